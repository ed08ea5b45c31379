/*
 * Plays a computer seat's turn as a chain of delayed steps. Offline, playAiTurn weighs the pile,
 * manageAIPlay takes pile cards or draws, the melds are laid at staggered times, and the throw
 * goes through the table session's discard event before discardAI ends the turn. In a room,
 * manageAIPlayersTurn schedules the take, the melds and the throw up front at growing delays, and
 * throwWhenHeard holds the throw back until the room has echoed the earlier moves. The candidate
 * and useful lists are shared along the chain and edited in place, so the order of the calls
 * matters. The table can change during a wait, which is why steps test the turn or the round again
 * when they wake.
 */
using System.Collections;
using System.Globalization;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Services;

namespace Rummy500.Table;

// A computer seat's turn: it weighs the pile, takes cards or draws, lays its melds one after another and throws a
// card. Offline the controller applies every move itself; at a room table the master client sends them.
public sealed partial class RummyGameManager
{
    /// <summary>
    /// Offline, the decision is made now and acted on one card move later; an unknown seat does
    /// nothing. In a room the whole turn is handed to manageAIPlayersTurn, unless the result is
    /// already showing.
    /// </summary>
    public void playAiTurn(int playerID)
    {
        var player = getPlayer(playerID);
        if (player == null)
        {
            return;
        }

        if (mMeldList.Count > 0)
        {
            mRummyFive.disableAllMeldsHighlight(mMeldList);
        }

        if (!isOffline)
        {
            if (!mIsResultShown)
            {
                manageAIPlayersTurn(player);
            }

            return;
        }

        // Each line depends on the one before: the search trims useful, the refinement trims it
        // again, and only then do meldable and the positions describe cards worth taking.
        var useful = player.fetchAllUsefulDiscards(mMeldList, mDiscardedCards).Distinct().ToList();
        var candidates = fetchPossibleMelds(player, useful);
        refineUsefulDiscardCardsList(candidates, useful);
        var meldable = useful.Count > 0;
        var positions = getUsefulCardPositions(useful);
        var chosen = mDiscardedCards.Count > 0 && positions.Count > 0 ? mDiscardedCards[positions[0]] : null;
        ExtensionUtils.InvokeDelayed(this, () =>
        {
            if (!stillOnTurn(player))
            {
                return;
            }

            // An empty stock ends the round by declaring, even if candidates were found.
            if (mCardsInDeck > 0)
            {
                manageAIPlay(candidates, useful, player, chosen, meldable);
            }
            else
            {
                StartRoutine(declareAI(player, 0.7f));
            }
        }, mCardMoveDuration);
    }

    /// <summary>Each step of a computer turn runs later; it acts only while the round and the seat's turn still stand.</summary>
    private bool stillOnTurn(RummyPlayer player) => !mIsRoundOver && !mIsResultShown && player.mIsTurn;

    /// <summary>
    /// Chooses between the pile and the stock. With both useful cards and candidates the seat's own
    /// judgement decides; with useful cards alone the pile is taken; otherwise a card is drawn if
    /// the stock has any.
    /// </summary>
    public void manageAIPlay(List<Meld> candidates, List<Card> useful, RummyPlayer player, Card? card, bool areDiscardCardsMeldable)
    {
        if (useful.Count > 0 && candidates.Count > 0)
        {
            handleAIDecisionToTakeCard(candidates, useful, player, card, areDiscardCardsMeldable);
            return;
        }

        // A joker on top of the pile is worth taking without a meld. The meldable flag was
        // computed before this addition and is still false, so while the stock has cards
        // getFinalMeldsForAI returns no melds and the joker simply joins the hand.
        if (useful.Count == 0 && mDiscardedCards.Count > 0 && mDiscardedCards[^1].isJoker())
        {
            useful.Add(mDiscardedCards[^1]);
        }

        if (useful.Count > 0)
        {
            takeAndLay(candidates, useful, player, card, areDiscardCardsMeldable);
        }
        else if (mCardsInDeck > 0)
        {
            StartRoutine(onGetDeckCard(mTopCard, player.mID, mCardMoveDuration));
        }
    }

