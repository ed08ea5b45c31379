/*
 * Builds the windows a player passes through before a table opens, and the small pieces they
 * share. Each Build method makes one window, stores its changing parts in controller fields of its
 * own, wires the clicks to the controller and appends the window to the controller's list.
 * SeatCells, StakeRow and CoinsLine give the set-up windows the same look, and NameAndAvatars and
 * Field also serve the profile and feedback forms, so a change to one of them shows in several
 * windows. No stake, seat or name rules are kept here; the controller decides them.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Layout;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.UI;
using static Rummy500.Screens.ScreenParts;

namespace Rummy500.Screens.Menu;

// The menu's windows: the guest name, the three table set-ups and the room code.
public static partial class MenuView
{
    /// <summary>
    /// Also sets the height of the avatar strip and, less a margin, the size of the picture in each
    /// cell.
    /// </summary>
    public static readonly Vector2 AvatarCellSize = new(150, 150);
    public static readonly Vector2 SeatCellSize = new(150, 150);
    public static readonly Vector2 StakeButtonSize = new(104, 104);
    public const float AvatarSpacing = 24;

    /// <summary>
    /// Closing this window leads to ShowQuitDialog, where the table set-ups simply hide themselves,
    /// so the close action does not skip the choice of a name.
    /// </summary>
    private static void BuildGuestLogin(IntroScreenUIController menu, Node area)
    {
        var parts = Window(area, "GuestLoginWindow", UIWindows.GuestLoginWindow, new Vector2(1400, 860), Game.GetLocTxt(LKeys.ENTERTHEGUESTNAME),
            menu.ShowQuitDialog);
        var content = parts.Content;
        (menu._guestNameInputField, menu._guestAvatarParent, menu._avatarScrollView) = NameAndAvatars(content, menu.SubmitUserName);
        menu._guestAvatarSelectedColor = UIBuild.Styles.Color(StyleNames.Lit);
        // No style is given for the unselected state, so code that reads this field has to accept
        // null.
        menu._guestAvatarDeselectedColor = null;

        TextButton(content, "Submit", BottomMiddle, new Vector2(0, 60), new Vector2(460, 150), Game.GetLocTxt(LKeys.SUBMIT), menu.SubmitUserName, main: true);
        menu.windows.Add(parts.Window);
    }

    /// <summary>The guest-name field and the row of avatars under it, shared by the first-launch and profile windows.</summary>
    private static (TextInput Field, Node Row, ScrollView Scroll) NameAndAvatars(Node content, Action submit)
    {
        // Enter in the field runs the same submit action that the callers put on their button. The
        // result is taken apart by position, so its order of field, row and scroll matters to both
        // callers.
        var field = Field(content, "Name", new Vector2(0, 200), new Vector2(900, 110), Game.GetLocTxt(LKeys.ENTERTHEGUESTNAME));
        field.CharacterLimit = Services.PlayerNames.MaxLength;
        field.Submitted += _ => submit();

        // The 40 on top of the cell height matches the row's padding of 20 above and 20 below.
        var viewport = At(content, "Avatars", Middle, new Vector2(0, -10), new Vector2(1240, AvatarCellSize.Y + 40));
        var scroll = viewport.AddComponent(new ScrollView { Horizontal = true, Vertical = false, Movement = ScrollMovement.Clamped, CornerRadius = 24 });
        var row = scroll.Content;
        // Pinned to the left edge over the full height with the pivot on the left, so the row
        // grows to the right as avatars are added and the first one stays in view.
        row.AnchorMin = new Vector2(0, 0);
        row.AnchorMax = new Vector2(0, 1);
        row.Pivot = new Vector2(0, 0.5f);
        row.SizeDelta = Vector2.Zero;
        row.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = AvatarSpacing,
            Padding = new Padding(20, 20, 20, 20),
            ControlChildWidth = false,
            ControlChildHeight = false,
            ChildAlignment = Alignment.MiddleLeft,
        });
        // The width follows the cells: seven need 7 * 150 + 6 * 24 + 40 = 1234 and fit the 1240 of
        // the viewport, while eight need 1408 and have to scroll. The height is left to the
        // anchors.
        row.AddComponent(new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize, VerticalFit = FitMode.Unconstrained });
        return (field, row, scroll);
    }

    /// <summary>One avatar cell: the picture on a disc that lights up when the cell is chosen.</summary>
    public static UIGuestAvatar GuestAvatarCell(Node row, int index, string picture)
    {
        var node = new Node("Avatar" + index, row) { SizeDelta = AvatarCellSize };
        // A radius as large as the whole cell, more than half its side, turns the square panel
        // into a disc.
        var disc = node.AddComponent(new RoundedPanel { CornerRadius = AvatarCellSize.X, Color = Color.White.WithAlpha(0.12f) });
        // The picture is 126 wide, which leaves a rim of 12 where the disc shows. It takes no
        // raycasts, so it does not catch clicks meant for the cell.
        var image = UIBuild.Centered(node, "Picture", Vector2.Zero, AvatarCellSize - new Vector2(24, 24))
            .AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        image.SpritePath = picture;
        return node.AddComponent(new UIGuestAvatar { avatarSprite = image, bgSprite = disc, index = index });
    }

    /// <summary>
    /// The offline set-up: seats, stake and coins from top to bottom. Its label and covers live in
    /// fields separate from those of the online and private windows, so the three stakes are
    /// displayed independently.
    /// </summary>
    private static void BuildPlayerSetup(IntroScreenUIController menu, Node area)
    {
        var parts = Window(area, "PlayerSetupWindow", UIWindows.PlayerSetupWindow, new Vector2(1240, 940), Game.GetLocTxt(LKeys.OFFLINEGAME),
            () => menu.HideWindow(UIWindows.PlayerSetupWindow));
        var content = parts.Content;
        menu.mNoOfPlayersSelectedColors = SeatCells(menu, content, 180);
        var stake = StakeRow(content, -70, menu.subBetOnPlayerSetupWindow, menu.addBetOnPlayerSetupWindow);
        (menu.mBetAmountText, menu.AddBtnDisable, menu.SubBtnDisable) = stake;
        menu.mPlayerCoins = CoinsLine(content, -200);
        TextButton(content, "Play", BottomMiddle, new Vector2(0, 50), new Vector2(460, 150), Game.GetLocTxt(LKeys.PLAY), menu.onPlayButtonClick, main: true);
        menu.windows.Add(parts.Window);
    }

    /// <summary>
    /// Has no seat cells, so the window is lower and the stake and coins sit higher than in the
    /// other two set-ups.
    /// </summary>
    private static void BuildBetWindow(IntroScreenUIController menu, Node area)
    {
        var parts = Window(area, "BetAmountWindow", UIWindows.BetAmountWindow, new Vector2(1240, 760), Game.GetLocTxt(LKeys.ONLINEGAME),
            () => menu.HideWindow(UIWindows.BetAmountWindow));
        var content = parts.Content;
        var stake = StakeRow(content, 120, menu.subBet, menu.addBet);
        (menu.mBetText_bet, menu.addBtnDisable_bet, menu.subBtnDisable_bet) = stake;
        menu.mPlayerCoins_bet = CoinsLine(content, -30);
        TextButton(content, "Play", BottomMiddle, new Vector2(0, 50), new Vector2(460, 150), Game.GetLocTxt(LKeys.PLAY), menu.onPlayButtonClicked_BetWindow, main: true);
        menu.windows.Add(parts.Window);
    }

    /// <summary>
    /// The same layout as the offline set-up, but with two ways on. The buttons are 500 apart and
    /// 460 wide, which leaves 40 between them.
    /// </summary>
    private static void BuildPrivateTable(IntroScreenUIController menu, Node area)
    {
        var parts = Window(area, "PrivateTableWindow", UIWindows.PrivateTableWindow, new Vector2(1240, 940), Game.GetLocTxt(LKeys.PRIVATETABLE),
            () => menu.HideWindow(UIWindows.PrivateTableWindow));
        var content = parts.Content;
        menu.playersSelectedColorsPrivate = SeatCells(menu, content, 180);
        var stake = StakeRow(content, -70, menu.subBetPrivate, menu.addBetPrivate);
        (menu.mBetText_private, menu.addBtnDisable_private, menu.subBtnDisable_private) = stake;
        menu.mPlayerCoins_private = CoinsLine(content, -200);
        TextButton(content, "Create", BottomMiddle, new Vector2(-250, 50), new Vector2(460, 150), Game.GetLocTxt(LKeys.CREATETABLE), menu.onCreateRoom, main: true);
        TextButton(content, "Join", BottomMiddle, new Vector2(250, 50), new Vector2(460, 150), Game.GetLocTxt(LKeys.JOINTABLE), menu.onJoinTable);
        menu.windows.Add(parts.Window);
    }

    private static void BuildJoinTable(IntroScreenUIController menu, Node area)
    {
        var parts = Window(area, "JoinTableWindow", UIWindows.JoinTableWindow, new Vector2(1000, 640), Game.GetLocTxt(LKeys.JOINTABLE),
            () => menu.HideWindow(UIWindows.JoinTableWindow));
        var content = parts.Content;
        var field = Field(content, "RoomCode", new Vector2(0, 90), new Vector2(520, 120), Game.GetLocTxt(LKeys.ROOMCODEPLACEHOLDER));
        field.CharacterLimit = IntroScreenUIController.RoomCodeLength;
        // Lets through only 0 to 9; digits of other scripts, which char.IsDigit would accept, are
        // refused.
        field.Filter = char.IsAsciiDigit;
        field.ValueChanged += _ => menu.onRoomCodeChanged(field);
        // Enter and the Join button share one handler, so any check on the code belongs in
        // onJoinRoomSubmit and covers both.
        field.Submitted += _ => menu.onJoinRoomSubmit();
        menu.roomCodeInputField = field;
        menu.joinTableButton = TextButton(content, "Join", BottomMiddle, new Vector2(0, 50), new Vector2(460, 150), Game.GetLocTxt(LKeys.JOIN),
            menu.onJoinRoomSubmit, main: true);
        menu.windows.Add(parts.Window);
    }

    /// <summary>A text field on a dark rounded box.</summary>
    private static TextInput Field(Node parent, string name, Vector2 offset, Vector2 size, string placeholder)
    {
        // The given name goes to the outer box, while the returned TextInput sits on a child
        // called "Field". Hiding the input's node alone would leave the box on screen.
        var box = At(parent, name, Middle, offset, size);
        box.AddComponent(new RoundedPanel { CornerRadius = 28, Color = new Color(0, 0, 0, 0.35f), BorderColor = Lit.WithAlpha(0.5f), BorderWidth = 3 });
        var fieldNode = UIBuild.Stretched(box, "Field", 8);
        return fieldNode.AddComponent(new TextInput { Placeholder = placeholder, FontSize = 48, TextPadding = 28 });
    }

    /// <summary>The seat-count cells 2, 3 and 4 with their marks; the marks are named by the count they mark.</summary>
    private static List<Node> SeatCells(IntroScreenUIController menu, Node content, float y)
    {
        Text(content, "SeatsCaption", Middle, new Vector2(0, y + 130), new Vector2(900, 60), StyleNames.Body, Game.GetLocTxt(LKeys.NOFPLAYERS), 38);
        var marks = new List<Node>();
        for (var seats = 2; seats <= 4; seats++)
        {
            // Centred on the middle count: 2, 3 and 4 stand at x -200, 0 and 200.
            var cell = At(content, "Seats" + seats, Middle, new Vector2((seats - 3) * 200, y), SeatCellSize);
            // The negative margin makes the ring reach 8 beyond the cell on each side. It is
            // created before the face, so it is drawn beneath it and shows as an outline.
            var mark = UIBuild.Stretched(cell, seats.ToString(System.Globalization.CultureInfo.InvariantCulture), -8);
            mark.AddComponent(Ring(40, Lit, 8));
            // Added in counting order, so the mark for a count is at index count - 2. The marks
            // are not hidden here; showing the chosen one is left to the holder of the list.
            marks.Add(mark);
            var face = UIBuild.Stretched(cell, "Face");
            SkinPicture.Apply(face, GameSkinData.currentGameData.assetsCollection.GetSprite(UIBuild.Styles.Button(StyleNames.OtherButton)?._spriteName ?? ""));
            var button = face.AddComponent<Button>();
            var count = Text(face, "Count", Middle, new Vector2(0, 4), SeatCellSize, StyleNames.OtherCaption, seats.ToString(System.Globalization.CultureInfo.InvariantCulture), 64);
            count.RaycastTarget = false;
            // The handler receives the face node and not a number, so the names and nesting of the
            // cell's nodes matter to it. Each pass has its own face, which keeps the clicks apart.
            button.Clicked += () => menu.onNumberOfPlayersClicked(face);
        }

        return marks;
    }

    /// <summary>The stake with its subtract and add buttons, each under a cover that disables it when shown.</summary>
    private static (Label, Node, Node) StakeRow(Node content, float y, Action subtract, Action add)
    {
        Text(content, "StakeCaption", Middle, new Vector2(0, y + 110), new Vector2(900, 60), StyleNames.Body, Game.GetLocTxt(LKeys.CHOOSEAMT), 38);
        var pill = At(content, "Stake", Middle, new Vector2(0, y), new Vector2(340, 110));
        UIBuild.Image(pill, StyleNames.Toast);
        UIBuild.Icon(At(pill, "Coin", new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(60, 60)), "pictures/icons/coin.svg");
        var label = Text(pill, "Amount", Middle, new Vector2(30, 2), new Vector2(220, 90), StyleNames.Number, "100", 56);
        var minus = IconButton(content, "Subtract", Middle, new Vector2(-260, y), StakeButtonSize, "pictures/icons/arrow-left.svg", subtract);
        var plus = IconButton(content, "Add", Middle, new Vector2(260, y), StakeButtonSize, "pictures/icons/arrow-right.svg", add);
        var subtractCover = Cover(minus.Node);
        // The add cover comes before the subtract cover, the reverse of the parameter order. Both
        // are plain nodes, so a caller that swaps them still compiles and would disable the wrong
        // button.
        return (label, Cover(plus.Node), subtractCover);
    }

    /// <summary>
    /// A dim shape over a button that takes its clicks while shown. It is the button's sibling, drawn after it:
    /// a child would pass its clicks on up to the button.
    /// </summary>
    private static Node Cover(Node button)
    {
        // Position and size are copied once, so a button moved or resized later leaves its cover
        // behind. The button must already have a parent.
        var cover = UIBuild.Rect(button.Parent!, button.Name + "Cover", button.AnchorMin, button.AnchorMax, button.Pivot, button.AnchoredPosition, button.SizeDelta);
        cover.AddComponent(new RoundedPanel { CornerRadius = 36, Color = new Color(0.02f, 0.1f, 0.12f, 0.7f) });
        // Hidden at first, so the button works until the cover is shown.
        cover.SetActive(false);
        return cover;
    }

    private static Label CoinsLine(Node content, float y)
    {
        var line = At(content, "Coins", Middle, new Vector2(0, y), new Vector2(700, 60));
        var caption = Game.GetLocTxt(LKeys.COINS);
        // Raises just the first letter, so "coins" becomes "Coins". The length check keeps an
        // empty translation from failing on caption[0].
        caption = caption.Length > 0 ? char.ToUpperInvariant(caption[0]) + caption[1..] : caption;
        Text(line, "Caption", Middle, new Vector2(-170, 0), new Vector2(300, 60), StyleNames.Body, caption, 34, Alignment.MiddleRight);
        UIBuild.Icon(At(line, "Coin", Middle, new Vector2(10, 0), new Vector2(44, 44)), "pictures/icons/coin.svg");
        // Only the amount is returned, since the caption and coin do not change. It is
        // left-aligned after the coin, so a growing number extends away from it.
        return Text(line, "Amount", Middle, new Vector2(150, 0), new Vector2(220, 60), StyleNames.Number, "0", 40, Alignment.MiddleLeft);
    }
}
