using Rummy500.Engine.Core;

namespace Rummy500.Core;

/// <summary>
/// What <see cref="Game"/> and <see cref="PlayerPreference"/> keep for one running copy of the game. It lives in
/// the App's service registry, so two Apps in one process never see each other's screens, flags or listeners.
/// </summary>
public sealed class GameState
{
    public const string LocalisationAsset = "localisation.csv";

    private LocalisationTable? _localisation;

    /// <summary>The state of the App being stepped, made on first use.</summary>
    public static GameState Current => Of(App.Current);

    public static GameState Of(App app)
    {
        var state = app.Services.Get<GameState>();
        if (state == null)
        {
            state = new GameState(app);
            app.Services.Set(state);
        }

        return state;
    }

    private GameState(App app) => App = app;

    public App App { get; }

    // Screens and play.
    public UIScreens _uiScreen = UIScreens.SplashScreen;
    public UIScreens _prevUIScreen = UIScreens.SplashScreen;
    public PlayModes _playMode = PlayModes.Offline;
    public string roomName = "";

    // Remote configuration, written by the backend layer when it reads it.
    public int remoteGameVersion = -1;
    public int mainAdPriority = -1;
    public int mainAdBannerPriority = -1;
    public bool showInterstial = true;
    public bool useAdaptiveBanner = true;
    public bool showInterstitialOnLaunch;
    public int interstitialLaunchFrequncy = 1;
    public bool showBanner = true;
    public GameConfig? _gameConfig;

    // Once-per-run marks and user-interface locks.
    public bool showedInterstitialAdOnlaunch;
    public bool tweeningUI;
    public bool modifyUIWhilePlaying;
    public bool didShowRateUsDialog;
    public bool didCheckForNotification;
    public bool didInitializeNotification;
    public bool didShowNewAccountToast;
    public bool showedQuilletAds;
    public bool showedTitleNewsOnlaunch;
    public bool acceptingInvite;

    /// <summary>The screen panel shown last; the screen framework writes it.</summary>
    public Component? activeScreen;

    /// <summary>The window panel shown last; the screen framework writes it.</summary>
    public Component? activeWindow;

    // Level bookkeeping.
    public int _curLevel;
    public int _prevLevel;
    public float _normalizedXP;

    public event Action<UIScreens>? onUIStateChangedEvent;
    public event Action<string>? onGameNotificationEvent;
    public event Action<string, string>? onMessageRecievedEvent;
    public event Action<string>? onFriendRequestEvent;
    public event Action<string>? onGameRequestEvent;
    public event Action<int, int>? onPlayerOfflineCoinsUpdatedEvent;

    // Answers of services that start later. Until they are set, each gives what holds with no backend running.

    /// <summary>Whether the backend has logged in since the game started; false while there is no backend.</summary>
    public Func<bool> IsBackendLoggedIn { get; set; } = () => false;

    /// <summary>Whether the current skin's settings mark the build as offline only.</summary>
    public Func<bool> IsOfflineBuild { get; set; } = () => true;

    /// <summary>The profile's experience points; the locally stored ones until the profile service answers.</summary>
    public Func<int> PlayerXP { get; set; } = () => PlayerPreference.playerXP;

    /// <summary>The texts of every language, read from the shipped table on first use.</summary>
    public LocalisationTable Localisation
    {
        get => _localisation ??= LoadLocalisation();
        set => _localisation = value;
    }

    internal void RaiseUIStateChanged(UIScreens screen) => onUIStateChangedEvent?.Invoke(screen);

    internal void RaiseGameNotification(string message) => onGameNotificationEvent?.Invoke(message);

    internal void RaiseMessageReceived(string sender, string message) => onMessageRecievedEvent?.Invoke(sender, message);

    internal void RaiseFriendRequest(string message) => onFriendRequestEvent?.Invoke(message);

    internal void RaiseGameRequest(string message) => onGameRequestEvent?.Invoke(message);

    internal void RaisePlayerOfflineCoinsUpdated(int oldCoins, int newCoins) =>
        onPlayerOfflineCoinsUpdatedEvent?.Invoke(oldCoins, newCoins);

    private LocalisationTable LoadLocalisation()
    {
        using var stream = App.Host.Assets.Open(LocalisationAsset);
        using var reader = new StreamReader(stream);
        var table = new LocalisationTable(reader.ReadToEnd(), LocalisationAsset);

        // A language the player picked before applies from the first text shown.
        if (PlayerPreference.defaultLangSelected)
        {
            table.CurrentLanguage = PlayerPreference.defaultSelectedLangCode.ToString();
        }

        return table;
    }
}
