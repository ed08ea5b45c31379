/*
 * Checks what a room passes between its clients: targeted messages, coded events, buffered copies
 * for later players, and properties. Each test builds its own RoomWorld, seats players with Table,
 * acts through a Client and then calls Run, because nothing crosses the service until the loop is
 * run. The results are read from the Messages, Events, Log or Heard of each Player. Seats are
 * numbered from 1 in join order, so table[0] is actor 1 and begins as master. Table clears only
 * the Log of its players, so log assertions start after the joins.
 */
using Rummy500.Protocol.Rooms;
using Rummy500.Server.Rooms;

namespace Rummy500.Server.Tests.Rooms;

public sealed class RelayTests
{
    private const string Room = "TAVRORoom_3000";

    /// <summary>
    /// The two flags say when the sender gets its own copy: before Send returns, or only after the
    /// loop has run. Both false means it gets none, as with Others.
    /// </summary>
    [Theory]
    [InlineData(RoomTarget.All, true, false)]
    [InlineData(RoomTarget.Others, false, false)]
    [InlineData(RoomTarget.AllViaServer, false, true)]
    [InlineData(RoomTarget.OthersBuffered, false, false)]
    public void Each_target_reaches_its_group_and_the_sender_as_it_promises(RoomTarget target, bool senderInsideSend, bool senderViaService)
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 3);
        var sender = table[1];

        Assert.True(sender.Client.Send("discardCardRPC", target, RoomArgs.Of(2, "H12")));
        // Nothing has run yet, so a copy present here can only have been delivered inside Send.
        // For AllViaServer the count is still 0 at this point and becomes 1 after Run.
        Assert.Equal(senderInsideSend, sender.Messages.Count == 1);
        world.Run();

        Assert.Equal(senderInsideSend || senderViaService, sender.Messages.Count == 1);
        foreach (var other in new[] { table[0], table[2] })
        {
            var message = Assert.Single(other.Messages);
            // The message's own Args are put into the expected record, so this compares only
            // sender, master flag and name. The arguments are checked by kind and value below.
            Assert.Equal(new RoomMessage(2, false, "discardCardRPC", message.Args), message);
            Assert.True(message.Args.Matches(RoomValueKind.Int, RoomValueKind.Text));
            Assert.Equal("H12", message.Args[1].AsText);
        }

        var late = world.Connect("late");
        late.Client.JoinRoom(Room);
        world.Run();
        Assert.Equal(target == RoomTarget.OthersBuffered ? 1 : 0, late.Messages.Count);
    }

    [Fact]
    public void The_service_stamps_each_message_with_its_sender_and_whether_it_held_the_master_role()
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 2);
        table[0].Client.Send("a", RoomTarget.Others, RoomArgs.Empty);
        table[1].Client.Send("b", RoomTarget.Others, RoomArgs.Empty);
        world.Run();
        // The run after this call lets the hand-over settle before "c" is sent. Player 2 therefore
        // appears without the master mark on "b" and with it on "c".
        table[0].Client.SetMasterClient(2);
        world.Run();
        table[1].Client.Send("c", RoomTarget.Others, RoomArgs.Empty);
        table[1].Client.RaiseEvent(17, RoomArgs.Of(true));
        world.Run();

        Assert.Equal(["message b from 2", "message c from 2 (master)", "event 17 from 2 (true)"],
            table[0].Log.Where(l => l.StartsWith("message") || l.StartsWith("event")));
        Assert.Equal(["message a from 1 (master)"], table[1].Log.Where(l => l.StartsWith("message")));
    }

    [Fact]
    public void Messages_arrive_in_the_order_each_sender_sent_them_and_a_reply_never_overtakes()
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 2);
        // Replacing the listener means table[0] no longer records what it hears, so the order is
        // read from table[1] alone.
        var replier = new Replier(table[0]);
        table[0].Client.Listener = replier;

        // The handler of the sender's own copy sends again; the first message still goes out first.
        table[0].Client.Send("move", RoomTarget.All, RoomArgs.Of(1));
        for (var i = 2; i <= 20; i++)
        {
            table[0].Client.Send("move", RoomTarget.Others, RoomArgs.Of(i));
        }

        world.Run();
        // 21 entries are expected: move 1, the reply sent from inside its handler, then the 19
        // moves from 2 to 20.
        Assert.Equal(["move:1", "reply:1", .. Enumerable.Range(2, 19).Select(i => $"move:{i}")], table[1].Heard);
    }

    [Fact]
    public void Buffered_messages_wait_for_later_players_until_their_sender_leaves_for_good()
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 3);
        table[1].Client.Send("playerBackFromBGRPC", RoomTarget.OthersBuffered, RoomArgs.Of(2));
        table[2].Client.Send("playerBackFromBGRPC", RoomTarget.OthersBuffered, RoomArgs.Of(3));
        world.Run();

        // A seat that only waits for its player keeps its messages. Coming back replays the others' messages,
        // not its own.
        table[1].Client.LeaveRoom(becomeInactive: true);
        world.Run();
        // Seat 2 already heard player 3's message live. Without clearing, the replay would add a
        // second copy and hide whether the replay itself was right.
        table[1].Messages.Clear();
        table[1].Client.ReconnectAndRejoin();
        world.Run();
        Assert.Equal(["playerBackFromBGRPC:3"], table[1].Heard);

        // Leaving without becomeInactive gives up the seat, which drops player 3's buffered
        // message. Player 2's message is still there for the late player although its sender was
        // inactive for a while.
        table[2].Client.LeaveRoom();
        world.Run();
        var late = world.Connect("late");
        late.Client.JoinRoom(Room);
        world.Run();
        Assert.Equal(["playerBackFromBGRPC:2"], late.Heard);
    }

    [Fact]
    public void A_room_without_clean_up_keeps_a_leavers_buffered_messages()
    {
        var world = new RoomWorld();
        // Only the clean-up setting differs from the test above: the sender again leaves for good,
        // yet its message is still replayed.
        var table = world.Table(Room, seats: 2, RoomWorld.Options() with { CleanupOnLeave = false });
        table[1].Client.Send("note", RoomTarget.OthersBuffered, RoomArgs.Of("kept"));
        world.Run();
        table[1].Client.LeaveRoom();
        world.Run();

        var late = world.Connect("late");
        late.Client.JoinRoom(Room);
        world.Run();
        Assert.Equal(["note:\"kept\""], late.Heard);
    }

    [Fact]
    public void Cached_events_are_replayed_in_order_to_later_players_and_dropped_with_their_sender()
    {
        var world = new RoomWorld(new RoomServiceOptions { MaxKeptPerActor = 3 });
        var table = world.Table(Room, seats: 3);
        table[0].Client.RaiseEvent(17, RoomArgs.Of(true), cache: true);
        // With a limit of 3 per actor, the sequence true, false, true, false loses its first entry
        // and leaves false, true, false.
        foreach (var paused in new[] { true, false, true, false })
        {
            table[1].Client.RaiseEvent(17, RoomArgs.Of(paused), cache: true);
        }

        table[2].Client.RaiseEvent(17, RoomArgs.Of(true), cache: true);
        table[2].Client.RaiseEvent(5, RoomArgs.Of("not kept"));
        world.Run();

        var late = world.Connect("late");
        late.Client.JoinRoom(Room);
        world.Run();

        // Player 2 kept three: its fourth pushed out its own oldest, never player 1's.
        Assert.Equal(["1:true", "2:false", "2:true", "2:false", "3:true"], late.Events.Select(e => $"{e.Sender}:{e.Content[0]}"));

        // The three seats and the late player make up the default maximum of 4, so this departure
        // also frees the place that the next player joins into.
        table[1].Client.LeaveRoom();
        world.Run();
        var later = world.Connect("later");
        later.Client.JoinRoom(Room);
        world.Run();
        Assert.Equal(["1:true", "3:true"], later.Events.Select(e => $"{e.Sender}:{e.Content[0]}"));
    }

    [Theory]
    [InlineData(EventReceivers.Others, "2,3")]
    [InlineData(EventReceivers.All, "1,2,3")]
    [InlineData(EventReceivers.MasterClient, "2")]
    public void Events_go_to_their_receivers_the_senders_copy_through_the_service(EventReceivers receivers, string heard)
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 3);
        // Handing the role to player 2 separates master from sender, so the MasterClient case
        // cannot pass by the event merely returning to player 1.
        table[0].Client.SetMasterClient(2);
        world.Run();

        table[0].Client.RaiseEvent(9, RoomArgs.Of(new[] { 1, 2, 3 }), receivers);
        // Unlike a message to RoomTarget.All, an event to All is not delivered inside the call.
        // The sender's copy appears only after the loop runs.
        Assert.Empty(table[0].Events);
        world.Run();

        Assert.Equal(heard, string.Join(",", table.Where(p => p.Events.Count == 1).Select(p => p.Actor)));
        Assert.All(table.Where(p => p.Events.Count == 1), p => Assert.Equal([1, 2, 3], p.Events[0].Content[0].AsInts));
    }

    [Fact]
    public void Room_and_player_properties_reach_everyone_and_later_players_see_them_at_once()
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 2);
        table[1].Client.SetLocalProperties(new Dictionary<string, RoomValue> { ["name"] = "Ann", ["ppCc"] = new byte[] { 31, 139, 8 } });
        table[1].Client.Nickname = "Ann";
        table[0].Client.SetRoomProperties(new Dictionary<string, RoomValue> { ["GameMode"] = "OnlinePrivate", ["table"] = 0 });
        world.Run();
        // A null value removes the key. Those present get a change line with null, while a player
        // who joins afterwards finds only GameMode.
        table[0].Client.SetRoomProperties(new Dictionary<string, RoomValue> { ["table"] = RoomValue.Null });
        world.Run();

        // Player 2 gets no callback for its own property change, but player 1 does hear the room
        // changes it made itself. The nickname change adds no line to either log.
        Assert.Equal(["player 2 name=\"Ann\",ppCc=bytes[3]", "room GameMode=\"OnlinePrivate\",table=0", "room table=null"], table[0].TakeLog());
        Assert.Equal(["room GameMode=\"OnlinePrivate\",table=0", "room table=null"], table[1].TakeLog());

        var late = world.Connect("late");
        late.Client.JoinRoom(Room);
        world.Run();
        var ann = late.Client.Room!.Find(2)!;
        Assert.Equal(("Ann", "Ann"), (ann.Nickname, ann["name"].AsText));
        Assert.Equal([31, 139, 8], ann["ppCc"].AsBytes.ToArray());
        Assert.Equal(["GameMode"], late.Client.Room.Properties.Keys);
    }

    [Fact]
    public void What_the_player_changes_while_a_join_is_on_its_way_reaches_the_room()
    {
        var world = new RoomWorld();
        var table = world.Table(Room, seats: 1);
        var guest = world.Connect("guest");
        guest.Client.SetLocalProperties(new Dictionary<string, RoomValue> { ["bet"] = 100 });
        guest.Client.JoinRoom(Room);
        // The loop has not run since JoinRoom, so the join is still pending when bet goes from 100
        // to 200. The host hears the entry first and then the newer values as a separate change.
        guest.Client.SetLocalProperties(new Dictionary<string, RoomValue> { ["bet"] = 200, ["pWentToBG"] = false });
        guest.Client.Nickname = "Late";
        world.Run();

        Assert.Equal(["entered 2", "player 2 bet=200,pWentToBG=false"], table[0].TakeLog());
        var seen = table[0].Client.Room!.Find(2)!;
        Assert.Equal(("Late", 200), (seen.Nickname, seen["bet"].AsInt));
        Assert.Equal(200, guest.Client.LocalPlayer!["bet"].AsInt);
    }

    /// <summary>
    /// Answers only move 1, the one move sent to All and so the only one its own client hears. The
    /// reply goes to Others, so it does not come back here.
    /// </summary>
    private sealed class Replier(Player player) : IRoomListener
    {
        public void OnMessage(RoomMessage message)
        {
            if (message.Name == "move" && message.Args[0].AsInt == 1)
            {
                player.Client.Send("reply", RoomTarget.Others, RoomArgs.Of(1));
            }
        }
    }
}
