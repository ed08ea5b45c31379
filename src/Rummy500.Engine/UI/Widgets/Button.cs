using Rummy500.Engine.Input;

namespace Rummy500.Engine.UI.Widgets;

/// <summary>
/// A control that raises <see cref="Clicked"/> when pressed and released on it. A press that turns into a drag
/// (of a scroll view around it) is not a click.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? Clicked;

    public void OnPointerClick(PointerEventData e)
    {
        if (CanInteract)
        {
            App.Guard(() => Clicked?.Invoke());
        }
    }

    /// <summary>Clicks from code, as the pointer would: nothing happens while the button cannot answer.</summary>
    public void Click()
    {
        if (CanInteract)
        {
            Clicked?.Invoke();
        }
    }

    /// <summary>Forgets every listener.</summary>
    public void RemoveAllListeners() => Clicked = null;
}
