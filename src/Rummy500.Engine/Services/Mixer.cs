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

/// <summary>One sound the mixer is playing, or has played. <see cref="None"/> names no sound.</summary>
public readonly record struct VoiceHandle(long Id)
{
    public static readonly VoiceHandle None = default;

    public bool IsNone => Id == 0;
}

/// <summary>
/// Mixes effects and one music stream. Effects are one-shots that overlap, each with a handle by which it can be
/// stopped alone, and one voice of the effects channel, which a new clip on the channel replaces. The game calls
/// the mixer on the main loop; the sound device pulls <see cref="Mix"/> on its own thread, so every shared field
/// is guarded.
/// </summary>
public sealed class Mixer
{
    private readonly Lock _gate = new();
    private readonly List<Voice> _voices = [];
    private IAudioStream? _music;
    private bool _musicLoops;
    private float[] _scratch = [];
    private long _lastId;
    private Voice? _channel;

    private sealed class Voice(VoiceHandle handle, AudioClip clip, float volume)
    {
        public VoiceHandle Handle { get; } = handle;
        public AudioClip Clip { get; } = clip;
        public float Volume { get; } = volume;
        public double Position { get; set; }
    }

    public float EffectsVolume { get; set; } = 1;
    public float MusicVolume { get; set; } = 1;

    /// <summary>The most effects that sound at once; the oldest one-shot gives way, never the channel's voice.</summary>
    public int MaxVoices { get; set; } = 16;

    /// <summary>Effects sounding now, the channel's voice included.</summary>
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

    /// <summary>The clip the effects channel is sounding, or null when it is silent.</summary>
    public AudioClip? ChannelClip
    {
        get
        {
            lock (_gate)
            {
                return _channel?.Clip;
            }
        }
    }

    /// <summary>Plays the clip once over whatever sounds already.</summary>
    public VoiceHandle PlayOneShot(AudioClip clip, float volume = 1)
    {
        lock (_gate)
        {
            return Start(clip, volume).Handle;
        }
    }

    /// <summary>Plays the clip on the effects channel, cutting off the clip it was playing. One-shots go on.</summary>
    public VoiceHandle PlayOnChannel(AudioClip clip, float volume = 1)
    {
        lock (_gate)
        {
            if (_channel != null)
            {
                _voices.Remove(_channel);
            }

            _channel = Start(clip, volume);
            return _channel.Handle;
        }
    }

    /// <summary>Silences the effects channel; one-shots go on.</summary>
    public void StopChannel()
    {
        lock (_gate)
        {
            if (_channel != null)
            {
                _voices.Remove(_channel);
                _channel = null;
            }
        }
    }

    /// <summary>Stops one sound; false when it had already ended or was never played.</summary>
    public bool Stop(VoiceHandle voice)
    {
        lock (_gate)
        {
            var index = _voices.FindIndex(v => v.Handle == voice);
            if (index < 0)
            {
                return false;
            }

            Remove(index);
            return true;
        }
    }

    public bool IsPlaying(VoiceHandle voice)
    {
        lock (_gate)
        {
            return _voices.Exists(v => v.Handle == voice);
        }
    }

    private Voice Start(AudioClip clip, float volume)
    {
        if (_voices.Count >= Math.Max(1, MaxVoices))
        {
            var oldest = _voices.FindIndex(v => v != _channel);
            Remove(oldest < 0 ? 0 : oldest);
        }

        var voice = new Voice(new VoiceHandle(++_lastId), clip, Math.Clamp(volume, 0, 1));
        _voices.Add(voice);
        return voice;
    }

    private void Remove(int index)
    {
        if (_voices[index] == _channel)
        {
            _channel = null;
        }

        _voices.RemoveAt(index);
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
            _channel = null;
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
                    Remove(v);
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
