using System.Collections;
using System.Globalization;
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Online;
using Rummy500.Players;

namespace Rummy500.Table;

// Laying off: from a tap on a lit meld (or a computer's choice) to the cards handed to the placement, through a
// copy in the duplicate panel, a joker among the cards, the room, and the end of the meld they go to.
public sealed partial class RummyGameManager
{
    public Meld mMeldToAddCards = new();
    public List<Card> mCardsToAdd = [];
    public List<Card> mDuplicateCardsToAdd = [];
    public bool isRealMeld;
    public bool isExistingMeld;
    public bool mIsAddAtBothSidesOfMeld;
    public Node? jokerValuePanel;
    public List<Node> choiceCardObjects = [];

    /// <summary>The tap on a lit meld (its "Highlighter" frame).</summary>
    public void onMeldClicked(Node? tapped)
    {
        var local = getLocalPlayer();
        if (local == null)
        {
            return;
        }

        if (local.mIsTurn)
        {
            local.isCardsSorting = true;
        }

        HideToast();
        if (!local.mIsTurn)
        {
            return;
        }

        var meld = getMeldFromObject(tapped?.Parent);
        var isDup = handleDuplicateMeldSelection(meld);
        var target = isDup ? mMeldToAddCards : meld;

        // The light may be older than the selection: the fit is tested again before anything moves.
        if (mIsJokerPanelShown || !local.mIsCardTaken || target.mCards.Count == 0 || !fitsMeld(local, mSelectedCards, target))
        {
            mRummyFive.disableMeldHighlight(meld);
            disableIsCardSorting(local, 0);
            if (!mIsJokerPanelShown && mSelectedCards.Count > 0)
            {
                ShowToast(Game.GetLocTxt(LKeys.INVALIDMELD), 3);
            }

            return;
        }

        assignMeldScaleValue(meld);
        mRummyFive.disableMeldScoreObject(meld);
        if (meld.meldOwnerID != local.mID)
        {
            disableHighlightedMeldArea();
        }

        var sendToRoom = mDuplicateMelds.Count == 0;
        var laid = addCardsToExistingMeld(local, meld, [.. mSelectedCards], out _, isDup, sendToRoom);
        mCardsToAdd.AddRange(laid);
        if (!mIsJokerPanelShown && meld.meldOwnerID == local.mID)
        {
            if (mDuplicateMelds.Count > 0)
            {
                var joker = mCardsToAdd.FirstOrDefault(c => c.joker)?.getName() ?? "";
                var both = isDup && mIsAddAtBothSidesOfMeld;
                StartRoutine(pendingLayOff(addCardsToRealMeld(local, joker, both ? 1 : 0.1f, both, true)));
            }

            mRummyFive.disableAllMeldsHighlight(mDuplicateMelds);
        }

        discardBtn?.SetActive(false);
        if (local.mCards.Count == 1)
        {
            local.enablePlayerCards(1, true);
        }

        StartRoutine(disableMeldButton());
    }

    public Meld getMeldFromObject(Node? meldObject) =>
        mMeldList.FirstOrDefault(m => m.meldObject == meldObject && meldObject != null)
        ?? mDuplicateMelds.FirstOrDefault(m => m.meldObject == meldObject && meldObject != null)
        ?? new Meld();

    public bool handleDuplicateMeldSelection(Meld meld)
    {
        if (mDuplicateMelds.Count == 0)
        {
            return false;
        }

        var name = meld.getName(true);
        mMeldToAddCards = mMeldList.FirstOrDefault(m => m.getName(true) == name) ?? new Meld();
        mCardsToAdd.Clear();
        return true;
    }

