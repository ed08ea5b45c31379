using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Lab;
using Rummy500.Lab.Shots;
using SkiaSharp;
using static Rummy500.Lab.ShotSteps;
using static Rummy500.Window.Tests.ShotPixels;

namespace Rummy500.Window.Tests;

/// <summary>
/// A new player on the server the game starts inside itself, by mouse only: language, name and avatar, the advert
/// question, a stake above the least, and a whole round against three computer players until its result comes up.
/// Four seats are dealt seven cards each, so the round is short.
/// </summary>
[TakesMinutes]
public sealed class RoundWindowTests(XServer server) : IClassFixture<XServer>, IDisposable
{
    private static readonly TimeSpan ShowLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan RoundLimit = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(30);

    /// <summary>How long a window or screen may still move once its button shows.</summary>
    private static readonly TimeSpan EntranceSettles = TimeSpan.FromSeconds(1.5);

    /// <summary>How long the row of avatars takes to slide into its place once the name window is up, with room to spare.</summary>
    private static readonly TimeSpan AvatarsSlideIn = TimeSpan.FromSeconds(1.5);

    /// <summary>How long a card takes to come off the stock and be sorted into the hand, with room to spare.</summary>
    private static readonly TimeSpan DrawFlight = TimeSpan.FromSeconds(1.8);

    /// <summary>How long a tapped card may take to rise and the Discard button to come in.</summary>
    private static readonly TimeSpan SelectionShows = TimeSpan.FromSeconds(1.5);

    /// <summary>The pause between two tries while the computer plays its turn.</summary>
    private static readonly TimeSpan OtherTurnPause = TimeSpan.FromSeconds(0.8);

    private readonly string _home = Directory.CreateTempSubdirectory("rummy500-round-").FullName;

