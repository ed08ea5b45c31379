namespace Rummy500.Protocol.Chat;

public enum ChatState
{
    /// <summary>Not started, or stopped by a logout.</summary>
    Stopped,

    Connecting,
    Connected,

    /// <summary>Waiting before the next attempt after a failed or lost connection.</summary>
    Waiting,
}

/// <summary>
/// The chat service as the game sees it: channels, private messages and the presence of friends. The game starts
/// it after each successful login and stops it at logout; in between it keeps itself connected, waiting a few
/// seconds between attempts, and joins again the channels asked for. Events are handed to the dispatcher given
/// when it was made, so they arrive on the game's loop; none arrives after <see cref="Stop"/>. Task results
/// arrive on any thread.
/// </summary>
public interface IGameChat : IDisposable
{
    ChatState State { get; }

    /// <summary>Starts afresh: any earlier connection is dropped and the wait between attempts resets.</summary>
    /// <param name="sessionToken">Read at each attempt, so a renewed session is picked up; null skips the attempt.</param>
    void Start(Func<string?> sessionToken);

    /// <summary>Closes the connection and forgets the channels; nothing reconnects until the next start.</summary>
    void Stop();

    /// <summary>
    /// Keeps the channel joined across reconnections. Without a connection it answers
    /// <see cref="ChatStatus.NotConnected"/> and joins once connected.
    /// </summary>
    Task<ChatStatus> JoinAsync(string channel, CancellationToken cancel = default);

    Task<ChatStatus> LeaveAsync(string channel, CancellationToken cancel = default);

    /// <summary>Sends to everyone on a joined channel, the sender included.</summary>
    Task<ChatStatus> PublishAsync(string channel, string text, CancellationToken cancel = default);

    /// <summary>Sends to every connection of a player who is online; nothing is kept for an offline one.</summary>
    Task<ChatStatus> SendPrivateAsync(string playerId, string text, CancellationToken cancel = default);

    /// <summary>
    /// Asks for a fresh <see cref="FriendsPresence"/>, after the friends list changed. One also comes with every
    /// connection, possibly just before the change to <see cref="ChatState.Connected"/>.
    /// </summary>
    Task<ChatStatus> RefreshPresenceAsync(CancellationToken cancel = default);

    event Action<ChatState>? StateChanged;
    event Action<ChannelMessage>? ChannelMessageReceived;
    event Action<PrivateMessage>? PrivateMessageReceived;
    event Action<PresenceUpdate>? PresenceChanged;
    event Action<FriendsPresence>? FriendsPresenceReceived;
}
