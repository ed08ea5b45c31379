using System.Globalization;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI.Effects;
using Rummy500.Engine.UI.Text;
using Rummy500.UI;

namespace Rummy500.Services;

/// <summary>One sector of the wheel: its prize, its weight and what happens when the wheel stops on it.</summary>
public sealed class FortuneWheelSector
{
    public Label? ValueTextObject;
    public int RewardValue = 100;
    public int Probability = 100;
    public Action? RewardCallback;
}

/// <summary>
/// The fortune wheel: a free spin every few hours, otherwise a spin for a rewarded video or for coins. The prize of
/// a started spin is written down before the wheel turns, so closing the window, pressing Escape or quitting
/// mid-spin pays it once rather than losing it.
/// </summary>
public sealed class FortuneWheelManager : Component
{
    public const string LAST_FREE_TURN_TIME_NAME = "LastFreeTurnTimeTicks";

    /// <summary>The prize of a spin under way, kept until it is paid.</summary>
    public const string PendingPrizeKey = "wheelPendingPrize";

    public const float SpinSeconds = 4;
    public const float ResetSeconds = 2;
    public const float DeltaSeconds = 1.5f;
    public const float CountUpSeconds = 0.5f;
    public const int ExtraTurns = 5;

    public UIButton? PaidTurnButton;
    public UIButton? FreeTurnButton;
    public Node? Circle;
    public Label? DeltaCoinsText;
    public Label? paidTurnText;
    public string paidTurnVideoSprite = "pictures/icons/video.svg";
    public string paidTurnCoinSprite = "pictures/icons/coin.svg";
    public Engine.UI.Image? paidTurnButtonChildImage;
    public Label? CurrentCoinsText;
    public Node? NextTurnTimerWrapper;
    public Label? NextFreeTurnTimerText;
    public UIController? uiController;
    public UIWindow? fortuneWheelWindow;
    public int TurnCost = 300;
    public FortuneWheelSector[] Sectors = [];
    public int TimerMaxHours;
    public int TimerMaxMinutes;
    public int TimerMaxSeconds = 10;
    public bool IsPaidTurnEnabled = true;
    public bool IsFreeTurnEnabled = true;
    public VectorClip? spinCompleteAnimation;

    private bool _isStarted;
    private bool _isReady;
    private float _finalAngle;
    private float _startAngle;
    private float _currentLerpRotationTime;
    private int _currentCoinsAmount = 1000;
    private int _previousCoinsAmount;
    private DateTimeOffset _nextFreeTurnTime;
    private bool _isFreeTurnAvailable;
    private FortuneWheelSector? _finalSector;
    private float _countUpElapsed = CountUpSeconds;

    public bool IsSpinning => _isStarted;
    public bool IsFreeTurnAvailable => _isFreeTurnAvailable;
    public FortuneWheelSector? FinalSector => _finalSector;

    /// <summary>The sector under the pointer at a rotation of the wheel, in degrees anticlockwise.</summary>
    public static int SectorAt(float degrees, int count)
    {
        var step = 360f / count;
        var turned = ((degrees % 360) + 360) % 360;
        return (int)MathF.Round(turned / step) % count;
    }

    /// <summary>The rotation that brings a sector under the pointer: the picture has sector 0 at the top and the
    /// others clockwise, so sector k comes up after k steps anticlockwise.</summary>
    public static float SectorAngle(int index, int count) => 360f / count * index;

    /// <summary>Prepares the window: the balance, the prizes and the free-spin countdown.</summary>
    public void Init()
    {
        SettlePendingPrize();
        _isReady = true;
        _currentCoinsAmount = _previousCoinsAmount = PlayerProfile.totalCoins;
        CurrentCoinsText?.Text = _currentCoinsAmount.ToString(CultureInfo.InvariantCulture);
        foreach (var sector in Sectors)
        {
            sector.ValueTextObject?.Text = sector.RewardValue.ToString(CultureInfo.InvariantCulture);
        }

        if (IsFreeTurnEnabled)
        {
            SetNextFreeTime();
            if (!App.Preferences.HasKey(LAST_FREE_TURN_TIME_NAME))
            {
                StoreFreeTurnTime();
            }
        }
        else
        {
            NextTurnTimerWrapper?.SetActive(false);
        }

        ShowTurnButtons();
        UpdateFreeTurnTimer();
    }

