/*
 * Drives RoomService in memory through RoomSession, with a recording Peer in place of a network
 * connection and a fake clock in place of real time. Rooms builds a service and seats pairs of
 * players; a test then calls a session directly and reads what the service pushed to the peers.
 * Requests are not awaited, so the checks rely on the service having answered by the time the call
 * returns. The final test puts a real RoomClient in the same position, to see its own queue
 * overflow.
 */
using Microsoft.Extensions.Time.Testing;
using Rummy500.Client.Rooms;
using Rummy500.Protocol.Rooms;
using Rummy500.Server.Rooms;

namespace Rummy500.Server.Tests.Rooms;

/// <summary>Requests made straight to the service, as a client that does not use our client could make them.</summary>
public sealed class HostileTests
{
    private static readonly byte[] NoArgs = RoomCodec.EncodeArgs(RoomArgs.Empty);
    private static readonly byte[] NoProperties = RoomCodec.EncodeTable(RoomTables.Empty);
    private static readonly PlayerSetup Plain = new("", NoProperties);

    /// <summary>
    /// One ttl fills both time-to-live settings, so a bad value in a row reaches the two of them
    /// together.
    /// </summary>
    private static RoomSettings Settings(int maxPlayers = 4, int ttl = 60_000) =>
        new(maxPlayers, true, true, ttl, ttl, true, NoProperties, [], null, LobbyKind.Default);

    /// <summary>
    /// Stands in for a connection. Capacity counts the pushes not yet taken, so a peer with a small
    /// one acts like a receiver that has stopped reading; the default is never reached here.
    /// </summary>
    private sealed class Peer(int capacity = int.MaxValue) : IRoomPeer
    {
        public List<object> Pushes { get; } = [];

        /// <summary>
        /// Keeps the first cause only, so a later Abort cannot hide why the connection was cut.
        /// </summary>
        public DisconnectCause? Aborted { get; private set; }

        /// <summary>
        /// Returning false tells the service that the push was not stored, which it answers by
        /// cutting the connection as too slow.
        /// </summary>
        public bool TryPush(object push)
        {
            if (Pushes.Count >= capacity)
            {
                return false;
            }

            Pushes.Add(push);
            return true;
        }

        public void Abort(DisconnectCause cause) => Aborted ??= cause;

        /// <summary>
        /// Empties the whole inbox, not just the pushes of type T. Two calls in a row for different
        /// types therefore lose what the second one looks for; take once, or read Pushes.
        /// </summary>
        public List<T> Take<T>()
        {
            // ToList must come before Clear, because OfType is lazy and would otherwise read an
            // empty list.
            var found = Pushes.OfType<T>().ToList();
            Pushes.Clear();
            return found;
        }
    }

    private sealed class Rooms
    {
        /// <summary>
        /// Time is set by its initializer before this body runs, so the service gets the same clock
        /// that tests advance.
        /// </summary>
        public Rooms(RoomServiceOptions? options = null) => Service = new RoomService(Time, options);

        public FakeTimeProvider Time { get; } = new();

        public RoomService Service { get; }

        /// <summary>
        /// Users share version "1" so that they can meet in a room.
        /// </summary>
        public (RoomSession Session, Peer Peer) Connect(string user, int capacity = int.MaxValue)
        {
            var peer = new Peer(capacity);
            return (Service.Connect(user, "1", peer), peer);
        }

        /// <summary>A room of two: the first made it, the second joined it by name.</summary>
        public ((RoomSession Session, Peer Peer) A, (RoomSession Session, Peer Peer) B) Pair(string room, int capacity = int.MaxValue)
        {
            // User names grow from the room name, so two pairs on one service are four accounts. A
            // repeated name would count as the same account, and its newer connection would
            // replace the older.
            var a = Connect(room + "-a");
            var b = Connect(room + "-b", capacity);
            a.Session.CreateRoom(new CreateRoomRequest(room, Settings(), Plain));
            b.Session.JoinRoom(new JoinRoomRequest(room, Plain));
            // Drops the pushes from connecting and joining, so that tests count only what follows,
            // and gives a peer of small capacity its full room again.
            a.Peer.Pushes.Clear();
            b.Peer.Pushes.Clear();
            return (a, b);
        }
    }

