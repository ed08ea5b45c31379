namespace Rummy500.Engine.Services;

/// <summary>A stored file, or a part of one, that could not be read and was started afresh.</summary>
/// <param name="File">The file's name in the data folder; a part of one is named after a slash, as in preferences.json/values.</param>
/// <param name="Detail">What was wrong and where the old copy went, for the log.</param>
public sealed record StoredFileReset(string File, string Detail);

/// <summary>
/// What was found damaged among the stored files, kept until the game has told the player. Any thread may add:
/// the server's files are read while the splash shows.
/// </summary>
public sealed class StoredFileResets(Log log)
{
    private readonly Lock _lock = new();
    private readonly List<StoredFileReset> _waiting = [];

    public void Add(string file, string detail)
    {
        lock (_lock)
        {
            if (_waiting.Any(r => r.File == file))
            {
                return; // one message a file is enough
            }

            _waiting.Add(new StoredFileReset(file, detail));
        }

        log.Warning(detail);
    }

    /// <summary>The resets not yet told, in the order they were found; the list is emptied.</summary>
    public IReadOnlyList<StoredFileReset> TakeAll()
    {
        lock (_lock)
        {
            var all = _waiting.ToArray();
            _waiting.Clear();
            return all;
        }
    }

    public bool Any
    {
        get
        {
            lock (_lock)
            {
                return _waiting.Count > 0;
            }
        }
    }
}

/// <summary>The names resets of the desktop's and the server's files go by, so the game can explain each.</summary>
public static class StoredFileNames
{
    /// <summary>The remembered --server address in the profile's folder.</summary>
    public const string RememberedServer = "server.txt";

    /// <summary>The database of the server the game runs inside itself.</summary>
    public const string ServerDatabase = "server database";

    /// <summary>The writes the server has not acknowledged yet, kept in the preferences.</summary>
    public const string PendingWrites = PreferenceStore.FileName + "/pendingServerWrites";
}
