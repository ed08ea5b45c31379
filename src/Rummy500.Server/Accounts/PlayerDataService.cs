/*
 * Stores small text values per player and reads them back for the owner or for others. A write is
 * validated whole, then checked against the player's key limit, and only then changes rows, so a
 * refused request leaves none of its keys behind. A read resolves the public player id to an
 * account and filters out what the caller may not see. Value shapes a row for both these reads and
 * the login payload.
 */
using Microsoft.EntityFrameworkCore;
using Rummy500.Protocol.Backend;
using Rummy500.Server.Http;
using Rummy500.Server.Storage;

namespace Rummy500.Server.Accounts;

/// <summary>Per-player keys. A player writes only their own; a private key is read only by its owner.</summary>
public sealed class PlayerDataService(GameStore store, TimeProvider time)
{
    /// <summary>
    /// Inserts or overwrites the keys in the request; stored keys it does not mention stay as they
    /// are.
    /// </summary>
    public async Task SetAsync(Caller caller, SetPlayerDataRequest request)
    {
        var data = Validate(request);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        await store.WriteAsync(async db =>
        {
            var keys = data.Keys.ToList();
            var existing = await db.PlayerData.Where(d => d.AccountId == caller.AccountId).ToListAsync();
            // Only new keys count towards the limit. With 3 stored keys, a write of 2 keys of
            // which 1 exists gives added = 1 and a total of 4, so a player at the limit can still
            // overwrite.
            var added = keys.Count(k => existing.All(e => e.Key != k));
            if (existing.Count + added > BackendLimits.MaxKeysPerPlayer)
            {
                throw Refusal.Conflict("too_many_keys", $"A player keeps at most {BackendLimits.MaxKeysPerPlayer} keys.");
            }

            foreach (var (key, value) in data)
            {
                var row = existing.FirstOrDefault(e => e.Key == key);
                if (row is null)
                {
                    row = new PlayerDatum { AccountId = caller.AccountId, Key = key };
                    db.PlayerData.Add(row);
                }

                row.Value = value;
                // The flag covers the whole request, so rewriting a key also resets its privacy to
                // whatever this request says.
                row.IsPrivate = request.IsPrivate;
                row.UpdatedMs = now;
            }

            // The write delegate has to return a result; this one is ignored.
            return 0;
        });
    }

    public async Task<PlayerDataAnswer> GetAsync(Caller caller, string playerId, string[] keys)
    {
        // An empty array passes both tests and means every key the caller may see.
        if (keys.Length > BackendLimits.MaxKeysPerRead || !keys.All(BackendLimits.IsValidKey))
        {
            throw Refusal.Invalid("invalid_keys", $"Ask for at most {BackendLimits.MaxKeysPerRead} valid keys.");
        }

        var rows = await store.ReadAsync(async db =>
        {
            // The cast to long? makes a missing account come back as null; a plain long would give
            // 0 and look like an id.
            var accountId = await db.Accounts.Where(a => a.PlayerId == playerId).Select(a => (long?)a.Id).FirstOrDefaultAsync()
                ?? throw AccountService.NoSuchPlayer();
            var own = accountId == caller.AccountId;
            // Another player's private keys are left out without an error, so the caller cannot
            // tell a private key from one that was never set.
            return await db.PlayerData
                .Where(d => d.AccountId == accountId && (own || !d.IsPrivate) && (keys.Length == 0 || keys.Contains(d.Key)))
                .ToListAsync();
        });
        return new PlayerDataAnswer(playerId, rows.ToDictionary(d => d.Key, Value));
    }

    public static PlayerDataValue Value(PlayerDatum d) =>
        new(d.Value, d.IsPrivate, DateTimeOffset.FromUnixTimeMilliseconds(d.UpdatedMs));

    /// <summary>
    /// Returns the request's own dictionary once its count, keys and values have passed. An empty
    /// write is refused, but an empty string is an accepted value; null is not.
    /// </summary>
    private static IReadOnlyDictionary<string, string> Validate(SetPlayerDataRequest request)
    {
        var data = request.Data;
        if (data is null || data.Count is 0 or > BackendLimits.MaxKeysPerWrite)
        {
            throw Refusal.Invalid("invalid_data", $"Write 1 to {BackendLimits.MaxKeysPerWrite} keys at a time.");
        }

        foreach (var (key, value) in data)
        {
            if (!BackendLimits.IsValidKey(key))
            {
                throw Refusal.Invalid("invalid_key", "A key is 1 to 64 letters, digits, '_', '.' or '-'.");
            }

            if (value is null || value.Length > BackendLimits.MaxValueLength)
            {
                throw Refusal.Invalid("invalid_value", $"A value is text of at most {BackendLimits.MaxValueLength} characters.");
            }
        }

        return data;
    }
}
