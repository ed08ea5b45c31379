using System.Collections;
using System.Globalization;
using Rummy500.Engine.Core;

namespace Rummy500.Services;

/// <summary>
/// The reward calendar: one prize a day over a cycle of as many days as there are prizes. A prize can be claimed
/// 24 hours after the last claim; after the last day the cycle starts again, and a player who stays away 48 hours
/// or more starts again at day 1 (or, without <see cref="resetPrize"/>, simply gets the next day).
/// </summary>
public sealed class DailyRewards : DailyRewardsCore<DailyRewards>
{
    public delegate void OnClaimPrize(int day);

    public const string DebugTimeKey = "DebugTime";
    public static readonly TimeSpan ClaimInterval = TimeSpan.FromHours(24);
    public static readonly TimeSpan ResetAfter = TimeSpan.FromHours(48);

    public List<Reward> rewards = [];
    public DateTimeOffset lastRewardTime = DateTimeOffset.MinValue;
    public int availableReward;
    public int lastReward;
    public bool keepOpen = true;
    public bool resetPrize = true;

    /// <summary>Added to <see cref="DailyRewardsCore{T}.now"/> in every rule; only a development build loads one.</summary>
    public TimeSpan debugTime;

    public event OnClaimPrize? onClaimPrize;

    /// <summary>The prize amounts of the week, day 1 first.</summary>
    public static List<Reward> DefaultRewards() =>
    [
        new() { unit = "Coins", reward = 100 },
        new() { unit = "Coins", reward = 200 },
        new() { unit = "Coins", reward = 300 },
        new() { unit = "Coins", reward = 400 },
        new() { unit = "Coins", reward = 500 },
        new() { unit = "Coins", reward = 750 },
        new() { unit = "Coins", reward = 1500 },
    ];

    private int DayCount => Math.Max(1, rewards.Count);

    /// <summary>Fetches the time, then works out the day, then reports.</summary>
    public IEnumerator InitializeTimer()
    {
        var date = InitializeDate();
        while (date.MoveNext())
        {
            yield return date.Current;
        }

        if (isErrorConnect)
        {
            RaiseInitialize(true, errorMessage);
            yield break;
        }

        LoadDebugTime();
        CheckRewards();
        RaiseInitialize(false, "");
    }

    private void LoadDebugTime()
    {
        // Moving the calendar's clock is a tester's tool: an ordinary build ignores whatever the store holds.
        if (!App.Host.IsDevelopmentBuild)
        {
            debugTime = TimeSpan.Zero;
            return;
        }

        var key = instanceId == 0 ? DebugTimeKey : string.Format(CultureInfo.InvariantCulture, "{0}_{1}", DebugTimeKey, instanceId);
        debugTime = TimeSpan.FromHours(App.Preferences.GetInt(key));
    }

    /// <summary>Works out <see cref="availableReward"/> from the record and the time.</summary>
    public void CheckRewards()
    {
        lastReward = Wrap(DailyRewardRecord.lastReward);
        lastRewardTime = DailyRewardRecord.lastRewardTime;
        if (lastRewardTime == DateTimeOffset.MinValue)
        {
            availableReward = 1;
            return;
        }

        var elapsed = now + debugTime - lastRewardTime;
        if (elapsed < ClaimInterval)
        {
            // This also covers a clock behind the last claim: time that runs backwards earns nothing.
            availableReward = 0;
            return;
        }

        if (elapsed >= ResetAfter && resetPrize)
        {
            availableReward = 1;
            lastReward = 0;
            return;
        }

        if (lastReward >= DayCount)
        {
            lastReward = 0;
        }

        availableReward = lastReward + 1;
    }

    /// <summary>A stored day past the end of a shorter table counts round the cycle.</summary>
    private int Wrap(int day) => day <= 0 ? 0 : (day - 1) % DayCount + 1;

    /// <summary>Records, pays and announces the available day; nothing without a login and a network.</summary>
    public void ClaimPrize()
    {
        if (!PlayerAccount.CanClaim)
        {
            return;
        }

        CheckRewards();
        if (availableReward < 1)
        {
            if (availableReward == 0)
            {
                App.Log.Error("Error! The player is trying to claim the same reward twice.");
            }

            return;
        }

        var day = availableReward;
        DailyRewardRecord.Record(day, now + debugTime);
        var amount = GetReward(day).reward;
        if (amount > 0)
        {
            PlayerProfile.AddCoins(amount);
        }

        CheckRewards();
        onClaimPrize?.Invoke(day);
    }

    /// <summary>The prize of a day, counted round the cycle.</summary>
    public Reward GetReward(int day) => rewards.Count == 0 ? new Reward() : rewards[Wrap(Math.Max(1, day)) - 1];

    /// <summary>Time left until the next claim; zero or less means one can be claimed.</summary>
    public TimeSpan GetTimeDifference() => lastRewardTime - now - debugTime + ClaimInterval;

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            TickTime();
        }

        if (isInitialized)
        {
            CheckRewards();
        }
    }
}
