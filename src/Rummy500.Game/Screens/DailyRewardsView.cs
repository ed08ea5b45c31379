using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Effects;
using Rummy500.Engine.UI.Text;
using Rummy500.Services;
using Rummy500.UI;
using static Rummy500.Screens.ScreenKit;

namespace Rummy500.Screens;

/// <summary>The nodes of the reward calendar: a row of seven days, the claim line and the prize card.</summary>
public static class DailyRewardsView
{
    public static readonly Vector2 WindowSize = new(1500, 860);
    public static readonly Vector2 CellSize = new(182, 286);
    public const float CellGap = 16;

    /// <summary>The sequence of the skin's prize clip that plays behind a prize.</summary>
    public const string PrizeCelebrationSequence = "celebrate";

    public sealed record View(UIWindow Window, DailyRewardsInterface Driver, DailyRewards Calendar);

    /// <summary>Builds the window under the canvas; the calendar is the App's kept one, made on first use.</summary>
    public static View Build(Node canvas, UIController? controller)
    {
        var calendar = DailyRewards.Find(App.Current) ?? NewCalendar();
        var window = ScreenKit.Window(canvas, UIWindows.DailyRewardsWindow, WindowSize, out var panel);
        Title(panel, Loc(LKeys.DAILYREWARDS), WindowSize.Y / 2 - 78, 1000);
        var close = CloseButton(panel, WindowSize);

        var row = UIBuild.Centered(panel, "Days", new Vector2(0, 60), new Vector2(7 * CellSize.X + 6 * CellGap, CellSize.Y));
        var cells = new List<DailyRewardUI>();
        for (var i = 0; i < 7; i++)
        {
            var x = -row.Size.X / 2 + CellSize.X / 2 + i * (CellSize.X + CellGap);
            cells.Add(Cell(row, i, new Vector2(x, 0)));
        }

        var due = Text(panel, "TimeDue", "", 40, FontWeight.ExtraBold, Mist, new Vector2(0, -170), new Vector2(1300, 60));
        var claim = Action(panel, "Claim", Loc(LKeys.CLAIM), main: true, new Vector2(0, -300), new Vector2(460, 150));
        claim.Node.SetActive(false);

        var prize = PrizeCard(panel, out var prizeText, out var prizePicture, out var prizeOk);
        var debug = DebugRow(panel, out var day, out var hour, out var reset);

        var driver = window.Node.AddComponent(new DailyRewardsInterface
        {
            _uiWindow = window,
            uiController = controller,
            panelDebug = debug,
            buttonAdvanceDay = day,
            buttonAdvanceHour = hour,
            buttonReset = reset,
            panelReward = prize,
            textReward = prizeText,
            imageReward = prizePicture,
            buttonCloseReward = prizeOk,
            buttonClaim = claim,
            buttonClose = close,
            textTimeDue = due,
            dailyRewardsUI = cells,
            dailyRewards = calendar,
        });
        controller?.windows.Add(window);
        return new View(window, driver, calendar);
    }

    private static DailyRewards NewCalendar()
    {
        var node = new Node("DailyRewards");
        App.Current.Scenes.Persistent.AddRoot(node);
        return node.AddComponent(new DailyRewards { rewards = DailyRewards.DefaultRewards() });
    }

    /// <summary>The picture of a day's prize: it grows from a few coins to a treasure chest on the seventh day.</summary>
    public static string PrizePicture(int day) => day switch
    {
        1 => "pictures/icons/coin.svg",
        2 or 3 => "pictures/icons/coins-stack.svg",
        4 or 5 => "pictures/rewards/coin-bag.svg",
        6 => "pictures/rewards/gift.svg",
        _ => "pictures/rewards/chest.svg",
    };

    private static DailyRewardUI Cell(Node row, int index, Vector2 position)
    {
        var day = index + 1;
        var node = UIBuild.Centered(row, "Day" + day, position, CellSize);
        var glow = UIBuild.Stretched(node, "Highlight", -10);
        var glowPanel = Fill(glow, Gradient.Vertical(Gold, DeepGold), 36);
        glowPanel.WithShadow(Gold.WithAlpha(0.55f), blur: 28, offsetY: 0);

        var background = Fill(node, Gradient.Vertical(Color.FromHtml("#fffaf0"), Color.FromHtml("#f1e6cc")), 30);
        var band = UIBuild.Rect(node, "Band", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 64));
        Fill(band, Gradient.Vertical(Teal, DeepTeal), 30);
        var dayText = Text(node, "DayText", "", 34, FontWeight.Black, Color.White, new Vector2(0, CellSize.Y / 2 - 32), new Vector2(CellSize.X - 20, 50));