    /// <summary>
    /// chooseCardsForPlayerHand has the last word on the pile. If it declines, useful is cleared so
    /// nothing later treats those cards as taken, and the seat draws from the stock.
    /// </summary>
    public void handleAIDecisionToTakeCard(List<Meld> candidates, List<Card> useful, RummyPlayer player, Card? card, bool areDiscardCardsMeldable)
    {
        if (player.chooseCardsForPlayerHand(mMeldList, useful, candidates))
        {
            takeAndLay(candidates, useful, player, card, areDiscardCardsMeldable);
            return;
        }

        useful.Clear();
        StartRoutine(onGetDeckCard(mTopCard, player.mID, mCardMoveDuration));
    }

    /// <summary>
    /// The pile cards enter the hand before the melds are settled, because assignValueForJokerCard
    /// looks for the joker among the hand's cards.
    /// </summary>
    private void takeAndLay(List<Meld> candidates, List<Card> useful, RummyPlayer player, Card? card, bool areDiscardCardsMeldable)
    {
        handleCardAdditionToMeld(player, useful);
        var melds = getFinalMeldsForAI(candidates, useful, player, card, areDiscardCardsMeldable);
        // Leaves time for the melds before the throw. If a card move took 0.4 seconds, two melds
        // would give 0.4 * 2 + 0.5 = 1.3 seconds, and no melds 0.4.
        var wait = melds.Count >= 1 ? mCardMoveDuration * melds.Count + 0.5f : mCardMoveDuration;
        Invoke(() =>
        {
            if (!stillOnTurn(player))
            {
                return;
            }

            placePossibleMeldsOfPlayer(melds, player);
            StartRoutine(discardAICard(player, wait));
        }, mCardMoveDuration);
    }

    /// <summary>Takes the pile from the deepest useful card up.</summary>
    public void handleCardAdditionToMeld(RummyPlayer player, List<Card> usefulCards)
    {
        if (usefulCards.Count == 0)
        {
            return;
        }

        var positions = getUsefulCardPositions(usefulCards);
        if (positions.Count == 0)
        {
            return;
        }

        // The first position is the lowest pile index, so this one card fixes how much of the pile
        // is taken.
        var deepest = mDiscardedCards[positions[0]];
        var cards = getDiscardCards(deepest, out _);
        addSelectedCardsFromDiscardCard(player, cards, deepest);
        player.mIsCardTaken = true;
        player.mAIDiscardCard = deepest;
    }

    /// <summary>
    /// The melds to lay after a pile take. Jokers are always settled and every candidate is checked, so nothing
    /// illegal goes down whichever card was taken.
    /// </summary>
    public List<Meld> getFinalMeldsForAI(List<Meld> candidates, List<Card> useful, RummyPlayer player, Card? card, bool areDiscardCardsMeldable)
    {
        // The && binds tighter than the ||: no useful cards means no melds, and a take that was
        // not meldable gives none while the stock still has cards. Once the stock is empty, the
        // candidates are processed regardless of the flag.
        if (useful.Count == 0 || !areDiscardCardsMeldable && mCardsInDeck > 0)
        {
            return [];
        }

        return processMelds(candidates, player, card);
    }

    /// <summary>
    /// The order is essential: the chosen card's meld goes to the front, jokers are settled, then
    /// illegal melds are dropped. Checking legality first would lose each meld that still holds a
    /// joker. The list returned is the one passed in.
    /// </summary>
    public List<Meld> processMelds(List<Meld> candidates, RummyPlayer player, Card? card)
    {
        processPossibleMelds(candidates, card);
        assignValueForJokerCard(player, candidates);
        dropIllegalMelds(candidates);
        return candidates;
    }

