/*
 * Fills the profile window from PlayerProfile, edits the avatar and name, logs the guest out and
 * switches the language. The editor works in two steps: a tap on an avatar only notes its index,
 * and UpdateProfile writes it to PlayerProfile and, once the name passes too, sends both to the
 * backend. Leaving the editor either way reopens the profile window, which reads everything
 * afresh. An avatar index of -1 means none, both for the profile and for the pending pick.
 * Pictures and levels arrive through callbacks, so the labels are set first and those parts
 * follow.
 */
using System.Globalization;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.Menu;

// The player's own corner: the profile window with level, statistics and the account id, the editor of avatar
// and name, logging out, and the languages of the settings screen.
public sealed partial class IntroScreenUIController
{
    /// <summary>
    /// The level bar waits SliderDelay, then takes SliderSeconds to rise or the much shorter
    /// SliderDropSeconds to fall.
    /// </summary>
    public const float SliderDelay = 0.5f;
    public const float SliderSeconds = 1;
    public const float SliderDropSeconds = 0.1f;
    public const float CopiedShowSeconds = 0.01f;
    public const float CopiedFadeSeconds = 1;
    public const float LanguageTipSeconds = 2;
    public const int LanguageTipBreakAfter = 4;

    public Image? _profileWindowPlayerProfileSprite;
    public Node? _profileLoader;
    public Label? _profileWindowPlayerNameLabel;
    public Label? _profileWindowPlayerCoinsLabel;
    public Label? _profileWindowGamePlayedStatsLabel;
    public Label? _profileWindowGameWonStatsLabel;
    public Label? _profileWindowPlayerLevelLabel;
    public Image? _profileWindowProfileLevelSlider;
    public Node? _updateProfileButton;
    public Node? _profileWindowEditNameButton;
    public Label? _accountIDLabel;
    public Label? _accountIDCopiedHintText;
    public CanvasGroup? _accountIDCopiedGroup;
    public Node? _updateGuestAvatarParent;
    public List<UIGuestAvatar> updateGuestAvatars = [];
    public TextInput? _updateGuestNameInputField;
    public ScrollView? _updateAvatarScrollView;
    public List<UIButton> _settingsLanguageButtons = [];

    /// <summary>
    /// The profile's avatar index when the editor opened, which CloseUpdateProfileWindow writes
    /// back.
    /// </summary>
    private int _tmpGuestAvatarIndex = -1;
    /// <summary>
    /// The tapped avatar, held here until UpdateProfile copies it to the profile and sets this to
    /// -1 again.
    /// </summary>
    private int _selectedUpdatePlayerProfileIndex = -1;
    /// <summary>
    /// Kept so that a refill can stop the slide before it starts another on the same bar.
    /// </summary>
    private Tween? _levelSlide;

    /// <summary>
    /// Also the callback that runs when the editor closes, so a new name or avatar shows without
    /// any further refresh.
    /// </summary>
    public void ShowPlayerProfileWindow()
    {
        // The local-only build keeps the whole profile here, so it needs neither the network nor a login.
        if (!BuildMode.IsLocalOnly && (!CheckIfConnectedToInternet() || !CheckIfLoggedInToCurrentSession()))
        {
            return;
        }

        ShowWindow(UIWindows.ProfileWindow);
        _updateProfileButton?.SetActive(true);
        _profileWindowEditNameButton?.SetActive(true);
        FillProfileWindow();
    }

