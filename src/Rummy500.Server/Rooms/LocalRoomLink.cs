using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Rooms;

/// <summary>
/// A link straight into a <see cref="RoomService"/> in the same process, with no socket and no serialising: the
/// simulation runs many clients this way on one virtual clock. Pushes reach the receiver inside the service call that
/// made them. It is meant to be driven from one thread. The account is taken as given: whoever builds the link
/// vouches for it, as the hub vouches for a checked token.
/// </summary>
public sealed class LocalRoomLink(RoomService service, string userId) : IRoomLink
{
    private Peer? _peer;

    public IRoomService Service => _peer?.Session ?? (IRoomService)ClosedService.Instance;

    public Task OpenAsync(string appVersion, IRoomEvents receiver, Action<Exception?> lost, CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        Close();
        var peer = new Peer(receiver, lost);
        _peer = peer;
        peer.Session = service.Connect(userId, appVersion, peer);
        return Task.CompletedTask;
    }

    public Task CloseAsync()
    {
        Close();
        return Task.CompletedTask;
    }

    public ValueTask DisposeAsync()
    {
        Close();
        return ValueTask.CompletedTask;
    }

    private void Close()
    {
        if (_peer is { } peer)
        {
            _peer = null;
            peer.Closed = true;
            peer.Session?.Disconnected();
        }
    }

    private sealed class Peer(IRoomEvents receiver, Action<Exception?> lost) : IRoomPeer
    {
        public RoomSession? Session { get; set; }

        public bool Closed { get; set; }

        public bool TryPush(object push)
        {
            if (!Closed)
            {
                RoomPushes.DeliverAsync(receiver, push);
            }

            return true;
        }

        public void Abort(DisconnectCause cause)
        {
            if (Closed)
            {
                return;
            }

            RoomPushes.DeliverAsync(receiver, new Goodbye(cause));
            Closed = true;
            lost(null);
        }
    }

    /// <summary>What calls reach when the link is closed: nothing.</summary>
    private sealed class ClosedService : IRoomService
    {
        public static readonly ClosedService Instance = new();

        public Task JoinLobby(string name, LobbyKind kind) => Task.CompletedTask;

        public Task LeaveLobby() => Task.CompletedTask;

        public Task CreateRoom(CreateRoomRequest request) => Task.CompletedTask;

        public Task JoinRoom(JoinRoomRequest request) => Task.CompletedTask;

        public Task JoinRandomRoom(RandomJoinRequest request) => Task.CompletedTask;

        public Task RejoinRoom(string name) => Task.CompletedTask;

        public Task LeaveRoom(bool becomeInactive) => Task.CompletedTask;

        public Task UpdateRoom(RoomUpdate update) => Task.CompletedTask;

        public Task UpdatePlayer(PlayerUpdate update) => Task.CompletedTask;

        public Task SetMaster(int actor) => Task.CompletedTask;

        public Task Send(RoomTarget target, string name, byte[] args) => Task.CompletedTask;

        public Task RaiseEvent(byte code, byte[] content, EventReceivers receivers, bool cache) => Task.CompletedTask;

        public Task Ping(long stamp) => Task.CompletedTask;
    }
}
