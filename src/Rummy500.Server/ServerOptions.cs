using Rummy500.Server.Http;
using Rummy500.Server.Rooms;

namespace Rummy500.Server;

/// <summary>How one server runs: where it listens, where it keeps its files and what clock it reads.</summary>
public sealed record ServerOptions
{
    /// <summary>The folder with the database and the operator's files; made when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Addresses to listen on; a port of 0 picks a free one.</summary>
    public IReadOnlyList<string> Urls { get; init; } = ["http://127.0.0.1:5500"];

    public TimeProvider Time { get; init; } = TimeProvider.System;

    public RateLimits RateLimits { get; init; } = new();

    public RoomServiceOptions Rooms { get; init; } = new();

    /// <summary>Honour X-Forwarded-For and -Proto from a proxy on this machine, for one that ends TLS in front.</summary>
    public bool BehindProxy { get; init; }

    /// <summary>Where log lines go besides the console; the embedded server passes the game's log here.</summary>
    public ILoggerProvider? LoggerProvider { get; init; }

    /// <summary>
    /// A database file that SQLite cannot read is set aside and a new one made, instead of stopping the start. The
    /// server inside the game does this, as a player cannot mend a database; an operator's server never does.
    /// </summary>
    public bool SetAsideUnreadableDatabase { get; init; }

    public bool ConsoleLog { get; init; } = true;

    public LogLevel MinimumLogLevel { get; init; } = LogLevel.Information;
}
