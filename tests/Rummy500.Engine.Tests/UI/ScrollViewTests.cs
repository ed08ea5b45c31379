/*
 * Drives a ScrollView with clicks, drags and wheel turns and checks where its content comes to
 * rest. Most tests use the Fixture, whose 1000-unit content in a 300-unit viewport leaves 700
 * units to scroll. The content's anchored y is 0 at the top and 700 at the bottom, while the
 * normalized position runs the other way, from 1 to 0. Input goes through the test driver, and
 * motion that takes time is played out with Run before the resting position is read.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Widgets;

namespace Rummy500.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>A 400 × 300 viewport at the canvas's centre over a column of ten 100-unit rows.</summary>
    private sealed class Fixture
    {
        public Fixture(Node canvas)
        {
            Viewport = new Node("list", canvas);
            Viewport.SetSize(400, 300);
            View = Viewport.AddComponent<ScrollView>();
            View.Content.SetSize(400, 1000);
            for (var i = 0; i < 10; i++)
            {
                var row = new Node($"row{i}", View.Content)
                {
                    AnchorMin = new Vector2(0, 1),
                    AnchorMax = new Vector2(1, 1),
                    Pivot = new Vector2(0.5f, 1),
                    AnchoredPosition = new Vector2(0, -100 * i),
                };
                row.SetSize(0, 100);
                row.AddComponent<RoundedPanel>();
                var button = row.AddComponent<Button>();
                // A for loop has one variable shared by all its closures. Without this copy every
                // button would report 10, the value left after the loop.
                var index = i;
                button.Clicked += () => Clicked.Add(index);
                Rows.Add(row);
            }
        }

        public Node Viewport { get; }
        public ScrollView View { get; }
        public List<Node> Rows { get; } = [];
        public List<int> Clicked { get; } = [];

        public Vector2 Centre => new(Viewport.Position.X, Viewport.Position.Y);
    }

    [Fact]
    public void AClickOnARowClicksItButADragMovesTheListInstead()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var f = new Fixture(t.Canvas);
        t.Driver.Frame();
        Assert.Equal(1, f.View.VerticalNormalizedPosition, 3);

        // The viewport's top is 150 above its centre, so this point is 50 below the top, in the
        // middle of row 0.
        t.Driver.Click(f.Centre + new Vector2(0, 100));
        Assert.Equal([0], f.Clicked);

        // The press lands on row 1, yet no click is added, because the movement turned it into a
        // drag.
        t.Driver.Drag(f.Centre, f.Centre + new Vector2(0, 200));
        Assert.Equal([0], f.Clicked);
        Assert.True(f.View.Content.AnchoredPosition.Y > 150, $"content at {f.View.Content.AnchoredPosition}");
    }

    [Fact]
    public void AFlingCoastsToAStopAndAnOverPullSpringsBack()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var f = new Fixture(t.Canvas);
        t.Driver.Frame();

        t.Driver.Drag(f.Centre, f.Centre + new Vector2(0, 150), steps: 3);
        // This is read at release, so that the coasting distance can be told apart from what the
        // drag itself moved.
        var released = f.View.Content.AnchoredPosition.Y;
        t.Driver.Frame();
        Assert.True(f.View.Velocity.Y > 0);
        t.Driver.Run(4);
        Assert.Equal(Vector2.Zero, f.View.Velocity);
        var rest = f.View.Content.AnchoredPosition.Y;
        Assert.True(rest > released + 20, $"coasted from {released} to {rest}");
        // The coast has to end inside the scroll range of 0 to 700.
        Assert.InRange(rest, 0, 700);

        // Pulled down past the top, it comes back to rest at the top exactly.
        t.Driver.Drag(f.Centre, f.Centre - new Vector2(0, 1200), steps: 6);
        // The pull of 1200 exceeds the whole 700 range, so it passes the top wherever the fling
        // came to rest. The overshoot is visible only before Run lets it spring back.
        Assert.True(f.View.Content.AnchoredPosition.Y < 0);
        t.Driver.Run(2);
        Assert.Equal(0, f.View.Content.AnchoredPosition.Y, 3);
        Assert.Equal(1, f.View.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void TheWheelScrollsWithinTheEndsAndReportsThePosition()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var f = new Fixture(t.Canvas);
        var reported = new List<Vector2>();
        f.View.ValueChanged += reported.Add;
        t.Driver.Frame();

        t.Driver.Wheel(f.Centre, -1);
        Assert.Equal(ScrollView.DefaultWheelStep, f.View.Content.AnchoredPosition.Y, 3);
        Assert.Single(reported);
        // One notch down moves the content by one step, and the reported position falls from 1 by
        // that step's share of the 700 range.
        Assert.Equal(1 - ScrollView.DefaultWheelStep / 700, reported[0].Y, 3);

        for (var i = 0; i < 20; i++)
        {
            t.Driver.Wheel(f.Centre, -1);
        }

        Assert.Equal(0, f.View.VerticalNormalizedPosition, 3);
        // Extra notches at the bottom are not stored up, so turning back moves the list at once,
        // three steps up from 700.
        t.Driver.Wheel(f.Centre, 3);
        Assert.Equal(700 - 3 * ScrollView.DefaultWheelStep, f.View.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void TheWheelMovesASidewaysListToo()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var hand = new Node("hand", t.Canvas);
        hand.SetSize(600, 200);
        var view = hand.AddComponent<ScrollView>();
        view.Horizontal = true;
        view.Vertical = false;
        view.Content.SetSize(1800, 200);
        t.Driver.Frame();
        Assert.Equal(0, view.HorizontalNormalizedPosition, 3);

        t.Driver.Wheel(new Vector2(960, 600), -2);
        // Scrolling to the right moves the content left, so x goes negative. The range is 1800 -
        // 600 = 1200, which the normalized position of 1 reaches in full.
        Assert.Equal(-2 * ScrollView.DefaultWheelStep, view.Content.AnchoredPosition.X, 3);
        view.HorizontalNormalizedPosition = 1;
        Assert.Equal(-1200, view.Content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void RowsOutsideTheViewportCannotBeTouchedAndScrollToBringsThemIn()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var f = new Fixture(t.Canvas);
        t.Driver.Frame();

        // Row 4 lies just below the viewport: the pointer cannot reach it through the clip.
        var below = f.Rows[4].TransformPoint(new Vector2(0, -50));
        t.Driver.Click(new Vector2(below.X, below.Y));
        Assert.Empty(f.Clicked);

        f.View.ScrollTo(f.Rows[4]);
        // ScrollTo moves no further than needed: row 4 ends 500 below the content's top, and 500 -
        // 300 = 200 brings that edge to the viewport's bottom.
        Assert.Equal(200, f.View.Content.AnchoredPosition.Y, 3);
        t.Driver.Click(f.Rows[4]);
        Assert.Equal([4], f.Clicked);

        f.View.ScrollTo(f.Rows[9], seconds: 0.3f);
        // Run lasts longer than the 0.3 second scroll, so the movement has finished. Row 9 is the
        // last, so showing it means the very bottom.
        t.Driver.Run(0.5);
        Assert.Equal(0, f.View.VerticalNormalizedPosition, 3);
    }
}
