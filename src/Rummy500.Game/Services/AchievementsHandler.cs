using System.Text.Json.Serialization;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Services;
using Rummy500.Protocol.Backend;

namespace Rummy500.Services;

public enum AchievementID
{
    play1game = 0,
    play5games = 1,
    play10games = 2,
    play15games = 3,
    play20games = 4,
    play25games = 5,
    play50games = 6,
    win1game = 7,
    win5games = 8,
    win10games = 9,
    win15games = 10,
    win20games = 11,
    win25games = 12,
    win50games = 13,
}

/// <summary>One achievement as defined: its id, texts, the steps it takes, its reward in coins and its icon.</summary>
public sealed record Achievement(string achievementID, string achievementTitle, string achievementDescription, int stepsToComplete,
    int completionReward, string icon);

/// <summary>The progress of one achievement, in the form it is stored on the server.</summary>
public sealed class AchievementData
{
    public string _achievementID = "";
    public int _completedSteps;
    public int _stepsToComplete;
    public bool _completed;

    public AchievementData()
    {
    }

    public AchievementData(string id, int completedSteps, int stepsToComplete)
    {
        _achievementID = id;
        _completedSteps = completedSteps;
        _stepsToComplete = stepsToComplete;
    }

    [JsonIgnore]
    public string achievementID => _achievementID;

    [JsonIgnore]
    public int completedSteps => _completedSteps;

    [JsonIgnore]
    public int stepsToComplete => _stepsToComplete;

    [JsonIgnore]
    public bool completed => _completed;

    public void IncrementCompletedSteps(int count) => _completedSteps = Math.Min(_completedSteps + count, _stepsToComplete);

    public void MarkAchievementAsCompleted()
    {
        _completed = true;
        _completedSteps = Math.Min(_completedSteps, _stepsToComplete);
    }
}

/// <summary>Every achievement's progress, in the order of the definitions when it was made.</summary>
public sealed class AchievementsData
{
    public List<AchievementData> achievements = [];
}

/// <summary>
/// The player's progress towards the fourteen achievements. It exists once a login has brought it (or made it
/// afresh); a finished achievement pays its reward once and raises <see cref="onAchievementComplete"/>. Progress
/// is saved half a second after a burst of changes, and again when the game is paused or quits.
/// </summary>
public sealed class AchievementsHandler : Component
{
    public const float SaveDelay = 0.5f;
    private const string SaveCall = nameof(SaveAchievementsData);

    private static ReadOnlySpan<int> Steps => [1, 5, 10, 15, 20, 25, 50];

    private static ReadOnlySpan<int> PlayRewards => [100, 250, 500, 750, 1000, 1500, 3000];

    private List<Achievement> _assets = [];
    private AchievementsData? _data;

    /// <summary>The App's handler, kept on a node that outlives every scene.</summary>
    public static AchievementsHandler instance
    {
        get
        {
            var app = App.Current;
            var handler = app.Services.Get<AchievementsHandler>();
            if (handler == null)
            {
                var node = app.Scenes.Persistent.AddRoot(new Node(nameof(AchievementsHandler)));
                handler = node.AddComponent<AchievementsHandler>();
                app.Services.Set(handler);
            }

            return handler;
        }
    }

    /// <summary>An achievement was finished just now.</summary>
    public static event Action<Achievement>? onAchievementComplete
    {
        add => instance._completed += value;
        remove => instance._completed -= value;
    }

    private event Action<Achievement>? _completed;

    public IReadOnlyList<Achievement> achievementAssets => _assets;

    /// <summary>The progress, or null before a login brought it.</summary>
    public AchievementsData? achievementsData => _data;

    protected override void Awake() => _assets = BuiltIn();

    /// <summary>The shipped fourteen: seven for games played, seven for games won at twice the reward.</summary>
    public static List<Achievement> BuiltIn() =>
        BuiltInIds().Select(a => new Achievement(a.Id, Text(a.TextKey + "_TITLE"), Text(a.TextKey + "_DESC"), a.Steps, a.Reward, a.Icon)).ToList();

    /// <summary>The shipped fourteen as plain values, without their texts.</summary>
    public static IReadOnlyList<(string Id, int Steps, int Reward, string TextKey, string Icon)> BuiltInIds()
    {
        var list = new List<(string, int, int, string, string)>();
        foreach (var (prefix, factor, first) in new[] { ("play", 1, 0), ("win", 2, 7) })
        {
            for (var i = 0; i < Steps.Length; i++)
            {
                var id = prefix + Steps[i] + (Steps[i] == 1 ? "game" : "games");
                list.Add((id, Steps[i], PlayRewards[i] * factor, "ACH_" + id.ToUpperInvariant(), $"pictures/achievements/achievement_{first + i:00}.svg"));
            }
        }

        return list;
    }

    /// <summary>The operator's definitions from the title data replace the shipped ones when there are any.</summary>
    public void LoadDefinitions(IReadOnlyDictionary<string, string> titleData)
    {
        var defined = RemoteDocuments.ReadAchievementDefinitions(titleData);
        _assets = defined.Count == 0
            ? BuiltIn()
            : defined.Select(d => new Achievement(d.Id, Text(d.TitleKey), Text(d.DescriptionKey), d.Steps, d.Reward, d.Icon)).ToList();
    }

    public void LoadAchievementsData(string json)
    {
        var data = JsonFields.FromJson<AchievementsData>(json);
        if (data?.achievements is not { Count: > 0 })
        {
            CreateNewAchievementsData();
            return;
        }

        _data = data;
    }

    public void CreateNewAchievementsData()
    {
        _data = new AchievementsData { achievements = _assets.Select(a => new AchievementData(a.achievementID, 0, a.stepsToComplete)).ToList() };
        SaveAchievementsData();
    }

    public void SaveAchievementsData()
    {
        if (_data == null || !BackendManager.loggedInToCurrentSession)
        {
            return;
        }

        var text = JsonFields.ToJson(_data);
        if (text.Length > 0)
        {
            BackendManager.UpdateUserData(PlayerDataKeys.Achievements, text, true);
        }
    }

    public static void IncrementAchievement(AchievementID id, int count)
    {
        BackendManager.Note($"IncrementAchievement {id} {count}");
        instance.Increment(id.ToString(), count);
    }

    private void Increment(string id, int count)
    {
        if (!Game.isConnectedToInternet || _data == null)
        {
            return;
        }

        var entry = _data.achievements.FirstOrDefault(a => a._achievementID == id);
        if (entry == null || entry._completed)
        {
            return;
        }

        entry.IncrementCompletedSteps(count);
        if (entry._completedSteps == entry._stepsToComplete)
        {
            entry._completed = true;
            var asset = _assets.FirstOrDefault(a => a.achievementID == id);
            if (asset != null)
            {
                _completed?.Invoke(asset);
                PlayerProfile.AddCoins(asset.completionReward);
            }
        }

        CancelInvoke(SaveCall);
        Invoke(SaveCall, SaveAchievementsData, SaveDelay);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveAchievementsData();
        }
    }

    protected override void OnApplicationQuit() => SaveAchievementsData();

    private static string Text(string key) => GameState.Current.Localisation.Get(key);
}
