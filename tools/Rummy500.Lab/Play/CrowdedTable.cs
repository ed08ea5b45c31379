using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Players;
using Rummy500.Table;

namespace Rummy500.Lab.Play;

/// <summary>
/// The most crowded table a game reaches: a 25-card hand, a pile in two rows, six melds of the local player's own
/// and melds at every other seat. The shots photograph it and the layout test measures it.
/// </summary>
public static class CrowdedTable
{
    public const int HandSize = 25;

    /// <summary>Cards of the pile's second row, past the first row's full width.</summary>
    public const int SecondRowCards = 6;

    public static readonly string[] OwnMelds = ["2C 3C 4C", "5D 6D 7D", "8H 9H 10H", "JS QS KS", "6C 7C 8C", "2S 3S 4S"];

    /// <summary>The hand before the draw that makes it 25 cards.</summary>
    public const string Hand = "AS 5C 9D * 10D JD KC 3H 4H 5H 6H 7S 8S 9S 10S 2D 3D 4D AC 2H 6S 9C 10C JC";

    /// <summary>A hand card that fits two of the own melds, so that its selection shows their copies.</summary>
    public const string FitsTwoOwnMelds = "5C";

    /// <summary>A new meld with the joker, which offers two values.</summary>
    public const string JokerMeld = "* 10D JD";

    private static readonly string[] SeatMelds = ["JH QH KH", "QD KD AD", "7H 7D 7S", "AH 2H 3H 4H 5H", "9S 10S JS"];

    /// <summary>
    /// A card that extends the meld each seat laid last, which stands over its first, laid off by the local player so
    /// that its badge shows there.
    /// </summary>
    private static readonly string[] SeatLayOffs = ["10H", "7C", "QS"];

    private static readonly string[] PileCards = ["AH", "7H", "8D", "5S", "JH", "QD", "KD", "AD", "QH", "KH", "9C", "3S", "6H", "4D"];

    /// <summary>
    /// Lays the crowded position on a dealt table with the local player on turn, and draws from the stock with the
    /// pointer, so that the hand is laid out as the table's hand layout lays a drawn card.
    /// </summary>
    public static void Build(RummyGameManager table, HeadlessDriver driver)
    {
        TablePosition.Clear(table);
        var local = table.getLocalPlayer()!;
        var others = table.mPlayers.Where(p => p != local).ToList();
        for (var i = 0; i < others.Count; i++)
        {
            TablePosition.GiveSeat(table, others[i].mID, "QS QD 2C 5C 6C");
            TablePosition.LayFor(table, driver, others[i].mID, SeatMelds[(2 * i + 1) % SeatMelds.Length]);
            TablePosition.LayFor(table, driver, others[i].mID, SeatMelds[(2 * i) % SeatMelds.Length]);
        }

        // The hand comes first, so that laying the own melds never empties it.
        TablePosition.GiveLocal(table, driver, Hand);
        foreach (var meld in OwnMelds)
        {
            TablePosition.LayFor(table, driver, local.mID, meld);
        }

        var pointer = new Pointer(driver.App, driver);
        for (var i = 0; i < others.Count; i++)
        {
            LayOffAt(table, driver, pointer, others[i].mPlayerMelds[^1], SeatLayOffs[i]);
        }

        var pile = Enumerable.Range(0, table.pileRowCapacity() + 1 + SecondRowCards).Select(i => PileCards[i % PileCards.Length]);
        TablePosition.SetPile(table, driver, string.Join(' ', pile));
        local.mIsCardTaken = false;
        pointer.Click(table.mTopCard);
        driver.Run(3);
    }

    /// <summary>The local player takes the card and lays it off on the meld as a person does: select it, tap the light.</summary>
    private static void LayOffAt(RummyGameManager table, HeadlessDriver driver, Pointer pointer, Meld meld, string card)
    {
        TablePosition.GiveLocal(table, driver, card);
        table.getLocalPlayer()!.mIsCardTaken = true;
        Select(table, pointer, card);
        driver.Run(1);
        pointer.Click(meld.meldObject?.Find(Rozaz500.HIGHLIGHTER));
        driver.Run(3);
    }

    /// <summary>The hand card of the given shorthand name.</summary>
    public static Card Held(RummyGameManager table, string card) =>
        RummyPlayer.getCardComponents(table.getLocalPlayer()!.mCards).First(c => c.getName() == TablePosition.Name(card));

