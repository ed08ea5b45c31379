using System.Numerics;
using System.Text.RegularExpressions;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Lab;
using Rummy500.Lab.Play;
using Rummy500.Table;
using Rummy500.UI;
using SkiaSharp;
using static Rummy500.Lab.ShotSteps;

namespace Rummy500.Window.Tests;

/// <summary>
/// A private table of two players, each in a window of their own on a display of their own, with a profile of
/// their own, over real sockets: one makes the table, the other joins it by its code, and they take turns by mouse.
/// The code goes from one to the other the way a player passes it on: Share shows the invitation, its Copy puts it
/// on the clipboard, and the other player types the code it ends with.
/// </summary>
internal static partial class OnlineTable
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 800;
    public const int Coins = 5000;

    public static readonly TimeSpan ShowLimit = TimeSpan.FromSeconds(40);
    public static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan DealLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan FirstTurnComes = TimeSpan.FromSeconds(2.5);
    private static readonly TimeSpan TurnPasses = TimeSpan.FromSeconds(1.5);

    private static readonly Lazy<OnlinePlaces> s_places = new(() => OnlinePlaces.For(WindowWidth, WindowHeight));

    /// <summary>The places of a window of the tests' size, read off the game headless once a run.</summary>
    public static OnlinePlaces Places => s_places.Value;

    /// <summary>
    /// The host's and the guest's programs, each a returning player's profile of its own under the home folder,
    /// started together against the given servers on screens of their own.
    /// </summary>
    public static (TablePlayer Host, TablePlayer Guest) Open(string home, XServer hostScreen, string hostServer, XServer guestScreen, string guestServer)
    {
        var host = Start(home, "host", "Ada", hostScreen, hostServer);
        try
        {
            var guest = Start(home, "guest", "Bo", guestScreen, guestServer);
            host.Probe.FindWindow();
            guest.Probe.FindWindow();
            return (host, guest);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    private static TablePlayer Start(string home, string profile, string name, XServer screen, string server)
    {
        var folder = Path.Combine(home, profile);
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
        var game = GameProcess.Start(screen.Display, home, ["--server", server, "--profile", profile]);
        return new TablePlayer(name, game, new ScreenProbe(screen.Display));
    }

    /// <summary>
    /// The host makes a private table of two and shares its code, the guest joins with it, and both wait until the
    /// deal is over and the first turn, the host's, has come.
    /// </summary>
    public static void Meet(TablePlayer host, XServer hostScreen, TablePlayer guest)
    {
        Assert.True(WindowTools.Find("xclip") != null, "The test reads the shared room code off the clipboard: please install xclip.");
        var places = Places;
        host.Step(places.PrivateGame, "the main menu");
        host.Click(places.PrivateGame.At);
        host.Step(places.Create, "the private table set-up");
        host.Click(places.TwoSeats.At);
        host.Click(places.Create.At);
        host.Step(places.Share, "the share-code window");
        host.Click(places.Share.At);
        host.Step(places.ShareCopy, "the share sheet");
        host.Click(places.ShareCopy.At);
        var code = SharedCode(hostScreen);

        guest.Step(places.PrivateGame, "the main menu");
        guest.Click(places.PrivateGame.At);
        guest.Step(places.Join, "the private table set-up");
        guest.Click(places.Join.At);
        guest.Step(places.JoinWithCode, "the room code window");
        guest.Click(places.CodeField.At);
        guest.Probe.Type(code);
        guest.Click(places.JoinWithCode.At);

        host.Step(places.Stock, "the dealt table", DealLimit);
        guest.Step(places.Stock, "the dealt table", DealLimit);
        Thread.Sleep(FirstTurnComes);
    }

    /// <summary>
    /// One turn by mouse: the mover draws from the stock and throws the last card of its hand, and a new top card
    /// must show on the watcher's pile (the mover's own, when nobody else is looking). The drawn card must come into
    /// the hand first: a table that is not the mover's turn takes no draw, and takes no discard without one. A person
    /// is quicker than the turn's time-out, and so is this.
    /// </summary>
    public static void Turn(TablePlayer mover, TablePlayer watcher, string what)
    {
        var places = Places;
        var before = watcher.PileTopCard();
        try
        {
            Assert.True(mover.Draw(), $"{mover.Name}'s draw from the stock never came into the hand in {what}: the table took no draw from {mover.Name}.");
            Assert.True(mover.Select(places.LastCard, places.Discard), $"{mover.Name}'s Discard button never came in {what}.");
            mover.Click(places.Discard.At);
            watcher.WaitForNewTop(before, $"{mover.Name}'s discard in {what} on {watcher.Name}'s pile");
        }
        catch
        {
            var shot = what.Replace(' ', '-');
            mover.Shoot($"mover-{shot}");
            watcher.Shoot($"watcher-{shot}");
            throw;
        }

        Thread.Sleep(TurnPasses);
    }

    /// <summary>Closes the window as a player would and expects the program to end by itself, cleanly.</summary>
    public static void Close(TablePlayer player)
    {
        player.Probe.RequestClose();
        Assert.True(player.Game.WaitForExit(ExitLimit), $"{player.Name}'s program did not end after its window was closed.");
        Assert.True(player.Game.ExitCode == 0, $"{player.Name}'s program ended with {player.Game.ExitCode}: {player.Game.Error}");
    }

    /// <summary>The room code at the end of the invitation that the share sheet's Copy put on the clipboard.</summary>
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
}

/// <summary>One player's program and window.</summary>
internal sealed class TablePlayer(string name, GameProcess game, ScreenProbe probe) : IDisposable
{
    /// <summary>How far a colour may stray from the one the headless game drew there.</summary>
    private const int ColourTolerance = 48;

    private static readonly TimeSpan MoveLimit = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan ButtonComes = TimeSpan.FromSeconds(4);

    /// <summary>How long a drawn card may take to fly from the stock into the hand, with room to spare.</summary>
    private static readonly TimeSpan DrawLands = TimeSpan.FromSeconds(5);

    /// <summary>How long the hand goes on moving once the drawn card has come in; its cards take no tap meanwhile.</summary>
    private static readonly TimeSpan DrawSettles = TimeSpan.FromSeconds(1.2);

    /// <summary>A drawn card widens the hand by half a card's overlap on each side; a few pixels are the raise of a selection.</summary>
    private const int HandGrows = 8;

    /// <summary>How far right of its last card's middle the hand is looked for, and three times as far left.</summary>
    private const int HandReach = 150;

    /// <summary>The hand widens for the drawn card; a click while it moves may land on the card beside.</summary>
    private static readonly TimeSpan HandSettles = TimeSpan.FromSeconds(1.5);

    /// <summary>How far right of the pile's first card the pile is looked along for its top card: ten cards more.</summary>
    private const int PileReach = 360;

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
            probe.WaitFor(s => Shows(s, place), what, limit ?? OnlineTable.ShowLimit).Dispose();
        }
        catch
        {
            Shoot("not-" + what.Replace(' ', '-'));
            throw;
        }

        Thread.Sleep(TimeSpan.FromSeconds(0.8));
    }

    /// <summary>Whether the place shows, on this picture, the colour the headless game drew there.</summary>
    public bool Shows(SKBitmap shot, Place place) => Near(probe.PixelAt(shot, place.At), place.Colour);

    /// <summary>What the window shows now, beside the tests' other pictures; the path of the picture.</summary>
    public string Shoot(string what)
    {
        using var shot = probe.Grab();
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots");
        Directory.CreateDirectory(folder);
        using var data = shot.Encode(SKEncodedImageFormat.Png, 90);
        var path = Path.Combine(folder, $"{what}-{name}.png");
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    /// <summary>
    /// Clicks a card once the hand has settled after a draw, then waits a moment for the button its selection
    /// brings; false when it never comes, as out of turn.
    /// </summary>
    public bool Select(Place card, Place button)
    {
        Thread.Sleep(HandSettles);
        Click(card.At);
        return Shows(button, ButtonComes);
    }

    private bool Shows(Place place, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        do
        {
            using var shot = probe.Grab();
            if (Shows(shot, place))
            {
                return true;
            }

            Thread.Sleep(100);
        }
        while (DateTime.UtcNow < deadline);
        return false;
    }

    /// <summary>
    /// Clicks the stock and waits for the drawn card to come into the hand, which widens it; false when it never
    /// does. It clicks once only: a second click on the stock is a second draw, which is not a player's to make.
    /// </summary>
    public bool Draw()
    {
        var hand = HandRight();
        Click(OnlineTable.Places.Stock.At);
        var deadline = DateTime.UtcNow + DrawLands;
        while (DateTime.UtcNow < deadline)
        {
            if (HandRight() > hand + HandGrows)
            {
                // The card has come in; the hand is sorted again around it.
                Thread.Sleep(DrawSettles);
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }

    /// <summary>The column where the hand ends on the right, along the row of its last card; -1 for no hand.</summary>
    private int HandRight()
    {
        using var shot = probe.Grab();
        var row = OnlineTable.Places.LastCard.At;
        return RightmostFace(shot, row.Y, (int)row.X + HandReach, (int)row.X - HandReach * 3);
    }

    private int RightmostFace(SKBitmap shot, float y, int from, int to)
    {
        for (var x = from; x >= to; x--)
        {
            if (IsCardFace(probe.PixelAt(shot, new Vector2(x, y))))
            {
                return x;
            }
        }

        return -1;
    }

    /// <summary>Whether the pile shows another top card than it did: one more card on it, or another one on top.</summary>
    public bool ShowsNewTop(SKBitmap shot, TopCard? before) => PileTopCard(shot) is { } now && (before == null || !now.Matches(before, out _));

    public void WaitForNewTop(TopCard? before, string what) => probe.WaitFor(s => ShowsNewTop(s, before), what, MoveLimit).Dispose();

    /// <summary>
    /// The top card of the pile as the window shows it: the last card along the band, the only one seen whole, so
    /// the same pile shows the same top card on every player's window, whichever cards below it are lit for them.
    /// Null when no card lies there.
    /// </summary>
    public TopCard? PileTopCard()
    {
        using var shot = probe.Grab();
        return PileTopCard(shot);
    }

    public TopCard? PileTopCard(SKBitmap shot)
    {
        var places = OnlineTable.Places;
        var (at, card) = (places.PileStart.At, places.PileCard);
        var right = RightmostFace(shot, at.Y, (int)at.X + PileReach, (int)at.X);
        if (right < 0)
        {
            return null;
        }

        var colours = new List<SKColor>();
        for (var y = at.Y - card.Y / 2 + CardInset; y <= at.Y + card.Y / 2 - CardInset; y += 2)
        {
            for (var x = right - card.X + CardInset; x <= right - CardInset; x += 2)
            {
                colours.Add(probe.PixelAt(shot, new Vector2(x, y)));
            }
        }

        return new TopCard(right, [.. colours]);
    }

    /// <summary>The rounded corners and the edge of a card, left out of its face.</summary>
    private const int CardInset = 5;

    private static bool IsCardFace(SKColor c) => c.Red > 200 && c.Green > 200 && c.Blue > 190;

    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) <= ColourTolerance && Math.Abs(a.Green - b.Green) <= ColourTolerance && Math.Abs(a.Blue - b.Blue) <= ColourTolerance;

    public void Dispose() => game.Dispose();
}

/// <summary>The pile's top card in a window: the column of its right edge and the colours of its face.</summary>
internal sealed record TopCard(int Right, SKColor[] Face)
{
    /// <summary>Two windows show the same top card: at the same place along the pile, with the same face.</summary>
    public bool Matches(TopCard other, out string how)
    {
        var shift = Math.Abs(Right - other.Right);
        var unlike = Face.Zip(other.Face, (a, b) => Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue))))
            .Count(d => d > UnlikePixel) / (double)Face.Length;
        how = $"the top cards end {shift} px apart and {unlike:P1} of their faces differ";
        return shift <= SamePlace && unlike <= SameFace;
    }

    /// <summary>Pile cards lie over a third of a card apart; a pixel or two is rounding.</summary>
    private const int SamePlace = 3;

    private const int UnlikePixel = 64;

    /// <summary>The share of a face's pixels that may differ between two windows that draw the same card.</summary>
    private const double SameFace = 0.02;
}

