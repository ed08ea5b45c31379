using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;

namespace Rummy500.Engine.UI;

/// <summary>
/// Clips the node's children to its rectangle, rounded when asked, both on screen and for the pointer: nothing
/// outside the rectangle can be touched through it. Graphics on the node itself that come before it are not clipped.
/// </summary>
public sealed class Mask : Component, IDrawClipper, IClipper
{
    private float _cornerRadius;

    public float CornerRadius
    {
        get => _cornerRadius;
        set
        {
            _cornerRadius = Math.Max(0, value);
            Node?.Invalidate();
        }
    }

    public bool Clips => true;

    public void Clip(in DrawContext context)
    {
        var rect = context.Bounds;
        if (_cornerRadius > 0)
        {
            var r = Math.Min(_cornerRadius, Math.Min(rect.Width, rect.Height) / 2);
            context.Canvas.ClipRoundRect(new SkiaSharp.SKRoundRect(rect, r, r), antialias: true);
        }
        else
        {
            context.Canvas.ClipRect(rect);
        }
    }

    protected internal override void OnEnable() => Node.Invalidate();

    protected internal override void OnDisable() => Node.Invalidate();
}