    /// <summary>
    /// The offline stock draw: deals the top card, readies the next one, waits for the move, then
    /// lays melds and schedules the throw. If the turn or round ended during the wait, it stops
    /// before touching the hand.
    /// </summary>
    public IEnumerator onGetDeckCard(Node? topCard, int playerID, float delay)
    {
        if (topCard.Exists())
        {
            topCard!.SetActive(true);
            dealCard(playerID, topCard);
        }

        dealTopCard(mCardMoveDuration);
        var player = getPlayer(playerID);
        var count = getDeckCardsCount();
        if (deckCardsCount != null)
        {
            deckCardsCount.Text = count.ToString(CultureInfo.InvariantCulture);
        }

        yield return Wait.Seconds(delay);
        if (player == null || !stillOnTurn(player))
        {
            yield break;
        }

        deckCountHolder?.SetActive(count > 0);
        updatePlayerCardCount(player);
        var wait = placePossibleMeldsOfPlayer(player);
        mIsDeclared = false;
        StartRoutine(discardAICard(player, wait));
    }

    /// <summary>After a stock draw: finds the hand's melds, lays them, and returns the wait before the discard.</summary>
    public float placePossibleMeldsOfPlayer(RummyPlayer player)
    {
        var melds = player.checkForPossibleMeldsInHand(mPlayers, player, out var jokerObject);
        jokerObject?.Destroy();
        if (melds.Count > 0)
        {
            assignValueForJokerCard(player, melds);
            dropIllegalMelds(melds);
            placePossibleMeldsOfPlayer(melds, player);
        }

        // Counts the melds that survived the checks, so a hand whose candidates were all dropped
        // waits for one card move only.
        return melds.Count == 0 ? mCardMoveDuration : mCardMoveDuration * melds.Count + 0.5f;
    }

    /// <summary>
    /// Starts one routine per meld at staggered times. With a move of 0.4 seconds, three melds
    /// would start at 0, 1.4 and 1.8 seconds.
    /// </summary>
    public void placePossibleMeldsOfPlayer(List<Meld> melds, RummyPlayer player)
    {
        var localOnTurn = getLocalPlayer() is { mIsTurn: true };
        for (var i = 0; i < melds.Count; i++)
        {
            var start = i == 0 ? 0 : mCardMoveDuration * i + 1;
            // Marks the final meld of two or more, so that the default meld page comes back after
            // it; a local player on turn keeps the page being looked at.
            var last = i == melds.Count - 1 && melds.Count >= 2 && !localOnTurn;
            StartRoutine(placePossibleMeld(melds[i], player, start, last));
        }
    }

    /// <summary>Lays one candidate: as a lay-off when it extends a table meld, otherwise as a new meld of hand cards.</summary>
    public IEnumerator placePossibleMeld(Meld meld, RummyPlayer player, float time, bool lastMeld)
    {
        yield return Wait.Seconds(time);
        if (mIsRoundOver || mIsResultShown)
        {
            yield break;
        }

        // inHand counts the hand cards named in the meld, fromHand the meld's cards not yet on the
        // table. A table run of three plus one hand card gives a meld of 4 with both counts at 1,
        // which is a lay-off. If two cards were needed and one has since left the hand, 2 differs
        // from 1 and nothing is laid.
        var inHand = getMeldCardsInHand(player, meld, out var handCards);
        setMaskOffBeforeCardMove();
        var fromHand = meld.mCards.Count(c => !c.mIsMeldedCard);
        if (inHand > 0 && inHand < meld.mCards.Count)
        {
            // This call can also shrink handCards, so the count is tested again below although
            // inHand was above zero.
            var target = getMeldForUpdate(player, meld, handCards);
            if (target == null)
            {
                yield break;
            }

            yield return Wait.Seconds(handleMeldableMeldArea(target));
            if (handCards.Count > 0 && fromHand == inHand && fitsMeld(player, handCards, target))
            {
                // Noted before the cards go out, so throwWhenHeard already knows to wait for them.
                noteSentToMeld(handCards);
                mRummyFive.disableMeldScoreObject(target);
                addCardsToExistingMeld(player, target, handCards, out _, false, true);
            }

            yield return Wait.Seconds(mCardMoveDuration + 1);
            if (lastMeld && getLocalPlayer() is not { mIsTurn: true })
            {
                showDefaultMeldPage();
            }

            yield break;
        }

        // A new meld is laid only from cards the seat holds, and only when it is legal as it stands.
        if (meld.mCards.Count < 3 || inHand != meld.mCards.Count || !isLegalMeld(meld.mCards))
        {
            yield break;
        }

        // Offline the meld is built on the spot. In a room it is sent as a message, with the cards
        // noted first as on their way.
        if (isOffline)
        {
            createMeldForPlayer(player, mCardMoveDuration, meld.mCards);
            playSound(AudioClips.Meld);
        }
        else
        {
            noteSentToMeld(meld.mCards);
            RoomManager.instance?.addNewMeld(player, meld.mCards, meld.mCards.FirstOrDefault(c => c.joker));
        }
    }

