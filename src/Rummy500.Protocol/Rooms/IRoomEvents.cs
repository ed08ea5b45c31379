/*
 * Carries the room service's pushes, one record per call, to the receiver given to
 * IRoomLink.OpenAsync; they come one at a time but on any thread, so code bound to the game's loop
 * needs a hand-over.
 */
namespace Rummy500.Protocol.Rooms;

/// <summary>What the room service tells one connection, in order.</summary>
public interface IRoomEvents
{
    Task Welcomed(Welcome welcome);

    Task LobbyJoined(LobbyInfo lobby);

    Task RoomJoined(RoomState room);

    Task RequestFailed(RequestFailure failure);

    Task RoomLeft(RoomExit exit);

    Task PlayerJoined(PlayerArrival arrival);

    Task PlayerLeft(PlayerDeparture departure);

    Task MasterChanged(MasterChange change);

    Task RoomChanged(RoomChange change);

    Task PlayerChanged(PlayerChange change);

    Task MessageReceived(MessageDelivery message);

    Task EventReceived(EventDelivery roomEvent);

    Task Ponged(Pong pong);

    /// <summary>
    /// A connection can also end without this push; the link's lost callback covers any end not
    /// made through CloseAsync.
    /// </summary>
    Task Closing(Goodbye goodbye);
}