    private void StoreFreeTurnTime()
    {
        App.Preferences.SetString(LAST_FREE_TURN_TIME_NAME, DeviceClock.Now.Ticks.ToString(CultureInfo.InvariantCulture));
        App.Preferences.Save();
    }

    private void SetNextFreeTime()
    {
        var text = App.Preferences.GetString(LAST_FREE_TURN_TIME_NAME);
        var now = DeviceClock.Now;
        var last = long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks > 0 && ticks <= DateTime.MaxValue.Ticks
            ? new DateTimeOffset(new DateTime(ticks), now.Offset)
            : now;
        _nextFreeTurnTime = last + new TimeSpan(TimerMaxHours, TimerMaxMinutes, TimerMaxSeconds);
        _isFreeTurnAvailable = false;
    }

    // A spin drawn in an earlier run that ended before the wheel stopped is paid as soon as the menu is back.
    protected override void Start() => SettlePendingPrize();

    protected override void Update()
    {
        if (_isStarted && fortuneWheelWindow is { IsActive: false })
        {
            CutShort();
        }

        ShowTurnButtons();
        if (IsFreeTurnEnabled)
        {
            UpdateFreeTurnTimer();
        }

        if (_isStarted)
        {
            AdvanceSpin();
        }

        AdvanceCountUp();
    }

