using System.Globalization;
using System.Text;
using Rummy500.Engine.Core;
using Rummy500.Engine.Services;
using Rummy500.Protocol.Reports;
using Rummy500.Screens;

namespace Rummy500.Services;

/// <summary>
/// The testers' log reporter: keeps the most recent lines of the game's log, and owns the dialog that sends them
/// to the server's log drop. One controller is kept for the run, on a canvas above every scene and every advert.
/// </summary>
/// <remarks>
/// The log is written from any thread, so the kept lines are guarded by one lock, taken for each line, for the
/// copy a report sends and for the reset. Only the newest <see cref="MaxLines"/> lines, and no more than
/// <see cref="MaxChars"/> characters in all, are kept: a long session must not grow the game's memory, and a
/// report must fit what the server accepts.
/// </remarks>
public sealed class SendLogsController : Component
{
    public const int MaxLines = 1500;

    /// <summary>A quarter of what the server takes: a character may need four bytes.</summary>
    public const int MaxChars = OpenRoutes.MaxLogBytes / 4;

    /// <summary>A single line longer than this is cut, so that one huge trace cannot push out everything else.</summary>
    public const int MaxLineChars = 8000;

    public const int SortOrder = 950;

    /// <summary>Builds the dialog on the reporter's canvas; the game's own dialog unless a test hands in another.</summary>
    public Func<Node, SendLogs> _sendLogsObject = SendLogsView.Build;

    private readonly Lock _gate = new();
    private readonly Queue<(long Number, string Line)> _logsCached = new();
    private long _nextNumber;
    private int _chars;
    private SendLogs? _sendLogs;

    /// <summary>The App's reporter, or null when none was made.</summary>
    public static SendLogsController? instance
    {
        get
        {
            var controller = App.CurrentOrNull?.Services.Get<SendLogsController>();
            return controller.Exists() ? controller : null;
        }
    }

    /// <summary>Makes the reporter with its canvas, kept across scene loads; the second call finds the first.</summary>
    public static SendLogsController Ensure(App app)
    {
        if (app.Services.Get<SendLogsController>() is { } kept && kept.Exists())
        {
            return kept;
        }

        var root = new Node("LogReporter") { SortOrder = SortOrder };
        root.AddComponent(new Engine.Rendering.CanvasScaler());
        app.Scenes.Persistent.AddRoot(root);
        root.AddComponent<ShakeDetector>();
        return root.AddComponent<SendLogsController>();
    }

    /// <summary>A copy of the kept lines, oldest first.</summary>
    public IReadOnlyList<string> logsCached
    {
        get
        {
            lock (_gate)
            {
                return _logsCached.Select(l => l.Line).ToList();
            }
        }
    }

    protected override void Awake()
    {
        if (!App.Services.TryClaim(this))
        {
            DestroyNode();
            return;
        }

        App.Scenes.DontDestroyOnLoad(Node);
    }

    protected override void OnEnable() => App.Log.MessageLogged += Capture;

    protected override void OnDisable() => App.Log.MessageLogged -= Capture;

    protected override void OnDestroy()
    {
        if (App.Services.Get<SendLogsController>() == this)
        {
            App.Services.Set<SendLogsController>(null);
        }
    }

    /// <summary>One line as a report shows it: the message, its stack trace and its level.</summary>
    public static string FormatLine(string message, string stackTrace, LogLevel level)
    {
        var line = string.Format(CultureInfo.InvariantCulture, "{0}\n{1}LogType: {2}", message, stackTrace, level);
        return line.Length <= MaxLineChars ? line : line[..MaxLineChars];
    }

    // Runs on whichever thread wrote the line.
    private void Capture(string message, string stackTrace, LogLevel level)
    {
        var line = FormatLine(message, stackTrace, level);
        lock (_gate)
        {
            _logsCached.Enqueue((_nextNumber++, line));
            _chars += line.Length;
            while (_logsCached.Count > MaxLines || _chars > MaxChars)
            {
                _chars -= _logsCached.Dequeue().Line.Length;
            }
        }
    }

    /// <summary>Every kept line in the order it came, run together; empty when there are none.</summary>
    public string GetLogsInString() => Snapshot().Text;

    /// <summary>The kept lines as one text, and the number of the newest of them, taken under the lock at once.</summary>
    public LogSnapshot Snapshot()
    {
        lock (_gate)
        {
            var text = new StringBuilder(_chars);
            foreach (var (_, line) in _logsCached)
            {
                text.Append(line);
            }

            return new LogSnapshot(text.ToString(), _nextNumber - 1);
        }
    }

    /// <summary>Forgets every kept line.</summary>
    public void ResetLogs()
    {
        lock (_gate)
        {
            _logsCached.Clear();
            _chars = 0;
        }
    }

    /// <summary>Forgets the lines a report carried; lines logged while it was on its way stay for the next one.</summary>
    public void ForgetThrough(long newestSent)
    {
        lock (_gate)
        {
            while (_logsCached.TryPeek(out var oldest) && oldest.Number <= newestSent)
            {
                _chars -= _logsCached.Dequeue().Line.Length;
            }
        }
    }

    /// <summary>Opens the dialog, unless it is open already.</summary>
    public void OnShowDialogBox()
    {
        if (IsShowingSendLogsDialog())
        {
            return;
        }

        _sendLogs = _sendLogsObject(Node);
        _sendLogs.Initialize(this);
    }

    public bool IsShowingSendLogsDialog() => _sendLogs.Exists() && _sendLogs!.CanvasRoot is { IsAlive: true };

    /// <summary>The open dialog, or null.</summary>
    public SendLogs? openDialog => IsShowingSendLogsDialog() ? _sendLogs : null;
}

/// <summary>The kept lines at one moment, and the number of the newest line among them (-1 when none was ever kept).</summary>
public readonly record struct LogSnapshot(string Text, long NewestNumber);
