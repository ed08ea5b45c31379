using System.Globalization;
using Rummy500.Core;
using Rummy500.Protocol.Backend;
using Rummy500.Screens.Boot;
using Rummy500.UI;

namespace Rummy500.Services;

// The guest login and the payload it brings. The payload is read one document at a time: a document that is
// absent or unreadable leaves its defaults and never keeps the others, or the set-up event, from happening.
public sealed partial class BackendManager
{
    /// <summary>The part of the device identifier used as the account's secret.</summary>
    public const int CustomIdLength = 30;

    private bool _loggingIn;
    private bool _isNewAccount;

    private Dictionary<string, string> _userData = [];
    private Dictionary<string, string> _titleData = [];
    private AccountInfo? _account;

    public static bool isNewAccount => instance._isNewAccount;

    /// <summary>The player's own per-player data from the last login, kept up to date by this run's writes.</summary>
    public static IReadOnlyDictionary<string, string> completeUserData => instance._userData;

    public static IReadOnlyDictionary<string, string> completeTitleData => instance._titleData;

    public static AccountInfo? userAccountInfo => instance._account;

    public static string gameRedirectConfig => instance._gameRedirectConfig;
    public static string crossPromotionDataJSON => instance._crossPromotion;
    public static bool useVoiceChat => instance._useVoiceChat;
    public static DateTime lastRewardTime => instance._lastRewardTime;
    public static int lastReward => instance._lastReward;
    public static string pushServiceID => instance._pushServiceId;

    public static string shareUrlAvailablePlatformsMessage =>
        instance._shareUrl.Length > 0 ? instance._shareUrl : PlayerPreference.shareUrlAvailablePlatformsMessage;

    public static string shareRoomCodeUrlAvailablePlatformsMessage =>
        instance._shareRoomCodeUrl.Length > 0 ? instance._shareRoomCodeUrl : PlayerPreference.shareRoomCodeUrlAvailablePlatformsMessage;

    private string _gameRedirectConfig = "";
    private string _crossPromotion = "";
    private bool _useVoiceChat;
    private DateTime _lastRewardTime;
    private int _lastReward;
    private string _pushServiceId = "";
    private string _shareUrl = "";
    private string _shareRoomCodeUrl = "";

