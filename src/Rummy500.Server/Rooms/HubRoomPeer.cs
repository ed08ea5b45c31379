using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR;
using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Rooms;

/// <summary>
/// A SignalR connection's outbox: a bounded queue drained by one writer, so pushes leave in order and a client that
/// reads too slowly fills the queue and is cut rather than making the service hold more for it.
/// </summary>
internal sealed class HubRoomPeer : IRoomPeer
{
    private readonly Channel<object> _queue;
    private readonly IRoomEvents _client;
    private readonly HubCallerContext _context;
    private readonly TimeProvider _time;
    private readonly TimeSpan _grace;
    private readonly int _maxBytes;
    private int _bytes;
    private int _saidGoodbye;

    public HubRoomPeer(IRoomEvents client, HubCallerContext context, RoomServiceOptions options, TimeProvider time)
    {
        _client = client;
        _context = context;
        _time = time;
        _grace = options.GoodbyeGrace;
        _maxBytes = options.OutboxBytes;
        _queue = Channel.CreateBounded<object>(new BoundedChannelOptions(options.OutboxMessages)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
        _ = PumpAsync();
    }

    public bool TryPush(object push)
    {
        var size = RoomPushes.SizeOf(push);
        if (Interlocked.Add(ref _bytes, size) > _maxBytes || !_queue.Writer.TryWrite(push))
        {
            Interlocked.Add(ref _bytes, -size);
            return false;
        }

        return true;
    }

    public void Abort(DisconnectCause cause)
    {
        if (cause == DisconnectCause.TooSlow)
        {
            _queue.Writer.TryComplete();
            _context.Abort();
            return;
        }

        // The writer sends what is queued and the goodbye last; a client that does not close its end in time is cut.
        Interlocked.Exchange(ref _saidGoodbye, 1);
        _queue.Writer.TryWrite(new Goodbye(cause));
        _queue.Writer.TryComplete();
        _ = CutAfterGraceAsync();
    }

    /// <summary>The connection has ended; what is still queued goes nowhere.</summary>
    public void Stop() => _queue.Writer.TryComplete();

    private async Task PumpAsync()
    {
        var reader = _queue.Reader;
        try
        {
            while (await reader.WaitToReadAsync())
            {
                while (reader.TryRead(out var push))
                {
                    Interlocked.Add(ref _bytes, -RoomPushes.SizeOf(push));
                    await RoomPushes.DeliverAsync(_client, push);
                }
            }
        }
        catch (Exception)
        {
            // A write to a broken connection: the transport reports the end itself.
        }

        // After a goodbye the client closes its end; cutting now could lose the goodbye on its way out.
        if (Volatile.Read(ref _saidGoodbye) == 0)
        {
            _context.Abort();
        }
    }

    private async Task CutAfterGraceAsync()
    {
        await Task.Delay(_grace, _time);
        _context.Abort();
    }
}
