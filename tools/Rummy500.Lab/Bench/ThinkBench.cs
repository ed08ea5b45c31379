using System.Diagnostics;
using Rummy500.Cards;
using Rummy500.Lab.Play;
using Rummy500.Players;
using Rummy500.Table;

namespace Rummy500.Lab.Bench;

/// <summary>
/// The time of a computer turn's thinking and of the pile hint, measured at every turn start of real games at two,
/// three and four seats: a computer seat's evaluation, or the local seat's hint. Each position is measured with the pile as it
/// stands and again with the pile made up to 30 cards from the stock.
/// </summary>
public static class ThinkBench
{
    public const int Games = 1;
    public const int BigPile = 30;
    public const double TargetMs = 4;

    /// <summary>The seed of the warm-up game, apart from the measured ones.</summary>
    private const int WarmUpSeedOffset = 1000;

    public static Dictionary<string, object> Run(int seed)
    {
        BenchCommand.PinToOneCore();

        // A whole game first, unmeasured, so that every path is compiled before the clock runs.
        Measure(4, seed + WarmUpSeedOffset);
        var all = new List<double>();
        var bySeats = new Dictionary<string, double>();
        var byKind = new Dictionary<string, List<double>> { ["computer"] = [], ["hint"] = [] };
        var largest = 0;
        string? fault = null;
        foreach (var seats in new[] { 2, 3, 4 })
        {
            var (samples, pile, outcome) = Measure(seats, seed);
            all.AddRange(samples.Select(x => x.Ms));
            foreach (var (kind, ms) in samples)
            {
                byKind[kind].Add(ms);
            }

            bySeats[seats.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Math.Round(BenchCommand.Percentile([.. samples.Select(x => x.Ms)], 0.99), 3);
            largest = Math.Max(largest, pile);
            fault ??= outcome.Fault;
        }

        var p99 = BenchCommand.Percentile(all, 0.99);
        return new Dictionary<string, object>
        {
            ["bench"] = "think",
            ["samples"] = all.Count,
            ["largestPile"] = largest,
            ["medianMs"] = Math.Round(BenchCommand.Percentile(all, 0.5), 3),
            ["p99MsBySeats"] = bySeats,
            ["p99MsByKind"] = byKind.ToDictionary(k => k.Key, k => Math.Round(BenchCommand.Percentile(k.Value, 0.99), 3)),
            ["p99Ms"] = Math.Round(p99, 3),
            ["maxMs"] = Math.Round(all.Count == 0 ? 0 : all.Max(), 3),
            ["target"] = TargetMs,
            ["fault"] = fault ?? "",
            ["pass"] = fault == null && all.Count > 0 && bySeats.Values.All(v => v <= TargetMs),
        };
    }

    private static (List<(string Kind, double Ms)> Samples, int LargestPile, PlayOutcome Outcome) Measure(int seats, int seed)
    {
        var samples = new List<(string, double)>();
        var largest = 0;
        using var trace = new TraceWriter(null);
        using var session = new PlaySession(seats, Games, seed, trace, faults: false);
        var spares = new Dictionary<string, Card>();
        session.TurnStarted += (table, seat) =>
        {
            if (table.getPlayer(seat) is not { } player)
            {
                return;
            }

            var longer = MadeUp(table, spares);
            foreach (var pile in new[] { table.mDiscardedCards, longer })
            {
                var clock = Stopwatch.StartNew();
                Think(table, player, pile);
                samples.Add((player.mIsAI ? "computer" : "hint", clock.Elapsed.TotalMilliseconds));
                largest = Math.Max(largest, pile.Count);
            }
        };
        var outcome = session.Run();
        return (samples, largest, outcome);
    }

    /// <summary>
    /// What is worked out at the start of a turn: for a computer seat its whole evaluation (the useful pile cards,
    /// the melds they allow, where to take from and what to throw), for the local seat the pile hint.
    /// </summary>
    private static void Think(RummyGameManager table, RummyPlayer player, List<Card> pile)
    {
        var useful = player.fetchAllUsefulDiscards(table.mMeldList, pile).Distinct().ToList();
        if (!player.mIsAI)
        {
            // The hint lights, of the useful cards below the top, those the hand can lay at once.
            _ = useful.Count(c => c == pile[^1] || table.canBeLaidAtOnce(player, c, pile, table.mMeldList));
            return;
        }

        var candidates = table.fetchPossibleMelds(player, useful);
        _ = candidates.Count;
        _ = pile.Count > 0 ? table.getUsefulCardPositions(useful) : [];
        _ = player.getDiscardCard();
    }

    /// <summary>
    /// The pile made up to 30 cards with the cards still in the stock, as a longer pile would hold them. Their
    /// stand-ins are made once and kept, so the measurement adds no garbage of its own.
    /// </summary>
    private static List<Card> MadeUp(RummyGameManager table, Dictionary<string, Card> spares)
    {
        var pile = new List<Card>(table.mDiscardedCards);
        var deck = table.mCardsDeck;
        for (var i = deck.mDeckTopPtr; i < deck.mDeck.Count && pile.Count < BigPile; i++)
        {
            var entry = deck.mDeck[i];
            if (!spares.TryGetValue(entry, out var card))
            {
                card = deck.createCard(entry, System.Numerics.Vector3.Zero, 1, null);
                card.mIsDiscardCard = true;
                spares[entry] = card;
            }

            card.discardCardIndex = pile.Count;
            pile.Add(card);
        }

        return pile;
    }
}
