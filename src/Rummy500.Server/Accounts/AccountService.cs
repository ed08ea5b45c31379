/*
 * Logs players in, finds the session behind a token, and reads or changes an account's name and
 * avatar. A login looks the account up by the digest of its custom id, creates it with a starting
 * wallet if asked to, adds a session and prunes old ones in one store write, then reads the
 * payload separately. FindSessionAsync later turns the token back into a Caller, which the update
 * methods use to pick the account row. Expected failures are thrown as Refusal values before any
 * row is touched.
 */
using Microsoft.EntityFrameworkCore;
using Rummy500.Protocol.Backend;
using Rummy500.Server.Http;
using Rummy500.Server.Leaderboards;
using Rummy500.Server.Storage;
using Rummy500.Server.TitleData;

namespace Rummy500.Server.Accounts;

/// <summary>Accounts, their sessions, names and avatars, and the login payload.</summary>
public sealed class AccountService(GameStore store, OperatorFiles files, StatisticsService statistics, TimeProvider time)
{
    /// <summary>A token lasts this long; the client logs in again when one runs out.</summary>
    public static readonly TimeSpan SessionLifetime = TimeSpan.FromDays(30);

    /// <summary>Sessions kept per account: a few devices or restarts of the game, not an unbounded pile.</summary>
    public const int SessionsKept = 8;

    /// <summary>
    /// Milliseconds since the Unix epoch in UTC, the unit of the stored time columns. LoginAsync
    /// reads it once per write so that creation, login and expiry times agree.
    /// </summary>
    private long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds();

    public async Task<LoginAnswer> LoginAsync(LoginRequest request)
    {
        if (!BackendLimits.IsValidCustomId(request.CustomId))
        {
            throw Refusal.Invalid("invalid_custom_id",
                $"The custom id must be {BackendLimits.MinCustomIdLength} to {BackendLimits.MaxCustomIdLength} printable characters.");
        }

        // The custom id is not stored, just its digest, so the lookup has to hash the incoming id
        // the same way.
        var digest = SessionTokens.Digest(request.CustomId);
        // The plain token exists here and in the answer; the session row gets its digest, so a
        // lost token cannot be read back from the store.
        var token = SessionTokens.NewToken();
        var (account, created) = await store.WriteAsync(async db =>
        {
            var now = NowMs;
            var account = await db.Accounts.FirstOrDefaultAsync(a => a.CustomIdHash == digest);
            var created = account is null;
            if (account is null)
            {
                // An unknown custom id creates an account when the client asks for it; otherwise
                // the login ends here, before a session is added.
                if (!request.CreateAccount)
                {
                    throw Refusal.NotFound("no_such_account", "No account has this custom id.");
                }

                account = await CreateAccountAsync(db, digest, now);
            }

            // Both a found and a new account are tracked by this context, so setting the property
            // is enough to mark the row as changed.
            account.LastLoginMs = now;
            db.Sessions.Add(new Session
            {
                TokenHash = SessionTokens.Digest(token),
                AccountId = account.Id,
                CreatedMs = now,
                ExpiresMs = now + (long)SessionLifetime.TotalMilliseconds,
            });
            // The session added above is not saved yet, so the queries in the pruning do not see
            // it; its count depends on this.
            await PruneSessionsAsync(db, account.Id, now);
            return (account, created);
        });

        return new LoginAnswer(account.PlayerId, token, created, await PayloadAsync(account));
    }

    /// <summary>
    /// Returns null for an unknown token and for an expired one alike. The comparison is strict, so
    /// a session whose expiry equals the current millisecond is already dead, which matches the
    /// &lt;= used when pruning.
    /// </summary>
    public async Task<Caller?> FindSessionAsync(string token)
    {
        var digest = SessionTokens.Digest(token);
        var now = NowMs;
        return await store.ReadAsync(db => db.Sessions
            .Where(s => s.TokenHash == digest && s.ExpiresMs > now)
            .Join(db.Accounts, s => s.AccountId, a => a.Id, (s, a) => new Caller(a.Id, a.PlayerId))
            .FirstOrDefaultAsync());
    }

    public async Task<AccountInfo> GetAccountInfoAsync(string playerId)
    {
        // The lookup is by public player id, not by the internal account id that Caller carries.
        var account = await store.ReadAsync(db => db.Accounts.FirstOrDefaultAsync(a => a.PlayerId == playerId));
        return account is null ? throw NoSuchPlayer() : Info(account);
    }

