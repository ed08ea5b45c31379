using System.Collections;
using System.Globalization;
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Players;

namespace Rummy500.Table;

// The joker's value: the choice of what a laid joker stands for, and the small meld operations the meld families
// share (run order, names, the selection, the last card's landing).
public sealed partial class RummyGameManager
{
    /// <summary>A pick in the joker value panel.</summary>
    public void onJokerChoiceCardSelection(Card chosen)
    {
        var local = getLocalPlayer();
        if (local == null)
        {
            return;
        }

        var meld = new Meld(mSelectedCards);
        var joker = meld.mCards.FirstOrDefault(c => c.isJoker());
        var index = joker?.mCardObject.SiblingIndex ?? 0;
        hideJokerValuePanel(local, false);
        StartRoutine(destroyChoiceCardObject(chosen, 1));
        placeJokerCardOnPlayerCardPanel(meld.mCards, chosen, joker, index);
        if (gameState == GameState.CREATEMELD)
        {
            meld.mCards.Add(chosen);
            createPlayerMeld(meld.mCards, chosen);
        }
        else if (gameState == GameState.UPDATEMELD)
        {
            var cards = new List<Card>(meld.mCards) { chosen };
            if (mSelectedMeld != null)
            {
                // The chosen card sets off from the panel at once: a pause there would read as the table stalling.
                addCardsToExistingMeld(local, mSelectedMeld, cards, out _, false, true);
            }
        }
    }

    /// <summary>A pick while the duplicate panel is in use: it always completes a lay-off.</summary>
    public void onJokerChoiceCardSelectionDuplicateMeld(Card chosen)
    {
        var local = getLocalPlayer();
        if (local == null)
        {
            return;
        }

        var meld = new Meld(mSelectedCards);
        var joker = meld.mCards.FirstOrDefault(c => c.isJoker());
        var jokerPresent = joker != null;
        var index = joker?.mCardObject.SiblingIndex ?? 0;
        hideJokerValuePanel(local, false);
        StartRoutine(destroyChoiceCardObject(chosen, 1));
        mRummyFive.disableAllMeldsHighlight(mDuplicateMelds);
        placeJokerCardOnPlayerCardPanel(meld.mCards, chosen, joker, index);
        var cards = new List<Card>(meld.mCards) { chosen };
        var copies = mDuplicateMelds.Count > 0;
        // As with any pick, the chosen card leaves the panel at once.
        var target = mSelectedMeld;
        if (target == null)
        {
            return;
        }

        var name = cards.FirstOrDefault(c => c.mCardObject.Name == chosen.mCardObject.Name)?.mCardObject.Name ?? "";
        var sendToRoom = !(copies && (!cards.Any(c => c.joker) || jokerPresent));
        isExistingMeld = true;
        var laid = addCardsToExistingMeld(local, target, cards, out _, true, sendToRoom);
        mCardsToAdd.Clear();
        mCardsToAdd.AddRange(laid);
        if (copies)
        {
            var wait = mIsAddAtBothSidesOfMeld ? 1.1f : Game.playMode is PlayModes.Offline or PlayModes.FakeMultiPlayer ? 2.8f : 0;
            StartRoutine(pendingLayOff(addCardsToRealMeld(local, name, wait, true, true)));
        }

        mRummyFive.disableMeldHighlight(target);
    }

    /// <summary>The chosen value takes the joker's place in the local hand; the joker itself goes.</summary>
    public void placeJokerCardOnPlayerCardPanel(List<Card> meldCards, Card chosen, Card? joker, int jokerSiblingIndex)
    {
        var local = getLocalPlayer();
        var chosenObject = chosen.mCardObject;
        // The chosen card keeps its place on screen and flies from the panel to the meld, rather than first
        // jumping to the joker's place in the hand.
        chosenObject.SetParent(joker?.mCardObject.Parent ?? mPlayerTarget);
        chosenObject.LocalScale = new Vector3(JOKER_CARD_SCALE, JOKER_CARD_SCALE, 1);
        chosenObject.SiblingIndex = jokerSiblingIndex + 1;
        if (joker != null && joker.mCardObject.Exists())
        {
            meldCards.Remove(joker);
            mSelectedCards.Remove(joker);
            local?.mCards.Remove(joker.mCardObject);
            joker.mCardObject.Destroy();
        }

        chosen.mIsDraggable = false;
        chosen.mIsDiscardCard = false;
        chosen.mSelected = false;
        chosen.mIsDeckCard = false;
        chosen.isJokerChoiceCard = false;
        chosen.mIsPlayerCard = true;
        chosen.joker = true;
        if (local != null)
        {
            local.addCard(chosenObject);
            local.mIsCardTaken = true;
        }
    }