    private void UpdateFreeTurnTimer()
    {
        if (fortuneWheelWindow is { IsActive: false } || _isFreeTurnAvailable)
        {
            return;
        }

        // The whole time left counts, days included: a wait of a day and a bit is not ready.
        var remaining = _nextFreeTurnTime - DeviceClock.Now;
        if (remaining > TimeSpan.Zero)
        {
            var shown = TimeSpan.FromSeconds(Math.Ceiling(remaining.TotalSeconds));
            NextFreeTurnTimerText?.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)shown.TotalHours, shown.Minutes, shown.Seconds);
            return;
        }

        NextFreeTurnTimerText?.Text = Game.GetLocTxt(LKeys.READY);
        _isFreeTurnAvailable = true;
    }

    private void ShowTurnButtons()
    {
        if (_isFreeTurnAvailable)
        {
            Show(FreeTurnButton, PaidTurnButton, enabled: !_isStarted);
            return;
        }

        if (IsPaidTurnEnabled)
        {
            Show(PaidTurnButton, FreeTurnButton, enabled: !_isStarted && _currentCoinsAmount >= TurnCost);
            var video = AdsManager.instance?.rewardVideoReady == true;
            paidTurnText?.Text = video ? Game.GetLocTxt(LKeys.VIDEO) : TurnCost.ToString(CultureInfo.InvariantCulture);
            paidTurnButtonChildImage?.SpritePath = video ? paidTurnVideoSprite : paidTurnCoinSprite;
            return;
        }

        Show(FreeTurnButton, PaidTurnButton, enabled: false);
    }

    private static void Show(UIButton? shown, UIButton? hidden, bool enabled)
    {
        hidden?.Node.SetActive(false);
        if (shown == null)
        {
            return;
        }

        shown.Node.SetActive(true);
        var state = enabled ? ButtonState.Enabled : ButtonState.Disabled;
        if (shown.state != state)
        {
            shown.ChangeButtonState(state);
        }
    }

    /// <summary>The spin button: a free spin when one is due, else a video spin when a video is ready, else coins.</summary>
    public void TurnWheelButtonClick()
    {
        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
        if (!_isReady)
        {
            return;
        }

        if (_isFreeTurnAvailable)
        {
            TurnWheel(true);
            return;
        }

        if (!IsPaidTurnEnabled)
        {
            return;
        }

        var ads = AdsManager.instance;
        if (ads?.rewardVideoReady == true && _currentCoinsAmount >= TurnCost)
        {
            ads.ShowRewardVideo((completed, _) =>
            {
                if (completed)
                {
                    TurnWheel(true);
                }
            });
            return;
        }

        if (_currentCoinsAmount >= TurnCost)
        {
            TurnWheel(false);
            return;
        }

        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.NOTENOUGHCOINS), Game.GetLocTxt(LKeys.OK), (_, _) => OfferFreeCoins());
    }

    /// <summary>After the not-enough-coins notice: a video that pays the advert's coins, when one is ready.</summary>
    private void OfferFreeCoins()
    {
        var ads = AdsManager.instance;
        if (ads?.rewardVideoReady != true)
        {
            return;
        }

        DialogBox.Show(Game.GetLocTxt(LKeys.FREECOINS), Game.GetLocTxt(LKeys.CHANCETOEARNCOINS), Game.GetLocTxt(LKeys.GET), Game.GetLocTxt(LKeys.LATER),
            (yes, _) =>
            {
                if (yes)
                {
                    ads.ShowRewardVideo((completed, amount) =>
                    {
                        if (completed && amount > 0)
                        {
                            RewardCoins(amount);
                        }
                    });
                }
            });
    }

    public void TurnWheelForFree() => TurnWheel(true);

    public void TurnWheelForCoins() => TurnWheel(false);

    /// <summary>Picks the winner, writes its prize down, and starts the wheel towards it.</summary>
    public void TurnWheel(bool isFree)
    {
        if (!_isReady || Sectors.Length == 0)
        {
            return;
        }

        _currentLerpRotationTime = 0;
        var winner = PickSector(Sectors, App.Random);
        _finalSector = Sectors[winner];
        _finalAngle = SectorAngle(winner, Sectors.Length) + 360 * ExtraTurns;
        _startAngle = Circle != null ? Circle.LocalEulerAngles.Z % 360 : 0;
        _isStarted = true;
        _isReady = false;
        _previousCoinsAmount = _currentCoinsAmount;
        App.Preferences.SetInt(PendingPrizeKey, _finalSector.RewardValue);
        if (isFree)
        {
            StoreFreeTurnTime();
            SetNextFreeTime();
        }
        else
        {
            _currentCoinsAmount -= TurnCost;
            PlayerProfile.SubtractCoins(TurnCost);
            ShowDelta("-" + TurnCost.ToString(CultureInfo.InvariantCulture));
            StartCountUp();
        }

        App.Preferences.Save();
        SoundManager.instance?.PlayOneShot(AudioClips.Slide, 1);
    }

    /// <summary>The winning index: a weighted draw from 1 to the total weight; all weights 0 give sector 0.</summary>
    public static int PickSector(IReadOnlyList<FortuneWheelSector> sectors, Random random)
    {
        var total = sectors.Sum(s => Math.Max(0, s.Probability));
        if (total <= 0)
        {
            return 0;
        }

        var r = random.Next(1, total + 1);
        var running = 0;
        for (var i = 0; i < sectors.Count; i++)
        {
            running += Math.Max(0, sectors[i].Probability);
            if (running >= r)
            {
                return i;
            }
        }

        return 0;
    }

    private void AdvanceSpin()
    {
        _currentLerpRotationTime += App.DeltaTime;
        if (_currentLerpRotationTime >= SpinSeconds)
        {
            EndSpin();
            return;
        }

        var t = _currentLerpRotationTime / SpinSeconds;
        var s = Math.Clamp(6 * MathF.Pow(t, 5) - 15 * MathF.Pow(t, 4) + 10 * MathF.Pow(t, 3), 0, 1);
        SetRotation(_startAngle + (_finalAngle - _startAngle) * s);
    }

    private void SetRotation(float degrees)
    {
        if (Circle == null)
        {
            return;
        }

        var e = Circle.LocalEulerAngles;
        Circle.LocalEulerAngles = e with { Z = degrees };
    }

    private void EndSpin()
    {
        _currentLerpRotationTime = SpinSeconds;
        SetRotation(_finalAngle);
        _isStarted = false;
        _startAngle = _finalAngle % 360;
        Invoke(() => _isReady = true, ResetSeconds);
        _finalSector?.RewardCallback?.Invoke();
        SettlePendingPrize();
    }

    /// <summary>Pays a prize that was drawn but not yet paid: at the spin's end, or when it was cut short.</summary>
    private void SettlePendingPrize()
    {
        var prize = App.Preferences.GetInt(PendingPrizeKey);
        if (!App.Preferences.HasKey(PendingPrizeKey))
        {
            return;
        }

        App.Preferences.DeleteKey(PendingPrizeKey);
        if (prize > 0)
        {
            RewardCoins(prize);
        }

        App.Preferences.Save();
    }

    /// <summary>Pays coins and shows them arriving.</summary>
    public void RewardCoins(int awardCoins)
    {
        if (spinCompleteAnimation != null)
        {
            spinCompleteAnimation.Node.SetActive(true);
            spinCompleteAnimation.Play();
        }

        _currentCoinsAmount += awardCoins;
        ShowDelta("+" + awardCoins.ToString(CultureInfo.InvariantCulture));
        StartCountUp();
        PlayerProfile.AddCoins(awardCoins);
        SoundManager.instance?.PlayOneShot(AudioClips.CoinJingle, 1);
    }

    private void ShowDelta(string text)
    {
        if (DeltaCoinsText == null)
        {
            return;
        }

        DeltaCoinsText.Text = text;
        DeltaCoinsText.Node.SetActive(true);
        CancelInvoke(nameof(DeltaCoinsText));
        Invoke(nameof(DeltaCoinsText), () => DeltaCoinsText.Node.SetActive(false), DeltaSeconds);
    }

    private void StartCountUp() => _countUpElapsed = 0;

    private void AdvanceCountUp()
    {
        if (_countUpElapsed >= CountUpSeconds)
        {
            return;
        }

        _countUpElapsed += App.DeltaTime;
        var f = Math.Min(_countUpElapsed / CountUpSeconds, 1);
        var shown = (int)Math.Floor(_previousCoinsAmount + (_currentCoinsAmount - _previousCoinsAmount) * f);
        CurrentCoinsText?.Text = shown.ToString(CultureInfo.InvariantCulture);
        if (f >= 1)
        {
            _previousCoinsAmount = _currentCoinsAmount;
        }
    }

    /// <summary>Hides the celebration and shows the window, ready for a spin.</summary>
    public void ShowPanel()
    {
        spinCompleteAnimation?.Node.SetActive(false);
        _isReady = !_isStarted;
        if (fortuneWheelWindow != null)
        {
            uiController?.ShowWindow(fortuneWheelWindow.windowName);
        }
    }

    public void ClosePanel()
    {
        if (fortuneWheelWindow != null)
        {
            uiController?.HideWindow(fortuneWheelWindow.windowName);
        }
    }

    /// <summary>Forgets the last free spin; the next <see cref="Init"/> starts the wait from then.</summary>
    public void ResetTimer()
    {
        App.Preferences.DeleteKey(LAST_FREE_TURN_TIME_NAME);
        ShowPanel();
    }

    // A spin cut short by closing the window or quitting still pays what it drew, once.
    protected override void OnDisable() => CutShort();

    private void CutShort()
    {
        if (_isStarted)
        {
            _isStarted = false;
            _startAngle = _finalAngle % 360;
            SetRotation(_finalAngle);
            SettlePendingPrize();
        }

        _isReady = true;
    }

    protected override void OnApplicationQuit() => SettlePendingPrize();
}