    /// <summary>Sets the scale that cards take inside the meld they are about to enter.</summary>
    public void assignMeldScaleValue(Meld meld)
    {
        var local = getLocalPlayer();
        mMeldScaleValue = local != null && local.mPlayerMelds.Any(m => m.name == meld.name) ? LOCAL_MELD_SCALE : OTHERS_MELD_SCALE_VALUE;
        if (meld.meldObject != null && (meld.meldObject.Parent == null || meld.meldObject.Parent.Parent != localMeldParent))
        {
            mMeldScaleValue = OTHERS_MELD_SCALE_VALUE;
        }

        if (mDuplicateMelds.Any(m => m.name == meld.name && m.name.Length > 0))
        {
            mMeldScaleValue = LOCAL_MELD_SCALE;
        }
    }

    /// <summary>Lays the cards off on the meld, settling a joker among them first; returns the cards laid.</summary>
    public List<Card> addCardsToExistingMeld(RummyPlayer player, Meld meld, List<Card> cards, out bool isMeldAtEnd, bool isDup, bool sendToRoom)
    {
        isMeldAtEnd = false;
        var result = new List<Card>(cards);
        if (!cards.Any(c => c.isJoker()))
        {
            addCardsToMeld(player, meld, cards, false, isDup, sendToRoom);
            return result;
        }

        var choices = getJokerChoiceCard(player, meld, cards, out _);
        if (choices.Count == 0)
        {
            return result;
        }

        if (choices.Count >= 2)
        {
            gameState = GameState.UPDATEMELD;
            mSelectedMeld = meld;
            setJokerPanelCards(choices);
            showJokerValuePanel(player);
            return result;
        }

        cards.Add(choices[0]);
        StartRoutine(pendingLayOff(afterDelay(0.1f, () => addCardsToMeld(player, meld, cards, false, isDup, sendToRoom))));
        return cards;
    }

    private static IEnumerator afterDelay(float time, Action action)
    {
        yield return Wait.Seconds(time);
        action();
    }

    /// <summary>After a lay-off on a copy, makes the same cards anew for the table meld, which is the lay-off that scores.</summary>
    public IEnumerator addCardsToRealMeld(RummyPlayer localPlayer, string joker, float time, bool isDup, bool sendToRoom)
    {
        yield return Wait.Seconds(time);
        var meldObject = mMeldToAddCards.meldObject;
        if (meldObject == null || !meldObject.Exists())
        {
            mCardsToAdd.Clear();
            yield break;
        }

        var made = new List<Card>();
        foreach (var source in mCardsToAdd)
        {
            var entry = source.mFaceValue.ToString(CultureInfo.InvariantCulture) + "," + source.suitLetter + ", 0";
            var card = mCardsDeck.createCard(entry, Vector3.Zero, 0, null);
            if (joker.Length > 0 && card.getName() == joker)
            {
                card.showJokerIcon();
                card.joker = true;
                card.mCardObject.SetParent(meldObject, worldPositionStays: false);
                card.mCardObject.LocalScale = new Vector3(LOCAL_MELD_SCALE, LOCAL_MELD_SCALE, 1);
                card.mCardObject.SetActive(false);
            }

            made.Add(card);
        }

        foreach (var card in made)
        {
            card.mCardObject.Position = meldObject.Position;
        }

        mCardsToAdd.Clear();
        isRealMeld = true;
        isExistingMeld = false;
        if (!isOffline)
        {
            mDuplicateCardsToAdd = made;
        }

        addCardsToMeld(localPlayer, mMeldToAddCards, made, isDup, sendToRoom, true);
        showMeldedPage(mMeldToAddCards);
    }

    /// <summary>
    /// The cards of this client's lay-off on a copy of its meld that the room never gave back: the copy took them out
    /// of the hand before the lay-off was sent, and the link dropped on the way.
    /// </summary>
    private List<Card> unheardCopyLayOff()
    {
        var local = getLocalPlayer();
        var unheard = mDuplicateCardsToAdd.Where(c => c.mCardObject.Exists() && local != null && !local.mCards.Contains(c.mCardObject)
            && !mMeldList.Any(m => m != null && m.mCards.Contains(c))).ToList();
        mDuplicateCardsToAdd = [];
        return unheard;
    }

