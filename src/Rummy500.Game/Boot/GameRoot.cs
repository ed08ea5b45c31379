using Rummy500.Engine.Core;

namespace Rummy500.Boot;

/// <summary>The game's entry: registers its scenes in a fresh App and opens the first one.</summary>
public static class GameRoot
{
    public const string BootScene = "BootScene";

    public static void Install(App app)
    {
        app.Scenes.Register(BootScene, BootSceneBuilder.Build);
        app.Scenes.LoadNow(BootScene);
    }
}
