using System.Numerics;
using Rummy500.Engine.Core;

namespace Rummy500.UI;

public enum Orientation
{
    Landscape = 0,
    portrait = 1,
}

/// <summary>
/// Picks the canvas's reference height from the window's shape and lays its node out at that height, scaled to
/// the window. The heights are chosen so that the whole 1920 × 1200 reference area stays in view, and a height
/// too small for an unusual shape is raised to the least that keeps it in view.
/// </summary>
public sealed class UIRootScaler : Component
{
    public Orientation orientation = Orientation.Landscape;
    public int Eighteen_X_Nine = 1200;
    public int Sixteen_X_Nine = 1200;
    public int Sixteen_X_Ten = 1200;
    public int Four_X_Three = 1440;
    public int Three_X_Two = 2400;
    public int Nineteen_X_Nine = 4200;
    public bool addSafeAreaMultiplier;

    public const int SafeAreaAddition = 200;

    /// <summary>The reference resolution last chosen: the reference width and the chosen height.</summary>
    public Vector2 referenceResolution { get; private set; } = new(1920, 1200);

    protected override void OnEnable()
    {
        App.Screen.Resized += Init;
        Init();
    }

    protected override void OnDisable() => App.Screen.Resized -= Init;

    public void Init()
    {
        var chosen = Choose(App.Screen.Aspect);
        if (chosen is { } height)
        {
            ChangeUIRootSize(height.Size, height.Name);
        }
    }

    /// <summary>The reference height for an aspect ratio, by the ratio's hundredths truncated toward zero.</summary>
    public (int Size, string Name)? Choose(float aspect)
    {
        var k = (int)(aspect * 100);
        return orientation switch
        {
            Orientation.Landscape => k switch
            {
                200 or 208 => (Eighteen_X_Nine, nameof(Eighteen_X_Nine)),
                133 => (Four_X_Three, nameof(Four_X_Three)),
                81 => (Three_X_Two, nameof(Three_X_Two)),
                160 => (Sixteen_X_Ten, nameof(Sixteen_X_Ten)),
                _ => (Sixteen_X_Nine, nameof(Sixteen_X_Nine)),
            },
            Orientation.portrait => k switch
            {
                46 => (Nineteen_X_Nine, nameof(Nineteen_X_Nine)),
                47 or 48 or 49 or 50 or 52 => (Eighteen_X_Nine, nameof(Eighteen_X_Nine)),
                62 or 63 => (Sixteen_X_Ten, nameof(Sixteen_X_Ten)),
                66 => (Three_X_Two, nameof(Three_X_Two)),
                74 or 75 => (Four_X_Three, nameof(Four_X_Three)),
                _ => (Sixteen_X_Nine, nameof(Sixteen_X_Nine)),
            },
            _ => null,
        };
    }

    public void ChangeUIRootSize(int size, string ratio)
    {
        var height = addSafeAreaMultiplier ? size + SafeAreaAddition : size;
        referenceResolution = new Vector2(referenceResolution.X, height);
        Fit(height);
    }

    // The node covers the window at the chosen height; a height that would cut the reference area is raised.
    private void Fit(float height)
    {
        var parent = Node.Parent?.Size ?? App.Screen.CanvasSize;
        var reference = Engine.Rendering.ScreenInfo.ReferenceSize;
        var aspect = parent.Y > 0 ? parent.X / parent.Y : 1;
        var least = MathF.Max(reference.Y, reference.X / aspect);
        height = MathF.Max(height, least);
        var scale = parent.Y / height;
        Node.AnchorMin = Node.AnchorMax = Node.Pivot = new Vector2(0.5f);
        Node.AnchoredPosition = Vector2.Zero;
        Node.SizeDelta = new Vector2(height * aspect, height);
        Node.LocalScale = new Vector3(scale, scale, 1);
    }
}
