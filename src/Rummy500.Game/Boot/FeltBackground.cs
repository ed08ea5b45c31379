using Rummy500.Engine.Rendering;
using SkiaSharp;

namespace Rummy500.Boot;

/// <summary>The table's felt: lighter in the middle, dark towards the edges, filling the node's rectangle.</summary>
public sealed class FeltBackground : Graphic
{
    public static readonly Color Centre = Color.FromHtml("#17786f");
    public static readonly Color Edge = Color.FromHtml("#082c38");

    public FeltBackground() => RaycastTarget = false;

    public override void Draw(in DrawContext context)
    {
        var bounds = context.Bounds;
        var centre = new SKPoint(bounds.MidX, bounds.MidY * 0.9f);
        var radius = MathF.Sqrt(bounds.Width * bounds.Width + bounds.Height * bounds.Height) * 0.55f;
        using var paint = new SKPaint { IsAntialias = false, IsDither = true };
        paint.Shader = SKShader.CreateRadialGradient(centre, radius,
            [(Centre * Color).ToSk(context.Alpha), (Edge * Color).ToSk(context.Alpha)], SKShaderTileMode.Clamp);
        context.Canvas.DrawRect(bounds, paint);
    }
}
