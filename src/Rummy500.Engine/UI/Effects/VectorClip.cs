using Rummy500.Engine.Rendering;

namespace Rummy500.Engine.UI.Effects;

/// <summary>
/// Plays a Lottie clip into the node's rectangle (keeping the clip's aspect): the whole clip, one named marker or
/// from one marker to the end of another, once or looping. Time is the App's, so a clip plays frame for frame alike
/// on the headless host. <see cref="Completed"/> is raised when a play that does not loop reaches its end.
/// </summary>
/// <remarks>
/// The stretch played last stays selected: <see cref="Select"/> chooses one without playing it, and
/// <see cref="Resume"/>, <see cref="GoToStart"/> and <see cref="GoToEnd"/> work within it.
/// </remarks>
public sealed class VectorClip : Graphic
{
    private VectorClipData? _clip;
    private double _from;
    private double _to;
    private double _frame;
    private string? _sequence;

    public VectorClipData? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            IsPlaying = false;
            _sequence = null;
            _from = value?.InPoint ?? 0;
            _to = value?.OutPoint ?? 0;
            _frame = _from;
            SetDirty();
        }
    }

    /// <summary>Loads the clip from the App's assets.</summary>
    public string? Path
    {
        set => Clip = value == null ? null : ClipCache.For(App ?? Engine.Core.App.Current).Get(value);
    }

    public bool Loop { get; set; }

    /// <summary>Playback speed; 1 is the clip's own.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Starts the selected stretch (at first the whole clip) whenever the node is shown.</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The frame shown now.</summary>
    public double Frame => _frame;

    /// <summary>The marker whose stretch is selected; null for the whole clip or a stretch between two markers.</summary>
    public string? Sequence => _sequence;

    /// <summary>The first and last frames of the selected stretch.</summary>
    public (double From, double To) Range => (_from, _to);

    public event Action? Completed;

    /// <summary>Plays the whole clip from its start.</summary>
    public void Play()
    {
        _sequence = null;
        PlayRange(_clip?.InPoint ?? 0, _clip?.OutPoint ?? 0);
    }

    /// <summary>Plays one named marker's stretch; false when the clip has no such marker.</summary>
    public bool Play(string marker)
    {
        if (!Select(marker))
        {
            return false;
        }

        PlayRange(_from, _to);
        return true;
    }

    /// <summary>
    /// Selects one named marker's stretch and shows its first frame, without playing; false, and nothing changed,
    /// when the clip has no such marker.
    /// </summary>
    public bool Select(string marker)
    {
        if (_clip?.Marker(marker) is not { } m)
        {
            return false;
        }

        _sequence = marker;
        _from = m.Start;
        _to = Math.Max(m.Start, m.End);
        GoToFrame(_from);
        return true;
    }

    /// <summary>Plays the selected stretch on from the frame shown, or from its start when it stands at its end.</summary>
    public void Resume()
    {
        if (_clip == null)
        {
            return;
        }

        if (_frame < _from || _frame >= _to)
        {
            _frame = _from;
        }

        IsPlaying = true;
        SetDirty();
    }

    /// <summary>Plays from the start of one marker to the end of another.</summary>
    public bool PlayBetween(string fromMarker, string toMarker)
    {
        if (_clip?.Marker(fromMarker) is not { } a || _clip.Marker(toMarker) is not { } b)
        {
            return false;
        }

        _sequence = null;
        PlayRange(a.Start, b.End);
        return true;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Shows a frame without playing.</summary>
    public void GoToFrame(double frame)
    {
        IsPlaying = false;
        _frame = frame;
        SetDirty();
    }

    public void GoToStart() => GoToFrame(_from);

    public void GoToEnd() => GoToFrame(_to);

    private void PlayRange(double from, double to)
    {
        _from = from;
        _to = Math.Max(from, to);
        _frame = from;
        IsPlaying = _clip != null;
        SetDirty();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
        {
            PlayRange(_from, _to);
        }
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _clip == null)
        {
            return;
        }

        _frame += App.DeltaTime * _clip.Fps * Speed;
        if (_frame >= _to)
        {
            if (Loop && _to > _from)
            {
                _frame = _from + (_frame - _from) % (_to - _from);
            }
            else
            {
                _frame = _to;
                IsPlaying = false;
                App.Guard(() => Completed?.Invoke());
            }
        }

        if (Loop)
        {
            SetDirtyLooping();
        }
        else
        {
            SetDirty();
        }
    }

    public override void Draw(in DrawContext context)
    {
        if (_clip == null)
        {
            return;
        }

        var canvas = context.Canvas;
        var alpha = context.Alpha * EffectiveColor.A;
        var layer = alpha < 0.999f;
        if (layer)
        {
            using var paint = new SkiaSharp.SKPaint { Color = SkiaSharp.SKColors.White.WithAlpha((byte)Math.Round(alpha * 255)) };
            canvas.SaveLayer(paint);
        }

        // Skottie's frames are relative to the clip's in point.
        _clip.Animation.SeekFrame(_frame - _clip.InPoint);
        _clip.Animation.Render(canvas, context.Bounds);
        if (layer)
        {
            canvas.Restore();
        }
    }
}
