using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Engine.Tweening;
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

    [Fact]
    public void TheChosenJokerValueFliesFromThePanelToTheMeld()
    {
        var (t, human) = TableHarness.DrawnTable("* KD 2C");
        using var _ = t;
        var meld = t.LayFor(2, "9S 10S JS");
        t.Select(human, "*");
        t.Driver.Click(meld.meldObject!.Find(Rozaz500.HIGHLIGHTER)!);
        t.Run(0.5);
        var chosen = t.Table.choiceCardObjects.First(s => s.Children.Count > 0 && s.Children[0].Name == "S12").Children[0];
        var start = Where(chosen);
        human.ClickCard(chosen);

        Assert.InRange(Vector2.Distance(start, Where(chosen)), 0, JumpUnits);
        Assert.InRange(LongestStep(t, chosen, 3), 0, JumpUnits);
        Assert.Equal("9S 10S JS QS", TableFixture.Names(meld));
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
}
