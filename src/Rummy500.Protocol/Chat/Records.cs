namespace Rummy500.Protocol.Chat;

// What the chat service pushes to a client. Senders and names are filled in by the service from the session the
// message came over; nothing a client writes can set them.

/// <summary>Marks the records the service pushes, so one queue can carry all of them in order.</summary>
public interface IChatEvent;

public sealed record ChannelMessage(string Channel, string SenderId, string SenderName, string Text) : IChatEvent;

public sealed record PrivateMessage(string SenderId, string SenderName, string Text) : IChatEvent;

/// <summary>A friend came online (their first chat connection) or went offline (their last one closed).</summary>
public sealed record PresenceUpdate(string PlayerId, string DisplayName, bool Online) : IChatEvent;

/// <summary>
/// Every friend on the player's list with their presence, sent on connecting and on request. It replaces what the
/// client knew; later updates follow it in order.
/// </summary>
public sealed record FriendsPresence(IReadOnlyList<PresenceUpdate> Friends) : IChatEvent
{
    // Two lists of the same friends in the same states are the same news, whatever collection holds them.
    public bool Equals(FriendsPresence? other) => other is not null && Friends.SequenceEqual(other.Friends);

    public override int GetHashCode() => Friends.Count;
}

public enum ChatStatus
{
    Ok,

    /// <summary>The client has no connection at the moment; nothing was sent.</summary>
    NotConnected,

    /// <summary>An empty or oversized text, a malformed channel or player id, or a message to oneself.</summary>
    Invalid,

    /// <summary>The channel may not be joined or published to, or the connection holds too many channels.</summary>
    Refused,

    /// <summary>The channel holds as many members as it may.</summary>
    Full,

    RateLimited,

    /// <summary>The player has no chat connection; a private message is not kept for later.</summary>
    Offline,

    NotSubscribed,

    /// <summary>The call failed on the way or had no answer in time.</summary>
    Failed,
}
