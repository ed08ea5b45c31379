/*
 * Flies laid-off cards into an existing meld at its front, its back or both, then has the meld's
 * row re-spaced. The delayed routines wait, call a placement method and, unless the joker panel is
 * showing, start alignMelds, which picks the spacing routine by the meld's owner. A placement
 * raises panels before its cards fly and schedules the lowering with its last card; the two halves
 * share the counter mTopPanelRaises, so they must stay paired.
 */
using System.Collections;
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Players;

namespace Rummy500.Table;

// Placing laid-off cards: at the beginning, at the end or at both ends of a meld, then re-spacing the meld's row.
public sealed partial class RummyGameManager
{
    /// <summary>
    /// Set by a raise of the top panel and cleared as soon as the lowering is scheduled, so it is
    /// already false while the panel is still waiting to go home.
    /// </summary>
    public bool mIsTopPanelPosChanged;

    public void addCardsToMeldAtBegining(RummyPlayer player, Meld meld, List<Card> cards, float duration, bool dontMoveToTargetPos)
    {
        mIsMeldCompulsive = false;
        raisePanelsForFlight(player, meld);
        // Read once before the loop, so the whole batch flies to the spot of the meld's current
        // first card; alignMelds spreads the cards afterwards.
        var x = meld.mCards.Count > 0 && meld.getFirstCard().mCardObject.Exists() ? meld.getFirstCard().mCardObject.LocalPosition.X : 0;
        var y = cardYIn(meld);
        adjustHandScroll(cards.Count, player, false);
        // Sorts the caller's list in place by face value, which the backward loop below depends
        // on.
        setAceValueForCardPosition(cards);
        var selected = new List<Card>();
        // Runs from the highest card to the lowest because each card becomes the first sibling in
        // turn: laying 4 and 5 before 6 and 7 puts down 5, then 4, and the children end as 4, 5,
        // 6, 7.
        for (var i = cards.Count - 1; i >= 0; i--)
        {
            var card = cards[i];
            if (mSelectedCards.Contains(card))
            {
                selected.Add(card);
            }

            // Index 0 is the last card launched, so the completion callback is handed over once
            // per batch.
            moveCardToMeld(card.mCardObject, meld, player, new Vector3(x, y, 0), mMeldScaleValue, duration, 0, i == 0 ? onAnimationComplete : null,
                true, dontMoveToTargetPos, false, true, false);
            if (i == 0)
            {
                resetPlayerPanelIndex(player, meld.meldOwnerID, duration);
            }

            meld.mCards.StableSort(ValueSorter.Instance);
            getProperSequence(meld);
            card.mCardObject.SetAsFirstSibling();
            // In a full meld, making the 2 the first sibling would leave it in front of the ace,
            // so the ace is put first again.
            if (card.mFaceValue == 2 && meld.mCards.Count == MAX_MELD_CARD_COUNT)
            {
                meld.mCards.FirstOrDefault(c => c.mRank == mAceCardRank)?.mCardObject.SetAsFirstSibling();
            }
        }

        updateMeldName(meld);
        finishPlacement(player, selected);
    }

    public void addCardsToMeldAtEnd(RummyPlayer player, Meld meld, List<Card> cards, float duration, bool dontMoveToTargetPos)
    {
        assignMeldScaleValue(meld);
        raisePanelsForFlight(player, meld);
        mIsMeldCompulsive = false;
        // All the cards aim at the current last card's spot, or at x 0 and the meld's usual card
        // height when there is no such card object.
        var last = meld.mCards.Count > 0 && meld.getLastCard().mCardObject.Exists() ? meld.getLastCard().mCardObject.LocalPosition : new Vector3(0, cardYIn(meld), 0);
        adjustHandScroll(cards.Count, player, false);
        var selected = new List<Card>();
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (mSelectedCards.Contains(card))
            {
                selected.Add(card);
            }

            var isLast = i == cards.Count - 1;
            moveCardToMeld(card.mCardObject, meld, player, new Vector3(last.X, last.Y, 0), mMeldScaleValue, duration, 0, isLast ? onAnimationComplete : null,
                true, dontMoveToTargetPos, false, false, true);
            if (isLast)
            {
                resetPlayerPanelIndex(player, meld.meldOwnerID, duration);
            }
        }

