/*
 * Covers toggles in a group, a slider, a mask and the canvas scaler, mostly through clicks and
 * drags at worked-out canvas positions. Sized makes the rectangles with a panel that the controls
 * sit on. On the default 1920 × 1200 canvas a node without an offset is centred at (960, 600), and
 * the pointer positions are counted from there. The mask test also reads drawn pixels, because
 * hiding and blocking clicks are separate effects.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Widgets;

namespace Rummy500.Engine.Tests.UI;

public sealed class ControlTests
{
    private static Node Sized(Node parent, string name, float width, float height, Vector2 at = default)
    {
        var node = new Node(name, parent) { AnchoredPosition = at };
        node.SetSize(width, height);
        node.AddComponent<RoundedPanel>();
        return node;
    }

    [Fact]
    public void AToggleGroupKeepsExactlyOneOn()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var group = t.Canvas.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var node = Sized(t.Canvas, $"t{i}", 100, 100, new Vector2(200 * i, 0));
            var toggle = node.AddComponent<Toggle>();
            toggle.Checkmark = new Node("check", node);
            toggle.Group = group;
            // A for loop has one variable shared by all its closures. Without this copy every
            // handler would report the final value, 3.
            var index = i;
            toggle.ValueChanged += on => changes.Add($"{index}:{on}");
            toggles.Add(toggle);
        }

        t.Driver.Frame();
        // Nobody has clicked yet: the group itself has seen to it that one toggle is on, the
        // first.
        Assert.Equal(toggles[0], group.ActiveToggle);
        Assert.False(toggles[1].Checkmark!.ActiveSelf);

        t.Driver.Click(toggles[2].Node);
        // The second click lands on the toggle that is already on. The group does not let it go
        // off, so the list of changes gains nothing.
        t.Driver.Click(toggles[2].Node);
        Assert.Equal([false, false, true], toggles.Select(x => x.IsOn));
        // The old toggle reports going off before the new one reports going on.
        Assert.Equal(["0:False", "2:True"], changes);
        Assert.True(toggles[2].Checkmark!.ActiveSelf);
        Assert.False(toggles[0].Checkmark!.ActiveSelf);
    }

    [Fact]
    public void ASliderFollowsThePointerAndRoundsWhenAsked()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var node = Sized(t.Canvas, "slider", 400, 40);
        var fill = new Node("fill", node);
        var slider = node.AddComponent<Slider>();
        slider.Fill = fill;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // The slider is 400 wide around x 960, so its left end is at 760.
        var left = new Vector2(960 - 200, 600);
        t.Driver.Click(left + new Vector2(100, 0));
        // 100 of 400 is a quarter, and a quarter of 10 is 2.5. The half goes up to 3, where .NET's
        // default rounding to even would give 2.
        Assert.Equal(3, slider.Value);
        // Ends 100 past the right end, where the value stops at the maximum and the fill at the
        // full width.
        t.Driver.Drag(left + new Vector2(100, 0), left + new Vector2(500, 0));
        Assert.Equal(10, slider.Value);
        Assert.Equal(400, fill.Size.X, 2);
    }

    [Fact]
    public void AMaskHidesAndShieldsWhatLiesOutsideIt()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var window = Sized(t.Canvas, "window", 200, 200);
        // Black like the background, so a white pixel inside the window can only come from the
        // wide child.
        window.GetComponent<RoundedPanel>()!.Color = Color.Black;
        window.AddComponent<Mask>();
        var wide = Sized(window, "wide", 600, 100);
        wide.GetComponent<RoundedPanel>()!.CornerRadius = 0;
        var clicks = 0;
        wide.AddComponent<Button>().Clicked += () => clicks++;

        // The child spans x 660 to 1260 but the window only 860 to 1060. x 1210 is on the child
        // and outside the mask, while x 1010 is inside both.
        t.Driver.Click(new Vector2(960 + 250, 600));
        Assert.Equal(0, clicks);
        t.Driver.Click(new Vector2(960 + 50, 600));
        Assert.Equal(1, clicks);

        using var pixels = new Pixels(t, SkiaSharp.SKColors.Black);
        Assert.Equal(SkiaSharp.SKColors.White, pixels.At(new Vector2(960 + 50, 600)));
        Assert.Equal(SkiaSharp.SKColors.Black, pixels.At(new Vector2(960 + 250, 600)));
    }

    /// <summary>
    /// Against 1920 × 1200, the window is 1.25 times as wide and just as high. Fitting the whole
    /// area takes the smaller scale, 1, and the canvas grows to 2400 wide. Matching the width takes
    /// 1.25, which leaves 1200 / 1.25 = 960 of height. Matching the height gives 1 again.
    /// </summary>
    [Theory]
    [InlineData(2400, 1200, CanvasScaleMode.FitWholeArea, 0f, 1920f * 1.25f, 1200)]
    [InlineData(2400, 1200, CanvasScaleMode.MatchWidthOrHeight, 0f, 1920, 960)]
    [InlineData(2400, 1200, CanvasScaleMode.MatchWidthOrHeight, 1f, 2400, 1200)]
    public void TheCanvasScalerFitsTheWholeAreaOrMatchesOneSide(int pixelWidth, int pixelHeight, CanvasScaleMode mode, float match, float width, float height)
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var scaler = t.Canvas.GetComponent<CanvasScaler>()!;
        scaler.Mode = mode;
        scaler.Match = match;
        t.App.Screen.Resize(pixelWidth, pixelHeight);
        // No frame runs after the resize, so the size has to be right as soon as it is read.
        Assert.Equal(new Vector2(width, height), t.Canvas.Size);

        // A node at the canvas's top right corner lands on the window's.
        var corner = new Node("corner", t.Canvas) { AnchorMin = Vector2.One, AnchorMax = Vector2.One };
        var p = t.App.Screen.CanvasToPixel(new Vector2(corner.Position.X, corner.Position.Y));
        // Canvas Y grows upwards and pixel Y downwards, so the top edge is pixel row 0.
        Assert.Equal(new Vector2(pixelWidth, 0), new Vector2(MathF.Round(p.X), MathF.Round(p.Y)));
    }
}
