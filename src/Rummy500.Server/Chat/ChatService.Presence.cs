/*
 * Tracks who is online and tells the players who list them as friends. Each player entry holds its
 * friends, and _followers holds the same links reversed, so a change of presence finds its
 * audience without searching all players. SetFriends keeps the two in step, RefreshPresenceAsync
 * reloads the list for one session, and PublishPresence sends a single player's state to their
 * followers.
 */
using Rummy500.Protocol.Chat;

namespace Rummy500.Server.Chat;

public sealed partial class ChatService
{
    // For each player, the online players whose friends list holds them: those who hear of their presence.
    private readonly Dictionary<string, HashSet<string>> _followers = new(StringComparer.Ordinal);

    /// <summary>Reads the friends list again and sends the session a fresh <see cref="FriendsPresence"/>.</summary>
    public async Task<ChatStatus> RefreshPresenceAsync(ChatSession session, CancellationToken cancel = default)
    {
        lock (_lock)
        {
            if (Take(session) is not ChatStatus.Ok and var refused)
            {
                return refused;
            }
        }

        // Read outside the lock, so the session may have closed meanwhile and is checked again
        // below.
        var friends = await directory.FriendsOfAsync(session.PlayerId, cancel);
        return Change(() =>
        {
            if (!session.IsOpen)
            {
                return ChatStatus.NotConnected;
            }

            // The links are set in the same Change as the snapshot, so no change of presence can
            // fall between the two and be missed.
            SetFriends(_players[session.PlayerId], friends);
            Deliver(session, Snapshot(friends));
            return ChatStatus.Ok;
        });
    }

    /// <summary>
    /// An entry may exist without sessions; such a player counts as offline.
    /// </summary>
    private bool IsOnlineLocked(string playerId) => _players.TryGetValue(playerId, out var p) && p.Sessions.Count > 0;

    private FriendsPresence Snapshot(IReadOnlyList<ChatPlayer> friends) =>
        new([.. friends.Select(f => new PresenceUpdate(f.PlayerId, f.DisplayName, IsOnlineLocked(f.PlayerId)))]);

    /// <summary>Tells every connection of every follower whether the player is online now.</summary>
    private void PublishPresence(PlayerEntry player)
    {
        if (!_followers.TryGetValue(player.Id, out var followers))
        {
            return;
        }

        var update = new PresenceUpdate(player.Id, player.Name, player.Sessions.Count > 0);
        foreach (var follower in followers)
        {
            // The indexer throws for a missing entry, so a follower's links must be cleared before
            // its player entry is removed.
            foreach (var session in _players[follower].Sessions)
            {
                Deliver(session, update);
            }
        }
    }

    /// <summary>
    /// Replaces the player's friends and their reverse links. Going from A, B to B, C takes the
    /// player out of the follower sets of A and B, then adds it to those of B and C.
    /// </summary>
    private void SetFriends(PlayerEntry player, IReadOnlyList<ChatPlayer> friends)
    {
        foreach (var friend in player.Friends)
        {
            if (_followers.TryGetValue(friend.PlayerId, out var followers) && followers.Remove(player.Id) && followers.Count == 0)
            {
                _followers.Remove(friend.PlayerId);
            }
        }

        // Must come after the loop above, which needs the old list to know which links to undo.
        player.Friends = friends;
        foreach (var friend in friends)
        {
            if (!_followers.TryGetValue(friend.PlayerId, out var followers))
            {
                followers = new HashSet<string>(StringComparer.Ordinal);
                _followers.Add(friend.PlayerId, followers);
            }

            followers.Add(player.Id);
        }
    }
}
