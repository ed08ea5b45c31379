/*
 * Lays out the fortune wheel's window and hands its nodes to a `FortuneWheelManager`, whose
 * methods answer the buttons. `Prizes` is the shared table: the sectors' values and weights, the
 * number of labels and their angles all come from it. The turning parts hang under `Circle`, while
 * the pointer and the celebration are its siblings and stay still. `Build` creates the nodes
 * first, then the manager that refers to them, and wires the buttons last because their handlers
 * belong to that manager.
 */
using System.Collections.Immutable;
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

/// <summary>The nodes of the fortune wheel's window: the wheel and its pointer at the left, balance, countdown and spin at the right.</summary>
public static class FortuneWheelView
{
    public static readonly Vector2 WindowSize = new(1560, 920);
    public const float WheelSize = 720;
    /// <summary>
    /// Measured on a wheel 512 across; `SectorLabel` scales it by 720 / 512, which gives about 211
    /// on screen.
    /// </summary>
    public const float LabelRadius = 150;
    public const int FreeTurnHours = 4;

    /// <summary>The prizes of the eight sectors clockwise from the top, and how often each comes up.</summary>
    public static readonly ImmutableArray<(int Prize, int Weight)> Prizes =
    [
        (100, 240), (500, 120), (200, 200), (1000, 50), (150, 220), (300, 150), (250, 180), (2000, 20),
    ];

    /// <summary>
    /// `Circle` is the part that turns and `Pointer` the part that stays.
    /// </summary>
    public sealed record View(UIWindow Window, FortuneWheelManager Wheel, Node Circle, Node Pointer);

