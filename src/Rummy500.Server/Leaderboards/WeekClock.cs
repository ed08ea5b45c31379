using Rummy500.Protocol.Backend;

namespace Rummy500.Server.Leaderboards;

/// <summary>Which period a statistic's value belongs to: the weekly one starts afresh at Monday 00:00 UTC.</summary>
public static class WeekClock
{
    /// <summary>The period of a statistic that never resets.</summary>
    public const int Lifetime = 0;

    public static int Period(string statistic, DateTimeOffset now) =>
        statistic == StatisticNames.Weekly ? WeekStartDay(now) : Lifetime;

    /// <summary>Days from 1970-01-01 to the Monday that began this week.</summary>
    public static int WeekStartDay(DateTimeOffset now)
    {
        var day = (int)(now.ToUniversalTime().Date - DateTime.UnixEpoch).TotalDays;
        var sinceMonday = ((int)DateTime.UnixEpoch.AddDays(day).DayOfWeek + 6) % 7;
        return day - sinceMonday;
    }
}
