/*
 * Reads and edits the Friends rows that lead from the caller's account to other accounts. Clients
 * name players by public id, so changes first go through FindAsync, which turns that id into the
 * account id the rows are keyed by, within the same store call as the change. An id with no
 * account is refused there, before anything is written.
 */
using Microsoft.EntityFrameworkCore;
using Rummy500.Protocol.Backend;
using Rummy500.Server.Accounts;
using Rummy500.Server.Http;
using Rummy500.Server.Storage;

namespace Rummy500.Server.Friends;

/// <summary>
/// A player's friends list. Adding is one-sided, as following is: when a request is accepted each side adds
/// the other. Adding a friend twice or removing one who is not there changes nothing and still succeeds.
/// </summary>
public sealed class FriendsService(GameStore store, TimeProvider time)
{
    public async Task<FriendsAnswer> ListAsync(Caller caller)
    {
        var friends = await store.ReadAsync(db => db.Friends
            .Where(f => f.AccountId == caller.AccountId)
            .Join(db.Accounts, f => f.FriendId, a => a.Id, (f, a) => new { f.AddedMs, a.PlayerId, a.DisplayName, a.AvatarUrl })
            .OrderBy(f => f.AddedMs)
            .ToListAsync());
        return new FriendsAnswer(friends.Select(f => new FriendEntry(f.PlayerId, f.DisplayName, f.AvatarUrl)).ToList());
    }

    public async Task AddAsync(Caller caller, string playerId)
    {
        if (playerId == caller.PlayerId)
        {
            throw Refusal.Invalid("self", "A player cannot befriend themselves.");
        }

        await store.WriteAsync(async db =>
        {
            var friendId = await FindAsync(db, playerId);
            // Comes before the limit check, so repeating an add on a full list still succeeds
            // instead of answering 409.
            if (await db.Friends.AnyAsync(f => f.AccountId == caller.AccountId && f.FriendId == friendId))
            {
                return 0;
            }

            // Counts the rows already there, so the list may reach MaxFriends exactly and the next
            // new friend is refused.
            if (await db.Friends.CountAsync(f => f.AccountId == caller.AccountId) >= BackendLimits.MaxFriends)
            {
                throw Refusal.Conflict("too_many_friends", $"A player has at most {BackendLimits.MaxFriends} friends.");
            }

            db.Friends.Add(new Friendship
            {
                AccountId = caller.AccountId,
                FriendId = friendId,
                AddedMs = time.GetUtcNow().ToUnixTimeMilliseconds(),
            });
            return 0;
        });
    }

    public Task RemoveAsync(Caller caller, string playerId) =>
        store.WriteAsync(async db =>
        {
            // An unknown player id is refused here, while a known player who is not a friend
            // simply matches no row to delete.
            var friendId = await FindAsync(db, playerId);
            return await db.Friends.Where(f => f.AccountId == caller.AccountId && f.FriendId == friendId).ExecuteDeleteAsync();
        });

    /// <summary>
    /// The cast to long? makes a missing account come back as null; with a plain long it would be 0
    /// and the throw would not be reached.
    /// </summary>
    private static async Task<long> FindAsync(GameDb db, string playerId) =>
        await db.Accounts.Where(a => a.PlayerId == playerId).Select(a => (long?)a.Id).FirstOrDefaultAsync()
            ?? throw AccountService.NoSuchPlayer();
}
