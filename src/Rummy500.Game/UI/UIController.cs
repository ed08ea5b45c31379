using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;

namespace Rummy500.UI;

/// <summary>
/// The base of a scene's controller: it owns the scene's screens and windows, switches between them, sends the
/// back key to <see cref="HandleBack"/>, and offers the two guard checks that explain themselves in an OK box.
/// </summary>
/// <remarks>
/// Only one panel moves at a time. A request made while one moves is dropped when it comes from a tap and kept
/// until the panel has stopped when the game itself makes it (<see cref="TransitionOrigin.Game"/>); kept requests
/// run in the order they were made, one a frame.
/// </remarks>
public abstract class UIController : Component
{
    public List<UIScreen> screens = [];
    public List<UIWindow> windows = [];
    protected int _screensCount;
    protected int _windowsCount;

    private readonly Queue<Action> _waiting = new();

    /// <summary>Requests of the game that wait for the running transition to end.</summary>
    public int WaitingRequests => _waiting.Count;

    /// <summary>The back key: nothing here; scene controllers override it and call this first.</summary>
    public virtual void HandleBack()
    {
    }

    /// <summary>Scene start-up: hides every screen and closes every window at once.</summary>
    public virtual void InitApp()
    {
        _screensCount = screens.Count;
        _windowsCount = windows.Count;
        _ = Game.GetLocTxt(LKeys.OK); // reads the table now rather than at the first label
        HideAllScreens();
        HideAllWindows(true);
    }

    public virtual void OnUIStateChanged(UIScreens state)
    {
    }

    protected override void Awake()
    {
        // A lock or a panel left over from the previous scene would refuse this scene's first transition: the
        // tween that was to clear it died with its panel.
        Game.tweeningUI = false;
        Game.activeScreen = null;
        Game.activeWindow = null;
    }

    protected override void OnEnable() => GameState.Current.onUIStateChangedEvent += OnUIStateChanged;

    protected override void OnDisable() => GameState.Current.onUIStateChangedEvent -= OnUIStateChanged;

    protected override void Start() => InitApp();

    protected override void Update()
    {
        if (_waiting.Count > 0 && !Game.tweeningUI)
        {
            _waiting.Dequeue()();
        }
    }

    protected override void LateUpdate()
    {
        if (App.Input.GetKeyDown(Key.Escape))
        {
            HandleBack();
        }
    }

    // Screens.

    /// <summary>Closes the current screen, then shows the named one once the close has finished.</summary>
    /// <remarks>The three-argument form below shows without closing; pass <paramref name="forceClose"/> to reach this one.</remarks>
    public void ShowScreen(UIScreens screenName, Action? onBeginCallback, Action? onCompleteCallback, bool forceClose, TransitionOrigin origin = TransitionOrigin.Tap)
    {
        if (Defer(origin, () => ShowScreen(screenName, onBeginCallback, onCompleteCallback, forceClose, TransitionOrigin.Tap)))
        {
            return;
        }

        var toClose = Game.activeScreen as UIScreen;
        if (!toClose.Exists() || Game.uiScreen == UIScreens.GameplayScreen && screenName == UIScreens.GameOverScreen)
        {
            // The result opens over the table, which stays where it is.
            toClose = null;
        }

        if (toClose == null)
        {
            ShowScreen(screenName, onBeginCallback, onCompleteCallback);
            return;
        }

        toClose.CloseScreen(forceClose, null, () => ShowScreen(screenName, onBeginCallback, onCompleteCallback));
    }

    public void ShowScreen(UIScreens screenName, TransitionOrigin origin = TransitionOrigin.Tap) => ShowScreen(screenName, null, null, false, origin);

    /// <summary>Shows the named screen over whatever is showing; nothing when the scene has no such screen.</summary>
    public void ShowScreen(UIScreens screenName, Action? onBeginCallback, Action? onCompleteCallback) =>
        GetScreen(screenName)?.ShowScreen(onBeginCallback, onCompleteCallback);

    public UIScreen? GetScreen(UIScreens state) => screens.FirstOrDefault(s => s.Exists() && s.screenName == state);