    [WindowFact]
    public void A_new_player_on_the_embedded_server_plays_a_round_to_its_result()
    {
        using var game = GameProcess.Start(server.Display, _home);
        var screen = new ScreenProbe(server.Display);
        screen.FindWindow();
        var places = RoundPlaces.For(screen.Width, screen.Height);

        Step(screen, places.English, IsTealButton, "the language buttons");
        screen.Click(places.English);
        Step(screen, places.Submit, BootPlaces.IsButtonGold, "the name window");
        Thread.Sleep(AvatarsSlideIn);
        screen.Click(places.NameField);
        screen.Type("Robin");
        screen.Click(places.FirstAvatar);
        screen.Click(places.Submit);

        // Its gold button stands where the name window's was, so the question is known by its other button.
        Step(screen, places.OnlyWhenAsked, IsTealButton, "the advert question");
        screen.Click(places.OnlyWhenAsked.Centre);
        // The server's news greets a new player before the menu can be used.
        Step(screen, places.NewsOk, BootPlaces.IsButtonGold, "the server's news");
        screen.Click(places.NewsOk);
        Step(screen, places.OfflineGame, BootPlaces.IsButtonGold, "the main menu");
        screen.Click(places.OfflineGame);
        Step(screen, places.Play, BootPlaces.IsButtonGold, "the table set-up");
        screen.Click(places.FourSeats);
        screen.Click(places.RaiseStake);
        screen.Click(places.Play);

        PlayUntilTheResult(screen, places);

        screen.RequestClose();
        Assert.True(game.WaitForExit(ExitLimit), "The program did not end after its window was closed.");
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}: {game.Error}");
    }

    /// <summary>
    /// Each turn of ours: draw from the stock, tap the card in the middle of the hand and discard it. Once the stock
    /// is spent the Declare button ends the round, unless the computer goes out first.
    /// </summary>
    private static void PlayUntilTheResult(ScreenProbe screen, RoundPlaces places)
    {
        var deadline = DateTime.UtcNow + RoundLimit;
        while (!ResultShows(screen, places))
        {
            if (DateTime.UtcNow > deadline)
            {
                Keep(screen, "round-never-ended");
                Assert.Fail("No round result came up in the time a round takes.");
            }

            screen.Click(places.Stock);
            Thread.Sleep(DrawFlight);
            // Out of turn, or while the drawn card is sorted in, the tap is ignored and nothing is selected.
            screen.Click(places.HandMiddle);
            if (Appears(screen, places.Discard, BootPlaces.IsButtonGold))
            {
                screen.Click(places.Discard.Centre);
            }
            else if (Shows(screen, places.Declare, IsTealButton))
            {
                screen.Click(places.Declare.Centre);
            }

            Thread.Sleep(OtherTurnPause);
        }
    }

    /// <summary>The results cover the table: the felt goes dark at both sides, and the countdown to the next round is written over it.</summary>
    private static bool ResultShows(ScreenProbe screen, RoundPlaces places)
    {
        using var shot = screen.Grab();
        return places.OpenFelt.All(p => IsCoveredFelt(screen.PixelAt(shot, p))) && Shows(screen, shot, places.Countdown, IsWhite, LetterShare);
    }

    /// <summary>Polls a while for a button that comes in with a little animation.</summary>
    private static bool Appears(ScreenProbe screen, ButtonPlace button, Func<SKColor, bool> colour)
    {
        var deadline = DateTime.UtcNow + SelectionShows;
        while (!Shows(screen, button, colour))
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Thread.Sleep(100);
        }

        return true;
    }

    private static bool Shows(ScreenProbe screen, ButtonPlace button, Func<SKColor, bool> colour)
    {
        using var shot = screen.Grab();
        return Shows(screen, shot, button, colour, FaceShare);
    }

    /// <summary>
    /// Whether the button's face shows along its middle row. Its large caption covers much of that row, so the
    /// face counts as there when a good share of the row, between the letters, is of its colour.
    /// </summary>
    private static bool Shows(ScreenProbe screen, SKBitmap shot, ButtonPlace button, Func<SKColor, bool> colour, float share)
    {
        var hits = 0;
        for (var i = 0; i < Samples; i++)
        {
            var x = button.Centre.X + button.HalfWidth * (2f * i / (Samples - 1) - 1) * 0.9f;
            hits += colour(screen.PixelAt(shot, new Vector2(x, button.Centre.Y))) ? 1 : 0;
        }

        return hits >= Samples * share;
    }

    /// <summary>How many points along a row are looked at.</summary>
    private const int Samples = 40;

    /// <summary>The share of a button's middle row that its face shows between the letters.</summary>
    private const float FaceShare = 0.2f;

    /// <summary>The share of a line of text's middle row that its letters cover, at the least.</summary>
    private const float LetterShare = 0.05f;

    /// <summary>The felt under the results' cover: far darker than the table's, still blue-green.</summary>
    private static bool IsCoveredFelt(SKColor c) => c.Green < 40 && c.Green > c.Red && c.Blue > c.Red;

    private static bool IsWhite(SKColor c) => c.Red > 225 && c.Green > 225 && c.Blue > 225;

    /// <summary>The face of the secondary buttons: a bright blue-green, well above the felt's.</summary>
    private static bool IsTealButton(SKColor c) => c.Green > 150 && c.Red < 110 && c.Blue > 100;

    private static void Step(ScreenProbe screen, Vector2 place, Func<SKColor, bool> colour, string what) =>
        Step(screen, shot => colour(screen.PixelAt(shot, place)), what);

    private static void Step(ScreenProbe screen, ButtonPlace button, Func<SKColor, bool> colour, string what) =>
        Step(screen, shot => Shows(screen, shot, button, colour, FaceShare), what);

    private static void Step(ScreenProbe screen, Func<SKBitmap, bool> condition, string what)
    {
        try
        {
            screen.WaitFor(condition, what, ShowLimit);
        }
        catch
        {
            Keep(screen, "not-" + what.Replace(' ', '-'));
            throw;
        }

        // The control has come in; let it and the screen under it finish their entrance before it is clicked.
        Thread.Sleep(EntranceSettles);
    }

    /// <summary>What the window showed goes beside the tests' other pictures.</summary>
    private static void Keep(ScreenProbe screen, string name)
    {
        using var shot = screen.Grab();
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots");
        Directory.CreateDirectory(folder);
        using var data = shot.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), data.ToArray());
    }

    public void Dispose() => Directory.Delete(_home, recursive: true);
}