    /// <summary>
    /// A null controller is accepted: the window is still built, but it is not registered in any
    /// controller's list.
    /// </summary>
    public static View Build(Node canvas, UIController? controller)
    {
        var window = ScreenKit.Window(canvas, UIWindows.FortuneWheelWindow, WindowSize, out var panel);
        Title(panel, Loc(LKeys.SPINANDWIN), WindowSize.Y / 2 - 78, 900);
        var close = CloseButton(panel, WindowSize);

        var stand = UIBuild.Centered(panel, "WheelStand", new Vector2(-360, -40), new Vector2(WheelSize, WheelSize));
        var halo = UIBuild.Stretched(stand, "Halo", -26);
        // The halo reaches 26 beyond the stand on each side, so it is 772 wide, and a corner
        // radius of 386 makes it a full circle.
        Fill(halo, Gradient.Vertical(Glow.WithAlpha(0.22f), Teal.WithAlpha(0.05f)), WheelSize / 2 + 26);
        var circle = UIBuild.Stretched(stand, "Circle");
        UIBuild.Icon(circle, "pictures/wheel/wheel.svg");
        var sectors = new FortuneWheelSector[Prizes.Length];
        for (var i = 0; i < Prizes.Length; i++)
        {
            // Value, weight and label share one index, so reordering `Prizes` moves all three
            // together. The label is still empty here; the sector carries it along for the
            // manager.
            sectors[i] = new FortuneWheelSector { RewardValue = Prizes[i].Prize, Probability = Prizes[i].Weight, ValueTextObject = SectorLabel(circle, i) };
        }

        // A child of the stand rather than of the circle, so it does not turn with the wheel. Its
        // centre lies 18 inside the rim, which lets it overlap the edge.
        var pointer = UIBuild.Centered(stand, "Pointer", new Vector2(0, WheelSize / 2 - 18), new Vector2(96, 128));
        UIBuild.Icon(pointer, "pictures/wheel/wheel-pointer.svg");
        var celebration = UIBuild.Centered(stand, "Celebration", Vector2.Zero, new Vector2(820, 820));
        var clip = UIBuild.Clip(celebration, StyleNames.PrizeCelebration, DailyRewardsView.PrizeCelebrationSequence).clip!;
        // Hidden at first and again whenever the clip completes, so the burst covers the wheel
        // only while it plays.
        celebration.SetActive(false);
        clip.Completed += () => celebration.SetActive(false);

        var side = UIBuild.Centered(panel, "Side", new Vector2(400, -40), new Vector2(620, 700));
        var balance = UIBuild.Centered(side, "Balance", new Vector2(0, 250), new Vector2(460, 110));
        Well(balance, 55, 0.7f);
        Picture(balance, "Coin", "pictures/icons/coin.svg", new Vector2(-170, 0), new Vector2(80, 80));
        var coins = Text(balance, "Coins", "0", 56, FontWeight.Black, Color.White, new Vector2(40, 0), new Vector2(320, 80));
        var delta = Text(side, "Delta", "", 48, FontWeight.Black, Gold, new Vector2(0, 160), new Vector2(400, 70));
        delta.ShadowColor = Shade.WithAlpha(0.5f);
        delta.ShadowOffset = new Vector2(0, 4);
        delta.Node.SetActive(false);

        var timer = UIBuild.Centered(side, "NextTurn", new Vector2(0, 30), new Vector2(560, 170));
        Well(timer, 36, 0.5f);
        Text(timer, "Caption", Loc(LKeys.NEXTFREETURN), 34, FontWeight.ExtraBold, Mist, new Vector2(0, 40), new Vector2(520, 50));
        Picture(timer, "Clock", "pictures/icons/timer.svg", new Vector2(-190, -32), new Vector2(56, 56));
        var countdown = Text(timer, "Time", "", 58, FontWeight.Black, Glow, new Vector2(30, -32), new Vector2(380, 76));

        var free = Action(side, "FreeSpin", Loc("WHEEL_SPIN"), main: true, new Vector2(0, -170), new Vector2(500, 150));
        // Stands exactly where the free button stands, so only one of the two should be visible at
        // a time. `Build` hides neither; the manager receives both.
        var paid = Action(side, "PaidSpin", "", main: false, new Vector2(0, -170), new Vector2(500, 150), out var paidText);
        // Moved right to leave room for the coin at -130.
        paidText.Node.AnchoredPosition = new Vector2(40, 5);
        var icon = UIBuild.Centered(paid.Node, "Icon", new Vector2(-130, 5), new Vector2(72, 72));
        icon.Tag = Game.TAG_NONBUTTONCHILDTAG;
        var iconImage = UIBuild.Icon(icon, "pictures/icons/coin.svg");
        // Fixed text, not computed: it has to be changed by hand when the smallest or largest
        // prize in `Prizes` changes.
        Text(side, "Odds", "100 – 2000", 30, FontWeight.ExtraBold, Mist, new Vector2(0, -290), new Vector2(500, 50));

        var wheel = window.Node.AddComponent(new FortuneWheelManager
        {
            PaidTurnButton = paid,
            FreeTurnButton = free,
            Circle = circle,
            DeltaCoinsText = delta,
            paidTurnText = paidText,
            paidTurnButtonChildImage = iconImage,
            CurrentCoinsText = coins,
            NextTurnTimerWrapper = timer,
            NextFreeTurnTimerText = countdown,
            uiController = controller,
            fortuneWheelWindow = window,
            Sectors = sectors,
            TimerMaxHours = FreeTurnHours,
            TimerMaxSeconds = 0,
            spinCompleteAnimation = clip,
        });
        // Both buttons call the same method, so the handler itself has to tell a free turn from a
        // paid one.
        free.onButtonPressAction.Add(wheel.TurnWheelButtonClick);
        paid.onButtonPressAction.Add(wheel.TurnWheelButtonClick);
        close.onButtonPressAction.Add(wheel.ClosePanel);
        controller?.windows.Add(window);
        return new View(window, wheel, circle, pointer);
    }

    /// <summary>A sector's prize, written along its middle so that it turns with the wheel.</summary>
    private static Label SectorLabel(Node circle, int index)
    {
        // Sector 0 points up and the others follow clockwise, so sector k sits k steps clockwise of the top.
        var angle = -FortuneWheelManager.SectorAngle(index, Prizes.Length);
        // Angles here grow anticlockwise from the right, hence 90 for the top and a negative
        // `angle` for clockwise steps. With eight sectors of 45 degrees, sector 2 has angle -90,
        // which gives 0 radians and a place straight to the right, at about (211, 0).
        var radians = (90 + angle) * MathF.PI / 180;
        var scale = WheelSize / 512;
        var position = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * LabelRadius * scale;
        // Dark text on even sectors and white on odd ones. The alternation closes round the wheel
        // only with an even number of prizes: here sector 7 is white beside the dark sector 0.
        var gold = index % 2 == 0;
        var label = Text(circle, "Prize" + index, "", 44, FontWeight.Black, gold ? Ink : Color.White, position, new Vector2(150, 60));
        // The same angle tilts the text, so each label keeps the stance towards the centre that
        // sector 0 has at the top.
        label.Node.LocalEulerAngles = new Vector3(0, 0, angle);
        return label;
    }
}
