/*
 * Builds three hidden node trees on one canvas, then fills, shows and hides them on request. Build
 * is the way to get an instance: it runs the three builders, and each leaves its root inactive.
 * The Show methods look up localised texts by tip number or current choice before they switch a
 * root on, so old content never shows. Time is not kept here: the caller passes the seconds left
 * to SetCountdown. The consent form alone holds state between calls, the callback that waits for
 * one of its two buttons.
 */
using System.Collections.Immutable;
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Services;
using Rummy500.UI;
using static Rummy500.Screens.ScreenKit;

namespace Rummy500.Screens;

/// <summary>
/// The nodes of the house adverts: the banner strip at the bottom edge, the full-screen advert card with its
/// playing tip, and the consent form. All of it lies on the advert canvas, above every scene.
/// </summary>
public sealed class HouseAdView
{
    /// <summary>
    /// The ribbon and the close button are placed from this size. The other offsets in BuildCard
    /// are fixed distances from the card's centre and do not follow a change here.
    /// </summary>
    public static readonly Vector2 CardSize = new(1360, 820);

    /// <summary>The strip the table leaves free at its bottom edge; a banner is fitted inside it, never above.</summary>
    public static readonly Vector2 StripSize = new(466, 58);
    /// <summary>
    /// Only the title's height is derived from this size (860 / 2 - 80 = 350 above the centre); the
    /// other offsets in BuildConsent are fixed.
    /// </summary>
    public static readonly Vector2 ConsentSize = new(1400, 860);

    /// <summary>The playing tips the adverts carry: headings and texts of the how-to-play pages.</summary>
    public static readonly ImmutableArray<string> Tips =
        ["START", "DRAW", "HAND", "MELD", "LAYOFF", "JOKER", "DISCARD", "DECLARE", "ONLINE", "RESULTS"];

    public static int TipCount => Tips.Length;

    /// <summary>
    /// Set by ShowConsent and cleared when an answer is taken, so null means no question is open. A
    /// second ShowConsent before an answer replaces the first callback, which is then not called.
    /// </summary>
    private Action<ConsentChoice>? _consentAnswer;

    /// <summary>
    /// Private because the node properties below are null until the three builders have run; Build
    /// hands out only a finished view.
    /// </summary>
    private HouseAdView()
    {
    }

    public Node Banner { get; private set; } = null!;
    public Label BannerText { get; private set; } = null!;
    public Node FullScreen { get; private set; } = null!;
    public Label Badge { get; private set; } = null!;
    public Label Heading { get; private set; } = null!;
    public Label Body { get; private set; } = null!;
    public Label Countdown { get; private set; } = null!;

    /// <summary>How much of a rewarded advert's time has run: a bar that grows from the left of its track.</summary>
    public Node Progress { get; private set; } = null!;

    /// <summary>The cards that go with the tip, as the how-to pages show them; empty for a tip without a picture.</summary>
    public Node Illustration { get; private set; } = null!;
    public Image Picture { get; private set; } = null!;
    public UIButton CloseButton { get; private set; } = null!;
    public Node Consent { get; private set; } = null!;
    public UIButton AllowButton { get; private set; } = null!;
    public UIButton AskedButton { get; private set; } = null!;
    public Label ConsentChoiceText { get; private set; } = null!;

    /// <summary>
    /// Read from the node itself rather than from a separate flag, so the two cannot disagree.
    /// </summary>
    public bool ConsentShowing => Consent.ActiveSelf;

    /// <summary>
    /// The remainder lets a caller count tips upwards without a limit: with ten tips, 12 becomes 2
    /// and gives HOWTO_HAND_HEADING. The number must not be negative, since the remainder would be
    /// negative too and the index would throw.
    /// </summary>
    public static string TipHeading(int tip) => Loc($"HOWTO_{Tips[tip % Tips.Length]}_HEADING");

