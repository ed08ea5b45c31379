using System.Collections;
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Players;
using Rummy500.Services;

namespace Rummy500.Table;

// Where a selection fits: lit melds, the duplicate panel with copies of the own melds that fit, the meld pages,
// and the spacing of the cards inside melds.
public sealed partial class RummyGameManager
{
    public Node? mHighlightedMeldArea;
    public List<Meld> mDuplicateMelds = [];
    public List<Meld> mPreviousDuplicateMelds = [];
    public float mMeldPanelWidth;
    public Component? mMeldAreaMask;
    public Graphic? mMeldAreaMaskImage;
    public Component? mDupMeldAreaMask;
    public Graphic? mDupMeldAreaMaskImage;

    /// <summary>Lights the table melds the selection fits and chooses between lit own melds, copies and a new-meld preview.</summary>
    public void checkForPossibleMelds(List<Card> selection)
    {
        if (mMeldList.Count == 0)
        {
            return;
        }

        var local = getLocalPlayer();
        if (local == null)
        {
            return;
        }

        var own = new List<Meld>();
        foreach (var meld in mMeldList)
        {
            if (meld.mCards.Count == 0)
            {
                continue;
            }

            if (!fitsMeld(local, selection, meld))
            {
                mRummyFive.disableMeldHighlight(meld);
            }
            else if (meld.meldOwnerID == local.mID)
            {
                own.Add(meld);
            }
            else
            {
                mRummyFive.highlightMeld(meld, false);
            }
        }

        var ownCount = getLocalMelds().Count;
        var fitting = own.DistinctBy(m => m.getName(true)).ToList();
        if (own.Count > 0 || selection.Count < 3 || ownCount < meldAreaThreshold)
        {
            handleLocalPlayerMeldHighlight(fitting, selection, ownCount);
        }
        else
        {
            duplicateMeldAreaForNewMeld(selection);
        }
    }

    /// <summary>
    /// Whether the selection extends the meld into a legal run or set: a run of fewer than 14 cards or a set of fewer
    /// than 5, and, with a joker among the cards, a value the joker can take there.
    /// </summary>
    public bool fitsMeld(RummyPlayer player, List<Card> selection, Meld meld)
    {
        if (selection.Count == 0 || selection.Any(meld.mCards.Contains))
        {
            return false;
        }

        var test = new Meld(selection.Concat(meld.mCards));
        var count = test.mCards.Count;
        var state = player.getMeldStateOfMeld(test);
        var fits = (state == MeldState.SEQUENCE || state == MeldState.SET && count < 5) && count < 14;
        if (!fits)
        {
            return false;
        }

        return !selection.Any(c => c.isJoker()) || legalJokerValues(test.mCards).Count > 0;
    }

    public void findOtherPossibleMeldsToHighlight()
    {
        if (mSelectedCards.Count == 0 || mSelectedCards.Count == 1 && mSelectedCards[0].isJoker())
        {
            mRummyFive.disableAllMeldsHighlight(mMeldList);
            disableHighlightedMeldArea();
        }

        if (mSelectedCards.Count > 0)
        {
            checkForPossibleMelds(mSelectedCards);
        }
        else if (!mIsMeldCompulsive)
        {
            discardBtn?.SetActive(false);
        }
    }

    public void handleLocalPlayerMeldHighlight(List<Meld> fitting, List<Card> selection, int ownCount)
    {
        var singleJoker = selection.Count == 1 && selection[0].isJoker();
        if (singleJoker || ownCount < meldAreaThreshold)
        {
            // Copies would stand in for the pages' melds; in-place lighting needs the pages themselves.
            if (mDuplicateMelds.Count > 0)
            {
                disableHighlightedMeldArea();
            }

            enableDuplicateMeldArea(false);
            foreach (var meld in fitting)
            {
                mRummyFive.highlightMeld(meld, true);
            }

            return;
        }

        if (fitting.Count == 0)
        {
            disableHighlightedMeldArea();
            return;
        }

        enableDuplicateMeldHighlight(fitting);
    }

    /// <summary>The fitting melds that had copies last time, matched by name.</summary>
    public List<Meld> getPreviousHighlightedMeld(List<Meld> fitting) =>
        fitting.Where(m => mPreviousDuplicateMelds.Any(p => p.getName(true) == m.getName(true))).ToList();

    public void enableDuplicateMeldHighlight(List<Meld> fitting)
    {
        mHighlightedMeldArea?.SetActive(true);
        createDuplicateMelds(fitting);
        mPreviousDuplicateMelds = fitting;
        mPlayerMeldArea?.SetActive(false);
    }

