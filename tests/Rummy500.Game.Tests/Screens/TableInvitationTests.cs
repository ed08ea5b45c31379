/*
 * Runs one game client beside plain chat clients in a shared LocalChat world and checks what each
 * side gets. The constructor puts players, friendships, services and preferences in place before
 * the first frame; a test then calls AtATable, which logs in and opens the table. The game's chat
 * callbacks go through App.Post, while the other clients run theirs directly where they are
 * raised. Chat therefore does not keep to the game's clock, so the tests wait with Until and
 * gather messages in concurrent queues.
 */
using System.Collections.Concurrent;
using Rummy500.Core;
using Rummy500.Engine.UI.Text;
using Rummy500.Lab;
using Rummy500.Online;
using Rummy500.Protocol.Backend;
using Rummy500.Protocol.Chat;
using Rummy500.Tests.Services;
using Rummy500.UI;

namespace Rummy500.Tests.Screens;

/// <summary>
/// A logged-in player at a table, with the server's chat classes in this process: the share-code window's way to
/// invite a friend, and an invitation accepted at the table that ends in the menu's private-table entry.
/// </summary>
public sealed class TableInvitationTests : IDisposable
{
    /// <summary>
    /// Measured in real time, not game time, because chat goes on outside the game's clock.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly LocalChat _world = new();
    private readonly GameFlow _game = new(localOnly: false);
    private readonly FakeBackend _server = new();
    private readonly Client.Chat.ChatClient _sam;
    private readonly ConcurrentQueue<PrivateMessage> _samHeard = new();

    public TableInvitationTests()
    {
        _world.Player(FakeBackend.PlayerIdOfLogin, "Robin");
        _world.Player("P2", "Sam");
        _world.Player("P3", "Kim");
        // Friendship is entered twice: here for chat, and below in the backend's friend list. Kim
        // gets no client, so she stays offline.
        _world.Befriend(FakeBackend.PlayerIdOfLogin, "P2");
        _world.Befriend(FakeBackend.PlayerIdOfLogin, "P3");
        _server.Friends.AddRange([new FriendEntry("P2", "Sam", "1"), new FriendEntry("P3", "Kim", "2")]);
        _game.App.Services.Set<IGameBackend>(_server);
        // Callbacks are posted to the game, so they touch its state within its own frames.
        _game.App.Services.Set(new GameChatService(_world.Client(_game.App.Post), () => FakeBackend.PlayerIdOfLogin));
        var prefs = _game.App.Preferences;
        prefs.SetInt(PlayerPreference.FirstLaunchKey, 1);
        prefs.SetInt("isLoggedIn", 1);
        prefs.SetString("loginType", "Guest");
        prefs.SetInt("avatarIndex", 2);
        prefs.SetString("playerName", "Robin");
        _sam = _world.Client(a => a());
        // Subscribed before Start, so that no early message is missed.
        _sam.PrivateMessageReceived += _samHeard.Enqueue;
        _sam.Start(() => "P2");
    }

    public void Dispose()
    {
        _sam.Dispose();
        _game.Dispose();
    }

    [Fact]
    public void TheShareCodeWindowOpensTheFriendsWhereOnlyAnOnlineOneIsInvitedAndTheRowSaysSoOnceItLeft()
    {
        var table = AtATable();
        // Sam's presence must have arrived before the friends are listed, as the row's caption
        // depends on it.
        Until(() => ChatManager.instance.IsOnline("P2"));
        // The test plays the part of the room service: it sets both copies of the room name and
        // then reports the room as created. The window shows the name without its "Private_"
        // prefix.
        Game.roomName = "Private_4821";
        Rummy500.Table.RummyGameManager.mJoinRoomCode = "Private_4821";
        table.onPrivateRoomCreated(true);
        _game.Run(0.3);
        Assert.Equal("4821", _game.Get("ShareCodeWindow/Panel/CodeWell/Code").GetComponent<Label>()!.Text);

        _game.Click("ShareCodeWindow/Panel/InviteFriends");
        // The list is fetched while a loading screen is up, so both rows and the end of loading
        // are awaited.
        Assert.True(_game.Driver.RunUntil(() => Rows().Count == 2 && !DialogBox.showingLoadingScreen, 10));
        _game.Run(1);
        var rows = Rows();
        Assert.Equal(Game.GetLocTxt(LKeys.INVITE), rows["Sam"].Caption);
        Assert.Equal(Game.GetLocTxt(LKeys.OFFLINE), rows["Kim"].Caption);
        Assert.Equal(Rummy500.UI.ButtonState.Disabled, rows["Kim"].Button.state);

        _game.Driver.Click(rows["Sam"].Button.Node);
        Until(() => !_samHeard.IsEmpty);
        // Single also proves that one click sent one message. Its text is a command whose payload
        // carries the full room name and the inviter's name and id.
        var command = ChatCommands.Parse(_samHeard.Single().Text)!;
        Assert.Equal(ChatCommands.ChallengeFriend, command.Command);
        Assert.Equal(new GameRequest("Private_4821", "Robin", FakeBackend.PlayerIdOfLogin), GameRequest.Read(command.Payload));
        // Rows is read afresh on every turn, since it returns a snapshot and the caption changes
        // only once the message has left.
        Until(() => Rows()["Sam"].Caption == Game.GetLocTxt(LKeys.INVITESENT));
    }

