using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Rooms;

/// <summary>The service's end of one client connection.</summary>
public interface IRoomPeer
{
    /// <summary>
    /// Queues one push (a record of <see cref="Protocol.Rooms"/>) for the client, in order. False when the queue is
    /// full: the service then aborts the connection as too slow.
    /// </summary>
    bool TryPush(object push);

    /// <summary>
    /// Ends the connection from the service's side, after a last <see cref="Goodbye"/> when the cause allows one.
    /// It must not call back into the service on the calling thread: the transport reports the end later through
    /// <see cref="RoomSession.Disconnected"/>.
    /// </summary>
    void Abort(DisconnectCause cause);
}
