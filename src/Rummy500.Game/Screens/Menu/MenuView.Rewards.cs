/*
 * Decides which entries the main menu and the settings screen offer in this build, and builds the
 * windows behind them. MainEntries only returns descriptions, whereas SettingsEntries filters its
 * table and places the buttons itself. BuildRewardWindows creates the windows, storing their
 * changing parts in controller fields and appending the ones built here to the controller's window
 * list. FreeCoinsClip looks its entry up by node name, so it has to run after the main menu's
 * entries exist. BuildMode.IsLocalOnly drives the choices, and an entry and the window it opens
 * must stay on the same side of that switch.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Protocol.Reports;
using Rummy500.Services;
using Rummy500.UI;
using static Rummy500.Screens.ScreenParts;

namespace Rummy500.Screens.Menu;

// The main menu's entries and the windows behind the reward, news, promotion, sharing and feedback entries. An
// entry the build cannot serve, or whose address is not configured, is left out rather than shown dead.
public static partial class MenuView
{
    public static readonly Vector2 NewsWindowSize = new(1300, 820);
    public static readonly Vector2 PromotionWindowSize = new(1200, 880);
    /// <summary>
    /// Twice as wide as high. BuildPromotion derives the frame from this size, so the two stay in
    /// step.
    /// </summary>
    public static readonly Vector2 PromotionPictureSize = new(960, 480);
    public static readonly Vector2 ShareWindowSize = new(1300, 860);
    public static readonly Vector2 FeedbackWindowSize = new(1300, 900);
    public static readonly Vector2 SettingsEntrySize = new(104, 104);
    /// <summary>
    /// The widest step between neighbouring entries; SettingsEntries uses less when the row gets
    /// crowded.
    /// </summary>
    public const float SettingsEntrySpacing = 150;
    /// <summary>
    /// The room shared by the visible entries. Up to five keep the full step of 150, since 860 / 5
    /// = 172; with six the step drops to about 143.
    /// </summary>
    public const float SettingsRowWidth = 860;

    /// <summary>The width the copy button's icon takes from its caption.</summary>
    private const float CopyIconRoom = 96;

    /// <summary>How far a window's bottom button stands above its content's edge, so that its lip stays inside the panel.</summary>
    public const float ButtonLift = 95;

    /// <summary>
    /// The bottom row of the main menu, left to right. A server build has the rewards, the social windows and the
    /// news there; sharing and the rules then live on the settings screen, which has room for them.
    /// </summary>
    internal static List<(string Icon, LKeys Caption, Action Open)> MainEntries(IntroScreenUIController menu)
    {
        // Sharing belongs to this row only in the local-only build. SettingsEntries shows its own
        // Share entry under the opposite condition, so a change to one side needs the same change
        // on the other.
        if (BuildMode.IsLocalOnly)
        {
            return
            [
                ("pictures/icons/free-coins.svg", LKeys.FREECOINS, menu.ShowRewardAd),
                ("pictures/icons/share.svg", LKeys.SHARE, menu.ShareTheGame),
                ("pictures/icons/how-to-play.svg", LKeys.HOWTOPLAY, menu.ShowHowToPlayWindow),
                ("pictures/icons/game-rules.svg", LKeys.GAMERULES, menu.ShowGameRulesWindow),
            ];
        }

        // The three entries from ServerEntries are spread in between the free coins and the news,
        // which makes eight in all; the list order is the order on screen.
        return
        [
            ("pictures/icons/daily-rewards.svg", LKeys.DAILYREWARDS, menu.CheckForDailyRewards),
            ("pictures/icons/spin-and-win.svg", LKeys.SPINANDWIN, menu.ShowFortuneWheelWindow),
            ("pictures/icons/free-coins.svg", LKeys.FREECOINS, menu.ShowRewardAd),
            .. ServerEntries(menu),
            ("pictures/icons/news.svg", LKeys.NEWS, menu.ShowTitleNewsWindow),
            ("pictures/icons/how-to-play.svg", LKeys.HOWTOPLAY, menu.ShowHowToPlayWindow),
        ];
    }

    /// <summary>The coin beside the balance: the skin's coin clip, which pops when coins arrive and shrinks when they go.</summary>
    internal static void CoinClip(IntroScreenUIController menu, Node node) =>
        menu._chipsAnimation = UIBuild.Clip(node, StyleNames.CoinChange, IntroScreenUIController.CoinAddSequence);

    /// <summary>The free-coins entry shows the skin's clip in place of its icon: lively while a video is ready, grey when not.</summary>
    internal static void FreeCoinsClip(IntroScreenUIController menu, Node mainMenu)
    {
        // Depends on the row naming its nodes "Entry_" plus the key, here "Entry_FREECOINS".
        // Without such a node the method leaves the menu as it is and _freeChipsAnimation is not
        // assigned.
        if (mainMenu.Find("Entry_" + LKeys.FREECOINS) is not { } entry)
        {
            return;
        }

        // The still icon is hidden and not removed, and the clip takes its place in the middle of
        // the entry at nine tenths of the entry's size.
        entry.Find("Icon")?.SetActive(false);
        var clipNode = UIBuild.Centered(entry, "Clip", Vector2.Zero, EntrySize * 0.9f);
        clipNode.Tag = Game.TAG_NONBUTTONCHILDTAG;
        // Starts on the FreeChipsOff sequence, so the entry shows no video on offer until the
        // controller switches the clip through _freeChipsAnimation.
        menu._freeChipsAnimation = UIBuild.Clip(clipNode, StyleNames.FreeCoins, IntroScreenUIController.FreeChipsOff, playOnEnable: true, loop: true);
    }

    /// <summary>
    /// The settings screen's row of other entries. The privacy page and the feedback window need the game's
    /// server; rating, more games and the social page need their addresses configured; the advert choices show
    /// once the player has answered the consent form.
    /// </summary>
    internal static void SettingsEntries(IntroScreenUIController menu, Node panel, float y)
    {
        var server = !BuildMode.IsLocalOnly;
        // The skin data must be loaded before this runs. An address that is not configured has to
        // be an empty string, because the lengths are read without a null check.
        var data = GameSkinData.currentGameData;
        // Rating needs only this base address; the more-games entry needs the developer ID as
        // well.
        var store = data.storePageBaseURL.Length > 0;
        (string Icon, string Name, string Caption, Action Open, bool Shown)[] entries =
        [
            ("pictures/icons/how-to-play.svg", "HowToPlay", Game.GetLocTxt(LKeys.HOWTOPLAY), menu.ShowHowToPlayWindow, true),
            ("pictures/icons/game-rules.svg", "GameRules", Game.GetLocTxt(LKeys.GAMERULES), menu.ShowGameRulesWindow, true),
            ("pictures/icons/share.svg", "Share", Game.GetLocTxt(LKeys.SHARE), menu.ShareTheGame, server),
            ("pictures/icons/video.svg", "AdChoices", Loc("ADCHOICES"), menu.ShowAdPrivacyOptionScreen, true),
            ("pictures/icons/privacy.svg", "PrivacyPolicy", Game.GetLocTxt(LKeys.PRIVACYPOLICY), menu.ShowTermsOfUse,
                server || IsWebAddress(data.privacyPolicyURL)),
            ("pictures/icons/feedback.svg", "Feedback", Game.GetLocTxt(LKeys.GAMEFEEDBACK), menu.ShowUserReportingWindow, server),
            ("pictures/icons/rate.svg", "Rate", Game.GetLocTxt(LKeys.RATEUS), menu.RateNow, store),
            ("pictures/icons/more-games.svg", "MoreGames", Game.GetLocTxt(LKeys.MOREGAMES), menu.ShowMoreGamesWindow,
                store && data.androidDeveloperID.Length > 0),
            ("pictures/icons/share.svg", "Social", Game.GetLocTxt(LKeys.SOCIALPAGE), menu.ShowSocialPage, IsWebAddress(data.socialPageURL)),
        ];
        // Filtering comes before any measuring, so entries left out leave no holes. The
        // how-to-play, rules and advert-choice entries are unconditional, so the count is at least
        // three and the division below cannot meet zero.
        var shown = entries.Where(e => e.Shown).ToList();
        var spacing = Math.Min(SettingsEntrySpacing, SettingsRowWidth / shown.Count);
        // Centres the row on x 0. Five entries at 150 start at -300 and end at 300; six at about
        // 143.3 run from roughly -358 to 358.
        var firstX = -(shown.Count - 1) * spacing / 2;
        for (var i = 0; i < shown.Count; i++)
        {
            var (icon, name, caption, open, _) = shown[i];
            var x = firstX + i * spacing;
            var button = IconButton(panel, "Entry_" + name, Middle, new Vector2(x, y), SettingsEntrySize, icon, open);
            // Six narrower than the step, so neighbouring captions keep a small space between
            // them; longer captions wrap within the 64 of height.
            var label = Text(panel, "EntryCaption_" + name, Middle, new Vector2(x, y - 92), new Vector2(spacing - 6, 64), StyleNames.Small, caption, 22);
            label.Wrap = true;
            label.Color = new Color(0.88f, 0.96f, 0.95f);
            if (name == "AdChoices")
            {
                // Shown once the consent form has been answered, so there is an answer to change.
                menu._privacyOptionButtonObj = button.Node;
                // The caption is a child of the panel and not of the button, so hiding the button
                // alone would leave its text standing. Both nodes are therefore kept. The entry's
                // place in the row is counted even while it is hidden.
                menu._privacyOptionCaption = label.Node;
            }
        }
    }

    private static bool IsWebAddress(string url) => Engine.Services.HttpService.IsWebAddress(url);

    /// <summary>The reward windows, the news, the cross-promotion, the share window and the feedback window.</summary>
    internal static void BuildRewardWindows(IntroScreenUIController menu, Node area)
    {
        // Attached to the menu's own node in both kinds of build, unlike the server-only windows
        // below.
        menu._localNotificationHandler = menu.Node.AddComponent<LocalNotificationHandler>();
        // In a local-only build this method leaves the daily reward, wheel, news, promotion and
        // feedback fields unassigned, so controller code that touches them has to allow for that.
        if (!BuildMode.IsLocalOnly)
        {
            menu._dailyRewards = DailyRewardsView.Build(area, menu).Driver;
            menu._freeRewardManager = FortuneWheelView.Build(area, menu).Wheel;
            BuildNews(menu, area);
            BuildPromotion(menu, area);
            BuildFeedback(menu, area);
        }

        // Stays outside the condition because both builds have a share entry, one in the main row
        // and the other in the settings.
        BuildShare(menu, area);
    }

    /// <summary>
    /// The headline and body are built empty and written later through the two _titleNews fields.
    /// The OK button and the window's own close action do the same thing.
    /// </summary>
    private static void BuildNews(IntroScreenUIController menu, Node area)
    {
        var parts = Window(area, "TitleNewsWindow", UIWindows.TitleNewsWindow, NewsWindowSize, Game.GetLocTxt(LKeys.NEWS),
            () => menu.HideWindow(UIWindows.TitleNewsWindow));
        var content = parts.Content;
        UIBuild.Icon(At(parts.Panel, "Icon", TopLeft, new Vector2(96, -84), new Vector2(80, 80)), "pictures/icons/news.svg");
        menu._titleNewsTitleText = Text(content, "Headline", Middle, new Vector2(0, 210), new Vector2(1120, 80), StyleNames.Heading, "", 48);
        menu._titleNewsTitleText.Color = Accent;
        // News text can be of any length, so it wraps in its 1120 by 300 box and may shrink from
        // 36 to no less than 24.
        var body = Text(content, "Body", Middle, new Vector2(0, 0), new Vector2(1120, 300), StyleNames.Body, "", 36, Alignment.UpperLeft);
        body.Wrap = true;
        body.BestFit = true;
        body.MinFontSize = 24;
        menu._titleNewsBodyText = body;
        TextButton(content, "Ok", BottomMiddle, new Vector2(0, ButtonLift), new Vector2(420, 140), Game.GetLocTxt(LKeys.OK),
            () => menu.HideWindow(UIWindows.TitleNewsWindow), main: true);
        menu.windows.Add(parts.Window);
    }

    private static void BuildPromotion(IntroScreenUIController menu, Node area)
    {
        var parts = Window(area, "QuilletAdsWindow", UIWindows.QuilletAdsWindow, PromotionWindowSize, Game.GetLocTxt(LKeys.CHECKOUTNEWGAME),
            () => menu.HideWindow(UIWindows.QuilletAdsWindow));
        var content = parts.Content;
        // Sixteen larger than the picture in both directions, which leaves a rim of 8 on every
        // side.
        var frame = At(content, "Picture", Middle, new Vector2(0, 100), PromotionPictureSize + new Vector2(16, 16));
        frame.AddComponent(new RoundedPanel { CornerRadius = 28, Color = new Color(0, 0, 0, 0.35f), BorderColor = Lit.WithAlpha(0.5f), BorderWidth = 4 });
        var picture = UIBuild.Centered(frame, "Image", Vector2.Zero, PromotionPictureSize);
        // PreserveAspect keeps a banner of another shape undistorted inside the 960 by 480 area.
        menu._adBannerImage = picture.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        menu._checkOutButton = TextButton(content, "Visit", BottomMiddle, new Vector2(0, ButtonLift), new Vector2(460, 140), Game.GetLocTxt(LKeys.DOWNLOAD),
            () => { }, main: true);
        // TextButton has to be given an action, so it gets an empty one that is removed again
        // here. The button then does nothing until a press action is added through
        // _checkOutButton.
        menu._checkOutButton.onButtonPressAction.Clear();
        menu.windows.Add(parts.Window);
    }

    /// <summary>
    /// Subject and message are filled in through their fields; the main button calls CopyShareText,
    /// so this window copies the text and has no send button of its own.
    /// </summary>
    private static void BuildShare(IntroScreenUIController menu, Node area)
    {
        var parts = Window(area, "ShareWindow", UIWindows.ShareWindow, ShareWindowSize, Game.GetLocTxt(LKeys.SHARE),
            () => menu.HideWindow(UIWindows.ShareWindow));
        var content = parts.Content;
        UIBuild.Icon(At(parts.Panel, "Icon", TopLeft, new Vector2(96, -84), new Vector2(80, 80)), "pictures/icons/share.svg");
        menu._shareSubjectText = Text(content, "Subject", Middle, new Vector2(0, 245), new Vector2(1140, 60), StyleNames.Heading, "", 40);
        menu._shareSubjectText.Color = Accent;
        var well = At(content, "Message", Middle, new Vector2(0, 40), new Vector2(1140, 320));
        well.AddComponent(new RoundedPanel { CornerRadius = 28, Color = new Color(0, 0, 0, 0.35f), BorderColor = Lit.WithAlpha(0.35f), BorderWidth = 3 });
        var text = Text(well, "Text", Middle, Vector2.Zero, new Vector2(1080, 280), StyleNames.Body, "", 32, Alignment.UpperLeft);
        text.Wrap = true;
        text.BestFit = true;
        text.MinFontSize = 22;
        menu._shareMessageText = text;
        var copy = TextButton(content, "Copy", BottomMiddle, new Vector2(0, ButtonLift), new Vector2(460, 140), Loc("SHARE_COPY"), menu.CopyShareText, main: true);
        var copyIcon = UIBuild.Icon(At(copy.Node, "CopyIcon", new Vector2(0, 0.5f), new Vector2(80, 5), new Vector2(52, 52)), "pictures/icons/copy.svg");
        copyIcon.Color = Color.FromHtml("#1a264e");
        copyIcon.Node.Tag = Game.TAG_NONBUTTONCHILDTAG;
        // The caption keeps to the room right of the icon, so a long word never runs under it.
        if (copy.Node.Find("Caption") is { } caption)
        {
            // Taking 96 off the width and moving the centre 48 to the right shifts only the left
            // edge, by 96, while the right edge stays put. This holds for a caption whose pivot is
            // centred.
            caption.SizeDelta -= new Vector2(CopyIconRoom, 0);
            caption.AnchoredPosition += new Vector2(CopyIconRoom / 2, 0);
        }

        menu.windows.Add(parts.Window);
    }

    /// <summary>
    /// Enter leads through the form: from the title it moves to the description, and from the
    /// description it sends, through the same SendFeedback as the button.
    /// </summary>
    private static void BuildFeedback(IntroScreenUIController menu, Node area)
    {
        var parts = Window(area, "FeebackWindow", UIWindows.FeebackWindow, FeedbackWindowSize, Game.GetLocTxt(LKeys.GAMEFEEDBACK),
            () => menu.HideWindow(UIWindows.FeebackWindow));
        var content = parts.Content;
        UIBuild.Icon(At(parts.Panel, "Icon", TopLeft, new Vector2(96, -84), new Vector2(80, 80)), "pictures/icons/feedback.svg");
        Text(content, "TitleCaption", Middle, new Vector2(0, 250), new Vector2(1100, 50), StyleNames.Body, Game.GetLocTxt(LKeys.FEEDBACKTITLE), 32,
            Alignment.MiddleLeft);
        menu._feedbackTitleField = Field(content, "FeedbackTitle", new Vector2(0, 180), new Vector2(1100, 100), Game.GetLocTxt(LKeys.WRITETITLE));
        // Both limits come from the report protocol's constants, so the form cannot drift from the
        // lengths the protocol names. Change them there and not here.
        menu._feedbackTitleField.CharacterLimit = OpenRoutes.MaxTitleLength;
        Text(content, "DescriptionCaption", Middle, new Vector2(0, 80), new Vector2(1100, 50), StyleNames.Body, Game.GetLocTxt(LKeys.DESCRIPTION), 32,
            Alignment.MiddleLeft);
        menu._feedbackDescriptionField = Field(content, "FeedbackDescription", new Vector2(0, 10), new Vector2(1100, 100),
            Game.GetLocTxt(LKeys.WRITEDESCRIPTION));
        menu._feedbackDescriptionField.CharacterLimit = OpenRoutes.MaxDescriptionLength;
        menu._feedbackTitleField.Submitted += _ => menu._feedbackDescriptionField.Focus();
        menu._feedbackDescriptionField.Submitted += _ => menu.SendFeedback();
        var note = Text(content, "Note", Middle, new Vector2(0, -95), new Vector2(1100, 60), StyleNames.Small, Loc("FEEDBACK_NOTE"), 24);
        note.Wrap = true;
        note.Color = new Color(0.75f, 0.88f, 0.86f);
        TextButton(content, "Send", BottomMiddle, new Vector2(0, ButtonLift), new Vector2(540, 140), Game.GetLocTxt(LKeys.SHAREFEEDBACK), menu.SendFeedback,
            main: true);
        menu.windows.Add(parts.Window);
    }
}
