/*
 * Drives the room manager through headless clients that share one in-process room service and a
 * fake clock, and checks what it does apart from playing cards. Each test seats its players
 * through RoomTables, steps frames with Run or RunUntil, then looks at one client's table, labels
 * or message box. Static state such as RoomManager.instance belongs to whichever app is entered,
 * so reads and calls on it go through a seat's In or Do. Waits are in simulated seconds and
 * advance only with frames.
 */
using Rummy500.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Online;
using Rummy500.Screens.InGame;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Tests.Online;

/// <summary>The room manager's work beside the moves: the ping, the version check, a lost network and the peers' cards.</summary>
public sealed class RoomManagerLifeTests
{
    [Fact]
    public void TheTableShowsThePingOnceTheServiceIsReady()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        // One second past the ping interval, so that at least one interval has fully elapsed
        // before the label is read.
        tables.Run(RoomManager.PING_EVERY_SECONDS + 1);
        var label = host.In(() => GameSceneUIController.current!._pingLabel!);
        Assert.True(host.In(() => label.Node.ActiveSelf));
        var text = host.In(() => label.Text);
        Assert.StartsWith(host.In(() => Game.GetLocTxt(LKeys.PING)) + ": ", text);
        Assert.EndsWith("ms", text);
    }

    [Fact]
    public void TheVersionIsCheckedAMomentAfterTheBackendIsSetUpWhateverItsOutcome()
    {
        using var tables = new RoomTables();
        // One person at a table for two is enough here, since the check does not wait for a deal.
        var seat = tables.Join("Old", PlayModes.OnlinePrivate, 2, null, 1);
        tables.Run(1);
        seat.Do(() =>
        {
            // One above the running version, so the check has an update to report.
            Game.remoteGameVersion = GameSkinData.currentGameData.gameVersion + 1;

            // A returning player whose login fails: the set-up still ends, with false.
            PlayerPreference.isLoggedIn = true;
            BackendManager.instance.LoginAsGuest();
        });
        tables.Run(RoomManager.VERSION_CHECK_DELAY - 0.5);
        // Half a second before the delay ends only the update text is ruled out; another message
        // box may be showing.
        Assert.NotEqual(seat.In(() => Game.GetLocTxt(LKeys.UPDATEGAME)), seat.Alert);
        // This brings the total to one second past the delay: 0.5 short, plus 1.5.
        tables.Run(1.5);
        Assert.Equal(seat.In(() => Game.GetLocTxt(LKeys.UPDATEGAME)), seat.Alert);
    }

    [Fact]
    public void WithoutANetworkAPauseFlagIsNotSentAndOneHeardSendsThePlayerBack()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        var (host, guest) = (tables.Seats[0], tables.Seats[1]);
        var guestActor = guest.Rooms.LocalActor;
        // Only the guest's reachability flag changes; its room link stays open, so the host's
        // event can still reach it.
        guest.Do(() => ((HeadlessHost)guest.App.Host).IsInternetReachable = false);

        // A flag heard is not taken: the guest is told the network is gone instead.
        host.Do(() => RoomManager.instance!.RaisePauseEvent(true));
        tables.Run(1);
        Assert.False(guest.In(() => guest.Table.getPlayer(host.Rooms.LocalActor)!.mPaused));
        Assert.Equal(guest.In(() => Game.GetLocTxt(LKeys.CHECKCONNECTION)), guest.Alert);

        // And the guest's own flag stays at home.
        guest.Do(() => RoomManager.instance!.RaisePauseEvent(true));
        // The second gives a flag that was wrongly sent time to arrive, so the check below cannot
        // pass merely by being early.
        tables.Run(1);
        Assert.False(host.In(() => host.Table.getPlayer(guestActor)!.mPaused));
    }

    [Fact]
    public void APeersSeatCarriesTheAccountTheServiceVouchesForSoTheirTableChatShows()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        var guestActor = tables.Seats[1].Rooms.LocalActor;
        var seat = host.In(() => host.Table.getPlayer(guestActor)!);
        Assert.Equal("p-Guest1", host.In(() => seat._profileCC?.backendID));

        // The handler is called directly with the account id, which has to lead to the seat
        // checked above.
        host.Do(() => host.Table.onTableChatReceived("p-Guest1", "Hello"));
        Assert.True(host.In(() => seat.mPlayerChatTextObject!.ActiveSelf));
        Assert.Null(host.In(() => host.Table.GetPlayerByBackendID("p-Nobody")));
    }

    [Fact]
    public void ClosingTheGameLeavesTheRoomServiceAndTheOthersSeeTheSeatGo()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        var (host, guest) = (tables.Seats[0], tables.Seats[1]);
        var guestActor = guest.Rooms.LocalActor;
        // The quit hooks run without disposing the app, so its frames go on and its client's state
        // can still be watched.
        guest.Do(() => guest.App.RunQuitHooks());
        Assert.True(tables.RunUntil(() => guest.Rooms.State == Protocol.Rooms.RoomClientState.Disconnected, 5));
        // The guest must still be listed, marked inactive; an entry removed outright would fail
        // this.
        Assert.True(tables.RunUntil(() => host.In(() => RoomManager.players.Any(p => p.Actor == guestActor && p.IsInactive)), 5));
    }
}
