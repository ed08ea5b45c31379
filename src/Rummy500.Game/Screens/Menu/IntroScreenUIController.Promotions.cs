using System.Globalization;
using System.Text.Json;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Services;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Protocol.Reports;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.Menu;

// The menu's other entries: the news, the cross-promotion of another game, the rate prompt, sharing the game,
// the pages it links to, the advert choices and the feedback window. Only http and https addresses are ever
// opened, and only through the host's browser.
public sealed partial class IntroScreenUIController
{
    public const int RateLaunchStep = 5;
    public const int PromotionLaunchStep = 7;
    public const float RatePromptDelay = 1;
    public const float RateCheckDelay = 3;
    public const int FeedbackMinDescription = 10;
    public const string RateCheckCall = "RateCheck";
    public const string CrossPromotionCall = "CrossPromotion";
    public const string StoreDetailsPath = "/store/apps/details?id=";
    public const string StoreDeveloperPath = "/store/apps/{0}?id={1}";
    public const string AppLookupPath = "/lookup?id=";

    public Label? _titleNewsTitleText;
    public Label? _titleNewsBodyText;
    public Image? _adBannerImage;
    public UIButton? _checkOutButton;
    public string _downloadURL = "";
    public string _iosDeveloperUrl = "";
    public Label? _shareSubjectText;
    public Label? _shareMessageText;
    public TextInput? _feedbackTitleField;
    public TextInput? _feedbackDescriptionField;
    public Engine.Core.Node? _privacyOptionCaption;

    private int _newsRequest;
    private bool _sendingFeedback;

    // Cross-promotion.

    /// <summary>Some seconds after a good login: every seventh launch, once a run, the window of another game.</summary>
    public void CheckForQuilletAds()
    {
        var launches = PlayerPreference.launchCount;
        if (IsAnyWindowOpen() || launches < 2 || launches % PromotionLaunchStep != 0 || !Game.isConnectedToInternet || Game.showedQuilletAds)
        {
            return;
        }

        Game.showedQuilletAds = true;
        _checkOutButton?.onButtonPressAction.Add(OnVisitQuilletAdsButtonTap);
        if (BackendManager.crossPromotionDataJSON.Length > 0)
        {
            FetchQuilletAdData();
        }
    }

    /// <summary>Reads the promotion of the current skin; a document that cannot be read shows nothing.</summary>
    public void FetchQuilletAdData()
    {
        if (Promotion.Read(BackendManager.crossPromotionDataJSON, GameSkinData.currentGameData.skinIndex) is not { } promotion)
        {
            return;
        }

        _downloadURL = promotion.Link;
        if (!promotion.Show || !HttpService.IsWebAddress(promotion.Picture))
        {
            return;
        }

        // Through the server client, which fetches pictures only from the game's server or the hosts the
        // operator lists, within a size and a time limit.
        BackendManager.DownloadPicture(promotion.Picture, (ok, picture) =>
        {
            if (!ok || picture == null || !this.Exists() || _adBannerImage is not { } image)
            {
                return;
            }

            image.Sprite = picture;
            if (IsAnyWindowOpen() || DialogBox.showingDialog || DialogBox.showingLoadingScreen || !HttpService.IsWebAddress(_downloadURL)
                || PlayerPreference.adsRemoved)
            {
                return;
            }

            BackendManager.LogEvent(GameEvents.ShowQuilletAdLink, new EventBody("link", _downloadURL));
            ShowWindow(UIWindows.QuilletAdsWindow, origin: TransitionOrigin.Game);
        });
    }

    public void OnVisitQuilletAdsButtonTap()
    {
        _checkOutButton?.onButtonPressAction.Remove(OnVisitQuilletAdsButtonTap);
        BackendManager.LogEvent(GameEvents.VisitQuilletAdLink, new EventBody("link", _downloadURL));
        OpenWebPage(_downloadURL);
        HideWindow(UIWindows.QuilletAdsWindow);
    }

