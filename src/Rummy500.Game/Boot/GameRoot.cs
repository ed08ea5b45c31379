using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Screens.Boot;
using Rummy500.Screens.InGame;
using Rummy500.Screens.Menu;
using Rummy500.Table.View;
using Rummy500.UI;

namespace Rummy500.Boot;

/// <summary>The game's entry: registers its scenes in a fresh App and opens the first one.</summary>
public static class GameRoot
{
    public const string BootScene = "BootScene";

    /// <summary>
    /// Installs the game with the given skin table, or with one read now. A table read now has every skin file
    /// checked first, so a missing or broken one stops the start with one message; a caller that hands one in has
    /// read it with <see cref="SkinLoader.Begin"/> and answers for the check of its files.
    /// </summary>
    public static void Install(App app, GameSkins? skins = null)
    {
        using (app.Enter())
        {
            GameSkinData.Init(skins);
        }

        app.Scenes.Register(BootScene, BootSceneBuilder.Build);
        app.Scenes.Register(Game.INTROSCENENAME, MenuView.Build);
        app.Scenes.Register(Game.GAMESCENENAME, scene => TableBuilder.Build(scene));
        app.Scenes.Register(Game.GAMESCENEHUDNAME, HudView.Build);
        app.Scenes.LoadNow(BootScene);
    }
}
