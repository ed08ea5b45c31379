using System.Collections;
using Rummy500.Engine.Core;

namespace Rummy500.Engine.Scheduling;

/// <summary>
/// Timed steps on the main loop: routines, delayed, named and repeating calls. Calls due at the same time run
/// in the order they were scheduled; a wait of 0 resumes on the next frame.
/// </summary>
public sealed class Scheduler(App app)
{
    private readonly PriorityQueue<ScheduledCall, (double Due, long Seq)> _queue = new();
    private readonly Dictionary<Component, List<ScheduledCall>> _byOwner = new(ReferenceEqualityComparer.Instance);
    private long _seq;

    /// <summary>Number of calls and routines waiting.</summary>
    public int PendingCount => _queue.Count;

    public ScheduledCall After(double seconds, Component? owner, Action action, string? name = null) =>
        Schedule(new ScheduledCall(this, owner, name) { Action = action }, seconds);

    public ScheduledCall Repeat(double first, double every, Component? owner, Action action, string? name = null) =>
        Schedule(new ScheduledCall(this, owner, name) { Action = action, Interval = Math.Max(every, 0) }, first);

    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        routine.Advance();
        return routine;
    }

    public void Cancel(Component owner, string? name)
    {
        if (_byOwner.TryGetValue(owner, out var calls))
        {
            foreach (var call in calls.ToArray())
            {
                if (call.Routine == null && (name == null || call.Name == name))
                {
                    call.Cancel();
                }
            }
        }
    }

    public bool IsPending(Component owner, string name) =>
        _byOwner.TryGetValue(owner, out var calls) && calls.Any(c => c.Name == name && !c.IsCancelled);

    /// <summary>Ends every call and routine of the owner (it was destroyed or switched off).</summary>
    public void StopAll(Component owner)
    {
        if (_byOwner.Remove(owner, out var calls))
        {
            foreach (var call in calls)
            {
                call.MarkCancelled();
                call.Routine?.MarkStopped();
            }
        }
    }

    internal ScheduledCall Schedule(ScheduledCall call, double seconds)
    {
        if (call.Owner is { IsActiveAndEnabled: false })
        {
            // A switched-off owner cannot own timed work; it would die at once anyway.
            call.MarkCancelled();
            return call;
        }

        call.Due = app.Time + Math.Max(seconds, 0);
        call.MinFrame = seconds <= 0 ? app.Frame + 1 : 0;
        Track(call);
        _queue.Enqueue(call, (call.Due, ++_seq));
        return call;
    }

    internal void Untrack(ScheduledCall call)
    {
        if (call.Owner != null && _byOwner.TryGetValue(call.Owner, out var calls))
        {
            calls.Remove(call);
            if (calls.Count == 0)
            {
                _byOwner.Remove(call.Owner);
            }
        }
    }

    private void Track(ScheduledCall call)
    {
        if (call.Owner == null)
        {
            return;
        }

        if (!_byOwner.TryGetValue(call.Owner, out var calls))
        {
            _byOwner[call.Owner] = calls = [];
        }

        calls.Add(call);
    }

    /// <summary>Runs everything that is due at the App's current time.</summary>
    public void RunDue()
    {
        while (_queue.TryPeek(out var call, out var key))
        {
            if (call.IsCancelled)
            {
                _queue.Dequeue();
                continue;
            }

            if (key.Due > app.Time || call.MinFrame > app.Frame)
            {
                return;
            }

            // A repeating call stays its owner's while it runs, so that it can be cancelled, and seen, from inside.
            _queue.Dequeue();
            if (!call.Repeats)
            {
                Untrack(call);
            }

            call.Run(app);
        }
    }

    /// <summary>
    /// The next run of a repeating call counts from when the last one was due, not from the frame it ran in, so a
    /// one-second tick keeps to the clock; one that fell behind runs on the next frame and does not run twice.
    /// </summary>
    internal void Requeue(ScheduledCall call, double seconds)
    {
        if (call.Owner is { IsActiveAndEnabled: false })
        {
            call.Cancel();
            return;
        }

        seconds = seconds > 0 ? Math.Max(call.Due + seconds - app.Time, 0) : seconds;
        call.Due = app.Time + Math.Max(seconds, 0);
        call.MinFrame = seconds <= 0 ? app.Frame + 1 : 0;
        _queue.Enqueue(call, (call.Due, ++_seq));
    }

    internal App App => app;

}

/// <summary>A pending delayed call or the next step of a routine.</summary>
public sealed class ScheduledCall
{
    private readonly Scheduler _scheduler;

    internal ScheduledCall(Scheduler scheduler, Component? owner, string? name)
    {
        _scheduler = scheduler;
        Owner = owner;
        Name = name;
    }

    public Component? Owner { get; }
    public string? Name { get; }
    public bool IsCancelled { get; private set; }
    internal Action? Action { get; init; }
    internal Routine? Routine { get; init; }
    internal double Interval { get; init; } = -1;

    internal bool Repeats => Routine == null && Interval >= 0;
    internal double Due { get; set; }
    internal long MinFrame { get; set; }

    public void Cancel()
    {
        if (!IsCancelled)
        {
            IsCancelled = true;
            _scheduler.Untrack(this);
        }
    }

    internal void MarkCancelled() => IsCancelled = true;

    internal void Run(App app)
    {
        if (Routine != null)
        {
            Routine.Advance();
            return;
        }

        app.Guard(Action!);
        if (Repeats && !IsCancelled)
        {
            _scheduler.Requeue(this, Interval);
        }
    }
}