    public Task<AccountInfo> SetDisplayNameAsync(Caller caller, DisplayNameRequest request)
    {
        // Checked before the store is opened, so a bad name costs no write.
        if (!DisplayNameRule.IsValid(request.DisplayName))
        {
            throw Refusal.Invalid("invalid_name",
                $"A name is {DisplayNameRule.MinLength} to {DisplayNameRule.MaxLength} letters, digits and single spaces.");
        }

        return UpdateAccountAsync(caller, a => a.DisplayName = request.DisplayName);
    }

    public Task<AccountInfo> SetAvatarUrlAsync(Caller caller, AvatarUrlRequest request)
    {
        if (!BackendLimits.IsValidAvatarUrl(request.AvatarUrl))
        {
            throw Refusal.Invalid("invalid_avatar", "An avatar is a picture number or an http(s) address.");
        }

        return UpdateAccountAsync(caller, a => a.AvatarUrl = request.AvatarUrl);
    }

    public static Refusal NoSuchPlayer() => Refusal.NotFound("no_such_player", "No player has this id.");

    public static AccountInfo Info(Account a) =>
        new(a.PlayerId, a.DisplayName, a.AvatarUrl, DateTimeOffset.FromUnixTimeMilliseconds(a.CreatedMs));

    /// <summary>
    /// Shared by the name and avatar setters: loads the tracked row, applies the change and builds
    /// the answer from the changed row. SingleAsync throws if the account is gone, as a Caller is
    /// expected to name an existing one.
    /// </summary>
    private async Task<AccountInfo> UpdateAccountAsync(Caller caller, Action<Account> change) =>
        await store.WriteAsync(async db =>
        {
            var account = await db.Accounts.SingleAsync(a => a.Id == caller.AccountId);
            change(account);
            return Info(account);
        });

    /// <summary>
    /// Must run inside the caller's write, since it uses that context and leaves the wallet it adds
    /// for that write to save.
    /// </summary>
    private async Task<Account> CreateAccountAsync(GameDb db, byte[] digest, long now)
    {
        var playerId = SessionTokens.NewPlayerId();
        // Draws again until the id is unused; with 64 random bits a second draw is very rare.
        while (await db.Accounts.AnyAsync(a => a.PlayerId == playerId))
        {
            playerId = SessionTokens.NewPlayerId();
        }

        var account = new Account { PlayerId = playerId, CustomIdHash = digest, CreatedMs = now };
        db.Accounts.Add(account);
        // Saving here gives the new account its generated Id, which the wallet below and the
        // session in LoginAsync both store. Without it they would point at no account.
        await db.SaveChangesAsync();
        db.Wallets.Add(new Wallet
        {
            AccountId = account.Id,
            Code = CurrencyCodes.Coins,
            Balance = files.StartingBalance(CurrencyCodes.Coins),
        });
        return account;
    }

    /// <summary>
    /// Leaves room for the session being added. With 8 live sessions stored, the newest 7 are
    /// skipped and the oldest is removed, so the new one brings the total back to SessionsKept.
    /// </summary>
    private static async Task PruneSessionsAsync(GameDb db, long accountId, long now)
    {
        // ExecuteDeleteAsync runs at once in the database, so expired rows are gone before the
        // surplus is counted and never take the place of a live one.
        await db.Sessions.Where(s => s.AccountId == accountId && s.ExpiresMs <= now).ExecuteDeleteAsync();
        var surplus = await db.Sessions.Where(s => s.AccountId == accountId)
            .OrderByDescending(s => s.CreatedMs).Skip(SessionsKept - 1).ToListAsync();
        db.Sessions.RemoveRange(surplus);
    }

    /// <summary>
    /// Gathers what the client needs at startup. ToDictionary throws on a duplicate, so it relies
    /// on one wallet per code and one row per key for each account.
    /// </summary>
    private async Task<LoginPayload> PayloadAsync(Account account)
    {
        var (data, wallets) = await store.ReadAsync(async db =>
        {
            var data = await db.PlayerData.Where(d => d.AccountId == account.Id).ToListAsync();
            var wallets = await db.Wallets.Where(w => w.AccountId == account.Id).ToListAsync();
            return (data, wallets);
        });
        return new LoginPayload(
            wallets.ToDictionary(w => w.Code, w => (int)w.Balance),
            data.ToDictionary(d => d.Key, PlayerDataService.Value),
            files.TitleData(),
            await statistics.CurrentAsync(account.Id, StatisticNames.All),
            Info(account));
    }
}
