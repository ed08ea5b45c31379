using Rummy500.Engine.Core;
using Rummy500.UI;

namespace Rummy500.Screens.Social;

internal static class SocialWindows
{
    /// <summary>Closes a panel's window through its scene's controller, so the transition lock is kept.</summary>
    public static void Close(UIWindow? window)
    {
        if (window == null || !window.Exists() || !window.IsActive)
        {
            return;
        }

        if (window.Node.GetComponentInParent<UIController>() is { } controller)
        {
            controller.HideWindow(window.windowName, null, null, TransitionOrigin.Game);
        }
        else
        {
            window.CloseWindow(false);
        }
    }
}
