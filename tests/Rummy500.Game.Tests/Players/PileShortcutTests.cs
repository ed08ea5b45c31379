using CsCheck;
using Rummy500.Cards;
using Rummy500.Players;

namespace Rummy500.Tests.Players;

public sealed class PileShortcutTests
{
    /// <summary>
    /// The pile evaluation looks for the hand's residual runs once, inside the search of the plain pile. Over random
    /// hands, piles and tables it must report exactly what the search that looked for them twice reported, in the
    /// same order.
    /// </summary>
    [Fact]
    public void TheEvaluationReportsWhatTheFullSearchReports()
    {
        Gen.Select(Gen.Int[0, 1_000_000], Gen.Int[1, 13], Gen.Int[1, 26], Gen.Int[0, 6]).Sample((seed, handSize, pileSize, meldCount) =>
        {
            using var t = new TestTable(seed);
            t.Deck.createDeck();
            t.Deck.updateDeck(t.Deck.shuffleIndices(t.Deck.mDeck));
            var cards = new List<Card>();
            while (t.Deck.getCard() is { } node)
            {
                cards.Add(node.GetComponent<Card>()!);
            }

            var random = new Random(seed);
            var melds = new List<Meld>();
            for (var i = 0; i < meldCount; i++)
            {
                if (TakeMeld(cards, random) is { } meld)
                {
                    melds.Add(meld);
                }
            }

            var player = new RummyPlayer { mID = 2, mRummyFive = t.Rules };
            foreach (var card in cards.Take(handSize))
            {
                player.addCard(card.mCardObject);
            }

            var pile = cards.Skip(handSize).Take(pileSize).ToList();
            for (var i = 0; i < pile.Count; i++)
            {
                pile[i].mIsDiscardCard = true;
                pile[i].discardCardIndex = i + 1;
            }

            var expected = new List<Card>();
            expected.AddRange(player.fetchAllDiscardsUsefulWithPlayerCards(pile, MeldState.NONE, null, melds));
            expected.AddRange(player.pickResidualUsefulDiscardsFromHand(pile, MeldState.NONE, null));
            foreach (var target in melds)
            {
                var pool = new List<Card>(pile);
                pool.AddRange(target.mCards);
                expected.AddRange(player.fetchAllDiscardsUsefulWithPlayerCards(pool, player.getMeldStateOfMeld(target), target, melds));
            }

            var got = TestTable.Names(player.fetchAllUsefulDiscards(melds, pile));
            Assert.Equal(TestTable.Names(expected.Distinct()), got);
        }, iter: 400);
    }

    /// <summary>A legal run or set taken out of the cards for the table, or null when the cards hold none to try.</summary>
    private static Meld? TakeMeld(List<Card> cards, Random random)
    {
        var plain = cards.Where(c => !Rummy.IsJokerValue(c)).ToList();
        var start = plain[random.Next(plain.Count)];
        var picked = random.Next(2) == 0
            ? plain.Where(c => c.mFaceValue == start.mFaceValue).Take(3).ToList()
            : [.. Enumerable.Range(0, 3).Select(k => plain.FirstOrDefault(c => c.mSymbol == start.mSymbol && c.mFaceValue == start.mFaceValue + k)).OfType<Card>()];
        if (picked.Count < 3)
        {
            return null;
        }

        var meld = new Meld(picked) { meldOwnerID = 3 };
        foreach (var card in picked)
        {
            cards.Remove(card);
            card.mIsMeldedCard = true;
            card.playerMeldID = 3;
        }

        return meld;
    }
}
