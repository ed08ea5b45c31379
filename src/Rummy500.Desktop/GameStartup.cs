using Rummy500.Engine.Core;

namespace Rummy500.Desktop;

/// <summary>Puts the game into a running App: the game's own entry registers its scenes and opens the first one.</summary>
public static class GameStartup
{
    public static void Install(App app) => Rummy500.Boot.GameRoot.Install(app);
}