        var size = day == 7 ? 150 : 118;
        Picture(node, "Prize", PrizePicture(day), new Vector2(0, 0), new Vector2(size, size));
        var amount = Text(node, "Amount", "", 38, FontWeight.Black, Ink, new Vector2(0, -CellSize.Y / 2 + 42), new Vector2(CellSize.X - 16, 52));

        var locked = UIBuild.Centered(node, "Locked", new Vector2(CellSize.X / 2 - 30, -CellSize.Y / 2 + 88), new Vector2(46, 46));
        Fill(locked, Gradient.Vertical(Ink.WithAlpha(0.8f), Ink.WithAlpha(0.8f)), 23);
        UIBuild.Icon(UIBuild.Stretched(locked, "Icon", 10), "pictures/icons/lock.svg");

        var claimed = UIBuild.Stretched(node, "Claimed");
        Fill(claimed, Gradient.Vertical(Shade.WithAlpha(0.62f), Shade.WithAlpha(0.7f)), 30);
        var tick = UIBuild.Centered(claimed, "Tick", new Vector2(0, 4), new Vector2(104, 104));
        Fill(tick, Gradient.Vertical(Teal, DeepTeal), 52).WithShadow(Color.Black.WithAlpha(0.4f), 12, 4);
        UIBuild.Icon(UIBuild.Stretched(tick, "Icon", 24), "pictures/icons/check.svg");

        return node.AddComponent(new DailyRewardUI
        {
            showRewardName = false,
            textDay = dayText,
            textReward = amount,
            imageRewardBackground = background,
            colorClaim = Color.FromHtml("#d8d0bd"),
            colorUnclaimed = Color.White,
            colorUnavailable = Color.FromHtml("#e4ddcc"),
            curDayHighlight = glow,
            locked = locked,
            disable = claimed,
            day = day,
        });
    }

    /// <summary>Where the prize card's picture stands and how big it is: the card's middle band, under its title.</summary>
    public static readonly Vector2 PrizeAt = new(0, 110);

    public const float PrizeSize = 300;

    /// <summary>The celebration is drawn this many times the picture's size, so that its glow holds the picture.</summary>
    public const float CelebrationScale = 2.2f;

    /// <summary>
    /// The card that tells what a claim paid: the window's title, the day's prize picture large in the middle with
    /// the celebration bursting round it, the amount under it, and the button where the claim button stood.
    /// </summary>
    private static Node PrizeCard(Node panel, out Label text, out Image picture, out UIButton ok)
    {
        var card = UIBuild.Stretched(panel, "Prize");
        WindowPanel(card);
        Title(card, Loc(LKeys.DAILYREWARDS), WindowSize.Y / 2 - 78, 1000);
        var burst = UIBuild.Centered(card, "Celebration", PrizeAt, new Vector2(PrizeSize * CelebrationScale, PrizeSize * CelebrationScale));
        UIBuild.Clip(burst, StyleNames.PrizeCelebration, PrizeCelebrationSequence, playOnEnable: true);
        picture = Picture(card, "Picture", PrizePicture(7), PrizeAt, new Vector2(PrizeSize, PrizeSize));
        text = Text(card, "Text", "", 84, FontWeight.Black, Gold, new Vector2(0, -168), new Vector2(1300, 110));
        text.ShadowColor = Shade.WithAlpha(0.5f);
        text.ShadowOffset = new Vector2(0, 5);
        ok = Action(card, "Ok", Loc(LKeys.OK), main: true, new Vector2(0, -318), new Vector2(460, 150));
        card.SetActive(false);
        return card;
    }

    /// <summary>A tester's row to move the calendar's clock; only a development build shows it.</summary>
    private static Node DebugRow(Node panel, out UIButton day, out UIButton hour, out UIButton reset)
    {
        var row = UIBuild.Centered(panel, "Debug", new Vector2(0, -WindowSize.Y / 2 - 70), new Vector2(900, 100));
        Well(row, 30, 0.8f);
        day = Action(row, "AdvanceDay", "+1 day", main: false, new Vector2(-290, 0), new Vector2(270, 104));
        hour = Action(row, "AdvanceHour", "+1 hour", main: false, new Vector2(0, 0), new Vector2(270, 104));
        reset = Action(row, "Reset", "Reset", main: false, new Vector2(290, 0), new Vector2(270, 104));
        row.SetActive(false);
        return row;
    }
}
