/*
 * Runs an enumerator body as a coroutine on the scheduler's main loop. Routine.Advance steps the
 * innermost enumerator until it yields something that must be waited for, and WaitFor then queues
 * a ScheduledCall that calls Advance again when due. Nested enumerators sit on a stack, so an
 * inner body finishes before the outer one goes on. Scheduler.Start calls Advance at once, so a
 * body runs up to its first wait inside Start.
 */
using System.Collections;
using Rummy500.Engine.Core;

namespace Rummy500.Engine.Scheduling;

/// <summary>What a routine may yield besides null (the next frame) and another routine or enumerator.</summary>
public abstract class Wait
{
    /// <summary>Resumes after this many seconds of game time; 0 resumes on the next frame.</summary>
    public static Wait Seconds(double seconds) => new SecondsWait(seconds);

    /// <summary>Resumes on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    public static Wait While(Func<bool> condition) => new UntilWait(() => !condition());

    /// <summary>
    /// One instance can serve every caller because a SecondsWait holds nothing that changes.
    /// </summary>
    private static readonly SecondsWait s_nextFrame = new(0);

    public static Wait NextFrame => s_nextFrame;

    internal sealed class SecondsWait(double seconds) : Wait
    {
        public double Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}

/// <summary>A running routine. It stops when its body ends, when stopped, or when its owner dies or is switched off.</summary>
public sealed class Routine
{
    private readonly Scheduler _scheduler;
    private readonly Stack<IEnumerator> _stack = new();
    private ScheduledCall? _next;
    /// <summary>
    /// The condition being waited on, tested once per Advance; null while no condition is pending.
    /// </summary>
    private Func<bool>? _until;

    internal Routine(Scheduler scheduler, Component? owner, IEnumerator body)
    {
        _scheduler = scheduler;
        Owner = owner;
        _stack.Push(body);
    }

    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public event Action? Finished;

    public void Stop()
    {
        _next?.Cancel();
        MarkStopped();
    }

    /// <summary>
    /// Scheduler.StopAll calls this directly, having already cancelled the queued step and dropped
    /// the owner's list. The IsRunning check keeps Finished from firing twice.
    /// </summary>
    internal void MarkStopped()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        _stack.Clear();
        Finished?.Invoke();
    }

    internal void Advance()
    {
        if (!IsRunning)
        {
            return;
        }

        if (_until != null)
        {
            // Stays false unless the condition returns true, so any other outcome waits one more
            // frame.
            bool ready = false;
            _scheduler.App.Guard(() => ready = _until());
            if (!ready)
            {
                WaitFor(0);
                return;
            }

            _until = null;
        }

        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved = false;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!_scheduler.App.ThrowOnHookException)
            {
                _scheduler.App.Log.Exception(e);
                MarkStopped();
                return;
            }

            // The body may have stopped its own routine during MoveNext. The stack is then already
            // empty, and the Pop below would throw.
            if (!IsRunning)
            {
                return;
            }

            if (!moved)
            {
                // The outer enumerator resumes in this same pass, without losing a frame.
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    WaitFor(0);
                    return;
                case Wait.SecondsWait s:
                    WaitFor(s.Duration);
                    return;
                case Wait.UntilWait u:
                    if (u.Condition())
                    {
                        continue;
                    }

                    _until = u.Condition;
                    WaitFor(0);
                    return;
                case Routine other:
                    if (other.IsRunning)
                    {
                        _until = () => !other.IsRunning;
                        WaitFor(0);
                        return;
                    }

                    continue;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                // Any other value counts as a one-frame wait: yielding the number 5 does not wait
                // five seconds.
                default:
                    WaitFor(0);
                    return;
            }
        }

        if (_stack.Count == 0)
        {
            MarkStopped();
        }
    }

    private void WaitFor(double seconds)
    {
        _next = _scheduler.Schedule(new ScheduledCall(_scheduler, Owner, null) { Routine = this }, seconds);
        // Schedule hands back a cancelled call when the owner is not active and enabled. No later
        // step would come, so the routine ends here.
        if (_next.IsCancelled)
        {
            MarkStopped();
        }
    }
}