    /// <summary>
    /// Wraps the same way as TipHeading, so one number yields a heading and a text that belong
    /// together.
    /// </summary>
    public static string TipText(int tip) => Loc($"HOWTO_{Tips[tip % Tips.Length]}_TEXT");

    public static HouseAdView Build(Node canvas, Action close)
    {
        var view = new HouseAdView();
        view.BuildBanner(canvas);
        view.BuildCard(canvas, close);
        view.BuildConsent(canvas);
        return view;
    }

    private void BuildBanner(Node canvas)
    {
        // The strip at the bottom of the table, which is laid out in the reference area: the banner keeps to the
        // same area, so that it sits in the strip however the window is shaped, and never reaches up into the hand.
        var area = UIBuild.Centered(canvas, "Area", Vector2.Zero, ScreenParts.Reference);
        // Anchor and pivot are both the middle of the bottom edge, so when ShowBanner resizes the
        // node it stays on that edge and shrinks downwards.
        Banner = UIBuild.Rect(area, "Banner", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, StripSize);
        Fill(Banner, Gradient.Horizontal(Color.FromHtml("#0f5a5e"), Color.FromHtml("#0a3d48")), 14, raycast: true)
            .BorderColor = Glow.WithAlpha(0.3f);
        var badge = UIBuild.Rect(Banner, "Ad", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(52, 40));
        Fill(badge, Gradient.Vertical(Gold, DeepGold), 10);
        Text(badge, "Text", "AD", 22, FontWeight.Black, Ink, Vector2.Zero, new Vector2(50, 38));
        // At full strip size the text runs from -150 to 170 about the centre, between the badge,
        // which ends at -173, and the icon, which starts at 183.
        BannerText = Text(Banner, "Tip", "", 26, FontWeight.ExtraBold, Color.White, new Vector2(10, 0), new Vector2(320, 52), Alignment.MiddleLeft);
        var icon = UIBuild.Rect(Banner, "Icon", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(40, 40));
        UIBuild.Icon(icon, "pictures/icons/how-to-play.svg").Color = Glow;
        Banner.SetActive(false);
    }

    private void BuildCard(Node canvas, Action close)
    {
        FullScreen = UIBuild.Stretched(canvas, "Advert");
        Dim(FullScreen, 0.82f);
        var card = UIBuild.Centered(FullScreen, "Card", Vector2.Zero, CardSize);
        WindowPanel(card);

        // The ribbon's centre is at 408 and the card's top edge at 410, so about half of the
        // ribbon stands out above the card.
        var ribbon = UIBuild.Centered(card, "Ribbon", new Vector2(0, CardSize.Y / 2 - 2), new Vector2(520, 66));
        Fill(ribbon, Gradient.Vertical(Gold, DeepGold), 33).WithShadow(Color.Black.WithAlpha(0.35f), 10, 4);
        Badge = Text(ribbon, "Badge", "", 30, FontWeight.Black, Ink, Vector2.Zero, new Vector2(480, 56));

        var well = UIBuild.Centered(card, "Art", new Vector2(-440, 20), new Vector2(360, 480));
        Fill(well, Gradient.Vertical(Color.FromHtml("#16786f"), Color.FromHtml("#0a3a44")), 36);
        Picture = ScreenKit.Picture(well, "Logo", "pictures/logo.svg", new Vector2(0, 10), new Vector2(320, 330));

        // The text column spans -210 to 590, to the right of the art well, which ends at -260. The
        // body below shares its centre and width.
        Heading = Text(card, "Heading", "", 58, FontWeight.Black, Gold, new Vector2(190, 230), new Vector2(800, 80), Alignment.MiddleLeft);
        var bodyNode = UIBuild.Centered(card, "Body", new Vector2(190, 30), new Vector2(800, 300));
        Body = bodyNode.AddComponent<Label>();
        Body.FontSize = 36;
        Body.MinFontSize = 24;
        // Tips differ in length, so the font may go from 36 down to 24 to keep the text inside its
        // 800 by 300 box.
        Body.BestFit = true;
        Body.Wrap = true;
        Body.Weight = FontWeight.Bold;
        Body.Color = Color.FromHtml("#e3f4f1");
        Body.Alignment = Alignment.UpperLeft;
        Body.RaycastTarget = false;

        // The pivot is the lower left corner, so the position is that corner: the area reaches
        // from -330 up to -150, just under the body, which ends at -120.
        Illustration = UIBuild.Rect(card, "Illustration", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(-240, -330),
            new Vector2(800, 180));
        Countdown = Text(card, "Countdown", "", 34, FontWeight.Black, Glow, new Vector2(-440, -285), new Vector2(420, 90));
        Countdown.Wrap = true;
        Countdown.MinFontSize = 26;
        var track = UIBuild.Centered(card, "Progress", new Vector2(-440, -355), new Vector2(340, 18));
        Fill(track, Gradient.Vertical(Shade.WithAlpha(0.8f), Shade.WithAlpha(0.8f)), 9);
        Progress = UIBuild.Stretched(track, "Fill");
        Fill(Progress, Gradient.Vertical(Gold, DeepGold), 9);
        // The fill is stretched over its track, and its right anchor is its length: 0 is an empty
        // bar, 1 a full one.
        Progress.AnchorMax = new Vector2(0, 1);
        CloseButton = ScreenKit.CloseButton(card, CardSize);
        // Only the caller's action is added here, so that action has to see to HideFullScreen.
        CloseButton.onButtonPressAction.Add(close);
        FullScreen.SetActive(false);
    }

