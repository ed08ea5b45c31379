using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;

namespace Rummy500.Engine.UI.Widgets;

public enum SelectionState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

/// <summary>
/// The part every control shares: it can be switched off, it answers only where opacity groups allow, and it
/// tints its picture under the pointer, while pressed and while disabled. Tints multiply the picture's own colour.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How long a change of tint takes.</summary>
    public const float TintSeconds = 0.08f;

    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint(instant: false);
        }
    }

    /// <summary>The picture that shows the state; the first graphic on the node unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Slightly brighter than the picture under the pointer (channels above 1 brighten).</summary>
    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);
    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.6f);
    public Color NormalTint { get; set; } = Color.White;

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>Whether the control answers the pointer now: switched on, live and not under a deaf opacity group.</summary>
    public bool CanInteract => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Node);

    public SelectionState State => !CanInteract ? SelectionState.Disabled
        : IsPressed && IsHovered ? SelectionState.Pressed
        : IsHovered ? SelectionState.Hovered
        : SelectionState.Normal;

    protected internal override void Awake() => TargetGraphic ??= Node.GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyTint(instant: true);

    protected internal override void OnDisable()
    {
        IsHovered = IsPressed = false;
        ApplyTint(instant: true);
    }

    protected internal override void Update() => ApplyTint(instant: false);

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (CanInteract)
        {
            IsPressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    private Color TargetTint => State switch
    {
        SelectionState.Disabled => DisabledTint,
        SelectionState.Pressed => PressedTint,
        SelectionState.Hovered => HoverTint,
        _ => NormalTint,
    };

    private void ApplyTint(bool instant)
    {
        if (TargetGraphic == null || !TargetGraphic.Exists())
        {
            return;
        }

        var target = TargetTint;
        var current = TargetGraphic.Tint;
        if (current == target)
        {
            return;
        }

        // Each channel moves at most a whole unit per tint time, so any change ends within it.
        var step = instant || App == null ? float.MaxValue : App.DeltaTime / TintSeconds;
        TargetGraphic.Tint = new Color(
            Toward(current.R, target.R, step), Toward(current.G, target.G, step), Toward(current.B, target.B, step), Toward(current.A, target.A, step));
    }

    private static float Toward(float from, float to, float step) => MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
