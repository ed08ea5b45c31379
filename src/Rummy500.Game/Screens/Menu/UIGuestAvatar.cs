using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;

namespace Rummy500.Screens.Menu;

/// <summary>One cell of an avatar picker: the picture on a disc that is tinted when the cell is chosen.</summary>
public sealed class UIGuestAvatar : Component, IPointerClickHandler
{
    public Image? avatarSprite;
    public Graphic? bgSprite;
    public int index;
    public Action? onClick;

    public void OnPointerClick(PointerEventData e)
    {
        if (!e.IsDragging && CanvasGroup.AllowsInteraction(Node))
        {
            onClick?.Invoke();
        }
    }
}