    public void ShowQuilletWindow() => ShowWindow(UIWindows.QuilletAdsWindow);

    // News.

    /// <summary>Opens the news window and asks the server for the latest item; no news closes it again.</summary>
    public void ShowTitleNewsWindow()
    {
        // A tap while a panel moves would lose the window's opening, and with it the end of the loading screen.
        if (Game.tweeningUI || !CheckIfConnectedToInternet() || !CheckIfLoggedInToCurrentSession())
        {
            return;
        }

        var request = ++_newsRequest;
        DialogBox.ShowLoadingScreen(Text(LKeys.FETCHINGNEWS), true, () =>
        {
            // A cancelled request's answer, when it comes, changes nothing.
            _newsRequest++;
            HideWindow(UIWindows.TitleNewsWindow, origin: TransitionOrigin.Game);
        });
        ShowWindow(UIWindows.TitleNewsWindow, () =>
        {
            _titleNewsTitleText?.Text = "";
            _titleNewsBodyText?.Text = "";
        }, () => BackendManager.FetchTitleNews((success, title, body) =>
        {
            if (request != _newsRequest || !this.Exists())
            {
                return;
            }

            DialogBox.HideLoadingScreen();
            if (success)
            {
                _titleNewsTitleText?.Text = title;
                _titleNewsBodyText?.Text = body;
                return;
            }

            DialogBox.Show(Text(LKeys.ALERT), Text(LKeys.NONEWS), Text(LKeys.OK),
                (_, _) => HideWindow(UIWindows.TitleNewsWindow, origin: TransitionOrigin.Game));
        }));
    }

    // The rate prompt.

    /// <summary>Some seconds after the menu opens: every fifth launch, once a run, a player who has not rated yet.</summary>
    public void Rate()
    {
        var launches = PlayerPreference.launchCount;
        if (IsAnyWindowOpen() || launches < 2 || launches % RateLaunchStep != 0 || !Game.isConnectedToInternet
            || GameRedirectSystem.showingRedirectDilaog || PlayerPreference.didRate || Game.didShowRateUsDialog || StorePage(StoreDetailsPath) == null)
        {
            return;
        }

        Game.didShowRateUsDialog = true;
        Invoke(ShowRateUsRequestDialog, RatePromptDelay);
    }

    public void ShowRateUsRequestDialog() =>
        DialogBox.Show(App.Host.ProductName, Text(LKeys.RATEUSREQUEST), Text(LKeys.RATENOW), Text(LKeys.LATER), (rate, _) =>
        {
            BackendManager.LogEvent(GameEvents.RateUs, new EventBody("rate", rate ? "True" : "False"));
            if (rate)
            {
                RateNow();
            }
        });

    public void RateNow()
    {
        if (!CheckIfConnectedToInternet())
        {
            return;
        }

        PlayerPreference.didRate = true;
        OpenWebPage(StorePage(StoreDetailsPath + App.Host.ApplicationIdentifier));
    }

    /// <summary>An address on the store the skin names, or null when it names none.</summary>
    private static string? StorePage(string path)
    {
        var store = GameSkinData.currentGameData.storePageBaseURL;
        return HttpService.IsWebAddress(store) ? store.TrimEnd('/') + path : null;
    }

    // Sharing.

    /// <summary>
    /// The text an invitation to the game carries; the link is the server's share message. Without one (the build
    /// that keeps everything here has no server to name it) its line is left out rather than left blank.
    /// </summary>
    public static (string Subject, string Text) ShareMessage(string gameTitle, string link) =>
        (RoomInvitation.Fill(ScreenParts.Loc("SHARE_SUBJECT"), gameTitle),
            RoomInvitation.Fill(ScreenParts.Loc("SHARE_BODY"), gameTitle, RoomInvitation.LinkLine(link)));

