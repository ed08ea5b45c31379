using System.Collections;
using System.Collections.Immutable;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI.Text;
using Rummy500.Screens.Boot;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.InGame;

/// <summary>
/// The controller of the heads-up display over the card table: coins, pot, ping, pause, the rules, every way back
/// to the menu, and the round results with the countdown to the next round. It starts the table once the gameplay
/// screen has come in. Each family of its work lives in a file of its own; this one holds the scene's
/// references, which <see cref="HudView"/> fills, the start and the displays.
/// </summary>
public sealed partial class GameSceneUIController : UIController
{
    public const int COUNT_DOWN = 20;
    public const int TEST_COUNT_DOWN = 10;
    public const float PlayedGameDelay = 2;
    public const int PlayedGameXP = 100;
    public const float OfflinePotDelay = 1;
    public const float CountSeconds = 1;
    public const float CountDelay = 0.1f;


    public Label? _gamePlayScreenCoinsLabel;
    public Label? _betAmount;
    public Node? _betAmountEffect;
    public Label? _pingLabel;
    public Node? _pauseButton;
    public Node? _betPool;
    public Node? _chatButton;
    public Node? _toggleMusicTickMark;
    public Node? _toggleSFXTickMark;

    public bool mIsQuitTapped;
    public int mGameResultCountDown = COUNT_DOWN;
    public string timerText = "";
    public bool isForceQuit;
    public bool isNewRoundStarted;
    public bool isTimerRunning;
    public bool isNotEnoughShown;

    private bool _didGoBackToMainMenu;
    private Tween? _coinCount;
    private Tween? _potCount;

    /// <summary>The pot of the game at this table, counted by <see cref="updateBetAmount"/> and paid once a game.</summary>
    public GamePot Pot { get; } = new();

    /// <summary>True while the pause screen is asked for.</summary>
    public bool gamePaused { get; private set; }

    /// <summary>The live controller of the game scene, or null outside it.</summary>
    public static GameSceneUIController? current
    {
        get
        {
            var controller = GameManager.instance?.gameSceneUIController;
            return controller.Exists() ? controller : null;
        }
    }

    /// <summary>False once the player chose to leave or the table raised an alert; the table stays quiet then.</summary>
    public static bool retry
    {
        get => LeaveFlags.Current.Retry;
        set => LeaveFlags.Current.Retry = value;
    }

    /// <summary>True once the player asked to leave; the room service stays quiet about the disconnection.</summary>
    public static bool mIsDeliberateQuit
    {
        get => LeaveFlags.Current.DeliberateQuit;
        set => LeaveFlags.Current.DeliberateQuit = value;
    }

    /// <summary>Never set: the rematch with too few coins is not offered.</summary>
    public static bool reMatchLowCoinBalance
    {
        get => LeaveFlags.Current.ReMatchLowCoinBalance;
        set => LeaveFlags.Current.ReMatchLowCoinBalance = value;
    }

    /// <summary>The table this display sits over: one set in the App's services, else the live table controller.</summary>
    public static IGameTable? Table
    {
        get
        {
            var app = App.CurrentOrNull;
            if (app?.Services.Get<IGameTable>() is { } set)
            {
                return set;
            }

            var live = Rummy500.Table.RummyGameManager.mInstance;
            return live == null ? null : app!.Services.Get<TableLink>() is { } link && link.Table == live ? link : Remember(app!, new TableLink(live));
        }
    }

    private static TableLink Remember(App app, TableLink link)
    {
        app.Services.Set(link);
        return link;
    }

    protected override void Awake()
    {
        base.Awake();
        timerText = Game.GetLocTxt(LKeys.NEXTROUNDSTARTSIN);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Currency.onPlayerCoinsUpdatedEvent += OnPlayerCoinsUpdated;
        PlayerPreference.onPlayerOfflineCoinsUpdatedEvent += OnPlayerCoinsUpdated;
        PlayerProfile.onPlayerXPModifiedEvent += OnPlayerXPModified;
        Online.RoomManager.onRoomPingBroadcastEvent += OnRoomPingBroadcast;
        SubscribeAdverts();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Currency.onPlayerCoinsUpdatedEvent -= OnPlayerCoinsUpdated;
        PlayerPreference.onPlayerOfflineCoinsUpdatedEvent -= OnPlayerCoinsUpdated;
        PlayerProfile.onPlayerXPModifiedEvent -= OnPlayerXPModified;
        Online.RoomManager.onRoomPingBroadcastEvent -= OnRoomPingBroadcast;
        UnsubscribeAdverts();
    }

