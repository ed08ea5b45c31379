using System.Diagnostics;

namespace Rummy500.Desktop;

/// <summary>
/// With <see cref="Variable"/> set to 1, the program says on standard error when each step of its start ended,
/// counted from the start of its process: where a slow start loses its time.
/// </summary>
internal static class StartTimes
{
    public const string Variable = "RUMMY500_START_TIMES";

    private static readonly DateTime? ProcessStart =
        Environment.GetEnvironmentVariable(Variable) == "1" ? Process.GetCurrentProcess().StartTime : null;

    public static void Mark(string step)
    {
        if (ProcessStart is { } start)
        {
            Console.Error.WriteLine($"start: {(DateTime.Now - start).TotalMilliseconds,6:F0} ms  {step}");
        }
    }
}