/// <summary>Where a new player's controls on the way through a round are, read off the game headless over a server of its own.</summary>
internal sealed record RoundPlaces(Vector2 English, Vector2 NameField, Vector2 FirstAvatar, Vector2 Submit, ButtonPlace OnlyWhenAsked,
    Vector2 NewsOk, Vector2 OfflineGame, Vector2 FourSeats, Vector2 RaiseStake, Vector2 Play, Vector2 Stock, Vector2 HandMiddle, ButtonPlace Discard,
    ButtonPlace Declare, ButtonPlace Countdown, Vector2[] OpenFelt)
{
    private const string AvatarRowPath = "GuestLoginWindow/Panel/Content/Avatars";
    private const string FirstAvatarPath = AvatarRowPath + "/Content/Avatar0";

    /// <summary>The space before the first avatar in its row.</summary>
    private const float AvatarRowPadding = 20;

    public static RoundPlaces For(int width, int height)
    {
        using var s = new ShotSession(new ShotSettings(null, null, width, height), server: true, newPlayer: true);
        s.App.Preferences.DeleteKey(Rummy500.Services.ConsentController.PreferenceKey);
        var english = Face(s, "LoginScreen/Languages/Lang_English");
        Click(s, "LoginScreen/Languages/Lang_English");
        WaitFor(s, MenuShots.Submit);
        // The row of avatars slides in once the window is up.
        Settle(s, 1.5);
        var nameField = Centre(s, MenuShots.NameField);
        // The row is laid out when it is drawn, so the first cell is found from the row's own padding.
        var row = WaitFor(s, AvatarRowPath);
        var avatar = Pixel(s, row, new Vector2(-row.Size.X / 2 + AvatarRowPadding + Rummy500.Screens.Menu.MenuView.AvatarCellSize.X / 2, 0));
        var submit = Face(s, MenuShots.Submit);
        Click(s, MenuShots.NameField);
        s.Driver.Type("Robin");
        Click(s, FirstAvatarPath);
        Click(s, MenuShots.Submit);
        // The server makes the account at its own pace.
        RewardShots.RealWait(s, () => Find(s, "Consent/Panel/OnlyWhenAsked") is { ActiveInHierarchy: true }, "The advert question");
        Settle(s);
        var asked = Button(s, "Consent/Panel/OnlyWhenAsked");
        Click(s, "Consent/Panel/OnlyWhenAsked");
        // So does its news, which comes after the question.
        RewardShots.RealWait(s, () => Find(s, "DialogScreen/Panel/OK") is { ActiveInHierarchy: true }, "The server's news");
        var news = Face(s, "DialogScreen/Panel/OK");
        Click(s, "DialogScreen/Panel/OK");
        Settle(s);
        var offline = Face(s, "MainMenuScreen/OfflineGame");
        Click(s, "MainMenuScreen/OfflineGame");
        Settle(s);
        var seats = Centre(s, "PlayerSetupWindow/Panel/Content/Seats4/Face");
        var raise = Centre(s, "PlayerSetupWindow/Panel/Content/Add");
        var play = Face(s, "PlayerSetupWindow/Panel/Content/Play");
        Click(s, "PlayerSetupWindow/Panel/Content/Seats4/Face");
        Click(s, "PlayerSetupWindow/Panel/Content/Play");
        s.Driver.Run(6);
        var stock = Centre(s, "Stock/Deck");
        var hand = Centre(s, "HandScroll");
        var discard = Button(s, "DiscardButton");
        var declare = Button(s, "DeclareButton");
        var countdown = Button(s, "GameOverScreen/Countdown");
        // Left and right of the seats' result panels, and clear of everything on the table.
        Vector2[] felt = [new(width * 0.03f, height * 0.5f), new(width * 0.97f, height * 0.5f)];
        return new RoundPlaces(english, nameField, avatar, submit, asked, news, offline, seats, raise, play, stock, hand, discard, declare, countdown,
            felt);
    }

    /// <summary>A button, or a line of text, that shows only later in the round.</summary>
    private static ButtonPlace Button(ShotSession s, string path)
    {
        var node = Locate(s, path, shown: false);
        var centre = Pixel(s, node, Vector2.Zero);
        return new ButtonPlace(centre, Pixel(s, node, new Vector2(node.Size.X / 2, 0)).X - centre.X);
    }
}

/// <summary>A button's (or a label's) middle and half its width, in window pixels.</summary>
internal readonly record struct ButtonPlace(Vector2 Centre, float HalfWidth);
