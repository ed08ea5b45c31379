using System.Collections;
using System.Globalization;
using Rummy500.Engine.Core;

namespace Rummy500.Services;

/// <summary>One prize of the calendar: a label and an amount (0 or less: a prize without an amount).</summary>
public sealed class Reward
{
    public string unit = "";
    public int reward;
}

/// <summary>
/// The timer under a reward feature: where its time comes from (network time, or the machine's clock when the
/// network clock is off) and how it moves on each frame. Generic over the concrete component, so that each kind
/// keeps its own single copy.
/// </summary>
public abstract class DailyRewardsCore<T> : Component where T : DailyRewardsCore<T>
{
    public delegate void OnInitialize(bool error, string errorMessage);

    public int instanceId;
    public bool isSingleton = true;
    public List<CloudClock> cloudClockList = [];
    public bool useCloudClock = true;
    public string errorMessage = "";
    public bool isErrorConnect;
    public DateTimeOffset now;
    public int maxRetries = 3;
    public bool isInitialized;

    public event OnInitialize? onInitialize;

    protected override void Awake()
    {
        if (!isSingleton)
        {
            return;
        }

        // The first copy of a kind and id is kept for the run; a scene that brings another gives it up.
        var kept = Registry.For(App);
        if (kept.TryGetValue((typeof(T), instanceId), out var first) && first.Exists() && first != this)
        {
            DestroyNode();
            return;
        }

        kept[(typeof(T), instanceId)] = this;
        App.Scenes.DontDestroyOnLoad(Node);
    }

    /// <summary>The kept copy of this kind with the id, if any.</summary>
    public static T? Find(App app, int id = 0) =>
        Registry.For(app).TryGetValue((typeof(T), id), out var c) && c.Exists() ? (T)c : null;

    /// <summary>Settles <see cref="now"/>: network time, or the machine's clock without the network clock.</summary>
    protected IEnumerator InitializeDate()
    {
        isErrorConnect = false;
        errorMessage = "";
        if (!useCloudClock)
        {
            now = DeviceClock.Now;
            isInitialized = true;
            yield break;
        }

        var clocks = cloudClockList.Count > 0 ? cloudClockList : CloudClock.DefaultList();
        var fetch = CloudClockBuilder.InitializeCloudClock(clocks, maxRetries);
        while (fetch.MoveNext())
        {
            yield return fetch.Current;
        }

        if (CloudClockBuilder.currentState == CloudClockBuilder.State.Initialized)
        {
            now = CloudClockBuilder.cloudClockDate;
            isInitialized = true;
        }
        else
        {
            isErrorConnect = true;
            errorMessage = CloudClockBuilder.errorMessage;
        }
    }

    protected void RaiseInitialize(bool error, string message) => onInitialize?.Invoke(error, message);

    /// <summary>Moves <see cref="now"/> on: network time runs on the monotonic clock, never by frame sums.</summary>
    public void TickTime()
    {
        if (isInitialized)
        {
            now = useCloudClock ? CloudClockBuilder.cloudClockDate : DeviceClock.Now;
        }
    }

    /// <summary>The span's whole hours (days included), minutes and seconds as 00:00:00.</summary>
    public static string GetFormattedTime(TimeSpan span)
    {
        if (span < TimeSpan.Zero)
        {
            span = TimeSpan.Zero;
        }

        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)span.TotalHours, span.Minutes, span.Seconds);
    }

    /// <summary>The kept reward components of one App, by kind and id.</summary>
    private sealed class Registry : Dictionary<(Type, int), Component>
    {
        public static Registry For(App app)
        {
            var r = app.Services.Get<Registry>();
            if (r == null)
            {
                r = new Registry();
                app.Services.Set(r);
            }

            return r;
        }
    }
}