    /// <summary>
    /// Makes the copies match the fitting melds: a copy of a meld that no longer fits, or whose meld has changed,
    /// goes at once, so no stale copy stays lit; copies that still fit stay where they are.
    /// </summary>
    public void createDuplicateMelds(List<Meld> fitting)
    {
        var stale = mDuplicateMelds.Where(copy => !fitting.Any(t => sameMeld(copy, t))).ToList();
        foreach (var copy in stale)
        {
            mDuplicateMelds.Remove(copy);
            copy.meldObject?.Destroy();
            mIsCardsGenerated = false;
        }

        var missing = fitting.Where(t => !mDuplicateMelds.Any(copy => sameMeld(copy, t))).ToList();
        if (missing.Count > 0)
        {
            processMeldDuplicateForUITrasition(missing);
        }
    }

    private static bool sameMeld(Meld copy, Meld table) => copy.meldID == table.meldID && copy.getName(true) == table.getName(true);

    public void processMeldDuplicateForUITrasition(List<Meld> fitting)
    {
        var local = getLocalPlayer();
        if (local == null)
        {
            return;
        }

        duplicateMeldBtn?.SetActive(false);
        var total = mDuplicateMelds.Count + fitting.Count;
        foreach (var table in fitting)
        {
            var copy = instantiateLocalPlayerMeld(highlightedMeldParent, 1, meldTemplate);
            var cards = createDuplicateMeldCards(copy, table.mCards, "");
            assignCardPlayerMeldID(table, cards);
            mMeldScaleValue = LOCAL_MELD_SCALE;
            moveCardsToDuplicateMeld(cards, copy, local, mCardMoveDuration, false, cards.Count, total);
            removeCardsFromPlayerCard([.. cards], copy);
            updateMeldName(copy);
            copy.meldOwnerID = local.mID;
            copy.meldID = table.meldID;
            mIsNormalMeld = false;
            mDuplicateMelds.Add(copy);
            StartRoutine(mRummyFive.showMeldScore(local, copy, copy.getMeldScore(local.mID), mCardMoveDuration));
            StartRoutine(meldHighlight(copy, mCardMoveDuration + 0.5f));
        }

        var row = mHighlightedMeldArea is { Children.Count: > 0 } area ? area.Children[0] : highlightedMeldParent;
        changePositionOfAllMelds(mDuplicateMelds, row, 1, false, true);
        StartRoutine(enablePlayerCards(local, mCardMoveDuration + 0.5f, false));
    }

    /// <summary>A new empty meld whose object is made from the template under the given parent.</summary>
    public Meld instantiateLocalPlayerMeld(Node? parent, float scale, Func<Node>? template)
    {
        var node = template?.Invoke() ?? choiceSelectionPanel ?? new Node("Meld");
        node.SetParent(parent, worldPositionStays: false);
        node.LocalScale = new Vector3(scale, scale, 1);
        node.LocalPosition = Vector3.Zero;
        node.SetActive(true);
        return new Meld { meldObject = node };
    }

    /// <summary>A new card for each given card, made from its deck entry under the meld's object.</summary>
    public List<Card> createDuplicateMeldCards(Meld meld, List<Card> cards, string jokerName)
    {
        var made = new List<Card>();
        foreach (var card in cards)
        {
            var entry = card.mFaceValue + "," + card.suitLetter + ", 0";
            var copy = mCardsDeck.createCard(entry, Vector3.Zero, 1, meld.meldObject);
            copy.joker = card.joker;
            if (card.joker || jokerName.Length > 0 && copy.getName() == jokerName)
            {
                copy.showJokerIcon();
            }

            made.Add(copy);
        }

        return made;
    }

    /// <summary>Each copy card carries the id of whoever laid the same card in the table meld, so points match.</summary>
    public void assignCardPlayerMeldID(Meld meld, List<Card> cards)
    {
        foreach (var card in cards)
        {
            var same = meld.mCards.FirstOrDefault(c => c.getName() == card.getName());
            if (same != null)
            {
                card.playerMeldID = same.playerMeldID;
            }
        }
    }

    public void moveCardsToDuplicateMeld(List<Card> cards, Meld meld, RummyPlayer player, float duration, bool newMeld, int cardCount, int meldCount)
    {
        var count = Math.Min(cardCount, cards.Count);
        for (var i = 0; i < count; i++)
        {
            var card = cards[i];
            if (!Card.Exists(card))
            {
                continue;
            }

            card.highlightCard(true);
            var target = new Vector3(-50, -50, 0);
            if (newMeld)
            {
                moveCardToMeld(card.mCardObject, meld, player, target, mMeldScaleValue, duration, 0, i == count - 1 ? onAnimationComplete : null,
                    true, false, false, false, false);
            }
            else
            {
                moveCardForDuplicateMelds(card.mCardObject, meld, player, target, mMeldScaleValue);
            }
        }

        getDistanceBetweenCards(new Meld(cards), meldCount);
    }

