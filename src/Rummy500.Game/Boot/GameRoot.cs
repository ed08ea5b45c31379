using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Screens.Boot;
using Rummy500.Screens.InGame;
using Rummy500.Screens.Menu;
using Rummy500.Table.View;

namespace Rummy500.Boot;

/// <summary>The game's entry: registers its scenes in a fresh App and opens the first one.</summary>
public static class GameRoot
{
    public const string BootScene = "BootScene";

    public static void Install(App app)
    {
        // Reads and checks every skin file now, so a missing or broken one stops the start with one message.
        using (app.Enter())
        {
            Rummy500.UI.GameSkinData.Init(null);
        }

        app.Scenes.Register(BootScene, BootSceneBuilder.Build);
        app.Scenes.Register(Game.INTROSCENENAME, MenuView.Build);
        app.Scenes.Register(Game.GAMESCENENAME, scene => TableBuilder.Build(scene));
        app.Scenes.Register(Game.GAMESCENEHUDNAME, HudView.Build);
        app.Scenes.LoadNow(BootScene);
    }
}