    /// <summary>The seat's hand cards named in the meld, each once, and how many there are.</summary>
    public int getMeldCardsInHand(RummyPlayer player, Meld meld, out List<Card> cards)
    {
        // Matches the meld's card names against the names of the hand cards' nodes, so a meld card
        // and a hand card need not be the same object.
        var names = meld.mCards.Select(c => c.getName()).ToHashSet();
        cards = RummyPlayer.getCardComponents(player.mCards).Where(c => names.Contains(c.mCardObject.Name)).Distinct().ToList();
        return cards.Count;
    }

    /// <summary>
    /// Finds the table meld to extend and prepares the hand cards for it: those whose name the
    /// target already holds are removed from handCards, the rest are turned face up and
    /// highlighted. Returns null, leaving handCards alone, when no table meld fits.
    /// </summary>
    public Meld? getMeldForUpdate(RummyPlayer player, Meld meld, List<Card> handCards)
    {
        var target = getRelevantMeldToAddCards(player, meld);
        if (target == null)
        {
            return null;
        }

        foreach (var card in target.mCards)
        {
            var at = handCards.FindIndex(c => c.getName() == card.getName());
            if (at >= 0)
            {
                handCards.RemoveAt(at);
            }
        }

        foreach (var card in handCards)
        {
            card.setFaceVisible();
            card.highlightCard(true);
        }

        return target;
    }

