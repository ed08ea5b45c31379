using System.Text;
using nietras.SeparatedValues;

namespace Rummy500.Core;

/// <summary>
/// The texts of every language, read from the localisation CSV.
/// </summary>
/// <remarks>
/// The file is comma-separated and quoted the usual way: a cell holding a comma, a double quote or a line break is
/// put in double quotes, and a double quote inside it is written twice. The first row is <c>key</c> followed by the
/// language codes; every further row is a key followed by its text in each of those languages. Inside a cell the two
/// characters <c>\n</c> stand for a line break and <c>\\</c> for one backslash, so a long text stays on one line of
/// the file; any other backslash is an error. Texts carry no spaces at their ends: code that joins a text to a name
/// or a number puts the space in itself.
/// </remarks>
public sealed class LocalisationTable
{
    public const string KeyColumn = "key";
    public const string FallbackLanguage = "en";

    private readonly Dictionary<string, string[]> _texts;
    private readonly int _fallbackColumn;
    private int _currentColumn;

    /// <param name="csv">The whole file's text.</param>
    /// <param name="source">Names the file in error messages.</param>
    /// <exception cref="FormatException">The text is not a well-formed table; the message names the line and key.</exception>
    public LocalisationTable(string csv, string source = "localisation.csv")
    {
        ArgumentNullException.ThrowIfNull(csv);
        (Languages, _texts) = Read(csv, source);
        _fallbackColumn = IndexOf(FallbackLanguage);
        _currentColumn = Math.Max(_fallbackColumn, 0);
    }

    /// <summary>Raised with the new language code after <see cref="CurrentLanguage"/> changes.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>The language codes in the order of the file's columns.</summary>
    public IReadOnlyList<string> Languages { get; }

    public IReadOnlyCollection<string> Keys => _texts.Keys;

    /// <summary>
    /// The language that <see cref="Get(string)"/> answers in; English when the file has it, else the first column.
    /// A code the file has no column for is ignored.
    /// </summary>
    public string CurrentLanguage
    {
        get => Languages[_currentColumn];
        set
        {
            var column = value is null ? -1 : IndexOf(value);
            if (column < 0 || column == _currentColumn)
            {
                return;
            }

            _currentColumn = column;
            LanguageChanged?.Invoke(Languages[column]);
        }
    }

    public bool Contains(string key) => _texts.ContainsKey(key);

    /// <summary>
    /// The key's text in the current language, else in English, else the key itself, so a missing text shows up on
    /// screen as its name instead of as a blank.
    /// </summary>
    public string Get(string key)
    {
        if (!_texts.TryGetValue(key, out var row))
        {
            return key;
        }

        if (row[_currentColumn].Length > 0)
        {
            return row[_currentColumn];
        }

        return _fallbackColumn >= 0 && row[_fallbackColumn].Length > 0 ? row[_fallbackColumn] : key;
    }

    public string Get(LKeys key) => Get(key.ToString());

    /// <summary>The text exactly as the file gives it for one language, or null when the key or language is absent.</summary>
    public string? Find(string key, string language)
    {
        var column = IndexOf(language);
        return column >= 0 && _texts.TryGetValue(key, out var row) ? row[column] : null;
    }

    private int IndexOf(string language)
    {
        for (var i = 0; i < Languages.Count; i++)
        {
            if (string.Equals(Languages[i], language, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static (string[] Languages, Dictionary<string, string[]> Texts) Read(string csv, string source)
    {
        using var reader = Sep.New(',')
            .Reader(o => o with { HasHeader = false, DisableColCountCheck = true })
            .FromText(csv);

        string[]? languages = null;
        var texts = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var lineOfKey = new Dictionary<string, int>(StringComparer.Ordinal);

        foreach (var row in reader)
        {
            // The reader counts the first row as line 2; every later row it numbers right.
            var line = row.RowIndex == 0 ? 1 : row.LineNumberFrom;
            if (row.ColCount == 1 && row[0].Span.IsEmpty)
            {
                continue;
            }

            var cells = new string[row.ColCount];
            for (var i = 0; i < cells.Length; i++)
            {
                cells[i] = Unquote(row[i].ToString(), source, line, i);
            }

            if (languages is null)
            {
                languages = ReadHeader(cells, source, line);
                continue;
            }

            var key = cells[0];
            if (key.Length == 0)
            {
                throw Malformed(source, line, "the row has no key");
            }

            if (cells.Length != languages.Length + 1)
            {
                throw Malformed(source, line,
                    $"the row for {key} has {cells.Length} cells where the header has {languages.Length + 1}");
            }

            if (lineOfKey.TryGetValue(key, out var firstLine))
            {
                throw Malformed(source, line, $"{key} is already defined on line {firstLine}");
            }

            var translations = new string[languages.Length];
            for (var i = 0; i < translations.Length; i++)
            {
                translations[i] = Unescape(cells[i + 1], source, line, key, languages[i]);
            }

            texts.Add(key, translations);
            lineOfKey.Add(key, line);
        }

        if (languages is null)
        {
            throw new FormatException($"{source}: the file is empty");
        }

        return (languages, texts);
    }

    private static string[] ReadHeader(string[] cells, string source, int line)
    {
        if (cells[0] != KeyColumn || cells.Length < 2)
        {
            throw Malformed(source, line, $"the header must be \"{KeyColumn}\" followed by the language codes");
        }

        var languages = cells[1..];
        for (var i = 0; i < languages.Length; i++)
        {
            if (languages[i].Length == 0 || Array.IndexOf(languages, languages[i], 0, i) >= 0)
            {
                throw Malformed(source, line, $"language column {i + 1} is empty or repeated (\"{languages[i]}\")");
            }
        }

        return languages;
    }

    // A quoted cell loses its outer quotes and has each doubled quote made single; any other quote is a mistake.
    // An unclosed quote runs on to the end of the file, so it is caught here, at the row where it starts.
    private static string Unquote(string cell, string source, int line, int column)
    {
        if (!cell.StartsWith('"'))
        {
            return cell.Contains('"')
                ? throw Malformed(source, line, $"cell {column + 1} has a quote but does not start with one")
                : cell;
        }

        if (cell.Length < 2 || !cell.EndsWith('"'))
        {
            throw Malformed(source, line, $"cell {column + 1} opens a quote that is not closed");
        }

        var text = new StringBuilder(cell.Length - 2);
        for (var i = 1; i < cell.Length - 1; i++)
        {
            if (cell[i] == '"' && (i + 1 == cell.Length - 1 || cell[++i] != '"'))
            {
                throw Malformed(source, line, $"cell {column + 1} has a quote inside that is not doubled");
            }

            text.Append(cell[i]);
        }

        return text.ToString();
    }

    private static string Unescape(string cell, string source, int line, string key, string language)
    {
        if (!cell.Contains('\\'))
        {
            return cell;
        }

        var text = new StringBuilder(cell.Length);
        for (var i = 0; i < cell.Length; i++)
        {
            if (cell[i] != '\\')
            {
                text.Append(cell[i]);
                continue;
            }

            var next = i + 1 < cell.Length ? cell[i + 1] : '\0';
            text.Append(next switch
            {
                'n' => '\n',
                '\\' => '\\',
                _ => throw Malformed(source, line,
                    $"the {language} text of {key} has a backslash that is neither \\n nor \\\\"),
            });
            i++;
        }

        return text.ToString();
    }

    private static FormatException Malformed(string source, int line, string problem) =>
        new($"{source}, line {line}: {problem}");
}