    /// <summary>The share window: the invitation with a button that copies it, to paste wherever the player likes.</summary>
    public void ShareTheGame()
    {
        if (!CheckIfConnectedToInternet())
        {
            return;
        }

        BackendManager.LogEvent(GameEvents.ShareGame, new EventBody("share", "true"));
        var (subject, text) = ShareMessage(GameSkinData.currentGameData.gameTitle, BackendManager.shareUrlAvailablePlatformsMessage);
        _shareSubjectText?.Text = subject;
        _shareMessageText?.Text = text;
        ShowWindow(UIWindows.ShareWindow);
    }

    public void CopyShareText()
    {
        ExtensionUtils.CopyStringToClipboard(_shareMessageText?.Text ?? "");
        DialogBox.ShowToastMessage(ScreenParts.Loc("SHARE_COPIED"));
    }

    // Pages.

    public void ShowMoreGamesWindow()
    {
        if (!CheckIfConnectedToInternet())
        {
            return;
        }

        var data = GameSkinData.currentGameData;
        var kind = data.baseStoreLink == 1 ? "developer" : "dev";
        OpenWebPage(StorePage(string.Format(CultureInfo.InvariantCulture, StoreDeveloperPath, kind, Uri.EscapeDataString(data.androidDeveloperID))));
    }

    /// <summary>
    /// Asks the application lookup for the developer's page, once at the menu's start; with no lookup address or
    /// application configured it asks nothing. Failures are ignored.
    /// </summary>
    public void GetIosMoreGamesURL(bool openLink)
    {
        var data = GameSkinData.currentGameData;
        if (!HttpService.IsWebAddress(data.appLookupBaseURL) || data.iosAPPID.Length == 0)
        {
            return;
        }

        App.Http.Get(data.appLookupBaseURL.TrimEnd('/') + AppLookupPath + Uri.EscapeDataString(data.iosAPPID), result =>
        {
            if (!result.Ok || !this.Exists())
            {
                return;
            }

            try
            {
                using var answer = JsonDocument.Parse(result.Body);
                if (answer.RootElement.TryGetProperty("results", out var results) && results.ValueKind == JsonValueKind.Array
                    && results.GetArrayLength() > 0 && results[0].ValueKind == JsonValueKind.Object
                    && results[0].TryGetProperty("artistViewUrl", out var url) && url.ValueKind == JsonValueKind.String)
                {
                    _iosDeveloperUrl = url.GetString() ?? "";
                }
            }
            catch (JsonException)
            {
                return;
            }

            if (openLink && HttpService.IsWebAddress(_iosDeveloperUrl))
            {
                OpenWebPage(_iosDeveloperUrl);
            }
        });
    }

    /// <summary>The privacy page: the skin's own address when it names one, else the page the game's server serves.</summary>
    public void ShowTermsOfUse()
    {
        if (!CheckIfConnectedToInternet())
        {
            return;
        }

        var configured = GameSkinData.currentGameData.privacyPolicyURL;
        OpenWebPage(HttpService.IsWebAddress(configured) ? configured : ServerAddress.Url(OpenRoutes.Privacy));
    }

    public void ShowSocialPage()
    {
        if (CheckIfConnectedToInternet())
        {
            OpenWebPage(GameSkinData.currentGameData.socialPageURL);
        }
    }

    /// <summary>The consent form again, with the kept answer marked, so that it can be changed.</summary>
    public void ShowAdPrivacyOptionScreen() => AdsManager.instance?.OnPrivacyOptionButtonClicked();

    /// <summary>Shows the advert choices entry once there is an answer to change.</summary>
    private void RefreshPrivacyOption()
    {
        var shown = AdsManager.instance?.IsPrivacyButtonDisplyRequired() == true;
        _privacyOptionButtonObj?.SetActive(shown);
        _privacyOptionCaption?.SetActive(shown);
    }

    private void OpenWebPage(string? url)
    {
        if (HttpService.IsWebAddress(url))
        {
            App.Host.OpenUrl(url!);
        }
    }

    // The plain windows.

