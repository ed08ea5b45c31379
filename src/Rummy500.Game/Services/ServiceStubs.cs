using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.UI;

namespace Rummy500.Services;

/// <summary>
/// Purchases: the game sells nothing, so the manager keeps its callbacks and never reports. One is kept per run.
/// </summary>
public sealed class IAPManager : Component
{
    public delegate void InitCallback(bool success);

    public delegate void OnPurchaseComplete(bool success);

    public InitCallback? onInitCallbackEvent;
    public OnPurchaseComplete? onPurchaseCompleteEvent;
    public bool didRestore;

    public static IAPManager? instance => App.CurrentOrNull?.Services.Get<IAPManager>() is { IsAlive: true } m ? m : null;

    protected override void Awake()
    {
        if (!App.Services.TryClaim(this))
        {
            DestroyNode();
            return;
        }

        App.Scenes.DontDestroyOnLoad(Node);
    }

    public void Init(InitCallback callback) => onInitCallbackEvent = callback;

    public bool IsInitialized() => false;

    public void Buy(string productId, OnPurchaseComplete callback)
    {
        onPurchaseCompleteEvent = callback;
        onInitCallbackEvent = success =>
        {
            if (!success)
            {
                onPurchaseCompleteEvent?.Invoke(false);
            }
        };
    }

    public void BuyNow(string productId)
    {
    }

    public void GiveItem(string productId)
    {
    }

    public bool RestorePurchasesIos() => false;
}

/// <summary>Push notifications: every call completes at once with nothing sent. One is kept per run.</summary>
public sealed class PushNotificationManager : Component
{
    public string appID = "";
    public string localUserID = "";

    public string senderID { get; set; } = "";
    public string senderPushID { get; set; } = "";
    public string senderName { get; set; } = "";

    public static PushNotificationManager? instance =>
        App.CurrentOrNull?.Services.Get<PushNotificationManager>() is { IsAlive: true } m ? m : null;

    protected override void Awake()
    {
        if (!App.Services.TryClaim(this))
        {
            DestroyNode();
            return;
        }

        appID = GameSkinData.currentGameData.pushServiceID;
        App.Scenes.DontDestroyOnLoad(Node);
    }

    protected override void OnEnable() => BackendManager.onBackendSetupCompleteEvent += onBackendSetupComplete;

    protected override void OnDisable() => BackendManager.onBackendSetupCompleteEvent -= onBackendSetupComplete;

    public void onBackendSetupComplete(bool success)
    {
    }

    public Task InitAsync() => Task.CompletedTask;

    public Task InviteAsync(string userId, string message, string data) => Task.CompletedTask;

    public Task SendResponse(string userId, string message) => Task.CompletedTask;

    public void Invite(string userId, string message, string data)
    {
    }

    /// <summary>Would reopen the table after a tapped invitation; nothing starts it in this build.</summary>
    public System.Collections.IEnumerator ReloadGameSceneAndJoinTheGameNow()
    {
        DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.PLEASEWAIT));
        yield return Engine.Scheduling.Wait.Seconds(1);
        App.Scenes.Load(Game.GAMESCENENAME);
        App.Scenes.Load(Game.GAMESCENEHUDNAME, Engine.Scenes.LoadMode.Additive);
        Game.GCCollect();
    }
}

/// <summary>Local notifications: the first start notes an analytics event that goes nowhere; a tap check is scheduled once.</summary>
public sealed class LocalNotificationHandler : Component
{
    public const double TapCheckDelay = 2;

    public int hoursDelay = 24;

    /// <summary>How many tap checks have run in this App.</summary>
    public int TapChecks { get; private set; }

    protected override void Start()
    {
        var state = GameState.Current;
        if (!state.didInitializeNotification)
        {
            state.didInitializeNotification = true;
            SetAndroidLocalNotificationWithReward();
        }
    }

    // The event is named for the record; the analytics it would go to send nothing in this build.
    private static void SetAndroidLocalNotificationWithReward() =>
        BackendManager.LogEvent(GameEvents.LocalNotificationFired, new EventBody(nameof(GameEvents.LocalNotificationFired), "true"));

    public void CheckForNotificationTap()
    {
        var state = GameState.Current;
        if (state.didCheckForNotification)
        {
            return;
        }

        state.didCheckForNotification = true;
        Invoke(CheckForNotificationTapNow, TapCheckDelay);
    }

    public void CheckForNotificationTapNow() => TapChecks++;

    public void ResetIOSNotifications()
    {
    }

    public void ResetAndroidNotifications()
    {
    }

    public void SetIOSLocalNotification()
    {
    }

    public void SetAndroidLocalNotification()
    {
    }
}

/// <summary>Permission queries answer granted: a desktop asks for none of these.</summary>
public static class PermissionPluginForIOS
{
    public enum PermissionType
    {
        Camera = 0,
        PhotoLibrary = 1,
        Microphone = 2,
        LocationWhenInUse = 3,
        LocationAlways = 4,
    }

    public enum PermissionSelf
    {
        Granted = 1,
        ShouldAsk = 2,
        Denied = 3,
    }

    public static PermissionSelf CheckPermission(PermissionType type) => PermissionSelf.Granted;

    public static PermissionSelf RequestPermission(PermissionType type) => PermissionSelf.Granted;
}

/// <summary>A store review request: the rate entry of the menu opens the store page instead.</summary>
public sealed class iOSReviewRequest : Component
{
    public static void Request()
    {
    }
}
