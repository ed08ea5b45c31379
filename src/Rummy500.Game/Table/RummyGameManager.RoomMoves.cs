using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Players;
using Rummy500.Services;

namespace Rummy500.Table;

// The moves that come back from the room, other than the discard: a stock draw, a pile draw, a new meld and a
// lay-off. Each is checked against this client's own table before anything moves: the seat on turn, its draw
// made or not, the cards it names in its hand, a joker it really holds, and a meld that is legal. A move that
// fails changes nothing, on every client alike, since every client holds the same table.
public sealed partial class RummyGameManager
{
    public const float OPPONENT_DRAW_FLIGHT = 0.4f;
    public const float CARD_COUNT_DELAY = 0.2f;

    /// <summary>A lay-off on one of this player's melds waits this much more once the meld pages have slid to it.</summary>
    public const float LOCAL_MELD_SLIDE_PAUSE = 0.5f;

    // The turn on which the seat on turn drew.
    private int mDrawTurn = -1;

    /// <summary>
    /// Whether the seat on turn has drawn this turn: a draw that came through the room, the same on every client,
    /// or the local player's own draw made here alone. Another seat's own flag is not looked at, as the card's
    /// flight to it sets that flag back for a while.
    /// </summary>
    public bool hasDrawnThisTurn(RummyPlayer seat) => seat.mIsTurn && (mDrawTurn == mTurnNumber || (isLocalPlayer(seat) && seat.mIsCardTaken));

    private void markDrawn(RummyPlayer seat)
    {
        mDrawTurn = mTurnNumber;
        seat.mIsCardTaken = true;
    }

    /// <summary>A stock draw: every client deals its own stock top, as all hold the same order; the name sent is not read.</summary>
    public void onTakeDeckCard(int playerID, string card)
    {
        if (keptWhileWaiting(() => onTakeDeckCard(playerID, card)) || heldForNextTurn(playerID, () => onTakeDeckCard(playerID, card)))
        {
            return;
        }

        var seat = moverOnTurn(playerID);
        var top = mTopCard;
        if (seat == null || hasDrawnThisTurn(seat))
        {
            return;
        }

        if (!top.Exists() || getDeckCardsCount() == 0)
        {
            outOfStepWith(seat);
            return;
        }

        increaseTimer();
        enableHighlightOfCards(mDiscardedCards);
        if (isLocalPlayer(seat))
        {
            addDeckCardToPlayer(seat, top!);
            markDrawn(seat);
            return;
        }

        // The card is the seat's from now on, though its flight there starts a frame later.
        markDrawn(seat);
        seat.addCard(top!);
        StartRoutine(dealToOponent(top, seat.mSeatID, OPPONENT_DRAW_FLIGHT, given: true));
        dealTopCard(0);

        // The flight counts the seat as not having drawn when it sets off; the draw stands all the same.
        Invoke(() =>
        {
            seat.mIsCardTaken = seat.mIsTurn;
            updatePlayerCardCount(seat);
        }, CARD_COUNT_DELAY);
    }

    /// <summary>A pile draw: the named card and every card above it go to the seat.</summary>
    public void onDrawDiscardCard(int playerID, string cardName)
    {
        if (keptWhileWaiting(() => onDrawDiscardCard(playerID, cardName)) || heldForNextTurn(playerID, () => onDrawDiscardCard(playerID, cardName)))
        {
            return;
        }

        var seat = moverOnTurn(playerID);
        var chosen = mDiscardedCards.FirstOrDefault(c => c.mCardObject.Exists() && c.mCardObject.Name == cardName);
        if (seat == null || hasDrawnThisTurn(seat))
        {
            return;
        }

        if (chosen == null)
        {
            outOfStepWith(seat);
            return;
        }

        increaseTimer();
        if (isLocalPlayer(seat))
        {
            takeDiscardCards(seat, chosen);
        }
        else
        {
            var cards = getDiscardCards(chosen, out _);
            enableHighlightOfCards(mDiscardedCards);
            addDiscardCardsToHand(seat, cards, chosen);
        }

        markDrawn(seat);
    }

