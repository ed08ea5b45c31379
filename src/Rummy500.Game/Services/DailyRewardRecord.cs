using System.Globalization;
using Rummy500.Core;
using Rummy500.Engine.Core;

namespace Rummy500.Services;

/// <summary>
/// The last claimed day and when it was claimed. The server keeps them in the player's private data; a copy is
/// written to the preference store and saved at once, so a claim holds across a restart even before the server
/// has heard of it. The later of the two records wins.
/// </summary>
public static class DailyRewardRecord
{
    public const string LocalDayKey = "dailyRewardDay";
    public const string LocalTimeKey = "dailyRewardTime";

    /// <summary>The last claimed day, 0 when none.</summary>
    public static int lastReward => Latest().Day;

    /// <summary>When the last day was claimed; the minimum date when never.</summary>
    public static DateTimeOffset lastRewardTime => Latest().Time;

    /// <summary>Records a claim of <paramref name="day"/> at <paramref name="time"/> in both places.</summary>
    public static void Record(int day, DateTimeOffset time)
    {
        var text = time.ToString("O", CultureInfo.InvariantCulture);
        var prefs = App.Current.Preferences;
        prefs.SetInt(LocalDayKey, day);
        prefs.SetString(LocalTimeKey, text);
        prefs.Save();
        var account = PlayerAccount.Current;
        account.UpdateUserData(Game.PTD_LASTREWARD, day.ToString(CultureInfo.InvariantCulture));
        account.UpdateUserData(Game.PTD_LASTREWARDTIME, text);
    }

    private static (int Day, DateTimeOffset Time) Latest()
    {
        var prefs = App.Current.Preferences;
        var local = (Day: prefs.GetInt(LocalDayKey), Time: Parse(prefs.GetString(LocalTimeKey)));
        var account = PlayerAccount.Current;
        var server = (Day: int.TryParse(account.GetUserData(Game.PTD_LASTREWARD), NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) ? d : 0,
            Time: Parse(account.GetUserData(Game.PTD_LASTREWARDTIME)));
        return server.Time > local.Time ? server : local;
    }

    private static DateTimeOffset Parse(string? text) =>
        DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : DateTimeOffset.MinValue;
}
