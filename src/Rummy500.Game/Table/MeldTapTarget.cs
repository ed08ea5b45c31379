using Rummy500.Engine.Core;
using Rummy500.Engine.Input;

namespace Rummy500.Table;

/// <summary>The tap target of a lit meld: its frame hands the tap to the table.</summary>
public sealed class MeldTapTarget : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e) => RummyGameManager.mInstance?.onMeldClicked(Node);
}
