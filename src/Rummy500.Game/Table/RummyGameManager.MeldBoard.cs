using System.Collections;
using System.Globalization;
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Players;

namespace Rummy500.Table;

// The meld board of the other seats: their melds in the rows of their panels, the order of those rows, the seats'
// meld points, and which melds are the local player's.
public sealed partial class RummyGameManager
{
    public Card? mAceCard;

    public void processMeldCreationForPlayer(List<Card> cards, float duration, RummyPlayer player)
    {
        moveCardsToPlayerMeld(cards, duration, player);
        foreach (var card in cards)
        {
            if (player.mCards.Contains(card.mCardObject))
            {
                player.removeCardFromPlayer(card.mCardObject);
            }
        }
    }

    /// <summary>Builds a new meld for another seat in its row with the fewest melds.</summary>
    public void moveCardsToPlayerMeld(List<Card> cards, float duration, RummyPlayer player)
    {
        var row = chooseMeldPanel(player);
        if (row == null)
        {
            return;
        }

        instantiateMeld(row, 1, out var meld, meldAITemplate);
        meld.meldOwnerID = player.mID;
        player.mPlayerMelds.Add(meld);
        updateMeldID(meld, true);
        var melds = getMeldsOfPanel(player, row);
        melds.Add(meld);
        var d = duration == 0 ? 0 : 1;
        changePositionOfAllMelds(melds, row, d, true, true);
        getProperSequence(cards);
        var count = cards.Count;
        var standsForJoker = cards.Any(c => c.joker);
        addCardsToNewMeld(player, meld, cards, duration, count, standsForJoker, standsForJoker);
        if (standsForJoker)
        {
            removeJokerFromPlayerHand(player);
        }

        StartRoutine(compressCardDistanceOfMeldForOtherPlayers(melds, 0, d, false));
        var local = getLocalPlayer();
        if (local != null)
        {
            displayScoreOfMeld(local, meld);
        }

        updateMeldPoints(player);
    }

    /// <summary>Marks a high ace among cards about to be laid and orders them by face value.</summary>
    public void setAceValueForCardPosition(List<Card> cards)
    {
        var high = cards.Count(c => c.mFaceValue > 10);
        mAceCard = cards.LastOrDefault(c => c.mRank == mAceCardRank);
        if (high > 1 && mAceCard != null)
        {
            mAceCard.isAce = true;
        }

        cards.StableSort(ValueSorter.Instance);
    }

    /// <summary>
    /// The seat's row with the fewest melds, the highest on screen on a tie, so a seat's melds fill its panel from
    /// the top. The rows keep their places by name while the turns reorder them for drawing.
    /// </summary>
    public Node? chooseMeldPanel(RummyPlayer player) =>
        player.meldPanel?.Children.OrderBy(r => r.Children.Count).ThenBy(r => r.Name, StringComparer.Ordinal).FirstOrDefault();

    public void instantiateMeld(Node row, float scale, out Meld meld, Func<Node>? template)
    {
        var node = template?.Invoke() ?? new Node("Meld");
        node.SetParent(row, worldPositionStays: false);
        node.LocalScale = new Vector3(scale, scale, 1);
        node.LocalPosition = Vector3.Zero;
        meld = new Meld { meldObject = node };
    }

    public void updateMeldID(Meld meld, bool isCardAdded)
    {
        updateMeldName(meld);
        if (isCardAdded)
        {
            mMeldID++;
            meld.meldID = mMeldID;
        }
    }

    /// <summary>The table melds whose objects sit in the row, in child order.</summary>
    public List<Meld> getMeldsOfPanel(RummyPlayer? player, Node? row)
    {
        if (row == null)
        {
            return [];
        }

        return mMeldList.Where(m => m.meldObject?.Parent == row && m.mCards.Count > 0).OrderBy(m => m.meldObject!.SiblingIndex).ToList();
    }

    /// <summary>Spreads melds across a panel; melds beyond the known positions stay where they are.</summary>
    public void changePositionOfAllMelds(List<Meld> melds, Node? panel, float duration, bool isAI, bool isDuplicateMeld)
    {
        if (panel == null)
        {
            return;
        }

        var rect = panel.Rect;
        var left = rect.X;
        var right = left + rect.Width;
        var centre = TableLayout.CentrePoint(left, right);
        var positions = new List<float>();
        if (isDuplicateMeld || mTransitionHandler == null)
        {
            positions = TableLayout.MeldPositions(left, right, centre, melds.Count, isAI);
        }
        else
        {
            foreach (var area in mTransitionHandler.MeldAreas)
            {
                positions.AddRange(TableLayout.MeldPositions(left, right, centre, area.Children.Count, isAI));
            }
        }

        for (var i = 0; i < Math.Min(melds.Count, positions.Count); i++)
        {
            changeMeldCardsSequence(melds[i]);
            var meldObject = melds[i].meldObject;
            if (meldObject == null)
            {
                continue;
            }

            var to = positions[i];
            Tween.Float(meldObject, "position", () => meldObject.LocalPosition.X,
                x => meldObject.LocalPosition = meldObject.LocalPosition with { X = x }, to, duration);
        }
    }

