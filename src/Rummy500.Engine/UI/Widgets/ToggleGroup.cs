/*
 * Keeps the toggles of a group exclusive. A toggle joins through its Group property and calls
 * TurnOthersOff when it is switched on; switching the others off does not call back into the
 * group, so the exchange ends there.
 */
using Rummy500.Engine.Core;

namespace Rummy500.Engine.UI.Widgets;

/// <summary>Toggles of which at most one is on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle => _toggles.FirstOrDefault(t => t.IsOn);

    internal void Add(Toggle toggle)
    {
        if (_toggles.Contains(toggle))
        {
            return;
        }

        _toggles.Add(toggle);
        if (toggle.IsOn)
        {
            // A toggle that joins while on wins over the one already on, without raising
            // ValueChanged.
            TurnOthersOff(toggle, notify: false);
        }
        else if (!AllowSwitchOff && ActiveToggle == null)
        {
            toggle.SetIsOnWithoutNotify(true);
        }
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        // Loops over a copy because ValueChanged handlers may add or remove toggles meanwhile.
        foreach (var other in _toggles.ToArray())
        {
            if (other != on && other.IsOn)
            {
                if (notify)
                {
                    other.IsOn = false;
                }
                else
                {
                    other.SetIsOnWithoutNotify(false);
                }
            }
        }
    }
}