    /// <summary>
    /// The main menu's way in. Without a network it says so and ends the game; otherwise it logs in as a guest.
    /// A stored login type this game does not know is read as a guest's, the only kind there is.
    /// </summary>
    public static void Login(LoginType type)
    {
        if (!Game.isConnectedToInternet)
        {
            DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), (_, _) => Quit());
            return;
        }

        instance.LoginAsGuest();
    }

    /// <summary>Logs in with the device's secret; a second call while one is on its way is the same login.</summary>
    public void LoginAsGuest()
    {
        if (_loggingIn)
        {
            return;
        }

        // These listen for the end of the set-up, so they must be there before it can come.
        _ = GameRedirectSystem.instance;
        _ = AchievementsHandler.instance;
        _ = Online.RoomManager.instance;
        SetStatus(LKeys.LOGGINGIN);
        _requests.Add("Login");
        var backend = Backend;
        if (backend == null || BuildMode.IsLocalOnly)
        {
            _loggingIn = true;
            Refuse(() =>
            {
                _loggingIn = false;
                OnLoginFailed(new BackendError(BackendFailure.Network, "no_server", "No server is configured."));
            });
            return;
        }

        var id = _app.Device.UniqueIdentifier;
        if (id.Length > CustomIdLength)
        {
            id = id[..CustomIdLength];
        }

        _loggingIn = true;
        Deliver(backend.LoginAsync(id), result =>
        {
            _loggingIn = false;
            if (result.Ok)
            {
                OnLoginSucceeded(result.Value!);
            }
            else
            {
                OnLoginFailed(BackendError.From(result.WithoutValue()));
            }
        });
    }

    private void OnLoginSucceeded(LoginAnswer answer)
    {
        PlayerProfile.backendID = answer.PlayerId;
        PlayerPreference.loginType = LoginType.Guest;
        OnLoginEvent(true, LoginType.Guest, answer.NewlyCreated, null);
        RaiseEach(_onLogin, l => l(true, LoginType.Guest, answer.NewlyCreated, null));
        UpdateUserTitleDisplayName(PlayerProfile.playerName);
        if (PlayerProfile.guestAvatarIndex != -1)
        {
            UpdateUserAvatarURL(PlayerProfile.guestAvatarIndex.ToString(CultureInfo.InvariantCulture));
        }

        ProcessPlayerDataPayLoad(answer.Payload);
        // Each login starts the chat afresh, so a logout and a new login reconnect it with the new session.
        Online.ChatManager.Of(_app).InitChat();
        GetPlayerTitleData(answer.PlayerId, PlayerDataKeys.PushId, (ok, value) =>
        {
            if (ok)
            {
                CachePushServiceID(value);
                PlayerProfile.pushID = value;
            }
        });
    }

    private void OnLoginFailed(BackendError error)
    {
        OnLoginEvent(false, LoginType.None, false, error);
        RaiseEach(_onLogin, l => l(false, LoginType.None, false, error));
        OnBackendError(error);
    }

    /// <summary>The manager's own part of a login's answer, before anyone else hears of it.</summary>
    public void OnLoginEvent(bool success, LoginType type, bool isNew, BackendError? error)
    {
        _loggedIn = success;
        if (!success)
        {
            return;
        }

        PlayerPreference.loginType = type;
        PlayerPreference.isLoggedIn = true;
        _isNewAccount = isNew;
        SetStatus(LKeys.FETCHINGUSERDATA);
        FetchAndCacheTitleNews();
    }

    /// <summary>
    /// A failed login. A player who has been here before goes on with what the device keeps. A new player is
    /// told the server could not be reached, whatever the reason, and is given the name window again.
    /// </summary>
    public void OnBackendError(BackendError error)
    {
        if (PlayerPreference.isLoggedIn)
        {
            RaiseSetupComplete(false);
            return;
        }

        if (DialogBox.showingLoadingScreen)
        {
            DialogBox.HideLoadingScreen();
        }

        DialogBox.Show(Game.GetLocTxt(LKeys.NETWORKERROR), Game.GetLocTxt(LKeys.CONNECTFAILED), Game.GetLocTxt(LKeys.OK), (_, _) =>
        {
            if (GameManager.instance?.introScreenUIController is { } menu)
            {
                menu.ShowLoginScreenAfterFailedLogin();
            }
        });
    }

    /// <summary>Reads the login payload into the profile, the caches and the remote configuration.</summary>
    public void ProcessPlayerDataPayLoad(LoginPayload payload)
    {
        Read(() =>
        {
            if (payload.Currency.Count > 0)
            {
                PlayerProfile.InitCurrency(payload.Currency.GetValueOrDefault(CurrencyCodes.Coins));
            }
        });
        _userData = payload.PlayerData.ToDictionary(p => p.Key, p => p.Value.Value);
        _titleData = new Dictionary<string, string>(payload.TitleData);
        _account = payload.Account;

        Read(() =>
        {
            var handler = AchievementsHandler.instance;
            handler.LoadDefinitions(_titleData);
            if (_userData.TryGetValue(PlayerDataKeys.Achievements, out var saved) && saved.Length > 0)
            {
                handler.LoadAchievementsData(saved);
            }
            else
            {
                handler.CreateNewAchievementsData();
            }
        });
        Read(() =>
        {
            if (_userData.TryGetValue(PlayerDataKeys.LastRewardTime, out var text) &&
                DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time))
            {
                _lastRewardTime = time;
            }
        });
        _lastReward = RemoteDocuments.IntegerText(_userData.GetValueOrDefault(PlayerDataKeys.LastReward));
        Read(() =>
        {
            if (PlayerProfile.guestAvatarIndex == -1)
            {
                var index = RemoteDocuments.IntegerText(_account?.AvatarUrl);
                PlayerProfile.guestAvatarIndex = index;
                if (PlayerPreference.loginType == LoginType.Guest)
                {
                    UpdateUserAvatarURL(index.ToString(CultureInfo.InvariantCulture));
                }
            }
        });
        Read(ReadExperience);
        Read(() => Game.remoteGameVersion = RemoteDocuments.RoomGameVersion(_titleData));
        _crossPromotion = RemoteDocuments.Raw(_titleData, TitleDataKeys.CrossPromotionData) ?? "";
        Read(ReadAdConfig);
        Read(() =>
        {
            if (RemoteDocuments.Raw(_titleData, TitleDataKeys.GameConfig) is { } config)
            {
                ProcessGameConfig(config);
            }
        });
        Read(() =>
        {
            if (RemoteDocuments.ReadShareMessage(_titleData, TitleDataKeys.ShareUrl) is { } share)
            {
                _shareUrl = share;
                PlayerPreference.shareUrlAvailablePlatformsMessage = share;
            }

            if (RemoteDocuments.ReadShareMessage(_titleData, TitleDataKeys.ShareRoomCodeUrl) is { } roomCode)
            {
                _shareRoomCodeUrl = roomCode;
                PlayerPreference.shareRoomCodeUrlAvailablePlatformsMessage = roomCode;
            }
        });
        _gameRedirectConfig = RemoteDocuments.Raw(_titleData, TitleDataKeys.GameRedirectConfig) ?? "";
        Read(() =>
        {
            if (RemoteDocuments.ReadUseVoiceChat(_titleData) is { } voice)
            {
                _useVoiceChat = voice;
            }
        });
        RaiseSetupComplete(true);
    }

    // A failed login must not cost the experience earned on this device, so the larger of the two counts.
    private void ReadExperience()
    {
        var local = PlayerPreference.playerXP;
        if (_userData.TryGetValue(PlayerDataKeys.PlayerXP, out var text))
        {
            PlayerProfile.playerXP = Math.Max(RemoteDocuments.IntegerText(text), local);
        }
        else
        {
            UpdateUserData(PlayerDataKeys.PlayerXP, local.ToString(CultureInfo.InvariantCulture), true);
            PlayerProfile.playerXP = local;
        }
    }

    private void ReadAdConfig()
    {
        if (RemoteDocuments.ReadAdConfig(_titleData) is not { } ads)
        {
            return;
        }

        Game.mainAdPriority = ads.MainAdPriority;
        Game.mainAdBannerPriority = ads.MainAdBannerPriority;
        Game.showBanner = ads.ShowBanner;
        Game.showInterstial = ads.ShowInterstitial;
        Game.useAdaptiveBanner = ads.UseAdaptiveBanner;
        Game.showInterstitialOnLaunch = ads.ShowInterstitialOnLaunch;
        Game.interstitialLaunchFrequncy = ads.InterstitialLaunchFrequency;
    }

    /// <summary>
    /// Takes the operator's game configuration: the first one ever seen is kept, and later only one of a higher
    /// version replaces it. An unreadable one changes nothing.
    /// </summary>
    public static void ProcessGameConfig(string document)
    {
        var fetched = RemoteDocuments.ParseGameConfig(document);
        if (PlayerPreference.gameConfig.Length == 0 && fetched != null)
        {
            PlayerPreference.gameConfig = document;
        }

        var stored = RemoteDocuments.ParseGameConfig(PlayerPreference.gameConfig);
        if (fetched == null || stored == null)
        {
            return;
        }

        if (stored.ConfigVersion < fetched.ConfigVersion)
        {
            PlayerPreference.gameConfig = document;
            stored = fetched;
        }

        Game.gameConfig = new Rummy500.Core.GameConfig(stored.ConfigVersion, stored.DataSample);
    }

    private void RaiseSetupComplete(bool success) => RaiseEach(_onSetupComplete, l => l(success));

    /// <summary>One step of reading the payload; a fault in it is logged and the next step runs.</summary>
    private void Read(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            _app.Log.Exception(e);
        }
    }

    private static void SetStatus(LKeys key)
    {
        if (GameManager.instance?.introScreenUIController?.splashScreenStatusLabel is { } label)
        {
            label.Text = Game.GetLocTxt(key);
        }
    }

    private static void Quit()
    {
        if (GameManager.instance?.introScreenUIController is { } menu)
        {
            menu.SoftQuit();
        }
        else
        {
            var app = Engine.Core.App.Current;
            app.Preferences.Save();
            app.Quit();
        }
    }
}
