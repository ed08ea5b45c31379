using Rummy500.Engine.Core;

namespace Rummy500.Screens;

/// <summary>The application's persistent manager as the table uses it: it knows the in-game screen while it is open.</summary>
public sealed class GameManager : Component
{
    /// <summary>The App's manager, or none before start-up made it.</summary>
    public static GameManager? instance
    {
        get
        {
            var manager = App.CurrentOrNull?.Services.Get<GameManager>();
            return manager.Exists() ? manager : null;
        }
    }

    public GameSceneUIController? gameSceneUIController;

    protected override void Awake()
    {
        if (!App.Services.TryClaim(this))
        {
            DestroyNode();
            return;
        }

        App.Scenes.DontDestroyOnLoad(Node);
    }
}
