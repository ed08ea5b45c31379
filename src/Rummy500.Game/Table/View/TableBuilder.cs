using System.Numerics;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Scenes;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Screens.Boot;
using Rummy500.UI;

namespace Rummy500.Table.View;

/// <summary>What a built table hands back: its controller and the root of its nodes.</summary>
public sealed record TableScene(RummyGameManager Table, Node Root);

/// <summary>
/// Builds the table's nodes: three seat panels across the top, the stock and the two-row pile, the local meld
/// pages with their arrows, the toast line, the hand, the local seat at the left and the Meld, Discard and Declare
/// buttons at the right, with the banner strip below. Positions are in the 1920 × 1200 reference frame.
/// </summary>
public static class TableBuilder
{
    public const string SceneName = "GameScene";

    // Card sizes on screen. Cards are built at the table's card unit, so the controller's scales give these sizes.
    public const float HandCardWidth = 165;
    public const float StockCardWidth = 105;
    public const float LocalMeldCardWidth = 88;
    public const float OtherMeldCardWidth = 59;

    /// <summary>How far a seat's meld badge stands inside its first card's lower edge.</summary>
    private const float SeatBadgeInset = 6;

    private const float OpponentRowCount = 4;
    private const float SeatHeaderHeight = 95;

    /// <summary>The name of a seat panel's card-count badge, by which the table finds it.</summary>
    public const string CardCountName = "CardCount";

    // The local seat's two badges share its 280 width with a little room between them.
    private const float LocalBadgeWidth = 126;
    private const float LocalBadgeSpacing = 132;

    /// <summary>
    /// The width of a seat header's contents: the panel's width at four seats. A wider panel (two or three seats)
    /// holds them in its middle, so the name and its badges stay together rather than drifting to the two ends.
    /// </summary>
    public const float SeatBannerWidth = 500;

    /// <summary>A point of the seat banner given from its left end, as an offset from the header's middle.</summary>
    public static float SeatBannerX(float fromLeft) => fromLeft - SeatBannerWidth / 2;

    // A seat banner from its right end: the card count, the total, then the meld points, so the columns keep their
    // room and the name has the rest.
    private const float CountFromRight = 34;
    private const float TotalFromRight = 125;
    private const float TotalWidth = 118;
    private const float MeldsFromRight = 236;
    private const float MeldsWidth = 104;
    private const float SeatNameLeft = 100;
    private const float SeatNameWidth = 108;

    // The panels and the turn's glow take the skin's colours.
    private static Color Panel => Screens.ScreenParts.PanelShade;
    private static Color Glow => Screens.ScreenParts.Lit;

    /// <summary>The skin's card back colour, for the stock's edge and the seats' card-count badges.</summary>
    private static Color CardBack
    {
        get
        {
            var back = CardSkin.All[Math.Clamp(SkinIndex, 0, CardSkin.All.Count - 1)].BackTop;
            return new Color(back.Red / 255f, back.Green / 255f, back.Blue / 255f);
        }
    }

    private static int SkinIndex => GameSkinData.gameSkin?.currentSkinIndex ?? 0;
    private static readonly Color Ink = Color.FromHtml("#1a264e");
    private static readonly Color Gold = Color.FromHtml("#ffd25a");
    private static readonly Color Muted = Color.FromHtml("#b9d3d2");

    /// <summary>A point given from the reference frame's top left, as an offset from its centre with y up.</summary>
    private static Vector2 At(float x, float yFromTop) => new(x - 960, 600 - yFromTop);

    public static void Register(App app) => app.Scenes.Register(SceneName, scene => Build(scene));

