using System.Text.Json;
using Rummy500.Engine.Core;
using SkiaSharp.Skottie;

namespace Rummy500.Engine.UI.Effects;

/// <summary>A named stretch of a clip, in frames.</summary>
public readonly record struct ClipMarker(string Name, double Start, double Duration)
{
    public double End => Start + Duration;
}

/// <summary>A parsed Lottie clip with its frame range and its named markers.</summary>
public sealed class VectorClipData : IDisposable
{
    private VectorClipData(Animation animation, IReadOnlyList<ClipMarker> markers)
    {
        Animation = animation;
        Markers = markers;
    }

    public Animation Animation { get; }
    public IReadOnlyList<ClipMarker> Markers { get; }
    public double Fps => Animation.Fps;
    public double InPoint => Animation.InPoint;
    public double OutPoint => Animation.OutPoint;
    public SkiaSharp.SKSize Size => Animation.Size;

    public ClipMarker? Marker(string name)
    {
        foreach (var m in Markers)
        {
            if (m.Name == name)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>Reads a clip; null when the text is not a clip the player understands.</summary>
    public static VectorClipData? Parse(string json)
    {
        if (!Animation.TryParse(json, out var animation) || animation == null)
        {
            return null;
        }

        return new VectorClipData(animation, ReadMarkers(json));
    }

    // Skottie plays a clip but does not list its markers; they sit in the file as "cm" (name), "tm" (start) and "dr".
    private static List<ClipMarker> ReadMarkers(string json)
    {
        var markers = new List<ClipMarker>();
        using var doc = JsonDocument.Parse(json);
        if (!doc.RootElement.TryGetProperty("markers", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            return markers;
        }

        foreach (var m in list.EnumerateArray())
        {
            if (m.TryGetProperty("cm", out var name) && name.ValueKind == JsonValueKind.String
                && m.TryGetProperty("tm", out var start) && start.TryGetDouble(out var s))
            {
                var d = m.TryGetProperty("dr", out var duration) && duration.TryGetDouble(out var dv) ? dv : 0;
                markers.Add(new ClipMarker(name.GetString()!, s, d));
            }
        }

        return markers;
    }

    public void Dispose() => Animation.Dispose();
}

/// <summary>The App's clips, read once from its assets by path and shared by every player of them.</summary>
public sealed class ClipCache : IDisposable
{
    private readonly App _app;
    private readonly Dictionary<string, VectorClipData?> _clips = new(StringComparer.Ordinal);

    private ClipCache(App app) => _app = app;

    public static ClipCache For(App app)
    {
        var cache = app.Services.Get<ClipCache>();
        if (cache == null)
        {
            cache = new ClipCache(app);
            app.Services.Set(cache);
        }

        return cache;
    }

    public VectorClipData? Get(string path)
    {
        if (_clips.TryGetValue(path, out var known))
        {
            return known;
        }

        VectorClipData? clip = null;
        if (_app.Host.Assets.Exists(path))
        {
            using var reader = new StreamReader(_app.Host.Assets.Open(path));
            try
            {
                clip = VectorClipData.Parse(reader.ReadToEnd());
            }
            catch (JsonException)
            {
                clip = null;
            }
        }

        if (clip == null)
        {
            _app.Log.Warning($"No readable clip at {path}");
        }

        _clips[path] = clip;
        return clip;
    }

    public void Dispose()
    {
        foreach (var c in _clips.Values)
        {
            c?.Dispose();
        }

        _clips.Clear();
    }
}
