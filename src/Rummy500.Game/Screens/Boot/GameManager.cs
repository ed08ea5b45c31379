using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Screens.InGame;
using Rummy500.Screens.Menu;

namespace Rummy500.Screens.Boot;

/// <summary>
/// The game's lasting manager: the first one made in a run keeps itself across scenes, counts the launch and
/// keeps the screen awake; any later copy removes itself. The scene controllers register with it, so the table
/// and the services reach whichever of them is open.
/// </summary>
public sealed class GameManager : Component
{
    public IntroScreenUIController? introScreenUIController;
    public GameSceneUIController? gameSceneUIController;

    /// <summary>The main menu has opened once in this run.</summary>
    public bool mainMenuShown;

    /// <summary>The App's manager, or null before the boot scene made it.</summary>
    public static GameManager? instance
    {
        get
        {
            var manager = App.CurrentOrNull?.Services.Get<GameManager>();
            return manager.Exists() ? manager : null;
        }
    }

    protected override void Awake()
    {
        if (!App.Services.TryClaim(this))
        {
            if (instance != this)
            {
                DestroyNode();
            }

            return;
        }

        App.Scenes.DontDestroyOnLoad(Node);
        PlayerPreference.launchCount += 1;

        // The development build keeps its log on the console; a player's build writes nothing there, though the
        // log reporter still hears every line, this first one included.
        App.Log.Enabled = App.Device.IsDevelopmentBuild;
        App.Log.Error("LaunchCount: " + PlayerPreference.launchCount);
        App.Device.KeepScreenAwake(true);
    }

    protected override void OnDestroy()
    {
        if (App.Services.Get<GameManager>() == this)
        {
            App.Services.Set<GameManager>(null);
        }
    }
}
