using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Protocol.Chat;
using Rummy500.UI;

namespace Rummy500.Online;

/// <summary>
/// The game's side of the chat service: it starts after each successful login and stops at logout, keeps the
/// friends channel joined whatever the scene and the room's channel while at an online table, follows the
/// friends' presence and carries the private messages of friend requests and invitations. Everything here runs
/// on the main loop: the client hands its events to the loop, and every answer to a send is posted back to it.
/// </summary>
public sealed partial class ChatManager
{
    private readonly App _app;
    private GameChatService? _service;
    private bool _started;

    // The room channel joined now, or null outside a room.
    private string? _roomChannel;

    private ChatManager(App app)
    {
        _app = app;
        _app.Stepped += FollowRoom;
    }

    /// <summary>The App's chat manager, made on first use.</summary>
    public static ChatManager instance => Of(App.Current);

    public static ChatManager Of(App app)
    {
        var manager = app.Services.Get<ChatManager>();
        if (manager == null)
        {
            manager = new ChatManager(app);
            app.Services.Set(manager);
        }

        return manager;
    }

    /// <summary>The client the host handed in, or null in a run without a chat service.</summary>
    public IGameChat? _chatClient => Service?.Chat;

    /// <summary>Whether the chat runs: from a login until the logout.</summary>
    public bool IsStarted => _started;

    public ChatState State => _started ? _chatClient?.State ?? ChatState.Stopped : ChatState.Stopped;

    /// <summary>Every copy of this version of the game joins the same friends channel.</summary>
    public string FriendsChannel => ChatChannels.Friends(_app.Host.ProductName, UI.GameSkinData.currentGameData.gameVersion);

    /// <summary>The channel of the room being played in, or null.</summary>
    public string? RoomChannel => _roomChannel;

    private GameChatService? Service
    {
        get
        {
            var service = _app.Services.Get<GameChatService>();
            if (service != _service)
            {
                Attach(service);
            }

            return service;
        }
    }

    /// <summary>
    /// Starts the chat afresh, after a successful login: an earlier connection is dropped, the waits between
    /// attempts start again, and the friends channel is asked for at once.
    /// </summary>
    public void InitChat()
    {
        if (_chatClient is not { } chat)
        {
            return;
        }

        ForgetRequests();
        _roomChannel = null;
        _started = true;
        chat.Start(Service!.SessionToken);
        _ = chat.JoinAsync(FriendsChannel);
        FollowRoom();
    }

    /// <summary>Closes the chat at logout; nothing reconnects until the next login.</summary>
    public void DisconnectChat()
    {
        _started = false;
        _roomChannel = null;
        _backendFriends = null;
        ForgetRequests();
        _chatClient?.Stop();
        RaiseFriendsChanged();
    }

    private void Attach(GameChatService? service)
    {
        if (_service is { } old)
        {
            old.Chat.ChannelMessageReceived -= OnChannelMessage;
            old.Chat.PrivateMessageReceived -= OnPrivateMessage;
            old.Chat.PresenceChanged -= OnPresence;
            old.Chat.FriendsPresenceReceived -= OnFriendsPresence;
        }

        _service = service;
        if (service is not null)
        {
            service.Chat.ChannelMessageReceived += OnChannelMessage;
            service.Chat.PrivateMessageReceived += OnPrivateMessage;
            service.Chat.PresenceChanged += OnPresence;
            service.Chat.FriendsPresenceReceived += OnFriendsPresence;
        }
    }

    /// <summary>
    /// Keeps the room channel in step with the room: joined while in one, left when the room is left or
    /// changes. Checked every frame, so it follows however the room layer gets there.
    /// </summary>
    private void FollowRoom()
    {
        if (!_started || _chatClient is not { } chat)
        {
            return;
        }

        var roomName = GameState.Of(_app).roomName;
        var wanted = RoomSession.Of(_app).inRoom && roomName.Length > 0 ? ChatChannels.Room(roomName) : null;
        if (wanted == _roomChannel)
        {
            return;
        }

        if (_roomChannel != null)
        {
            _ = chat.LeaveAsync(_roomChannel);
        }

        _roomChannel = wanted;
        if (wanted != null)
        {
            _ = chat.JoinAsync(wanted);
        }
    }

    /// <summary>Waits for a call of the service and hands its status to the main loop; a fault counts as failed.</summary>
    private void Deliver(Task<ChatStatus> call, Action<ChatStatus>? onMain)
    {
        var app = _app;
        call.ContinueWith(t =>
        {
            var status = t.IsCompletedSuccessfully ? t.Result : ChatStatus.Failed;
            if (onMain != null)
            {
                app.Post(() => onMain(status));
            }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static string Text(LKeys key) => Game.GetLocTxt(key);
}
