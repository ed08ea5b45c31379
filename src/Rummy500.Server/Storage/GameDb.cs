/*
 * Describes the server's SQLite rows as plain classes and tells Entity Framework how they map to
 * tables and keys. Column names and keys must match the SQL in Schema, so a property added here
 * also needs a new step there. GameStore creates a short-lived context for one read or write.
 * Reads come back untracked, while a write tracks its rows and saves them in one transaction.
 */
using Microsoft.EntityFrameworkCore;

namespace Rummy500.Server.Storage;

// Times are Unix milliseconds: they sort and compare as numbers in SQLite, which DateTimeOffset text does not.

public sealed class Account
{
    /// <summary>
    /// SQLite assigns it on insert, and AUTOINCREMENT keeps the id of a deleted account from being
    /// used again.
    /// </summary>
    public long Id { get; set; }
    public string PlayerId { get; set; } = "";
    /// <summary>
    /// Unique in the table, so a second account with the same hash fails on insert.
    /// </summary>
    public byte[] CustomIdHash { get; set; } = [];
    public string DisplayName { get; set; } = "";
    public string AvatarUrl { get; set; } = "";
    public long CreatedMs { get; set; }
    public long LastLoginMs { get; set; }
}

public sealed class Session
{
    public byte[] TokenHash { get; set; } = [];
    public long AccountId { get; set; }
    public long CreatedMs { get; set; }
    public long ExpiresMs { get; set; }
}

public sealed class PlayerDatum
{
    public long AccountId { get; set; }
    public string Key { get; set; } = "";
    public string Value { get; set; } = "";
    public bool IsPrivate { get; set; }
    public long UpdatedMs { get; set; }
}

public sealed class Statistic
{
    public long AccountId { get; set; }
    public string Name { get; set; } = "";

    /// <summary>0 for a statistic that never resets, else the day number of the Monday its week began.</summary>
    public int Period { get; set; }

    public int Value { get; set; }
    public long UpdatedMs { get; set; }
}

/// <summary>
/// One direction only: the row (1, 2) does not imply (2, 1).
/// </summary>
public sealed class Friendship
{
    public long AccountId { get; set; }
    public long FriendId { get; set; }
    public long AddedMs { get; set; }
}

public sealed class Wallet
{
    public long AccountId { get; set; }
    public string Code { get; set; } = "";
    /// <summary>
    /// The table checks that this is 0 or more, so a change that would overdraw it fails the save
    /// and rolls the whole write back.
    /// </summary>
    public long Balance { get; set; }
}

/// <summary>The mapping only; the tables themselves are made by <see cref="Schema"/>.</summary>
public sealed class GameDb(DbContextOptions<GameDb> options) : DbContext(options)
{
    public DbSet<Account> Accounts => Set<Account>();
    public DbSet<Session> Sessions => Set<Session>();
    public DbSet<PlayerDatum> PlayerData => Set<PlayerDatum>();
    public DbSet<Statistic> Statistics => Set<Statistic>();
    public DbSet<Friendship> Friends => Set<Friendship>();
    public DbSet<Wallet> Wallets => Set<Wallet>();

    protected override void OnModelCreating(ModelBuilder model)
    {
        model.Entity<Account>().HasKey(a => a.Id);
        model.Entity<Session>().HasKey(s => s.TokenHash);
        model.Entity<PlayerDatum>().ToTable("PlayerData").HasKey(d => new { d.AccountId, d.Key });
        // With the period in the key, one name can hold a lasting row (period 0) beside one row
        // per week.
        model.Entity<Statistic>().HasKey(s => new { s.AccountId, s.Name, s.Period });
        model.Entity<Friendship>().ToTable("Friends").HasKey(f => new { f.AccountId, f.FriendId });
        model.Entity<Wallet>().HasKey(w => new { w.AccountId, w.Code });
    }
}
