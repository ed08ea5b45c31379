/*
 * Tests the pacing rules of FramePacer by handing it elapsed seconds as plain numbers, so no
 * window has to run. Wait gives the time to sleep, DrawsLoops decides about looping animation, and
 * ObservePresent feeds VsyncHolds.
 */
using Rummy500.Desktop.Window;

namespace Rummy500.Window.Tests;

public sealed class FramePacerTests
{
    /// <summary>
    /// Must be a constant, as attribute arguments allow nothing else.
    /// </summary>
    private const double Frame = FramePacer.FrameCapSeconds;

    [Theory]
    // sinceStep, sinceChange, animating, presented, minimised, vsync, expected wait
    [InlineData(0.0, 10.0, false, false, true, true, FramePacer.MinimisedWaitSeconds)]
    [InlineData(0.01, 10.0, false, false, false, true, FramePacer.IdleStepSeconds - 0.01)]
    [InlineData(0.2, 10.0, false, false, false, true, 0.0)]
    [InlineData(0.005, 0.05, false, true, false, true, 0.0)]
    [InlineData(0.005, 0.05, false, true, false, false, Frame - 0.005)]
    [InlineData(0.005, 10.0, true, false, false, true, Frame - 0.005)]
    [InlineData(0.03, 10.0, true, false, false, false, 0.0)]
    public void The_loop_sleeps_as_long_as_nothing_needs_it(double sinceStep, double sinceChange, bool animating, bool presented,
        bool minimised, bool vsync, double expected)
    {
        var pacer = new FramePacer(vsync);
        // Compared to six decimals because the waits are differences of doubles. A wait is what
        // remains of the step, and 0 when it has passed: 0.2 seconds into an idle step gives 0,
        // not a negative number.
        Assert.Equal(expected, pacer.Wait(sinceStep, sinceChange, animating, presented, minimised), 6);
    }

    /// <summary>
    /// The limit itself counts as over: at exactly LoopRestSeconds the loops are no longer drawn.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(FramePacer.LoopRestSeconds - 0.1, true)]
    [InlineData(FramePacer.LoopRestSeconds, false)]
    [InlineData(600.0, false)]
    public void Loops_alone_are_drawn_only_for_a_while_after_a_real_change(double sinceChange, bool drawn) =>
        Assert.Equal(drawn, FramePacer.DrawsLoops(sinceChange));

    [Theory]
    [InlineData(0.0001, false)]
    [InlineData(0.016, true)]
    public void Presents_that_do_not_wait_for_the_display_bring_in_the_frame_cap(double presentSeconds, bool vsyncHolds)
    {
        var pacer = new FramePacer(vsync: true);
        // Many equal samples, so the outcome does not hang on a single present. Presents of 0.1 ms
        // return too soon to have waited for a display, while 16 ms is about one frame at 60 Hz.
        for (var i = 0; i < 100; i++)
        {
            pacer.ObservePresent(presentSeconds);
        }

        Assert.Equal(vsyncHolds, pacer.VsyncHolds);
    }
}
