using Rummy500.Engine.Scenes;

namespace Rummy500.Screens.InGame;

/// <summary>The game scene under the display: the felt the table is laid on.</summary>
public static class TableScene
{
    public static void Build(Scene scene) => ScreenParts.Area(scene.AddCanvas("TableCanvas"));
}
