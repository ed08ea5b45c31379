using System.Diagnostics;
using Rummy500.Cards;
using Rummy500.Lab.Play;
using Rummy500.Players;
using Rummy500.Table;

namespace Rummy500.Lab.Bench;

/// <summary>
/// The time of a computer turn's thinking and of the pile hint, measured at every turn start of real games at four
/// seats: a computer seat's evaluation, or the local seat's hint. Each position is measured with the pile as it
/// stands and again with the pile made up to 30 cards.
/// </summary>
public static class ThinkBench
{
    public const int Games = 2;
    public const int BigPile = 30;
    public const double TargetMs = 4;

    public static Dictionary<string, object> Run(int seed)
    {
        BenchCommand.PinToOneCore();
        var samples = new List<double>();
        var piles = new List<int>();
        using var trace = new TraceWriter(null);
        using var session = new PlaySession(4, Games, seed, trace, faults: false);
        session.TurnStarted += (table, seat) =>
        {
            if (table.getPlayer(seat) is not { } player)
            {
                return;
            }

            foreach (var pile in new[] { table.mDiscardedCards, MadeUp(table, player) })
            {
                var clock = Stopwatch.StartNew();
                Think(table, player, pile);
                samples.Add(clock.Elapsed.TotalMilliseconds);
                piles.Add(pile.Count);
            }
        };
        var outcome = session.Run();

        // The first samples carry the runtime's compilation of each path; a turn is measured once it is warm.
        var warm = samples.Skip(Math.Min(40, samples.Count / 10)).ToList();
        var p99 = BenchCommand.Percentile(warm, 0.99);
        return new Dictionary<string, object>
        {
            ["bench"] = "think",
            ["samples"] = warm.Count,
            ["largestPile"] = piles.Count == 0 ? 0 : piles.Max(),
            ["medianMs"] = Math.Round(BenchCommand.Percentile(warm, 0.5), 3),
            ["p99Ms"] = Math.Round(p99, 3),
            ["maxMs"] = Math.Round(warm.Count == 0 ? 0 : warm.Max(), 3),
            ["target"] = TargetMs,
            ["pass"] = outcome.Fault == null && warm.Count > 0 && p99 <= TargetMs,
        };
    }

    /// <summary>What a computer seat works out at the start of its turn, and the hint the local player is shown.</summary>
    /// <summary>
    /// What is worked out at the start of a turn: for a computer seat its whole evaluation (the useful pile cards,
    /// the melds they allow, where to take from and what to throw), for the local seat the pile hint.
    /// </summary>
    /// <summary>
    /// What is worked out at the start of a turn: for a computer seat its whole evaluation (the useful pile cards,
    /// the melds they allow, where to take from and what to throw), for the local seat the pile hint.
    /// </summary>
    public static readonly double[] Parts = new double[6];
    public static int Mismatches;

    private static void Probe(RummyGameManager table, RummyPlayer player, List<Card> pile)
    {
        var c = Stopwatch.StartNew();
        player.fetchAllDiscardsUsefulWithPlayerCards(pile, Rummy500.Cards.MeldState.NONE, null, table.mMeldList);
        Parts[0] += c.Elapsed.TotalMilliseconds; c.Restart();
        player.pickUsefulDiscardsFromSequences(pile, Rummy500.Cards.MeldState.NONE, null, table.mMeldList);
        Parts[1] += c.Elapsed.TotalMilliseconds; c.Restart();
        player.pickusefulDiscardsFromSets(pile, Rummy500.Cards.MeldState.NONE, null);
        Parts[2] += c.Elapsed.TotalMilliseconds; c.Restart();
        foreach (var target in table.mMeldList)
        {
            var pool = new List<Card>(pile);
            pool.AddRange(target.mCards);
            player.fetchAllDiscardsUsefulWithPlayerCards(pool, player.getMeldStateOfMeld(target), target, table.mMeldList);
        }

        Parts[3] += c.Elapsed.TotalMilliseconds; c.Restart();
        {
            var full = new List<Card>();
            full.AddRange(player.fetchAllDiscardsUsefulWithPlayerCards(pile, Rummy500.Cards.MeldState.NONE, null, table.mMeldList));
            full.AddRange(player.pickResidualUsefulDiscardsFromHand(pile, Rummy500.Cards.MeldState.NONE, null));
            foreach (var target in table.mMeldList)
            {
                var pool = new List<Card>(pile);
                pool.AddRange(target.mCards);
                full.AddRange(player.fetchAllDiscardsUsefulWithPlayerCards(pool, player.getMeldStateOfMeld(target), target, table.mMeldList));
            }

            var fast = player.fetchAllUsefulDiscards(table.mMeldList, pile);
            var a = string.Join(",", full.Distinct().Select(x => x.getName()).Order());
            var b = string.Join(",", fast.Select(x => x.getName()).Order());
            if (a != b)
            {
                Mismatches++;
                Console.Error.WriteLine($"mismatch: {a} vs {b}");
            }
        }
        c.Restart();
        var useful = player.fetchAllUsefulDiscards(table.mMeldList, pile).Distinct().ToList();
        table.fetchPossibleMelds(player, useful);
        Parts[4] += c.Elapsed.TotalMilliseconds; c.Restart();
        player.getDiscardCard();
        Parts[5] += c.Elapsed.TotalMilliseconds;
    }

    private static void Think(RummyGameManager table, RummyPlayer player, List<Card> pile)
    {
        var useful = player.fetchAllUsefulDiscards(table.mMeldList, pile).Distinct().ToList();
        if (!player.mIsAI)
        {
            return;
        }

        var candidates = table.fetchPossibleMelds(player, useful);
        _ = candidates.Count;
        _ = pile.Count > 0 ? table.getUsefulCardPositions(useful) : [];
        _ = player.getDiscardCard();
    }

    /// <summary>The pile made up to 30 cards with the other seats' hand cards, for a pile as long as a game allows.</summary>
    private static List<Card> MadeUp(RummyGameManager table, RummyPlayer player)
    {
        var pile = new List<Card>(table.mDiscardedCards);
        foreach (var other in table.mPlayers.Where(p => p != player))
        {
            foreach (var card in other.mCards.Select(n => n.GetComponent<Card>()).OfType<Card>())
            {
                if (pile.Count >= BigPile)
                {
                    return pile;
                }

                pile.Add(card);
            }
        }

        return pile;
    }
}