    private void BuildConsent(Node canvas)
    {
        Consent = UIBuild.Stretched(canvas, "Consent");
        Dim(Consent, 0.85f);
        var panel = UIBuild.Centered(Consent, "Panel", Vector2.Zero, ConsentSize);
        WindowPanel(panel);
        Title(panel, Loc("CONSENT_TITLE"), ConsentSize.Y / 2 - 80, 1200);
        ScreenKit.Picture(panel, "Icon", "pictures/icons/privacy.svg", new Vector2(-560, 110), new Vector2(150, 150));
        var bodyNode = UIBuild.Centered(panel, "Body", new Vector2(90, 60), new Vector2(1080, 360));
        var body = bodyNode.AddComponent<Label>();
        // Title, body and button captions are read once, at build time; only the line with the
        // current choice is looked up again at each showing.
        body.Text = Loc("CONSENT_BODY");
        body.FontSize = 38;
        body.MinFontSize = 24;
        body.BestFit = true;
        body.Wrap = true;
        body.Weight = FontWeight.Bold;
        body.Color = Color.FromHtml("#e3f4f1");
        body.Alignment = Alignment.UpperLeft;
        body.RaycastTarget = false;
        ConsentChoiceText = Text(panel, "Current", "", 30, FontWeight.ExtraBold, Mist, new Vector2(0, -150), new Vector2(1200, 50));
        AskedButton = Action(panel, "OnlyWhenAsked", Loc("CONSENT_ASKED"), main: false, new Vector2(-300, -300), new Vector2(540, 150));
        AllowButton = Action(panel, "Allow", Loc("CONSENT_ALLOW"), main: true, new Vector2(300, -300), new Vector2(540, 150));
        // No close button is built for this form, so both ways out go through AnswerConsent.
        AllowButton.onButtonPressAction.Add(() => AnswerConsent(ConsentChoice.AllTips));
        AskedButton.onButtonPressAction.Add(() => AnswerConsent(ConsentChoice.OnlyWhenAsked));
        Consent.SetActive(false);
    }

    public void ShowBanner(AdSize size, int tip)
    {
        var fitted = FitToStrip(size);
        Banner.SetSize(fitted.X, fitted.Y);
        BannerText.Text = TipHeading(tip);
        Banner.SetActive(true);
    }

    public void HideBanner() => Banner.SetActive(false);