    private void FillProfileWindow()
    {
        _profileWindowPlayerNameLabel?.Text = PlayerProfile.playerName;
        _profileWindowPlayerCoinsLabel?.Text = FormatCoins(PlayerProfile.totalCoins);
        _profileWindowGamePlayedStatsLabel?.Text = PlayerProfile.gamesPlayed.ToString(CultureInfo.InvariantCulture);
        _profileWindowGameWonStatsLabel?.Text = PlayerProfile.gamesWon.ToString(CultureInfo.InvariantCulture);
        // Switched on before the request, so that a picture delivered at once can still switch it
        // off.
        _profileLoader?.SetActive(true);
        PlayerProfile.GetLocalPlayerProfileImage(picture =>
        {
            if (picture != null && _profileWindowPlayerProfileSprite != null)
            {
                _profileWindowPlayerProfileSprite.Sprite = picture;
                _profileLoader?.SetActive(false);
            }
        });

        _accountIDCopiedHintText?.Node.SetActive(false);
        // Blank until the level arrives, so that figures from an earlier opening are not taken for
        // current ones.
        _profileWindowPlayerLevelLabel?.Text = "";
        // The local-only build has no account, so it has no id to show or copy.
        _accountIDLabel?.Node.Parent?.SetActive(!BuildMode.IsLocalOnly);
        _accountIDLabel?.Text = Game.GetLocTxt(LKeys.PROFILEID) + ": " + PlayerProfile.backendID;
        Game.GetPlayerLevel((level, progress, _, xp, next) =>
        {
            // Level 5 with 120.5 of 300 points reads "5" after the level caption, then "XP:
            // 120.5/300" on the second line.
            _profileWindowPlayerLevelLabel?.Text = Game.GetLocTxt(LKeys.LEVEL) + ": " + level + "\nXP: " + Whole(xp) + "/" + Whole(next);
            if (_profileWindowProfileLevelSlider is { } slider)
            {
                var target = Math.Clamp(progress, 0, 1);
                var from = slider.FillAmount;
                // Without this, two tweens would write FillAmount in turn when the window is
                // filled again during a slide.
                _levelSlide?.Kill();
                // The slide starts from what the bar shows now. From 0.2 to 0.8 it takes 1 second;
                // from 0.8 down to 0.2, as after a level-up, only 0.1, both after the half-second
                // delay.
                _levelSlide = Tween.Value(this, from, target, target < from ? SliderDropSeconds : SliderSeconds, v => slider.FillAmount = v)
                    .SetEase(Ease.InCubic).SetDelay(SliderDelay);
            }
        });
    }

    /// <summary>
    /// Whole numbers show no decimals and others at most two: 250 gives "250" and 12.5 gives
    /// "12.5", with a point in every language.
    /// </summary>
    private static string Whole(float value) => value.ToString(value == MathF.Floor(value) ? "0" : "0.##", CultureInfo.InvariantCulture);

    /// <summary>Copies the account id, and says so for a moment.</summary>
    public void CopyUserID()
    {
        // Copying comes first, so a missing hint costs only the notice.
        ExtensionUtils.CopyStringToClipboard(PlayerProfile.backendID);
        if (_accountIDCopiedHintText == null || _accountIDCopiedGroup is not { } group)
        {
            return;
        }

        var hint = _accountIDCopiedHintText.Node;
        hint.SetActive(true);
        group.Alpha = 0;
        // The hint appears almost at once, in 0.01 seconds, and then fades over 1 second. Its node
        // stays active at alpha 0 until FillProfileWindow switches it off.
        Tween.Float(hint, "alpha", () => group.Alpha, v => group.Alpha = v, 1, CopiedShowSeconds)
            .OnComplete(() => Tween.Float(hint, "alpha", () => group.Alpha, v => group.Alpha = v, 0, CopiedFadeSeconds));
    }

    public void ShowUpdateProfileWindow()
    {
        // The row is put at its starting position before the window shows, so it does not jump
        // when the slide to 0 begins from there.
        _updateAvatarScrollView?.HorizontalNormalizedPosition = AvatarRowStart;
        ShowWindow(UIWindows.UpdateProfileWindow, () =>
        {
            if (_updateAvatarScrollView is { } view)
            {
                Tween.Value(this, AvatarRowStart, 0, AvatarRowSlideSeconds, v => view.HorizontalNormalizedPosition = v).SetEase(Ease.InOutCirc);
            }
        });
        _tmpGuestAvatarIndex = PlayerProfile.guestAvatarIndex;
        RebuildUpdateAvatars();
    }

