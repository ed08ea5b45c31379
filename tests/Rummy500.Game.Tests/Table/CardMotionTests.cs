using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI.Text;
using Rummy500.Table;

namespace Rummy500.Tests.Table;

// A card that changes hands keeps its place on screen and flies; it never jumps across the table in a frame.
public sealed class CardMotionTests
{
    /// <summary>Farther than any flight carries a card in one frame, in canvas units.</summary>
    private const float JumpUnits = 200;

    /// <summary>How far a hand card slides when the hand closes up, in the hand's units.</summary>
    private const float HandSlide = 100;

    /// <summary>The longest step the card makes between two frames over the given time.</summary>
    private static float LongestStep(TableHarness t, Node card, double seconds)
    {
        var longest = 0f;
        var before = Where(card);
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            t.Driver.Frame();
            var now = Where(card);
            longest = Math.Max(longest, Vector2.Distance(before, now));
            before = now;
        }

        return longest;
    }

    private static Vector2 Where(Node card)
    {
        var p = card.TransformPoint(Vector2.Zero);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Frames a chosen joker value may stand on its panel before it sets off: its flight's own start.</summary>
    private const int FramesBeforeFlight = 4;

    /// <summary>Frames after a pick in the joker's panel until the card has left its place there.</summary>
    private static int FramesStill(TableHarness t, Node card)
    {
        var start = Where(card);
        var frames = 0;
        while (frames < 60 && Vector2.Distance(start, Where(card)) < 1)
        {
            t.Driver.Frame();
            frames++;
        }

        return frames;
    }

    // The pick sets the card off at once, whether it lays off on a seat's meld, starts a new meld, or lays off
    // through a copy of an own meld, and it flies over the pile below the panel.
    [Theory]
    [InlineData("lay-off", "S12", "9S 10S JS QS")]
    [InlineData("new meld", "D9", "9D 10D JD")]
    [InlineData("copy", "H9", "5H 6H 7H 8H 9H")]
    public void TheChosenJokerValueFliesFromThePanelToTheMeldAtOnce(string how, string value, string laid)
    {
        var (t, human) = how == "copy" ? FiveOwnMelds() : TableHarness.DrawnTable("* 10D JD 2C");
        using var _ = t;
        Meld? meld = null;
        switch (how)
        {
            case "lay-off":
                meld = t.LayFor(2, "9S 10S JS");
                t.Select(human, "*");
                t.Driver.Click(meld.meldObject!.Find(Rozaz500.HIGHLIGHTER)!);
                break;
            case "new meld":
                t.Select(human, "* 10D JD");
                t.Press(t.Table.meldBtn);
                break;
            default:
                meld = t.Table.getLocalMelds()[0];
                t.Select(human, "* 8H");
                Assert.True(t.Driver.RunUntil(() => t.Table.mDuplicateMelds is [{ meldObject: { } copy }] && copy.Find(Rozaz500.HIGHLIGHTER) is { ActiveInHierarchy: true }, 3));
                t.Driver.Click(t.Table.mDuplicateMelds[0].meldObject!.Find(Rozaz500.HIGHLIGHTER)!);
                break;
        }

        t.Run(0.5);
        var chosen = t.Table.choiceCardObjects.First(s => s.Children.Count > 0 && s.Children[0].Name == value).Children[0];
        var start = Where(chosen);
        human.ClickCard(chosen);

        Assert.InRange(Vector2.Distance(start, Where(chosen)), 0, JumpUnits);
        Assert.InRange(FramesStill(t, chosen), 0, FramesBeforeFlight);

        // The panel stands over the pile: on its way down the card passes over the pile's cards.
        Assert.True(DrawnAt(t, chosen) > DrawnAt(t, t.Table.discardPanel!), "the value passes under the pile");
        Assert.InRange(LongestStep(t, chosen, 3), 0, JumpUnits);
        t.Run(3);
        Assert.Equal(laid, TableFixture.Names(meld ?? t.Table.getLocalMelds()[^1]));
    }

    /// <summary>Five own melds, so that a lay-off on one of them goes through its copy; the draw is made.</summary>
    private static (TableHarness T, ScriptedHuman Human) FiveOwnMelds()
    {
        var t = new TableHarness(2);
        var human = new ScriptedHuman(t, 1);
        t.ClearTable();
        t.GiveSeat(2, "QS QD 2C 5C 6C");
        t.GiveLocal("* 8H 2S");
        foreach (var meld in new[] { "5H 6H 7H", "9C 10C JC", "KH KS KD", "2D 3D 4D", "8S 9S 10S" })
        {
            t.LayFor(1, meld);
        }

        t.Local.mIsCardTaken = true;
        return (t, human);
    }

    [Fact]
    public void ACardStillSlidingInTheHandSetsOffForThePileFromWhereItStands()
    {
        var (t, human) = TableHarness.DrawnTable("5C 9D KH");
        using var _ = t;
        var card = t.Held("9D").mCardObject;
        t.Select(human, "9D");
        Assert.True(t.Driver.RunUntil(() => t.Table.discardBtn is { ActiveInHierarchy: true }), "no discard button");
        // As the hand closes up behind a meld: the card is on its way to a new slot when it is sent.
        card.MoveLocal(card.LocalPosition - new Vector3(HandSlide, 0, 0), 1);
        t.Driver.Frame();
        var start = Where(card);
        t.Driver.Click(t.Table.discardBtn!);

        Assert.InRange(Vector2.Distance(start, Where(card)), 0, JumpUnits);
        Assert.InRange(LongestStep(t, card, 1.5), 0, JumpUnits);
        Assert.Equal(t.Table.mDiscardArea, card.Parent);
    }

    /// <summary>Where a node comes in the table's drawing: a later one is drawn over an earlier one.</summary>
    private static int DrawnAt(TableHarness t, Node node) => t.Table.Node.Parent!.Descendants().ToList().IndexOf(node);

    // A card leaving the hand, for a new meld or the pile, is drawn over the hand cards and the melds it crosses.
    [Fact]
    public void ACardLeavingTheHandPassesOverWhatItCrosses()
    {
        var (t, human) = TableHarness.DrawnTable("5C 9D KH 2S 3S 4S 7H 8H 9H");
        using var _ = t;
        var board = t.LayFor(1, "10D JD QD");
        t.Select(human, "2S 3S 4S");
        t.Press(t.Table.meldBtn);
        var melded = t.Table.getLocalMelds()[^1].mCards.Select(c => c.mCardObject).ToList();
        Assert.All(melded, card => Assert.All(t.Local.mCards, held => Assert.True(DrawnAt(t, card) > DrawnAt(t, held), $"{card.Name} passes under {held.Name}")));

        t.Run(2);
        t.Select(human, "9D");
        Assert.True(t.Driver.RunUntil(() => t.Table.discardBtn is { ActiveInHierarchy: true }), "no discard button");
        var thrown = t.Held("9D").mCardObject;
        t.Press(t.Table.discardBtn);
        var crossed = t.Local.mCards.Concat(board.mCards.Select(c => c.mCardObject)).Concat(melded);
        Assert.All(crossed, under => Assert.True(DrawnAt(t, thrown) > DrawnAt(t, under), $"the thrown card passes under {under.Name}"));
    }

    // The own seat's meld points stay as they were while a new meld's cards fly to the board, and count up to the
    // new total once the last of them has landed; the meld's own badge comes up with the landing too.
    [Fact]
    public void TheSeatsMeldPointsCountUpOnceTheMeldHasLanded()
    {
        var (t, human) = TableHarness.DrawnTable("5C 9D KH 7H 8H 9H");
        using var _ = t;
        var shown = t.Table.localMeldPoints!.Children[^1].GetComponent<Label>()!;
        t.Select(human, "7H 8H 9H");
        t.Press(t.Table.meldBtn);
        var meld = t.Table.getLocalMelds()[^1];
        var badge = t.Table.mRummyFive!.getMeldScoreObject(meld)!;
        var counts = new List<int>();
        var flightFrames = 0;
        for (var frame = 0; frame < 180; frame++)
        {
            t.Driver.Frame();
            if (meld.mCards.Any(c => t.App.Tweens.IsTweening(c.mCardObject)))
            {
                flightFrames++;
                Assert.Equal("0", shown.Text);
                Assert.False(badge.ActiveSelf, "the badge is up before the meld has landed");
            }

            counts.Add(int.Parse(shown.Text, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.InRange(flightFrames, 20, 170);
        Assert.Equal(24, t.Local.mMeldPoints);
        Assert.Equal(24, counts[^1]);
        Assert.True(badge.ActiveSelf);
        Assert.Contains(counts, n => n is > 0 and < 24);
        Assert.Equal(counts.Order(), counts);
    }
}
