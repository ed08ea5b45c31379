using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Screens.Boot;
using Rummy500.Screens.InGame;
using Rummy500.Screens.Menu;

namespace Rummy500.Screens.Social;

/// <summary>
/// An accepted invitation goes to the friend's table by the menu's own way into a private table, with its
/// guards and its stake window. Accepted at a table, the player first goes back to the menu, which then
/// takes the invitation up once its main screen shows.
/// </summary>
public sealed class TableInvitation
{
    private string? _pendingCode;

    public static void Accept(string roomName)
    {
        var code = RoomInvitation.RoomCode(roomName);
        if (code.Length == 0)
        {
            return;
        }

        if (Menu() is { } menu && Game.uiScreen == UIScreens.MainMenuScreen)
        {
            menu.PlayOnlinePrivateOnRequest(code);
            return;
        }

        Of(App.Current)._pendingCode = code;
        GameSceneUIController.current?.ContinueToMainMenu();
    }

    /// <summary>The menu's main screen is up: an invitation accepted on the way there is taken up now.</summary>
    public static void OnMainMenuShown(IntroScreenUIController menu)
    {
        var invitation = Of(App.Current);
        if (invitation._pendingCode is { } code)
        {
            invitation._pendingCode = null;
            menu.PlayOnlinePrivateOnRequest(code);
        }
    }

    private static IntroScreenUIController? Menu() =>
        GameManager.instance?.introScreenUIController is { } menu && menu.Exists() ? menu : null;

    private static TableInvitation Of(App app)
    {
        var invitation = app.Services.Get<TableInvitation>();
        if (invitation == null)
        {
            invitation = new TableInvitation();
            app.Services.Set(invitation);
        }

        return invitation;
    }
}
