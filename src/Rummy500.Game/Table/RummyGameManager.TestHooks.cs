/*
 * Reads card names and seat ids from text inputs and changes the running table to match.
 * Operations that give cards go through takeCards, which makes the cards and removes any earlier
 * copy from the stock, the hands and the pile. The cards then take the game's own dealing and
 * melding paths, so those paths can be tried with known cards. The remaining operations clear
 * hands or the pile's top, or force a declaration or a tied result.
 */
using System.Globalization;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Players;
using Rummy500.Services;

namespace Rummy500.Table;

// The developer test panel's operations: give chosen cards to a hand or a seat, lay chosen cards as a meld, set up
// the pile, remove cards, force a declaration or a tied result. They change only this table.
public sealed partial class RummyGameManager
{
    public TextInput? cardInitialTest;
    public TextInput? playerIDInputTest;
    public TextInput? playerIDCardInitialTest;
    public TextInput? playerIDMeldTest;
    public TextInput? playerCardsToMeldTest;
    public TextInput? playerIDForDeclare;
    public TextInput? test_addCardToDiscard;

    /// <summary>The cards named in a comma-separated text of display names.</summary>
    public List<Card> createCards(string cardString, bool test)
    {
        var cards = new List<Card>();
        foreach (var piece in cardString.Trim().Split(','))
        {
            if (piece.Trim().Length == 0)
            {
                continue;
            }

            var card = getNewCard(piece, test);
            if (card != null)
            {
                cards.Add(card);
            }
        }

        return cards;
    }

    /// <summary>
    /// Takes the named cards out of play wherever they are (the stock's order, a hand, the pile) and makes them anew,
    /// so a test card is never a second copy of a card already at the table.
    /// </summary>
    private List<Card> takeCards(string cardString, bool test)
    {
        // The new cards are made before the old copies are removed, which is why the hand search
        // below must not destroy the new object itself.
        var cards = createCards(cardString, test);
        foreach (var card in cards)
        {
            var name = card.getName();
            // The search starts at the stock's top pointer, so entries before it are never
            // matched.
            var entry = mCardsDeck.mDeck.FindIndex(mCardsDeck.mDeckTopPtr, e => entryName(e) == name);
            if (entry >= 0)
            {
                mCardsDeck.mDeck.RemoveAt(entry);
            }

            foreach (var p in mPlayers)
            {
                var held = p.getHandCardObject(name);
                if (held != null && held != card.mCardObject)
                {
                    p.mCards.Remove(held);
                    held.Destroy();
                }
            }

            var piled = mDiscardedCards.FirstOrDefault(c => c.getName() == name);
            if (piled != null)
            {
                mDiscardedCards.Remove(piled);
                piled.mCardObject.Destroy();
            }

            // The stock's top card has an object of its own besides its entry in the order, so it
            // is checked separately.
            if (mTopCard.Exists() && mTopCard!.Name == name)
            {
                // Keep the stock's top card a real one: the next entry takes its place.
                mTopCard.Destroy();
                mTopCard = null;
                getTopCardFromDeck();
            }
        }

        // Entries may have left the stock above, so the shown count is refreshed once after the
        // loop.
        if (deckCardsCount != null)
        {
            deckCardsCount.Text = getDeckCardsCount().ToString(CultureInfo.InvariantCulture);
        }

        return cards;
    }

    /// <summary>
    /// Turns a stock entry into the form that getName gives, so the two can be compared. "q,h"
    /// becomes "H12", "10,s" becomes "S10" and "a,d" becomes "D1". An entry with no suit, or a suit
    /// other than the four letters, gets "N", so "0" becomes "N15".
    /// </summary>
    private string entryName(string entry)
    {
        var parts = entry.Split(',');
        var face = parts[0].Trim() switch
        {
            "j" => "11",
            "q" => "12",
            "k" => "13",
            "a" => "1",
            "0" => "15",
            var f => f,
        };
        var suit = parts.Length > 1 ? parts[1].Trim().ToUpperInvariant() : "";
        return (suit is "C" or "D" or "H" or "S" ? suit : "N") + face;
    }

    public void onCreateCard_Test()
    {
        var text = cardInitialTest?.Text ?? "";
        if (text.Length > 0)
        {
            foreach (var card in takeCards(text, false))
            {
                addToPlayerCard(card.mCardObject);

                // A card made for the hand comes from no flight that would turn it: it is shown as the hand shows it.
                DeckManager.turnFaceUp(card.mCardObject);
            }
        }

        alignCards(1.3f);
    }

    public void onDealCardToPlayer_Test()
    {
        var id = readInt(playerIDInputTest);
        var text = playerIDCardInitialTest?.Text ?? "";
        var seat = mPlayers.FirstOrDefault(p => p.mID == id);
        // An empty id field reads as 0, so its length is checked too; otherwise a blank field
        // would pick a seat whose id is 0.
        if (seat != null && text.Length > 0 && (playerIDInputTest?.Text.Length ?? 0) > 0)
        {
            foreach (var card in takeCards(text, false))
            {
                // The flight adds the card to the seat's hand, and only once.
                StartRoutine(dealToOponent(card.mCardObject, seat.mSeatID, 0.55f));
            }

            updatePlayerCardCount(seat);
        }

        AdsManager.instance?.ShowBanner();
    }