    /// <summary>Selects hand cards by clicking them, scrolling the hand to bring each into view.</summary>
    public static void Select(RummyGameManager table, Pointer pointer, string cards)
    {
        foreach (var name in cards.Split(' '))
        {
            var card = Held(table, name);
            for (var turn = 0; turn < HandSize && pointer.Reachable(card.mCardObject) == null; turn++)
            {
                pointer.Wheel(table.mHandDropArea!, turn < HandSize / 2 ? -1 : 1);
            }

            pointer.Click(card.mCardObject);
        }
    }

    // The layout's checks. Rectangles are compared on the canvas, where y grows upwards.

    /// <summary>Slack for rounding at a panel's edge, in canvas units.</summary>
    public const float EdgeSlack = 1;

    /// <summary>Where on a card its rank and suit are printed: near the top left corner, as fractions of its size.</summary>
    private static readonly Vector2 IndexCorner = new(0.12f, 0.88f);

    /// <summary>
    /// Everything wrong with the table's layout as it stands: a card or score badge outside its panel, a badge over
    /// another meld, a card whose corner cannot be read, a hand card that cannot be brought into reach, uneven gaps
    /// in the hand, a joker value panel off centre. Scrolls the hand to try its cards; empty when all is well.
    /// </summary>
    public static List<string> LayoutFaults(RummyGameManager table, Pointer pointer)
    {
        var faults = new List<string>();
        if (table.discardPanel is { } pile)
        {
            foreach (var card in table.mDiscardedCards)
            {
                Inside(faults, card.mCardObject, pile, "pile card " + card.getName());

                // The joker's values stand over the pile until one is chosen.
                if (!table.mIsJokerPanelShown)
                {
                    Readable(faults, pointer, card, "pile card " + card.getName());
                }
            }
        }

        foreach (var (meld, panel, where) in ShownMelds(table))
        {
            foreach (var card in meld.mCards)
            {
                Inside(faults, card.mCardObject, panel, $"{where} meld card {card.getName()}");
            }

            if (meld.meldScoreText is { ActiveInHierarchy: true } badge)
            {
                Inside(faults, badge, panel, $"the score badge of {where} meld {meld.name}");
                foreach (var (other, _, _) in ShownMelds(table).Where(m => m.Meld != meld))
                {
                    if (other.mCards.Any(c => World(c.mCardObject).Overlaps(Shrunk(World(badge)))))
                    {
                        faults.Add($"the score badge of {where} meld {meld.name} lies over the meld {other.name}");
                    }
                }
            }
        }

        HandFaults(faults, table, pointer);
        JokerPanelFaults(faults, table);
        return faults;
    }

    /// <summary>The melds on screen with the panel each must stay in and whose they are.</summary>
    private static IEnumerable<(Meld Meld, Node Panel, string Where)> ShownMelds(RummyGameManager table)
    {
        var local = table.getLocalPlayer();
        foreach (var meld in table.mMeldList.Where(m => m.meldObject is { ActiveInHierarchy: true }))
        {
            var seat = table.getPlayer(meld.meldOwnerID);
            if (seat == local && table.mPlayerMeldArea is { } own)
            {
                if (!OnShownPage(table, meld))
                {
                    continue;
                }

                yield return (meld, own, "an own");
            }
            else if (seat?.parentPanel is { } panel)
            {
                yield return (meld, panel, $"seat {seat.mID}'s");
            }
        }

        foreach (var copy in table.mDuplicateMelds.Where(m => m.meldObject is { ActiveInHierarchy: true }))
        {
            if (table.mHighlightedMeldArea is { } copies)
            {
                yield return (copy, copies, "a copied");
            }
        }
    }

    /// <summary>Whether the own meld is on the meld page that shows; the others wait off the panel.</summary>
    private static bool OnShownPage(RummyGameManager table, Meld meld)
    {
        if (table.mTransitionHandler is not { MeldAreas.Count: > 0 } pages)
        {
            return true;
        }

        var shown = pages.MeldAreas[Math.Clamp(pages.CurrentMeldAreaIndex, 0, pages.MeldAreas.Count - 1)];
        for (var n = meld.meldObject; n != null; n = n.Parent)
        {
            if (pages.MeldAreas.Contains(n))
            {
                return n == shown;
            }
        }

        return true;
    }

