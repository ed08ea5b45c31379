/*
 * Bridges SignalR connections to room sessions. OnConnectedAsync checks the caller and version,
 * wraps the connection in a peer and stores the session it gets from RoomService in Context.Items;
 * later calls look it up there and forward their arguments unchanged. SignalR creates a new hub
 * object for each invocation, so the connection's state has to live in Context.Items and not in a
 * field.
 */
using Microsoft.AspNetCore.SignalR;
using Rummy500.Protocol.Rooms;
using Rummy500.Server.Http;

namespace Rummy500.Server.Rooms;

/// <summary>
/// The room service over SignalR. It only authenticates a connection (the session token the HTTP pipeline
/// checked, and the application version) and hands each call to that connection's <see cref="RoomSession"/>.
/// </summary>
public sealed class RoomHub(RoomService rooms, IHubContext<RoomHub, IRoomEvents> hub) : Hub<IRoomEvents>, IRoomService
{
    private const string SessionKey = "rooms.session";

    /// <summary>
    /// Null when the connection was refused; the forwarding methods then complete without doing
    /// anything.
    /// </summary>
    private RoomSession? Session => Context.Items.TryGetValue(SessionKey, out var session) ? session as RoomSession : null;

    public override Task OnConnectedAsync()
    {
        var http = Context.GetHttpContext();
        var caller = http is null ? null : Caller.Find(http);
        var version = http?.Request.Query[RoomRoutes.VersionKey].ToString();
        if (caller is null || !RoomLimits.IsValidAppVersion(version))
        {
            Context.Abort();
            return Task.CompletedTask;
        }

        var peer = new HubRoomPeer(hub.Clients.Client(Context.ConnectionId), Context, rooms.Options, rooms.Time);
        // SignalR dispatches no client call until this method completes, so the first request
        // already finds its session.
        Context.Items[SessionKey] = rooms.Connect(caller.PlayerId, version!, peer);
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        if (Session is { } session)
        {
            // For a replaced connection RoomService.Connect calls Disconnected itself, so this can
            // be the second call. The cast below holds because OnConnectedAsync gives each session
            // it stores a HubRoomPeer.
            session.Disconnected();
            ((HubRoomPeer)session.Peer).Stop();
        }

        return Task.CompletedTask;
    }

    public Task JoinLobby(string name, LobbyKind kind) => Session?.JoinLobby(name, kind) ?? Task.CompletedTask;

    public Task LeaveLobby() => Session?.LeaveLobby() ?? Task.CompletedTask;

    public Task CreateRoom(CreateRoomRequest request) => Session?.CreateRoom(request) ?? Task.CompletedTask;

    public Task JoinRoom(JoinRoomRequest request) => Session?.JoinRoom(request) ?? Task.CompletedTask;

    public Task JoinRandomRoom(RandomJoinRequest request) => Session?.JoinRandomRoom(request) ?? Task.CompletedTask;

    public Task RejoinRoom(string name) => Session?.RejoinRoom(name) ?? Task.CompletedTask;

    public Task LeaveRoom(bool becomeInactive) => Session?.LeaveRoom(becomeInactive) ?? Task.CompletedTask;

    public Task UpdateRoom(RoomUpdate update) => Session?.UpdateRoom(update) ?? Task.CompletedTask;

    public Task UpdatePlayer(PlayerUpdate update) => Session?.UpdatePlayer(update) ?? Task.CompletedTask;

    public Task SetMaster(int actor) => Session?.SetMaster(actor) ?? Task.CompletedTask;

    public Task Send(RoomTarget target, string name, byte[] args) => Session?.Send(target, name, args) ?? Task.CompletedTask;

    public Task RaiseEvent(byte code, byte[] content, EventReceivers receivers, bool cache) =>
        Session?.RaiseEvent(code, content, receivers, cache) ?? Task.CompletedTask;

    public Task Ping(long stamp) => Session?.Ping(stamp) ?? Task.CompletedTask;
}
