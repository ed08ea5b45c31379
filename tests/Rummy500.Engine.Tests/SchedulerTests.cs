/*
 * Pins down the timing of routines and delayed calls that a component starts, and when they end.
 * Setup gives each test an app and a Probe component whose Log records what ran. The test enters
 * the app's scope, schedules work through the probe and moves the clock with the driver, by one
 * frame or by a number of seconds. Run lengths are chosen to fall clearly before or after a due
 * time, so the result does not hinge on the exact frame.
 */
using System.Collections;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;

namespace Rummy500.Engine.Tests;

public sealed class SchedulerTests
{
    private sealed class Probe : Component
    {
        public List<string> Log { get; } = [];
    }

    private static (TestApp, Probe) Setup()
    {
        var t = new TestApp();
        // This scope closes when Setup returns, so each caller enters the app again before it
        // touches the probe.
        using var _ = t.Enter();
        var probe = new Node("probe", t.Canvas).AddComponent<Probe>();
        return (t, probe);
    }

    [Fact]
    public void RoutineRunsAtOnceToItsFirstWaitAndZeroWaitResumesNextFrame()
    {
        var (t, probe) = Setup();
        using var _ = t.Enter();
        IEnumerator Body()
        {
            probe.Log.Add("a");
            yield return Wait.Seconds(0);
            probe.Log.Add("b");
            yield return Wait.Seconds(0.5);
            probe.Log.Add("c");
        }

        probe.StartRoutine(Body());
        Assert.Equal(["a"], probe.Log);
        t.Driver.Frame();
        Assert.Equal(["a", "b"], probe.Log);
        // The half second counts from the frame that logged "b": 0.45 is too short, and the
        // further 0.1 makes 0.55, which is enough.
        t.Driver.Run(0.45);
        Assert.Equal(["a", "b"], probe.Log);
        t.Driver.Run(0.1);
        Assert.Equal(["a", "b", "c"], probe.Log);
    }

    [Fact]
    public void EqualDueTimesRunInScheduleOrderAndNamedCallsCancel()
    {
        var (t, probe) = Setup();
        using var _ = t.Enter();
        foreach (var name in new[] { "one", "two", "three" })
        {
            // All three calls share one due time, so only the order in which they were scheduled
            // can decide the order of the log.
            probe.Invoke(name, () => probe.Log.Add(name), 0.3);
        }

        probe.CancelInvoke("two");
        Assert.True(probe.IsInvoking("one"));
        t.Driver.Run(0.4);
        Assert.Equal(["one", "three"], probe.Log);
    }

    [Fact]
    public void RoutinesAndCallsDieWithDeactivationOrDestruction()
    {
        var (t, probe) = Setup();
        using var _ = t.Enter();
        IEnumerator Forever()
        {
            while (true)
            {
                probe.Log.Add("tick");
                yield return null;
            }
        }

        var routine = probe.StartRoutine(Forever());
        probe.Invoke(() => probe.Log.Add("late"), 1);
        // The routine has run to its first yield and logged one tick. Deactivation comes before
        // any frame, so neither a second tick nor the call due at one second may appear, though
        // two seconds pass.
        probe.Node.SetActive(false);
        t.Driver.Run(2);
        Assert.False(routine.IsRunning);
        Assert.Equal(["tick"], probe.Log);

        probe.Node.SetActive(true);
        probe.InvokeRepeating("rep", () => probe.Log.Add("rep"), 0.1, 0.1);
        t.Driver.Run(0.35);
        probe.Node.Destroy();
        t.Driver.Run(1);
        // The calls ran at 0.1, 0.2 and 0.3 before the node was destroyed at 0.35. The second that
        // follows adds none.
        Assert.Equal(3, probe.Log.Count(l => l == "rep"));
        Assert.False(probe.Exists());
    }

    [Fact]
    public void ARepeatingCallKeepsToTheClockWhateverTheFrames()
    {
        var (t, probe) = Setup();
        using var _ = t.Enter();
        var at = new List<double>();
        probe.InvokeRepeating("tick", () => at.Add(t.App.Time), 1, 1);

        // Frames of a sixtieth of a second never land on a whole second: each tick runs in the first frame at or
        // after its second, and the next is counted from that second, so twenty ticks take twenty seconds.
        t.Driver.Run(20.01);
        Assert.Equal(20, at.Count);
        // Call i is due at second i + 1, which holds because the app's clock starts at zero.
        // Lateness may reach one frame, with 1e-9 spare for rounding, and must not build up from
        // call to call.
        Assert.All(at.Select((time, i) => time - (i + 1)), late => Assert.InRange(late, 0, 1.0 / 60 + 1e-9));
    }

    [Fact]
    public void ARepeatingCallSeesAndCancelsItselfFromInside()
    {
        var (t, probe) = Setup();
        using var _ = t.Enter();
        var seen = new List<bool>();
        probe.InvokeRepeating("ask", () =>
        {
            // A repeating call still counts as scheduled while its own action runs, which is why
            // both answers are true.
            seen.Add(probe.IsInvoking("ask"));
            if (seen.Count == 2)
            {
                probe.CancelInvoke("ask");
            }
        }, 1, 1);

        // Time enough for five calls, but the second cancels the series from inside. It must not
        // be queued again after its action returns, so nothing is left pending.
        t.Driver.Run(5.5);
        Assert.Equal([true, true], seen);
        Assert.False(probe.IsInvoking("ask"));
        Assert.Equal(0, t.App.Scheduler.PendingCount);
    }
}
