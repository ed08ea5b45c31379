/*
 * Clips an image to its filled share, reads its opacity under the pointer and reports its size to
 * layouts. Draw saves the canvas, calls ClipToFill and restores it after painting, while HitTest
 * compares AlphaAt with its threshold. Both work from DrawRect, so a picture that keeps its aspect
 * is filled and hit only where it is drawn.
 */
using System.Numerics;
using SkiaSharp;

namespace Rummy500.Engine.UI;

public sealed partial class Image
{
    private void ClipToFill(SKCanvas canvas, SKRect r)
    {
        switch (_fillMethod)
        {
            // With a width of 200 and an amount of 0.25, w is 50: the left 50 units show, or the
            // right 50 when reversed.
            case FillMethod.Horizontal:
                var w = r.Width * _fillAmount;
                canvas.ClipRect(_fillReversed ? new SKRect(r.Right - w, r.Top, r.Right, r.Bottom) : new SKRect(r.Left, r.Top, r.Left + w, r.Bottom));
                break;
            case FillMethod.Vertical:
                // Upwards by default, as a bar that fills.
                var h = r.Height * _fillAmount;
                canvas.ClipRect(_fillReversed ? new SKRect(r.Left, r.Top, r.Right, r.Top + h) : new SKRect(r.Left, r.Bottom - h, r.Right, r.Bottom));
                break;
            case FillMethod.Radial:
                using (var builder = new SKPathBuilder())
                {
                    // The full diagonal is twice the distance from centre to corner, so the arc
                    // lies outside the rectangle and never rounds its corners.
                    var radius = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height);
                    var oval = SKRect.Create(r.MidX - radius, r.MidY - radius, 2 * radius, 2 * radius);
                    builder.MoveTo(r.MidX, r.MidY);
                    // Angle -90 is the top, and positive sweeps run clockwise because y points
                    // down; 0.25 sweeps 90 degrees.
                    builder.ArcTo(oval, -90, (_fillReversed ? -360 : 360) * _fillAmount, false);
                    builder.Close();
                    using var path = builder.Detach();
                    canvas.ClipPath(path, antialias: true);
                }

                break;
        }
    }

    // Reads the picture's opacity under a point of the node's space (y up, origin at the pivot).
    private float AlphaAt(Vector2 local)
    {
        var rect = Node.Rect;
        var size = Node.Size;
        var dest = DrawRect(size);
        var x = local.X - rect.X;
        var y = rect.YMax - local.Y;
        // Points in the margins beside the picture count as transparent. An empty rectangle
        // contains no point, so the divisions below never see zero.
        if (!dest.Contains(x, y))
        {
            return 0;
        }

        var image = _sprite!.ImageFor(_sprite.Size.X, _sprite.Size.Y);
        var px = (int)((x - dest.Left) / dest.Width * image.Width);
        var py = (int)((y - dest.Top) / dest.Height * image.Height);
        // Rounding near the far edge could give an index equal to the image size.
        px = Math.Clamp(px, 0, image.Width - 1);
        py = Math.Clamp(py, 0, image.Height - 1);
        using var pixel = new SKBitmap(1, 1, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return image.ReadPixels(pixel.Info, pixel.GetPixels(), pixel.RowBytes, px, py) ? pixel.GetPixel(0, 0).Alpha / 255f : 0;
    }

    // The picture's natural size, so that layouts can give an image its own size.
    public float MinWidth => 0;
    public float PreferredWidth => _sprite?.Size.X ?? 0;
    public float FlexibleWidth => 0;
    public float MinHeight => 0;
    public float PreferredHeight(float width) => _sprite?.Size.Y ?? 0;
    public float FlexibleHeight => 0;
}
