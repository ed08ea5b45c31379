using Rummy500.Engine.Core;

namespace Rummy500.Services;

/// <summary>
/// The machine's clocks as the game reads them: the wall clock, which the player can set to anything, and the
/// monotonic tick count, which only moves forward. Both come from the <see cref="TimeProvider"/> the host
/// registers with the App, so a test can move either on its own.
/// </summary>
public static class DeviceClock
{
    public static TimeProvider Of(App app) => app.Services.Get<TimeProvider>() ?? TimeProvider.System;

    public static TimeProvider Current => Of(App.Current);

    /// <summary>The wall clock in the machine's own zone.</summary>
    public static DateTimeOffset Now => Current.GetLocalNow();

    /// <summary>A monotonic tick count; only differences between two readings mean anything.</summary>
    public static long Timestamp => Current.GetTimestamp();

    /// <summary>Monotonic time passed since a <see cref="Timestamp"/> reading.</summary>
    public static TimeSpan Since(long timestamp) => Current.GetElapsedTime(timestamp);
}
