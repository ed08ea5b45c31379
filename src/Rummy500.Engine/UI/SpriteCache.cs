using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;

namespace Rummy500.Engine.UI;

/// <summary>
/// The App's pictures, loaded once from its assets by path ("pictures/coin.svg", ".png" also read) and kept.
/// Pictures made in code can be added under a name of their own.
/// </summary>
public sealed class SpriteCache : IDisposable
{
    private readonly App _app;
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Sprite?>> _reading = new(StringComparer.Ordinal);

    private SpriteCache(App app) => _app = app;

    /// <summary>The cache of this App, made on first use.</summary>
    public static SpriteCache For(App app)
    {
        var cache = app.Services.Get<SpriteCache>();
        if (cache == null)
        {
            cache = new SpriteCache(app);
            app.Services.Set(cache);
        }

        return cache;
    }

    /// <summary>The sprite at an asset path or added under that name; null, with a warning once, when there is none.</summary>
    public Sprite? Get(string path)
    {
        if (_sprites.TryGetValue(path, out var known))
        {
            return known;
        }

        var sprite = _reading.Remove(path, out var reading) ? reading.GetAwaiter().GetResult() : Load(path);
        _sprites[path] = sprite;
        return sprite;
    }

    /// <summary>Where SVG pictures are kept once read, so that a later start reads them back quicker; none by default.</summary>
    public PictureRecordings? Recordings { get; set; }

    public void Add(string name, Sprite sprite) => _sprites[name] = sprite;

    /// <summary>
    /// A picture still being read on another thread (see <see cref="Read"/>), kept under its path: the first to want
    /// it waits for the reading, and until then the App goes on with its start.
    /// </summary>
    public void Add(string path, Task<Sprite?> reading) => _reading[path] = reading;

    /// <summary>
    /// A sprite named in text (an inline picture): one added under the name, else the asset "pictures/NAME.svg" or
    /// ".png", else the name as a path. Unknown names give null without a warning, since players can type tags.
    /// </summary>
    public Sprite? Resolve(string name)
    {
        if (_sprites.TryGetValue(name, out var known))
        {
            return known;
        }

        foreach (var path in new[] { $"pictures/{name}.svg", $"pictures/{name}.png", name })
        {
            if (path.Length > 0 && !path.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(path) && _app.Host.Assets.Exists(path))
            {
                var sprite = Get(path);
                _sprites[name] = sprite;
                return sprite;
            }
        }

        _sprites[name] = null;
        return null;
    }

    public bool Contains(string path) => Get(path) != null;

    private Sprite? Load(string path)
    {
        var sprite = Read(_app.Host.Assets, path, out var problem, Recordings);
        if (problem != null)
        {
            _app.Log.Warning(problem);
        }

        return sprite;
    }

    /// <summary>
    /// Reads a picture from the assets on any thread, for one wanted before its App can load it; null, with the
    /// problem, when there is none. An SVG is read from its recording when there is one, and kept as one otherwise.
    /// </summary>
    public static Sprite? Read(IAssetSource assets, string path, out string? problem, PictureRecordings? recordings = null)
    {
        problem = null;
        if (!assets.Exists(path))
        {
            problem = $"No picture at {path}";
            return null;
        }

        try
        {
            using var stream = assets.Open(path);
            if (!path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                return Sprite.FromEncoded(path, stream);
            }

            if (recordings == null)
            {
                return Sprite.FromSvg(path, stream);
            }

            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            var svg = bytes.ToArray();
            if (recordings.Read(path, svg) is { } recorded)
            {
                return recorded;
            }

            bytes.Position = 0;
            var sprite = Sprite.FromSvg(path, bytes);
            recordings.Keep(svg, sprite.Picture!);
            return sprite;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or System.Xml.XmlException)
        {
            problem = $"Picture {path} could not be read: {e.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var s in _sprites.Values)
        {
            s?.Dispose();
        }

        foreach (var reading in _reading.Values)
        {
            reading.ContinueWith(r => r.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        }

        _sprites.Clear();
        _reading.Clear();
    }
}
