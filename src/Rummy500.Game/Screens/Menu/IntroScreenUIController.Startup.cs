/*
 * Takes the player from the splash to the main menu and starts what follows its opening.
 * CloseSplashScreen picks the route from the build, the network and the kept login; new players
 * pass through the name window, whose SubmitUserName checks the name and goes on either straight
 * to the menu or to a guest login. ContinueToMainMenu fills and shows the menu, then leaves the
 * news, adverts and extra entries to timed calls. The steps are chained through window and screen
 * callbacks, so each starts from the one before it. The chosen avatar index lives in
 * PlayerProfile, and the cells in guestAvatars follow the same order.
 */
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI;
using Rummy500.Screens.Boot;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.Menu;

// From the splash to the main menu: where a player goes depends on the build, the network and whether they have
// been here before. Then the once-per-run steps of the menu's opening.
public sealed partial class IntroScreenUIController
{
    public const float GuestWindowToastDelay = 3;
    /// <summary>
    /// A normalised scroll position, used both to place the row when it is built and as the start
    /// of its slide to 0. The two must agree, or the row would jump when the slide begins.
    /// </summary>
    public const float AvatarRowStart = 0.3f;
    public const float AvatarRowSlideSeconds = 1;
    public const float ExtraEntriesDelay = 0.5f;
    public const float LaunchAdvertDelay = 3;
    public const float TitleNewsDelay = 1;
    public const float CrossPromotionDelay = 3;
    public const int MenuNameLength = 6;

    /// <summary>The disc behind an avatar that is not chosen, when the skin names no colour for it.</summary>
    public static readonly Color UnselectedCell = Color.White.WithAlpha(0.12f);

    /// <summary>Decides, once the splash has stood long enough, where the player goes.</summary>
    public void CloseSplashScreen()
    {
        // This branch returns before any backend handler is attached or login tried, so the local
        // build needs neither network nor server here.
        if (BuildMode.IsLocalOnly)
        {
            if (PlayerPreference.isLoggedIn)
            {
                ContinueToMainMenu();
            }
            else
            {
                ShowWindow(UIWindows.GuestLoginWindow, null, DeselectAllAvatars, false, TransitionOrigin.Game);
            }

            return;
        }

        if (!Game.isConnectedToInternet)
        {
            if (PlayerPreference.isLoggedIn)
            {
                // Offline, the kept login flag is enough to open the menu, though there may be no
                // server session. Entries that need one, such as the title news, check for it
                // themselves.
                ContinueToMainMenu();
            }
            else
            {
                DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), (_, _) => SoftQuit());
            }