    /// <summary>
    /// A chosen value still in a hand stood for a joker whose move never landed: the room refused it, or the discard
    /// came first and the turn is over. The joker comes back in its place, as every other client still holds it; the
    /// value kept as a plain card would be a second copy of a card on the table. With a value ("10C"), only a
    /// chosen card of that value goes back, as the other values wait for moves of their own. A meld sent as the link
    /// dropped never comes back either: a table that goes on from its own puts back every one.
    /// </summary>
    public void putBackUnspentJokers(RummyPlayer seat, string? value = null)
    {
        var standIns = RummyPlayer.getCardComponents(seat.mCards).Where(c => c.joker && !c.isJoker() && (value == null || c.getDisplayName() == value));

        // The deck has one joker: a hand that still holds it keeps it, and a value chosen for it beside it just goes.
        var holdsJoker = RummyPlayer.getCardComponents(seat.mCards).Any(c => c.isJoker());
        var dropped = false;
        foreach (var standIn in standIns.ToList())
        {
            var at = standIn.mCardObject;
            var index = seat.mCards.IndexOf(at);
            if (index < 0)
            {
                continue;
            }

            if (holdsJoker)
            {
                seat.mCards.RemoveAt(index);
                mSelectedCards.Remove(standIn);
                at.Destroy();
                dropped = true;
                continue;
            }

            // "0" is the joker's display name.
            var joker = getNewCard("0", false);
            if (joker == null)
            {
                continue;
            }

            holdsJoker = true;

            var node = joker.mCardObject;
            node.SetParent(at.Parent, worldPositionStays: false);
            node.LocalPosition = at.LocalPosition;
            node.LocalScale = at.LocalScale;
            node.SiblingIndex = at.SiblingIndex;
            node.SetActive(at.ActiveSelf);
            joker.mIsPlayerCard = standIn.mIsPlayerCard;
            joker.mIsDraggable = standIn.mIsDraggable;
            joker.mTapable = standIn.mTapable;
            seat.mCards[index] = node;
            mSelectedCards.Remove(standIn);
            at.Destroy();
        }

        if (dropped && isLocalPlayer(seat))
        {
            relayHand(seat.mCards.Count, 0);
        }
    }

    public void hideJokerValuePanel(RummyPlayer player, bool onDiscard)
    {
        if (!onDiscard)
        {
            foreach (var card in RummyPlayer.getCardComponents(player.mCards))
            {
                card.mTapable = true;
            }
        }

        if (mDuplicateMelds.Count > 0)
        {
            mHighlightedMeldArea?.SetActive(true);
        }

        if (mHighlightedMeldArea is not { ActiveSelf: true })
        {
            mPlayerMeldArea?.SetActive(true);
        }

        mIsJokerPanelShown = false;
        jokerValuePanel?.SetActive(false);
    }

    public IEnumerator destroyChoiceCardObject(Card selectedCard, float time)
    {
        yield return Wait.Seconds(time);
        foreach (var slot in choiceCardObjects)
        {
            if (slot.Children.Count > 0)
            {
                slot.Children[0].Destroy();
            }
        }
    }

    public void assignJokerToCard(List<Card> cards)
    {
        foreach (var card in cards)
        {
            card.joker = true;
        }
    }

    /// <summary>The values a joker among the cards may take in the meld; a single value has already replaced the joker.</summary>
    public List<Card> getJokerChoiceCard(RummyPlayer player, Meld meld, List<Card> cards, out bool isMeldAtEnd) =>
        getCardsWithJokerValueCard(player, meld, cards, out isMeldAtEnd);

    public List<Card> getCardsWithJokerValueCard(RummyPlayer player, Meld meld, List<Card> cards, out bool isMeldAtEnd) =>
        addJokerCardsToMeld(player, meld, cards, out isMeldAtEnd);

    public List<Card> addJokerCardsToMeld(RummyPlayer player, Meld meld, List<Card> cards, out bool isMeldAtEnd)
    {
        isMeldAtEnd = false;
        var joker = cards.First(c => c.isJoker());
        var index = joker.mCardObject.SiblingIndex;
        var equalRanks = 1;
        for (var i = 1; i < meld.mCards.Count; i++)
        {
            if (meld.mCards[i].mRank == meld.mCards[i - 1].mRank)
            {
                equalRanks++;
            }
        }

        var offered = equalRanks >= 3 ? mCardsDeck.giveCardForPureSetWithJokerMeld(new Meld(meld.mCards)) : getChoiceCardsForSequence(meld, cards);
        var choices = legalChoiceCards(offered, meld.mCards.Concat(cards));
        assignJokerToCard(choices);
        return updateMeldByAddingCardsWithJoker(player, meld, cards, choices, joker, index, out isMeldAtEnd, false);
    }

    /// <summary>
    /// Keeps the offered values that are legal next to the other cards and adds the legal ones missing, so a joker
    /// laid with an ace offers the gap card with the ace low when the run needs it. Dropped cards are destroyed.
    /// </summary>
    private List<Card> legalChoiceCards(List<Card> offered, IEnumerable<Card> others)
    {
        var legal = legalJokerValues(others);
        var choices = new List<Card>();
        foreach (var card in offered)
        {
            var value = (card.mFaceValue, card.mSymbol);
            if (legal.Contains(value) && choices.All(c => (c.mFaceValue, c.mSymbol) != value))
            {
                choices.Add(card);
            }
            else
            {
                card.mCardObject.DestroyImmediate();
            }
        }

        foreach (var (face, suit) in legal)
        {
            if (choices.All(c => c.mFaceValue != face || c.mSymbol != suit))
            {
                var entry = face.ToString(CultureInfo.InvariantCulture) + "," + suit.ToString()[0] + ", 0";
                choices.Add(mCardsDeck.createCard(entry, Vector3.Zero, 1, null));
            }
        }

        return choices;
    }

