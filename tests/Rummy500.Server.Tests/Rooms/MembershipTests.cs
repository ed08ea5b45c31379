/*
 * Follows a seat in a room from joining to its end: its number, the master role, waiting inactive,
 * being taken back or given up, and the loss or replacement of its connection. The world's clock
 * decides the timed outcomes. world.Advance is used where clients go on running, while
 * world.Time.Advance moves the clock alone and leaves client events queued until world.Run. Logs
 * are compared line by line, so the order of events counts as well as their content.
 */
using Rummy500.Client.Rooms;
using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Tests.Rooms;

public sealed class MembershipTests
{
    private const string Room = "TAVRORoom_2000";
    /// <summary>
    /// Matches the time-to-live that rooms here have by default, for a waiting seat and for an
    /// empty room alike; a change to those defaults must be followed here.
    /// </summary>
    private static readonly TimeSpan Ttl = TimeSpan.FromSeconds(60);
    /// <summary>
    /// The step that separates just before a deadline from the deadline itself.
    /// </summary>
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(1);

    [Fact]
    public void Actor_numbers_count_up_and_are_never_given_twice()
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 3);
        Assert.Equal([1, 2, 3], table.Select(p => p.Actor));
        table[1].Client.LeaveRoom();
        world.Run();
        Assert.Equal(["left room", "connected"], table[1].TakeLog());
        var late = world.Connect("late");
        late.Client.JoinRoom(Room);
        world.Run();

        // Number 2 was free again, yet the newcomer gets 4, so a number seen in old messages
        // cannot come to mean someone else.
        Assert.Equal(4, late.Actor);
        Assert.Equal([1, 3, 4], late.Client.Room!.Players.Select(p => p.Actor));
        Assert.Equal(["gone 2", "entered 4"], table[0].TakeLog());
    }

    [Fact]
    public void The_master_role_passes_to_the_lowest_active_player_and_is_handed_on_by_the_master_or_past_an_absent_one()
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 4);
        Assert.True(table[0].Client.IsMasterClient);

        // A player who does not hold the role cannot take it, nor give it away, while the master is there.
        table[2].Client.SetMasterClient(3);
        world.Run();
        Assert.Contains("refused SetMaster NotMaster", table[2].TakeLog());
        Assert.All(table, p => Assert.Equal(1, p.Client.Room!.MasterActor));

        // True says only that the request went out; the role has moved once the answers have run.
        Assert.True(table[0].Client.SetMasterClient(4));
        world.Run();
        Assert.All(table, p => Assert.Equal(4, p.Client.Room!.MasterActor));

        // Once the master is away, anyone may hand the role on, so that the table does not wait for it.
        table[3].Client.SetLocalProperties(new Dictionary<string, RoomValue> { ["pWentToBG"] = true });
        world.Run();
        // Player 3 was refused the same request earlier. Now the master has marked itself as away
        // through "pWentToBG", so it goes through.
        table[2].Client.SetMasterClient(3);
        world.Run();
        Assert.All(table, p => Assert.Equal(3, p.Client.Room!.MasterActor));

        // The role leaves with player 3 and falls to 1, the lowest active number; when 1 leaves
        // too, it falls to 2.
        table[2].Client.LeaveRoom(becomeInactive: true);
        world.Run();
        table[0].Client.LeaveRoom();
        world.Run();

        Assert.Equal(["master 4", "player 4 pWentToBG=true", "master 3", "inactive 3", "master 1", "gone 1", "master 2"], table[1].Log);
        Assert.True(table[1].Client.IsMasterClient);
        Assert.True(table[1].Client.LocalPlayer!.IsMaster);
        // Seat 3 is inactive by now, and the call answers false at once, without waiting for a
        // Run.
        Assert.False(table[3].Client.SetMasterClient(3));
    }

    [Fact]
    public void A_room_with_no_active_player_has_no_master_until_someone_comes_back()
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 2);
        table[0].Client.LeaveRoom(becomeInactive: true);
        world.Run();
        table[1].Client.LeaveRoom(becomeInactive: true);
        world.Run();

        // Player 2 was the last to hold the role. That player 1 has it on returning shows the role
        // was given up, not kept for the absent one.
        table[0].Client.ReconnectAndRejoin();
        world.Run();
        Assert.Equal(1, table[0].Client.Room!.MasterActor);
        table[1].Client.ReconnectAndRejoin();
        world.Run();
        // Coming back later does not take the role from whoever holds it.
        Assert.Equal(1, table[1].Client.Room!.MasterActor);
        Assert.Equal(["returned 2"], table[0].Log.TakeLast(1));
    }

    [Fact]
    public void An_inactive_seat_keeps_its_number_and_properties_for_the_player_time_to_live()
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 3);
        var (host, leaver) = (table[0], table[1]);
        leaver.Client.SetLocalProperties(new Dictionary<string, RoomValue> { ["bet"] = 500 });
        world.Run();
        leaver.Client.LeaveRoom(becomeInactive: true);
        world.Run();
        Assert.Equal("inactive 2", host.Log.Last());
        Assert.True(host.Client.Room!.Find(2)!.IsInactive);

        // A plain join cannot take the seat back; only a rejoin can.
        leaver.Client.JoinRoom(Room);
        world.Run();
        Assert.Equal("join failed InactiveSeatInRoom", leaver.Log.Last());

        // Set while outside the room, the property is kept by the client and reaches the others
        // after the rejoin, as the last host log line shows.
        leaver.Client.SetLocalProperties(new Dictionary<string, RoomValue> { ["pWentToBG"] = false });
        // One millisecond before the deadline the seat must still be there.
        world.Advance(Ttl - Tick);
        Assert.True(leaver.Client.ReconnectAndRejoin());
        world.Run();
        Assert.Equal($"joined Rejoined {Room} as 2", leaver.Log.Last());
        // The bet was set before leaving and not sent again, so it can only have come from the
        // kept seat.
        Assert.Equal(500, host.Client.Room.Find(2)!["bet"].AsInt);
        Assert.False(host.Client.Room.Find(2)!["pWentToBG"].AsBool);
        Assert.Equal(["player 2 bet=500", "inactive 2", "returned 2", "player 2 pWentToBG=false"], host.Log.TakeLast(4));
    }

    [Fact]
    public void A_seat_left_waiting_past_its_time_to_live_is_given_up()
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 3);
        table[1].Client.LeaveRoom(becomeInactive: true);
        world.Run();
        // At exactly the time-to-live the seat is gone, which with the test above fixes the
        // boundary to the millisecond.
        world.Advance(Ttl);

        Assert.Equal(["inactive 2", "gone 2"], table[0].TakeLog());
        table[1].Client.ReconnectAndRejoin();
        world.Run();
        Assert.Equal("join failed NoSeatToRejoin", table[1].Log.Last());
        table[1].Client.JoinRoom(Room);
        world.Run();
        // A plain join works again once the seat is given up, but as a new player: number 4, not
        // the old 2.
        Assert.Equal(4, table[1].Actor);
    }

    [Fact]
    public void An_empty_room_outlives_its_last_player_by_the_empty_room_time_to_live()
    {
        var world = new RoomWorld();
        // The two lifetimes differ here, 10 seconds for a seat and 60 for an empty room, so that
        // 30 seconds falls between them.
        var table = world.Table(Room, seats: 2, RoomWorld.Options(playerTtlMs: 10_000));
        table[0].Client.LeaveRoom(becomeInactive: true);
        table[1].Client.LeaveRoom();
        world.Run();

        // The inactive seat's own time-to-live ends first; the room stays for a newcomer until the empty one ends.
        world.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal(1, world.Service.RoomCount);
        table[1].Client.JoinRoom(Room);
        world.Run();
        // Numbers go on from where they were, even though no earlier seat is left.
        Assert.Equal(3, table[1].Actor);

        // Being back cancelled the end; leaving again starts a fresh wait.
        world.Advance(Ttl);
        Assert.Equal(1, world.Service.RoomCount);
        table[1].Client.LeaveRoom();
        // The full wait starts anew on leaving: after 59.999 seconds the room still stands, and
        // one more millisecond ends it.
        world.Advance(Ttl - Tick);
        Assert.Equal(1, world.Service.RoomCount);
        world.Advance(Tick);
        Assert.Equal(0, world.Service.RoomCount);
        table[0].Client.ReconnectAndRejoin();
        world.Run();
        // The room itself is gone, hence this code and not the NoSeatToRejoin of a room that lives
        // on.
        Assert.Equal("join failed NoSuchRoom", table[0].Log.Last());
    }

    [Fact]
    public void A_lost_connection_leaves_the_seat_inactive_and_reconnecting_takes_it_back()
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 2);
        var (host, guest) = (table[0], table[1]);

        // Closes the link beneath the client, not through it, so the service sees a lost
        // connection while the client does not yet know.
        guest.Link.CloseAsync();
        world.Run();
        Assert.Equal(["inactive 2"], host.TakeLog());

        // The client finds out later, when the transport tells it.
        guest.Client.Disconnect();
        world.Run();
        Assert.Equal(RoomClientState.Disconnected, guest.Client.State);
        Assert.True(guest.Client.ReconnectAndRejoin());
        world.Run();

        Assert.Equal(["disconnected ClientRequest", "connected", $"joined Rejoined {Room} as 2"], guest.TakeLog());
        Assert.Equal(["returned 2"], host.TakeLog());
        // The player is back in the room, so there is nothing to reconnect and the call answers
        // false.
        Assert.False(guest.Client.ReconnectAndRejoin());
    }

    [Fact]
    public void A_newer_connection_of_the_same_account_replaces_the_older_one()
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 2);
        var (host, first) = (table[0], table[1]);

        // Another client under the same user name, which is what makes the service treat it as the
        // same account.
        var second = new Player(world, first.User);
        second.Client.Connect(RoomWorld.Version);
        world.Run();
        Assert.Equal(["disconnected Replaced"], first.TakeLog());
        Assert.Null(first.Client.Room);
        Assert.Equal(["inactive 2"], host.TakeLog());

        // The replaced connection left its seat inactive, so the new one must rejoin; a plain join
        // would be refused.
        second.Client.RejoinRoom(Room);
        world.Run();
        Assert.Equal(2, second.Actor);
        // The host and the newer connection: the replaced session is no longer counted.
        Assert.Equal(2, world.Service.SessionCount);

        // Whatever the old client still sends reaches nobody.
        first.Client.Send("late", RoomTarget.Others, RoomArgs.Empty);
        world.Run();
        Assert.Empty(host.Messages);
    }

    [Fact]
    public void The_round_trip_is_measured_every_ping_interval_up_to_the_games_loop()
    {
        var world = new RoomWorld();
        var player = world.Connect("pinger", options: new RoomClientOptions { PingInterval = TimeSpan.FromSeconds(5) });
        Assert.Equal(0, player.Client.RoundTripMs);

        // The answer waits in the queue while the loop is busy: that wait is part of the delay the player has.
        world.Time.Advance(TimeSpan.FromSeconds(5));
        // The clock moves without a Run, so the answer to the ping sent at 5 seconds is handled 40
        // ms later, and those 40 ms are counted.
        world.Time.Advance(TimeSpan.FromMilliseconds(40));
        world.Run();
        Assert.Equal(40, player.Client.RoundTripMs);
    }

    [Fact]
    public void A_client_that_stays_in_the_background_past_the_keep_alive_is_disconnected()
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 2);
        table[1].Client.SetInBackground(true);
        // One second short of the 70 that end the connection. Returning resets the count: with the
        // 10 seconds after it the total is 79, yet both sessions remain.
        world.Time.Advance(TimeSpan.FromSeconds(69));
        table[1].Client.SetInBackground(false);
        world.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(2, world.Service.SessionCount);
        table[1].Client.SetInBackground(true);

        // The loop stands still meanwhile: the seat goes inactive then, the client hears of it on its return.
        world.Time.Advance(TimeSpan.FromSeconds(70));
        // The service has dropped the session before any Run, so the cut does not depend on the
        // game's loop.
        Assert.Equal(1, world.Service.SessionCount);
        world.Run();
        Assert.Equal(["inactive 2"], table[0].TakeLog());
        Assert.Equal(["disconnected BackgroundTimeout"], table[1].TakeLog());
    }
}
