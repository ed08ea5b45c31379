using Rummy500.Engine.Core;
using Rummy500.UI;

namespace Rummy500.Desktop;

/// <summary>Puts the game into a running App: the game's own entry registers its scenes and opens the first one.</summary>
public static class GameStartup
{
    public static void Install(App app, GameSkins? skins = null) => Rummy500.Boot.GameRoot.Install(app, skins);
}