    /// <summary>
    /// Makes the cells anew at each opening, from the avatars of the current skin. The old nodes
    /// are destroyed first and their list replaced, so SelectUpdateAvatar never recolours a
    /// destroyed cell.
    /// </summary>
    private void RebuildUpdateAvatars()
    {
        foreach (var cell in updateGuestAvatars)
        {
            cell.Node.DestroyImmediate();
        }

        updateGuestAvatars = [];
        if (_updateGuestAvatarParent != null)
        {
            var pictures = GameSkinData.currentGameData.guestAvatars;
            for (var i = 0; i < pictures.Length; i++)
            {
                var cell = MenuView.GuestAvatarCell(_updateGuestAvatarParent, i, pictures[i]);
                // A for loop has one variable for all its passes, so a handler capturing i itself
                // would report pictures.Length for every cell.
                var index = i;
                cell.onClick = () => SelectUpdateAvatar(cell.bgSprite, index);
                cell.bgSprite?.Color = DeselectedColor;
                updateGuestAvatars.Add(cell);
            }
        }

        _updateGuestNameInputField?.Text = PlayerProfile.playerName;
        // The range check covers both -1, no avatar yet, and an index beyond the avatars this skin
        // has; neither marks a cell.
        if (PlayerProfile.guestAvatarIndex >= 0 && PlayerProfile.guestAvatarIndex < updateGuestAvatars.Count)
        {
            updateGuestAvatars[PlayerProfile.guestAvatarIndex].bgSprite?.Color = SelectedColor;
        }
    }

    private Color DeselectedColor => _guestAvatarDeselectedColor?.currentStyle?._color ?? UnselectedCell;

    private Color SelectedColor => _guestAvatarSelectedColor?.currentStyle?._color ?? Color.White;

    /// <summary>
    /// Clears every cell before marking one, so a single avatar looks chosen. The profile is
    /// untouched until the editor is submitted.
    /// </summary>
    public void SelectUpdateAvatar(Graphic? spriteBG, int index)
    {
        foreach (var cell in updateGuestAvatars)
        {
            cell.bgSprite?.Color = DeselectedColor;
        }

        spriteBG?.Color = SelectedColor;
        _selectedUpdatePlayerProfileIndex = index;
        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
    }

    public void SubmitUpdateUserName()
    {
        if (_updateGuestNameInputField == null || (!BuildMode.IsLocalOnly && !CheckIfConnectedToInternet()))
        {
            return;
        }

        UpdateProfile(_updateGuestNameInputField.Text);
    }

    /// <summary>Applies a picked avatar, then the name when it is acceptable; the account follows both.</summary>
    public void UpdateProfile(string name)
    {
        var cleaned = PlayerNames.Clean(name);
        // Refused only when there is neither a saved avatar nor a pick: a profile at -1 with cell
        // 3 tapped goes on, and so does a saved avatar with no tap.
        if (PlayerProfile.guestAvatarIndex == -1 && _selectedUpdatePlayerProfileIndex < 0)
        {
            Alert(LKeys.CHOOSESUITABLEAVATAR);
            return;
        }

        // Applied before the name is checked. If the name is then refused, the editor stays open
        // with the avatar already in the profile: a second try needs no new tap, and closing puts
        // the earlier avatar back.
        if (_selectedUpdatePlayerProfileIndex >= 0)
        {
            PlayerProfile.guestAvatarIndex = _selectedUpdatePlayerProfileIndex;
            _selectedUpdatePlayerProfileIndex = -1;
        }

        // The checks run on the cleaned name, the same text that is saved and sent below.
        if (!PlayerNames.IsLongEnough(cleaned))
        {
            Alert(LKeys.PLAYERNAMEERROR);
            return;
        }

        if (BadWordFilter.ContainsBadWord(cleaned))
        {
            Alert(LKeys.BADWORDINNAME);
            return;
        }

        // Nothing has gone to the backend before this point, so a refused name leaves the account
        // unchanged.
        PlayerProfile.playerName = cleaned;
        BackendManager.UpdateUserAvatarURL(PlayerProfile.guestAvatarIndex.ToString(CultureInfo.InvariantCulture));
        BackendManager.UpdateUserTitleDisplayName(cleaned);
        PlayerProfile.GetLocalPlayerProfileImage(picture =>
        {
            if (picture != null && _mainMenuProfileImage != null)
            {
                _mainMenuProfileImage.Sprite = picture;
            }
        });
        _updateGuestNameInputField?.Blur();
        HideWindow(UIWindows.UpdateProfileWindow, null, ShowPlayerProfileWindow, TransitionOrigin.Game);
    }

    /// <summary>Leaves the editor without applying anything: the avatar goes back to the one it opened with.</summary>
    public void CloseUpdateProfileWindow()
    {
        PlayerProfile.guestAvatarIndex = _tmpGuestAvatarIndex;
        _updateGuestNameInputField?.Blur();
        HideWindow(UIWindows.UpdateProfileWindow, ShowPlayerProfileWindow, null, TransitionOrigin.Game);
    }

