using System.Globalization;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Players;
using Rummy500.Screens.InGame;
using Rummy500.Table;

namespace Rummy500.Lab.Play;

/// <summary>
/// What the lab reads off a table, and its own checks of it, apart from the rules code that built it: every one of
/// the 53 cards once, every meld a legal set or run, and the round scores.
/// </summary>
public static class TableAudit
{
    public const int DeckSize = 53;
    public const string JokerName = "N15";

    /// <summary>The stock, top first, as card names.</summary>
    public static List<string> Stock(RummyGameManager table)
    {
        var stock = new List<string>();
        if (table.mTopCard.Exists() && table.mTopCard!.GetComponent<Card>() is { } top)
        {
            stock.Add(top.getName());
        }

        var deck = table.mCardsDeck;
        for (var i = deck.mDeckTopPtr; i < deck.mDeck.Count; i++)
        {
            stock.Add(EntryName(deck.mDeck[i]));
        }

        return stock;
    }

    public static string EntryName(string entry)
    {
        var v = CardValues.FromEntry(entry);
        return CardValues.LetterOf(v.Symbol) + v.FaceValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A card's name as it is counted: the joker is the joker whatever card a computer seat has it stand for while
    /// it plans a meld in its hand.
    /// </summary>
    public static string Name(Card card) => card.joker ? JokerName : card.getName();

    public static List<string> Pile(RummyGameManager table) => [.. table.mDiscardedCards.Select(Name)];

    public static List<string> Hand(RummyPlayer seat) => [.. seat.mCards.Select(n => n.GetComponent<Card>()).OfType<Card>().Select(Name)];

    public static IEnumerable<Meld> Melds(RummyGameManager table) => table.mMeldList.Where(m => m.mCards.Count > 0);

    /// <summary>The census: what is missing and what is there twice, as card names; both empty when all is well.</summary>
    public static (List<string> Missing, List<string> Doubled) Census(RummyGameManager table)
    {
        var seen = new List<string>();
        seen.AddRange(Stock(table));
        seen.AddRange(Pile(table));
        foreach (var seat in table.mPlayers)
        {
            seen.AddRange(Hand(seat));
        }

        foreach (var meld in Melds(table))
        {
            seen.AddRange(meld.mCards.Select(Name));
        }

        var all = new List<string> { JokerName };
        foreach (var suit in "CDHS")
        {
            for (var face = 1; face <= 13; face++)
            {
                all.Add(suit + face.ToString(CultureInfo.InvariantCulture));
            }
        }

        var missing = all.Where(n => !seen.Contains(n)).ToList();
        var doubled = seen.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        return (missing, doubled);
    }

    /// <summary>
    /// Whether a meld is a set (three or four of one face in different suits) or a run (three or more of one suit in
    /// a row, the ace low before the two or high after the king, never both). A card standing for the joker counts
    /// as the card it shows; a joker that stands for nothing makes the meld illegal.
    /// </summary>
    public static bool IsLegal(Meld meld)
    {
        var cards = meld.mCards;
        if (cards.Count < 3 || cards.Any(c => !c.joker && c.mFaceValue == CardValues.JOKER_VALUE) || cards.Count(c => c.joker) > 1)
        {
            return false;
        }

        var faces = cards.Select(c => c.mFaceValue).ToList();
        var suits = cards.Select(c => c.mSymbol).ToList();
        if (faces.Distinct().Count() == 1)
        {
            return cards.Count <= 4 && suits.Distinct().Count() == cards.Count;
        }

        if (suits.Distinct().Count() != 1)
        {
            return false;
        }

        return Consecutive(faces) || Consecutive(faces.Select(f => f == 1 ? 14 : f).ToList());
    }

    private static bool Consecutive(List<int> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        for (var i = 1; i < sorted.Count; i++)
        {
            if (sorted[i] != sorted[i - 1] + 1)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The points a card scores: as printed from 2 to 10, 10 for a picture, 15 for an ace or the joker.</summary>
    public static int Points(int faceValue) => faceValue switch
    {
        1 or CardValues.JOKER_VALUE => 15,
        >= 11 => 10,
        _ => faceValue,
    };

    /// <summary>The points of the cards a seat laid on the table this round, each as the card it shows.</summary>
    public static int MeldPoints(RummyGameManager table, RummyPlayer seat) =>
        Melds(table).SelectMany(m => m.mCards).Where(c => c.playerMeldID == seat.mID).Sum(c => Points(c.mFaceValue));

    /// <summary>The points left in a seat's hand, the joker at 15.</summary>
    public static int HandPoints(RummyPlayer seat) =>
        seat.mCards.Select(n => n.GetComponent<Card>()).OfType<Card>().Sum(c => Points(c.mFaceValue));

    /// <summary>
    /// What every client of one table must agree on at a turn start: whose turn it is, the stock and the pile in
    /// order, each seat's hand as a set (a player orders their own hand as they like), the melds, and the scores.
    /// </summary>
    public static string Fingerprint(RummyGameManager table, int seat)
    {
        var hands = table.mPlayers.OrderBy(p => p.mID).Select(p => $"{p.mID}:{string.Join(",", Hand(p).Order(StringComparer.Ordinal))}");
        var melds = Melds(table).Select(m => m.getMeldCardCombo()).Order(StringComparer.Ordinal);
        var scores = table.mPlayers.OrderBy(p => p.mID).Select(p => $"{p.mID}:{p.mSeriesPoints}");
        return $"seat {seat}; stock {string.Join(",", Stock(table))}; pile {string.Join(",", Pile(table))}; hands {string.Join(" ", hands)}; "
            + $"melds {string.Join(" ", melds)}; scores {string.Join(" ", scores)}";
    }

    /// <summary>
    /// What every client must agree on at a result: the ending, each seat's points and the cards. A result that
    /// came in a snapshot holds only the points: the cards on that table are from before its wait.
    /// </summary>
    public static string ResultFingerprint(RummyGameManager table, bool fromSnapshot = false)
    {
        var points = table.mPlayers.OrderBy(p => p.mID).Select(p => $"{p.mID}:{p.mRoundPoints}/{p.mSeriesPoints}");
        var winner = table.mIsNewGame ? $" won by {Winner(table)}" : "";
        var core = $"points {string.Join(" ", points)}; game over {table.mIsNewGame}{winner}";
        if (fromSnapshot)
        {
            return SnapshotResult + core;
        }

        var (ending, seat) = Ending(table);
        return $"{ending} by {seat}; {core}; {Cards(table)}";
    }

    private const string SnapshotResult = "from a snapshot; ";

    /// <summary>Two clients' sights of a step agree: alike, or a result from a snapshot with the same points as the other.</summary>
    public static bool Alike(string a, string b)
    {
        if (a == b)
        {
            return true;
        }

        var (snapshot, other) = a.StartsWith(SnapshotResult, StringComparison.Ordinal) ? (a, b) : (b, a);
        if (!snapshot.StartsWith(SnapshotResult, StringComparison.Ordinal))
        {
            return false;
        }

        var core = snapshot[SnapshotResult.Length..];
        return other.StartsWith(SnapshotResult, StringComparison.Ordinal) ? other[SnapshotResult.Length..] == core : other.Contains("; " + core + "; stock ", StringComparison.Ordinal);
    }

    /// <summary>The seat ranked first at a game's end, or 0 when none is.</summary>
    public static int Winner(RummyGameManager table) => table.mPlayers.FirstOrDefault(p => p.playerResultRank == 1)?.mID ?? 0;

    /// <summary>Where every card lies: the stock and the pile in order, each seat's hand as a set, the melds.</summary>
    public static string Cards(RummyGameManager table)
    {
        var hands = table.mPlayers.OrderBy(p => p.mID).Select(p => $"{p.mID}:{string.Join(",", Hand(p).Order(StringComparer.Ordinal))}");
        var melds = Melds(table).Select(m => m.getMeldCardCombo()).Order(StringComparer.Ordinal);
        return $"stock {string.Join(",", Stock(table))}; pile {string.Join(",", Pile(table))}; hands {string.Join(" ", hands)}; melds {string.Join(" ", melds)}";
    }

    /// <summary>
    /// How the round ended and by which seat: an emptied hand goes out, a turn that ran out with the stock spent is
    /// a time-out, anything else a declare by the seat on turn.
    /// </summary>
    public static (string Ending, int Seat) Ending(RummyGameManager table)
    {
        if (table.mPlayers.FirstOrDefault(p => p.mCards.Count == 0) is { } emptied)
        {
            return ("out", emptied.mID);
        }

        if (table.mPlayers.FirstOrDefault(p => p.mTimeOut) is { } late)
        {
            return ("timeout", late.mID);
        }

        return ("declared", table.mPlayers.FirstOrDefault(p => p.mIsTurn)?.mID ?? 0);
    }

    /// <summary>What the winner of the game is paid, counted from the seats as the players see them.</summary>
    public static int Pot(RummyGameManager table) =>
        GamePot.For(Game.playMode, PlaySession.Stake, table.mPlayers.Count, table.mPlayers.Select(p => p.mBets));

    /// <summary>The round scores the table should have given: offline, an emptied hand costs the others their hand points.</summary>
    public static int[] ExpectedRoundPoints(RummyGameManager table, bool declared)
    {
        var seats = table.mPlayers.Select(p => new SeatScore(MeldPoints(table, p), HandPoints(p), p.mCards.Count, p.mTimeOut)).ToList();
        var emptied = table.mPlayers.Any(p => p.mCards.Count == 0);
        return RoundScoring.RoundPoints(seats, offline: Game.playMode == PlayModes.Offline, isDeclared: declared, isCardEmpty: emptied);
    }
}
