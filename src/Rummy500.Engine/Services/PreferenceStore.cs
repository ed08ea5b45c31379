using System.Globalization;
using System.Text.Json;
using Rummy500.Engine.Hosting;

namespace Rummy500.Engine.Services;

/// <summary>
/// The persistent key-value store: integers, floats and texts by key. It lives in one file that is replaced
/// atomically, so a crash mid-save leaves the old or the new file. A changed store is saved within a second.
/// An unreadable file is set aside, never overwritten, and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>How long a change may wait before it reaches the disk.</summary>
    public const double AutoSaveDelay = 1.0;

    private readonly IFileStore _files;
    private readonly Log _log;
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private double _dirtySince = double.NaN;

    public PreferenceStore(IFileStore files, Log log)
    {
        _files = files;
        _log = log;
        Load();
    }

    /// <summary>Set when the stored file could not be read and was set aside at start.</summary>
    public string? ResetReason { get; private set; }

    public bool IsDirty => !double.IsNaN(_dirtySince);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            MarkDirty();
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        MarkDirty();
    }

    /// <summary>Writes the store now if anything changed.</summary>
    public void Save()
    {
        if (!IsDirty)
        {
            return;
        }

        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(
                new SortedDictionary<string, JsonElement>(_values, StringComparer.Ordinal),
                new JsonSerializerOptions { WriteIndented = true });
            _files.WriteAtomic(FileName, bytes);
            _dirtySince = double.NaN;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept dirty: the next save tries again.
            _log.Error("The preferences could not be saved: " + e.Message);
        }
    }

    /// <summary>Called every frame with the game time; saves once a change is a second old.</summary>
    public void AutoSave(double now)
    {
        _clock = now;
        if (IsDirty && now - _dirtySince >= AutoSaveDelay)
        {
            Save();
        }
        else if (IsDirty && now < _dirtySince)
        {
            _dirtySince = now;
        }
    }

    private double _clock;

    /// <summary>The time that marks a change; the App's game time, advanced by <see cref="AutoSave"/>.</summary>
    private void MarkDirty()
    {
        if (!IsDirty)
        {
            _dirtySince = _clock;
        }
    }

    private void Set(string key, JsonElement value)
    {
        if (_values.TryGetValue(key, out var old) && old.ValueKind == value.ValueKind && old.GetRawText() == value.GetRawText())
        {
            return;
        }

        _values[key] = value;
        MarkDirty();
    }

    private void Load()
    {
        var bytes = _files.Read(FileName);
        if (bytes == null)
        {
            return;
        }

        try
        {
            var map = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(bytes)
                ?? throw new JsonException("empty document");
            foreach (var (key, value) in map)
            {
                if (value.ValueKind is JsonValueKind.Number or JsonValueKind.String)
                {
                    _values[key] = value.Clone();
                }
            }
        }
        catch (JsonException e)
        {
            var suffix = "unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            _files.SetAside(FileName, suffix);
            ResetReason = $"The saved settings could not be read ({e.Message}); they were kept as {FileName}.{suffix} and the game starts afresh.";
            _log.Warning(ResetReason);
            _values.Clear();
        }
    }
}
