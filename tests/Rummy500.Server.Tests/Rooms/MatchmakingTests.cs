/*
 * Tests how players find rooms: random joins by properties, lobby and filter, the room counts a
 * lobby reports, the wall between versions, and the codes for refused requests. RoomWorld holds
 * the service and its clients. A client call only starts a request; world.Run lets the answers
 * through, after which Room, State and the Log lines can be read. Steps that build on an earlier
 * answer therefore need a Run between them.
 */
using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Tests.Rooms;

public sealed class MatchmakingTests
{
    /// <summary>
    /// The query most tests look for: rooms from Listed(1) match it, those from Listed(2) do not.
    /// </summary>
    private static readonly Dictionary<string, RoomValue> Wanted = new() { ["table"] = 0, ["mode"] = 1 };

    /// <summary>
    /// Both properties are also named in LobbyProperties, without which a query could not see them.
    /// A null lobby puts the room in the lobby its creator is in.
    /// </summary>
    private static RoomOptions Listed(int mode, int maxPlayers = 4, bool visible = true, string? lobby = null) => new()
    {
        MaxPlayers = maxPlayers,
        Visible = visible,
        Lobby = lobby,
        Properties = new Dictionary<string, RoomValue> { ["table"] = 0, ["mode"] = mode },
        LobbyProperties = ["table", "mode"],
    };

    [Fact]
    public void A_random_join_fills_the_oldest_open_visible_matching_room_of_the_callers_lobby()
    {
        var world = new RoomWorld();
        // The host enters "mpO" first, since most of these rooms name no lobby and land where
        // their creator is. A room can be closed only once it exists, so that comes after the
        // second Run.
        void Make(string name, RoomOptions options, string user, bool close = false)
        {
            var host = world.Connect(user);
            host.Client.JoinLobby("mpO");
            world.Run();
            host.Client.CreateRoom(name, options);
            world.Run();
            if (close)
            {
                host.Client.SetRoomOpen(false);
                world.Run();
            }
        }

        // The rooms that must not be picked are made first. Being older, they would win if the
        // rule that shuts them out failed.
        Make("other-lobby", Listed(1, lobby: "mpX"), "a");
        Make("wrong-mode", Listed(2), "b");
        Make("wrong-size", Listed(1, maxPlayers: 2), "c");
        Make("hidden", Listed(1, visible: false), "d");
        Make("closed", Listed(1), "e", close: true);
        // Only "GameMode" is listed here, so a query for table and mode can never pick it.
        Make("unlisted", new RoomOptions { Properties = new Dictionary<string, RoomValue> { ["GameMode"] = "OnlineRandom" }, LobbyProperties = ["GameMode"] }, "f");
        Make("first", Listed(1), "g");
        Make("second", Listed(1), "h");

        var joined = new List<string>();
        // Each matching room has 4 seats, one taken by its host. Seven seekers fill 3 + 3 and
        // leave the last without a room.
        for (var i = 0; i < 7; i++)
        {
            var seeker = world.Connect("seeker" + i);
            seeker.Client.JoinLobby("mpO");
            world.Run();
            seeker.Client.JoinRandomRoom(new RandomRoomQuery { ExpectedProperties = Wanted, MaxPlayers = 4 });
            world.Run();
            // Without a room, the last log line stands in, so the failure shows in the same list
            // as the names.
            joined.Add(seeker.Client.Room?.Name ?? seeker.Log.Last());
        }

        Assert.Equal(["first", "first", "first", "second", "second", "second", "random failed NoMatchingRoom"], joined);
    }

    [Fact]
    public void Entering_a_lobby_reports_its_rooms_and_the_services()
    {
        var world = new RoomWorld();
        var seeker = world.Connect("seeker");
        seeker.Client.JoinLobby("mpO");
        world.Run();
        // The first number counts the rooms in the lobby, the second those of the whole service.
        Assert.Equal("lobby mpO 0/0", seeker.Log.Last());

        var host = world.Connect("host");
        host.Client.JoinLobby("mpO");
        world.Run();
        host.Client.CreateRoom(null, Listed(1));
        world.Run();
        // This player enters no lobby, so the room adds to the service's count only, giving 1/2
        // for "mpO" and 0/2 for "pri".
        world.Connect("private").Client.CreateRoom("TAVRORoom_1234", RoomWorld.Options());
        world.Run();

        // Two requests go out without a Run between them. They are answered in order, and the
        // later lobby is the one that holds.
        seeker.Client.JoinLobby("mpO");
        seeker.Client.JoinLobby("pri");
        world.Run();
        Assert.Equal(["lobby mpO 1/2", "lobby pri 0/2"], seeker.Log.TakeLast(2));
        Assert.Equal("pri", seeker.Client.Lobby?.Name);
        // Created with a null name, the room gets one from the service: 16 uppercase hex digits.
        Assert.Matches("^[0-9A-F]{16}$", host.Client.Room!.Name);
    }

