using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Rummy500.Client.Rooms;
using Rummy500.Protocol.Rooms;
using Rummy500.Server.Rooms;

namespace Rummy500.Server.Tests.Rooms;

/// <summary>
/// A room service on a fake clock with clients that reach it through the in-process link, all on one loop, as the
/// simulation runs them. Each step of a test ends by running the loop, so what a client heard is in its log.
/// </summary>
public sealed class RoomWorld
{
    public const string Version = "7";

    public RoomWorld(RoomServiceOptions? options = null)
    {
        Service = new RoomService(Time, options);
    }

    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero));

    public RoomService Service { get; }

    public RoomEventQueue Loop { get; } = new();

    /// <summary>A connected client of the account, by default one of its own.</summary>
    public Player Connect(string user, string version = Version, RoomClientOptions? options = null)
    {
        var player = new Player(this, user, options);
        player.Client.Connect(version);
        Run();
        return player;
    }

    /// <summary>A room made by a new player, and the others who joined it by name, in order.</summary>
    public Player[] Table(string name, int seats, RoomOptions? options = null, int joiners = -1)
    {
        var host = Connect("host-" + name);
        host.Client.CreateRoom(name, options ?? Options());
        Run();
        var players = new List<Player> { host };
        for (var i = 1; i < (joiners < 0 ? seats : joiners + 1); i++)
        {
            var guest = Connect($"guest{i}-{name}");
            guest.Client.JoinRoom(name);
            Run();
            players.Add(guest);
        }

        foreach (var player in players)
        {
            player.Log.Clear();
        }

        return [.. players];
    }

    public static RoomOptions Options(int maxPlayers = 4, int playerTtlMs = 60_000, int emptyRoomTtlMs = 60_000) => new()
    {
        MaxPlayers = maxPlayers,
        PlayerTtlMs = playerTtlMs,
        EmptyRoomTtlMs = emptyRoomTtlMs,
    };

    public void Run() => Loop.RunAll();

    public void Advance(TimeSpan time)
    {
        Time.Advance(time);
        Run();
    }
}

/// <summary>A client and a plain record of what its listener heard, one line per callback.</summary>
public sealed class Player : IRoomListener
{
    public Player(RoomWorld world, string user, RoomClientOptions? options = null)
    {
        User = user;
        Link = new LocalRoomLink(world.Service, user);
        Client = new RoomClient(Link, world.Loop.Post, options ?? new RoomClientOptions { PingInterval = TimeSpan.FromHours(1) }, world.Time)
        {
            Listener = this,
        };
    }

    public string User { get; }

    public LocalRoomLink Link { get; }

    public RoomClient Client { get; }

    public List<string> Log { get; } = [];

    public List<RoomMessage> Messages { get; } = [];

    public List<RoomEvent> Events { get; } = [];

    public int Actor => Client.LocalActor;

    /// <summary>The names and first arguments of the messages heard, as "name:arg".</summary>
    public IEnumerable<string> Heard => Messages.Select(m => $"{m.Name}:{(m.Args.Count > 0 ? m.Args[0] : "")}");

    public void OnConnected() => Log.Add("connected");

    public void OnDisconnected(DisconnectCause cause) => Log.Add($"disconnected {cause}");

    public void OnJoinedLobby(LobbyInfo lobby) => Log.Add($"lobby {lobby.Name} {lobby.RoomsInLobby}/{lobby.RoomsOnService}");

    public void OnCreatedRoom() => Log.Add("created");

    public void OnCreateRoomFailed(RoomErrorCode code, string message) => Log.Add($"create failed {code}");

    public void OnJoinedRoom(RoomJoinKind kind) => Log.Add($"joined {kind} {Client.Room!.Name} as {Client.LocalActor}");

    public void OnJoinRoomFailed(RoomErrorCode code, string message) => Log.Add($"join failed {code}");

    public void OnJoinRandomFailed(RoomErrorCode code, string message) => Log.Add($"random failed {code}");

    public void OnLeftRoom() => Log.Add("left room");

    public void OnPlayerEntered(RoomPlayer player, bool rejoined) => Log.Add($"{(rejoined ? "returned" : "entered")} {player.Actor}");

    public void OnPlayerLeft(RoomPlayer player) => Log.Add($"{(player.IsInactive ? "inactive" : "gone")} {player.Actor}");

    public void OnMasterClientSwitched(RoomPlayer? master) => Log.Add($"master {master?.Actor ?? 0}");

    public void OnRoomPropertiesChanged(IReadOnlyDictionary<string, RoomValue> changes) =>
        Log.Add("room " + string.Join(",", changes.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key}={c.Value}")));

    public void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, RoomValue> changes) =>
        Log.Add($"player {player.Actor} " + string.Join(",", changes.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key}={c.Value}")));

    public void OnMessage(RoomMessage message)
    {
        Messages.Add(message);
        Log.Add($"message {message.Name} from {message.Sender}{(message.FromMaster ? " (master)" : "")}");
    }

    public void OnEvent(RoomEvent roomEvent)
    {
        Events.Add(roomEvent);
        Log.Add(string.Create(CultureInfo.InvariantCulture, $"event {roomEvent.Code} from {roomEvent.Sender} {roomEvent.Content}"));
    }

    public void OnRefused(RoomRequest request, RoomErrorCode code, string message) => Log.Add($"refused {request} {code}");

    /// <summary>The log since the last call, and a fresh start for the next.</summary>
    public List<string> TakeLog()
    {
        var lines = Log.ToList();
        Log.Clear();
        return lines;
    }
}
