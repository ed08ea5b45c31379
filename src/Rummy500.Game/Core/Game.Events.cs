namespace Rummy500.Core;

// Application events. Listeners are held by the current App's state, are called on the main thread in the order
// they subscribed, and a raise with no listener does nothing.
public static partial class Game
{
    /// <summary>The screen changed; raised by <see cref="SetUIState"/> with the new screen.</summary>
    public static event Action<UIScreens>? onUIStateChangedEvent
    {
        add => State.onUIStateChangedEvent += value;
        remove => State.onUIStateChangedEvent -= value;
    }

    /// <summary>A notice for the notification banner: a friend came online or went, a request was answered.</summary>
    public static event Action<string>? onGameNotificationEvent
    {
        add => State.onGameNotificationEvent += value;
        remove => State.onGameNotificationEvent -= value;
    }

    /// <summary>A room chat message: sender, then text.</summary>
    public static event Action<string, string>? onMessageRecievedEvent
    {
        add => State.onMessageRecievedEvent += value;
        remove => State.onMessageRecievedEvent -= value;
    }

    public static event Action<string>? onFriendRequestEvent
    {
        add => State.onFriendRequestEvent += value;
        remove => State.onFriendRequestEvent -= value;
    }

    /// <summary>A game invitation or challenge.</summary>
    public static event Action<string>? onGameRequestEvent
    {
        add => State.onGameRequestEvent += value;
        remove => State.onGameRequestEvent -= value;
    }

    // The online layer raises these when its messages arrive.

    public static void RaiseGameNotification(string message) => State.RaiseGameNotification(message);

    public static void RaiseMessageRecieved(string sender, string message) => State.RaiseMessageReceived(sender, message);

    public static void RaiseFriendRequest(string message) => State.RaiseFriendRequest(message);

    public static void RaiseGameRequest(string message) => State.RaiseGameRequest(message);
}