        // The meld's list is the run's order whatever end the cards came to.
        getProperSequence(meld);
        updateMeldName(meld);
        finishPlacement(player, selected);
    }

    private void finishPlacement(RummyPlayer player, List<Card> selected)
    {
        // Only cards that were both laid and selected are passed in, so anything else the local
        // player has selected stays selected.
        if (!isLocalPlayer(player))
        {
            return;
        }

        setHandScrollDefault(player, null);
        removeCardsFromSelectedCards(selected);
    }

    /// <summary>Card y inside a meld: local pages and the duplicate panel hold their cards higher than other seats' rows.</summary>
    private float cardYIn(Meld meld)
    {
        var y = -28f;
        if (meld.meldObject?.Parent != null)
        {
            // The local check looks two levels up, since a local meld sits in a page and the page
            // sits in localMeldParent. A meld without a parent keeps -28.
            y = meld.meldObject.Parent.Parent == localMeldParent ? mMeldLocalYValue : -28;
        }

        return mDuplicateMelds.Contains(meld) ? mMeldLocalYValue : y;
    }

    /// <summary>Splits a lay-off between the two ends of a run: the beginning at once, the end a second later.</summary>
    public void addCardsAtBothEndsOfMeld(RummyPlayer player, Meld meld, List<Card> front, List<Card> back, float duration, bool dontMoveToTargetPos, bool atBothEnds)
    {
        mRummyFive.disableAllMeldsHighlight(mMeldList);
        StartRoutine(pendingLayOff(addCardsAtMeldBeginingAfterDelay(player, meld, front, duration, 0, dontMoveToTargetPos, atBothEnds)));
        if (back.Count > 0)
        {
            if (!isLocalPlayer(player))
            {
                // Another seat's back cards are hidden for the second they wait before their own
                // flight.
                foreach (var card in back)
                {
                    card.mCardObject?.SetActive(false);
                }
            }

            StartRoutine(pendingLayOff(addCardsAtMeldEndAfterDelay(player, meld, back, duration, 1, dontMoveToTargetPos, false)));
        }

        // Passes the combined count so the hand is re-laid once for the whole lay-off: two cards
        // in front and one behind give 3.
        StartRoutine(handlePostMeldUpdateAfterDelay(player, getLocalPlayer(), meld, false, front.Count + back.Count, 1));
    }

    public IEnumerator addCardsAtMeldBeginingAfterDelay(RummyPlayer player, Meld meld, List<Card> cards, float duration, float time, bool dontMoveToTargetPos, bool atBothEnds)
    {
        yield return Wait.Seconds(time);
        addCardsToMeldAtBegining(player, meld, cards, duration, dontMoveToTargetPos);
        // Tested after the wait, so what counts is whether the panel is up when the cards are
        // placed.
        if (!mIsJokerPanelShown)
        {
            StartRoutine(alignMelds(meld, atBothEnds, false));
        }
    }

    public IEnumerator addCardsAtMeldEndAfterDelay(RummyPlayer player, Meld meld, List<Card> cards, float duration, float time, bool dontMoveToTargetPos, bool atBothEnds)
    {
        yield return Wait.Seconds(time);
        addCardsToMeldAtEnd(player, meld, cards, duration, dontMoveToTargetPos);
        if (!mIsJokerPanelShown)
        {
            StartRoutine(alignMelds(meld, false, true));
        }
    }

    public IEnumerator handlePostMeldUpdateAfterDelay(RummyPlayer player, RummyPlayer? localPlayer, Meld meld, bool isMeldAtEnd, int cardCount, float time)
    {
        yield return Wait.Seconds(time);
        StartRoutine(mRummyFive.updateMeldScore(player, localPlayer, meld, mCardMoveDuration));
        StartRoutine(mRummyFive.manageScorePositionInMeld(meld, localPlayer != null && meld.meldOwnerID == localPlayer.mID, mCardMoveDuration));
        mRummyFive.disableAllMeldsHighlight(mMeldList);
        if (isLocalPlayer(player))
        {
            relayHand(cardCount, mCardMoveDuration);
        }
    }

    /// <summary>After a lay-off: the meld to re-space, or its copy while the duplicate panel shows copies.</summary>
    public void alignMeldPositions(Meld meld, List<Card> cards, RummyPlayer player, bool hit, bool isCardGenerated)
    {
        if (mIsJokerPanelShown)
        {
            return;
        }

        if (mDuplicateMelds.Count == 0)
        {
            StartRoutine(alignMelds(meld, isCardGenerated, hit));
            return;
        }

        var local = getLocalPlayer();
        // Copies are matched to table melds by name, so a meld's name has to be current before
        // this runs.
        var copy = mDuplicateMelds.FirstOrDefault(m => m.name == meld.name);
        if (copy != null && local != null && meld.meldOwnerID == local.mID)
        {
            StartRoutine(alignMelds(copy, isCardGenerated, hit));
        }
        else
        {
            StartRoutine(alignMelds(meld, false, hit));
        }
    }

    public IEnumerator alignMelds(Meld meld, bool atBothEnds, bool hit)
    {
        // Owner and row are looked up a frame later, so they reflect any reparenting done in the
        // meantime.
        yield return null;
        var owner = getPlayer(meld.meldOwnerID);
        if (owner == null)
        {
            yield break;
        }

        if (isLocalPlayer(owner))
        {
            // The local player's melds are all re-spaced together, whereas for another seat only
            // the row holding this meld is.
            compressCardDistanceOfMeld(owner.mPlayerMelds, atBothEnds, hit);
            yield break;
        }

        var row = getMeldParent(meld);
        var melds = getMeldsOfPanel(owner, row);
        if (melds.Count > 0)
        {
            StartRoutine(compressCardDistanceOfMeldForOtherPlayers(melds, 0, mCardMoveDuration, hit));
        }
    }

    public Node? getMeldParent(Meld meld) => meld.meldObject?.Parent;

    /// <summary>
    /// Another seat laying on a meld the local player doesn't own raises the owner's panel; the
    /// local player laying on someone else's meld raises the top panel. Lay-offs onto the local
    /// player's own melds raise neither.
    /// </summary>
    private void raisePanelsForFlight(RummyPlayer player, Meld meld)
    {
        var local = getLocalPlayer();
        if (!isLocalPlayer(player) && (local == null || meld.meldOwnerID != local.mID))
        {
            changeIndexOfOpponentPanel(player, meld);
        }

        changePlayerPanelIndex(player, meld.meldOwnerID);
    }

    /// <summary>Brings the meld owner's seat panel above the other seat panels.</summary>
    public void changeIndexOfOpponentPanel(RummyPlayer player, Meld meld) => getPlayer(meld.meldOwnerID)?.parentPanel?.SetAsLastSibling();

    public void changePlayerPanelIndex(RummyPlayer player, int meldOwnerId)
    {
        var local = getLocalPlayer();
        if (!isLocalPlayer(player) || local == null || meldOwnerId == local.mID || topPanel == null)
        {
            return;
        }

        mIsTopPanelPosChanged = true;
        // Only the first outstanding raise records the home index. With home at 2, a second
        // overlapping raise just counts to 2; reading the index again would save the raised place
        // as home.
        if (mTopPanelRaises++ == 0)
        {
            mTopPanelHomeIndex = topPanel.SiblingIndex;
            topPanel.SiblingIndex = mTopPanelHomeIndex + mTopPanelSiblingOffset;
        }
    }

    public void resetPlayerPanelIndex(RummyPlayer player, int meldOwnerId, float duration)
    {
        var local = getLocalPlayer();
        if (!isLocalPlayer(player) || local == null || meldOwnerId == local.mID || mTopPanelRaises == 0)
        {
            return;
        }

        mIsTopPanelPosChanged = false;
        // The count drops when the delay ends, not when it is scheduled. With a duration of 0.9
        // the front's lowering comes at 1.2, after the back's raise at 1, so the count goes 2,
        // then 1, and the panel stays up until the back's lowering.
        Invoke(() =>
        {
            // Raises overlap at a lay-off at both ends; the panel goes home with the last of them, to the place it
            // came from even when the raise was cut short by the end of its parent's children.
            if (--mTopPanelRaises == 0 && topPanel != null)
            {
                topPanel.SiblingIndex = mTopPanelHomeIndex;
            }
        }, duration + 0.3);
    }

    private int mTopPanelRaises;
    /// <summary>
    /// Meaningful only while mTopPanelRaises is above zero; the next first raise overwrites it.
    /// </summary>
    private int mTopPanelHomeIndex;
}
