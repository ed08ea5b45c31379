using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI.Widgets;

namespace Rummy500.UI;

/// <summary>Catches the pointer over its whole rectangle and draws nothing.</summary>
public sealed class UITransparentButton : Graphic
{
    public override void Draw(in DrawContext context)
    {
    }

    public override bool HitTest(Vector2 local) => true;
}

/// <summary>Scrolls its list back to the bottom-left end whenever it is shown.</summary>
public sealed class ResetScrollView : Component
{
    public ScrollView? scrollRect;

    protected override void OnEnable()
    {
        scrollRect ??= Node.GetComponent<ScrollView>();
        if (scrollRect != null)
        {
            scrollRect.NormalizedPosition = Vector2.Zero;
        }
    }
}

/// <summary>Redraws a graphic every frame (for pictures whose source changes on its own).</summary>
public sealed class SetDirty : Component
{
    public Graphic? m_graphic;

    protected override void Update() => m_graphic?.SetDirty();
}

/// <summary>A chat phrase button that still scrolls its list when a press on it turns into a drag.</summary>
public sealed class UIChatPresetButton : UIButton, IDragHandler
{
    /// <summary>How far one screen height of drag moves the list, per second of frame time.</summary>
    public const float DragFactor = -100;

    public ScrollView? _scrollRect;

    public void OnDrag(PointerEventData e)
    {
        if (_scrollRect == null)
        {
            return;
        }

        var pixels = e.Delta.Y * App.Screen.Scale;
        var change = pixels / App.Screen.PixelHeight * (App.DeltaTime * DragFactor);
        _scrollRect.VerticalNormalizedPosition = Math.Clamp(_scrollRect.VerticalNormalizedPosition + change, 0, 1);
    }
}
