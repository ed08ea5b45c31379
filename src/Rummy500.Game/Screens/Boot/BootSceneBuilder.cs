using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scenes;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.Boot;

/// <summary>Builds the boot scene: the felt and the logo, and the managers that last for the whole run.</summary>
public static class BootSceneBuilder
{
    public static readonly Vector2 LogoSize = new(620, 638);
    public const string LogoPath = "pictures/logo.svg";

    public static void Build(Scene scene)
    {
        var canvas = scene.AddCanvas("Canvas");
        canvas.AddComponent<UIBootScene>();

        // In this order: the store's first-launch check, then the launch count, then the sound that reads the
        // store's switches.
        var managers = scene.AddRoot(new Node("GameManager"));
        managers.AddComponent<PlayerPreference>();
        managers.AddComponent<GameManager>();
        managers.AddComponent<SoundManager>();
        managers.AddComponent<StoredFileNotices>();

        // The purchase and push services hold their places for the run and answer at once, sending nothing.
        managers.AddComponent<IAPManager>();
        managers.AddComponent<PushNotificationManager>();

        // The testers' log reporter keeps lines from the very start, and F9 opens it on any scene.
        SendLogsController.Ensure(Engine.Core.App.Current);

        // The pictures come last: the logo may still be on its way from another thread, and nothing above waits
        // for it.
        UIBuild.Image(UIBuild.Stretched(canvas, "Felt"), StyleNames.Felt);
        UIBuild.Icon(UIBuild.Centered(canvas, "Logo", Vector2.Zero, LogoSize), LogoPath);
    }
}
