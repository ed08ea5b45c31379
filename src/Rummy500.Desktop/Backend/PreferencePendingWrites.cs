using Rummy500.Client.Backend;
using Rummy500.Engine.Core;

namespace Rummy500.Desktop.Backend;

/// <summary>
/// Keeps the writes the server has not acknowledged yet in the game's preference store, so they outlive a crash
/// or a restart and go out after the next login. The client saves from its own threads, so a save is handed to
/// the main loop, which writes the store's file at once.
/// </summary>
public sealed class PreferencePendingWrites(App app) : IPendingWriteStore
{
    public const string Key = "pendingServerWrites";

    private readonly Lock _lock = new();
    private string? _latest;
    private bool _loaded;

    public string? Load()
    {
        lock (_lock)
        {
            if (!_loaded)
            {
                _loaded = true;
                var stored = app.Preferences.GetString(Key);
                _latest = stored.Length > 0 ? stored : null;
            }

            return _latest;
        }
    }

    public void Save(string record)
    {
        lock (_lock)
        {
            _loaded = true;
            _latest = record;
        }

        app.Post(Store);
    }

    /// <summary>Writes the latest record into the store's file; also called when the game ends.</summary>
    public void Store()
    {
        string? record;
        lock (_lock)
        {
            record = _latest;
        }

        if (record != null && app.Preferences.GetString(Key) != record)
        {
            app.Preferences.SetString(Key, record);
            app.Preferences.Save();
        }
    }
}
