using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Screens.Boot;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.Menu;

/// <summary>
/// The controller of the menu scene: the splash, the first-launch language and name, the main menu and its
/// windows, the play set-up that opens a table, and the way out of the game. Each family of its work lives in a
/// file of its own; this one holds the scene's references, which <see cref="MenuView"/> fills, and the
/// subscriptions the controller keeps while it is enabled.
/// </summary>
public sealed partial class IntroScreenUIController : UIController
{
    /// <summary>How long the splash stays before the start decides where to go.</summary>
    public float _splashScreenDisplayDuration = 1.0f;

    public Label? splashScreenStatusLabel;
    public Label? versionLabel;
    public Node? _selectLangButtons;
    public List<UIButton> _languageButtons = [];

    // The profile strip and the coins of the main menu.
    public Label? mainMenuProfileNameLabel;
    public Label? mainMenuCoinsLabel;
    public Image? _mainMenuProfileImage;
    public Image? _mainMenuProfileLevelSlider;
    public Label? _mainMenuProfileLevelLabel;

    // Entries that only a server build offers; absent in the local-only build.
    public Node? _shareButton;
    public Node? _achievementsButton;
    public Node? _storeButton;
    public Node? _playerProfileButton;
    public Node? _leaderboardButton;
    public Node? _privacyOptionButtonObj;

    /// <summary>The menu's drifting suit signs, shown once the menu has come in.</summary>
    public Node? particles;

    // The guest name window.
    public Node? _guestAvatarParent;
    public List<UIGuestAvatar> guestAvatars = [];
    public UIColorStyle? _guestAvatarSelectedColor;
    public UIColorStyle? _guestAvatarDeselectedColor;
    public TextInput? _guestNameInputField;
    public ScrollView? _avatarScrollView;

    // Settings.
    public Node? _musicTickMark;
    public Node? _sfxTickMark;

    protected override void Awake()
    {
        base.Awake();
        StartAdverts();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        PlayerProfile.onPlayerXPModifiedEvent += OnPlayerXPModified;
        PlayerProfile.onPlayerNameUpdatedEvent += OnPlayerNameUpdated;
        PlayerProfile.onPlayerImageUpdatedEvent += OnPlayerImageUpdated;
        Currency.onPlayerCoinsUpdatedEvent += OnPlayerCoinsUpdated;
        PlayerPreference.onPlayerOfflineCoinsUpdatedEvent += OnPlayerCoinsUpdated;
        BackendManager.onLoginEvent += OnLogin;
        SubscribeAdverts();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PlayerProfile.onPlayerXPModifiedEvent -= OnPlayerXPModified;
        PlayerProfile.onPlayerNameUpdatedEvent -= OnPlayerNameUpdated;
        PlayerProfile.onPlayerImageUpdatedEvent -= OnPlayerImageUpdated;
        Currency.onPlayerCoinsUpdatedEvent -= OnPlayerCoinsUpdated;
        PlayerPreference.onPlayerOfflineCoinsUpdatedEvent -= OnPlayerCoinsUpdated;
        BackendManager.onLoginEvent -= OnLogin;
        BackendManager.onBackendSetupCompleteEvent -= OnBackendSetupComplete;
        UnsubscribeAdverts();
    }

    protected override void OnDestroy()
    {
        CancelInvoke();
        if (GameManager.instance is { } manager && manager.introScreenUIController == this)
        {
            manager.introScreenUIController = null;
        }
    }

    public override void InitApp()
    {
        base.InitApp();
        versionLabel?.Text = "V " + App.Device.Version;
        if (GameManager.instance is { } manager)
        {
            manager.introScreenUIController = this;
        }

        Game.GCCollect();
        if (CheckIfLoggedInToCurrentSession(showDialog: false) || ReturningFromTable)
        {
            ContinueToMainMenu();
        }
        else
        {
            ShowScreen(UIScreens.SplashScreen, null, null, false, TransitionOrigin.Game);
            Invoke(nameof(CloseSplashScreen), CloseSplashScreen, _splashScreenDisplayDuration);
        }

        SetupGuestAvatars();
        SetupLanguageButtons();
    }

    // The local-only build has no login to stand for "this run has been here before"; a main menu already shown
    // in this run does, so the way back from a table skips the splash as a server build's does.
    private static bool ReturningFromTable => BuildMode.IsLocalOnly && GameManager.instance is { mainMenuShown: true };
}
