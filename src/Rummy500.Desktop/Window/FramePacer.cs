namespace Rummy500.Desktop.Window;

/// <summary>
/// Decides how long the main loop may sleep before the next step. While something moves it steps at the display's
/// rate (vsync, or 60 frames a second when vsync does not hold back the loop); when the picture has been still for a
/// while, or only loops move, it steps ten times a second and wakes at once for an event; while minimised it only waits.
/// </summary>
public sealed class FramePacer
{
    public const double FrameCapSeconds = 1.0 / 60;

    /// <summary>
    /// Steps are this far apart when nothing but loops moves: ten frames a second are enough for a breathing glow, and
    /// delayed calls still run on time to within a blink.
    /// </summary>
    public const double IdleStepSeconds = 0.1;

    /// <summary>
    /// Loops alone are drawn for this long after the picture last really changed. Then they hold still until something
    /// changes, so a screen that nobody touches costs next to nothing; the next change draws them where they have got to.
    /// </summary>
    public const double LoopRestSeconds = 8;

    /// <summary>How long the loop waits for events while minimised; it does nothing else then.</summary>
    public const double MinimisedWaitSeconds = 0.25;

    /// <summary>The picture must stand still this long before the loop slows down, so animations keep full rate between their steps.</summary>
    public const double StillnessSeconds = 0.1;

    /// <summary>Presents quicker than this on average mean the swap does not wait for the display.</summary>
    public const double NonBlockingPresentSeconds = 1.0 / 240;

    private const int PresentsToJudge = 30;

    private int _presentsSeen;
    private double _presentSum;

    /// <param name="vsync">Whether the drawing back end claims that presenting waits for the display.</param>
    public FramePacer(bool vsync) => VsyncHolds = vsync;

    /// <summary>Whether presenting waits for the display; cleared when presents turn out to return at once.</summary>
    public bool VsyncHolds { get; private set; }

    /// <summary>Records how long a present took, to find out whether vsync really holds.</summary>
    public void ObservePresent(double seconds)
    {
        if (!VsyncHolds || _presentsSeen >= PresentsToJudge)
        {
            return;
        }

        _presentsSeen++;
        _presentSum += seconds;
        if (_presentsSeen == PresentsToJudge && _presentSum / PresentsToJudge < NonBlockingPresentSeconds)
        {
            VsyncHolds = false;
        }
    }

    /// <summary>Whether a frame in which only loops moved is worth drawing.</summary>
    public static bool DrawsLoops(double sinceChange) => sinceChange < LoopRestSeconds;

    /// <summary>Whether the loop keeps the display's rate: something moves, or the picture changed a moment ago.</summary>
    public static bool IsBusy(double sinceChange, bool animating) => animating || sinceChange < StillnessSeconds;

    /// <summary>Seconds to wait for events before the next step.</summary>
    /// <param name="sinceStep">Time since the last step began.</param>
    /// <param name="sinceChange">Time since the picture last changed.</param>
    /// <param name="animating">Whether tweens run or the pointer is held.</param>
    /// <param name="presented">Whether the last step ended in a present (which already waited when vsync holds).</param>
    public double Wait(double sinceStep, double sinceChange, bool animating, bool presented, bool minimised)
    {
        if (minimised)
        {
            return MinimisedWaitSeconds;
        }

        if (!IsBusy(sinceChange, animating))
        {
            return Math.Max(0, IdleStepSeconds - sinceStep);
        }

        if (presented && VsyncHolds)
        {
            return 0;
        }

        return Math.Max(0, FrameCapSeconds - sinceStep);
    }
}
