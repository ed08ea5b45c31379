using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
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

    /// <summary>How a reset of single values, rather than of the whole file, is named.</summary>
    public const string ValuesPart = FileName + "/values";

    /// <summary>How long a change may wait before it reaches the disk.</summary>
    public const double AutoSaveDelay = 1.0;

    private readonly IFileStore _files;
    private readonly Log _log;
    private readonly StoredFileResets? _resets;
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private double _dirtySince = double.NaN;

    /// <param name="resets">Told of a file or a value that could not be read, so the player hears of it.</param>
    public PreferenceStore(IFileStore files, Log log, StoredFileResets? resets = null)
    {
        _files = files;
        _log = log;
        _resets = resets;
        Load();
    }

    /// <summary>Set when the stored file could not be read and was set aside at start.</summary>
    public string? ResetReason { get; private set; }

    public bool IsDirty => !double.IsNaN(_dirtySince);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : Unreadable(key, v, "a whole number", defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : Unreadable(key, v, "a number", defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        return v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : Unreadable(key, v, "a text", defaultValue);
    }

    /// <summary>
    /// A value of the wrong kind, as a hand edit or another program leaves it: it goes, the default takes its place
    /// from now on, and the player is told that a setting was reset.
    /// </summary>
    private T Unreadable<T>(string key, JsonElement value, string expected, T defaultValue)
    {
        _values.Remove(key);
        MarkDirty();
        _resets?.Add(ValuesPart, $"The saved setting {key} held {Shorten(value.GetRawText())} where {expected} belongs; it was set back to its default.");
        return defaultValue;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value, PreferenceJson.Default.Int32));

    public void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value, PreferenceJson.Default.Single));

    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value ?? "", PreferenceJson.Default.String));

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
                new SortedDictionary<string, JsonElement>(_values, StringComparer.Ordinal), PreferenceJson.Default.SortedDictionaryStringJsonElement);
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
            var map = JsonSerializer.Deserialize(bytes, PreferenceJson.Default.DictionaryStringJsonElement)
                ?? throw new JsonException("empty document");
            foreach (var (key, value) in map)
            {
                if (value.ValueKind is JsonValueKind.Number or JsonValueKind.String)
                {
                    _values[key] = value.Clone();
                }
                else
                {
                    // Only numbers and texts are ever written; anything else was not written by this game.
                    _resets?.Add(ValuesPart, $"The saved setting {key} held {Shorten(value.GetRawText())}, which is not a value the game keeps; it was left out.");
                    MarkDirty();
                }
            }
        }
        catch (JsonException e)
        {
            var suffix = "unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            _files.SetAside(FileName, suffix);
            ResetReason = $"The saved settings could not be read ({e.Message}); they were kept as {FileName}.{suffix} and the game starts afresh.";
            _values.Clear();
            if (_resets != null)
            {
                _resets.Add(FileName, ResetReason);
            }
            else
            {
                _log.Warning(ResetReason);
            }
        }
    }
}

/// <summary>
/// How the store's file and values are written and read, made when the game is compiled: the start reads the store,
/// and working this out then from the types cost it a twentieth of a second.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(SortedDictionary<string, JsonElement>))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(string))]
internal sealed partial class PreferenceJson : JsonSerializerContext;
