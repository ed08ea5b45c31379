using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;

namespace Rummy500.Engine.UI.Widgets;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the node,
/// left to right. It stretches <see cref="Fill"/> to the value and puts <see cref="Handle"/> at it.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1;

    public float MinValue { get => _min; set { _min = value; Set(_value, notify: false); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: false); } }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>A child stretched from the left edge to the value.</summary>
    public Node? Fill { get; set; }

    /// <summary>A child moved to the value.</summary>
    public Node? Handle { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0;
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    public event Action<float>? ValueChanged;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        Track(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) => Track(e.Position);

    public void OnDrag(PointerEventData e) => Track(e.Position);

    protected internal override void Start() => Show();

    private void Track(Vector2 canvasPoint)
    {
        if (!CanInteract)
        {
            return;
        }

        var local = Node.InverseTransformPoint(new Vector3(canvasPoint, 0));
        var rect = Node.Rect;
        NormalizedValue = rect.Width > 0 ? (local.X - rect.X) / rect.Width : 0;
    }

    private void Set(float value, bool notify)
    {
        var low = Math.Min(_min, _max);
        var high = Math.Max(_min, _max);
        value = Math.Clamp(value, low, high);
        if (WholeNumbers)
        {
            value = MathF.Round(value, MidpointRounding.AwayFromZero);
        }

        if (value == _value)
        {
            Show();
            return;
        }

        _value = value;
        Show();
        if (notify && App != null)
        {
            App.Guard(() => ValueChanged?.Invoke(value));
        }
    }

    private void Show()
    {
        var t = NormalizedValue;
        if (Fill != null)
        {
            Fill.AnchorMin = new Vector2(0, 0);
            Fill.AnchorMax = new Vector2(t, 1);
            Fill.SizeDelta = Vector2.Zero;
            Fill.AnchoredPosition = Vector2.Zero;
        }

        if (Handle != null)
        {
            Handle.AnchorMin = Handle.AnchorMax = new Vector2(t, 0.5f);
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }
}
