using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens;

/// <summary>
/// Drives the reward calendar's window: it lays out the seven days, asks for network time, offers the claim or
/// counts down to the next one, and shows what a claim paid. The calendar itself pays; this only informs.
/// </summary>
public sealed class DailyRewardsInterface : Component
{
    public const float CashRegisterDelay = 0.2f;

    public UIWindow? _uiWindow;
    public UIController? uiController;
    public bool isDebug;
    public Node? panelDebug;
    public UIButton? buttonAdvanceDay;
    public UIButton? buttonAdvanceHour;
    public UIButton? buttonReset;
    public Node? panelReward;
    public Label? textReward;

    /// <summary>The prize card's picture: the claimed day's prize, as its cell in the row shows it.</summary>
    public Image? imageReward;
    public UIButton? buttonCloseReward;
    public UIButton? buttonClaim;
    public UIButton? buttonClose;
    public Label? textTimeDue;
    public bool readyToClaim;
    public List<DailyRewardUI> dailyRewardsUI = [];
    public DailyRewards? dailyRewards;

    private bool _didInit;
    private bool _ticking;
    private bool _initializing;

    /// <summary>True while the time is being fetched.</summary>
    public bool IsInitializing => _initializing;

    /// <summary>Wires the window once and starts the timer; a later call only opens the window again.</summary>
    public void Init()
    {
        if (_didInit)
        {
            if (dailyRewards is { isInitialized: true })
            {
                UpdateUI();
                ShowWindow();
            }
            else if (!_initializing)
            {
                StartTimer();
            }

            return;
        }

        _didInit = true;
        dailyRewards ??= DailyRewards.Find(App) ?? Node.GetComponent<DailyRewards>();
        if (dailyRewards == null)
        {
            return;
        }

        dailyRewards.onClaimPrize -= OnClaimPrize;
        dailyRewards.onClaimPrize += OnClaimPrize;
        dailyRewards.onInitialize -= OnInitialize;
        dailyRewards.onInitialize += OnInitialize;
        for (var i = 0; i < dailyRewardsUI.Count; i++)
        {
            var cell = dailyRewardsUI[i];
            cell.day = i + 1;
            cell.reward = dailyRewards.GetReward(i + 1);
            cell.Initialize();
        }

        isDebug = App.Host.IsDevelopmentBuild;
        panelDebug?.SetActive(isDebug);
        Bind(buttonClaim, OnClaimButton);
        Bind(buttonCloseReward, OnCloseReward);
        Bind(buttonClose, CloseWindow);
        Bind(buttonAdvanceDay, () => Advance(TimeSpan.FromDays(1)));
        Bind(buttonAdvanceHour, () => Advance(TimeSpan.FromHours(1)));
        Bind(buttonReset, ResetDebug);
        StartTimer();
    }

    private void StartTimer()
    {
        _initializing = true;
        // The calendar owns the fetch: the window is still shut, and a shut node cannot own timed work.
        dailyRewards!.StartRoutine(dailyRewards.InitializeTimer());
    }

    private static void Bind(UIButton? button, Action action)
    {
        if (button == null)
        {
            return;
        }

        button.onButtonPressAction.Remove(action);
        button.onButtonPressAction.Clear();
        button.onButtonPressAction.Add(action);
    }

    protected override void OnDestroy()
    {
        if (dailyRewards.Exists())
        {
            dailyRewards!.onClaimPrize -= OnClaimPrize;
            dailyRewards.onInitialize -= OnInitialize;
        }
    }

