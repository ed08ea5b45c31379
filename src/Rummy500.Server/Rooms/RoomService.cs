using System.Security.Cryptography;
using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Rooms;

/// <summary>
/// The room service: connections, lobbies, and the directory of rooms of every application version. It relays and
/// knows no rule of the game. Transports (the SignalR hub, or the in-process link of the simulation) hand each
/// connection to <see cref="Connect"/> and pass its requests to the <see cref="RoomSession"/> they get back.
/// Its clock is the <see cref="TimeProvider"/> it is given, so a fake one drives every time-to-live.
/// </summary>
public sealed class RoomService(TimeProvider time, RoomServiceOptions? options = null)
{
    // The gate guards the directory. It is always taken before a room's lock, never while holding one.
    private readonly Lock _gate = new();
    private readonly Dictionary<string, RoomSession> _sessions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VersionSpace> _spaces = new(StringComparer.Ordinal);
    private int _roomCount;
    private long _sequence;

    public TimeProvider Time { get; } = time;

    public RoomServiceOptions Options { get; } = options ?? new RoomServiceOptions();

    public int RoomCount
    {
        get
        {
            lock (_gate)
            {
                return _roomCount;
            }
        }
    }

    public int SessionCount
    {
        get
        {
            lock (_gate)
            {
                return _sessions.Count;
            }
        }
    }

    /// <summary>
    /// Takes a new connection of an authenticated account. An older connection of the same account is closed
    /// first, its seat left inactive for the newer one to take back.
    /// </summary>
    public RoomSession Connect(string userId, string appVersion, IRoomPeer peer)
    {
        if (!RoomLimits.IsValidAppVersion(appVersion))
        {
            throw new ArgumentException("The application version has the wrong form.", nameof(appVersion));
        }

        RoomSession session;
        RoomSession? older;
        lock (_gate)
        {
            var space = Space(appVersion);
            space.Sessions++;
            session = new RoomSession(this, userId, space, peer);
            _sessions.Remove(userId, out older);
            _sessions[userId] = session;
        }

        if (older is not null)
        {
            older.Peer.Abort(DisconnectCause.Replaced);
            older.Disconnected();
        }

        session.Greet();
        return session;
    }

    internal void Forget(RoomSession session)
    {
        lock (_gate)
        {
            if (_sessions.TryGetValue(session.UserId, out var current) && current == session)
            {
                _sessions.Remove(session.UserId);
            }

            session.Space.Sessions--;
            ForgetIfUnused(session.Space);
        }
    }

    internal LobbyInfo EnterLobby(RoomSession session, Lobby? current, string name, LobbyKind kind, out Lobby lobby)
    {
        lock (_gate)
        {
            lobby = session.Space.Lobby(name, kind);
            if (lobby != current)
            {
                lobby.Members++;
                if (current is not null)
                {
                    ExitLobbyLocked(session.Space, current);
                }
            }

            return new LobbyInfo(name, kind, lobby.Rooms.Count, session.Space.Rooms.Count);
        }
    }

    internal void ExitLobby(RoomSession session, Lobby lobby)
    {
        lock (_gate)
        {
            ExitLobbyLocked(session.Space, lobby);
        }
    }

    internal RoomErrorCode Create(RoomSession session, Lobby? current, string? name, RoomSettings settings,
        Dictionary<string, RoomValue> properties, byte[] propertiesBytes, PlayerEntry entry, out Room? room, out RoomActor? actor)
    {
        lock (_gate)
        {
            room = null;
            actor = null;
            var space = session.Space;
            if (_roomCount >= Options.MaxRooms)
            {
                return RoomErrorCode.ServiceFull;
            }

            name ??= UnusedName(space);
            if (space.Rooms.ContainsKey(name))
            {
                return RoomErrorCode.NameTaken;
            }

            var lobby = settings.Lobby is { } named ? space.Lobby(named, settings.LobbyKind) : current ?? space.DefaultLobby;
            room = new Room(this, space, lobby, name, ++_sequence, settings, properties, propertiesBytes);
            space.Rooms.Add(name, room);
            room.LobbyNode = lobby.Rooms.AddLast(room);
            _roomCount++;
            actor = room.AdmitCreator(session, entry);
            return RoomErrorCode.None;
        }
    }

    internal RoomErrorCode Join(RoomSession session, string name, PlayerEntry entry, out Room? room, out RoomActor? actor)
    {
        lock (_gate)
        {
            actor = null;
            return session.Space.Rooms.TryGetValue(name, out room) ? room.Admit(session, entry, out actor) : RoomErrorCode.NoSuchRoom;
        }
    }

    internal RoomErrorCode JoinRandom(RoomSession session, Lobby? current, PlayerEntry entry, RandomQuery query,
        out Room? room, out RoomActor? actor)
    {
        lock (_gate)
        {
            var lobby = current ?? session.Space.DefaultLobby;
            foreach (var candidate in lobby.Rooms)
            {
                if (candidate.TryAdmitRandom(session, entry, query) is { } seat)
                {
                    room = candidate;
                    actor = seat;
                    return RoomErrorCode.None;
                }
            }

            room = null;
            actor = null;
            return RoomErrorCode.NoMatchingRoom;
        }
    }

    internal RoomErrorCode Rejoin(RoomSession session, string name, out Room? room, out RoomActor? actor)
    {
        lock (_gate)
        {
            actor = null;
            return session.Space.Rooms.TryGetValue(name, out room) ? room.Readmit(session, out actor) : RoomErrorCode.NoSuchRoom;
        }
    }

    /// <summary>Ends a room that has no active player; with an epoch, only if nobody came back since that wait began.</summary>
    internal void EndRoom(Room room, int? epoch)
    {
        lock (_gate)
        {
            if (!room.TryEnd(epoch))
            {
                return;
            }

            room.Space.Rooms.Remove(room.Name);
            room.Lobby.Rooms.Remove(room.LobbyNode!);
            _roomCount--;
            room.Space.ForgetIfUnused(room.Lobby);
            ForgetIfUnused(room.Space);
        }
    }

    private void ExitLobbyLocked(VersionSpace space, Lobby lobby)
    {
        lobby.Members--;
        space.ForgetIfUnused(lobby);
    }

    private VersionSpace Space(string version)
    {
        if (!_spaces.TryGetValue(version, out var space))
        {
            space = new VersionSpace(version);
            _spaces.Add(version, space);
        }

        return space;
    }

    private void ForgetIfUnused(VersionSpace space)
    {
        if (space.IsUnused)
        {
            _spaces.Remove(space.Version);
        }
    }

    private static string UnusedName(VersionSpace space)
    {
        while (true)
        {
            var name = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            if (!space.Rooms.ContainsKey(name))
            {
                return name;
            }
        }
    }
}
