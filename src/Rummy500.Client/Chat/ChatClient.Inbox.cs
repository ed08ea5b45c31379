using System.Collections.Concurrent;
using Rummy500.Protocol.Chat;

namespace Rummy500.Client.Chat;

public sealed partial class ChatClient
{
    private readonly Action<Action> _dispatch;
    private readonly ConcurrentQueue<Entry> _inbox = new();
    private int _pending;
    private int _drainPosted;
    private int _dropped;

    // Set when a presence event had to be dropped: the next drain asks for a fresh list instead.
    private volatile bool _presenceStale;

    /// <summary>Events dropped because the game's loop fell behind by the inbox's capacity.</summary>
    public int DroppedEvents => Volatile.Read(ref _dropped);

    private void Receive(int generation, IChatEvent e)
    {
        if (Volatile.Read(ref _pending) >= _options.InboxCapacity)
        {
            Interlocked.Increment(ref _dropped);
            _presenceStale |= e is PresenceUpdate or FriendsPresence;
            return;
        }

        Enqueue(new Entry(generation, e, null));
    }

    private void Enqueue(Entry entry)
    {
        _inbox.Enqueue(entry);
        Interlocked.Increment(ref _pending);
        // One drain at a time is posted; whatever arrives while it is queued is picked up by it.
        if (Interlocked.Exchange(ref _drainPosted, 1) == 0)
        {
            _dispatch(Drain);
        }
    }

    private void Drain()
    {
        Volatile.Write(ref _drainPosted, 0);
        while (_inbox.TryDequeue(out var entry))
        {
            Interlocked.Decrement(ref _pending);
            if (entry.Generation == Volatile.Read(ref _generation))
            {
                Raise(entry);
            }
        }

        if (_presenceStale && State == ChatState.Connected)
        {
            _presenceStale = false;
            _ = RefreshPresenceAsync();
        }
    }

    private void Raise(Entry entry)
    {
        switch (entry.Event)
        {
            case null:
                StateChanged?.Invoke(entry.State!.Value);
                break;
            case ChannelMessage m:
                ChannelMessageReceived?.Invoke(m);
                break;
            case PrivateMessage m:
                PrivateMessageReceived?.Invoke(m);
                break;
            case PresenceUpdate m:
                PresenceChanged?.Invoke(m);
                break;
            case FriendsPresence m:
                FriendsPresenceReceived?.Invoke(m);
                break;
        }
    }

    private readonly record struct Entry(int Generation, IChatEvent? Event, ChatState? State);
}