    /// <summary>Moves the first ace behind a king in a list of fewer than 13 cards.</summary>
    public void getProperSequence(List<Card> cards)
    {
        if (cards.Count is < 1 or >= 13 || cards[0].mRank != mAceCardRank || !cards.Any(c => c.mRank == mAceCardRank - 1))
        {
            return;
        }

        var ace = cards[0];
        cards.RemoveAt(0);
        cards.Add(ace);
    }

    /// <summary>Flies the cards into a new meld of another seat and enters the meld on the table.</summary>
    public void addCardsToNewMeld(RummyPlayer player, Meld meld, List<Card> cards, float duration, int count, bool overrideAnimation, bool dontMoveToTargetPos)
    {
        var x = -28f;
        for (var i = 0; i < Math.Min(count, cards.Count); i++)
        {
            var card = cards[i];
            if (!Card.Exists(card))
            {
                continue;
            }

            card.mCardObject.SetParent(player.mSeatPosition);
            card.highlightCard(true);
            card.mCardObject.SetActive(true);
            if (i >= 1)
            {
                x += CARD_GROUP_DISTANCE_AI;
            }

            moveCardToMeld(card.mCardObject, meld, player, new Vector3(x, -28, 0), OTHERS_MELD_SCALE_VALUE, duration, 0, null,
                overrideAnimation, dontMoveToTargetPos, false, false, false);
        }

        updateMeldName(meld);
        mMeldList.Add(meld);
    }

    /// <summary>The seat's joker has been replaced by the card it stands for; the joker itself leaves the table.</summary>
    public void removeJokerFromPlayerHand(RummyPlayer player)
    {
        var joker = player.mCards.FirstOrDefault(o => cardOf(o) is { mFaceValue: 15 });
        if (joker == null)
        {
            return;
        }

        player.removeCardFromPlayer(joker);
        joker.Destroy();
        updatePlayerCardCount(player);
    }

    public IEnumerator compressCardDistanceOfMeldForOtherPlayers(List<Meld> melds, float wait, float duration, bool hit)
    {
        yield return Wait.Seconds(wait);
        foreach (var meld in melds)
        {
            if (meld.mCards.Count < 2)
            {
                continue;
            }

            getProperSequence(meld);
            if (meld.getLastCard().mRank == mAceCardRank)
            {
                meld.getLastCard().mCardObject.SetAsLastSibling();
                StartRoutine(mRummyFive.manageScorePositionInMeld(meld, false, 0));
            }

            moveCardsPostCompress(meld, melds.Count, meld.mCards.Count, 0, duration, hit);
        }
    }

    public void displayScoreOfMeld(RummyPlayer localPlayer, Meld meld) =>
        StartRoutine(mRummyFive.showMeldScore(localPlayer, meld, meld.getMeldScore(localPlayer.mID), mCardMoveDuration));

    /// <summary>A seat's points on the table, counted from the table's melds whether or not the seat shows them.</summary>
    public void updateMeldPoints(RummyPlayer player)
    {
        player.mMeldPoints = getPlayerMeldScore(player);
        var label = lastChildLabel(player.mMeldPointsGO);
        if (label != null)
        {
            label.Text = player.mMeldPoints.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The turn-change flip of the other seats' rows.</summary>
    public void reArrangeMeldPanels()
    {
        var onTurn = mPlayers.FirstOrDefault(p => p.mIsTurn);
        if (isLocalPlayer(onTurn) || lastSibIndex.Contains('4') || lastSibIndex.Length == 0)
        {
            flipMeldRows();
        }
    }

    public void reArrangeMeldPanelsWhileComeback(int playerID)
    {
        if (lastSibIndex.Contains('4') || !isLocalPlayer(getPlayer(playerID)) && lastSibIndex.Length == 0)
        {
            flipMeldRows();
        }
    }

    private void flipMeldRows()
    {
        foreach (var p in mPlayers)
        {
            if (isLocalPlayer(p) || p.meldPanelRows.Count == 0)
            {
                continue;
            }

            p.meldPanelRows.Reverse();
            lastSibIndex = p.meldPanelRows[0].Name;
            for (var i = 0; i < p.meldPanelRows.Count; i++)
            {
                p.meldPanelRows[i].SiblingIndex = i;
            }
        }
    }

    public List<Meld> getLocalMelds()
    {
        var local = getLocalPlayer();
        return local == null ? [] : mMeldList.Where(m => m.meldOwnerID == local.mID).ToList();
    }

    /// <summary>Pages the local meld area one page toward a local meld another seat extends; returns the time it takes.</summary>
    public float handleMeldableMeldArea(Meld meld)
    {
        var local = getLocalPlayer();
        if (local == null || meld.meldOwnerID != local.mID || getLocalMelds().Count < 6 || mTransitionHandler == null)
        {
            return 0;
        }

        var page = pageOf(meld);
        var current = mTransitionHandler.GetCurrentMeldAreaIndex();
        if (page < 0 || page == current || mTransitionHandler.IsTweening())
        {
            return 0;
        }

        if (page < current)
        {
            mTransitionHandler.OnShowLeftArea();
        }
        else
        {
            mTransitionHandler.OnShowRightArea();
        }

        return 0.5f;
    }
}