    public void HideScreen(UIScreens state, bool forceClose = false, Action? onBeginCallback = null, Action? onCompleteCallback = null, TransitionOrigin origin = TransitionOrigin.Tap)
    {
        if (Defer(origin, () => HideScreen(state, forceClose, onBeginCallback, onCompleteCallback)))
        {
            return;
        }

        var screen = GetScreen(state);
        if (screen == null)
        {
            onCompleteCallback?.Invoke();
            return;
        }

        screen.CloseScreen(forceClose, onBeginCallback, onCompleteCallback);
    }

    public void HideAllScreens()
    {
        for (var i = 0; i < _screensCount && i < screens.Count; i++)
        {
            if (screens[i].Exists() && screens[i].IsActive)
            {
                screens[i].CloseScreen(true, null, null);
            }
        }
    }

    // Windows.

    /// <summary>Closes the window shown last and opens the named one; the two slide at the same time.</summary>
    public void ShowWindow(UIWindows windowName, Action? onBeginCallback = null, Action? onCompleteCallback = null, bool forceClose = false, TransitionOrigin origin = TransitionOrigin.Tap)
    {
        if (Defer(origin, () => ShowWindow(windowName, onBeginCallback, onCompleteCallback, forceClose)))
        {
            return;
        }

        var window = GetWindow(windowName);
        if (Game.activeWindow is UIWindow last && last.Exists())
        {
            last.CloseWindow(false);
        }

        window?.ShowWindow(onBeginCallback, onCompleteCallback);
    }

    public UIWindow? GetWindow(UIWindows type) => windows.FirstOrDefault(w => w.Exists() && w.windowName == type);

    public void HideWindow(UIWindows windowName, Action? onBeginCallback = null, Action? onCompleteCallback = null, TransitionOrigin origin = TransitionOrigin.Tap)
    {
        if (Defer(origin, () => HideWindow(windowName, onBeginCallback, onCompleteCallback)))
        {
            return;
        }

        var window = GetWindow(windowName);
        if (window == null)
        {
            onBeginCallback?.Invoke();
            onCompleteCallback?.Invoke();
            return;
        }

        window.CloseWindow(false, onBeginCallback, onCompleteCallback);
    }

    public void HideAllWindows(bool forceClose = true)
    {
        for (var i = 0; i < _windowsCount && i < windows.Count; i++)
        {
            if (windows[i].Exists() && windows[i].IsActive)
            {
                windows[i].CloseWindow(forceClose);
            }
        }
    }

    public bool IsAnyWindowOpen() => windows.Any(w => w.Exists() && w.IsActive);

    // Guards.

    /// <summary>Whether the device can reach the network; when it cannot, an OK box says so.</summary>
    public bool CheckIfConnectedToInternet(bool showDialog = true, Action? noInternetCallback = null)
    {
        if (!Game.isConnectedToInternet && showDialog)
        {
            DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK),
                (_, _) => noInternetCallback?.Invoke());
        }

        return Game.isConnectedToInternet;
    }

    /// <summary>Whether the backend logged in during this run; when not, an OK box offers to start again.</summary>
    public bool CheckIfLoggedInToCurrentSession(bool showDialog = true, Action? loginCallback = null)
    {
        var loggedIn = GameState.Current.IsBackendLoggedIn();
        if (!loggedIn && showDialog)
        {
            var body = Game.isConnectedToInternet ? LKeys.NOTLOGGEDINMESSAGERETRY : LKeys.NOTLOGGEDINMESSAGE;
            DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(body), Game.GetLocTxt(LKeys.OK), (_, _) =>
            {
                if (Game.isConnectedToInternet && App.Scenes.IsRegistered(Game.INTROSCENENAME))
                {
                    App.Scenes.Load(Game.INTROSCENENAME);
                }

                loginCallback?.Invoke();
            });
        }

        return loggedIn;
    }

    /// <summary>Keeps a request of the game for later while a transition runs. Taps are never kept.</summary>
    private bool Defer(TransitionOrigin origin, Action request)
    {
        if (origin != TransitionOrigin.Game || !Game.tweeningUI && _waiting.Count == 0)
        {
            return false;
        }

        _waiting.Enqueue(request);
        return true;
    }
}