            return;
        }

        // Attached before Login is called below, so that a setup finishing quickly still finds its
        // handler.
        BackendManager.onBackendSetupCompleteEvent += OnBackendSetupComplete;
        if (BackendManager.loggedInToCurrentSession)
        {
            ContinueToMainMenu();
        }
        else if (PlayerPreference.isLoggedIn)
        {
            // No screen is opened here; the splash stays until the login leads on.
            BackendManager.Login(PlayerPreference.loginType);
        }
        else if (PlayerPreference.defaultLangSelected)
        {
            ShowGuestLoginWindow();
        }
        else
        {
            ShowScreen(UIScreens.LoginScreen, null, () =>
            {
                DeselectAllAvatars();
                ShowLoginScreenButtons(false);
            }, false, TransitionOrigin.Game);
        }
    }

    /// <summary>The language buttons when no language was ever chosen, else the name window (later, after the tip).</summary>
    public void ShowLoginScreenButtons(bool addDelayToShowToast)
    {
        // While no language is chosen this stops at the buttons, so the name window is not opened
        // and the delay argument has no effect.
        if (!PlayerPreference.defaultLangSelected)
        {
            _selectLangButtons?.SetActive(true);
            return;
        }

        _selectLangButtons?.SetActive(false);
        if (addDelayToShowToast)
        {
            Invoke(ShowGuestLoginWindow, GuestWindowToastDelay);
        }
        else
        {
            ShowGuestLoginWindow();
        }
    }

    /// <summary>The name window of the server build, which needs the network to make the account.</summary>
    public void ShowGuestLoginWindow()
    {
        if (!CheckIfConnectedToInternet(true, SoftQuit))
        {
            return;
        }

        ShowWindow(UIWindows.GuestLoginWindow, null, () =>
        {
            if (_avatarScrollView != null)
            {
                // The local copy gives the tween's callback, which runs on later frames, the same
                // view that was just checked for null.
                var view = _avatarScrollView;
                Tween.Value(this, AvatarRowStart, 0, AvatarRowSlideSeconds, v => view.HorizontalNormalizedPosition = v).SetEase(Ease.InOutCirc);
            }
        }, false, TransitionOrigin.Game);
    }

    /// <summary>Marks the chosen avatar cell and keeps its index for the new player.</summary>
    public void SelectAvatar(Graphic? spriteBG, int index)
    {
        DeselectAllAvatars();
        if (spriteBG != null && _guestAvatarSelectedColor?.currentStyle is { } selected)
        {
            spriteBG.Color = selected._color;
        }

        PlayerProfile.guestAvatarIndex = index;
        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
    }

    /// <summary>
    /// Paints every cell in the unselected colour, then marks the cell at the stored index again,
    /// so a choice kept in PlayerProfile shows when the window opens.
    /// </summary>
    private void DeselectAllAvatars()
    {
        var color = _guestAvatarDeselectedColor?.currentStyle?._color ?? UnselectedCell;
        foreach (var cell in guestAvatars)
        {
            cell.bgSprite?.Color = color;
        }

        // The index can be -1 for no choice, or lie past the end when fewer cells exist: with 3
        // cells only 0 to 2 are painted. Without the check the list access would throw.
        if (PlayerProfile.guestAvatarIndex >= 0 && PlayerProfile.guestAvatarIndex < guestAvatars.Count
            && _guestAvatarSelectedColor?.currentStyle is { } selected)
        {
            guestAvatars[PlayerProfile.guestAvatarIndex].bgSprite?.Color = selected._color;
        }
    }

    /// <summary>The name window's submit button and the Enter key in its field.</summary>
    public void SubmitUserName()
    {
        // The local-only build makes no account, so it needs no network to take a name.
        if (!BuildMode.IsLocalOnly && !Game.isConnectedToInternet)
        {
            DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), null);
            return;
        }

        SubmitUserName(_guestNameInputField?.Text ?? "");
    }

    public void SubmitUserName(string name)
    {
        // Every check and both stored names use this cleaned text, so what was checked is what is
        // kept.
        var cleaned = PlayerNames.Clean(name);
        if (BuildMode.IsLocalOnly)
        {
            if (!PlayerNames.IsLongEnough(cleaned))
            {
                Alert(LKeys.PLAYERNAMEERROR);
                return;
            }

            // No avatar is asked of a local player; one who picked none still gets a face at the table.
            if (PlayerProfile.guestAvatarIndex < 0)
            {
                PlayerProfile.guestAvatarIndex = 0;
            }

            BackendManager.guestname = cleaned;
            PlayerProfile.playerName = cleaned;
            // This flag is what lets CloseSplashScreen go straight to the menu next time. The
            // server path below does not set it, since there the login has still to succeed.
            PlayerPreference.isLoggedIn = true;
            _guestNameInputField?.Blur();
            HideWindow(UIWindows.GuestLoginWindow, null, ContinueToMainMenu, TransitionOrigin.Game);
            return;
        }

        // Checks run in order and stop at the first failure, so the player sees one alert at a
        // time and the window stays open with the name as typed.
        if (PlayerProfile.guestAvatarIndex == -1)
        {
            Alert(LKeys.CHOOSESUITABLEAVATAR);
        }
        else if (!PlayerNames.IsLongEnough(cleaned))
        {
            Alert(LKeys.PLAYERNAMEERROR);
        }
        else if (BadWordFilter.ContainsBadWord(cleaned))
        {
            Alert(LKeys.BADWORDINNAME);
        }
        else
        {
            BackendManager.guestname = cleaned;
            PlayerProfile.playerName = cleaned;
            // Three steps in sequence: hide the name window, show the splash, then log in. The
            // login reads as the innermost callback so that it starts only after the splash has
            // been brought up.
            HideWindow(UIWindows.GuestLoginWindow, null, () =>
                ShowScreen(UIScreens.SplashScreen, null, () => BackendManager.Login(LoginType.Guest), false, TransitionOrigin.Game),
                TransitionOrigin.Game);
        }
    }

    private static void Alert(LKeys body) =>
        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(body), Game.GetLocTxt(LKeys.OK), null);

    /// <summary>Opens the main menu and starts the steps that follow its opening.</summary>
    public void ContinueToMainMenu()
    {
        OnMainMenuAdverts();
        PlayerProfile.GetLocalPlayerProfileImage(picture =>
        {
            // Without a picture the image already on the menu stays.
            if (picture != null && _mainMenuProfileImage != null)
            {
                _mainMenuProfileImage.Sprite = picture;
            }
        });
        ShowScreen(UIScreens.MainMenuScreen, null, OnMainMenuShown, false, TransitionOrigin.Game);
        Invoke(ShowServerEntries, ExtraEntriesDelay);
        mainMenuProfileNameLabel?.Text = ExtensionUtils.Truncate(PlayerProfile.playerName, MenuNameLength);
        mainMenuCoinsLabel?.Text = FormatCoins(PlayerProfile.totalCoins);
        OnPlayerXPModified(PlayerProfile.playerXP);
        // ShowTitleNewsWindow refuses to open while this flag is set, so it is cleared as the menu
        // takes over.
        Game.tweeningUI = false;
        Game.SetUIState(UIScreens.MainMenuScreen);
        Banner.Hide();
        if (GameManager.instance is { } manager)
        {
            manager.mainMenuShown = true;
        }

        // The network is looked at when the advert check is scheduled, not when it runs 3 seconds
        // later.
        if (Game.isConnectedToInternet)
        {
            Invoke(CheckLaunchAdvert, LaunchAdvertDelay);
        }
    }

    private void ShowServerEntries()
    {
        foreach (var entry in new[] { _shareButton, _achievementsButton, _playerProfileButton, _leaderboardButton })
        {
            entry?.SetActive(true);
        }

        _storeButton?.SetActive(false);
    }

    private void OnMainMenuShown()
    {
        particles?.SetActive(true);
        OnMainMenuShownRewards();
        Invoke(ShowLaunchTitleNews, TitleNewsDelay);
        Social.TableInvitation.OnMainMenuShown(this);
    }

    private void ShowLaunchTitleNews()
    {
        if (Game.showedTitleNewsOnlaunch)
        {
            return;
        }

        // Set before the texts are looked at, so a first opening with no news uses up the turn
        // too, and coming back to the menu does not bring the dialog up.
        Game.showedTitleNewsOnlaunch = true;
        if (BackendManager.titleNewsTitle.Length > 0 && BackendManager.titleNewsBody.Length > 0)
        {
            DialogBox.Show(BackendManager.titleNewsTitle, BackendManager.titleNewsBody, Game.GetLocTxt(LKeys.OK), null);
        }
    }

    /// <summary>Builds one avatar cell per picture of the skin's list, in order.</summary>
    private void SetupGuestAvatars()
    {
        // Cells are built once; a second call would otherwise append duplicates and break the
        // match between a cell's place and its index.
        if (_guestAvatarParent == null || guestAvatars.Count > 0)
        {
            return;
        }

        var pictures = GameSkinData.currentGameData.guestAvatars;
        for (var i = 0; i < pictures.Length; i++)
        {
            var cell = MenuView.GuestAvatarCell(_guestAvatarParent, i, pictures[i]);
            // A for loop shares one variable among its lambdas. Without this copy, with 8
            // pictures, a tap on any cell would select index 8, which is past the last cell.
            var index = i;
            cell.onClick = () => SelectAvatar(cell.bgSprite, index);
            guestAvatars.Add(cell);
        }

        _avatarScrollView?.HorizontalNormalizedPosition = AvatarRowStart;
    }

    /// <summary>
    /// Plain digits whatever the device's language, without group separators: 12500 gives "12500".
    /// </summary>
    internal static string FormatCoins(int coins) => coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