    [Fact]
    public void ShareOpensTheSheetWithTheInvitationToTheRoomAndCopyPutsItOnTheClipboard()
    {
        var table = AtATable();
        Game.roomName = "Private_4821";
        Rummy500.Table.RummyGameManager.mJoinRoomCode = "Private_4821";
        table.onPrivateRoomCreated(true);
        _game.Run(0.3);
        _game.Click("ShareCodeWindow/Panel/Share");
        _game.Run(0.3);
        Assert.True(_game.Shows("ShareCodeWindow/ShareSheet/Panel"));

        // Escape closes the sheet and leaves the table as it was.
        _game.Driver.Key(Engine.Input.Key.Escape);
        _game.Run(0.3);
        Assert.False(_game.Shows("ShareCodeWindow/ShareSheet/Panel"));
        Assert.True(_game.Shows("ShareCodeWindow/Panel"));
        Assert.False(DialogBox.showingDialog);
        _game.Click("ShareCodeWindow/Panel/Share");
        _game.Run(0.3);
        // The expected text comes from the same Compose call with the same values, so this checks
        // that the sheet passes them on, not the wording.
        var (subject, text) = Rummy500.Screens.Menu.RoomInvitation.Compose("Robin", GameSkinData.currentGameData.gameTitle,
            Rummy500.Services.BackendManager.shareRoomCodeUrlAvailablePlatformsMessage, "Private_4821");
        Assert.Equal(subject, _game.Get("ShareCodeWindow/ShareSheet/Panel/Subject").GetComponent<Label>()!.Text);
        Assert.Equal(text, _game.Get("ShareCodeWindow/ShareSheet/Panel/Message/Text").GetComponent<Label>()!.Text);
        Assert.Contains("4821", text);
        // Opening the sheet must leave the clipboard alone; only Copy fills it.
        Assert.Equal("", _game.App.Host.Clipboard.GetText());

        _game.Click("ShareCodeWindow/ShareSheet/Panel/Copy");
        Assert.Equal(text, _game.App.Host.Clipboard.GetText());
        _game.Click("ShareCodeWindow/ShareSheet/Panel/Close");
        _game.Run(0.3);
        Assert.False(_game.Shows("ShareCodeWindow/ShareSheet/Panel"));
        Assert.True(_game.Shows("ShareCodeWindow/Panel"));
    }

    [Fact]
    public void AnInvitationAcceptedAtATableLeavesItForThePrivateTablesEntryWithTheRoomsCode()
    {
        AtATable();
        Game.RaiseGameRequest(new GameRequest("Private_4821", "Sam", "P2").ToText());
        _game.Run(1);
        _game.Click("GameRequestNotification/Banner/Accept");
        Until(() => _game.Shows("BetAmountWindow/Panel"));
        Assert.Equal(PlayModes.OnlinePrivate, Game.playMode);
        // The choice is handed on through static fields: joining, not creating, and the code
        // without its prefix.
        Assert.False(Rummy500.Screens.TableEntry.IsCreate);
        Assert.Equal("4821", Rummy500.Screens.TableEntry.JoinRoomCode);

        // Sam, the inviter, hears that Robin is on the way.
        Until(() => !_samHeard.IsEmpty);
        Assert.Equal(ChatCommands.JoinGame, ChatCommands.Parse(_samHeard.Single().Text)!.Command);
    }