    /// <summary>Every hand card can be scrolled into reach with its corner readable, and the row keeps one gap.</summary>
    private static void HandFaults(List<string> faults, RummyGameManager table, Pointer pointer)
    {
        var local = table.getLocalPlayer()!;
        var cards = RummyPlayer.getCardComponents(local.mCards);
        var xs = cards.Select(c => c.mCardObject.LocalPosition.X).ToList();
        for (var i = 1; i < xs.Count; i++)
        {
            if (Math.Abs(xs[i] - xs[i - 1] - RummyGameManager.CARD_DISTANCE) > EdgeSlack && !cards[i].mSelected && !cards[i - 1].mSelected)
            {
                faults.Add($"hand cards {i} and {i + 1} stand {xs[i] - xs[i - 1]:F0} apart, not {RummyGameManager.CARD_DISTANCE}");
            }
        }

        foreach (var card in cards)
        {
            for (var turn = 0; turn < 2 * HandSize && Corner(pointer, card) == null; turn++)
            {
                pointer.Wheel(table.mHandDropArea!, turn < HandSize ? -1 : 1);
            }

            if (Corner(pointer, card) == null)
            {
                faults.Add($"hand card {card.getName()} cannot be brought to where its corner is read");
            }
        }
    }

    private static void JokerPanelFaults(List<string> faults, RummyGameManager table)
    {
        if (table.jokerValuePanel is not { ActiveInHierarchy: true } panel)
        {
            return;
        }

        var screen = World(panel.Parent!).Center.X;
        if (Math.Abs(World(panel).Center.X - screen) > EdgeSlack)
        {
            faults.Add($"the joker value panel stands at {World(panel).Center.X:F0}, off the table's centre {screen:F0}");
        }

        var choices = table.choiceCardObjects.Where(s => s.Children.Count > 0).Select(s => World(s.Children[0])).ToList();
        if (choices.Count > 0 && Math.Abs((choices.Min(r => r.X) + choices.Max(r => r.XMax)) / 2 - World(panel).Center.X) > EdgeSlack)
        {
            faults.Add("the joker values are not centred in their panel");
        }

        foreach (var choice in table.choiceCardObjects.Where(s => s.Children.Count > 0))
        {
            Inside(faults, choice.Children[0], panel, "joker value " + choice.Children[0].Name);
        }
    }

    private static void Inside(List<string> faults, Node node, Node panel, string what)
    {
        var r = World(node);
        var p = World(panel);
        if (r.X < p.X - EdgeSlack || r.XMax > p.XMax + EdgeSlack || r.Y < p.Y - EdgeSlack || r.YMax > p.YMax + EdgeSlack)
        {
            faults.Add($"{what} at {r} leaves its panel {panel.Name} at {p}");
        }
    }

    private static void Readable(List<string> faults, Pointer pointer, Card card, string what)
    {
        if (Corner(pointer, card) == null)
        {
            faults.Add($"the corner of {what} is covered");
        }
    }

    /// <summary>The canvas point of the card's printed corner, when the pointer reaches the card there.</summary>
    private static Vector2? Corner(Pointer pointer, Card card)
    {
        var node = card.mCardObject;
        var r = node.Rect;
        var at = node.TransformPoint(new Vector2(r.X + r.Width * IndexCorner.X, r.Y + r.Height * IndexCorner.Y));
        return pointer.Hits(node, new Vector2(at.X, at.Y)) ? new Vector2(at.X, at.Y) : null;
    }

    /// <summary>The rectangle less the rounding slack on every side.</summary>
    private static Rect Shrunk(Rect r) => new(r.X + EdgeSlack, r.Y + EdgeSlack, r.Width - 2 * EdgeSlack, r.Height - 2 * EdgeSlack);

    /// <summary>The node's rectangle on the canvas; the bounds of its corners when it is turned.</summary>
    public static Rect World(Node node)
    {
        var corners = node.GetLocalCorners().Select(c => node.TransformPoint(c)).ToList();
        float x = corners.Min(c => c.X), y = corners.Min(c => c.Y);
        return new Rect(x, y, corners.Max(c => c.X) - x, corners.Max(c => c.Y) - y);
    }
}
