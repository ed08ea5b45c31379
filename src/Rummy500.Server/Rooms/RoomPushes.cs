/*
 * Maps a push object to the client call that carries it and to a rough byte cost, switching on its
 * runtime type. The two switches treat an unknown type differently: delivery throws, while sizing
 * falls back to a flat 64. A new push type therefore needs an arm in the first and, if it carries
 * data of variable length, one in the second.
 */
using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Rooms;

/// <summary>Hands a queued push to the client method that carries it.</summary>
internal static class RoomPushes
{
    /// <summary>
    /// The task returned is the client call's own, so its failure reaches whoever awaits it; an
    /// unknown type throws at once, before there is a task.
    /// </summary>
    public static Task DeliverAsync(IRoomEvents client, object push) => push switch
    {
        MessageDelivery message => client.MessageReceived(message),
        EventDelivery roomEvent => client.EventReceived(roomEvent),
        PlayerChange change => client.PlayerChanged(change),
        RoomChange change => client.RoomChanged(change),
        PlayerArrival arrival => client.PlayerJoined(arrival),
        PlayerDeparture departure => client.PlayerLeft(departure),
        MasterChange change => client.MasterChanged(change),
        RoomState room => client.RoomJoined(room),
        RoomExit exit => client.RoomLeft(exit),
        RequestFailure failure => client.RequestFailed(failure),
        LobbyInfo lobby => client.LobbyJoined(lobby),
        Pong pong => client.Ponged(pong),
        Welcome welcome => client.Welcomed(welcome),
        Goodbye goodbye => client.Closing(goodbye),
        _ => throw new ArgumentException($"{push.GetType().Name} is not a push.", nameof(push)),
    };

    /// <summary>Roughly what a push costs to hold, for the per-connection byte budget.</summary>
    public static int SizeOf(object push) => push switch
    {
        MessageDelivery message => 32 + message.Name.Length + message.Args.Length,
        EventDelivery roomEvent => 32 + roomEvent.Content.Length,
        RoomState room => 256 + room.Properties.Length + room.Players.Sum(p => 64 + p.Properties.Length),
        PlayerArrival arrival => 64 + arrival.Player.Properties.Length,
        PlayerChange change => 64 + (change.Properties?.Length ?? 0),
        RoomChange change => 64 + (change.Properties?.Length ?? 0),
        _ => 64,
    };
}
