using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Rooms;

/// <summary>A named list of rooms, oldest first, that random joins search.</summary>
internal sealed class Lobby(string name, LobbyKind kind)
{
    public string Name { get; } = name;

    public LobbyKind Kind { get; } = kind;

    public LinkedList<Room> Rooms { get; } = new();

    /// <summary>Connections that have entered it; an empty lobby with no rooms is forgotten.</summary>
    public int Members { get; set; }
}

/// <summary>Everything of one application version. Clients of different versions never see each other's rooms.</summary>
internal sealed class VersionSpace(string version)
{
    private readonly Dictionary<(string, LobbyKind), Lobby> _lobbies = [];

    public string Version { get; } = version;

    public Dictionary<string, Room> Rooms { get; } = new(StringComparer.Ordinal);

    public int Sessions { get; set; }

    public bool IsUnused => Sessions == 0 && Rooms.Count == 0;

    public Lobby DefaultLobby => Lobby("", LobbyKind.Default);

    public Lobby Lobby(string name, LobbyKind kind)
    {
        if (!_lobbies.TryGetValue((name, kind), out var lobby))
        {
            lobby = new Lobby(name, kind);
            _lobbies.Add((name, kind), lobby);
        }

        return lobby;
    }

    public void ForgetIfUnused(Lobby lobby)
    {
        if (lobby.Members == 0 && lobby.Rooms.Count == 0)
        {
            _lobbies.Remove((lobby.Name, lobby.Kind));
        }
    }
}