    /// <summary>A new meld of hand cards, its joker spent on every client.</summary>
    public void onCreateNewMeld(int playerID, string[] cards, string jokerCard)
    {
        if (keptWhileWaiting(() => onCreateNewMeld(playerID, cards, jokerCard)) || heldForNextTurn(playerID, () => onCreateNewMeld(playerID, cards, jokerCard)))
        {
            return;
        }

        var seat = moverOnTurn(playerID);
        if (seat == null)
        {
            return;
        }

        if (!hasDrawnThisTurn(seat) || cards.Length < mMinMeldThreshold)
        {
            discardMade(null, seat, jokerCard);
            outOfStepWith(seat);
            return;
        }

        var meld = cardsFromHand(seat, cards, jokerCard, out var spendsJoker);
        if (meld == null || !isLegalMeld(meld))
        {
            discardMade(meld, seat, jokerCard);
            outOfStepWith(seat);
            return;
        }

        createNewMeldForPlayer(meld, mCardMoveDuration, seat, spendsJoker);
    }

    public void createNewMeldForPlayer(List<Card> cards, float duration, RummyPlayer seat, bool spendsJoker)
    {
        if (isLocalPlayer(seat))
        {
            StartRoutine(createNewMeld(cards, duration, 0));
            if (mTestingMode)
            {
                alignCardsNew(cards.Count, 0);
            }
            else
            {
                alignCards(0);
            }
        }
        else
        {
            setAceValueForCardPosition(cards);
            processMeldCreationForPlayer(cards, duration, seat);
        }

        if (spendsJoker)
        {
            removeJokerFromPlayerHand(seat);
        }

        playSound(AudioClips.Meld);
        increaseTimer();
    }

    /// <summary>A lay-off of hand cards on a meld of the table.</summary>
    public void onAddCardsToExistingMeldByPlayer(int playerID, int meldID, string[] cards, string jokerCard, bool isMeldAtEnd, bool isDup)
    {
        if (keptWhileWaiting(() => onAddCardsToExistingMeldByPlayer(playerID, meldID, cards, jokerCard, isMeldAtEnd, isDup))
            || heldForNextTurn(playerID, () => onAddCardsToExistingMeldByPlayer(playerID, meldID, cards, jokerCard, isMeldAtEnd, isDup)))
        {
            return;
        }

        var meld = mMeldList.FirstOrDefault(m => m != null && m.meldID == meldID);
        mMeldList.RemoveAll(m => m == null);
        var seat = moverOnTurn(playerID);
        if (seat == null)
        {
            return;
        }

        if (meld == null || !hasDrawnThisTurn(seat) || cards.Length == 0)
        {
            discardMade(null, seat, jokerCard);
            outOfStepWith(seat);
            return;
        }

        var added = cardsFromHand(seat, cards, jokerCard, out var spendsJoker) ?? madeForOwnCopy(seat, cards);
        if (added == null || !isLegalMeld([.. meld.mCards, .. added]))
        {
            discardMade(added, seat, jokerCard);
            outOfStepWith(seat);
            return;
        }

        var claimed = added.Select(c => c.mCardObject).Where(seat.mCards.Contains).ToList();
        assignMeldScaleValue(meld);
        increaseTimer();
        if (spendsJoker)
        {
            removeJokerFromPlayerHand(seat);
        }

        // This client's own lay-off on a copy of its meld: the table meld takes the cards made for it, once. A lay-off
        // of other cards heard meanwhile (one made straight on the table meld) keeps its own; a joker's cards are
        // named by its chosen value on the way, so those are taken as they are.
        var local = getLocalPlayer();
        if (mDuplicateMelds.Count > 0 && getLocalMelds().Count > 4 && seat == local && !isExistingMeld && mDuplicateCardsToAdd.Count > 0
            && (jokerCard.Length > 0 || mDuplicateCardsToAdd.Select(c => c.getName()).Order().SequenceEqual(cards.Order())))
        {
            added = mDuplicateCardsToAdd;
            mDuplicateCardsToAdd = [];
        }

        var delay = 0f;
        if (local != null && meld.meldOwnerID == local.mID && seat != local)
        {
            delay = handleMeldableMeldArea(meld);
            delay += delay != 0 ? LOCAL_MELD_SLIDE_PAUSE : 0;
        }

        var count = cards.Length;
        mLayingOff.UnionWith(claimed);
        mLayOffRoutines.RemoveAll(r => !r.IsRunning);
        mLayOffRoutines.Add(StartRoutine(pendingLayOff(afterDelay(delay, () =>
        {
            mLayingOff.ExceptWith(claimed);
            onAddCardsToMeldForPlayer(seat, meld, added, count, isMeldAtEnd, isDup);
        }))));
    }