    /// <summary>The rules' values for a joker laid off on a run with the other selected cards; the table meld is not changed.</summary>
    public List<Card> getChoiceCardsForSequence(Meld meld, List<Card> selectedCards)
    {
        var others = selectedCards.Where(c => !c.isJoker()).ToList();
        others.StableSort(ValueSorter.Instance);
        var cards = new List<Card>(meld.mCards);
        cards.AddRange(others);
        cards.StableSort(ValueSorter.Instance);
        var run = new Meld(cards);
        if (mRummy.isPureSequence(run))
        {
            return mRummyFive.getJokerChoiceCardsForPureSequence(run);
        }

        if (run.mCards.Count > 1 && run.getFirstCard().mRank == mAceCardRank && run.getSecondCard().mFaceValue != 2)
        {
            var ace = run.getFirstCard();
            run.mCards.RemoveAt(0);
            run.mCards.Add(ace);
        }

        var name = mRummy.getCardForSequence(run, run.mCards);
        if (name.Length > 0)
        {
            return [mCardsDeck.createCard(name, Vector3.Zero, 1, null)];
        }

        return mRummyFive.getChoiceCardsForSequenceOnJokerCardSelection(run, new Meld(meld.mCards));
    }

    /// <summary>With one value the joker is replaced at once; with several they all go to the panel.</summary>
    public List<Card> updateMeldByAddingCardsWithJoker(RummyPlayer player, Meld meld, List<Card> selectedCards, List<Card> choices, Card joker,
        int jokerSiblingIndex, out bool isCardAddedAtEnd, bool dontMoveToTargetPos)
    {
        isCardAddedAtEnd = false;
        if (choices.Count != 1)
        {
            return choices;
        }

        var choice = choices[0];
        if (isLocalPlayer(player))
        {
            placeJokerCardOnPlayerCardPanel(selectedCards, choice, joker, jokerSiblingIndex);
        }
        else
        {
            // Another seat's joker goes the same way, its value joining the hand out of sight at the seat.
            selectedCards.Remove(joker);
            player.mCards.Remove(joker.mCardObject);
            joker.mCardObject.Destroy();
            choice.mCardObject.SetParent(player.mSeatPosition, worldPositionStays: false);
            choice.mCardObject.SetActive(false);
            choice.mIsPlayerCard = false;
            player.addCard(choice.mCardObject);
        }

        return [choice];
    }

    /// <summary>Puts a meld in run order with the ace low or high as the run needs; anything else keeps the rules' order.</summary>
    public void getProperSequence(Meld meld)
    {
        var cards = meld.mCards;
        if (cards.Count >= 3 && cards.All(c => !c.isJoker() && c.mSymbol == cards[0].mSymbol) && MeldRules.IsRun(cards.Select(c => c.mFaceValue).ToList()))
        {
            var aceHigh = cards.Any(c => c.mFaceValue == 13) && !cards.Any(c => c.mFaceValue == 2);
            var ordered = cards.OrderBy(c => c.mFaceValue == 1 && aceHigh ? 14 : c.mFaceValue).ToList();
            cards.Clear();
            cards.AddRange(ordered);
            return;
        }

        if (cards.Count < 3 || cards[0].mRank != mAceCardRank)
        {
            return;
        }

        var second = cards[1];
        var last = cards[^1];
        if (second.mFaceValue != 2 && second.mRank != mAceCardRank && last.mRank + 1 != 14)
        {
            cards.Reverse(1, cards.Count - 1);
        }
        else if (last.mRank == 13 && second.mFaceValue != 2)
        {
            var ace = cards[0];
            cards.RemoveAt(0);
            cards.Add(ace);
        }
    }

    public void updateMeldName(Meld meld)
    {
        meld.name = meld.getName(true);
        if (meld.meldObject != null)
        {
            meld.meldObject.Name = meld.name;
        }
    }

    public void removeCardsFromSelectedCards(List<Card> cards)
    {
        if (mSelectedCards.Count == 0)
        {
            return;
        }

        foreach (var card in cards)
        {
            mSelectedCards.Remove(card);
        }
    }

    /// <summary>The last card of a meld has landed: the masks of the meld areas come back.</summary>
    public void onAnimationComplete(bool onTurnOnMask)
    {
        setMeldAreaImageColor(mMeldAreaMaskImage, 0.01f);
        if (getLocalMelds().Count <= 5)
        {
            return;
        }

        setMeldAreaImageColor(mDupMeldAreaMaskImage, 0.01f);
        var wait = mIsAddAtBothSidesOfMeld ? 3 * mCardMoveDuration : 2 * mCardMoveDuration;
        mIsAddAtBothSidesOfMeld = false;
        Invoke(() =>
        {
            if (mDupMeldAreaMask != null)
            {
                mDupMeldAreaMask.Enabled = true;
            }
        }, wait);
    }
}