    /// <summary>
    /// The third row depends on NOT binding tighter than AND: "one" fails on mode, "two" on speed,
    /// and "three" is left. Read as NOT over the whole condition, the older "two" would win. The
    /// property "secret" is set but not listed for the lobby, so a filter on it finds nothing; a
    /// malformed filter is an error, not an empty result.
    /// </summary>
    [Theory]
    [InlineData("mode = 1", "one")]
    [InlineData("mode = 2 OR speed = 'fast'", "two")]
    [InlineData("NOT mode = 1 AND speed <> 'fast'", "three")]
    [InlineData("mode > 5", "random failed NoMatchingRoom")]
    [InlineData("secret = 1", "random failed NoMatchingRoom")]
    [InlineData("mode = = 1", "refused")]
    public void A_filter_lobby_picks_rooms_by_a_condition_over_their_lobby_properties(string filter, string expected)
    {
        var world = new RoomWorld();
        foreach (var (name, mode, speed) in new[] { ("one", 1, "slow"), ("two", 2, "fast"), ("three", 3, "slow") })
        {
            var host = world.Connect("host-" + name);
            host.Client.CreateRoom(name, new RoomOptions
            {
                Lobby = "sql",
                LobbyKind = LobbyKind.SqlFilter,
                Properties = new Dictionary<string, RoomValue> { ["mode"] = mode, ["speed"] = speed, ["secret"] = 1 },
                LobbyProperties = ["mode", "speed"],
            });
            world.Run();
        }

        var seeker = world.Connect("seeker");
        seeker.Client.JoinLobby("sql", LobbyKind.SqlFilter);
        world.Run();
        seeker.Client.JoinRandomRoom(new RandomRoomQuery { Filter = filter });
        world.Run();

        var outcome = seeker.Client.Room?.Name ?? seeker.Log.Last();
        // "refused" is shorthand for the Invalid failure. Comparing only the start lets the
        // message carry more detail after the code.
        Assert.StartsWith(expected == "refused" ? "random failed Invalid" : expected, outcome);
    }

    [Fact]
    public void A_filter_outside_a_filter_lobby_is_refused()
    {
        var world = new RoomWorld();
        var seeker = world.Connect("seeker");
        seeker.Client.JoinLobby("mpO");
        world.Run();
        seeker.Client.JoinRandomRoom(new RandomRoomQuery { Filter = "mode = 1" });
        world.Run();
        Assert.Equal("random failed Invalid", seeker.Log.Last());
        // The refusal costs only the request: the client stays connected and can ask again.
        Assert.Equal(RoomClientState.Connected, seeker.Client.State);
    }

    [Fact]
    public void Clients_of_different_versions_never_meet()
    {
        var world = new RoomWorld();
        var old = world.Connect("old", version: "1");
        old.Client.CreateRoom("TAVRORoom_5555", Listed(1));
        world.Run();

        var next = world.Connect("next", version: "2");
        next.Client.JoinRoom("TAVRORoom_5555");
        world.Run();
        next.Client.JoinRandomRoom(new RandomRoomQuery { ExpectedProperties = Wanted });
        world.Run();
        // The same name is free in the other version, so this makes a separate room with its own
        // number 1 and does not fail with NameTaken.
        next.Client.CreateRoom("TAVRORoom_5555", Listed(1));
        world.Run();

        Assert.Equal(["connected", "join failed NoSuchRoom", "random failed NoMatchingRoom", "created", "joined Created TAVRORoom_5555 as 1"], next.Log);
        Assert.Single(old.Client.Room!.Players);
    }

    /// <summary>
    /// The text picks a case in the switch below; a new row needs a case there, or the unchanged
    /// full room is what gets tested.
    /// </summary>
    public static TheoryData<string, RoomErrorCode> Refusals => new()
    {
        { "full", RoomErrorCode.RoomFull },
        { "missing", RoomErrorCode.NoSuchRoom },
        { "closed", RoomErrorCode.RoomClosed },
        { "ended", RoomErrorCode.NoSuchRoom },
        { "inactive seat", RoomErrorCode.InactiveSeatInRoom },
        { "name taken", RoomErrorCode.NameTaken },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Creating_and_joining_are_refused_with_the_stated_codes(string situation, RoomErrorCode code)
    {
        var world = new RoomWorld();
        // Two seats, both taken, so the room starts full. With no time-to-live for an empty room,
        // it ends as soon as the last player leaves.
        var table = world.Table("TAVRORoom_4321", seats: 2, RoomWorld.Options(maxPlayers: 2, emptyRoomTtlMs: 0));
        // By default the one who tries is the second player, who must first leave in the cases
        // that keep this choice.
        var seeker = table[1];
        switch (situation)
        {
            case "full":
                seeker = world.Connect("third");
                break;
            case "missing":
                seeker = world.Connect("third");
                seeker.Client.JoinRoom("TAVRORoom_9999");
                break;
            case "closed":
                table[0].Client.SetRoomOpen(false);
                // The room is closed before the guest leaves. Leaving then frees a seat, so the
                // refusal comes from the closed room and not from a full one.
                world.Run();
                table[1].Client.LeaveRoom();
                break;
            case "ended":
                table[1].Client.LeaveRoom();
                world.Run();
                table[0].Client.LeaveRoom();
                break;
            case "inactive seat":
                table[1].Client.LeaveRoom(becomeInactive: true);
                break;
            case "name taken":
                seeker = world.Connect("third");
                seeker.Client.CreateRoom("TAVRORoom_4321", RoomWorld.Options());
                break;
        }

        world.Run();
        // These two cases have already made the request under test. Another join would meet the
        // full room and put RoomFull on the last log line.
        if (situation != "missing" && situation != "name taken")
        {
            seeker.Client.JoinRoom("TAVRORoom_4321");
            world.Run();
        }

        // Only the end is compared, because the words before it depend on which request failed.
        Assert.EndsWith(" failed " + code, seeker.Log.Last());
        Assert.Equal(RoomClientState.Connected, seeker.Client.State);
        Assert.Null(seeker.Client.Room);
    }
}
