using System.Collections.Concurrent;

namespace Rummy500.Client.Rooms;

/// <summary>
/// A dispatcher for <see cref="RoomClient"/>: actions posted from any thread wait here until the owner's loop runs
/// them with <see cref="RunPending"/>. Pass <see cref="Post"/> to the client.
/// </summary>
public sealed class RoomEventQueue
{
    private readonly ConcurrentQueue<Action> _actions = new();

    public int Count => _actions.Count;

    public void Post(Action action) => _actions.Enqueue(action);

    /// <summary>Runs what is queued now, in order; actions posted meanwhile wait for the next call. Returns how many ran.</summary>
    public int RunPending()
    {
        var count = _actions.Count;
        var ran = 0;
        while (ran < count && _actions.TryDequeue(out var action))
        {
            action();
            ran++;
        }

        return ran;
    }

    /// <summary>Runs actions until none is left, those posted by the ones running included.</summary>
    public int RunAll()
    {
        var ran = 0;
        while (_actions.TryDequeue(out var action))
        {
            action();
            ran++;
        }

        return ran;
    }
}
