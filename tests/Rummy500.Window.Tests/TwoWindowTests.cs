using System.Numerics;
using System.Text.RegularExpressions;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Lab;
using Rummy500.Lab.Play;
using Rummy500.Table;
using SkiaSharp;
using static Rummy500.Lab.ShotSteps;

namespace Rummy500.Window.Tests;

/// <summary>
/// Two players, each in a window of their own with a profile of their own, over real sockets to a real server:
/// one makes a private table, the other joins it by its code, and they take turns by mouse. Each window has a
/// display of its own, as each player has a screen; the code goes from one to the other the way a player passes it
/// on: Share puts the invitation on the clipboard, and the other player types the code it ends with.
/// </summary>
[Collection(XServerCollection.Name)]
public sealed partial class TwoWindowTests : IDisposable
{
    private const int WindowWidth = 1280;
    private const int WindowHeight = 800;
    private const int Coins = 5000;

    private static readonly TimeSpan ShowLimit = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan DealLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan MoveLimit = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan CardLands = TimeSpan.FromSeconds(1.2);
    private static readonly TimeSpan FirstTurnComes = TimeSpan.FromSeconds(2.5);
    private static readonly TimeSpan TurnPasses = TimeSpan.FromSeconds(1.5);

    /// <summary>Turns each player takes before the test is satisfied.</summary>
    private const int TurnsEach = 2;

    private readonly string _home = Directory.CreateTempSubdirectory("rummy500-two-").FullName;
    private readonly XServer _hostScreen = new();
    private readonly XServer _guestScreen = new();
    private readonly LabServer _server = LabServer.Start(Coins);

    [WindowFact]
    public void Friends_in_two_windows_meet_by_room_code_and_take_turns_against_each_other()
    {
        Assert.True(WindowTools.Find("xclip") != null, "The test reads the shared room code off the clipboard: please install xclip.");
        var places = OnlinePlaces.For(WindowWidth, WindowHeight);
        using var host = Open("host", "Ada", _hostScreen);
        using var guest = Open("guest", "Bo", _guestScreen);

        host.Step(places.PrivateGame, "the main menu");
        host.Click(places.PrivateGame.At);
        host.Step(places.Create, "the private table set-up");
        host.Click(places.TwoSeats.At);
        host.Click(places.Create.At);
        host.Step(places.Share, "the share-code window");
        host.Click(places.Share.At);
        var code = SharedCode(_hostScreen);

        guest.Step(places.PrivateGame, "the main menu");
        guest.Click(places.PrivateGame.At);
        guest.Step(places.Join, "the private table set-up");
        guest.Click(places.Join.At);
        guest.Step(places.JoinWithCode, "the room code window");
        guest.Click(places.CodeField.At);
        guest.Probe.Type(code);
        guest.Click(places.JoinWithCode.At);

        // The first turn goes to the table's maker once the deal is over; each discard must then show on the other
        // window's pile, and the turn passes at once. A person is quicker than the turn's time-out, and so is this.
        host.Step(places.Stock, "the dealt table", DealLimit);
        Thread.Sleep(FirstTurnComes);
        foreach (var turn in Enumerable.Range(0, TurnsEach * 2))
        {
            var (mover, watcher) = turn % 2 == 0 ? (host, guest) : (guest, host);
            var before = watcher.Pile(places.PileTop.At);
            mover.Click(places.Stock.At);
            Thread.Sleep(CardLands);
            mover.Select(places.LastCard, places.Discard);
            mover.Click(places.Discard.At);
            try
            {
                watcher.WaitForChange(places.PileTop.At, before, $"{mover.Name}'s discard of turn {turn + 1}");
            }
            catch
            {
                mover.Shoot($"mover-turn-{turn + 1}");
                watcher.Shoot($"watcher-turn-{turn + 1}");
                throw;
            }
            Thread.Sleep(TurnPasses);
        }

        foreach (var player in new[] { host, guest })
        {
            player.Probe.RequestClose();
            Assert.True(player.Game.WaitForExit(ExitLimit), $"{player.Name}'s program did not end after its window was closed.");
        }
    }

    /// <summary>A returning player's profile of its own, started against the test's server on a screen of its own.</summary>
    private Player Open(string profile, string name, XServer screen)
    {
        var folder = Path.Combine(_home, profile);
        Directory.CreateDirectory(folder);
        var app = new App(new HeadlessHost(new DiskFileStore(folder)));
        using (app.Enter())
        {
            PlaySession.ReturningPlayer(app, name, Coins);
            PlaySession.AdvertQuestionAnswered(app);
            app.Preferences.SetInt(nameof(PlayerPreference.defaultLangSelected), 1);
            app.Preferences.SetString(nameof(PlayerPreference.loginType), "Guest");
            app.Preferences.Save();
        }

        app.Dispose();
        var game = GameProcess.Start(screen.Display, _home, ["--server", _server.Address, "--profile", profile]);
        var probe = new ScreenProbe(screen.Display);
        probe.FindWindow();
        return new Player(name, game, probe);
    }

