/*
 * Plays sound through SDL drivers that need no card and checks the recorded samples, the driver
 * chosen and the messages logged. Each test sets its SDL hints before opening the device, since
 * the driver and its output path are picked at that point. Hints belong to the whole process, so
 * Dispose clears them and shuts SDL down before the next test.
 */
using Rummy500.Desktop.Sound;
using Rummy500.Engine.Services;
using static SDL.SDL3;

namespace Rummy500.Window.Tests;

/// <summary>The sound card path in this process, on SDL's drivers that need no card: one records to a file.</summary>
[Collection(SoundCollection.Name)]
public sealed class SoundDeviceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rummy500-sound-").FullName;

    [Fact]
    public void The_device_plays_the_mixer_as_float_stereo_at_48_kHz()
    {
        var recording = Path.Combine(_folder, "mix.raw");
        SDL_SetHint("SDL_AUDIO_DRIVER", "disk");
        SDL_SetHint("SDL_AUDIO_DISK_OUTPUT_FILE", recording);
        var mixer = new Mixer();
        // Two seconds outlast the 400 ms of recording below, so the tone does not run out while
        // the device is open.
        var tone = Tone(seconds: 2);
        mixer.PlayOneShot(tone, volume: 1);

        using (var device = SoundDevice.Open(mixer, new Log { Output = null }))
        {
            Assert.Equal("disk", device.Driver);
            Thread.Sleep(400);
        }

        var samples = ReadFloats(recording);
        // At 48 kHz this asks for more than 4800 floats: 2400 stereo frames, or 50 ms of sound.
        Assert.True(samples.Length > SoundDevice.SampleRate / 10, $"Only {samples.Length} samples were recorded.");
        // The tone is a quarter-amplitude square wave, alike on both channels: every frame's pair matches.
        var loud = samples.Where(s => Math.Abs(Math.Abs(s) - 0.25f) < 0.01f).Count();
        Assert.True(loud > samples.Length / 2, $"{loud} of {samples.Length} samples carry the tone.");
        for (var i = 0; i + 1 < samples.Length; i += 2)
        {
            Assert.Equal(samples[i], samples[i + 1]);
        }
    }

    [Fact]
    public void A_device_that_cannot_open_gives_way_to_silence()
    {
        SDL_SetHint("SDL_AUDIO_DRIVER", "disk");
        // The parent folders do not exist, so the disk driver cannot create its file and opening
        // fails.
        SDL_SetHint("SDL_AUDIO_DISK_OUTPUT_FILE", Path.Combine(_folder, "missing", "folder", "mix.raw"));
        var log = new Log { Output = null };
        var messages = new List<string>();
        log.MessageLogged += (message, _, _) => messages.Add(message);

        using var device = SoundDevice.Open(new Mixer(), log);
        Assert.True(device.IsOpen);
        Assert.Equal(SoundDevice.DummyDriver, device.Driver);
        Assert.Contains(messages, m => m.Contains("runs silent"));
    }

    private static AudioClip Tone(double seconds)
    {
        var frames = (int)(seconds * SoundDevice.SampleRate);
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            // Integer division flips the sign every 50 frames: 0 to 49 give 0.25, 50 to 99 give
            // -0.25, a 480 Hz wave at 48 kHz.
            samples[i] = i / 50 % 2 == 0 ? 0.25f : -0.25f;
        }

        return new AudioClip("tone", samples, channels: 1, SoundDevice.SampleRate);
    }

    private static float[] ReadFloats(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var floats = new float[bytes.Length / sizeof(float)];
        // BlockCopy counts in bytes, and the rounded-down array length leaves out any incomplete
        // float at the end.
        Buffer.BlockCopy(bytes, 0, floats, 0, floats.Length * sizeof(float));
        return floats;
    }

    public void Dispose()
    {
        SDL_ResetHints();
        SDL_Quit();
        Directory.Delete(_folder, recursive: true);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundCollection
{
    public const string Name = "Sound device";
}
