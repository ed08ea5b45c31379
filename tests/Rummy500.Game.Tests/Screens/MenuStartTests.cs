using Rummy500.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.UI.Text;
using Rummy500.Screens.Menu;

namespace Rummy500.Tests.Screens;

public sealed class MenuStartTests
{
    [Fact]
    public void ANewLocalPlayerGivesANameWithoutANetworkAndStartsWithAThousand()
    {
        using var game = new GameFlow();
        game.Host.IsInternetReachable = false;
        game.Run(3);
        Assert.True(game.Shows("GuestLoginWindow/Panel"));
        game.Driver.Click(game.Get("GuestLoginWindow/Panel/Content/Name/Field"));
        game.Driver.Type("  Robin  ");
        game.Click("GuestLoginWindow/Panel/Content/Submit");
        game.Run(1.5);
        Assert.Equal(UIScreens.MainMenuScreen, Game.uiScreen);
        Assert.Equal("Robin", game.Get("MainMenuScreen/Profile/Name").GetComponent<Label>()!.Text);
        Assert.Equal("1000", game.Get("MainMenuScreen/Coins/Amount").GetComponent<Label>()!.Text);
    }
}
