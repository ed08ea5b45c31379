namespace Rummy500.Engine.Services;

/// <summary>Decoded sound held in memory: interleaved float samples.</summary>
public sealed class AudioClip(string name, float[] samples, int channels, int sampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int Channels { get; } = channels;
    public int SampleRate { get; } = sampleRate;
    public double Duration => (double)Samples.Length / Channels / SampleRate;
}

/// <summary>Sound that is decoded while it plays (music).</summary>
public interface IAudioStream : IDisposable
{
    int Channels { get; }
    int SampleRate { get; }

    /// <summary>Fills the buffer with interleaved samples; returns how many were written, 0 at the end.</summary>
    int Read(Span<float> buffer);

    /// <summary>Goes back to the first sample.</summary>
    void Rewind();
}

/// <summary>
/// Mixes one-shot effects and one music stream. The game calls it on the main loop; the sound device pulls
/// <see cref="Mix"/> on its own thread, so every shared field is guarded.
/// </summary>
public sealed class Mixer
{
    private readonly Lock _gate = new();
    private readonly List<Voice> _voices = [];
    private IAudioStream? _music;
    private bool _musicLoops;
    private float[] _scratch = [];

    private sealed class Voice(AudioClip clip, float volume)
    {
        public AudioClip Clip { get; } = clip;
        public float Volume { get; } = volume;
        public double Position { get; set; }
    }

    public float EffectsVolume { get; set; } = 1;
    public float MusicVolume { get; set; } = 1;

    /// <summary>The most effects that sound at once; the oldest gives way.</summary>
    public int MaxVoices { get; set; } = 16;

    public int PlayingCount
    {
        get
        {
            lock (_gate)
            {
                return _voices.Count;
            }
        }
    }

    public bool IsMusicPlaying
    {
        get
        {
            lock (_gate)
            {
                return _music != null;
            }
        }
    }

    public void PlayOneShot(AudioClip clip, float volume = 1)
    {
        lock (_gate)
        {
            if (_voices.Count >= MaxVoices)
            {
                _voices.RemoveAt(0);
            }

            _voices.Add(new Voice(clip, Math.Clamp(volume, 0, 1)));
        }
    }

    public void PlayMusic(IAudioStream stream, bool loop = true)
    {
        lock (_gate)
        {
            _music?.Dispose();
            _music = stream;
            _musicLoops = loop;
        }
    }

    public void StopMusic()
    {
        lock (_gate)
        {
            _music?.Dispose();
            _music = null;
        }
    }

    public void StopAll()
    {
        lock (_gate)
        {
            _voices.Clear();
            _music?.Dispose();
            _music = null;
        }
    }

    /// <summary>Fills the device buffer (interleaved, <paramref name="channels"/> per frame) with the mix.</summary>
    public void Mix(Span<float> output, int channels, int sampleRate)
    {
        output.Clear();
        lock (_gate)
        {
            MixMusic(output, channels);
            var effects = EffectsVolume;
            for (var v = _voices.Count - 1; v >= 0; v--)
            {
                if (!MixVoice(_voices[v], output, channels, sampleRate, effects))
                {
                    _voices.RemoveAt(v);
                }
            }
        }

        for (var i = 0; i < output.Length; i++)
        {
            // A soft ceiling instead of hard clipping when many sounds meet.
            var s = output[i];
            output[i] = s is > 1 or < -1 ? MathF.Tanh(s) : s;
        }
    }

    private static bool MixVoice(Voice voice, Span<float> output, int channels, int sampleRate, float volume)
    {
        var clip = voice.Clip;
        var step = (double)clip.SampleRate / sampleRate;
        var frames = output.Length / channels;
        var clipFrames = clip.Samples.Length / clip.Channels;
        var gain = voice.Volume * volume;
        for (var f = 0; f < frames; f++)
        {
            var index = (int)voice.Position;
            if (index >= clipFrames)
            {
                return false;
            }

            for (var c = 0; c < channels; c++)
            {
                var source = clip.Samples[index * clip.Channels + Math.Min(c, clip.Channels - 1)];
                output[f * channels + c] += source * gain;
            }

            voice.Position += step;
        }

        return voice.Position < clipFrames;
    }

    private void MixMusic(Span<float> output, int channels)
    {
        if (_music == null)
        {
            return;
        }

        var frames = output.Length / channels;
        var needed = frames * _music.Channels;
        if (_scratch.Length < needed)
        {
            _scratch = new float[needed];
        }

        var filled = 0;
        while (filled < needed)
        {
            var read = _music.Read(_scratch.AsSpan(filled, needed - filled));
            if (read > 0)
            {
                filled += read;
                continue;
            }

            if (!_musicLoops)
            {
                break;
            }

            _music.Rewind();
            if (_music.Read(_scratch.AsSpan(filled, Math.Min(1, needed - filled))) == 0)
            {
                break;
            }

            filled++;
        }

        var gain = MusicVolume;
        for (var f = 0; f < filled / _music.Channels; f++)
        {
            for (var c = 0; c < channels; c++)
            {
                output[f * channels + c] += _scratch[f * _music.Channels + Math.Min(c, _music.Channels - 1)] * gain;
            }
        }
    }
}
