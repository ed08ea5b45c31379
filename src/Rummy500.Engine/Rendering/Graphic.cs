using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using SkiaSharp;

namespace Rummy500.Engine.Rendering;

/// <summary>A colour with float channels in 0 to 1, so that tweens can blend it.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public SKColor ToSk(float alpha = 1) => new(
        (byte)Math.Round(Math.Clamp(R, 0, 1) * 255),
        (byte)Math.Round(Math.Clamp(G, 0, 1) * 255),
        (byte)Math.Round(Math.Clamp(B, 0, 1) * 255),
        (byte)Math.Round(Math.Clamp(A * alpha, 0, 1) * 255));

    /// <summary>Reads "#rrggbb" or "#rrggbbaa". A text that does not parse gives all components 0.</summary>
    public static Color FromHtml(string? text)
    {
        if (text == null || text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v))
        {
            return new Color(0, 0, 0, 0);
        }

        if (text.Length == 7)
        {
            v = (v << 8) | 0xff;
        }

        return new Color(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
    }

    public string ToHtml() => $"#{(int)Math.Round(R * 255):x2}{(int)Math.Round(G * 255):x2}{(int)Math.Round(B * 255):x2}";
}

/// <summary>
/// What a graphic draws into: a canvas set up so that (0, 0) is the top left of the node's rectangle,
/// x right and y down, in canvas units.
/// </summary>
public readonly struct DrawContext(SKCanvas canvas, Vector2 size, float alpha, float pixelsPerUnit)
{
    public SKCanvas Canvas { get; } = canvas;
    public Vector2 Size { get; } = size;
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The product of the opacity groups above the node.</summary>
    public float Alpha { get; } = alpha;

    /// <summary>Pixels per canvas unit on the output, with the node's own scale in it, for sharp baking.</summary>
    public float PixelsPerUnit { get; } = pixelsPerUnit;

    public SKRect Bounds => new(0, 0, Size.X, Size.Y);
}

/// <summary>A component that draws. Several may sit on one node; they draw in order, under the node's children.</summary>
public abstract class Graphic : Component, IRaycastTarget
{
    private Color _color = Color.White;

    /// <summary>The tint, multiplied into whatever the graphic draws.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetDirty();
            }
        }
    }

    public float Alpha
    {
        get => _color.A;
        set => Color = _color.WithAlpha(value);
    }

    private Color _tint = Color.White;

    /// <summary>A second multiplier that widgets own (a button's hover and press tint), so the colour stays the caller's.</summary>
    public Color Tint
    {
        get => _tint;
        set
        {
            if (_tint != value)
            {
                _tint = value;
                SetDirty();
            }
        }
    }

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color EffectiveColor => _color * _tint;

    public bool RaycastTarget { get; set; } = true;

    public virtual bool HitTest(Vector2 local) => true;

    /// <summary>Draws in the node's rectangle; see <see cref="DrawContext"/>.</summary>
    public abstract void Draw(in DrawContext context);

    /// <summary>Tells the window to draw again.</summary>
    public void SetDirty() => App?.Invalidate();

    /// <summary>Tells the window to draw again for motion that loops for ever, which it may draw at a lower rate.</summary>
    public void SetDirtyLooping() => App?.InvalidateLooping();

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable() => SetDirty();
}

/// <summary>Multiplies the opacity of a whole subtree and can make it deaf to the pointer.</summary>
public sealed class CanvasGroup : Component, IRaycastFilter
{
    private float _alpha = 1;

    public float Alpha
    {
        get => _alpha;
        set
        {
            if (_alpha != value)
            {
                _alpha = Math.Clamp(value, 0, 1);
                App.Invalidate();
            }
        }
    }

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, buttons below stop answering although they still block the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether widgets under the node may answer the pointer.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var group = n.GetComponent<CanvasGroup>();
            if (group is { Enabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }
}

public enum CanvasScaleMode
{
    /// <summary>The whole reference area stays visible and the canvas grows on the longer side.</summary>
    FitWholeArea,

    /// <summary>Scales by the width, the height or a blend of the two, as <see cref="CanvasScaler.Match"/> says.</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// Sizes a scene's root canvas to the window. By default the reference area stays whole; a screen may instead
/// match the width or the height (or a blend), picked for its aspect ratio.
/// </summary>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode _mode = CanvasScaleMode.FitWholeArea;
    private float _match;
    private Vector2 _referenceSize = ScreenInfo.ReferenceSize;

    public CanvasScaleMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            Refit();
        }
    }

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height, between blends.</summary>
    public float Match
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0, 1);
            Refit();
        }
    }

    /// <summary>The size the canvas is laid out for; the reference area unless changed.</summary>
    public Vector2 ReferenceSize
    {
        get => _referenceSize;
        set
        {
            _referenceSize = Vector2.Max(value, Vector2.One);
            Refit();
        }
    }

    /// <summary>Window pixels per unit of this canvas.</summary>
    public float PixelsPerUnit { get; private set; } = 1;

    protected internal override void Awake()
    {
        App.Screen.Resized += Fit;
        Fit();
    }

    protected internal override void OnDestroy() => App.Screen.Resized -= Fit;

    private void Refit()
    {
        if (App != null)
        {
            Fit();
        }
    }

    private void Fit()
    {
        var screen = App.Screen;
        var pixels = new Vector2(screen.PixelWidth, screen.PixelHeight);
        PixelsPerUnit = _mode == CanvasScaleMode.MatchWidthOrHeight
            ? MathF.Exp(float.Lerp(MathF.Log(pixels.X / _referenceSize.X), MathF.Log(pixels.Y / _referenceSize.Y), _match))
            : MathF.Min(pixels.X / _referenceSize.X, pixels.Y / _referenceSize.Y);

        // The renderer draws roots in screen canvas units; this canvas's own units differ from those by a scale.
        var scale = PixelsPerUnit / screen.Scale;
        Node.AnchorMin = Node.AnchorMax = Vector2.Zero;
        Node.Pivot = new Vector2(0.5f, 0.5f);
        Node.LocalScale = new Vector3(scale, scale, 1);
        Node.SizeDelta = pixels / PixelsPerUnit;
        Node.AnchoredPosition = screen.CanvasSize / 2;
    }
}
