/*
 * Serves title data, news and starting balances from files an operator may edit while the server
 * runs. The constructor writes the embedded defaults when the title folder is missing, then wraps
 * the news and balance files in a WatchedFile. Title documents get theirs when a request first
 * finds them in the folder. Reading a WatchedFile's Value checks the file's stamp and parses again
 * only if it changed, so edits need no restart. Parsers report bad content by throwing, and
 * WatchedFile turns that into the fallback and a log line.
 */
using System.Reflection;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Rummy500.Protocol.Backend;

namespace Rummy500.Server.TitleData;

/// <summary>
/// The operator's files in the data folder: one JSON document per title-data key under title/, the news list
/// and the starting balances. Each is read on its own and again when it changes. A first start writes the
/// shipped defaults; after that the folder is the operator's, and a document removed from it stays removed.
/// </summary>
public sealed class OperatorFiles
{
    public const string TitleFolderName = "title";
    public const string NewsFileName = "news.json";
    public const string StartingBalanceFileName = "starting-balance.json";
    /// <summary>
    /// Applies only while the balance file is missing or unreadable; a readable file replaces it
    /// entirely.
    /// </summary>
    public const int DefaultStartingBalance = 1000;

    private readonly ILogger _log;
    private readonly string _titleFolder;
    /// <summary>
    /// Guards _documents alone; a WatchedFile has its own lock for its value.
    /// </summary>
    private readonly Lock _lock = new();
    private readonly Dictionary<string, WatchedFile<string?>> _documents = new(StringComparer.Ordinal);
    private readonly WatchedFile<IReadOnlyList<NewsItem>> _news;
    private readonly WatchedFile<IReadOnlyDictionary<string, int>> _startingBalance;

    public OperatorFiles(string dataFolder, ILogger<OperatorFiles> log)
    {
        _log = log;
        _titleFolder = Path.Combine(dataFolder, TitleFolderName);
        // The folder's presence marks a finished first start. Deleting one document is respected,
        // but deleting the whole folder brings the missing defaults back at the next start.
        if (!Directory.Exists(_titleFolder))
        {
            WriteDefaults(dataFolder);
        }

        _news = new WatchedFile<IReadOnlyList<NewsItem>>(
            Path.Combine(dataFolder, NewsFileName), ParseNews, [], Unreadable);
        _startingBalance = new WatchedFile<IReadOnlyDictionary<string, int>>(
            Path.Combine(dataFolder, StartingBalanceFileName), ParseBalances,
            new Dictionary<string, int> { [CurrencyCodes.Coins] = DefaultStartingBalance }, Unreadable);
    }

    /// <summary>Every readable document, by key. An unreadable one is left out as if absent.</summary>
    public IReadOnlyDictionary<string, string> TitleData(IReadOnlyCollection<string>? keys = null)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, file) in Documents())
        {
            // No keys, or an empty list, means all documents. Value is null for a file that is
            // unreadable or vanished since the listing; a document holding the JSON literal null
            // is the text "null" and is still sent.
            if ((keys is null || keys.Count == 0 || keys.Contains(key)) && file.Value is { } text)
            {
                result[key] = text;
            }
        }

        return result;
    }

    /// <summary>The latest items first.</summary>
    public IReadOnlyList<NewsItem> News(int count) =>
        _news.Value.OrderByDescending(n => n.Published).Take(count).ToList();

    /// <summary>
    /// A currency the file does not list starts at 0. A readable file without coins thus gives 0
    /// coins, not the default 1000.
    /// </summary>
    public int StartingBalance(string code) =>
        _startingBalance.Value.TryGetValue(code, out var amount) ? amount : 0;

    /// <summary>
    /// Lists the folder anew on each call, so added and removed documents show at once. It returns
    /// a copy, which lets the caller read and parse files outside the lock.
    /// </summary>
    private List<KeyValuePair<string, WatchedFile<string?>>> Documents()
    {
        // A file whose name is not a valid key is skipped without a log line.
        var present = Directory.Exists(_titleFolder)
            ? Directory.EnumerateFiles(_titleFolder, "*.json").Select(p => Path.GetFileNameWithoutExtension(p)!)
                .Where(BackendLimits.IsValidKey).ToHashSet(StringComparer.Ordinal)
            : [];
        lock (_lock)
        {
            foreach (var key in present.Where(k => !_documents.ContainsKey(k)))
            {
                _documents[key] = new WatchedFile<string?>(Path.Combine(_titleFolder, key + ".json"), ParseDocument, null, Unreadable);
            }

            // Entries of removed files stay in the dictionary but are filtered out here; if the
            // file returns, its entry notices the new stamp.
            return _documents.Where(d => present.Contains(d.Key)).OrderBy(d => d.Key, StringComparer.Ordinal).ToList();
        }
    }

    /// <summary>Checks the document and sends it compact; the operator's layout is for the operator.</summary>
    private static string? ParseDocument(string text)
    {
        using var document = JsonDocument.Parse(text);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read, as that flushes its last bytes.
        // The text { "a" : 1 } comes out as {"a":1}.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            document.RootElement.WriteTo(writer);
        }

        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// A null entry, or one with a null title or body, is dropped alone, but malformed JSON fails
    /// the whole file and leaves the list empty.
    /// </summary>
    private static IReadOnlyList<NewsItem> ParseNews(string text) =>
        (JsonSerializer.Deserialize<List<NewsItem>>(text, BackendJson.Options) ?? [])
            .Where(n => n is { Title: not null, Body: not null }).ToList();

    private static IReadOnlyDictionary<string, int> ParseBalances(string text)
    {
        var balances = JsonSerializer.Deserialize<Dictionary<string, int>>(text, BackendJson.Options) ?? [];
        // One negative amount rejects the whole file, and the default balance applies. The
        // exception has to be a type that WatchedFile catches, or it would reach the caller.
        if (balances.Values.Any(v => v < 0))
        {
            throw new InvalidDataException("a starting balance is negative");
        }

        return balances;
    }

    /// <summary>
    /// Called once per changed stamp, so a file left broken is not logged again on each request.
    /// </summary>
    private void Unreadable(string path, Exception e) =>
        _log.LogWarning("{File} is unreadable and is treated as absent: {Reason}", Path.GetFileName(path), e.Message);

    private static void WriteDefaults(string dataFolder)
    {
        var assembly = Assembly.GetExecutingAssembly();
        const string prefix = "Defaults/";
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)))
        {
            // The rest of the resource name is the relative path: Defaults/title/x.json would go
            // to title/x.json in the data folder.
            var target = Path.Combine(dataFolder, name[prefix.Length..]);
            // Keeps files the operator put there before the first start.
            if (File.Exists(target))
            {
                continue;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using var source = assembly.GetManifestResourceStream(name)!;
            using var file = File.Create(target);
            source.CopyTo(file);
        }
    }
}
