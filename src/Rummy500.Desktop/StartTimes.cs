using System.Diagnostics;

namespace Rummy500.Desktop;

/// <summary>
/// With <see cref="Variable"/> set to 1, the program says on standard error when each step of its start ended,
/// counted from the start of its process, on which thread, and how many methods had been compiled by then: where a
/// slow start loses its time.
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
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            Console.Error.WriteLine($"start: {(DateTime.Now - start).TotalMilliseconds,6:F0} ms  thread {Environment.CurrentManagedThreadId,-2}  {compiled,5} methods compiled  {step}");
        }
    }
}