    /// <summary>
    /// Each row is one request made by a player already seated in a room, with the code it must be
    /// refused with.
    /// </summary>
    public static TheoryData<string, Func<RoomSession, Task>, RoomErrorCode> Hostile => new()
    {
        { "garbage arguments", s => s.Send(RoomTarget.Others, "m", [0xff, 0x01]), RoomErrorCode.Invalid },
        { "a byte after the arguments", s => s.Send(RoomTarget.Others, "m", [.. NoArgs, 0]), RoomErrorCode.Invalid },
        { "oversized arguments", s => s.Send(RoomTarget.Others, "m", new byte[RoomLimits.MaxArgsBytes + 1]), RoomErrorCode.Invalid },
        { "no arguments at all", s => s.Send(RoomTarget.Others, "m", null!), RoomErrorCode.Invalid },
        { "an empty name", s => s.Send(RoomTarget.Others, "", NoArgs), RoomErrorCode.Invalid },
        { "a name with a line break", s => s.Send(RoomTarget.Others, "a\nb", NoArgs), RoomErrorCode.Invalid },
        { "too long a name", s => s.Send(RoomTarget.Others, new string('m', 33), NoArgs), RoomErrorCode.Invalid },
        { "an unknown target", s => s.Send((RoomTarget)9, "m", NoArgs), RoomErrorCode.Invalid },
        { "a service event code", s => s.RaiseEvent(250, NoArgs, EventReceivers.All, cache: true), RoomErrorCode.Invalid },
        { "unknown receivers", s => s.RaiseEvent(1, NoArgs, (EventReceivers)7, cache: false), RoomErrorCode.Invalid },
        { "a repeated property key", s => s.UpdateRoom(new RoomUpdate(Convert.FromHexString("020161010201610104"), true, null)), RoomErrorCode.Invalid },
        { "a property past its size", s => s.UpdatePlayer(new PlayerUpdate(null, OversizedProperty)), RoomErrorCode.Invalid },
        { "a nickname with a tab", s => s.UpdatePlayer(new PlayerUpdate("a\tb", null)), RoomErrorCode.Invalid },
        { "no update", s => s.UpdateRoom(null!), RoomErrorCode.Invalid },
        { "a master who is not there", s => s.SetMaster(99), RoomErrorCode.NoSuchPlayer },
        { "a second room at once", s => s.CreateRoom(new CreateRoomRequest("other", Settings(), Plain)), RoomErrorCode.AlreadyInRoom },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_bad_request_is_refused_whole_to_its_sender_and_harms_no_one(string what, Func<RoomSession, Task> request, RoomErrorCode code)
    {
        var rooms = new Rooms();
        var (a, b) = rooms.Pair("R");
        // A second room on the same service, there to show that a bad request in the first does
        // not reach beyond it.
        var (c, d) = rooms.Pair("S");

        // The task is dropped on purpose: a refusal arrives as a pushed RequestFailure, which is
        // what the next line looks for.
        request(a.Session);

        var failure = Assert.Single(a.Peer.Take<RequestFailure>());
        Assert.True(failure.Code == code, $"{what}: {failure.Code}");
        Assert.Empty(b.Peer.Pushes);
        Assert.Null(a.Peer.Aborted);

        // Both rooms go on as before: the same players, the same relay.
        a.Session.Send(RoomTarget.Others, "m", NoArgs);
        c.Session.Send(RoomTarget.Others, "m", NoArgs);
        Assert.Single(b.Peer.Take<MessageDelivery>());
        Assert.Single(d.Peer.Take<MessageDelivery>());
        // Still in the first room, which matters most for the row that tried to create another
        // one.
        Assert.Equal("R", a.Session.RoomName);
    }

    /// <summary>
    /// Rows change one thing from a request that would otherwise do. The limits lie just below some
    /// of them: 17 seats and nine lobby properties are too many, as is 3,600,000 ms, which is one
    /// hour.
    /// </summary>
    public static TheoryData<string, CreateRoomRequest> BadRooms => new()
    {
        { "no seats", new("X", Settings(maxPlayers: 0), Plain) },
        { "too many seats", new("X", Settings(maxPlayers: 17), Plain) },
        { "a negative time-to-live", new("X", Settings(ttl: -1), Plain) },
        { "a time-to-live of hours", new("X", Settings(ttl: 3_600_000), Plain) },
        { "nine lobby properties", new("X", Settings() with { LobbyProperties = [.. Enumerable.Range(0, 9).Select(i => "p" + i)] }, Plain) },
        { "no properties", new("X", Settings() with { Properties = null! }, Plain) },
        { "no settings", new("X", null!, Plain) },
        { "no player", new("X", Settings(), null!) },
        { "a control character in the name", new("X\u0007", Settings(), Plain) },
        { "an unknown lobby kind", new("X", Settings() with { LobbyKind = (LobbyKind)5 }, Plain) },
    };

    [Theory]
    [MemberData(nameof(BadRooms))]
    public void A_room_of_impossible_settings_is_never_made(string what, CreateRoomRequest request)
    {
        var rooms = new Rooms();
        var (session, peer) = rooms.Connect("maker");
        // Clears what connecting pushed, leaving the refusal as the only push to find.
        peer.Pushes.Clear();

        session.CreateRoom(request);

        Assert.True(Assert.Single(peer.Take<RequestFailure>()).Code == RoomErrorCode.Invalid, what);
        // A refusal must leave nothing behind: no room in the service and no room name on the
        // session.
        Assert.Equal(0, rooms.Service.RoomCount);
        Assert.Null(session.RoomName);
    }

    [Fact]
    public void A_flood_is_cut_at_the_rate_limit_and_the_budget_comes_back_with_time()
    {
        // The budget holds 10 relays and regains 5 a second. The clock stands still during the
        // loop, so of 15 sends 10 arrive and 5 are refused.
        var rooms = new Rooms(new RoomServiceOptions { RelayBurst = 10, RelayPerSecond = 5 });
        var (a, b) = rooms.Pair("R");

        for (var i = 0; i < 15; i++)
        {
            a.Session.Send(RoomTarget.Others, "m", NoArgs);
        }

        Assert.Equal(10, b.Peer.Take<MessageDelivery>().Count);
        Assert.All(a.Peer.Take<RequestFailure>(), f => Assert.Equal(RoomErrorCode.RateLimited, f.Code));

        // One second returns 1 × 5 relays, not the full burst, so 5 of the next 15 arrive. The
        // refused sends before it have not put the sender in debt.
        rooms.Time.Advance(TimeSpan.FromSeconds(1));
        for (var i = 0; i < 15; i++)
        {
            a.Session.Send(RoomTarget.Others, "m", NoArgs);
        }

        Assert.Equal(5, b.Peer.Take<MessageDelivery>().Count);
    }

    [Fact]
    public void A_connection_that_cannot_keep_up_is_cut_and_its_seat_waits_inactive()
    {
        // A burst of 1000 keeps the rate limit away from the 20 sends, so that only the full inbox
        // can cause the cut.
        var rooms = new Rooms(new RoomServiceOptions { RelayBurst = 1000 });
        var (a, slow) = rooms.Pair("R", capacity: 5);
        var third = rooms.Connect("third");
        third.Session.JoinRoom(new JoinRoomRequest("R", Plain));
        a.Peer.Pushes.Clear();

        for (var i = 0; i < 20; i++)
        {
            a.Session.Send(RoomTarget.Others, "m", NoArgs);
        }

        // The seat waits for its player from the moment the connection is cut, after the message that overflowed;
        // the transport's later report of the end changes nothing more.
        Assert.Equal(DisconnectCause.TooSlow, slow.Peer.Aborted);
        // Cutting one receiver in the middle of a relay must not cost the others a message: the
        // third player gets all 20.
        Assert.Equal(20, third.Peer.Take<MessageDelivery>().Count);
        Assert.Equal(new PlayerDeparture(2, Inactive: true), Assert.Single(a.Peer.Take<PlayerDeparture>()));
        // The cut session may still send and still report its end. Neither may reach the room, and
        // a second departure would show up in the host's emptied inbox.
        slow.Session.Send(RoomTarget.Others, "ghost", NoArgs);
        slow.Session.Disconnected();
        Assert.Empty(a.Peer.Pushes);
        Assert.Empty(third.Peer.Take<MessageDelivery>());
        Assert.Null(a.Peer.Aborted);
    }

    [Fact]
    public void A_client_whose_loop_stops_draining_drops_its_own_connection()
    {
        var world = new RoomWorld(new RoomServiceOptions { RelayBurst = 1000 });

        // No seat is kept, so the drop, which happens while the service is telling everyone, takes the seat away.
        var table = world.Table("R", seats: 2, RoomWorld.Options(playerTtlMs: 0));
        // This client posts to a queue of its own, which world.Run does not drain. It moves only
        // when the test calls RunAll, and that is how its loop is made to stall.
        var stalled = new RoomEventQueue();
        var slow = new RoomClient(new LocalRoomLink(world.Service, "slow"), stalled.Post, new RoomClientOptions { MaxQueuedEvents = 50 }, world.Time);
        slow.Connect(RoomWorld.Version);
        stalled.RunAll();
        slow.JoinRoom("R");
        stalled.RunAll();
        world.Run();

        // Sixty messages pass the limit of 50 queued events, so the client drops out while the
        // service is still relaying; the other seated player must still get all 60.
        for (var i = 0; i < 60; i++)
        {
            table[0].Client.Send("m", RoomTarget.Others, RoomArgs.Of(i));
        }

        world.Run();
        // The log says "gone" and not "inactive" because the player time-to-live is 0. The slow
        // client joined after two seats, hence number 3.
        Assert.Equal("gone 3", table[0].Log.Last());
        Assert.Equal(60, table[1].Messages.Count);

        var heard = new List<string>();
        // Listening starts only now, so the log holds just what the stalled queue still delivers:
        // the disconnect, and none of the messages that had piled up.
        slow.Listener = new Recorder(heard);
        stalled.RunAll();
        Assert.Equal(["disconnected TooSlow"], heard);
        Assert.Equal(RoomClientState.Disconnected, slow.State);
    }

    // Written by hand, since our encoder refuses it: one key "ppCc" holding 3000 bytes.
    private static byte[] OversizedProperty => [0x01, 0x04, .. "ppCc"u8, (byte)RoomValueKind.Bytes, 0xB8, 0x17, .. new byte[3000]];

    /// <summary>
    /// Messages are recorded as well, so that a leftover one would break the exact list the test
    /// expects.
    /// </summary>
    private sealed class Recorder(List<string> heard) : IRoomListener
    {
        public void OnDisconnected(DisconnectCause cause) => heard.Add($"disconnected {cause}");

        public void OnMessage(RoomMessage message) => heard.Add("message");
    }
}