    private void OnInitialize(bool error, string message)
    {
        _initializing = false;
        if (error)
        {
            // The time server could not be reached. Say so, rather than leave the button looking dead; the next
            // press tries again.
            DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.NETWORKERROR), Game.GetLocTxt(LKeys.OK), null);
            return;
        }

        UpdateUI();
        if (dailyRewards!.keepOpen || dailyRewards.availableReward >= 1)
        {
            ShowWindow();
        }

        CheckTimeDifference();
        _ticking = true;
    }

    private void ShowWindow()
    {
        if (_uiWindow == null || _uiWindow.IsActive)
        {
            return;
        }

        if (uiController != null)
        {
            uiController.ShowWindow(_uiWindow.windowName);
        }
        else
        {
            _uiWindow.ShowWindow(null, null);
        }
    }

    private void CloseWindow()
    {
        panelReward?.SetActive(false);
        buttonClose?.Node.SetActive(true);
        if (uiController != null && _uiWindow != null)
        {
            uiController.HideWindow(_uiWindow.windowName);
        }
        else
        {
            _uiWindow?.CloseWindow(false);
        }
    }

    protected override void Update()
    {
        if (!_ticking || dailyRewards == null || _uiWindow is { IsActive: false })
        {
            return;
        }

        dailyRewards.TickTime();
        CheckTimeDifference();
    }

    /// <summary>Marks each day claimed, due or ahead, and offers the claim when one is due.</summary>
    public void UpdateUI()
    {
        var rewards = dailyRewards!;
        rewards.CheckRewards();
        var any = false;
        foreach (var cell in dailyRewardsUI)
        {
            cell.state = cell.day == rewards.availableReward ? DailyRewardState.UNCLAIMED_AVAILABLE
                : cell.day > rewards.lastReward ? DailyRewardState.UNCLAIMED_UNAVAILABLE
                : DailyRewardState.CLAIMED;
            any |= cell.state == DailyRewardState.UNCLAIMED_AVAILABLE;
            cell.Refresh();
        }

        buttonClaim?.Node.SetActive(any);
        if (any)
        {
            textTimeDue?.Text = Game.GetLocTxt(LKeys.CANCLAIM);
        }

        readyToClaim = any;
    }

    private void CheckTimeDifference()
    {
        if (readyToClaim || dailyRewards == null)
        {
            return;
        }

        var span = dailyRewards.GetTimeDifference();
        if (span.TotalSeconds <= 0)
        {
            readyToClaim = true;
            UpdateUI();
            return;
        }

        textTimeDue?.Text = $"{Game.GetLocTxt(LKeys.COMEBACKIN)} {DailyRewards.GetFormattedTime(span)} {Game.GetLocTxt(LKeys.FORNXTREWARD)}";
    }

    private void OnClaimButton()
    {
        if (!PlayerAccount.Current.loggedInToCurrentSession || !Game.isConnectedToInternet)
        {
            ShowErrorMessage();
            return;
        }

        if (!readyToClaim)
        {
            return;
        }

        // Cleared before the claim, so a second press that arrives while the prize shows claims nothing.
        readyToClaim = false;
        dailyRewards!.ClaimPrize();
        UpdateUI();
    }

    private void ShowErrorMessage()
    {
        var body = PlayerAccount.Current.loggedInToCurrentSession ? LKeys.CHECKCONNECTION : LKeys.NOTLOGGEDINMESSAGE;
        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(body), Game.GetLocTxt(LKeys.OK), (_, _) => ShowWindow());
    }

    private void OnClaimPrize(int day)
    {
        SoundManager.instance?.PlayDelayedOneShot(AudioClips.CashRegister, CashRegisterDelay, 1);
        panelReward?.SetActive(true);

        // The prize card has its own button; the window's corner button would stand half outside it.
        buttonClose?.Node.SetActive(false);
        imageReward?.SpritePath = DailyRewardsView.PrizePicture(day);
        var amount = dailyRewards!.GetReward(day).reward;
        textReward?.Text = amount > 0
            ? $"{Game.GetLocTxt(LKeys.YOUGOT)} {amount} {Game.GetLocTxt(LKeys.COINS)}!"
            : $"{Game.GetLocTxt(LKeys.YOUGOT)} {Game.GetLocTxt(LKeys.COINS)}!";
    }

    private void OnCloseReward()
    {
        panelReward?.SetActive(false);
        buttonClose?.Node.SetActive(true);
        if (dailyRewards is { keepOpen: false })
        {
            CloseWindow();
        }
    }

    private void Advance(TimeSpan by)
    {
        dailyRewards!.debugTime += by;
        readyToClaim = false;
        UpdateUI();
    }

    private void ResetDebug()
    {
        dailyRewards!.debugTime = TimeSpan.Zero;
        dailyRewards.lastRewardTime = DateTimeOffset.MinValue;
        readyToClaim = false;
        UpdateUI();
    }
}
