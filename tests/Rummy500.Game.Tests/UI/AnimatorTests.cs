/*
 * Checks UIAnimator in a headless app: its start values, end values, looping, random times and
 * choice of graphic. Most tests take an inactive node from Hidden, switch it on to start the
 * channels, let _test.Run pass the time and read the four animated values back through Look. The
 * constructor enters the app's scope and Dispose leaves it before the app itself goes, so nodes
 * and tweens belong to one test's app.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.UI;

namespace Rummy500.Tests.UI;

public sealed class AnimatorTests : IDisposable
{
    private static readonly Color Red = new(1, 0, 0);

    private readonly GameTestApp _test = new();
    private readonly App.Scope _scope;

    public AnimatorTests() => _scope = _test.Enter();

    public void Dispose()
    {
        _scope.Dispose();
        _test.Dispose();
    }

    /// <summary>A hidden node with a picture and an animator that runs all four channels linearly over 1 s.</summary>
    private UIAnimator Hidden(Action<UIAnimator>? setUp = null)
    {
        // The resting place (40, 60) is neither end of the translation, so a test can tell a place
        // taken from the node from a configured one.
        var node = new Node("Glow", _test.Canvas) { AnchoredPosition = new Vector2(40, 60) };
        node.AddComponent<Image>();
        // Hidden before the animator joins it, so the channels start when a test shows the node
        // and not here.
        node.SetActive(false);
        var animator = new UIAnimator
        {
            translate = true,
            translateFrom = new Vector2(0, -100),
            translateTo = new Vector2(200, -100),
            scale = true,
            scaleFrom = new Vector2(0.5f),
            scaleTo = Vector2.One,
            rotate = true,
            rotateZFrom = 0,
            rotateZTo = 90,
            color = true,
            colorFrom = Color.White,
            colorTo = Red,
        };
        setUp?.Invoke(animator);
        return node.AddComponent(animator);
    }

    /// <summary>
    /// Green alone stands for the colour, since white to red takes it from 1 to 0 while red stays
    /// at 1. Scale reads only X because both ends are uniform.
    /// </summary>
    private static (Vector2 Place, float Scale, float Turn, float Green) Look(UIAnimator a) =>
        (a.Node.AnchoredPosition, a.Node.LocalScale.X, a.Node.LocalEulerAngles.Z, a.Node.GetComponent<Image>()!.Color.G);

    [Fact]
    public void ShowingSetsEveryStartAtOnceAndEachChannelReachesItsEndOnTime()
    {
        var animator = Hidden(a => a.translateDelay = 0.5f);
        animator.Node.SetActive(true);
        // No frame runs between showing and this check, so the starts must be applied within
        // SetActive itself.
        Assert.Equal((new Vector2(0, -100), 0.5f, 0f, 1f), Look(animator));

        _test.Run(0.5);
        var (place, scale, turn, green) = Look(animator);
        // At 0.5 s the delayed translation is only about to begin, while the others are halfway:
        // scale 0.5 + 0.5 * 0.5 = 0.75, turn 45, green 0.5.
        Assert.Equal(0, place.X, 1);
        Assert.Equal(0.75f, scale, 0.03f);
        Assert.Equal(45, turn, 3f);
        Assert.Equal(0.5f, green, 0.03f);

        // Brings the total to 1.6 s, past the delayed translation's end at 1.5 s.
        _test.Run(1.1);
        Assert.Equal((new Vector2(200, -100), 1f, 90f, 0f), Look(animator));
    }

    [Fact]
    public void HidingPutsTheStartsBackAndLoopingTweensLeaveTheHiddenNodeAlone()
    {
        var animator = Hidden(a => a.translateLoopType = a.scaleLoopType = a.rotateLoopType = a.colorLoopType = AnimatorLoop.pingPong);
        var node = animator.Node;
        // Counted before showing, so tweens the app may already run do not disturb the sum of one
        // tween per channel.
        var idle = _test.App.Tweens.ActiveCount;
        node.SetActive(true);
        _test.Run(0.3);
        var running = _test.App.Tweens.ActiveCount;
        Assert.Equal(idle + 4, running);

        for (var show = 0; show < 3; show++)
        {
            node.SetActive(false);
            // A ping-pong tween does not end by itself, so one left over from the last show would
            // move the hidden node here or raise the final count.
            _test.Run(0.4);
            Assert.Equal((new Vector2(0, -100), 0.5f, 0f, 1f), Look(animator));
            node.SetActive(true);
            _test.Run(0.3);
        }

        Assert.Equal(running, _test.App.Tweens.ActiveCount);
        // A fresh run from the start, 0.3 s along.
        Assert.Equal(0.65f, Look(animator).Scale, 0.03f);
    }

    [Fact]
    public void ARandomTimeIsDrawnAfreshEachShowAndTheCurrentPlaceIsTheOneItWokeAt()
    {
        var animator = Hidden(a =>
        {
            a.scale = a.rotate = a.color = false;
            a.translateToCurrentPostion = true;
            a.useRandomTranslateTime = true;
            a.randomTranslateTime = new Vector2(0.5f, 1.5f);
        });
        var node = animator.Node;
        var times = new List<float>();
        for (var show = 0; show < 4; show++)
        {
            node.SetActive(true);
            times.Add(animator.LastDurations[0]);
            // Longer than the longest draw of 1.5 s, so each show ends at (40, 60), the place held
            // before the first show, and not at translateTo.
            _test.Run(1.6);
            Assert.Equal(new Vector2(40, 60), node.AnchoredPosition);
            node.SetActive(false);
        }

        Assert.All(times, t => Assert.InRange(t, 0.5f, 1.5f));
        Assert.True(times.Distinct().Count() > 1, $"draws {string.Join(", ", times)}");
    }

    [Fact]
    public void TheColourGoesToTheKindOfGraphicItNames()
    {
        var node = new Node("Caption", _test.Canvas);
        node.AddComponent<Image>();
        var label = node.AddComponent<Label>();
        // Both ends are red, so the result does not hang on timing; the picture on the same node
        // must stay white.
        node.AddComponent(new UIAnimator { color = true, componentType = ComponentType.RichText, colorFrom = Red, colorTo = Red, colorTweenTime = 0.2f });
        _test.Run(0.3);
        Assert.Equal(Red, label.Color);
        Assert.Equal(Color.White, node.GetComponent<Image>()!.Color);
    }
}
