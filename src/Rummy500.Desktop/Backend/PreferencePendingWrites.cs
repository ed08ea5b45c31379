using Rummy500.Client.Backend;
using Rummy500.Engine.Core;
using Rummy500.Engine.Services;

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
                if (_latest != null && !IsRecord(_latest))
                {
                    app.Resets.Add(StoredFileNames.PendingWrites, "The changes kept for the server could not be read; they were dropped.");
                    _latest = null;
                }
            }

            return _latest;
        }
    }

    /// <summary>The client's record is an object of one object for each key; anything else is not ours.</summary>
    private static bool IsRecord(string text)
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(text);
            return document.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && document.RootElement.EnumerateObject().All(p => p.Value.ValueKind is System.Text.Json.JsonValueKind.Object or System.Text.Json.JsonValueKind.Null);
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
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
