using System.Numerics;
using Rummy500.Engine.Core;

namespace Rummy500.Engine.Input;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>Keys the game reacts to; anything else arrives as text.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Tab,
    A,
    C,
    V,
    X,
    F9,
    F10,
    F11,
    Space,
}

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

/// <summary>One pointer event as handlers see it. Positions are canvas units, y up.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public PointerButton Button { get; internal set; }
    public int ClickCount { get; internal set; }

    /// <summary>Whether the primary button is held now.</summary>
    public bool IsPrimaryHeld { get; internal set; }

    /// <summary>The node that the press went to, if any.</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node being dragged, if any.</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The topmost node under the pointer when the event happened.</summary>
    public Node? Hit { get; internal set; }

    public bool IsDragging { get; internal set; }
    public bool Used { get; private set; }

    public void Use() => Used = true;
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}

/// <summary>A widget that takes keys and typed text while it has the focus.</summary>
public interface IFocusable
{
    void OnFocus();
    void OnBlur();
    void OnKey(Key key, KeyModifiers modifiers);
    void OnText(string text);

    /// <summary>Text being composed (accents, dead keys) that is not yet typed.</summary>
    void OnComposition(string text);
}

/// <summary>Something that can be hit by the pointer: pictures and labels, unless switched off.</summary>
public interface IRaycastTarget
{
    bool RaycastTarget { get; }

    /// <summary>Whether a point of the node's own space lies on the target.</summary>
    bool HitTest(Vector2 local);
}

/// <summary>A subtree that may refuse the pointer (opacity groups).</summary>
public interface IRaycastFilter
{
    bool BlocksRaycasts { get; }
    bool Interactable { get; }
}

/// <summary>Clips what the pointer can reach to a node's area (masks, scroll viewports).</summary>
public interface IClipper
{
    bool Clips { get; }
}

internal abstract record InputEvent;

internal sealed record PointerMoveEvent(Vector2 Pixel) : InputEvent;

internal sealed record PointerButtonEvent(Vector2 Pixel, PointerButton Button, bool Down, int Clicks) : InputEvent;

internal sealed record WheelEvent(Vector2 Pixel, Vector2 Delta) : InputEvent;

internal sealed record KeyEvent(Key Key, KeyModifiers Modifiers, bool Down) : InputEvent;

internal sealed record TextEvent(string Text) : InputEvent;

internal sealed record CompositionEvent(string Text) : InputEvent;
