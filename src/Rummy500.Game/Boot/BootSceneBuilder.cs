using Rummy500.Engine.Core;
using Rummy500.Engine.Scenes;

namespace Rummy500.Boot;

/// <summary>Builds the boot scene's nodes: the felt, the title and the guest-name window.</summary>
public static class BootSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = scene.AddCanvas("Canvas");
        var felt = canvas.AddChild("Felt");
        felt.Stretch();
        felt.AddComponent<FeltBackground>();
    }
}