    /// <summary>
    /// A table going on from its own after a wait: a lay-off on a copy that was lost on the way goes back to the hand
    /// (a joker's chosen value among it turns back into the joker with the hand's other stand-ins).
    /// </summary>
    private void putBackUnheardCopyLayOff()
    {
        foreach (var card in unheardCopyLayOff())
        {
            card.mIsMeldedCard = false;
            addToPlayerCard(card.mCardObject);
        }
    }

    public void addCardsToMeld(RummyPlayer player, Meld meld, List<Card> cards, bool isMeldAtEnd, bool isDup, bool sendToRoom)
    {
        player.isCardsSorting = true;
        if (cards.Count > 0)
        {
            addMoreCardsToPlayerMeld(player, meld, cards, cards.Count, isMeldAtEnd, isDup, sendToRoom);
        }
    }

    public void addMoreCardsToPlayerMeld(RummyPlayer player, Meld meld, List<Card> cards, int count, bool isMeldAtEnd, bool isDup, bool sendToRoom)
    {
        if (!isRoomGame || !sendToRoom)
        {
            assignMeldScaleValue(meld);
            onAddCardsToMeldForPlayer(player, meld, cards, count, isMeldAtEnd, isDup);
            if (Game.playMode == PlayModes.FakeMultiPlayer)
            {
                increaseTimer();
            }

            return;
        }

        RoomManager.instance?.addCardsToMeld(player, meld.meldID, cards, cards.LastOrDefault(c => c.joker), isMeldAtEnd, isDup);
    }

    /// <summary>Applies a lay-off of any seat on this client.</summary>
    public void onAddCardsToMeldForPlayer(RummyPlayer player, Meld meld, List<Card> cards, int count, bool isMeldAtEnd, bool isDup)
    {
        var oneEnd = addCardsToMeldForPlayer(player, meld, cards, out var atEnd, isLocalPlayer(player), isDup);
        if (oneEnd)
        {
            mRummyFive.disableAllMeldsHighlight(mMeldList);
            if (!mIsJokerPanelShown)
            {
                handleMeldAfterAdd(player, meld);
                if (isLocalPlayer(player))
                {
                    relayHand(count, mCardMoveDuration);
                }
            }
        }

        alignMeldPositions(meld, cards, player, oneEnd || atEnd, !oneEnd && isDup);
    }

    /// <summary>
    /// Which end the cards go to, then their placement. A run is split by where each card stands in the finished
    /// run, with the ace low or high as the run needs, so an ace never lands at the wrong end; a set's cards go to
    /// its end. True when the cards go to one end.
    /// </summary>
    public bool addCardsToMeldForPlayer(RummyPlayer player, Meld meld, List<Card> cards, out bool isMeldAtEnd, bool dontMoveToTargetPos, bool isDup)
    {
        isMeldAtEnd = false;
        if (meld.mCards.Count == 0)
        {
            return false;
        }

        cards.StableSort(ValueSorter.Instance);
        var split = splitRunLayOff(meld, cards);
        if (split != null)
        {
            var (front, back) = split.Value;
            mIsAddAtBothSidesOfMeld = front.Count > 0 && back.Count > 0;
            if (mIsAddAtBothSidesOfMeld)
            {
                addCardsAtBothEndsOfMeld(player, meld, front, back, mCardMoveDuration, dontMoveToTargetPos, isDup);
                return false;
            }

            if (front.Count > 0)
            {
                addCardsToMeldAtBegining(player, meld, cards, mCardMoveDuration, dontMoveToTargetPos);
                return true;
            }

            isMeldAtEnd = true;
            addCardsToMeldAtEnd(player, meld, cards, mCardMoveDuration, dontMoveToTargetPos);
            return true;
        }

        mIsAddAtBothSidesOfMeld = false;
        isMeldAtEnd = true;
        addCardsToMeldAtEnd(player, meld, cards, mCardMoveDuration, dontMoveToTargetPos);
        return true;
    }