    public void moveCardForDuplicateMelds(Node cardObject, Meld meld, RummyPlayer player, Vector3 target, float scale)
    {
        var card = cardOf(cardObject);
        if (card == null || meld.meldObject == null)
        {
            return;
        }

        startIntoMeld(cardObject, card, player, target);
        setCardColor(player, cardObject, true, false);
        setMaskOffBeforeCardMove();
        moveCardDup(cardObject, meld.meldObject, target, scale, null, false);
        joinMeld(cardObject, card, meld, player);
    }

    /// <summary>Spreads a copy's cards in run order.</summary>
    public void getDistanceBetweenCards(Meld meld, int meldCount)
    {
        getProperSequence(meld);
        var count = meld.mCards.Count;
        var spacing = fittedSpacing(meld, meldCount, LOCAL_MELD_CARD_WIDTH, CARD_GROUP_DISTANCE, CARD_GROUP_DISTANCE);
        var x = 0f;
        for (var i = 0; i < count; i++)
        {
            x = i == 0 ? TableLayout.CardDistance(count, spacing, 0, 0) : x + (i == 1 ? CARD_GROUP_DISTANCE : spacing);
            var cardObject = meld.mCards[i].mCardObject;
            if (cardObject.Exists())
            {
                // The whole place, not x alone: this move replaces the card's flight into the copy.
                cardObject.MoveLocal(new Vector3(x, mMeldLocalYValue, 0), mCardMoveDuration);
            }
        }
    }

    /// <summary>Cards of the meld that were selected leave the selection; the Meld button goes once two or fewer remain.</summary>
    public void removeCardsFromPlayerCard(List<Card> cards, Meld meld)
    {
        foreach (var card in meld.mCards)
        {
            if (cards.Remove(card))
            {
                mSelectedCards.Remove(card);
                if (mSelectedCards.Count <= 2)
                {
                    meldBtn?.SetActive(false);
                }
            }
        }
    }

    public IEnumerator meldHighlight(Meld meld, float time)
    {
        yield return Wait.Seconds(time);
        if (mDuplicateMelds.Contains(meld) || mMeldList.Contains(meld))
        {
            mRummyFive.highlightMeld(meld, true);
        }
    }

    public IEnumerator enablePlayerCards(RummyPlayer player, float time, bool flag)
    {
        yield return Wait.Seconds(time);
        player.isCardsSorting = flag;
    }

    public void destroyDuplicateMelds(List<Meld> copies)
    {
        foreach (var copy in copies)
        {
            copy.meldObject?.Destroy();
        }

        copies.Clear();
    }

    public void enableDuplicateMeldArea(bool show)
    {
        mHighlightedMeldArea?.SetActive(show);
        mPlayerMeldArea?.SetActive(!show);
    }

    public void duplicateMeldAreaForNewMeld(List<Card> selection)
    {
        disableHighlightedMeldArea();
        var onTurn = mPlayers.FirstOrDefault(p => p.mIsTurn);
        if (onTurn != null && onTurn.isValidMeldGroup(new Meld(selection)) != MeldState.NONE)
        {
            mNewDuplicateMeld = true;
            duplicateMeldBtn?.SetActive(true);
            enableDuplicateMeldArea(true);
        }
    }

    public void disableHighlightedMeldArea()
    {
        destroyDuplicateMelds(mDuplicateMelds);
        mIsCardsGenerated = false;
        duplicateMeldBtn?.SetActive(false);
        enableDuplicateMeldArea(false);
    }

    /// <summary>Turns the meld pages one page toward a local meld, during the local player's turn.</summary>
    public void showMeldedPage(Meld meld)
    {
        var local = getLocalPlayer();
        if (local == null || meld.meldOwnerID != local.mID || !local.mIsTurn || mTransitionHandler == null || mTransitionHandler.IsTweening())
        {
            return;
        }

        var page = pageOf(meld);
        var current = mTransitionHandler.GetCurrentMeldAreaIndex();
        if (page < 0 || page == current)
        {
            return;
        }

        if (page < current)
        {
            mTransitionHandler.OnShowLeftArea();
        }
        else
        {
            mTransitionHandler.OnShowRightArea();
        }
    }

    public void showDefaultMeldPage()
    {
        if (mTransitionHandler == null || mTransitionHandler.IsTweening())
        {
            return;
        }

        var page = mTransitionHandler.GetCurrentMeldAreaIndex();
        if (page is 1 or 2)
        {
            mTransitionHandler.OnShowLeftArea();
        }

        if (page == 2)
        {
            Invoke(() => mTransitionHandler?.OnShowLeftArea(), 0.5);
        }
    }

    private int pageOf(Meld meld) => mTransitionHandler?.MeldAreas.IndexOf(meld.meldObject?.Parent!) ?? -1;

