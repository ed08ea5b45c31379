using System.Globalization;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;

namespace Rummy500.Table;

/// <summary>The turn timer's two events, kept per App.</summary>
public sealed class TimerEvents
{
    public Action<int>? onTimeOut;
    public Action? onTimerAtOneSec;

    public static TimerEvents Of(App app)
    {
        var events = app.Services.Get<TimerEvents>();
        if (events == null)
        {
            events = new TimerEvents();
            app.Services.Set(events);
        }

        return events;
    }

    internal void RaiseTimeOut(int id) => onTimeOut?.Invoke(id);

    internal void RaiseAtOneSec() => onTimerAtOneSec?.Invoke();
}

/// <summary>
/// Counts a turn down once a second. It raises <see cref="onTimerAtOneSec"/> with one second left and
/// <see cref="onTimeOut"/> with the timed seat's id when the time is up. Offline turns are never timed.
/// </summary>
public sealed class Timer : Component
{
    private const string Tick = "countdownTimerForPlayerTurn";

    /// <summary>The default length of a turn in seconds.</summary>
    public float turnTime = 20;

    public float time;
    public bool isTimerRunning;

    /// <summary>The id of the seat whose turn is being timed.</summary>
    public int mId;

    public Label? timerText;

    public static event Action<int>? onTimeOut
    {
        add => TimerEvents.Of(App.Current).onTimeOut += value;
        remove => TimerEvents.Of(App.Current).onTimeOut -= value;
    }

    public static event Action? onTimerAtOneSec
    {
        add => TimerEvents.Of(App.Current).onTimerAtOneSec += value;
        remove => TimerEvents.Of(App.Current).onTimerAtOneSec -= value;
    }

    protected override void Start() => time = turnTime;

    /// <summary>Starts a countdown from <paramref name="trnTime"/>: the first tick runs at once, then one a second.</summary>
    public void startTimer(int trnTime)
    {
        isTimerRunning = true;
        time = trnTime;
        CancelInvoke(Tick);
        countdownTimerForPlayerTurn();
        InvokeRepeating(Tick, countdownTimerForPlayerTurn, 1, 1);
    }

    public void countdownTimerForPlayerTurn()
    {
        if (!isTimerRunning)
        {
            return;
        }

        if (time > 0)
        {
            time -= 1;
            show(time.ToString("0", CultureInfo.InvariantCulture));
        }
        else
        {
            isTimerRunning = false;
            TimerEvents.Of(App).RaiseTimeOut(mId);
        }

        if (time == 1)
        {
            TimerEvents.Of(App).RaiseAtOneSec();
        }
    }

    /// <summary>Gives the turn more time; a countdown that had run out at 0 counts again, one that was stopped does not.</summary>
    public void increaseTime(float seconds)
    {
        time += seconds;
        show(time.ToString("0", CultureInfo.InvariantCulture));
        isTimerRunning = true;
    }

    /// <summary>Sets the seconds left on a running countdown, as after a time away.</summary>
    public void setTime(int seconds)
    {
        time = seconds;
        show(time.ToString("0", CultureInfo.InvariantCulture));
    }

    public void stopTimer()
    {
        show("");
        isTimerRunning = false;
        CancelInvoke(Tick);
    }

    private void show(string text)
    {
        if (timerText != null)
        {
            timerText.Text = text;
        }
    }
}