    // Hand cards of lay-offs heard but still being placed: no later move may name them again.
    private readonly HashSet<Node> mLayingOff = [];

    /// <summary>The seat's hand object of this name that no lay-off being placed has claimed.</summary>
    private Node? freeHandCard(RummyPlayer seat, string name) => seat.mCards.Find(o => o.Exists() && o.Name == name && !mLayingOff.Contains(o));

    // Lay-offs still being placed, so that a rebuild can stop them before it replaces their melds.
    private readonly List<Engine.Scheduling.Routine> mLayOffRoutines = [];

    private void stopPendingLayOffs()
    {
        foreach (var routine in mLayOffRoutines)
        {
            routine.Stop();
        }

        mLayOffRoutines.Clear();
        mLayingOff.Clear();
        mPendingLayOffs = 0;
    }

    /// <summary>
    /// The cards a move names, each a different card of the seat's hand. With a joker text, one card of that value
    /// is the joker standing for it: the seat must hold a joker, which the move then spends; the stand-in is the
    /// player's own chosen card on its own client and a new card everywhere else. Null when any card is missing.
    /// </summary>
    public List<Card>? cardsFromHand(RummyPlayer seat, IReadOnlyList<string> names, string jokerCard, out bool spendsJoker)
    {
        spendsJoker = false;
        var hand = RummyPlayer.getCardComponents(seat.mCards.Where(o => !mLayingOff.Contains(o))).ToList();
        var result = new List<Card>();
        var jokerName = jokerCard.Length == 0 ? null : jokerCard[^1] + jokerCard[..^1];
        var standInTaken = false;
        foreach (var name in names)
        {
            if (!standInTaken && name == jokerName)
            {
                standInTaken = true;
                continue;
            }

            var card = hand.FirstOrDefault(c => !c.joker && !c.isJoker() && c.mCardObject.Name == name && !result.Contains(c));
            if (card == null)
            {
                return null;
            }

            result.Add(card);
        }

        if (jokerName == null)
        {
            return result;
        }

        if (!standInTaken)
        {
            return null;
        }

        // The local player's own joker already took the chosen value in the hand; anyone else's is still the joker.
        var chosen = hand.FirstOrDefault(c => c.joker && !c.isJoker() && c.getDisplayName() == jokerCard);
        if (chosen != null && isLocalPlayer(seat))
        {
            result.Add(chosen);
            return result;
        }

        if (!hand.Any(c => c.isJoker()))
        {
            return null;
        }

        var standIn = getNewCard(jokerCard, false);
        if (standIn == null)
        {
            return null;
        }

        standIn.joker = true;
        spendsJoker = true;
        result.Add(standIn);
        return result;
    }

    /// <summary>Only this client's own lay-off on a copy of its meld has its cards made anew for the table meld.</summary>
    private List<Card>? madeForOwnCopy(RummyPlayer seat, IReadOnlyList<string> names)
    {
        if (!isRealMeld || !isLocalPlayer(seat))
        {
            return null;
        }

        isRealMeld = false;

        // The lay-off on the copy made these cards already; making them again would leave one of each behind in the hand.
        var made = new List<Card>();
        if (mDuplicateCardsToAdd.Count == names.Count && mDuplicateCardsToAdd.Select(c => c.getName()).Order().SequenceEqual(names.Order()))
        {
            foreach (var card in mDuplicateCardsToAdd)
            {
                seat.addCard(card.mCardObject);
                made.Add(card);
            }

            return made;
        }

        foreach (var name in names)
        {
            if (getNewCard(formatCardName(name), false) is { } card)
            {
                seat.addCard(card.mCardObject);
                made.Add(card);
            }
        }

        return made.Count == names.Count ? made : null;
    }

    /// <summary>A card name written face value first, as a joker text is: H12 gives 12H.</summary>
    public static string formatCardName(string card) => card.Length == 0 ? "" : card[1..] + card[0];

    // A refused move leaves no card it made for itself behind, and the local player's value chosen for its joker is
    // the joker again.
    private void discardMade(List<Card>? cards, RummyPlayer seat, string jokerCard)
    {
        foreach (var card in cards ?? [])
        {
            if (card.joker && !seat.mCards.Contains(card.mCardObject))
            {
                card.mCardObject.Destroy();
            }
        }

        if (jokerCard.Length > 0 && isLocalPlayer(seat))
        {
            putBackUnspentJokers(seat, jokerCard);
        }
    }
}