    public static TableScene Build(Scene scene)
    {
        ensureGameManager(scene);
        var canvas = scene.AddCanvas("Canvas");
        var felt = canvas.AddChild("Felt");
        felt.Stretch();
        UIBuild.Image(felt, StyleNames.Felt);

        var root = new Node("Table", canvas);
        root.SetSize(1920, 1200);
        var tableNode = new Node("TableController", root);
        // The cards wear the chosen skin's back and dimming.
        tableNode.AddComponent(new DeckManager { CARD_THEME = SkinIndex });
        var rules = tableNode.AddComponent<Rozaz500>();
        var gm = tableNode.AddComponent<RummyGameManager>();
        rules.mCardsDeck = gm.mCardsDeck;
        gm.mRummyFive = rules;
        gm.mTimer = tableNode.AddComponent<Timer>();
        gm.mTransitionHandler = tableNode.AddComponent<MeldTransitionHandler>();
        gm.mTransitionHandler.rGM = gm;

        buildSeats(root, gm);
        buildCentre(root, gm);
        // The hand lies under the meld board, and both under the pile, so a card leaving the hand for a meld or the
        // pile passes over what it crosses.
        buildHand(root, gm);
        buildMeldBoard(root, gm);
        gm.discardPanel?.SetAsLastSibling();
        buildLocalSeat(root, gm);
        buildButtons(root, gm);
        buildFlightLayers(root, gm);
        buildJokerPanel(root, gm);
        buildOverlays(root, gm);
        SeatSocialBuilder.Build(root, gm);

        return new TableScene(gm, root);
    }

    private static void ensureGameManager(Scene scene)
    {
        if (GameManager.instance != null)
        {
            return;
        }

        var node = new Node("GameManager");
        node.AddComponent<GameManager>();
        scene.AddRoot(node);
        App.Current.Scenes.DontDestroyOnLoad(node);
    }

    // The seats across the top: three panels of four meld rows each.

    private static void buildSeats(Node root, RummyGameManager gm)
    {
        var top = box(root, "TopPanel", At(960, 223), new Vector2(1560, 412));
        gm.topPanel = top;
        (gm.mLeftPlayerTarget, gm.mLeftPlayerName, gm.mLeftPlayerPanels, gm.mLeftPlayerToast) = seatPanel(top, "LeftSeat", 0);
        (gm.mTopPlayerTarget, gm.mTopPlayerName, gm.mTopPlayerPanels, gm.mTopPlayerToast) = seatPanel(top, "TopSeat", 0.5f);
        (gm.mRightPlayerTarget, gm.mRightPlayerName, gm.mRightPlayerPanels, gm.mRightPlayerToast) = seatPanel(top, "RightSeat", 1);
    }

