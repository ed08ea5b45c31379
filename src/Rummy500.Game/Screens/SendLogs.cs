using System.Globalization;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Protocol.Reports;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens;

/// <summary>
/// The reporter's dialog: a title and a description, and two ways to send the kept log lines to the server's log
/// drop. Success is told only once the server has answered that it kept the report; a failure is told too, and
/// the lines stay so that the report can be sent again.
/// </summary>
public sealed class SendLogs : Component
{
    public const float ToastSeconds = 2;

    /// <summary>What the toast says once the server has kept a report.</summary>
    public static string PostedToast => ScreenKit.Loc("LOGS_POSTED");

    public Node? CanvasObject;
    public WebClient? myWC;

    /// <summary>The log drop's token; the skin's settings name it.</summary>
    public string AccessToken = "";

    public TextInput? FileNameIF;
    public TextInput? DescriptionIF;
    public Node? CanvasRoot;
    public Label? StatusText;
    public Label? LinesText;
    public List<UIButton> SendButtons = [];

    private SendLogsController? _slc;
    private bool _sending;

    /// <summary>True from a send until the server's answer.</summary>
    public bool IsSending => _sending;

    /// <summary>Binds the dialog to the reporter; the dialog's canvas already lies above everything.</summary>
    public void Initialize(SendLogsController sendLogsController)
    {
        _slc = sendLogsController;
        myWC ??= WebClient.instance ?? Node.AddComponent<WebClient>();
        if (AccessToken.Length == 0)
        {
            AccessToken = GameSkinData.currentGameData.logsAccessToken;
        }

        RefreshLines();
    }

    protected override void OnEnable() => App.Input.KeyPressed += OnKeyPressed;

    protected override void OnDisable() => App.Input.KeyPressed -= OnKeyPressed;

    // Escape closes the dialog and reaches nothing beneath it.
    private void OnKeyPressed(Key key, KeyModifiers modifiers)
    {
        if (key == Key.Escape && CanvasRoot is { IsAlive: true })
        {
            App.Input.ConsumeKeyDown(key);
            HideSendLogDialog();
        }
    }

    protected override void Update() => RefreshLines();

    private void RefreshLines()
    {
        if (LinesText != null && _slc != null && !_sending)
        {
            LinesText.Text = string.Format(CultureInfo.InvariantCulture, ScreenKit.Loc("LOGS_LINES"), _slc.logsCached.Count);
        }
    }

    /// <summary>The title a report takes when none was typed: the product, an underscore and today's short date.</summary>
    public string DefaultTitle() => App.Host.ProductName + "_" + DeviceClock.Now.ToString("d", CultureInfo.CurrentCulture);

    public void SendTheLogs()
    {
        var typed = FileNameIF?.Text ?? "";
        Send(typed.Length > 0 ? typed : DefaultTitle(), reset: false);
    }

    /// <summary>Sends with the title as typed, even empty, and forgets the lines the report carried once it is kept.</summary>
    public void SendTheLogsAndReset() => Send(FileNameIF?.Text ?? "", reset: true);

    private void Send(string title, bool reset)
    {
        if (_sending || _slc == null)
        {
            return;
        }

        if (AccessToken.Length == 0)
        {
            Say(ScreenKit.Loc("LOGS_NOTOKEN"));
            return;
        }

        var snapshot = _slc.Snapshot();
        var form = Form(AccessToken, title, DescriptionIF?.Text ?? "", snapshot.Text);
        SetSending(true);
        var controller = _slc;
        myWC!.POST(ServerAddress.Url(OpenRoutes.LogDrop), form, failure =>
        {
            if (failure != null)
            {
                // The dialog may have been closed meanwhile; the toast tells the tester either way.
                var text = ScreenKit.Loc("LOGS_FAILED") + "\n" + failure;
                if (this.Exists())
                {
                    SetSending(false);
                    Say(text);
                }

                DialogBox.ShowToastMessage(text, ToastSeconds * 2);
                return;
            }

            if (reset)
            {
                controller.ForgetThrough(snapshot.NewestNumber);
            }

            if (this.Exists())
            {
                HideSendLogDialog();
            }

            DialogBox.ShowToastMessage(PostedToast, ToastSeconds);
        });
    }

    /// <summary>The log drop's form, its fields in the order the server reads them.</summary>
    public static List<KeyValuePair<string, string>> Form(string token, string title, string description, string data) =>
    [
        new(OpenRoutes.CommandField, OpenRoutes.ShareLogCommand),
        new(OpenRoutes.TokenField, token),
        new(OpenRoutes.TitleField, title),
        new(OpenRoutes.DescriptionField, description),
        new(OpenRoutes.DataField, data),
    ];

    private void SetSending(bool sending)
    {
        _sending = sending;
        foreach (var button in SendButtons)
        {
            button.ChangeButtonState(sending ? ButtonState.Disabled : ButtonState.Enabled);
        }

        if (sending)
        {
            Say(ScreenKit.Loc("LOGS_SENDING"));
        }
    }

    private void Say(string text)
    {
        if (StatusText != null)
        {
            StatusText.Text = text;
            StatusText.Node.SetActive(true);
        }
    }

    public void HideSendLogDialog()
    {
        if (CanvasRoot is { IsAlive: true })
        {
            CanvasRoot.Destroy();
        }
    }

    public void ResetLogs() => _slc?.ResetLogs();

    /// <summary>Writes a few lines of each level, to try the reporter without waiting for a real fault.</summary>
    public void PrintAFewLogs()
    {
        var log = App.Log;
        log.Info("Test line 1 from the log reporter.");
        log.Info("Test line 2 from the log reporter.");
        log.Warning("Test line 3 from the log reporter: a warning.");
        log.Info("Test line 4 from the log reporter.");
        log.Error("Test line 5 from the log reporter: an error.");
        log.Info("Test line 6 from the log reporter.");
    }
}
