using Rummy500.Boot;

namespace Rummy500.Lab;

/// <summary>Every screen the lab photographs, in order. A new screen is one more entry.</summary>
public static class ShotList
{
    public static readonly IReadOnlyList<Shot> All =
    [
        new("boot-splash", s => s.Driver.Run(BootScreen.SplashSeconds / 2)),
        new("guest-name-empty", OpenNameWindow),
        new("guest-name-filled", s =>
        {
            OpenNameWindow(s);
            s.Driver.Click(s.Find<BootScreen>().View.NameField.Node);
            s.Driver.Type("Robin");
        }),
        new("guest-name-refused", s =>
        {
            OpenNameWindow(s);
            s.Driver.Click(s.Find<BootScreen>().View.OkButton.Node);
        }),
        new("guest-welcome", s =>
        {
            OpenNameWindow(s);
            var boot = s.Find<BootScreen>();
            s.Driver.Type("Robin");
            s.Driver.Click(boot.View.OkButton.Node);
            s.Driver.Run(BootScreen.OpenSeconds);
        }),
    ];

    private static void OpenNameWindow(ShotSession s)
    {
        var boot = s.Find<BootScreen>();
        if (!s.Driver.RunUntil(() => boot.IsAsking && s.App.Tweens.ActiveCount == 0, limitSeconds: 10))
        {
            throw new InvalidOperationException("The guest-name window did not open.");
        }
    }
}
