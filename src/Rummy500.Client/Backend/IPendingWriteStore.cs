namespace Rummy500.Client.Backend;

/// <summary>
/// Where the device keeps writes the server has not acknowledged yet: one text record, replaced whole. The game
/// plugs in its preference store; the record must outlive a crash or a restart of the game.
/// </summary>
public interface IPendingWriteStore
{
    /// <summary>The last record saved, or null when there is none.</summary>
    string? Load();

    void Save(string record);
}

/// <summary>Keeps the record in memory only; for tools and tests.</summary>
public sealed class MemoryPendingWriteStore : IPendingWriteStore
{
    private volatile string? _record;

    public string? Load() => _record;

    public void Save(string record) => _record = record;
}
