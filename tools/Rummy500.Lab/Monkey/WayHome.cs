using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Input;
using Rummy500.Screens.InGame;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Lab.Monkey;

/// <summary>
/// Walks back to the main menu with the steps a player who wants out would take: Escape, the OK of a message,
/// leaving a table by its pause screen or results, and getting past the first launch's name. Each step waits for
/// the screens to settle. A screen the walk cannot leave within <see cref="MostSteps"/> steps is a trap; a slow
/// screen (the server starting, a loading box) gets its own allowance of waiting, which does not count as steps.
/// </summary>
/// <param name="networkBack">Brings the server back, as a player whose name was refused waits until it is; may be null.</param>
public sealed class WayHome(App app, HeadlessDriver driver, Action? networkBack = null)
{
    public const int MostSteps = 30;

    /// <summary>How long the walk may wait in all for loading boxes and moving screens.</summary>
    public const double MostWaitSeconds = 90;

    /// <summary>How long one step waits for the screens to stop moving.</summary>
    public const double SettleSeconds = 4;

    /// <summary>How long a player looks at the screen an advert uncovered before acting.</summary>
    public const double AfterAdvertSeconds = 2;

    /// <summary>How long, in real time, the walk waits for answers from the network: longer than a request may take.</summary>
    public static readonly TimeSpan NetworkLimit = TimeSpan.FromSeconds(15);

    private readonly System.Diagnostics.Stopwatch _network = System.Diagnostics.Stopwatch.StartNew();
    private readonly List<string> _steps = [];
    private double _waited;
    private int _names;

    /// <summary>Null when the menu was reached; otherwise the screen that held, and the steps tried.</summary>
    public string? Walk()
    {
        using var _ = app.Enter();
        // A player who wants out first gives the window a usable size.
        app.Screen.Resize(1280, 800);
        var steps = 0;
        while (true)
        {
            Settle();
            if (AtMenu())
            {
                return null;
            }

            if (app.IsQuitRequested || app.Host is HeadlessHost { QuitRequested: true })
            {
                return null; // the player left the game altogether, which is a way out too
            }

            if (DialogBox.showingLoadingScreen && _waited < MostWaitSeconds)
            {
                Wait(1);
                continue;
            }

            // The splash waits for the server's answer, which comes in real time however fast the clock runs.
            if (Game.uiScreen == UIScreens.SplashScreen && !DialogBox.showingDialog && Controller() is { } c && !c.IsAnyWindowOpen()
                && _network.Elapsed < NetworkLimit)
            {
                Thread.Sleep(20);
                driver.Frame();
                continue;
            }

            if (++steps > MostSteps)
            {
                return $"{Describe()}; tried {string.Join(", ", _steps.TakeLast(12))}";
            }

            Step();
        }
    }

    private bool AtMenu() =>
        Game.uiScreen == UIScreens.MainMenuScreen && Shows("MainMenuScreen/OfflineGame") && !DialogBox.showingDialog
        && !DialogBox.showingLoadingScreen && !Game.tweeningUI && Controller() is { } c && !c.IsAnyWindowOpen()
        && AdsManager.instance?.showingFullScreenAd != true;

    private void Step()
    {
        // An advert covers whatever is below it, a box included; Escape closes it and nothing else.
        if (AdsManager.instance?.showingFullScreenAd == true)
        {
            Press(Key.Escape);
            Wait(AfterAdvertSeconds); // a box the advert stood in front of may be still to come
            return;
        }

        if (DialogBox.showingDialog)
        {
            if (Click("DialogScreen/Panel/OK"))
            {
                return;
            }

            // Yes leaves a table, and before the menu it is the way on or out; on the menu itself it would quit.
            if (Game.uiScreen != UIScreens.MainMenuScreen && Click("DialogScreen/Panel/Yes"))
            {
                return;
            }

            Press(Key.Escape);
            return;
        }

        // A name refused twice means the server is away: the player waits for it to come back and tries again.
        if (_names == 2 && networkBack != null)
        {
            networkBack();
            _steps.Add("server back");
            _names = 0;
            networkBack = null;
        }

        if (_names < 2 && Find("GuestLoginWindow/Panel/Content/Name/Field") is { } field && new Play.Pointer(app, driver).Reachable(field) != null)
        {
            GiveName();
            return;
        }

        if (Find("LoginScreen/Languages") is { ActiveInHierarchy: true } languages
            && languages.Children.FirstOrDefault(n => n.ActiveInHierarchy) is { } language && Click(language))
        {
            return;
        }

        if (GameSceneUIController.current.Exists())
        {
            if (Game.uiScreen == UIScreens.PauseScreen && Click("PauseScreen/Panel/Quit") || Click("GameOverScreen/Home"))
            {
                return;
            }
        }

        Press(Key.Escape);
    }

    private void GiveName()
    {
        Click("GuestLoginWindow/Panel/Content/Name/Field");
        driver.Key(Key.End);
        for (var i = 0; i < 40; i++)
        {
            driver.Key(Key.Backspace);
        }

        driver.Type("Monkey");
        Click("GuestLoginWindow/Panel/Content/Submit");
        _steps.Add("name");
        _names++;
    }

    private void Press(Key key)
    {
        driver.Key(key);
        _steps.Add(key.ToString());
    }

    private bool Click(string path) => Find(path) is { } node && Click(node);

    private bool Click(Node node)
    {
        if (!new Play.Pointer(app, driver).Click(node))
        {
            return false;
        }

        _steps.Add(node.Name);
        return true;
    }

    private void Settle()
    {
        var frames = 0;
        var limit = (int)(SettleSeconds / HeadlessHost.FrameSeconds);
        driver.Run(0.3);
        while (frames++ < limit && (Game.tweeningUI || app.Tweens.ActiveCount > 0 && frames < limit / 2))
        {
            driver.Frame();
        }

        _waited += 0.3 + frames * HeadlessHost.FrameSeconds;
    }

    private void Wait(double seconds)
    {
        driver.Run(seconds);
        _waited += seconds;
    }

    private string Describe() =>
        $"screen {Game.uiScreen}, window {Game.activeWindow?.Node.Name}, dialog {DialogBox.showingDialog}, loading {DialogBox.showingLoadingScreen}, "
        + $"moving {Game.tweeningUI}, table {GameSceneUIController.current.Exists()}, focus {app.Input.Focused?.GetType().Name}";

    private UIController? Controller()
    {
        foreach (var root in app.Scenes.RootsInDrawOrder())
        {
            if (root.GetComponentInChildren<UIController>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private bool Shows(string path) => Find(path) is { ActiveInHierarchy: true };

    private Node? Find(string path)
    {
        var parts = path.Split('/');
        foreach (var root in app.Scenes.RootsInDrawOrder())
        {
            foreach (var node in root.Descendants().Prepend(root))
            {
                var n = node;
                var i = parts.Length - 1;
                for (; i >= 0 && n != null && n.Name == parts[i]; i--)
                {
                    n = n.Parent;
                }

                if (i < 0)
                {
                    return node;
                }
            }
        }

        return null;
    }
}
