/*
 * Walks from guest login through the menu, the player setup and the settings, saving a PNG of each
 * stage under /tmp/shots to be looked at by eye. It asserts nothing itself, so a run that passes
 * says only that no step threw.
 */
namespace Rummy500.Tests.Screens;

public sealed class ShotsScratch
{
    [Fact]
    public void Scratch()
    {
        using var game = new GameFlow();
        game.Run(3);
        game.Driver.SavePng("/tmp/shots/guest.png");
        // The click gives the field the focus, so that the typed name lands in it.
        game.Driver.Click(game.Get("GuestLoginWindow/Panel/Content/Name/Field"));
        game.Driver.Type("Robin");
        game.Click("GuestLoginWindow/Panel/Content/Submit");
        game.Run(2);
        game.Driver.SavePng("/tmp/shots/menu.png");
        game.Click("MainMenuScreen/OfflineGame");
        game.Run(1);
        game.Driver.SavePng("/tmp/shots/setup.png");
        game.Click("PlayerSetupWindow/Panel/Content/Seats3/Face");
        game.Click("PlayerSetupWindow/Panel/Content/Add");
        game.Run(0.5);
        game.Driver.SavePng("/tmp/shots/setup2.png");
        game.Click("PlayerSetupWindow/Panel/Close");
        game.Run(1);
        game.Click("MainMenuScreen/Settings");
        game.Run(1);
        game.Driver.SavePng("/tmp/shots/settings.png");
        game.Click("SettingsScreen/Panel/HowToPlay");
        game.Run(1);
        game.Driver.SavePng("/tmp/shots/howto.png");
    }
}