    /// <summary>The room code at the end of the invitation that Share put on the clipboard.</summary>
    private static string SharedCode(XServer screen)
    {
        var deadline = DateTime.UtcNow + ShowLimit;
        while (true)
        {
            var text = WindowTools.Run("xclip", ["-o", "-selection", "clipboard"], screen.Display, ShowLimit);
            if (RoomCodeInInvitation().Match(text) is { Success: true } match)
            {
                return match.Groups[1].Value;
            }

            Assert.True(DateTime.UtcNow < deadline, $"The clipboard never held an invitation with a room code: '{text}'.");
            Thread.Sleep(200);
        }
    }

    [GeneratedRegex(@"code: (\d{4})\b")]
    private static partial Regex RoomCodeInInvitation();

    public void Dispose()
    {
        _server.Dispose();
        _hostScreen.Dispose();
        _guestScreen.Dispose();
        Directory.Delete(_home, recursive: true);
    }

    /// <summary>One player's program and window.</summary>
    private sealed class Player(string name, GameProcess game, ScreenProbe probe) : IDisposable
    {
        /// <summary>How far a colour may stray from the one the headless game drew there.</summary>
        private const int ColourTolerance = 48;

        /// <summary>The mean change per pixel of the band across the pile that shows another card came on it.</summary>
        private const double ChangedPile = 4;

        private const int PileReach = 12;

        private static readonly TimeSpan ButtonComes = TimeSpan.FromSeconds(4);

        /// <summary>The hand widens for the drawn card; a click while it moves may land on the card beside.</summary>
        private static readonly TimeSpan HandSettles = TimeSpan.FromSeconds(1.5);

        /// <summary>How far left of the first discard's place the band starts; it reaches three times as far right.</summary>
        private const int PileBand = 120;

        public string Name => name;
        public GameProcess Game => game;
        public ScreenProbe Probe => probe;

        public void Click(Vector2 at)
        {
            probe.Click(at);
            Thread.Sleep(TimeSpan.FromSeconds(0.4));
        }

        /// <summary>Waits until the place shows the colour the headless game drew there, then lets it finish coming in.</summary>
        public void Step(Place place, string what, TimeSpan? limit = null)
        {
            try
            {
                probe.WaitFor(s => Near(probe.PixelAt(s, place.At), place.Colour), what, limit ?? ShowLimit).Dispose();
            }
            catch
            {
                using var shot = probe.Grab();
                var folder = Path.Combine(AppContext.BaseDirectory, "window-shots");
                Directory.CreateDirectory(folder);
                using var data = shot.Encode(SKEncodedImageFormat.Png, 90);
                File.WriteAllBytes(Path.Combine(folder, $"not-{name}-{what.Replace(' ', '-')}.png"), data.ToArray());
                throw;
            }

            Thread.Sleep(TimeSpan.FromSeconds(0.8));
        }

        public void Shoot(string what)
        {
            using var shot = probe.Grab();
            var folder = Path.Combine(AppContext.BaseDirectory, "window-shots");
            Directory.CreateDirectory(folder);
            using var data = shot.Encode(SKEncodedImageFormat.Png, 90);
            File.WriteAllBytes(Path.Combine(folder, $"{what}-{name}.png"), data.ToArray());
        }

        /// <summary>Clicks a card once the hand has settled after a draw, then waits a moment for the button its selection brings.</summary>
        public void Select(Place card, Place button)
        {
            Thread.Sleep(HandSettles);
            Click(card.At);
            Shows(button, ButtonComes);
        }

        private bool Shows(Place place, TimeSpan limit)
        {
            var deadline = DateTime.UtcNow + limit;
            do
            {
                using var shot = probe.Grab();
                if (Near(probe.PixelAt(shot, place.At), place.Colour))
                {
                    return true;
                }

                Thread.Sleep(100);
            }
            while (DateTime.UtcNow < deadline);
            return false;
        }

        public SKColor[] Pile(Vector2 at)
        {
            using var shot = probe.Grab();
            return Square(shot, at);
        }

        public void WaitForChange(Vector2 at, SKColor[] before, string what) =>
            probe.WaitFor(s => Difference(Square(s, at), before) > ChangedPile, what, MoveLimit).Dispose();

        // A band across the pile at the height of its cards: each discard lands further along it.
        private SKColor[] Square(SKBitmap shot, Vector2 at)
        {
            var colours = new List<SKColor>();
            for (var dy = -PileReach; dy <= PileReach; dy += PileReach)
            {
                for (var x = at.X - PileBand; x <= at.X + PileBand * 3; x += 3)
                {
                    colours.Add(probe.PixelAt(shot, new Vector2(x, at.Y + dy)));
                }
            }

            return [.. colours];
        }

        private static double Difference(SKColor[] a, SKColor[] b) =>
            a.Zip(b, (x, y) => (Math.Abs(x.Red - y.Red) + Math.Abs(x.Green - y.Green) + Math.Abs(x.Blue - y.Blue)) / 3.0).Average();

