/*
 * Builds the node tree of the window and of the share sheet lying over it, both hidden, then hands
 * the parts that change to the running table controller through its fields. From there the
 * controller decides what is shown: nothing here fills in the code or the invitation, or opens
 * either layer. The class keeps no state, and each button looks the controller up when it is
 * pressed. Build needs the controller to exist already, since the handover happens only at its
 * end.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Table;
using Rummy500.UI;

namespace Rummy500.Screens.InGame;

/// <summary>
/// The private table's share-code window: the room's code, Share, and Invite friends, which opens the friends
/// window over it. It sits with the display, above the table's own pieces, and belongs to the table it covers.
/// </summary>
public static class ShareCodeView
{
    public static readonly Vector2 WindowSize = new(1040, 660);
    public static readonly Vector2 SheetSize = new(1300, 820);

    public static void Build(Node area)
    {
        var window = UIBuild.Stretched(area, "ShareCodeWindow");
        ScreenKit.Dim(UIBuild.Stretched(window, "Dim"));
        var panel = UIBuild.Centered(window, "Panel", Vector2.Zero, WindowSize);
        ScreenKit.WindowPanel(panel);
        ScreenKit.Title(panel, Game.GetLocTxt(LKeys.SHAREROOMCODE), WindowSize.Y / 2 - 80, WindowSize.X - 220);
        // The controller is looked up at the press, not captured here, so a press with no table
        // running does nothing.
        ScreenKit.CloseButton(panel, WindowSize).onButtonPressAction.Add(() => Table()?.onCloseShareCodeWindow());

        var well = UIBuild.Centered(panel, "CodeWell", new Vector2(0, 40), new Vector2(560, 200));
        ScreenKit.Well(well);
        var caption = ScreenKit.Text(well, "Caption", Game.GetLocTxt(LKeys.ROOMCODE), 28, FontWeight.ExtraBold, ScreenKit.Mist, new Vector2(0, 62), new Vector2(500, 40));
        caption.UpperCase = true;
        var code = ScreenKit.Text(well, "Code", "", 96, FontWeight.Black, ScreenKit.Gold, new Vector2(0, -22), new Vector2(520, 120));

        ScreenKit.Action(panel, "Share", Game.GetLocTxt(LKeys.SHARE), false, new Vector2(-230, -190), new Vector2(400, 120))
            .onButtonPressAction.Add(() => Table()?.SharePrivateRoomCode());
        ScreenKit.Action(panel, "InviteFriends", Game.GetLocTxt(LKeys.INVITEFRIENDS), true, new Vector2(230, -190), new Vector2(400, 120))
            .onButtonPressAction.Add(() => Table()?.ShowInviteFriends());
        // Made as a child of the window and after its panel, so the sheet lies over the code and
        // goes when the window is hidden.
        var sheet = BuildSheet(window, out var subject, out var message);
        window.SetActive(false);
        if (Table() is { } table)
        {
            table.mShareCodeDialog = window;
            table.mShareRoomCode = code;
            table.mShareSheet = sheet;
            table.mShareSheetSubject = subject;
            table.mShareSheetText = message;
        }
    }

    /// <summary>The share sheet over the window: the invitation as it will be sent, and a button that copies it.</summary>
    private static Node BuildSheet(Node window, out Label subject, out Label message)
    {
        var sheet = UIBuild.Stretched(window, "ShareSheet");
        ScreenKit.Dim(UIBuild.Stretched(sheet, "Dim"));
        var panel = UIBuild.Centered(sheet, "Panel", Vector2.Zero, SheetSize);
        ScreenKit.WindowPanel(panel);
        ScreenKit.CloseButton(panel, SheetSize).onButtonPressAction.Add(() => Table()?.HideShareSheet());
        subject = ScreenKit.Text(panel, "Subject", "", 40, FontWeight.Black, ScreenKit.Gold, new Vector2(0, SheetSize.Y / 2 - 90),
            new Vector2(SheetSize.X - 240, 60));
        var well = UIBuild.Centered(panel, "Message", new Vector2(0, 30), new Vector2(SheetSize.X - 140, 380));
        ScreenKit.Well(well);
        // Both boxes are centred, so the text at 1300 - 200 = 1100 by 340 keeps 30 free at each
        // side and 20 above and below inside the 1160 by 380 well.
        message = ScreenKit.Text(well, "Text", "", 30, FontWeight.Bold, ScreenKit.Cream, Vector2.Zero, new Vector2(SheetSize.X - 200, 340),
            Alignment.UpperLeft);
        message.Wrap = true;
        ScreenKit.Action(panel, "Copy", ScreenKit.Loc("SHARE_COPY"), true, new Vector2(0, -SheetSize.Y / 2 + 100), new Vector2(420, 120))
            .onButtonPressAction.Add(() => Table()?.CopyShareText());
        // Hidden separately from the window, so that showing the window brings up the code alone.
        sheet.SetActive(false);
        return sheet;
    }

    private static RummyGameManager? Table() => RummyGameManager.mInstance;
}
