using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.UI;

namespace Rummy500.Services;

/// <summary>
/// The game's side of the server's accounts: login, the player's stored values, statistics and pictures. This
/// build has no server client yet, so a login reports failure and every query is refused by the guard that also
/// holds when the network is down. The menu and the profile already go through it, so the client drops in here.
/// </summary>
public sealed class BackendManager
{
    /// <summary>Answer of a login: success, how, whether the account was made by it, and the error text.</summary>
    public delegate void OnLogin(bool success, LoginType type, bool isNewAccount, string error);

    private readonly Dictionary<string, string> _userData = [];

    private BackendManager()
    {
    }

    /// <summary>The App's backend manager, made on first use.</summary>
    public static BackendManager instance
    {
        get
        {
            var app = App.Current;
            var manager = app.Services.Get<BackendManager>();
            if (manager == null)
            {
                manager = new BackendManager();
                app.Services.Set(manager);
                GameState.Of(app).IsBackendLoggedIn = () => manager.LoggedIn;
            }

            return manager;
        }
    }

    /// <summary>Raised with each login's answer.</summary>
    public static event OnLogin? onLoginEvent
    {
        add => instance._onLogin += value;
        remove => instance._onLogin -= value;
    }

    /// <summary>True once a login's whole payload is in; false when a returning player's login fails.</summary>
    public static event Action<bool>? onBackendSetupCompleteEvent
    {
        add => instance._onSetupComplete += value;
        remove => instance._onSetupComplete -= value;
    }

    private event OnLogin? _onLogin;
    private event Action<bool>? _onSetupComplete;

    private bool LoggedIn { get; set; }

    /// <summary>
    /// Whether a client for the game's server is in this run. None is yet, so every build keeps everything on
    /// this machine; the server's client sets it, and tests of the server build do.
    /// </summary>
    public static bool hasServer
    {
        get => instance._hasServer;
        set => instance._hasServer = value;
    }

    private bool _hasServer;

    /// <summary>Whether a login has succeeded since the game started.</summary>
    public static bool loggedInToCurrentSession => instance.LoggedIn;

    /// <summary>The name a new guest account is made with.</summary>
    public static string guestname
    {
        get => instance._guestName;
        set => instance._guestName = value ?? "";
    }

    private string _guestName = "";

    /// <summary>
    /// Every request the game made of the server in this run, in order, whether or not the guard let it out. The
    /// test panel lists them.
    /// </summary>
    public static IReadOnlyList<string> requests => instance._requests;

    private readonly List<string> _requests = [];

    public static bool isNewAccount => false;
    public static string titleNewsTitle => "";
    public static string titleNewsBody => "";

    /// <summary>Backend ids of the player's friends.</summary>
    public static List<string> friendIDs => instance._friendIDs;

    private readonly List<string> _friendIDs = [];

    /// <summary>
    /// Logs in with the device's identifier. With no server to answer, a first login fails and a returning player
    /// is sent on from the stored data.
    /// </summary>
    public static void Login(LoginType type)
    {
        var manager = instance;
        manager._onLogin?.Invoke(false, type, false, "No server is configured.");
        if (PlayerPreference.isLoggedIn)
        {
            manager._onSetupComplete?.Invoke(false);
        }
    }

    /// <summary>The cached per-player value of the key, or null when the server sent none.</summary>
    public static string? GetUserData(string key) => instance._userData.TryGetValue(key, out var v) ? v : null;

    /// <summary>Stores a per-player value on the server; refused offline and before a login.</summary>
    public static void UpdateUserData(string key, string value)
    {
        if (Ask($"UpdateUserData {key} {value}"))
        {
            instance._userData[key] = value;
        }
    }

    /// <summary>Adds to an achievement's progress on the server; refused offline and before a login.</summary>
    public static void IncrementAchievement(string achievementId, int amount) => Ask($"IncrementAchievement {achievementId} {amount}");

    /// <summary>Writes a leaderboard statistic; refused offline and before a login.</summary>
    public static void SubmitStatistic(string statisticName, int value) => Ask($"SubmitStatistic {statisticName} {value}");

    /// <summary>Asks the server to move the coin wallet by the amount; refused offline and before a login.</summary>
    public static void ChangeCurrency(string currencyCode, int amount) => Ask($"ChangeCurrency {currencyCode} {amount}");

    /// <summary>
    /// A player's picture: the guest avatar when the avatar text is an index, else the account's own picture from
    /// the server, which this build cannot fetch.
    /// </summary>
    public static void GetProfileImage(string backendID, string avatarUrl, Action<Sprite?>? callback)
    {
        if (int.TryParse(avatarUrl, out var index) && index >= 0)
        {
            callback?.Invoke(GuestAvatar(index));
        }
    }

    /// <summary>The local player's picture from the stored avatar index; nothing when none was chosen.</summary>
    public static void GetLocalPlayerProfileImage(Action<Sprite?>? callback)
    {
        var index = PlayerPreference.avatarIndex;
        if (index >= 0)
        {
            callback?.Invoke(GuestAvatar(index));
        }
    }

    /// <summary>The guest avatar picture at an index of the current skin's list, or null past its end.</summary>
    public static Sprite? GuestAvatar(int index)
    {
        var avatars = GameSkinData.currentGameData.guestAvatars;
        return index >= 0 && index < avatars.Length ? SpriteCache.For(App.Current).Get(avatars[index]) : null;
    }

    // Notes the request, then applies the guard of every query: a server build, a network and a login in this
    // run. Until the client exists a request that passes has nowhere to go, so passing is all it does.
    private static bool Ask(string request)
    {
        var manager = instance;
        manager._requests.Add(request);
        return BuildMode.BackendReachable && manager.LoggedIn;
    }
}