    /// <summary>A banner's size shrunk, keeping its shape, until it fits the table's strip; a smaller one is kept.</summary>
    public static Vector2 FitToStrip(AdSize size)
    {
        // The smaller ratio wins, so both sides fit. A 728 by 90 banner has ratios 0.640 and 0.644
        // and becomes about 466 by 57.6; for 320 by 50 both exceed 1, and the cap keeps its size.
        var scale = Math.Min(1, Math.Min(StripSize.X / size.Width, StripSize.Y / size.Height));
        return new Vector2(size.Width * scale, size.Height * scale);
    }

    public void ShowFullScreen(AdFormat format, int tip, float rewardSeconds)
    {
        Badge.Text = Loc("ADVERT_LABEL");
        Heading.Text = TipHeading(tip);
        Body.Text = TipText(tip);
        // Rounded up, so 4.2 seconds read as 5 and the number reaches 0 only when no time is left.
        // Other formats show no countdown.
        Countdown.Text = format == AdFormat.Rewarded ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Loc("ADVERT_REWARD_IN"), (int)Math.Ceiling(rewardSeconds)) : "";
        Illustrate(tip);
        // The parent is the track, so bar and background go together. The fill is then emptied, as
        // an earlier rewarded advert may have left it full.
        Progress.Parent!.SetActive(format == AdFormat.Rewarded);
        Progress.AnchorMax = new Vector2(0, 1);
        Picture.SpritePath = format switch
        {
            AdFormat.Rewarded => "pictures/rewards/coin-bag.svg",
            AdFormat.AppOpen => "pictures/logo.svg",
            AdFormat.ExitInterstitial => "pictures/rewards/gift.svg",
            _ => "pictures/icons/how-to-play.svg",
        };
        FullScreen.SetActive(true);
        // Moves the card behind its siblings in the child order, so that it lies over the banner
        // and the consent form.
        FullScreen.SetAsLastSibling();
    }

    private void Illustrate(int tip)
    {
        // The list is a copy, because destroying a row changes the children being walked. The old
        // row has to go before the next is added, or the pictures of two tips would overlap.
        foreach (var row in Illustration.Children.ToList())
        {
            row.DestroyImmediate();
        }

        Rules.HowToPictures.Add($"HOWTO_{Tips[tip % Tips.Length]}", UIBuild.Stretched(Illustration, "Row"));
    }

    public void SetCountdown(float left)
    {
        // The share of time run is measured against HouseAdStage.RewardSeconds, not the seconds
        // given to ShowFullScreen: half of it left gives 0.5. The clamp holds the bar within its
        // track when the time left drops below zero.
        Progress.AnchorMax = new Vector2(Math.Clamp(1 - left / HouseAdStage.RewardSeconds, 0, 1), 1);
        Countdown.Text = left > 0
        ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Loc("ADVERT_REWARD_IN"), (int)Math.Ceiling(left))
        : Loc("ADVERT_REWARD_EARNED");
    }

    public void HideFullScreen() => FullScreen.SetActive(false);

    public void ShowConsent(ConsentChoice current, Action<ConsentChoice> answered)
    {
        _consentAnswer = answered;
        ConsentChoiceText.Text = current switch
        {
            ConsentChoice.AllTips => Loc("CONSENT_NOW_ALL"),
            ConsentChoice.OnlyWhenAsked => Loc("CONSENT_NOW_ASKED"),
            _ => "",
        };
        Consent.SetActive(true);
        Consent.SetAsLastSibling();
    }

    private void AnswerConsent(ConsentChoice choice)
    {
        // Once the form is hidden, a further press on either button is ignored, so one showing
        // gives one answer.
        if (!Consent.ActiveSelf)
        {
            return;
        }

        Consent.SetActive(false);
        // The form is hidden and the field cleared before the call, because the callback may open
        // the form again; clearing afterwards would wipe out the new callback.
        var answer = _consentAnswer;
        _consentAnswer = null;
        answer?.Invoke(choice);
    }
}
