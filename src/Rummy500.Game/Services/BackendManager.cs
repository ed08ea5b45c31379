using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Protocol.Backend;

namespace Rummy500.Services;

/// <summary>
/// The game's one client of its server: the guest login and what it brings (coins, per-player data, remote
/// configuration), the per-player writes, and the queries of the social panels. The server itself is reached only
/// through the <see cref="IGameBackend"/> that the host puts into the App's services; without one a login fails
/// as a server out of reach does. Every answer is handed to the main loop before anything reads it.
/// </summary>
public sealed partial class BackendManager
{
    /// <summary>Answer of a login: success, how, whether the account was made by it, and the error (null on success).</summary>
    public delegate void LoginComplete(bool success, LoginType type, bool isNewAccount, BackendError? error);

    public delegate void BackendSetupComplete(bool success);

    private readonly App _app;

    private BackendManager(App app) => _app = app;

    /// <summary>The App's backend manager, made on first use.</summary>
    public static BackendManager instance => Of(App.Current);

    public static BackendManager Of(App app)
    {
        var manager = app.Services.Get<BackendManager>();
        if (manager == null)
        {
            manager = new BackendManager(app);
            app.Services.Set(manager);
            GameState.Of(app).IsBackendLoggedIn = () => manager._loggedIn;
        }

        return manager;
    }

    /// <summary>Raised once for each login attempt, after the manager's own bookkeeping.</summary>
    public static event LoginComplete? onLoginEvent
    {
        add => instance._onLogin += value;
        remove => instance._onLogin -= value;
    }

    /// <summary>True once a login's whole payload is in; false when a returning player's login fails.</summary>
    public static event BackendSetupComplete? onBackendSetupCompleteEvent
    {
        add => instance._onSetupComplete += value;
        remove => instance._onSetupComplete -= value;
    }

    private event LoginComplete? _onLogin;
    private event BackendSetupComplete? _onSetupComplete;

    private bool _loggedIn;

    /// <summary>Whether a login has succeeded in this run.</summary>
    public static bool loggedInToCurrentSession => instance._loggedIn;

    /// <summary>The name the main menu accepted for a new guest; nothing reads it back.</summary>
    public static string guestname
    {
        get => instance._guestName;
        set => instance._guestName = value ?? "";
    }

    private string _guestName = "";

    /// <summary>
    /// Whether the game has a server in this run: the host handed in a client for it (or a test says there is
    /// one). Without one every build keeps everything on this machine.
    /// </summary>
    public static bool hasServer
    {
        get => instance.Backend != null || instance._hasServer;
        set => instance._hasServer = value;
    }

    private bool _hasServer;

    /// <summary>The server client the host handed in, or null in a run without one.</summary>
    internal IGameBackend? Backend => _app.Services.Get<IGameBackend>();

    /// <summary>
    /// Every request the game made of the server in this run, by name and key, in order, whether or not the guard
    /// let it out. Values that identify the device or the session never appear here. The test panel lists them.
    /// </summary>
    public static IReadOnlyList<string> requests => instance._requests;

    private readonly List<string> _requests = [];

    /// <summary>Notes a change of what the server keeps that goes out later, such as an achievement's step.</summary>
    internal static void Note(string request) => instance._requests.Add(request);

    /// <summary>Answers still on their way; tests wait for this to reach 0.</summary>
    public static int pendingAnswers => instance._pending;

    private int _pending;

    /// <summary>
    /// The guard of every query and write: a server build, a network, a server client and a login in this run.
    /// </summary>
    private bool Allowed(string request)
    {
        _requests.Add(request);
        return BuildMode.BackendReachable && _loggedIn && Backend != null;
    }

    /// <summary>
    /// Waits for a call of the server and hands its result to the main loop. A call that throws, which the client
    /// promises not to do, arrives as a failure of the server.
    /// </summary>
    private void Deliver<T>(Task<BackendResult<T>> call, Action<BackendResult<T>> onMain)
    {
        var app = _app;
        _pending++;
        call.ContinueWith(t =>
        {
            var result = t.IsCompletedSuccessfully ? t.Result : BackendResult<T>.Fail(BackendResult.Fail(BackendFailure.Server, "fault", "The call failed."));
            app.Post(() =>
            {
                _pending--;
                onMain(result);
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void Deliver(Task<BackendResult> call, Action<BackendResult> onMain) =>
        Deliver(call.ContinueWith(t => t.IsCompletedSuccessfully
            ? new BackendResult<bool>(true, t.Result.Failure, t.Result.Code, t.Result.Message)
            : BackendResult<bool>.Fail(BackendResult.Fail(BackendFailure.Server, "fault", "The call failed.")),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default),
            r => onMain(r.WithoutValue()));

    /// <summary>A refused query still answers its caller, one frame later, so a loading screen never stays up.</summary>
    private void Refuse(Action failure)
    {
        _pending++;
        _app.Post(() =>
        {
            _pending--;
            failure();
        });
    }

    /// <summary>
    /// Calls each listener on its own: one that throws is logged and the others still hear of it, since the
    /// menu, the room service and the redirect gate all wait on the same news.
    /// </summary>
    private void RaiseEach<TDelegate>(TDelegate? listeners, Action<TDelegate> call) where TDelegate : Delegate
    {
        if (listeners == null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                call((TDelegate)listener);
            }
            catch (Exception e)
            {
                _app.Log.Exception(e);
            }
        }
    }

    /// <summary>Analytics events are named for the record; nothing is sent anywhere.</summary>
    public static void LogEvent(GameEvents gameEvent, EventBody? body = null)
    {
    }
}

/// <summary>A failed login as the game sees it: the server's reason and code.</summary>
public sealed record BackendError(BackendFailure Failure, string Code, string Message)
{
    /// <summary>The backend's own number for "the service is not available"; every failure to reach it counts as that.</summary>
    public const int ServiceUnavailableCode = 1123;

    public int ErrorCode => Failure is BackendFailure.Network or BackendFailure.Timeout or BackendFailure.Server ? ServiceUnavailableCode : 0;

    public static BackendError From(BackendResult result) => new(result.Failure, result.Code, result.Message);
}

/// <summary>The payload of an analytics event.</summary>
public sealed record EventBody(string key, object? value);

public enum GameEvents
{
    None = 0,
    ButtonClick = 1,
    LaunchGame = 2,
    Login = 3,
    OpenStore = 4,
    InviteFrindsFromMainMenu = 5,
    InviteFrindsFromGame = 6,
    MakePurchase = 7,
    PlayGameMode = 8,
    WonGame = 9,
    OpenDailyReward = 10,
    GameError = 11,
    GameCompleted = 12,
    RateUs = 13,
    ChangeLanguage = 14,
    LocalNotificationFired = 15,
    LocalNotificationTapped = 16,
    ShareGame = 17,
    SocialShareGame = 18,
    VisitQuilletAdLink = 19,
    ShowQuilletAdLink = 20,
    EnjoyingTheGame = 21,
    DisconnectReasonServerTimeout = 22,
    DisconnectReasonClientTimeout = 23,
    DisconnectReasonMaxCcuReached = 24,
    DisconnectReasonDisconnectByClientLogic = 25,
}
