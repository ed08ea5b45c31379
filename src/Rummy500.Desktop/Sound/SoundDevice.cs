using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rummy500.Engine.Services;
using SDL;
using static SDL.SDL3;

namespace Rummy500.Desktop.Sound;

/// <summary>
/// The sound card, fed by the mixer: float stereo at 48 kHz pulled by SDL's audio thread. When no device can be
/// opened, audio restarts on SDL's dummy driver so the game runs silent. Nothing here may stop the game.
/// </summary>
public sealed unsafe class SoundDevice : IDisposable
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
    public const string DummyDriver = "dummy";

    private readonly Mixer _mixer;
    private readonly Engine.Services.Log _log;
    private GCHandle _self;
    private SDL_AudioStream* _stream;
    private float[] _buffer = new float[4096];
    private bool _disposed;

    private SoundDevice(Mixer mixer, Engine.Services.Log log)
    {
        _mixer = mixer;
        _log = log;
    }

    /// <summary>The audio driver in use, or "" when there is no sound at all.</summary>
    public string Driver { get; private set; } = "";

    public bool IsOpen => _stream != null;

    public static SoundDevice Open(Mixer mixer, Engine.Services.Log log)
    {
        var device = new SoundDevice(mixer, log);
        try
        {
            device.Start();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            log.Warning("No sound: " + e.Message);
        }

        return device;
    }

    private void Start()
    {
        _self = GCHandle.Alloc(this);
        AlsaMessages.Silence();
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO) && TryOpenStream())
        {
            return;
        }

        var reason = SDL_GetError();
        // A machine without a sound card still starts SDL's audio, then fails to open the device; the dummy driver
        // consumes the mix at the right pace, so timing that follows sounds stays the same.
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        SDL_SetHint("SDL_AUDIO_DRIVER", DummyDriver);
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO) && TryOpenStream())
        {
            _log.Info($"No sound device ({reason}); the game runs silent.");
            return;
        }

        _log.Warning($"No sound device ({reason}; {SDL_GetError()}); the game runs silent.");
    }

    private bool TryOpenStream()
    {
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = Channels, freq = SampleRate };
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Pull, GCHandle.ToIntPtr(_self));
        if (_stream == null)
        {
            return false;
        }

        Driver = SDL_GetCurrentAudioDriver() ?? "";
        SDL_ResumeAudioStreamDevice(_stream);
        return true;
    }

    /// <summary>Stops pulling sound while the window is minimised.</summary>
    public void Pause(bool paused)
    {
        if (_stream == null)
        {
            return;
        }

        if (paused)
        {
            SDL_PauseAudioStreamDevice(_stream);
        }
        else
        {
            SDL_ResumeAudioStreamDevice(_stream);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(IntPtr self, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        try
        {
            if (GCHandle.FromIntPtr(self).Target is SoundDevice device)
            {
                device.Fill(stream, additionalBytes);
            }
        }
        catch (Exception)
        {
            // An exception must not cross into SDL's audio thread; a missed buffer is a short silence.
        }
    }

    private void Fill(SDL_AudioStream* stream, int bytes)
    {
        var samples = bytes / sizeof(float) / Channels * Channels;
        if (samples <= 0)
        {
            return;
        }

        if (_buffer.Length < samples)
        {
            _buffer = new float[samples];
        }

        var span = _buffer.AsSpan(0, samples);
        try
        {
            _mixer.Mix(span, Channels, SampleRate);
        }
        catch (Exception)
        {
            span.Clear();
        }

        fixed (float* data = span)
        {
            SDL_PutAudioStreamData(stream, (IntPtr)data, samples * sizeof(float));
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_stream != null)
        {
            SDL_DestroyAudioStream(_stream);
            _stream = null;
        }

        if (_self.IsAllocated)
        {
            _self.Free();
        }

        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