    /// <summary>
    /// Gives the named cards to a seat and has them melded at once. The cards must be in the hand
    /// before the meld starts. The local seat goes through the Meld button's handler, which works
    /// from the selection; for another seat the first meld found among the cards is laid.
    /// </summary>
    public void cardsToMeldTest()
    {
        var id = readInt(playerIDMeldTest);
        var text = playerCardsToMeldTest?.Text.Trim() ?? "";
        var seat = mPlayers.FirstOrDefault(p => p.mID == id);
        if (seat == null || text.Length == 0 || (playerIDMeldTest?.Text.Length ?? 0) == 0)
        {
            return;
        }

        // The tester reads in the log what was asked for and which pieces made no card.
        App.Log.Info("cardStrings: " + text);
        var made = takeCards(text, true);
        var named = text.Split(',').Count(piece => piece.Trim().Length > 0);
        // Logs one line for each name that made no card: three names and two cards give one line.
        for (var i = made.Count; i < named; i++)
        {
            App.Log.Info("Card is null");
        }

        foreach (var card in made.Where(c => !c.mCardObject.Exists()))
        {
            App.Log.Info("Card object is null: " + card.getName());
        }

        var cards = made.Where(c => c.mCardObject.Exists()).ToList();
        App.Log.Info("Cards count: " + cards.Count.ToString(CultureInfo.InvariantCulture));
        foreach (var card in cards)
        {
            if (isLocalPlayer(seat))
            {
                addToPlayerCard(card.mCardObject);
            }
            else
            {
                seat.addCard(card.mCardObject);
                card.mCardObject.SetParent(seat.mSeatPosition, worldPositionStays: false);
                // Another seat's cards stay hidden while they are in its hand.
                card.mCardObject.SetActive(false);
            }
        }

        updatePlayerCardCount(seat);
        if (cards.Count == 0)
        {
            return;
        }

        mSelectedCards.Clear();
        mSelectedCards.AddRange(cards);
        if (isLocalPlayer(seat))
        {
            onMeldButtonClicked(null);
            return;
        }

        // The search gets its own copy of the list, so the cards gathered here keep their order
        // and number whatever it does.
        var melds = mRummy.getMelds(new List<Card>(cards));
        if (melds.Count > 0)
        {
            StartRoutine(placePossibleMeld(melds[0], seat, 0, true));
        }
    }

    /// <summary>
    /// Empties the hand of the second seat in the list, and does nothing at a table with fewer than
    /// two. The list is cleared only after the loop, since removing entries while walking it would
    /// throw.
    /// </summary>
    public void clearPlayerHand()
    {
        if (mPlayers.Count < 2)
        {
            return;
        }

        var seat = mPlayers[1];
        foreach (var card in seat.mCards)
        {
            card.Destroy();
        }

        seat.mCards.Clear();
    }

    /// <summary>
    /// Empties every seat's hand, the local one included, and refreshes each shown count.
    /// </summary>
    public void clearPlayerCards()
    {
        foreach (var seat in mPlayers)
        {
            foreach (var card in seat.mCards)
            {
                card.Destroy();
            }

            seat.mCards.Clear();
            updatePlayerCardCount(seat);
        }
    }

    /// <summary>
    /// Removes the pile's top card, both object and list entry. The local draw is marked as made
    /// even when the pile is empty.
    /// </summary>
    public void clearLastDiscardCard()
    {
        var local = getLocalPlayer();
        if (local != null)
        {
            local.mIsCardTaken = true;
        }

        if (mDiscardedCards.Count > 0)
        {
            var top = mDiscardedCards[^1];
            top.mCardObject.Destroy();
            mDiscardedCards.RemoveAt(mDiscardedCards.Count - 1);
        }
    }

    public void addNewCardToDiscardCard() => getNewCard(test_addCardToDiscard?.Text ?? "", false);

    /// <summary>
    /// Replaces the pile list with the named cards, lays them out, then has the local player look
    /// for useful discards. The search is delayed by 0.5, a little more than the 0.45 given to the
    /// layout.
    /// </summary>
    public void testMyRequirement()
    {
        mDiscardedCards.Clear();
        foreach (var card in createCards(playerIDCardInitialTest?.Text ?? "", false))
        {
            addToDiscardCardsList(card);
            card.mCardObject.SetActive(true);
        }

        arrangeDiscardCards(0.45f);
        Invoke(() =>
        {
            var local = getLocalPlayer();
            local?.fetchAllUsefulDiscards(mMeldList, mDiscardedCards);
        }, 0.5);
    }

    /// <summary>
    /// Does nothing while the id field is empty, so a blank field can't declare for seat 0.
    /// </summary>
    public void declareGame()
    {
        if ((playerIDForDeclare?.Text.Length ?? 0) > 0)
        {
            onPlayerDeclare(readInt(playerIDForDeclare), false, false);
        }
    }

    /// <summary>
    /// Gives all seats the same round and series points, so that none is ahead when the result is
    /// worked out.
    /// </summary>
    public void onTieGameClicked()
    {
        foreach (var p in mPlayers)
        {
            p.mRoundPoints = 100;
            p.mSeriesPoints = 500;
        }

        // Set before the delayed result, so that selectCard refuses taps during the wait as well.
        mIsResultShown = true;
        StartRoutine(showResultAfterDelay(1, false));
    }

    /// <summary>
    /// A missing field, empty text or anything that is not a whole number gives 0, so callers that
    /// must tell a blank from a real 0 check the text's length themselves.
    /// </summary>
    private static int readInt(TextInput? field) =>
        int.TryParse(field?.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
