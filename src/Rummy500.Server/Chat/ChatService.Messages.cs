/*
 * Handles channel membership and the sending of channel and private messages. Membership is held
 * twice, in each session's Channels and in _channels, and the two must change together. Both kinds
 * of send follow the same path: validate the input, call Take under the lock, read the sender's
 * current name outside it, then check the state again inside Change before delivering. The second
 * check matters because sessions can close or leave during the await.
 */
using Rummy500.Protocol.Chat;

namespace Rummy500.Server.Chat;

public sealed partial class ChatService
{
    /// <summary>
    /// Maps a channel to the sessions in it. An entry exists only while it has a member: Subscribe
    /// adds it with the first and LeaveLocked removes it with the last.
    /// </summary>
    private readonly Dictionary<string, HashSet<ChatSession>> _channels = new(StringComparer.Ordinal);

    /// <summary>Joins all the channels or, when one of them cannot be joined, none.</summary>
    public ChatStatus Subscribe(ChatSession session, IReadOnlyList<string?> channels)
    {
        if (channels.Count > ChatLimits.MaxChannelsPerConnection || !channels.All(ChatLimits.IsValidChannel))
        {
            return ChatStatus.Invalid;
        }

        return Change(() =>
        {
            if (!session.IsOpen)
            {
                return ChatStatus.NotConnected;
            }

            // Drops repeats and channels already joined, so subscribing again is harmless. A
            // session in 3 channels that names one of those and 2 new ones is counted as 3 + 2 = 5
            // below.
            var added = channels.OfType<string>().Distinct().Where(c => !session.Channels.Contains(c)).ToList();
            if (session.Channels.Count + added.Count > ChatLimits.MaxChannelsPerConnection)
            {
                return ChatStatus.Refused;
            }

            // Listen-only channels are exempt from the member cap. This is the last check before
            // anything changes, which is what makes the call all or nothing.
            if (added.Any(c => !ChatChannels.IsListenOnly(c) && Members(c) >= Limits.MaxChannelMembers))
            {
                return ChatStatus.Full;
            }

            foreach (var channel in added)
            {
                session.Channels.Add(channel);
                if (!_channels.TryGetValue(channel, out var members))
                {
                    members = [];
                    _channels.Add(channel, members);
                }

                members.Add(session);
            }

            return ChatStatus.Ok;
        });
    }

    /// <summary>
    /// Channels the session has not joined are skipped without an error, so the answer depends only
    /// on whether the session is open.
    /// </summary>
    public ChatStatus Unsubscribe(ChatSession session, IReadOnlyList<string?> channels) => Change(() =>
    {
        foreach (var channel in channels.OfType<string>())
        {
            if (session.Channels.Remove(channel))
            {
                LeaveLocked(session, channel);
            }
        }

        return session.IsOpen ? ChatStatus.Ok : ChatStatus.NotConnected;
    });

    /// <summary>Sends to every member of a channel the session has joined, the sender included.</summary>
    public async Task<ChatStatus> PublishAsync(ChatSession session, string? channel, string? text)
    {
        if (!ChatLimits.IsValidChannel(channel) || !ChatLimits.IsValidText(text))
        {
            return ChatStatus.Invalid;
        }

        if (ChatChannels.IsListenOnly(channel!))
        {
            return ChatStatus.Refused;
        }

        lock (_lock)
        {
            // The pattern matches any status but Ok and names it refused, so the caller gets
            // Take's own reason.
            if (Take(session) is not ChatStatus.Ok and var refused)
            {
                return refused;
            }
        }

        // The name is awaited after the lock is released, as C# does not allow an await inside a
        // lock.
        var name = await CurrentNameAsync(session);
        return Change(() =>
        {
            // Membership may have ended during the await. Passing this test also guarantees that
            // the _channels lookup below finds an entry.
            if (!session.Channels.Contains(channel!))
            {
                return session.IsOpen ? ChatStatus.NotSubscribed : ChatStatus.NotConnected;
            }

            var message = new ChannelMessage(channel!, session.PlayerId, name, text!);
            foreach (var member in _channels[channel!])
            {
                Deliver(member, message);
            }

            return ChatStatus.Ok;
        });
    }

    /// <summary>Sends to every connection of an online player.</summary>
    public async Task<ChatStatus> SendPrivateAsync(ChatSession session, string? toPlayerId, string? text)
    {
        if (!ChatLimits.IsValidPlayerId(toPlayerId) || !ChatLimits.IsValidText(text) || toPlayerId == session.PlayerId)
        {
            return ChatStatus.Invalid;
        }

        lock (_lock)
        {
            if (Take(session) is not ChatStatus.Ok and var refused)
            {
                return refused;
            }

            // Answers early and spares the name lookup; the same test is repeated after the await
            // because the recipient may have left by then.
            if (!IsOnlineLocked(toPlayerId!))
            {
                return ChatStatus.Offline;
            }
        }

        var name = await CurrentNameAsync(session);
        return Change(() =>
        {
            if (!session.IsOpen)
            {
                return ChatStatus.NotConnected;
            }

            if (!IsOnlineLocked(toPlayerId!))
            {
                return ChatStatus.Offline;
            }

            var message = new PrivateMessage(session.PlayerId, name, text!);
            // Only the recipient's connections get the message; the sender's other connections see
            // nothing of it.
            foreach (var recipient in _players[toPlayerId!].Sessions)
            {
                Deliver(recipient, message);
            }

            return ChatStatus.Ok;
        });
    }

    private int Members(string channel) => _channels.TryGetValue(channel, out var members) ? members.Count : 0;

    /// <summary>
    /// Called after the channel has left session.Channels. The tests run in order, so the entry is
    /// dropped only when this very removal emptied it.
    /// </summary>
    private void LeaveLocked(ChatSession session, string channel)
    {
        if (_channels.TryGetValue(channel, out var members) && members.Remove(session) && members.Count == 0)
        {
            _channels.Remove(channel);
        }
    }
}
