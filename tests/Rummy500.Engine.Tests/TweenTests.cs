/*
 * Exercises tweens on nodes: their callbacks, which of two tweens owns a property, delays and
 * loops, and how they count towards a busy screen. Each test starts tweens through a node's own
 * methods and lets the driver advance time. It then reads the node's transform, the logged
 * callbacks or the app's version counters. The last test needs no app, since it calls the easing
 * functions directly.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Tweening;

namespace Rummy500.Engine.Tests;

public sealed class TweenTests
{
    [Fact]
    public void StartIsReportedOnTheFirstUpdateAndTheNewerTweenWinsTheProperty()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var node = new Node("n", t.Canvas);
        var events = new List<string>();
        var first = node.MoveLocal(new Vector3(100, 0, 0), 1).SetEase(Ease.Linear)
            .OnStart(() => events.Add("start1")).OnComplete(() => events.Add("done1"));
        Assert.Empty(events);
        t.Driver.Frame();
        Assert.Equal(["start1"], events);
        t.Driver.Run(0.5);

        // Takes over the position while the first tween is about halfway.
        node.MoveLocal(new Vector3(0, 300, 0), 1).SetEase(Ease.Linear).OnComplete(() => events.Add("done2"));
        t.Driver.Run(0.6);
        Assert.Contains("done1", events);
        Assert.True(first.IsComplete);
        // The first tween has run out by now and still reported its end, but it no longer writes
        // the position: it would hold Y at 0, while the newer one has brought it to about 180.
        Assert.True(node.LocalPosition.Y > 100, "the newer tween owns the position");
        t.Driver.Run(0.6);
        Assert.Equal(300, node.LocalPosition.Y, 2);
        Assert.Equal(["start1", "done1", "done2"], events);
    }

    [Fact]
    public void TweenDiesWithItsNodeAndHonoursDelayAndYoyoLoops()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var node = new Node("n", t.Canvas);
        var completed = false;
        // The whole takes 0.5 of delay plus two loops of 0.2, so 0.9 seconds. At 0.4 the scale is
        // untouched. At 1.0 the second loop has run backwards, so the scale ends at 1 and not at
        // the target of 2.
        node.ScaleTo(2, 0.2f).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed = true);
        t.Driver.Run(0.4);
        Assert.Equal(1, node.LocalScale.X, 3);
        t.Driver.Run(0.6);
        Assert.True(completed);
        Assert.Equal(1, node.LocalScale.X, 3);

        var dead = false;
        node.MoveLocal(new Vector3(5, 5, 0), 1).OnComplete(() => dead = true);
        // Destroying the node drops its tween without a completion call, even after the second it
        // would have taken.
        node.Destroy();
        t.Driver.Run(2);
        Assert.False(dead);
    }

    [Fact]
    public void ALoopThatRunsForEverRedrawsButLeavesTheScreenStillAndAFiniteTweenDoesNot()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var glow = new Node("glow", t.Canvas);
        glow.RotateTo(new Vector3(0, 0, -360), 3.5f).SetEase(Ease.Linear).SetLoops(-1);
        t.Driver.Run(0.5);
        // Read after half a second, so that changes from creating the node are already counted and
        // only the loop's own effect is measured.
        var (drawn, changed) = (t.App.VisualVersion, t.App.ChangeVersion);
        t.Driver.Run(1);
        Assert.True(t.App.VisualVersion > drawn, "the loop's turn must be drawn");
        // An endless loop raises only the visual version. It counts neither as a change nor as a
        // moving tween, so code that waits for the screen to come to rest is not held up for ever.
        Assert.Equal(changed, t.App.ChangeVersion);
        Assert.Equal(0, t.App.Tweens.MovingCount);

        var card = new Node("card", t.Canvas);
        card.MoveLocal(new Vector3(100, 0, 0), 0.5f);
        t.Driver.Frame();
        Assert.Equal(1, t.App.Tweens.MovingCount);
        Assert.True(t.App.ChangeVersion > changed, "a card on its way keeps the screen busy");
        t.Driver.Run(1);
        Assert.Equal(0, t.App.Tweens.MovingCount);
    }

    /// <summary>
    /// Back and elastic curves leave the range from 0 to 1 on the way, so only the two ends are
    /// held to exact values.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.OutCirc)]
    public void EveryCurveRunsFromZeroToOne(Ease ease)
    {
        Assert.Equal(0, Easing.Evaluate(ease, 0), 4);
        Assert.Equal(1, Easing.Evaluate(ease, 1), 4);
    }
}