    public void ShowUserReportingWindow()
    {
        if (CheckIfConnectedToInternet())
        {
            ShowWindow(UIWindows.FeebackWindow);
        }
    }

    /// <summary>The store: its entry is hidden, for the game sells nothing, but the window keeps its checks.</summary>
    public void ShowStoreWindow() => ShowSocialWindow(UIWindows.StoreWindow);

    // Feedback.

    /// <summary>
    /// Sends the feedback window's title and description to the server's log drop, where testers' reports go.
    /// The window closes and thanks the player only once the server has answered that it kept them.
    /// </summary>
    public void SendFeedback()
    {
        var title = _feedbackTitleField?.Text.Trim() ?? "";
        var description = _feedbackDescriptionField?.Text.Trim() ?? "";
        if (_sendingFeedback || !CheckIfConnectedToInternet())
        {
            return;
        }

        if (title.Length == 0 || description.Length == 0)
        {
            DialogBox.Show(Text(LKeys.ALERT), Text(LKeys.FILLALLTHEDETAILS), Text(LKeys.OK), null);
            return;
        }

        if (description.Length < FeedbackMinDescription)
        {
            DialogBox.Show(Text(LKeys.ALERT), Text(LKeys.DESCRPTOOSHORT), Text(LKeys.OK), null);
            return;
        }

        _sendingFeedback = true;
        DialogBox.ShowLoadingScreen(Text(LKeys.PLEASEWAIT));
        var about = string.Format(CultureInfo.InvariantCulture, "Feedback from the menu.\nVersion: {0}\nPlayer: {1}\n", App.Host.Version,
            PlayerProfile.playerName);
        var form = SendLogs.Form(GameSkinData.currentGameData.logsAccessToken, title, description, about);
        var client = WebClient.instance ?? Node.AddComponent<WebClient>();
        client.POST(ServerAddress.Url(OpenRoutes.LogDrop), form, failure =>
        {
            _sendingFeedback = false;
            DialogBox.HideLoadingScreen();
            if (failure != null)
            {
                DialogBox.Show(Text(LKeys.ALERT), Text(LKeys.SOMETHINGWENTWRONG), Text(LKeys.OK), null);
                return;
            }

            _feedbackTitleField?.Text = "";
            _feedbackDescriptionField?.Text = "";
            HideWindow(UIWindows.FeebackWindow, origin: TransitionOrigin.Game);
            DialogBox.Show(Text(LKeys.GAMEFEEDBACK), Text(LKeys.THANKSFORFEEDBACK), Text(LKeys.OK), null);
        });
    }

    // Left for testers to call.

    public void enableParticles(bool val) => particles?.SetActive(val);

    public void enableParticles(float time) => Invoke(() => enableParticles(true), time);

    public void addCoins_Test() => PlayerProfile.AddCoins(1000);

    public void AddCoinsForTesting(int amount) => PlayerProfile.AddCoins(amount);
}

/// <summary>The cross-promotion of another game, as the server's title data describes it for one skin.</summary>
public sealed record Promotion(string Link, string Picture, bool Show)
{
    /// <summary>
    /// The entry of the document for a skin: the root object for the first skin, the element at the skin's index
    /// of a root array for the others. Null when the document, or the entry, is not what it should be.
    /// </summary>
    public static Promotion? Read(string document, int skinIndex)
    {
        try
        {
            using var json = JsonDocument.Parse(document);
            var root = json.RootElement;
            JsonElement entry;
            if (skinIndex == 0)
            {
                entry = root;
            }
            else if (root.ValueKind == JsonValueKind.Array && skinIndex > 0 && skinIndex < root.GetArrayLength())
            {
                entry = root[skinIndex];
            }
            else
            {
                return null;
            }

            return entry.ValueKind != JsonValueKind.Object
                ? null
                : new Promotion(Str(entry, "androidappurl"), Str(entry, "picurlandroid"),
                    entry.TryGetProperty("showad", out var show) && show.ValueKind == JsonValueKind.True);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Str(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";
}