    /// <summary>
    /// For a lay-off that makes the meld a legal run: the laid cards that go before its first card and those that go
    /// after its last, both in run order. None for a set or when the cards make no run.
    /// </summary>
    private static (List<Card> Front, List<Card> Back)? splitRunLayOff(Meld meld, List<Card> cards)
    {
        var all = meld.mCards.Concat(cards).ToList();
        if (all.Any(c => c.isJoker()) || all.Select(c => c.mSymbol).Distinct().Count() != 1 || !MeldRules.IsRun(all.Select(c => c.mFaceValue).ToList()))
        {
            return null;
        }

        var aceHigh = !all.Any(c => c.mFaceValue == 2) && all.Any(c => c.mFaceValue == 13);
        int pos(Card c) => c.mFaceValue == 1 && aceHigh ? 14 : c.mFaceValue;
        var low = meld.mCards.Min(pos);
        var high = meld.mCards.Max(pos);
        var front = cards.Where(c => pos(c) < low).OrderBy(pos).ToList();
        var back = cards.Where(c => pos(c) > high).OrderBy(pos).ToList();
        if (aceHigh)
        {
            foreach (var ace in back.Where(c => c.mFaceValue == 1))
            {
                ace.isAce = true;
            }
        }

        return (front, back);
    }

    /// <summary>Points and the score badge after a lay-off at one end; a laid card scores for whoever laid it.</summary>
    public void handleMeldAfterAdd(RummyPlayer player, Meld meld)
    {
        var local = getLocalPlayer();
        StartRoutine(mRummyFive.updateMeldScore(player, local, meld, mCardMoveDuration));
        StartRoutine(mRummyFive.manageScorePositionInMeld(meld, local != null && meld.meldOwnerID == local.mID, mCardMoveDuration + 1));
        mRummyFive.disableAllMeldsHighlight(mMeldList);
    }

    /// <summary>How far apart the joker value panel's slots stand, in the slots' own units.</summary>
    public const float JOKER_SLOT_SPACING = 130;

    /// <summary>Puts the choice cards into the joker value panel's slots, the used slots centred in the panel.</summary>
    public void setJokerPanelCards(List<Card> choices)
    {
        var shown = Math.Min(choices.Count, choiceCardObjects.Count);
        for (var i = 0; i < choiceCardObjects.Count; i++)
        {
            choiceCardObjects[i].AnchoredPosition = new Vector2((i - (shown - 1) / 2f) * JOKER_SLOT_SPACING, 0);
        }

        for (var i = 0; i < shown; i++)
        {
            var card = choices[i];
            prepareCardObject(card.mCardObject);
            card.mCardObject.SetParent(choiceCardObjects[i], worldPositionStays: false);
            card.mCardObject.LocalPosition = new Vector3(0, -60, 0);
            card.mCardObject.LocalScale = Vector3.One;
            card.mCardObject.SetActive(true);
            card.setFaceVisible();
            card.isJokerChoiceCard = true;
            card.mIsPlayerCard = true;
            card.mIsDraggable = false;
            card.mTapable = true;
        }
    }

    public void showJokerValuePanel(RummyPlayer? player)
    {
        if (player == null)
        {
            return;
        }

        player.isCardsSorting = false;
        mIsJokerPanelShown = true;
        discardBtn?.SetActive(false);
        foreach (var card in RummyPlayer.getCardComponents(player.mCards))
        {
            card.mTapable = false;
        }

        mHighlightedMeldArea?.SetActive(false);
        mPlayerMeldArea?.SetActive(false);
        jokerValuePanel?.SetActive(true);
        mRummyFive.disableAllMeldsHighlight(mMeldList);
    }

    public IEnumerator disableMeldButton()
    {
        yield return Wait.Seconds(0.1);
        meldBtn?.SetActive(false);
    }
}