    protected override void OnDestroy()
    {
        CancelInvoke();
        if (GameManager.instance is { } manager && manager.gameSceneUIController == this)
        {
            manager.gameSceneUIController = null;
        }
    }

    public override void InitApp()
    {
        base.InitApp();
        Game.tweeningUI = false;
        ShowScreen(UIScreens.GameplayScreen, null, () => Table?.init(), false);
        Game.tweeningUI = false;
        if (GameManager.instance is { } manager)
        {
            manager.gameSceneUIController = this;
        }

        onInitGame();
    }

    private void onInitGame()
    {
        _gamePlayScreenCoinsLabel?.Text = FormatCoins(PlayerProfile.totalCoins);
        ExtensionUtils.InvokeDelayed(this, TriggerPlayGameAchievements, PlayedGameDelay);
        _betPool?.SetActive(false);
        changeVisibilityOfPauseButton(Game.playMode != PlayModes.OnlinePrivate);
        _chatButton?.SetActive(false);
        _pingLabel?.Node.SetActive(false);
        if (Game.playMode == PlayModes.Offline)
        {
            startUpdateBetAmount(OfflinePotDelay);
        }
        else
        {
            mIsQuitTapped = false;
            retry = true;
            mIsDeliberateQuit = false;
        }
    }

    /// <summary>A played game counts once for each game scene: its experience and its play-count achievements.</summary>
    private void TriggerPlayGameAchievements()
    {
        GameRewards.CountPlayedGame();
    }

    public void changeVisibilityOfPauseButton(bool val) => _pauseButton?.SetActive(val);

    /// <summary>Starts the pot display on this controller, for callers outside it.</summary>
    public Routine startUpdateBetAmount(float time) => StartRoutine(updateBetAmount(time));

    /// <summary>After the wait, shows the pot and counts it up from 0; the pot itself is kept as a number.</summary>
    public IEnumerator updateBetAmount(float time)
    {
        yield return Wait.Seconds(time);
        if (Game.playMode != PlayModes.Offline)
        {
            _chatButton?.SetActive(true);
        }

        _betPool?.SetActive(true);
        _betAmountEffect?.SetActive(true);
        Pot.Gather(CurrentPot());
        var label = _betAmount;
        var effect = _betAmountEffect;
        _potCount?.Kill();
        _potCount = Tween.Value(this, 0, Pot.Amount, CountSeconds, v => label?.Text = FormatCoins((int)v))
            .SetEase(Ease.OutCubic).SetDelay(CountDelay)
            .OnComplete(() => effect?.SetActive(false));
    }

    /// <summary>The pot by the table's rule for the current play mode.</summary>
    public static int CurrentPot()
    {
        var table = Table;
        var seats = table?.mTotalPlayers ?? TableEntry.Seats;
        return GamePot.For(Game.playMode, TableEntry.Stake, seats, table?.Seats.Select(s => s.Stake) ?? []);
    }

    public void OnPlayerCoinsUpdated(int prevBalance, int curBalance)
    {
        var label = _gamePlayScreenCoinsLabel;
        if (label == null)
        {
            return;
        }

        _coinCount?.Kill();
        _coinCount = Tween.Value(this, Math.Max(0, prevBalance), Math.Max(0, curBalance), CountSeconds, v => label.Text = FormatCoins((int)v))
            .SetEase(Ease.OutCubic).SetDelay(CountDelay);
    }

    public void OnRoomPingBroadcast(int ping)
    {
        _pingLabel?.Node.SetActive(true);
        _pingLabel?.Text = Game.GetLocTxt(LKeys.PING) + string.Format(System.Globalization.CultureInfo.InvariantCulture, ": {0}", ping) + "ms";
    }

    private static void OnPlayerXPModified(int xp) => Game.GetPlayerLevel();

    /// <summary>Goes back to the menu by the one way out.</summary>
    public void ContinueToMenu() => ContinueToMainMenu();

    public void RetryGame()
    {
    }

    internal static string FormatCoins(int coins) => coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The leave flags that outlive a game scene, kept per App.</summary>
internal sealed class LeaveFlags
{
    public bool Retry = true;
    public bool DeliberateQuit;
    public bool ReMatchLowCoinBalance;

    public static LeaveFlags Current
    {
        get
        {
            var services = App.Current.Services;
            var flags = services.Get<LeaveFlags>();
            if (flags == null)
            {
                flags = new LeaveFlags();
                services.Set(flags);
            }

            return flags;
        }
    }
}
