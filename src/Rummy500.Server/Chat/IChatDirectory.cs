using Microsoft.EntityFrameworkCore;
using Rummy500.Server.Storage;

namespace Rummy500.Server.Chat;

public sealed record ChatPlayer(string PlayerId, string DisplayName);

/// <summary>What the chat service reads of the accounts: names, and whom a player lists as friends.</summary>
public interface IChatDirectory
{
    /// <summary>Null for a player id no account has.</summary>
    Task<string?> DisplayNameAsync(string playerId, CancellationToken cancel = default);

    /// <summary>The player's friends list, in the order they were added.</summary>
    Task<IReadOnlyList<ChatPlayer>> FriendsOfAsync(string playerId, CancellationToken cancel = default);
}

/// <summary>The directory over the server's database.</summary>
public sealed class StoreChatDirectory(GameStore store) : IChatDirectory
{
    public Task<string?> DisplayNameAsync(string playerId, CancellationToken cancel = default) =>
        store.ReadAsync(db => db.Accounts.Where(a => a.PlayerId == playerId).Select(a => a.DisplayName).FirstOrDefaultAsync(cancel));

    public Task<IReadOnlyList<ChatPlayer>> FriendsOfAsync(string playerId, CancellationToken cancel = default) =>
        store.ReadAsync<IReadOnlyList<ChatPlayer>>(async db => await db.Accounts
            .Where(a => a.PlayerId == playerId)
            .Join(db.Friends, a => a.Id, f => f.AccountId, (a, f) => f)
            .Join(db.Accounts, f => f.FriendId, b => b.Id, (f, b) => new { f.AddedMs, b.PlayerId, b.DisplayName })
            .OrderBy(f => f.AddedMs)
            .Select(f => new ChatPlayer(f.PlayerId, f.DisplayName))
            .ToListAsync(cancel));
}
