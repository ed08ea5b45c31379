/*
 * Compares the meld rules, the joker offers and the computer player's choices with Legal, a
 * separate and simple definition of a meld. Two generators feed the tests: NearMelds gives groups
 * that may or may not be melds, and JokerMelds gives true melds with the position of a card to
 * swap for the joker. The last two tests deal whole hands from a shuffled stock instead. Each
 * sample builds its own TestTable, so the nodes listed in t.Made belong to that case alone, and
 * those that still exist show what a rule left behind.
 */
using CsCheck;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Players;

namespace Rummy500.Tests.Cards;

/// <summary>The rules against a few lines of brute force, over generated hands and melds.</summary>
public class RulesPropertyTests
{
    private const string Suits = "CDHS";

    private static string Short(int face, char suit) => face switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => face.ToString(System.Globalization.CultureInfo.InvariantCulture),
    } + suit;

    /// <summary>
    /// Maps 0 to 51 onto the cards, 13 to a suit: 14 gives face 2 and suit 1, so 2D.
    /// </summary>
    private static string Short(int index) => Short(index % 13 + 1, Suits[index / 13]);

    /// <summary>Three or more different cards: one face value in different suits, or one suit in a row, ace low or high.</summary>
    private static bool Legal(IReadOnlyCollection<Card> cards)
    {
        var plain = cards.Select(c => (Face: c.mFaceValue, Suit: c.mSymbol)).ToList();
        if (plain.Count < 3 || plain.Distinct().Count() != plain.Count || plain.Any(c => c.Face == CardValues.JOKER_VALUE))
        {
            return false;
        }

        if (plain.All(c => c.Face == plain[0].Face))
        {
            return true;
        }

        if (plain.Any(c => c.Suit != plain[0].Suit))
        {
            return false;
        }

        // Tries the ace as 1 and then as 14 for the whole group. QH KH AH passes as 12 13 14; KH
        // AH 2H fails both ways, so a run cannot wrap around.
        return new[] { 1, 14 }.Any(ace =>
        {
            var values = plain.Select(c => c.Face == 1 ? ace : c.Face).Order().ToList();
            return values.Zip(values.Skip(1)).All(p => p.Second == p.First + 1);
        });
    }

    /// <summary>Groups that are often nearly melds: rows of one suit, one face value in several suits, or anything.</summary>
    private static readonly Gen<string[]> NearMelds =
        Gen.Select(Gen.Int[0, 2], Gen.Int[0, 3], Gen.Int[1, 13], Gen.Int[1, 8], Gen.Int[0, 51], Gen.Int[0, 51].Array[1, 6])
            .Select((mode, suit, start, length, odd, any) =>
            {
                // Mode 0 wraps past the king on purpose: start 12 and length 4 give Q K A 2, which
                // must be refused. Mode 1 stops at the four suits, and the last takes cards at
                // random.
                var cards = mode switch
                {
                    0 => Enumerable.Range(0, length).Select(i => Short((start - 1 + i) % 13 + 1, Suits[suit])).ToList(),
                    1 => Suits[..Math.Min(4, length)].Select(s => Short(start, s)).ToList(),
                    _ => any.Select(Short).ToList(),
                };
                // A third of the groups get one foreign card. With odd at 27 and five cards,
                // position 2 becomes 2H.
                if (odd % 3 == 0 && cards.Count > 0)
                {
                    cards[odd % cards.Count] = Short(odd);
                }

                // Swaps and random picks can repeat a card, and the table has one of each. This
                // may leave fewer than three cards, which the rules must refuse.
                return cards.Distinct().ToArray();
            });

    [Fact]
    public void A_group_without_a_joker_is_accepted_exactly_when_it_is_a_legal_set_or_run()
    {
        NearMelds.Sample(names =>
        {
            using var t = new TestTable();
            var meld = t.M(string.Join(' ', names));
            var state = new RummyPlayer().isValidMeldGroup(meld);
            Assert.Equal(Legal(meld.mCards), state is MeldState.PURE_SEQ or MeldState.SET);
            // Without a joker in the group, neither of the joker states may come back.
            Assert.NotEqual(MeldState.IMPURE_SEQ, state);
            Assert.NotEqual(MeldState.JOKER_MELD, state);
        }, iter: 3000);
    }

    /// <summary>A legal run (3 to 13 cards, ace low or high) or set, one card of it replaced by the joker or the joker added.</summary>
    private static readonly Gen<(string[] Meld, int Replaced)> JokerMelds =
        Gen.Select(Gen.Bool, Gen.Int[0, 3], Gen.Int[1, 12], Gen.Int[3, 13], Gen.Int[3, 4], Gen.Int[-1, 12])
            .Select((run, suit, start, length, setSize, replaced) =>
            {
                // 15 - start ends a run at 14, which is written as the ace: start 12 gives at most
                // Q K A. As start stops at 12, there is room for three cards in each run.
                var cards = run
                    ? Enumerable.Range(start, Math.Min(length, 15 - start)).Select(v => Short(v == 14 ? 1 : v, Suits[suit])).ToArray()
                    : Suits[..setSize].Select(s => Short(start, s)).ToArray();
                // -1 means the joker is added and no card leaves; other numbers are folded into
                // the length, so 12 in a meld of five means position 2.
                return (cards, replaced < 0 ? -1 : replaced % cards.Length);
            })
            .Where(m => m.cards.Length >= 3);

    /// <summary>
    /// Puts the joker last, wherever the removed card stood, so the rules cannot learn the gap from
    /// its place.
    /// </summary>
    private static Meld WithJoker(TestTable t, string[] names, int replaced)
    {
        var cards = t.Cs(string.Join(' ', names));
        if (replaced >= 0)
        {
            cards.RemoveAt(replaced);
        }

        cards.Add(t.C("*"));
        return new Meld(cards);
    }

    [Fact]
    public void Every_value_offered_for_a_joker_makes_a_legal_meld()
    {
        JokerMelds.Sample((names, replaced) =>
        {
            using var t = new TestTable();
            var group = WithJoker(t, names, replaced);
            var state = new RummyPlayer().isValidMeldGroup(group);
            Assert.True(state is MeldState.IMPURE_SEQ or MeldState.JOKER_MELD, $"{TestTable.Names(group)} is {state}");

            // The joker is taken out before asking, because a run would count it as its highest
            // card.
            var suited = new Meld(group.mCards.Where(c => !c.isJoker()));
            var choices = state == MeldState.IMPURE_SEQ ? t.Rules.handleImpureSequence(suited) : t.Rules.handleImpureSet(suited);
            foreach (var choice in choices)
            {
                Assert.True(Legal([.. suited.mCards, choice]), $"{TestTable.Names(suited)} offered {TestTable.Short(choice)}");
            }

            // Where a card was replaced, at least that card fits, so an empty offer is wrong. An
            // added joker may find no place, as with a whole suit or a set of four.
            if (replaced >= 0)
            {
                Assert.NotEmpty(choices);
            }
        }, iter: 3000);
    }

    [Fact]
    public void A_joker_laid_off_alone_is_offered_only_legal_values()
    {
        // The position is ignored: the table meld stays whole and the joker comes as an extra
        // card.
        JokerMelds.Sample((names, _) =>
        {
            using var t = new TestTable();
            var table = t.M(string.Join(' ', names));
            // Picks the offer by the kind of meld on the table; a group that is neither gets an
            // empty list and passes.
            var choices = new RummyPlayer().getMeldStateOfMeld(table) == MeldState.SET
                ? t.Deck.giveCardForPureSetWithJokerMeld(table)
                : t.Analyser.isPureSequence(table) ? t.Rules.getJokerChoiceCardsForPureSequence(table) : [];
            foreach (var choice in choices)
            {
                Assert.True(Legal([.. table.mCards, choice]), $"{TestTable.Names(table)} offered {TestTable.Short(choice)}");
            }
        }, iter: 2000);
    }

    [Fact]
    public void A_computer_meld_with_a_joker_ends_legal_or_keeps_its_joker()
    {
        JokerMelds.Sample((names, replaced) =>
        {
            using var t = new TestTable();
            // With replaced at -1 no position matches, so all the cards stay and the joker is
            // extra.
            var player = t.Player(string.Join(' ', names.Where((_, i) => i != replaced)) + " *");
            // Counted after the hand is built, so that only nodes made by getJokerValue are
            // examined.
            var before = t.Made.Count;
            var meld = new Meld(player.handCards());
            var ok = player.getJokerValue([player], meld, out var standIn);

            var made = t.Made.Skip(before).Where(n => n.Exists()).ToList();
            if (standIn == null)
            {
                Assert.Empty(made);
                Assert.Equal(ok, Legal(meld.mCards));
            }
            else
            {
                Assert.True(ok);
                Assert.Equal([standIn.mCardObject], made);
                Assert.True(Legal(meld.mCards), TestTable.Names(meld));
            }
        }, iter: 2000);
    }

    [Fact]
    public void Resolving_jokers_never_creates_or_loses_a_card()
    {
        Gen.Select(Gen.Int[3, 16], Gen.Int[0, 1_000_000]).Sample((size, seed) =>
        {
            using var t = new TestTable(seed);
            t.Deck.createDeck();
            t.Deck.updateDeck(t.Deck.shuffleIndices(t.Deck.mDeck));
            // Deal from the top, and put the joker in about half the hands.
            var player = new RummyPlayer { mID = 2, mRummyFive = t.Rules };
            while (player.mCards.Count < size)
            {
                var card = t.Deck.getCard()!;
                // With an odd seed the joker is drawn but left out of the hand, and dealing goes
                // on to the wanted size.
                if (card.Name != "N15" || seed % 2 == 0)
                {
                    player.addCard(card);
                }
            }

            // With an even seed the joker is forced in if the deal missed it. The card it replaces
            // leaves before the hand is recorded below, so it does not count as lost.
            if (seed % 2 == 0 && !player.mCards.Exists(c => c.Name == "N15"))
            {
                player.mCards[seed % size] = t.Deck.createCard("0,0,0", default, 1, null).mCardObject;
            }

            // Recorded as nodes, not values, so swapping a card for an equal copy would also be
            // noticed.
            var before = player.mCards.ToHashSet();
            var made = t.Made.Count;
            var melds = player.checkForPossibleMeldsInHand([player], player, out var jokerObject);

            var standIns = player.handCards().Where(c => c.joker).ToList();
            var real = player.mCards.Where(o => !standIns.Exists(s => s.mCardObject == o)).ToHashSet();
            if (jokerObject != null)
            {
                real.Add(jokerObject);
            }

            Assert.True(before.SetEquals(real), "a hand card was lost or added");
            Assert.Equal(jokerObject == null ? 0 : 1, standIns.Count);
            Assert.Equal(standIns.Select(s => s.mCardObject), t.Made.Skip(made).Where(n => n.Exists()));
            foreach (var standIn in standIns)
            {
                var home = Assert.Single(melds, m => m.mCards.Contains(standIn));
                Assert.True(Legal(home.mCards), TestTable.Names(home));
            }
        }, iter: 1500);
    }

    [Fact]
    public void The_discard_choice_always_names_a_card_of_a_non_empty_hand()
    {
        Gen.Select(Gen.Int[1, 16], Gen.Int[0, 1_000_000], Gen.Int[0, 2], Gen.Int[0, 2]).Sample((size, seed, lastTake, tableTake) =>
        {
            using var t = new TestTable(seed);
            t.Deck.createDeck();
            t.Deck.updateDeck(t.Deck.shuffleIndices(t.Deck.mDeck));
            var player = new RummyPlayer { mID = 2, mRummyFive = t.Rules };
            for (var i = 0; i < size; i++)
            {
                player.addCard(t.Deck.getCard()!);
            }

            // Covers three cases for a card taken earlier: none, one that is in the hand, and one
            // fresh from the stock that is not. The hand has at most 16 cards, so the stock can
            // still supply the last.
            Card? Pick(int how) => how switch
            {
                0 => null,
                1 => RummyPlayer.getCardComponent(player.mCards[seed % size]),
                _ => t.Deck.getCard()?.GetComponent<Card>(),
            };
            player.mAIDiscardCard = Pick(lastTake);
            t.mSelectedDiscardCard = Pick(tableTake);

            // Checks for the node itself, so null or a card outside the hand fails whichever cards
            // were picked above.
            Assert.Contains(player.getDiscardCard(), player.mCards);
        }, iter: 2000);
    }
}
