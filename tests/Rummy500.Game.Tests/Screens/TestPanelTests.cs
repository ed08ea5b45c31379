/*
 * Plays two games through GameFlow to check the test panel behind F10. The ordinary game must
 * ignore the key; the development game must open the panel, put typed cards into the local
 * player's hand and empty the stock. The second game waits until RummyGameManager reports GameOn
 * before it touches the panel, and reads the results from that manager.
 */
using Rummy500.Cards;
using Rummy500.Engine.Input;
using Rummy500.Table;

namespace Rummy500.Tests.Screens;

public sealed class TestPanelTests
{
    [Fact]
    public void F10OpensThePanelOnlyInTheDevelopmentBuildAndItsFieldsReachTheTable()
    {
        // RummyGameManager.mInstance is static, so the ordinary game is disposed before the
        // development game starts.
        using (var player = new GameFlow(GameFlow.Returning()))
        {
            player.OpenTable(2, realTable: true);
            player.Driver.Key(Key.F10);
            Assert.Null(player.Find("TestPanel"));
        }

        using var dev = new GameFlow(GameFlow.Returning(), dev: true);
        dev.OpenTable(2, realTable: true);
        Assert.True(dev.Driver.RunUntil(() => RummyGameManager.mInstance is { mCurrentGameState: RummyGameState.GameOn }, 10));
        dev.Driver.Key(Key.F10);
        Assert.True(dev.Shows("TestPanel/Panel"));
        dev.Click("TestPanel/Panel/hand/Field");
        // Text that names no card is passed over.
        dev.Driver.Type("5C,é,<b>&amp;</b>日本,99S,6C,QS");
        dev.Click("TestPanel/Panel/Give to my hand");
        dev.Run(2);
        var local = RummyGameManager.mInstance!.getLocalPlayer()!;
        // The panel takes the rank first and the hand is asked for the suit first with the rank as
        // a number, so 5C is found as C5 and QS as S12.
        Assert.NotNull(local.getHandCardObject("C5"));
        Assert.NotNull(local.getHandCardObject("C6"));

        // The panel's cards are shown face up, as every card of the hand is; a face letter takes either case.
        var queen = local.getHandCardObject("S12");
        Assert.NotNull(queen);
        Assert.True(queen.Find(CardTemplate.FACE)!.ActiveSelf);
        dev.Click("TestPanel/Panel/Empty the stock");
        dev.Run(1);
        Assert.Equal(0, RummyGameManager.mInstance.mCardsInDeck);
        dev.Driver.Key(Key.F10);
        Assert.False(dev.Shows("TestPanel/Panel"));
    }
}
