using Microsoft.Data.Sqlite;

namespace Rummy500.Server.Storage;

/// <summary>
/// The database's layout as numbered steps. The file records how many it has taken (PRAGMA user_version); at
/// start the missing ones run in order, each in its own transaction, so an old file is brought up to date and a
/// half-applied step is never left behind.
/// </summary>
public static class Schema
{
    /// <summary>
    /// Append only. A file that has taken a step never runs it again, so an edit to an old entry
    /// reaches new files alone, and reordering would make old files skip or repeat work. The
    /// cascades here depend on foreign_keys being on, which GameStore sets for each connection.
    /// </summary>
    public static readonly IReadOnlyList<string> Steps =
    [
        """
        CREATE TABLE Accounts (
            Id INTEGER PRIMARY KEY AUTOINCREMENT,
            PlayerId TEXT NOT NULL UNIQUE,
            CustomIdHash BLOB NOT NULL UNIQUE,
            DisplayName TEXT NOT NULL DEFAULT '',
            AvatarUrl TEXT NOT NULL DEFAULT '',
            CreatedMs INTEGER NOT NULL,
            LastLoginMs INTEGER NOT NULL
        );
        CREATE TABLE Sessions (
            TokenHash BLOB NOT NULL PRIMARY KEY,
            AccountId INTEGER NOT NULL REFERENCES Accounts(Id) ON DELETE CASCADE,
            CreatedMs INTEGER NOT NULL,
            ExpiresMs INTEGER NOT NULL
        ) WITHOUT ROWID;
        CREATE INDEX IX_Sessions_Account ON Sessions(AccountId, CreatedMs);
        CREATE TABLE PlayerData (
            AccountId INTEGER NOT NULL REFERENCES Accounts(Id) ON DELETE CASCADE,
            Key TEXT NOT NULL,
            Value TEXT NOT NULL,
            IsPrivate INTEGER NOT NULL,
            UpdatedMs INTEGER NOT NULL,
            PRIMARY KEY (AccountId, Key)
        ) WITHOUT ROWID;
        CREATE TABLE Statistics (
            AccountId INTEGER NOT NULL REFERENCES Accounts(Id) ON DELETE CASCADE,
            Name TEXT NOT NULL,
            Period INTEGER NOT NULL,
            Value INTEGER NOT NULL,
            UpdatedMs INTEGER NOT NULL,
            PRIMARY KEY (AccountId, Name, Period)
        ) WITHOUT ROWID;
        CREATE INDEX IX_Statistics_Board ON Statistics(Name, Period, Value DESC, UpdatedMs, AccountId);
        CREATE TABLE Friends (
            AccountId INTEGER NOT NULL REFERENCES Accounts(Id) ON DELETE CASCADE,
            FriendId INTEGER NOT NULL REFERENCES Accounts(Id) ON DELETE CASCADE,
            AddedMs INTEGER NOT NULL,
            PRIMARY KEY (AccountId, FriendId)
        ) WITHOUT ROWID;
        CREATE TABLE Wallets (
            AccountId INTEGER NOT NULL REFERENCES Accounts(Id) ON DELETE CASCADE,
            Code TEXT NOT NULL,
            Balance INTEGER NOT NULL CHECK (Balance >= 0),
            PRIMARY KEY (AccountId, Code)
        ) WITHOUT ROWID;
        """,
    ];

    public static int Version => Steps.Count;

    /// <summary>Brings the file up to the current layout. A file newer than this server is refused.</summary>
    public static void Apply(SqliteConnection connection)
    {
        var current = ReadVersion(connection);
        // This exception is not a SqliteException, so GameStore does not set a newer file aside
        // even when it may do so with unreadable ones; the start fails and the data stays put.
        if (current > Steps.Count)
        {
            throw new InvalidOperationException(
                $"The database is at layout {current}, newer than this server's {Steps.Count}; run a newer server.");
        }

        // A new file reads 0, runs Steps[0] and is marked 1. If a second step were added, that
        // file would run only Steps[1] and be marked 2.
        for (var step = current; step < Steps.Count; step++)
        {
            using var transaction = connection.BeginTransaction();
            Execute(connection, Steps[step], transaction);
            Execute(connection, $"PRAGMA user_version = {step + 1};", transaction);
            transaction.Commit();
        }
    }

    /// <summary>
    /// SQLite gives 0 for a file whose version was never set, which is what makes a new database
    /// start at the first step.
    /// </summary>
    public static int ReadVersion(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        // The provider rejects a command that does not carry the connection's open transaction.
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
