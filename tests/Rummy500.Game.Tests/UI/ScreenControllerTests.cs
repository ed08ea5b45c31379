/*
 * Checks how the controller moves between screens and windows, with tweens run on a test app's
 * frames. The fixture registers three screens and three windows, and the tests send requests, run
 * some seconds and read the state that Game shares: the active panels, the current screen and the
 * tweeningUI lock. While a panel slides the lock is on; a plain request is then dropped, whereas
 * one marked as coming from the game waits its turn. The app's scope must be entered before that
 * state is read.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.UI;

namespace Rummy500.Tests.UI;

public sealed class ScreenControllerTests
{
    private sealed class TableController : UIController
    {
        /// <summary>
        /// Keeps the reported screens in order, repeats included, so a test can tell a reopened
        /// screen from one that stayed open.
        /// </summary>
        public List<UIScreens> Changes { get; } = [];

        public override void OnUIStateChanged(UIScreens state) => Changes.Add(state);
    }

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The build callback creates the panels and sets Controller. The scope is entered next,
        /// and one frame runs so that the tests begin with a scene that has already ticked.
        /// </summary>
        public Fixture()
        {
            Test = new GameTestApp(build: canvas =>
            {
                var root = new Node("Controller", canvas);
                Controller = root.AddComponent<TableController>();
                // SettingsScreen and, below, StoreWindow are left out; the test of missing panels
                // depends on that.
                foreach (var name in new[] { UIScreens.MainMenuScreen, UIScreens.GameplayScreen, UIScreens.GameOverScreen })
                {
                    Controller.screens.Add(Panel(canvas, name.ToString()).AddComponent(new UIScreen { screenName = name, panelEntryPos = new Vector2(0, -300), panelExitPos = new Vector2(0, 300) }));
                }

                foreach (var name in new[] { UIWindows.ChatWindow, UIWindows.GameRulesWindow, UIWindows.HowToPlayWindow })
                {
                    // Entry and exit share one point, so a window leaves by the side it came from.
                    Controller.windows.Add(Panel(canvas, name.ToString()).AddComponent(new UIWindow { windowName = name, panelEntryPos = new Vector2(800, 0), panelExitPos = new Vector2(800, 0) }));
                }
            });
            Scope = Test.Enter();
            Test.Frame();
        }

        public GameTestApp Test { get; }
        public TableController Controller { get; private set; } = null!;
        public App.Scope Scope { get; }

        /// <summary>
        /// Only for registered screens: the null check is suppressed, so a missing one would fail
        /// later, at its first use.
        /// </summary>
        public UIScreen Screen(UIScreens s) => Controller.GetScreen(s)!;

        public UIWindow Window(UIWindows w) => Controller.GetWindow(w)!;

        private static Node Panel(Node canvas, string name)
        {
            var node = new Node(name, canvas);
            node.Stretch();
            node.AddComponent<CanvasGroup>();
            return node;
        }

        /// <summary>
        /// The scope ends before the app it belongs to.
        /// </summary>
        public void Dispose()
        {
            Scope.Dispose();
            Test.Dispose();
        }
    }

    [Fact]
    public void AScreenBecomesCurrentWhenItsEntryEndsAndTheLockDropsTapsMeanwhile()
    {
        using var f = new Fixture();
        f.Controller.ShowScreen(UIScreens.MainMenuScreen);
        // The active screen changes at the request, but uiScreen stays on SplashScreen until the
        // entry tween is over.
        Assert.Same(f.Screen(UIScreens.MainMenuScreen), Game.activeScreen);
        f.Test.Frame();
        Assert.True(Game.tweeningUI);
        Assert.Equal(UIScreens.SplashScreen, Game.uiScreen);

        f.Controller.ShowScreen(UIScreens.GameplayScreen);
        // One frame of the entry has already passed, so a full animation time is enough to finish
        // it. Had the second request been queued, the gameplay screen would be active by now.
        f.Test.Run(UIScreen.SCREENANIMATIONTIME);

        Assert.Equal(UIScreens.MainMenuScreen, Game.uiScreen);
        Assert.True(f.Screen(UIScreens.MainMenuScreen).IsActive, "a dropped request closes nothing either");
        Assert.False(f.Screen(UIScreens.GameplayScreen).IsActive);
        Assert.False(Game.tweeningUI);
    }

    [Fact]
    public void TheResultOpensOverTheTableAndTheTableClosesIt()
    {
        using var f = new Fixture();
        f.Controller.ShowScreen(UIScreens.GameplayScreen);
        f.Test.Run(0.5);
        f.Controller.ShowScreen(UIScreens.GameOverScreen);
        f.Test.Run(0.5);
        Assert.True(f.Screen(UIScreens.GameplayScreen).IsActive);
        Assert.Equal(UIScreens.GameOverScreen, Game.uiScreen);

        // Asking for the table, which is still open below, closes the result on top, and the table
        // is reported a second time.
        f.Controller.ShowScreen(UIScreens.GameplayScreen);
        f.Test.Run(0.8);

        Assert.False(f.Screen(UIScreens.GameOverScreen).IsActive);
        Assert.Equal([UIScreens.GameplayScreen, UIScreens.GameOverScreen, UIScreens.GameplayScreen], f.Controller.Changes);
    }

    [Fact]
    public void TheSameScreenAgainClosesAndReopensIt()
    {
        using var f = new Fixture();
        f.Controller.ShowScreen(UIScreens.MainMenuScreen);
        f.Test.Run(0.5);
        f.Controller.ShowScreen(UIScreens.MainMenuScreen);
        // At 0.1 seconds the screen is still on its way out; the next 0.6 cover the rest of the
        // exit and the new entry. The close adds no entry of its own to Changes.
        f.Test.Run(0.1);
        Assert.True(Game.tweeningUI, "closing");
        f.Test.Run(0.6);

        Assert.True(f.Screen(UIScreens.MainMenuScreen).IsActive);
        Assert.Equal([UIScreens.MainMenuScreen, UIScreens.MainMenuScreen], f.Controller.Changes);
    }

    [Fact]
    public void ARequestOfTheGameWaitsForASlidingWindowWhileATapIsDropped()
    {
        using var f = new Fixture();
        f.Controller.ShowScreen(UIScreens.GameplayScreen);
        f.Test.Run(0.5);
        f.Controller.ShowWindow(UIWindows.ChatWindow);
        f.Test.Frame();
        Assert.True(Game.tweeningUI, "the chat window slides in");

        // Both requests meet the lock. This one has the default origin and is dropped, so only the
        // next one counts as waiting.
        f.Controller.ShowWindow(UIWindows.GameRulesWindow);
        f.Controller.ShowScreen(UIScreens.GameOverScreen, TransitionOrigin.Game);
        Assert.Equal(1, f.Controller.WaitingRequests);
        // Long enough for the rest of the window's slide and then the whole entry of the waiting
        // screen.
        f.Test.Run(1.2);

        Assert.Equal(UIScreens.GameOverScreen, Game.uiScreen);
        Assert.False(f.Window(UIWindows.GameRulesWindow).IsActive, "the tap was dropped");
        Assert.Equal(0, f.Controller.WaitingRequests);
    }

    [Fact]
    public void ANewSceneStartsWithoutTheLockOrPanelsOfTheOldOne()
    {
        using var f = new Fixture();
        f.Controller.ShowWindow(UIWindows.ChatWindow);
        f.Test.Frame();
        Assert.True(Game.tweeningUI);

        // The scene goes while the window slides, so the tween that would clear the lock dies with it.
        TableController? next = null;
        // The callback runs during LoadNow, so next is null until then.
        f.Test.App.Scenes.Register("Next", s =>
        {
            var canvas = s.AddCanvas("Canvas");
            next = new Node("Controller", canvas).AddComponent<TableController>();
            var panel = new Node("Menu", canvas);
            panel.Stretch();
            next.screens.Add(panel.AddComponent(new UIScreen { screenName = UIScreens.MainMenuScreen }));
        });
        f.Test.App.Scenes.LoadNow("Next");
        // Read before a frame runs, so the load itself must have cleared the state.
        Assert.False(Game.tweeningUI);
        Assert.Null(Game.activeScreen);
        Assert.Null(Game.activeWindow);
        f.Test.Frame();

        // A lock left over from the old scene would drop this request, and uiScreen would never
        // reach the main menu.
        next!.ShowScreen(UIScreens.MainMenuScreen);
        f.Test.Run(0.5);
        Assert.Equal(UIScreens.MainMenuScreen, Game.uiScreen);
    }

    [Fact]
    public void HowToPlayOpensAndClosesAtOnceWithoutTheLock()
    {
        using var f = new Fixture();
        var calls = new List<string>();
        f.Controller.ShowWindow(UIWindows.HowToPlayWindow, () => calls.Add("begin"), () => calls.Add("done"));
        // No frame runs in this test, so opening and closing must both be complete when the calls
        // return.
        Assert.True(f.Window(UIWindows.HowToPlayWindow).IsActive);
        Assert.False(Game.tweeningUI);
        f.Controller.HideWindow(UIWindows.HowToPlayWindow);
        Assert.False(f.Window(UIWindows.HowToPlayWindow).IsActive);
        Assert.Equal(["begin", "done"], calls);
    }

    [Fact]
    public void MissingPanelsStillAnswerTheirCallbacks()
    {
        using var f = new Fixture();
        var calls = new List<string>();
        f.Controller.HideWindow(UIWindows.StoreWindow, () => calls.Add("window begin"), () => calls.Add("window done"));
        f.Controller.HideScreen(UIScreens.SettingsScreen, false, () => calls.Add("screen begin"), () => calls.Add("screen done"));
        // A missing window answers both callbacks, a missing screen only the second. Both answer
        // within the call, so a caller that waits for the end is not left hanging.
        Assert.Equal(["window begin", "window done", "screen done"], calls);
    }
}
