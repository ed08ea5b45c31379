/*
 * Pairs each shot name with the steps that bring a session to the screen to be shown. The steps
 * find controls by node path, so renaming a node on one of those paths breaks the shots that use
 * it. Longer routes build on shorter ones: the name window comes first, a submitted name leads to
 * the menu, and the later shots go on from there.
 */
using static Rummy500.Lab.ShotSteps;

namespace Rummy500.Lab;

/// <summary>The boot scene, the first launch and the menu with its screens and windows.</summary>
public static class MenuShots
{
    public const string NameField = "GuestLoginWindow/Panel/Content/Name/Field";
    public const string Submit = "GuestLoginWindow/Panel/Content/Submit";

    public static readonly IReadOnlyList<Shot> All =
    [
        new("boot", s => s.Driver.Run(0.5)),
        new("menu-splash", s => WaitFor(s, "SplashScreen/Logo")),
        new("guest-name-empty", OpenNameWindow),
        new("guest-name-filled", s =>
        {
            OpenNameWindow(s);
            Click(s, NameField);
            s.Driver.Type("Robin");
            s.Driver.Click(Find(s, "GuestLoginWindow/Panel/Content/Avatars/Content/Avatar4")!);
        }),
        new("guest-name-refused", s =>
        {
            OpenNameWindow(s);
            Click(s, NameField);
            s.Driver.Type("Al.");
            Click(s, Submit);
            // Settles in place instead of waiting for the menu as OpenMenu does, because a refused
            // name does not lead there.
            Settle(s);
        }),
        new("main-menu", OpenMenu),
        new("offline-setup", s =>
        {
            OpenMenu(s);
            Click(s, "MainMenuScreen/OfflineGame");
            Settle(s);
            Click(s, "PlayerSetupWindow/Panel/Content/Seats4/Face");
            Click(s, "PlayerSetupWindow/Panel/Content/Add");
        }),
        new("settings", s =>
        {
            OpenMenu(s);
            Click(s, "MainMenuScreen/Settings");
            Settle(s);
        }),
        new("how-to-play", s =>
        {
            OpenMenu(s);
            Click(s, "MainMenuScreen/Entry_HOWTOPLAY");
            Settle(s);
        }),
        new("game-rules", s =>
        {
            OpenMenu(s);
            Click(s, "MainMenuScreen/Entry_GAMERULES");
            Settle(s);
        }),
        new("quit-dialog", s =>
        {
            OpenMenu(s);
            s.Driver.Key(Engine.Input.Key.Escape);
            Settle(s);
        }),
    ];

    /// <summary>
    /// Waits for the panel before settling, so that the clicks and typing that follow have a window
    /// to land on.
    /// </summary>
    public static void OpenNameWindow(ShotSession s)
    {
        WaitFor(s, "GuestLoginWindow/Panel");
        Settle(s);
    }

    /// <summary>A new player gives the name Robin and the bear, and the menu opens.</summary>
    public static void OpenMenu(ShotSession s)
    {
        OpenNameWindow(s);
        Click(s, NameField);
        s.Driver.Type("Robin");
        Click(s, Submit);
        // The menu's own button is the sign that the name was accepted.
        WaitFor(s, "MainMenuScreen/OfflineGame");
        Settle(s, 1);
    }
}