/// <summary>A point of the window in pixels and the colour the game draws there when it is ready to be clicked.</summary>
internal sealed record Place(Vector2 At, SKColor Colour);

/// <summary>
/// Where the controls of a private table are on a window of a given pixel size, and how they look, read off the
/// game headless: the menu's over the server build, the table's over an offline table of two, which is laid out
/// alike. The pile is found by its first card, the one turned up at the deal, and the size of a card on it; the
/// table is also read under the loading screen and under the alert that ends it.
/// </summary>
internal sealed record OnlinePlaces(Place PrivateGame, Place TwoSeats, Place Create, Place Join, Place CodeField, Place JoinWithCode, Place Share,
    Place ShareCopy, Place OfflineGame, Place SetupPlay, Place SetupClose, Place Stock, Place LastCard, Place Discard, Place PileStart, Vector2 PileCard, Place CoveredStock, Place AlertOk)
{
    /// <summary>Long enough for a card to land; the table itself never stands quite still, its timer runs.</summary>
    private const double CardMoves = 1.5;

    /// <summary>A drawn card flies in and the hand is sorted again; a tap before that selects nothing.</summary>
    private const double HandSettles = 4;

    public static OnlinePlaces For(int width, int height)
    {
        var settings = new ShotSettings(null, null, width, height);
        Place privateGame, twoSeats, create, join, field, joinWithCode, share, shareCopy, offlineGame, setupPlay, setupClose;
        using (var s = new ShotSession(settings, server: true))
        {
            Rummy500.Lab.Shots.RewardShots.ToServerMenu(s);
            privateGame = Face(s, "MainMenuScreen/PrivateGame");
            offlineGame = Face(s, "MainMenuScreen/OfflineGame");
            Click(s, "MainMenuScreen/OfflineGame");
            Settle(s);
            setupPlay = Face(s, "PlayerSetupWindow/Panel/Content/Play");
            setupClose = Centre(s, "PlayerSetupWindow/Panel/Close");
            Click(s, "PlayerSetupWindow/Panel/Close");
            Settle(s);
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
            Click(s, "ShareCodeWindow/Panel/Share");
            Settle(s, 1);
            shareCopy = Face(s, "ShareCodeWindow/ShareSheet/Panel/Copy");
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
        t.Driver.Run(HandSettles);
        var last = table().getLocalPlayer()!.mCards[^1];
        var lastCard = Centre(t, last);
        t.Driver.Click(last);
        t.Driver.Run(CardMoves);
        Assert.True(table().discardBtn!.ActiveInHierarchy, "The headless table showed no Discard button for the selected card.");
        // Left of its caption, where the button's face shows: its middle is a letter's.
        var discard = At(t, table().discardBtn!, new Vector2(-table().discardBtn!.Size.X * 0.40f, 0));
        var discarded = table().mDiscardedCards[0].mCardObject;
        var pileStart = Centre(t, discarded);
        var pileCard = Pixel(t, discarded, discarded.Size / 2) - Pixel(t, discarded, -discarded.Size / 2);

        DialogBox.ShowLoadingScreen("", canCancel: true);
        t.Driver.Run(CardMoves);
        var coveredStock = At(t, table().mTopCard!, Vector2.Zero);
        DialogBox.HideLoadingScreen();
        DialogBox.Show("", "", "OK", null);
        t.Driver.Run(CardMoves);
        var alertOk = Face(t, "DialogScreen/Panel/OK");
        return new OnlinePlaces(privateGame, twoSeats, create, join, field, joinWithCode, share, shareCopy, offlineGame, setupPlay, setupClose,
            stock, lastCard, discard, pileStart, new Vector2(Math.Abs(pileCard.X), Math.Abs(pileCard.Y)), coveredStock, alertOk);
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
        var pixel = Pixel(s, node, offset);
        using var shot = s.Driver.Snapshot();
        return new Place(pixel, shot.GetPixel((int)pixel.X, (int)pixel.Y));
    }

    private static Vector2 Pixel(ShotSession s, Node node, Vector2 offset)
    {
        var point = node.TransformPoint(node.Rect.Center + offset);
        return s.App.Screen.CanvasToPixel(new Vector2(point.X, point.Y));
    }
}
