using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;

namespace Rummy500.Engine.UI.Widgets;

/// <summary>
/// A switch that flips when clicked. Its <see cref="Checkmark"/> shows while it is on. In a <see cref="ToggleGroup"/>
/// turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    private Node? _checkmark;

    /// <summary>Shown while on, hidden while off.</summary>
    public Node? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Changes the state without raising <see cref="ValueChanged"/> (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!CanInteract)
        {
            return;
        }

        // In a group that must keep one on, clicking the one that is on leaves it on.
        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !_isOn;
    }

    protected internal override void Start() => ShowCheckmark();

    protected internal override void OnDestroy() => _group?.Remove(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        if (value)
        {
            _group?.TurnOthersOff(this, notify);
        }

        ShowCheckmark();
        if (notify && App != null)
        {
            App.Guard(() => ValueChanged?.Invoke(value));
        }
    }

    private void ShowCheckmark() => _checkmark?.SetActive(_isOn);
}