        private static bool Near(SKColor a, SKColor b) =>
            Math.Abs(a.Red - b.Red) <= ColourTolerance && Math.Abs(a.Green - b.Green) <= ColourTolerance && Math.Abs(a.Blue - b.Blue) <= ColourTolerance;

        public void Dispose() => game.Dispose();
    }
}

/// <summary>A point of the window in pixels and the colour the game draws there when it is ready to be clicked.</summary>
internal sealed record Place(Vector2 At, SKColor Colour);

/// <summary>
/// Where the controls of a private table are on a window of a given pixel size, and how they look, read off the
/// game headless: the menu's over the server build, the table's over an offline table of two, which is laid out
/// alike.
/// </summary>
internal sealed record OnlinePlaces(Place PrivateGame, Place TwoSeats, Place Create, Place Join, Place CodeField, Place JoinWithCode, Place Share,
    Place Stock, Place LastCard, Place Discard, Place PileTop)
{
    /// <summary>Long enough for a card to land; the table itself never stands quite still, its timer runs.</summary>
    private const double CardMoves = 1.5;

    public static OnlinePlaces For(int width, int height)
    {
        var settings = new ShotSettings(null, null, width, height);
        Place privateGame, twoSeats, create, join, field, joinWithCode, share;
        using (var s = new ShotSession(settings, server: true))
        {
            Rummy500.Lab.Shots.RewardShots.ToServerMenu(s);
            privateGame = Face(s, "MainMenuScreen/PrivateGame");
            Click(s, "MainMenuScreen/PrivateGame");
            Settle(s);
            twoSeats = Centre(s, "PrivateTableWindow/Panel/Content/Seats2/Face");
            create = Face(s, "PrivateTableWindow/Panel/Content/Create");
            join = Face(s, "PrivateTableWindow/Panel/Content/Join");
            Click(s, "PrivateTableWindow/Panel/Content/Join");
            Settle(s);
            field = Centre(s, "JoinTableWindow/Panel/Content/RoomCode/Field");
            joinWithCode = Face(s, "JoinTableWindow/Panel/Content/Join");
            Click(s, "JoinTableWindow/Panel/Close");
            Settle(s);
            if (Find(s, "PrivateTableWindow/Panel/Content/Create") is not { ActiveInHierarchy: true })
            {
                Click(s, "MainMenuScreen/PrivateGame");
                Settle(s);
            }

            Click(s, "PrivateTableWindow/Panel/Content/Create");
            Rummy500.Lab.Shots.RewardShots.RealWait(s, () => Find(s, "ShareCodeWindow/Panel/Share") is { ActiveInHierarchy: true }, "the share-code window");
            Settle(s, 1);
            share = Face(s, "ShareCodeWindow/Panel/Share");
        }

        using var t = new ShotSession(settings);
        MenuShots.OpenMenu(t);
        Click(t, "MainMenuScreen/OfflineGame");
        Settle(t);
        Click(t, "PlayerSetupWindow/Panel/Content/Seats2/Face");
        Click(t, "PlayerSetupWindow/Panel/Content/Play");
        using var _ = t.App.Enter();
        var table = () => RummyGameManager.mInstance!;
        t.Driver.RunUntil(() => RummyGameManager.mInstance?.getLocalPlayer() is { mIsTurn: true } && !table().mIsResultShown, 60);
        t.Driver.Run(CardMoves);
        var stock = Centre(t, table().mTopCard!);
        t.Driver.Click(table().mTopCard!);
        t.Driver.Run(CardMoves);
        var last = table().getLocalPlayer()!.mCards[^1];
        var lastCard = Centre(t, last);
        t.Driver.Click(last);
        t.Driver.Run(CardMoves);
        var discard = Centre(t, table().discardBtn!);
        t.Driver.Click(table().discardBtn!);
        t.Driver.Run(CardMoves);
        var pileTop = Centre(t, table().mDiscardedCards[^1].mCardObject);
        return new OnlinePlaces(privateGame, twoSeats, create, join, field, joinWithCode, share, stock, lastCard, discard, pileTop);
    }

    private static Place Centre(ShotSession s, string path) => At(s, WaitFor(s, path), Vector2.Zero);

    private static Place Centre(ShotSession s, Node node) => At(s, node, Vector2.Zero);

    // Left of a caption button's middle, where its face shows between the edge and the caption.
    private static Place Face(ShotSession s, string path)
    {
        var node = WaitFor(s, path);
        return At(s, node, new Vector2(-node.Size.X * 0.40f, 0));
    }

    private static Place At(ShotSession s, Node node, Vector2 offset)
    {
        var centre = node.TransformPoint(node.Rect.Center + offset);
        var pixel = s.App.Screen.CanvasToPixel(new Vector2(centre.X, centre.Y));
        using var shot = s.Driver.Snapshot();
        return new Place(pixel, shot.GetPixel((int)pixel.X, (int)pixel.Y));
    }
}
