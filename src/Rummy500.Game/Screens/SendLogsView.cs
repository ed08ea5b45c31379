/*
 * Builds the log reporter's dialog under the given canvas and wires it to a SendLogs component on
 * the dialog's root. The controls come first because the component is handed references to them,
 * and its methods are subscribed last. The caller must still call Initialize on the returned
 * dialog: until then it has no controller, so a send returns at once.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Protocol.Reports;
using Rummy500.UI;
using static Rummy500.Screens.ScreenKit;

namespace Rummy500.Screens;

/// <summary>The nodes of the log reporter's dialog, laid on the reporter's own canvas above everything else.</summary>
public static class SendLogsView
{
    public static readonly Vector2 PanelSize = new(1300, 900);
    public static readonly Vector2 FieldSize = new(1100, 100);

    public static SendLogs Build(Node canvas)
    {
        var root = UIBuild.Stretched(canvas, "SendLogs");
        Dim(root, 0.8f);
        var panel = UIBuild.Centered(root, "Panel", Vector2.Zero, PanelSize);
        WindowPanel(panel);
        Title(panel, Loc("LOGS_TITLE"), PanelSize.Y / 2 - 78, 1000);
        var close = CloseButton(panel, PanelSize);
        // Derived from PanelSize, here (-540, 370), so the icon keeps to the top left corner if
        // the panel is resized.
        Picture(panel, "Icon", "pictures/icons/feedback.svg", new Vector2(-PanelSize.X / 2 + 110, PanelSize.Y / 2 - 80), new Vector2(84, 84));

        var lines = Text(panel, "Lines", "", 34, FontWeight.ExtraBold, Glow, new Vector2(0, 280), new Vector2(1100, 50));
        var title = Field(panel, "Title", Loc(LKeys.FEEDBACKTITLE), Loc(LKeys.WRITETITLE), new Vector2(0, 150), FieldSize, OpenRoutes.MaxTitleLength);
        var description = Field(panel, "Description", Loc(LKeys.DESCRIPTION), Loc(LKeys.WRITEDESCRIPTION), new Vector2(0, -20), FieldSize,
            OpenRoutes.MaxDescriptionLength);

        var status = Text(panel, "Status", "", 30, FontWeight.ExtraBold, Gold, new Vector2(0, -115), new Vector2(1160, 80));
        status.Wrap = true;
        // Stays hidden until SendLogs.Say sets a text and activates the node.
        status.Node.SetActive(false);
        // One row: the tester's own lines at the left, the two ways to send at the right, the main one last.
        var test = Action(panel, "TestLines", Loc("LOGS_TEST"), main: false, new Vector2(-410, -290), new Vector2(340, 150));
        var sendReset = Action(panel, "SendAndReset", Loc("LOGS_SEND_RESET"), main: false, new Vector2(-20, -290), new Vector2(380, 150));
        var send = Action(panel, "Send", Loc("LOGS_SEND"), main: true, new Vector2(390, -290), new Vector2(380, 150));

        // SendButtons leaves out the test button, which therefore stays usable during a send.
        // CanvasRoot is the dialog's root, so closing destroys the dialog but not the canvas.
        var dialog = root.AddComponent(new SendLogs
        {
            CanvasObject = canvas,
            CanvasRoot = root,
            FileNameIF = title,
            DescriptionIF = description,
            StatusText = status,
            LinesText = lines,
            SendButtons = [send, sendReset],
        });
        send.onButtonPressAction.Add(dialog.SendTheLogs);
        sendReset.onButtonPressAction.Add(dialog.SendTheLogsAndReset);
        test.onButtonPressAction.Add(dialog.PrintAFewLogs);
        close.onButtonPressAction.Add(dialog.HideSendLogDialog);
        title.Submitted += _ => description.Focus();
        // Submitting here bypasses the disabled buttons; the _sending check in SendLogs is what
        // drops a repeat during a send.
        description.Submitted += _ => dialog.SendTheLogs();
        title.Focus();
        return dialog;
    }
}