    [Fact]
    public void ASeatsAddFriendControlShowsOnlyForAPersonNotYetAFriendAndComesBackWhenTheRequestCouldNotGo()
    {
        var table = AtATable();
        Until(() => ChatManager.instance.IsFriend("P2"));
        var seat = table.mPlayers.Single(p => !Rummy500.Table.RummyGameManager.isLocalPlayer(p));
        var control = seat.mAddFriend!;
        // The control is not updated at once, so each change is followed by 0.6 seconds before it
        // is checked.
        _game.Run(0.6);
        Assert.False(control.ActiveSelf);

        // The room layer seats a person with the card they sent; the control follows within a moment.
        Game.SetGameMode(PlayModes.OnlinePrivate);
        seat.mRoomPlayer = new RoomPlayer(2, isLocal: false, "Sam");
        seat._profileCC = new Rummy500.Services.PlayerProfileCC("Sam", "P2", 1, 100);
        _game.Run(0.6);
        // Sam is already a friend, so it stays hidden even though a person now sits there.
        Assert.False(control.ActiveSelf);

        seat._profileCC = new Rummy500.Services.PlayerProfileCC("Zoe", "P9", 1, 100);
        seat.mName = "Zoe";
        _game.Run(0.6);
        Assert.True(control.ActiveSelf);

        var notices = new List<string>();
        Game.onGameNotificationEvent += notices.Add;
        // Zoe is not in the chat world yet, so the request cannot be delivered: a notice says so
        // and the control returns for another try.
        Press(control);
        Until(() => notices.Count == 1);
        Assert.Equal(Rummy500.Screens.ScreenParts.Loc(ChatManager.NotSentKey) + " Zoe.", notices[0]);
        _game.Run(0.6);
        Assert.True(control.ActiveSelf);

        // Once Zoe is online the request goes, and the control stays away.
        _world.Player("P9", "Zoe");
        using var zoe = _world.Client(a => a());
        var zoeHeard = new ConcurrentQueue<PrivateMessage>();
        zoe.PrivateMessageReceived += zoeHeard.Enqueue;
        zoe.Start(() => "P9");
        // Zoe must be connected before the second request, or it would fail like the first.
        Until(() => zoe.State == ChatState.Connected);
        table.addFriend(control);
        Until(() => !zoeHeard.IsEmpty);
        Assert.Equal(ChatCommands.FriendRequest, ChatCommands.Parse(zoeHeard.Single().Text)!.Command);
        // Longer than the 0.6 seconds in which the control came back before, so staying hidden
        // means that the request counts as sent.
        _game.Run(1);
        Assert.False(control.ActiveSelf);
        Assert.Equal(Game.GetLocTxt(LKeys.SENTFRIENDREQUESTTO) + " Zoe.", notices[1]);
    }

    private void Press(Engine.Core.Node control)
    {
        _game.Driver.Click(control);
        _game.Run(0.2);
    }

    private Rummy500.Table.RummyGameManager AtATable()
    {
        Assert.True(_game.Driver.RunUntil(() => Game.uiScreen == UIScreens.MainMenuScreen && Rummy500.Services.BackendManager.loggedInToCurrentSession, 10));
        _game.Run(2);
        // A dialog may be open on the menu by now and would take the clicks meant for the table,
        // so it is dismissed if present.
        if (_game.Shows("DialogScreen/Panel/OK"))
        {
            _game.Click("DialogScreen/Panel/OK");
        }

        _game.OpenTable(2, realTable: true);
        return Rummy500.Table.RummyGameManager.mInstance!;
    }

    /// <summary>
    /// A snapshot of the visible rows that have a friend bound to them, keyed by name. Two friends
    /// of the same name would make ToDictionary throw.
    /// </summary>
    private Dictionary<string, (string Caption, Rummy500.UI.UIButton Button)> Rows() =>
        _game.App.Scenes.AllComponents().OfType<Rummy500.Screens.Social.UIFriendItem>()
            .Where(c => c.Node.ActiveInHierarchy && c.item != null)
            .ToDictionary(c => c.item!.name, c => (c.buttonText!.Text, c.button!));

    private void Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!condition())
        {
            // Checked before each further frame, so a condition that never comes true fails here
            // with a message and does not hang the run.
            Assert.True(DateTime.UtcNow < deadline, "The condition never held.");
            // The frame lets the game handle what chat has posted, and the short sleep leaves the
            // processor to the chat's own work. Waiting without frames would leave posted
            // callbacks undone.
            _game.Driver.Frame();
            Thread.Sleep(2);
        }
    }
}