    /// <summary>A seat panel anchored to the left, the middle or the right of the top bar.</summary>
    private static (Node Anchor, Label Name, Node Melds, Label Toast) seatPanel(Node top, string name, float side)
    {
        var panel = new Node(name, top)
        {
            AnchorMin = new Vector2(side, 0),
            AnchorMax = new Vector2(side, 1),
            Pivot = new Vector2(side, 0.5f),
        };
        panel.SetSize(500, top.Size.Y);
        rounded(panel, Panel.WithAlpha(0.55f), 26);

        // The flashing background of the turn glow; the seat's panel child of that name.
        var flash = stretched(panel, "turnglow");
        var flashLook = flash.AddComponent<RoundedPanel>();
        flashLook.CornerRadius = 26;
        flashLook.Gradient = Gradient.Vertical(Glow.WithAlpha(0f), Glow.WithAlpha(0f));
        flashLook.BorderWidth = 4;
        flashLook.BorderColor = Glow;
        flashLook.RaycastTarget = false;
        flash.SetActive(false);

        var header = new Node("Header", panel) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) };
        header.SizeDelta = new Vector2(0, SeatHeaderHeight);
        rounded(header, Panel.WithAlpha(0.7f), 26);
        scoreHolder(header, "melds", LKeys.MELDS, MeldsFromRight, MeldsWidth, "0");
        scoreHolder(header, "total", LKeys.TOTAL, TotalFromRight, TotalWidth, "0/500");

        var anchor = new Node(name + "Anchor", header) { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(SeatBannerX(52), 0) };
        anchor.SetSize(76, 76);
        avatar(anchor, "ProfilePicture");
        ring(anchor, "turnglow");
        var seatName = text(header, "Name", "", 30, FontWeight.Black, Color.White, Alignment.MiddleLeft);
        seatName.Node.AnchorMin = seatName.Node.AnchorMax = new Vector2(0.5f, 0.5f);
        seatName.Node.Pivot = new Vector2(0, 0.5f);
        seatName.Node.AnchoredPosition = new Vector2(SeatBannerX(SeatNameLeft), 0);
        seatName.Node.SetSize(SeatNameWidth, 50);
        seatName.BestFit = true;

        var melds = new Node("Melds", panel) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        melds.SizeDelta = new Vector2(-16, -SeatHeaderHeight - 12);
        melds.AnchoredPosition = new Vector2(0, -SeatHeaderHeight / 2 - 2);
        var rowScale = OtherMeldCardWidth / (RummyGameManager.CARD_UNIT_WIDTH * 0.46f);
        melds.AddComponent(new MeldRowFitter { rowScale = rowScale, rowLift = 28 * rowScale });
        for (var i = 1; i <= OpponentRowCount; i++)
        {
            var row = new Node("Row" + i, melds);
            row.SetSize(480, 70);
        }

        Renderer.RunLayout(melds);

        // The card-count badge, with its number two levels below it.
        var count = new Node(CardCountName, panel)
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(SeatBannerX(SeatBannerWidth - CountFromRight), -SeatHeaderHeight / 2),
        };
        count.SetSize(40, 52);
        var back = new Node("Back", count);
        back.Stretch();
        var backLook = rounded(back, CardBack, 6);
        backLook.BorderWidth = 2;
        backLook.BorderColor = Color.White;
        var number = text(back, "Count", "", 26, FontWeight.Black, Color.White);
        number.Node.Stretch();

        var cardsName = text(panel, "cardsName", "", 20, FontWeight.Bold, Muted);
        cardsName.Node.AnchorMin = new Vector2(0, 0);
        cardsName.Node.AnchorMax = new Vector2(1, 0);
        cardsName.Node.Pivot = new Vector2(0.5f, 0);
        cardsName.Node.SizeDelta = new Vector2(-20, 30);
        cardsName.BestFit = true;
        cardsName.Node.SetActive(App.Current.Host.IsDevelopmentBuild);

        var toastHolder = new Node("Toast", panel) { AnchoredPosition = new Vector2(0, -40) };
        toastHolder.SetSize(440, 56);
        rounded(toastHolder, Panel.WithAlpha(0.9f), 28);
        var toast = text(toastHolder, "Text", "", 24, FontWeight.Bold, Color.White);
        toast.Node.Stretch(8);
        toast.BestFit = true;
        toastHolder.SetActive(false);
        // Names come from other players: shown as written, never read as markup.
        seatName.RichText = false;
        toast.RichText = false;
        return (anchor, seatName, melds, toast);
    }

    /// <summary>
    /// The holder of a seat's score badge, standing the given distance from the banner's right end: the badge shows
    /// a caption and, as its last child, the value.
    /// </summary>
    private static void scoreHolder(Node header, string name, LKeys caption, float fromRight, float width, string value)
    {
        var holder = new Node(name, header)
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(SeatBannerX(SeatBannerWidth - fromRight), 0),
        };
        holder.SizeDelta = new Vector2(width, 0);
        var badge = new Node(name, holder);
        badge.SetSize(width, 80);
        scoreLines(badge, caption, value, 17);
    }

    /// <summary>A badge's caption over its value, both shrinking to the badge's width.</summary>
    private static void scoreLines(Node badge, LKeys caption, string value, float captionLift)
    {
        var width = badge.Size.X;
        var title = text(badge, "Caption", Game.GetLocTxt(caption), 22, FontWeight.ExtraBold, Muted);
        title.UpperCase = true;
        title.BestFit = true;
        title.Node.AnchoredPosition = new Vector2(0, captionLift);
        title.Node.SetSize(width, 30);
        var number = text(badge, "Value", value, 30, FontWeight.Black, Color.White);
        number.Node.AnchoredPosition = new Vector2(0, -15);
        number.Node.SetSize(width, 40);
        number.BestFit = true;
    }

    // The stock, the pile and the toast line.

    private static void buildCentre(Node root, RummyGameManager gm)
    {
        var stock = new Node("Stock", root) { AnchoredPosition = At(297, 553) };
        stock.SetSize(160, 200);
        var edge = new Node("Edge", stock) { AnchoredPosition = new Vector2(7, -7) };
        edge.SetSize(StockCardWidth, StockCardWidth * CardTemplate.HEIGHT / CardTemplate.WIDTH);
        var edgeLook = rounded(edge, CardBack, 9);
        edgeLook.BorderWidth = 3;
        edgeLook.BorderColor = Color.FromHtml("#fffdf7");
        var deck = new Node("Deck", stock);
        var deckScale = StockCardWidth / RummyGameManager.CARD_UNIT_WIDTH;
        deck.LocalScale = new Vector3(deckScale, deckScale, 1);
        gm.mDeck = deck;

        var holder = new Node("StockCount", stock) { AnchoredPosition = new Vector2(50, -62) };
        holder.SetSize(56, 56);
        var badge = new Node("Badge", holder);
        badge.Stretch();
        var badgeLook = rounded(badge, Gold, 28);
        badgeLook.RaycastTarget = false;
        var count = text(badge, "Count", "", 30, FontWeight.Black, Ink);
        count.Node.Stretch();
        gm.deckCardsCount = count;
        holder.SetActive(false);
        stock.AddComponent(new StockLook { countHolder = holder, edge = edge });

        // The pile: drawn above the meld board and the hand (it moves above them once they are built), so a card
        // flying onto it passes over them.
        var pileScale = StockCardWidth / (RummyGameManager.CARD_UNIT_WIDTH * gm.mDiscardCardScale);
        var pile = new Node("DiscardPanel", root) { AnchoredPosition = At(960, 551) };
        pile.LocalScale = new Vector3(pileScale, pileScale, 1);
        pile.SetSize(1080 / pileScale, 222 / pileScale);
        rounded(pile, Panel.WithAlpha(0.45f), 26 / pileScale);
        var row = new Node("PileRow", pile) { AnchorMin = new Vector2(-0.11f, 0), AnchorMax = new Vector2(1.005f, 1) };
        row.SizeDelta = Vector2.Zero;
        var area = new Node("DiscardArea", pile);
        area.SetSize(10, 10);
        gm.discardPanel = pile;
        gm.mDiscardArea = area;

        // Two rows, 52 pile units apart, fill the panel's height less a small margin.
        gm.discardMoveYOffset = 22;

        var toastHolder = new Node("Toast", root) { AnchoredPosition = At(960, 854) };
        toastHolder.SetSize(620, 54);
        rounded(toastHolder, Panel.WithAlpha(0.85f), 27);
        var toast = text(toastHolder, "Text", "", 28, FontWeight.ExtraBold, Color.White);
        toast.Node.Stretch(10);
        toast.BestFit = true;
        toastHolder.SetActive(false);
        gm.mToastHolder = toastHolder;
        gm.mToastText = toast;

        // The toast names other players, such as the one who declared.
        toast.RichText = false;

        var banner = new Node("BannerStrip", root) { AnchoredPosition = At(960, 1171) };
        banner.SetSize(466, 58);
        rounded(banner, Panel.WithAlpha(0.5f), 14);
    }

    // The local meld pages with their arrows, and the duplicate panel in the same place.

    private static void buildMeldBoard(Node root, RummyGameManager gm)
    {
        var board = new Node("MeldBoard", root) { AnchoredPosition = At(960, 742) };
        board.SetSize(1080, 146);
        gm.mPlayerMeldArea = board;
        var panel = stretched(board, "MeldPanel");
        rounded(panel, Panel.WithAlpha(0.45f), 26);
        gm.meldPanel = panel;
        var pages = stretched(panel, "MeldPages");
        pages.AnchoredPosition = new Vector2(0, -gm.mMeldLocalYValue);
        gm.mMeldAreaMaskImage = pages.AddComponent(new Image { Color = Color.White.WithAlpha(0.01f), RaycastTarget = false });
        var mask = pages.AddComponent<Mask>();
        mask.Enabled = false;
        gm.mMeldAreaMask = mask;
        gm.localMeldParent = pages;

        var pager = gm.mTransitionHandler!;
        pager.rectTransform = panel;
        // The arrows stand outside the pages and go with them when the panel of copies takes their place.
        pager.LeftButton = arrow(board, "MeldPageLeft", new Vector2(-572, 0), "pictures/icons/arrow-left.svg", pager.OnShowLeftArea);
        pager.RightButton = arrow(board, "MeldPageRight", new Vector2(572, 0), "pictures/icons/arrow-right.svg", pager.OnShowRightArea);
        pager.disableMeldButtons();

        var dup = new Node("DuplicatePanel", root) { AnchoredPosition = At(960, 742) };
        dup.SetSize(1080, 146);
        var dupLook = rounded(dup, Panel.WithAlpha(0.6f), 26);
        dupLook.BorderWidth = 3;
        dupLook.BorderColor = Glow.WithAlpha(0.6f);
        var dupRow = stretched(dup, "Copies");
        dupRow.SizeDelta = new Vector2(-200, 0);
        dupRow.AnchoredPosition = new Vector2(-60, -gm.mMeldLocalYValue);
        gm.mDupMeldAreaMaskImage = dupRow.AddComponent(new Image { Color = Color.White.WithAlpha(0.01f), RaycastTarget = false });
        gm.mDupMeldAreaMask = dupRow.AddComponent<Mask>();
        gm.mHighlightedMeldArea = dup;
        gm.highlightedMeldParent = dupRow;

        var dupButton = new Node("DuplicateMeldButton", dup) { AnchorMin = new Vector2(1, 0.5f), AnchorMax = new Vector2(1, 0.5f), AnchoredPosition = new Vector2(-100, 0) };
        dupButton.SetSize(170, 76);
        actionButton(dupButton, StyleNames.OtherButton, StyleNames.OtherCaption, LKeys.MELD, () => gm.onDuplicateMeldBtnClicked(dupButton));
        dupButton.SetActive(false);
        gm.duplicateMeldBtn = dupButton;
        dup.SetActive(false);

        gm.meldTemplate = () => meldObject(LocalMeldCardWidth, 12);
        gm.meldAITemplate = () => meldObject(OtherMeldCardWidth, 9);
        gm.meldPageTemplate = () =>
        {
            var page = new Node("Meld Group");
            page.SetSize(1080, 146);
            return page;
        };
    }

    /// <summary>A meld object: its cards go in as children, with the lit frame and the score badge over them.</summary>
    private static Node meldObject(float cardWidth, float radius)
    {
        var meld = new Node("Meld");
        meld.SetSize(10, 10);
        var cardHeight = cardWidth * CardTemplate.HEIGHT / CardTemplate.WIDTH;
        var frame = new Node(Rozaz500.HIGHLIGHTER, meld) { Pivot = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(0, cardHeight > 80 ? -50 : -28) };
        frame.SetSize(cardWidth, cardHeight + 10);
        var outline = frame.AddComponent<RoundedPanel>();
        outline.CornerRadius = radius;
        outline.Gradient = Gradient.Vertical(Glow.WithAlpha(0.08f), Glow.WithAlpha(0.08f));
        outline.BorderWidth = 4;
        outline.BorderColor = Glow;
        frame.AddComponent<MeldTapTarget>();
        frame.SetActive(false);

        // The own melds' row leaves room below the cards for the badge. A seat's rows are only as tall as their
        // cards, so there the badge sits inside the first card's lower corner, over neither the row below nor the
        // panel's edge.
        var large = cardHeight > 80;
        var badge = large ? new Vector2(56, 34) : new Vector2(44, 28);
        var badgeY = large ? -104 : frame.AnchoredPosition.Y - cardHeight / 2 + badge.Y / 2 + SeatBadgeInset;
        var score = new Node(Rozaz500.SCORE, meld) { AnchoredPosition = new Vector2(0, badgeY) };
        score.SetSize(badge.X, badge.Y);
        var scoreLabelNode = new Node("Value", score);
        scoreLabelNode.Stretch();
        var scoreLook = rounded(score, Color.FromHtml("#1a264e"), 17);
        scoreLook.BorderWidth = 2;
        scoreLook.BorderColor = Gold;
        scoreLabelNode.AddComponent(new Label { FontSize = large ? 22 : Label.SmallestSize, Weight = FontWeight.Black, Color = Color.White, RaycastTarget = false, BestFit = true });
        score.SetActive(false);
        return meld;
    }

    // The hand: a row of cards in a scroll view that scrolls once the hand outgrows the screen.

    private static void buildHand(Node root, RummyGameManager gm)
    {
        // The hand row's middle (x 300 in the anchor's space) falls on the screen's middle. A long hand scrolls a
        // card at a time and comes to rest with a card's left edge on the window's, never with a strip cut.
        const float window = TableLayout.HandWindowWidth;
        var scroll = new Node("HandScroll", root)
        {
            Pivot = new Vector2((window / 2 - TableLayout.HandCentre) / window, 62 / 300f),
            AnchoredPosition = new Vector2(-TableLayout.HandCentre, -498),
        };
        scroll.SetSize(window, 300);
        var view = scroll.AddComponent<ScrollView>();
        view.Horizontal = true;
        view.Vertical = false;
        view.WheelStep = TableLayout.HandCardDistance;
        view.SnapStep = TableLayout.HandCardDistance;
        view.Enabled = false;
        // Exactly the scroll's size: the hand is fitted to this node's width, and the scroll clips at its own.
        var viewport = new Node("HandViewport", scroll) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = scroll.Pivot, SizeDelta = Vector2.Zero };
        var hand = new Node("Hand", viewport) { Pivot = new Vector2(0.3f, 0.5f) };
        hand.SetSize(TableLayout.HandDefaultWidth, 300);
        hand.LocalPosition = Vector3.Zero;
        view.Content = hand;
        gm.mPlayerTarget = hand;
        gm.mPlayerCardsScroll = view;
        gm.mHandDropArea = scroll;
    }

    private static void buildLocalSeat(Node root, RummyGameManager gm)
    {
        var seat = box(root, "LocalSeat", At(250, 985), new Vector2(280, 292));
        rounded(seat, Panel.WithAlpha(0.6f), 30);
        var holder = new Node("AvatarHolder", seat) { AnchoredPosition = new Vector2(0, 55) };
        holder.SetSize(150, 150);
        var profile = new Node("Profile", holder);
        profile.Stretch();
        var mask = new Node("profileMask", profile);
        mask.SetSize(126, 126);
        avatar(mask, "Avatar").Node.Stretch();
        ring(profile, "turnglow");
        var flash = new Node("turnglowFlash", profile);
        flash.SetSize(150, 150);
        var flashLook = flash.AddComponent<RoundedPanel>();
        flashLook.CornerRadius = 75;
        flashLook.Gradient = Gradient.Vertical(Glow.WithAlpha(0.18f), Glow.WithAlpha(0.05f));
        flashLook.RaycastTarget = false;
        flash.SetActive(false);
        gm.mLocalPlayerProfile = profile;

        var timerHolder = new Node("TimerHolder", holder) { AnchoredPosition = new Vector2(60, 60) };
        timerHolder.SetSize(54, 54);
        rounded(timerHolder, Color.White, 27);
        var timer = text(timerHolder, "Time", "", 28, FontWeight.Black, Ink);
        timer.Node.Stretch();
        timerHolder.SetActive(false);
        gm.mTimerText = timer;
        gm.mTimer!.timerText = timer;

        var name = text(seat, "Name", Game.GetLocTxt(LKeys.YOU), 34, FontWeight.Black, Color.White);
        name.Node.AnchoredPosition = new Vector2(0, -45);
        name.Node.SetSize(240, 44);
        gm.mLocalPlayerName = name;
        gm.localMeldPoints = localBadge(seat, "LocalMelds", LKeys.MELDS, new Vector2(-LocalBadgeSpacing / 2, -105), "0");
        var counter = gm.localMeldPoints.Children[^1].AddComponent<MeldPointsCounter>();
        counter.cardsInPlay = () => gm.getLocalMelds().SelectMany(m => m.mCards).Select(c => c.mCardObject);
        gm.localTotalScore = localBadge(seat, "LocalTotal", LKeys.TOTAL, new Vector2(LocalBadgeSpacing / 2, -105), "0/500");
    }

    private static Node localBadge(Node seat, string name, LKeys caption, Vector2 at, string value)
    {
        var badge = new Node(name, seat) { AnchoredPosition = at };
        badge.SetSize(LocalBadgeWidth, 70);
        scoreLines(badge, caption, value, 15);
        return badge;
    }

    private static void buildButtons(Node root, RummyGameManager gm)
    {
        var gameplay = stretched(root, "GameplayPanel");
        gm.mGamePlayPanel = gameplay;
        var pause = new Node("Pause", gameplay) { AnchoredPosition = At(95, 65) };
        pause.SetSize(84, 84);
        rounded(pause, Panel.WithAlpha(0.75f), 42);
        UIBuild.Icon(stretched(pause, "Icon", 20), "pictures/icons/pause.svg");
        pause.SetActive(false);

        gm.discardBtn = actionNode(gameplay, "DiscardButton", At(1680, 1076), StyleNames.MainButton, StyleNames.MainCaption, LKeys.DISCARD, gm.discardPlayerCard);
        Node? meld = null;
        meld = actionNode(gameplay, "MeldButton", At(1680, 966), StyleNames.OtherButton, StyleNames.OtherCaption, LKeys.MELD, () => gm.onMeldButtonClicked(meld));
        gm.meldBtn = meld;
        gm.declareBtn = actionNode(gameplay, "DeclareButton", At(1680, 856), StyleNames.OtherButton, StyleNames.OtherCaption, LKeys.DECLARE, gm.onDeclareButtonClick);
    }

    private static Node actionNode(Node parent, string name, Vector2 at, string style, string caption, LKeys key, Action onPress)
    {
        var node = new Node(name, parent) { AnchoredPosition = at };
        node.SetSize(278, 92);
        actionButton(node, style, caption, key, onPress);
        node.SetActive(false);
        return node;
    }

    private static void actionButton(Node node, string style, string caption, LKeys key, Action onPress)
    {
        var button = UIBuild.Button(node, style, caption, out var label, Game.GetLocTxt(key), popIn: false);
        label.BestFit = true;
        button.onButtonPressAction.Add(onPress);
    }

    /// <summary>The layers cards fly in out of the stock and the pile, scaled so that a flight lands at hand size.</summary>
    private static void buildFlightLayers(Node root, RummyGameManager gm)
    {
        var unitToHand = HandCardWidth / RummyGameManager.CARD_UNIT_WIDTH;
        gm.mDeckFlightLayer = flightLayer(root, "DeckFlights", unitToHand / gm.DECK_TO_HAND_SCALE);
        gm.mPileFlightLayer = flightLayer(root, "PileFlights", unitToHand / gm.DISCARD_TO_HAND_SCALE);
    }

    private static Node flightLayer(Node root, string name, float scale)
    {
        var layer = new Node(name, root) { LocalScale = new Vector3(scale, scale, 1) };
        layer.SetSize(0, 0);
        return layer;
    }

    private static void buildJokerPanel(Node root, RummyGameManager gm)
    {
        var panel = new Node("JokerValuePanel", root) { AnchoredPosition = new Vector2(0, 60) };
        panel.SetSize(900, 380);
        var look = rounded(panel, Panel.WithAlpha(0.92f), 36);
        look.BorderWidth = 3;
        look.BorderColor = Glow.WithAlpha(0.5f);
        var title = text(panel, "Title", "JOKER", 40, FontWeight.Black, Gold);
        title.Node.AnchoredPosition = new Vector2(0, 150);
        title.Node.SetSize(600, 56);
        var slotScale = HandCardWidth / RummyGameManager.CARD_UNIT_WIDTH;
        var slots = new Node("Slots", panel) { LocalScale = new Vector3(slotScale, slotScale, 1), AnchoredPosition = new Vector2(0, 40) };
        for (var i = 0; i < 4; i++)
        {
            var slot = new Node("Slot" + i, slots) { AnchoredPosition = new Vector2((i - 1.5f) * RummyGameManager.JOKER_SLOT_SPACING, 0) };
            slot.SetSize(110, 140);
            gm.choiceCardObjects.Add(slot);
        }

        panel.SetActive(false);
        gm.jokerValuePanel = panel;
    }

    private static void buildOverlays(Node root, RummyGameManager gm)
    {
        var overlay = stretched(root, "DialogOverlay");
        overlay.SizeDelta = new Vector2(4000, 4000);
        overlay.AddComponent(new Image { Color = Color.Black.WithAlpha(0.45f) });
        overlay.SetActive(false);
        gm.mDialogOverlay = overlay;

        var loading = stretched(root, "LoadingScreen");
        loading.SizeDelta = new Vector2(4000, 4000);
        loading.AddComponent<CanvasGroup>();
        loading.AddComponent(new Image { Color = Color.FromHtml("#082c38") });
        var label = text(loading, "Text", "", 44, FontWeight.Black, Color.White);
        label.Node.SetSize(1200, 80);
        loading.SetActive(false);
        gm.loadingScreen = loading;
        gm.loadingScreenText = label;
    }

    // Small builders.

    private static Node box(Node parent, string name, Vector2 at, Vector2 size)
    {
        var node = new Node(name, parent) { AnchoredPosition = at };
        node.SetSize(size.X, size.Y);
        return node;
    }

    private static Node stretched(Node parent, string name, float inset = 0)
    {
        var node = new Node(name, parent);
        node.Stretch(inset);
        return node;
    }

    private static RoundedPanel rounded(Node node, Color fill, float radius)
    {
        var panel = node.AddComponent<RoundedPanel>();
        panel.CornerRadius = radius;
        panel.Gradient = Gradient.Vertical(fill, fill);
        return panel;
    }

    private static Label text(Node parent, string name, string value, float size, FontWeight weight, Color color, Alignment alignment = Alignment.MiddleCenter)
    {
        var node = new Node(name, parent);
        return node.AddComponent(new Label { Text = value, FontSize = size, Weight = weight, Color = color, Alignment = alignment, RaycastTarget = false, Wrap = false, MinFontSize = 20 });
    }

    private static Image avatar(Node parent, string name)
    {
        var node = new Node(name, parent);
        node.Stretch();
        var image = node.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        return image;
    }

    private static void ring(Node parent, string name)
    {
        var node = new Node(name, parent);
        node.Stretch(-8);
        var look = node.AddComponent<RoundedPanel>();
        look.CornerRadius = 1000;
        look.Gradient = Gradient.Vertical(Glow.WithAlpha(0), Glow.WithAlpha(0));
        look.BorderWidth = 6;
        look.BorderColor = Glow;
        look.RaycastTarget = false;
        node.SetActive(false);
    }

    private static UIButton arrow(Node root, string name, Vector2 at, string icon, Action onPress)
    {
        var node = new Node(name, root) { AnchoredPosition = at };
        node.SetSize(56, 86);
        var look = rounded(node, Panel.WithAlpha(0.8f), 18);
        look.RaycastTarget = true;
        UIBuild.Icon(stretched(node, "Icon", 12), icon).Node.Tag = Game.TAG_NONBUTTONCHILDTAG;
        var button = node.AddComponent(new UIButton { _style = UIBuild.Styles.Button(StyleNames.RoundButton), _hasAnimationOnEnable = false });
        button.onButtonPressAction.Add(onPress);
        return button;
    }
}
