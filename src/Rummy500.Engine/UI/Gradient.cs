using Rummy500.Engine.Rendering;
using SkiaSharp;

namespace Rummy500.Engine.UI;

public enum GradientDirection
{
    /// <summary>From the top edge (first colour) to the bottom edge (last colour).</summary>
    Vertical,

    /// <summary>From the left edge to the right edge.</summary>
    Horizontal,
}

/// <summary>A linear fill across a rectangle: two or more colours at even steps, or at the given positions.</summary>
public sealed record Gradient(GradientDirection Direction, IReadOnlyList<Color> Colors, IReadOnlyList<float>? Positions = null)
{
    public static Gradient Vertical(Color top, Color bottom) => new(GradientDirection.Vertical, [top, bottom]);

    public static Gradient Horizontal(Color left, Color right) => new(GradientDirection.Horizontal, [left, right]);

    /// <summary>A vertical gradient from two "#rrggbb" colours.</summary>
    public static Gradient Vertical(string top, string bottom) => Vertical(Color.FromHtml(top), Color.FromHtml(bottom));

    /// <summary>The shader for a rectangle in canvas units, with the tint and opacity multiplied in.</summary>
    public SKShader CreateShader(SKRect bounds, Color tint, float alpha)
    {
        var start = new SKPoint(bounds.Left, bounds.Top);
        var end = Direction == GradientDirection.Vertical ? new SKPoint(bounds.Left, bounds.Bottom) : new SKPoint(bounds.Right, bounds.Top);
        var colors = new SKColor[Colors.Count];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = (Colors[i] * tint).ToSk(alpha);
        }

        var positions = Positions?.ToArray();
        return SKShader.CreateLinearGradient(start, end, colors, positions, SKShaderTileMode.Clamp);
    }

    /// <summary>The colour at a point along the gradient, 0 at the start and 1 at the end.</summary>
    public Color Evaluate(float t)
    {
        if (Colors.Count == 0)
        {
            return Color.White;
        }

        t = Math.Clamp(t, 0, 1);
        for (var i = 1; i < Colors.Count; i++)
        {
            var a = PositionOf(i - 1);
            var b = PositionOf(i);
            if (t <= b)
            {
                return Color.Lerp(Colors[i - 1], Colors[i], b > a ? (t - a) / (b - a) : 1);
            }
        }

        return Colors[^1];
    }

    private float PositionOf(int i) => Positions != null && i < Positions.Count ? Positions[i] : Colors.Count == 1 ? 0 : (float)i / (Colors.Count - 1);
}
