/*
 * Draws images and panels into a frame and samples single points to check tint, fill,
 * nine-slicing, hit testing and shadows. Points are given in the node's own space, with the centre
 * at zero and y upwards, and Pixels turns them into frame pixels. Each Pixels takes its snapshot
 * when constructed, so a node must be fully set up before that. Near allows a few steps of
 * difference per channel, while exact comparisons are kept for untouched background.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using SkiaSharp;

namespace Rummy500.Engine.Tests.UI;

public sealed class PictureTests
{
    private const string WhiteSquare =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10' width='10' height='10'><rect width='10' height='10' fill='#ffffff'/></svg>";

    private const string LeftHalf =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 20 10' width='20' height='10'><rect width='10' height='10' fill='#ffffff'/></svg>";

    [Fact]
    public void ATintedImageShowsItsColourAndAFillShowsOnlyItsShare()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var node = new Node("image", t.Canvas);
        node.SetSize(400, 200);
        var image = node.AddComponent<Image>();
        image.Sprite = Sprite.FromSvgText("white", WhiteSquare);
        image.Color = Color.FromHtml("#2bc4a6");
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;

        using var pixels = new Pixels(t);
        // White multiplied by the tint gives the tint itself. The 400-wide node runs from -200 to
        // 200, so a quarter fill covers -200 to -100: -150 is inside it and -40 shows the
        // background.
        Assert.True(Pixels.Near(new SKColor(0x2b, 0xc4, 0xa6), pixels.At(node, new Vector2(-150, 0))), pixels.At(node, new Vector2(-150, 0)).ToString());
        Assert.Equal(SKColors.Black, pixels.At(node, new Vector2(-40, 0)));
    }

    [Fact]
    public void ANineSlicedPictureKeepsItsBordersWhenStretched()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var framed = Sprite.FromSvgText("frame",
            "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 30 30' width='30' height='30'><rect width='30' height='30' fill='#1a264e'/>"
            + "<rect x='10' y='10' width='10' height='10' fill='#ffffff'/></svg>");
        framed.Border = SpriteBorder.All(10);
        var node = new Node("frame", t.Canvas);
        node.SetSize(600, 200);
        node.AddComponent<Image>().Sprite = framed;

        using var pixels = new Pixels(t);
        var ink = new SKColor(0x1a, 0x26, 0x4e);
        // The borders stay 10 units wide, so the left one covers -300 to -290 and the top one 90
        // to 100. Scaled as a whole, the left border would be 200 wide and the point at -285 would
        // still be ink.
        Assert.True(Pixels.Near(ink, pixels.At(node, new Vector2(-295, 0))));
        Assert.True(Pixels.Near(SKColors.White, pixels.At(node, new Vector2(-285, 0))));
        Assert.True(Pixels.Near(SKColors.White, pixels.At(node, new Vector2(0, 85))));
        Assert.True(Pixels.Near(ink, pixels.At(node, new Vector2(0, 95))));
    }

    [Fact]
    public void TransparentPixelsLetThePointerThroughWhenAThresholdIsSet()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var node = new Node("image", t.Canvas);
        node.SetSize(400, 200);
        var image = node.AddComponent<Image>();
        image.Sprite = Sprite.FromSvgText("half", LeftHalf);
        // Without a threshold the whole rectangle takes the pointer, even its transparent right
        // half. The node's centre is at (960, 600) on the canvas.
        Assert.Equal(node, t.App.Input.Raycast(new Vector2(960 + 150, 600)));

        image.AlphaHitThreshold = 0.5f;
        // An offset of -150 lies 50 units into 400, which is 2.5 of the picture's 20 and inside
        // the white half. An offset of +150 maps to 17.5, where nothing is drawn.
        Assert.Equal(node, t.App.Input.Raycast(new Vector2(960 - 150, 600)));
        Assert.NotEqual(node, t.App.Input.Raycast(new Vector2(960 + 150, 600)));
    }

    [Fact]
    public void APanelDrawsItsGradientBorderAndBakedShadowOnlyOnce()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var node = new Node("panel", t.Canvas);
        node.SetSize(400, 200);
        var panel = node.AddComponent<RoundedPanel>();
        panel.CornerRadius = 40;
        panel.Gradient = Gradient.Vertical("#ffd25a", "#ffa800");
        panel.BorderWidth = 6;
        panel.BorderColor = Color.FromHtml("#1a264e");
        panel.WithShadow(Color.Black, blur: 10, offsetY: 30);

        using (var pixels = new Pixels(t, SKColors.White))
        {
            // These points lie 10 units inside the top and bottom edges, clear of the 6-unit
            // border. The gradient is already 5% along there, hence the wider tolerance.
            Assert.True(Pixels.Near(new SKColor(0xff, 0xd2, 0x5a), pixels.At(node, new Vector2(0, 90)), 12));
            Assert.True(Pixels.Near(new SKColor(0xff, 0xa8, 0x00), pixels.At(node, new Vector2(0, -90)), 12));
            // Three units in from the left edge is the middle of the border.
            Assert.True(Pixels.Near(new SKColor(0x1a, 0x26, 0x4e), pixels.At(node, new Vector2(-197, 0))));
            // The rounded corner leaves the background; the shadow darkens below the panel.
            Assert.Equal(SKColors.White, pixels.At(node, new Vector2(-198, 98)));
            // The panel ends at -100 and its shadow, moved down by 30, at -130, so -115 is under
            // the shadow alone.
            Assert.True(pixels.At(node, new Vector2(0, -115)).Red < 128);
        }

        // The frame above has already baked the shadow. Drawing the unchanged panel again must
        // leave the count as it is.
        var baked = ShadowCache.For(t.App).BakeCount;
        using (new Pixels(t))
        {
        }

        Assert.Equal(baked, ShadowCache.For(t.App).BakeCount);
    }
}