    /// <summary>
    /// Logs the guest out on this device. The account stays: the next name given logs in to it again and renames
    /// it, since the device's secret is the same.
    /// </summary>
    public void LogOutFromBackend() =>
        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.AREYOUSURETOLOGOUT), Game.GetLocTxt(LKeys.LOGOUT), Game.GetLocTxt(LKeys.CANCEL),
            (yes, cancelled) =>
            {
                // Only a clear yes goes on; closing or cancelling the box leaves the login as it
                // was.
                if (!yes || cancelled)
                {
                    return;
                }

                _guestNameInputField?.Text = "";
                PlayerPreference.isLoggedIn = false;
                Online.ChatManager.instance.DisconnectChat();
                PlayerProfile.guestAvatarIndex = -1;
                // The steps are nested: the login screen is asked for from the window's callback,
                // and its avatars and buttons are reset from the screen's own.
                HideWindow(UIWindows.ProfileWindow, null, () => ShowScreen(UIScreens.LoginScreen, null, () =>
                {
                    DeselectAllAvatars();
                    ShowLoginScreenButtons(false);
                }, false, TransitionOrigin.Game), TransitionOrigin.Game);
                // Removing the handler before adding it keeps it subscribed once, however often
                // the player logs out; removing one that is absent does nothing.
                BackendManager.onBackendSetupCompleteEvent -= OnBackendSetupComplete;
                BackendManager.onBackendSetupCompleteEvent += OnBackendSetupComplete;
            });

    // The social windows need the server and this run's login; each check explains itself in a box.
    public void ShowLeaderboardWindow() => ShowSocialWindow(UIWindows.LeaderboardWindow);

    public void ShowAchievementsWindow() => ShowSocialWindow(UIWindows.AchievementsWindow);

    public void ShowFriendsWindow() => ShowSocialWindow(UIWindows.FriendsWindow);

    /// <summary>
    /// The second check is skipped when the first fails, so an offline player is told about the
    /// connection only.
    /// </summary>
    private void ShowSocialWindow(UIWindows window)
    {
        if (CheckIfConnectedToInternet() && CheckIfLoggedInToCurrentSession())
        {
            ShowWindow(window);
        }
    }

    /// <summary>A language button of the settings screen.</summary>
    public void ChangeLanguage(LanguageCode code)
    {
        PlayerPreference.defaultLangSelected = true;
        PlayerPreference.defaultSelectedLangCode = code;
        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
        // Must come before the two uses below: the button marking reads CurrentLanguage back, and
        // the toast's text is looked up in the new language.
        GameState.Current.Localisation.CurrentLanguage = code.ToString();
        UpdateSelectedLangColor();
        BackendManager.LogEvent(GameEvents.ChangeLanguage, new EventBody(nameof(LanguageCode), code.ToString()));
        if (Game.uiScreen == UIScreens.LoginScreen)
        {
            DialogBox.ShowToastMessage(ExtensionUtils.AddLineBreakAfterWords(Game.GetLocTxt(LKeys.TIPSELECTLANG), LanguageTipBreakAfter), LanguageTipSeconds);
        }
    }

    /// <summary>Marks the current language's buttons, on the settings screen and on the first-launch screen.</summary>
    public void UpdateSelectedLangColor()
    {
        // Buttons are matched to languages by position: button i stands for the i-th LanguageCode
        // in value order, so both lists must be filled in that order. The loop ends with the
        // shorter of the two, and an empty list is passed over.
        var current = GameState.Current.Localisation.CurrentLanguage;
        var codes = Enum.GetValues<LanguageCode>();
        foreach (var buttons in new[] { _settingsLanguageButtons, _languageButtons })
        {
            for (var i = 0; i < buttons.Count && i < codes.Length; i++)
            {
                // Compared by enum name, the form ChangeLanguage stores; a current language that
                // matches no name leaves all the buttons in the plain style.
                var selected = codes[i].ToString() == current;
                buttons[i].SwapStyle(UIBuild.Styles.Button(selected ? StyleNames.MainButton : StyleNames.OtherButton));
            }
        }
    }
}