    public void initiateMeldPanelProperty() => mMeldPanelWidth = localMeldParent?.Size.X ?? 0;

    public int getPlayerMeldScore(RummyPlayer player) => mMeldList.Sum(m => m.getMeldScore(player.mID));

    /// <summary>Spaces the cards of a local meld along its row, in run order and drawn left to right.</summary>
    public void moveCardsInMeld(Meld meld, int meldCount, int cardCount, float x, bool hit)
    {
        var spacing = fittedSpacing(meld, meld.meldObject?.Parent?.Children.Count ?? meldCount, LOCAL_MELD_CARD_WIDTH, CARD_GROUP_DISTANCE, CARD_GROUP_DISTANCE);
        var sounding = hit && (mHighlightedMeldArea is { ActiveSelf: true } || mPlayerMeldArea is { ActiveSelf: true });
        for (var i = 0; i < meld.mCards.Count; i++)
        {
            x = i == 0 ? TableLayout.CardDistance(cardCount, spacing, 0, x) : x + (i == 1 ? CARD_GROUP_DISTANCE : spacing);
            var cardObject = meld.mCards[i].mCardObject;
            if (!cardObject.Exists())
            {
                continue;
            }

            cardObject.SiblingIndex = i;
            cardObject.MoveLocal(new Vector3(x, mMeldLocalYValue, 0), mCardMoveDuration);
            if (sounding)
            {
                playSound(AudioClips.Hit);
            }
        }
    }

    /// <summary>Spaces the cards of another seat's meld in its row.</summary>
    public void moveCardsPostCompress(Meld meld, int meldCount, int cardCount, float x, float duration, bool hit)
    {
        var local = getLocalPlayer();
        if (local != null && meld.meldOwnerID == local.mID)
        {
            setMaskOffBeforeCardMove();
        }

        var sounding = hit && (mHighlightedMeldArea is { ActiveSelf: true } || mPlayerMeldArea is { ActiveSelf: true });
        for (var i = 0; i < meld.mCards.Count; i++)
        {
            x = i == 1 ? x + CARD_GROUP_DISTANCE_AI : getXPositionOfMeldCards(meld, meldCount, cardCount, i, x);
            var cardObject = meld.mCards[i].mCardObject;
            if (!cardObject.Exists())
            {
                continue;
            }

            cardObject.SiblingIndex = i;
            cardObject.SetActive(true);
            if (sounding)
            {
                playSound(AudioClips.Hit);
            }

            cardObject.MoveLocal(new Vector3(x, -28, 0), duration == 0 ? 0.1f : mCardMoveDuration);
        }
    }

    public float getXPositionOfMeldCards(Meld meld, int meldCount, int cardCount, int index, float x) =>
        TableLayout.CardDistance(cardCount, fittedSpacing(meld, meldCount, OTHER_MELD_CARD_WIDTH, CARD_GROUP_DISTANCE_AI, CARD_GROUP_DISTANCE_AI), index, x);

    /// <summary>On screen, a card of the local player's melds and copies, and of another seat's melds.</summary>
    public const float LOCAL_MELD_CARD_WIDTH = 88, OTHER_MELD_CARD_WIDTH = 59;

    /// <summary>
    /// The spacing after the second card at which a meld fits its share of the row it lies in, so that no card of a
    /// crowded row hides another.
    /// </summary>
    private static float fittedSpacing(Meld meld, int meldsInRow, float cardWidth, float firstGap, float roomy)
    {
        var node = meld.meldObject;
        var row = node?.Parent;
        if (node == null || row == null)
        {
            return roomy;
        }

        var slot = row.Size.X * row.LossyScale.X / Math.Max(1, meldsInRow);
        return TableLayout.FittedSpacing(meld.mCards.Count, slot, cardWidth, node.LossyScale.X, firstGap, roomy);
    }

    /// <summary>A high ace moves behind the king; an ace before a two is drawn beneath the other cards.</summary>
    public Meld changeMeldCardsSequence(Meld meld)
    {
        if (meld.mCards.Count < 2 || meld.getFirstCard().mRank != mAceCardRank)
        {
            return meld;
        }

        var second = meld.getSecondCard();
        if (second.mFaceValue != 2 && second.mRank != mAceCardRank)
        {
            var ace = meld.getFirstCard();
            meld.mCards.RemoveAt(0);
            meld.mCards.Add(ace);
        }
        else if (second.mFaceValue == 2)
        {
            meld.getFirstCard().mCardObject.SetAsFirstSibling();
        }

        return meld;
    }

    public void setMeldAreaImageColor(Graphic? image, float alpha)
    {
        if (image != null && mTransitionHandler?.IsTweening() != true)
        {
            image.Alpha = alpha;
        }
    }
}
