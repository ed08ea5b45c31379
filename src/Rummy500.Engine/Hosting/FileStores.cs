/*
 * Keeps named data files, shipped assets and clipboard text behind the engine's hosting
 * interfaces. The two file stores offer the same operations, one over a folder on disk and one
 * over a dictionary in memory. On disk, a name must pass one check before it becomes a path. The
 * asset source only reads, and resolves its paths against a root folder that can be searched for
 * at startup.
 */
namespace Rummy500.Engine.Hosting;

/// <summary>A data folder on disk.</summary>
public sealed class DiskFileStore : IFileStore
{
    private readonly string _folder;

    public DiskFileStore(string folder)
        : this(folder, createNow: true)
    {
    }

    /// <param name="createNow">False to leave the folder to be made by the first write, so that reading makes nothing.</param>
    public DiskFileStore(string folder, bool createNow)
    {
        _folder = folder;
        if (createNow)
        {
            Directory.CreateDirectory(folder);
        }
    }

    public string Folder => _folder;

    public bool Exists(string name) => File.Exists(PathOf(name));

    public byte[]? Read(string name)
    {
        // Resolved outside the try, so a malformed name still throws, while a missing or
        // unreadable file gives null.
        var path = PathOf(name);
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void WriteAtomic(string name, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
    {
        var path = PathOf(name);
        // The temporary file sits in the same folder, so the final move is a rename within one
        // directory and not a copy across volumes.
        var temp = path + ".tmp";
        // Needed on each write, because the constructor may have left the folder unmade.
        Directory.CreateDirectory(_folder);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        // UnixCreateMode is not supported on Windows, so there ownerOnly has no effect.
        if (ownerOnly && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes);
            // The bytes must reach the disk before the rename; otherwise a power cut could leave
            // the real name pointing at incomplete content.
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    public void Delete(string name)
    {
        var path = PathOf(name);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Renames a file out of the way: "a.json" with suffix "bad" becomes "a.json.bad", replacing an
    /// earlier one. A missing file is ignored.
    /// </summary>
    public void SetAside(string name, string suffix)
    {
        var path = PathOf(name);
        if (File.Exists(path))
        {
            File.Move(path, path + "." + suffix, overwrite: true);
        }
    }

    private string PathOf(string name)
    {
        // Names are ours, never a player's; still, no name may leave the folder.
        if (name.Length == 0 || name != Path.GetFileName(name))
        {
            throw new ArgumentException($"Not a plain file name: {name}", nameof(name));
        }

        return Path.Combine(_folder, name);
    }
}

/// <summary>A data folder in memory, for tests and the lab.</summary>
public sealed class MemoryFileStore : IFileStore
{
    private readonly Dictionary<string, byte[]> _files = [];

    public bool Exists(string name) => _files.ContainsKey(name);

    /// <summary>
    /// Reading clones and writing copies, so a caller that changes its own array cannot alter the
    /// stored file.
    /// </summary>
    public byte[]? Read(string name) => _files.TryGetValue(name, out var b) ? (byte[])b.Clone() : null;

    public void WriteAtomic(string name, ReadOnlySpan<byte> bytes, bool ownerOnly = false) => _files[name] = bytes.ToArray();

    public void Delete(string name) => _files.Remove(name);

    public void SetAside(string name, string suffix)
    {
        if (_files.Remove(name, out var b))
        {
            _files[name + "." + suffix] = b;
        }
    }
}

/// <summary>Shipped files under a folder on disk.</summary>
public sealed class DiskAssetSource(string root) : IAssetSource
{
    public string Root { get; } = root;

    public bool Exists(string path) => File.Exists(Resolve(path));

    public Stream Open(string path) => File.OpenRead(Resolve(path));

    public IEnumerable<string> List(string folder, string pattern = "*")
    {
        var dir = Resolve(folder);
        if (!Directory.Exists(dir))
        {
            return [];
        }

        // Looks at the folder's top level only. Results are relative to Root with forward slashes,
        // such as "fonts/a.ttf", so they can go straight to Open; ordinal sorting keeps the order
        // independent of culture and file system.
        return Directory.EnumerateFiles(dir, pattern)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }

    private string Resolve(string path)
    {
        var full = Path.GetFullPath(Path.Combine(Root, path));
        if (!full.StartsWith(Path.GetFullPath(Root), StringComparison.Ordinal))
        {
            throw new ArgumentException($"Asset path leaves the assets folder: {path}", nameof(path));
        }

        return full;
    }

    /// <summary>Finds the assets folder beside the program, or above the working folder while developing.</summary>
    public static DiskAssetSource Locate()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            // Climbs from each start to the drive root, trying the program's folder and its
            // ancestors before the working folder. The first match wins.
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                // One of these markers must be present, so an unrelated folder called "assets" is
                // passed over.
                if (File.Exists(Path.Combine(candidate, "localisation.csv")) || Directory.Exists(Path.Combine(candidate, "fonts")))
                {
                    return new DiskAssetSource(candidate);
                }
            }
        }

        throw new DirectoryNotFoundException("The game's assets folder was not found beside the program.");
    }
}

/// <summary>
/// Text stays in this object, so copying and pasting leaves the system clipboard untouched.
/// </summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text;
}
