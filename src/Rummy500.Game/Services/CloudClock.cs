using System.Collections;
using System.Globalization;
using System.Text.Json;
using Rummy500.Core;
using Rummy500.Engine.Core;

namespace Rummy500.Services;

/// <summary>One source of network time: a JSON address and the pattern of the time it answers with.</summary>
public sealed class CloudClock
{
    public const string DefaultTimeFormat = "yyyy-MM-dd'T'HH:mm:ss.ffffffzzz";

    /// <summary>The path the game's own server answers network time at.</summary>
    public const string ServerPath = "/api/timezone/EST";

    public string name = "";
    public string url = "";
    public string timeFormat = DefaultTimeFormat;

    /// <summary>The clocks tried in order: the game's own server first.</summary>
    public static List<CloudClock> DefaultList() => [new CloudClock { name = "Game server", url = ServerAddress.Url(ServerPath) }];
}

/// <summary>The reply of a network clock; only the two time fields are read.</summary>
public sealed class CloudClockResult
{
    public string datetime = "";
    public string currentDateTime = "";
    public string utcOffset = "";
    public string dayOfTheWeek = "";
    public string timeZoneName = "";
    public long currentFileTime;
    public int ordinalDate;
    public string serviceResponse = "";

    /// <summary>The time text to read: <see cref="currentDateTime"/>, or <see cref="datetime"/> when that is empty.</summary>
    public string TimeText => string.IsNullOrEmpty(currentDateTime) ? datetime ?? "" : currentDateTime;
}

/// <summary>
/// Network time for the whole App, fetched at most once at a time and shared by every reward component. Once
/// fetched it runs on the monotonic clock, so setting the machine's clock back or forward does not move it, and
/// time spent minimised counts.
/// </summary>
public sealed class CloudClockBuilder
{
    public enum State
    {
        NotInitialized = 0,
        Initializing = 1,
        Initialized = 2,
        FailedToInitialize = 3,
    }

    private readonly App _app;
    private DateTimeOffset _anchor = DateTimeOffset.MinValue;
    private long _anchorTimestamp;
    private string _errorMessage = "";
    private State _state = State.NotInitialized;
    private int _retries;

    private CloudClockBuilder(App app) => _app = app;

    private static CloudClockBuilder Instance
    {
        get
        {
            var app = App.Current;
            var builder = app.Services.Get<CloudClockBuilder>();
            if (builder == null)
            {
                builder = new CloudClockBuilder(app);
                app.Services.Set(builder);
            }

            return builder;
        }
    }

    /// <summary>The last transport or reading error.</summary>
    public static string errorMessage => Instance._errorMessage;

    public static State currentState => Instance._state;

    /// <summary>Attempts made on the clock being tried.</summary>
    public static int connectionRetries => Instance._retries;

    /// <summary>Network time now in the machine's zone; the minimum date until a clock has answered.</summary>
    public static DateTimeOffset cloudClockDate
    {
        get
        {
            var b = Instance;
            if (b._state != State.Initialized)
            {
                return DateTimeOffset.MinValue;
            }

            var local = b._anchor + DeviceClock.Of(b._app).GetElapsedTime(b._anchorTimestamp);
            return local.ToOffset(DeviceClock.Of(b._app).LocalTimeZone.GetUtcOffset(local));
        }
    }

    /// <summary>
    /// Fetches network time unless a fetch is under way or done, and waits for it. A failed fetch may be tried
    /// again by a later call, so a server that was down at start does not end the rewards for the run.
    /// </summary>
    public static IEnumerator InitializeCloudClock(List<CloudClock> list, int maxRetries)
    {
        var b = Instance;
        if (b._state is State.NotInitialized or State.FailedToInitialize)
        {
            b.Start(list, Math.Max(1, maxRetries));
        }

        while (b._state == State.Initializing)
        {
            yield return null;
        }
    }

    private void Start(List<CloudClock> list, int maxRetries)
    {
        _state = State.Initializing;
        TryClock(list, 0, maxRetries);
    }

    private void TryClock(List<CloudClock> list, int index, int maxRetries)
    {
        if (index >= list.Count)
        {
            _state = State.FailedToInitialize;
            return;
        }

        _retries = 0;
        Request(list, index, maxRetries);
    }

    private void Request(List<CloudClock> list, int index, int maxRetries)
    {
        var clock = list[index];
        _app.Http.Get(clock.url, result =>
        {
            if (!result.Ok)
            {
                _retries++;
                _errorMessage = result.Error ?? "The clock did not answer.";
                _app.Log.Warning($"Error Loading Cloud Clock {clock.name}. Retrying connection {_retries}");
                if (_retries < maxRetries)
                {
                    Request(list, index, maxRetries);
                    return;
                }

                _app.Log.Error($"Error Loading Cloud Clock: {clock.name} Error:{_errorMessage}");
                TryClock(list, index + 1, maxRetries);
                return;
            }

            if (Read(clock, result.Text) is not { } time)
            {
                _app.Log.Error($"Error Loading Cloud Clock: {clock.name} Error:{_errorMessage}");
                TryClock(list, index + 1, maxRetries);
                return;
            }

            _anchor = time;
            _anchorTimestamp = DeviceClock.Of(_app).GetTimestamp();
            _state = State.Initialized;
            var d = time.ToLocalTime();
            _app.Log.Info(string.Format(CultureInfo.InvariantCulture, "Time Cloud Clock: {0:D4}/{1:D2}/{2:D2} {3:D2}:{4:D2}:{5:D2}",
                d.Year, d.Month, d.Day, d.Hour, d.Minute, d.Second));
        }, timeout: TimeSpan.FromSeconds(5), maxBytes: 16 * 1024);
    }

    /// <summary>The clock's time from its reply, or null (with the reason kept) when the reply does not read.</summary>
    private DateTimeOffset? Read(CloudClock clock, string body)
    {
        try
        {
            var text = JSONHelper.DeSerializeJSON<CloudClockResult>(body).TimeText;
            if (!DateTimeOffset.TryParseExact(text, clock.timeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
            {
                _errorMessage = $"The time '{text}' does not match the pattern {clock.timeFormat}.";
                return null;
            }

            return WithDeviceSeconds(time, DeviceClock.Of(_app).GetLocalNow());
        }
        catch (JsonException e)
        {
            _errorMessage = e.Message;
            return null;
        }
    }

    /// <summary>
    /// A clock that answers to the minute gets the machine's seconds, so that a claim's countdown does not jump by
    /// up to a minute; a clock that answers to the second or finer is taken as it stands.
    /// </summary>
    public static DateTimeOffset WithDeviceSeconds(DateTimeOffset time, DateTimeOffset device) =>
        time.Second == 0 && time.Millisecond == 0 && time.Ticks % TimeSpan.TicksPerMillisecond == 0
            ? time.AddSeconds(device.Second)
            : time;
}