    /// <summary>
    /// Looks for a table meld whose name is contained in the candidate's. The loop does not stop at
    /// a hit, so the last match wins; null means none.
    /// </summary>
    public Meld? getRelevantMeldToAddCards(RummyPlayer player, Meld meld)
    {
        var state = player.getMeldStateOfMeld(meld);
        var name = meld.getName(true);
        Meld? found = null;
        foreach (var table in mMeldList)
        {
            if (table == null || table.mCards.Count == 0)
            {
                continue;
            }

            if (name.Contains(table.getName(true), StringComparison.Ordinal))
            {
                found = table;
            }
            else if (state == MeldState.SET)
            {
                // For sets, a shared value is enough without a name match, provided the table set
                // has exactly three cards of it. Three sevens on the table match a candidate of
                // sevens, four do not.
                if (player.getMeldStateOfMeld(table) == MeldState.SET && table.mCards.Count(c => c.mFaceValue == meld.getFirstCard().mFaceValue) == 3)
                {
                    found = table;
                }
            }
            else if (state == MeldState.SEQUENCE)
            {
                name = meld.getName(false);
                if (name.Contains(table.getName(false), StringComparison.Ordinal))
                {
                    found = table;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// The ace's value is set from the card order first, because the meld is then created from
    /// these same cards.
    /// </summary>
    public void createMeldForPlayer(RummyPlayer player, float duration, List<Card> cards)
    {
        setAceValueForCardPosition(cards);
        processMeldCreationForPlayer(cards, duration, player);
    }

    /// <summary>
    /// Raises the session's discard event instead of throwing directly; the handler below continues
    /// with discardAIAfterDelay and discardAI. After the delay given here, the throw therefore
    /// comes another two card moves and 0.3 seconds later.
    /// </summary>
    public IEnumerator discardAICard(RummyPlayer player, float delay)
    {
        yield return Wait.Seconds(delay);
        TableSession.Of(App).RaiseDiscardAI(player.mID);
    }

    /// <summary>The handler of the computer's discard event.</summary>
    public void discardAICard(int playerID) => StartRoutine(discardAIAfterDelay(playerID));

    public IEnumerator discardAIAfterDelay(int playerID)
    {
        yield return Wait.Seconds(2 * mCardMoveDuration);
        StartRoutine(discardAI(playerID));
    }

    /// <summary>
    /// Checks seat, hand and result after the last pause. With an empty hand or a result on screen
    /// nothing is thrown, and the turn is not passed on from here.
    /// </summary>
    public IEnumerator discardAI(int playerID)
    {
        yield return Wait.Seconds(0.3);
        var player = getPlayer(playerID);
        if (player == null || player.mCards.Count == 0 || mIsResultShown)
        {
            yield break;
        }

        discardAICard(player, chooseThrow(player, () => getPlayerDiscardCard(player)));
    }

    /// <summary>
    /// The card a computer seat throws: its choice, asked once more when that is no card or the joker. A seat must
    /// throw something, or the game would stand still, so without an answer it throws any card it holds, a joker last.
    /// </summary>
    public static Node? chooseThrow(RummyPlayer player, Func<Node?> ask)
    {
        var card = ask();
        if (card == null || cardOf(card)?.isJoker() == true)
        {
            card = ask();
        }

        // A choice that is not in the hand counts as no answer. The fallback gives null only when
        // the hand is empty.
        if (card == null || !player.mCards.Contains(card))
        {
            card = player.mCards.FirstOrDefault(o => cardOf(o) is { } c && !c.isJoker()) ?? player.mCards.FirstOrDefault();
        }

        return card;
    }

    public Node? getPlayerDiscardCard(RummyPlayer player) => player.getDiscardCard();

    /// <summary>
    /// Carries out the throw: the card leaves the hand, the count is refreshed from the smaller
    /// hand, and the card moves to the pile. A null card changes nothing, the turn included.
    /// </summary>
    public void discardAICard(RummyPlayer player, Node? cardObject)
    {
        if (cardObject == null)
        {
            return;
        }

        if (player.mCards.Contains(cardObject))
        {
            player.removeCardFromPlayer(cardObject);
        }

        player.mIsCardTaken = false;
        updatePlayerCardCount(player);
        discardCard(cardObject, 0, 0.45f);
        // Only offline does the turn pass on here.
        if (isOffline)
        {
            changeTurn(player.mID);
        }
    }

    /// <summary>
    /// In a room the declaration is sent at once and the delay goes unused. Offline, a toast names
    /// the seat unless it is the local player's, and the round is declared after the delay.
    /// </summary>
    public IEnumerator declareAI(RummyPlayer player, float delay)
    {
        if (isRoomGame)
        {
            RoomManager.instance?.onPlayerDeclared(player, false, false);
            yield break;
        }

        if (!isLocalPlayer(player))
        {
            ShowToast(player.mName + " " + Game.GetLocTxt(LKeys.DECLARED), 3);
        }

        yield return Wait.Seconds(delay);
        onPlayerDeclare(player.mID, false, false);
    }

    /// <summary>The room path, on the master client: every move goes out as a message after a random pause.</summary>
    public void manageAIPlayersTurn(RummyPlayer player)
    {
        var useful = player.fetchAllUsefulDiscards(mMeldList, mDiscardedCards).Distinct().ToList();
        if (useful.Count == 0 && mCardsInDeck == 0)
        {
            StartRoutine(declareAI(player, 0.7f));
            return;
        }

        // Names left from an earlier turn would make throwWhenHeard wait for cards that were not
        // sent this time.
        mSentToMelds.Clear();
        var candidates = fetchPossibleMelds(player, useful);
        var positions = getUsefulCardPositions(useful);
        Card? chosen = null;
        // Next leaves out its upper bound, so this is 1.0 to 2.9 seconds.
        var delay = mRandomPlayerGen.Next(10, 30) / 10f;
        // Checked again because the search can leave no candidates even where the first look found
        // useful cards.
        if (candidates.Count == 0 && mCardsInDeck == 0)
        {
            StartRoutine(declareAI(player, 0.7f));
            return;
        }

        // A seat that has already taken its card goes straight on to its melds and throw.
        if (!player.mIsCardTaken)
        {
            if (candidates.Count > 0 && useful.Count > 0)
            {
                chosen = mDiscardedCards.Count > 0 && positions.Count > 0 ? mDiscardedCards[positions[0]] : null;
                Invoke(() => RoomManager.instance?.takeDiscardCard(player, chosen?.mCardObject), delay);
            }
            else
            {
                Invoke(() => RoomManager.instance?.takeDeckCard(player, mTopCard), delay);
            }
        }

        // Melds begin 1.5 to 3.4 seconds after the take, leaving time for the room's answer.
        delay += mRandomPlayerGen.Next(15, 35) / 10f;
        var melds = getFinalMeldsForAI(candidates, useful, player, chosen, true);
        StartRoutine(moveAIMelds(melds, player, delay));
        var n = melds.Count;
        if (n >= 1)
        {
            // Pushes the throw past the staggered melds. With a move of 0.4 seconds, three melds
            // would add 0.4 * 2 + 1.5 = 2.3 seconds, and the extra 2 below makes 4.3.
            delay += mCardMoveDuration * (n - 1) + 1.5f;
        }

        if (n >= 2)
        {
            delay += 2;
        }

        Invoke(() => throwWhenHeard(player, HEARD_POLLS), delay);
    }

    // The names of the hand cards this master sent to melds for the computer seat on turn.
    private readonly HashSet<string> mSentToMelds = [];

    /// <summary>
    /// Together these allow up to 16 * 0.5 = 8 seconds of looking again before the throw goes ahead
    /// with the hand as it is.
    /// </summary>
    private const int HEARD_POLLS = 16;
    private const float HEARD_POLL_SECONDS = 0.5f;

    /// <summary>
    /// Does nothing offline, where moves apply directly and there is no echo to wait for.
    /// </summary>
    private void noteSentToMeld(IEnumerable<Card> cards)
    {
        if (!isOffline)
        {
            mSentToMelds.UnionWith(cards.Select(c => c.mCardObject.Name));
        }
    }

    /// <summary>
    /// The computer seat's discard, chosen from the hand as the room has told it: while its draw or a meld it sent
    /// has not come back, it looks again a little later, so it never throws a card it already laid.
    /// </summary>
    private void throwWhenHeard(RummyPlayer player, int pollsLeft)
    {
        // Two things can be outstanding: the draw, expected only while the stock has cards, and
        // sent cards that are still in the hand because the room has not confirmed them.
        var unheard = (mCardsInDeck > 0 && !hasDrawnThisTurn(player)) || player.mCards.Any(o => mLayingOff.Contains(o) || mSentToMelds.Contains(o.Name));
        if (unheard && pollsLeft > 0 && stillOnTurn(player))
        {
            Invoke(() => throwWhenHeard(player, pollsLeft - 1), HEARD_POLL_SECONDS);
            return;
        }

        // Throws only once the draw is known. Failing that, an empty stock leads to declaring, and
        // with cards still in the stock neither branch acts.
        if (player.mCards.Count > 0 && hasDrawnThisTurn(player))
        {
            RoomManager.instance?.discardCard(player, player.getDiscardCard());
            stopTimer(player.mID);
        }
        else if (mCardsInDeck == 0)
        {
            StartRoutine(declareAI(player, 0.7f));
        }
    }

    /// <summary>
    /// Waits out the take, then uses the same laying code as the offline path; placePossibleMeld
    /// decides for each meld whether to apply it or send it.
    /// </summary>
    public IEnumerator moveAIMelds(List<Meld> melds, RummyPlayer player, float delay)
    {
        yield return Wait.Seconds(delay);
        placePossibleMeldsOfPlayer(melds, player);
    }
}
