using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Diagnostics;

namespace Rummy500.Server.Storage;

/// <summary>
/// The one database file. Reads run side by side; writes take turns through one gate, because SQLite has a
/// single writer and a read-then-write in two racing transactions would otherwise fail or lose an update.
/// Every commit is flushed to disk before it is acknowledged (WAL with synchronous=FULL).
/// </summary>
public sealed class GameStore : IDisposable
{
    public const string FileName = "rummy500.db";

    private readonly DbContextOptions<GameDb> _options;
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    /// <summary>SQLite's codes for a file that is not a database, or one whose pages are damaged.</summary>
    private const int NotADatabase = 26;
    private const int Corrupt = 11;

    /// <param name="setAsideUnreadable">Sets an unreadable file aside and starts a new one, instead of throwing.</param>
    public GameStore(string dataFolder, bool setAsideUnreadable = false)
    {
        Directory.CreateDirectory(dataFolder);
        Path = System.IO.Path.Combine(dataFolder, FileName);
        ConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();

        if (setAsideUnreadable && new FileInfo(Path) is { Exists: true, Length: 0 })
        {
            ResetReason = $"The server's database {FileName} was empty; the accounts start afresh.";
        }

        try
        {
            Open(check: setAsideUnreadable);
        }
        catch (SqliteException e) when (setAsideUnreadable && e.SqliteErrorCode is NotADatabase or Corrupt)
        {
            SqliteConnection.ClearAllPools();
            var suffix = ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            foreach (var part in (string[])["", "-wal", "-shm"])
            {
                if (File.Exists(Path + part))
                {
                    File.Move(Path + part, Path + part + suffix, overwrite: true);
                }
            }

            ResetReason = $"The server's database could not be read ({e.Message}); it was kept as {FileName}{suffix} and the accounts start afresh.";
            Open(check: false);
        }

        _options = new DbContextOptionsBuilder<GameDb>()
            .UseSqlite(ConnectionString)
            .AddInterceptors(new Pragmas())
            .UseQueryTrackingBehavior(QueryTrackingBehavior.NoTracking)
            .Options;
    }

    public string Path { get; }

    /// <summary>Set when the database file was found unreadable or empty at start and a new one was made.</summary>
    public string? ResetReason { get; }

    /// <param name="check">Reads every page once, so a file cut short is found now rather than by a player's request.</param>
    private void Open(bool check)
    {
        using var connection = new SqliteConnection(ConnectionString);
        connection.Open();
        if (check)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check;";
            if (command.ExecuteScalar() is not "ok" and var problem)
            {
                throw new SqliteException($"The database is damaged: {problem}", Corrupt);
            }
        }

        Pragmas.Run(connection, "PRAGMA journal_mode = WAL;");
        Pragmas.Apply(connection);
        Schema.Apply(connection);
    }

    public string ConnectionString { get; }

    public async Task<T> ReadAsync<T>(Func<GameDb, Task<T>> work)
    {
        await using var db = new GameDb(_options);
        return await work(db);
    }

    public async Task<T> WriteAsync<T>(Func<GameDb, Task<T>> work, CancellationToken cancel = default)
    {
        await _writeGate.WaitAsync(cancel);
        try
        {
            await using var db = new GameDb(_options);
            db.ChangeTracker.QueryTrackingBehavior = QueryTrackingBehavior.TrackAll;
            await using var transaction = await db.Database.BeginTransactionAsync(CancellationToken.None);
            var result = await work(db);
            await db.SaveChangesAsync(CancellationToken.None);
            await transaction.CommitAsync(CancellationToken.None);
            return result;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    public void Dispose()
    {
        _writeGate.Dispose();
        SqliteConnection.ClearAllPools();
    }

    /// <summary>Settings that SQLite keeps per connection, so each opened connection gets them again.</summary>
    private sealed class Pragmas : DbConnectionInterceptor
    {
        public static void Apply(DbConnection connection) =>
            Run(connection, "PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 30000;");

        public static void Run(DbConnection connection, string sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        public override void ConnectionOpened(DbConnection connection, ConnectionEndEventData eventData) => Apply(connection);

        public override Task ConnectionOpenedAsync(DbConnection connection, ConnectionEndEventData eventData,
            CancellationToken cancellationToken = default)
        {
            Apply(connection);
            return Task.CompletedTask;
        }
    }
}
