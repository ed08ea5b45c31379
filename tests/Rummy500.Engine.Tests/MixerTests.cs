/*
 * Checks how a Mixer adds, replaces, stops and retires voices by playing constant-level clips and
 * reading back the samples. xUnit builds a new instance of the class for each test, so no voice or
 * volume carries over through the shared _mixer field. Level makes a clip, the test starts it as a
 * one-shot or on the channel, and Mix pulls frames, which also moves the voices forward. Handles
 * returned at the start are then used to ask which voices survived.
 */
using Rummy500.Engine.Services;

namespace Rummy500.Engine.Tests;

public sealed class MixerTests
{
    private const int Rate = 8000;

    private readonly Mixer _mixer = new();

    // A mono clip that holds one level, so a mixed sample is the sum of the levels sounding.
    private static AudioClip Level(float level, int frames = 1000) => new($"level {level}", Enumerable.Repeat(level, frames).ToArray(), 1, Rate);

    /// <summary>Mixes a few stereo frames, left and right interleaved.</summary>
    private float[] Mix(int frames = 10)
    {
        var buffer = new float[frames * 2];
        _mixer.Mix(buffer, 2, Rate);
        return buffer;
    }

    [Fact]
    public void OneShotsOverlapAndEachStopsAloneByItsHandle()
    {
        var low = _mixer.PlayOneShot(Level(0.1f));
        var high = _mixer.PlayOneShot(Level(0.2f), volume: 0.5f);
        Assert.NotEqual(low, high);
        // Each sample is level times volume, summed: 0.1 + 0.2 × 0.5 = 0.2.
        Assert.All(Mix(), s => Assert.Equal(0.2f, s, 5));

        Assert.True(_mixer.Stop(low));
        Assert.False(_mixer.Stop(low));
        Assert.False(_mixer.Stop(VoiceHandle.None));
        Assert.False(_mixer.IsPlaying(low));
        Assert.True(_mixer.IsPlaying(high));
        _mixer.EffectsVolume = 0.5f;
        // Only the second shot is left, and the effects volume multiplies its own: 0.2 × 0.5 × 0.5
        // = 0.05.
        Assert.All(Mix(), s => Assert.Equal(0.05f, s, 5));
    }

    [Fact]
    public void ANewClipOnTheChannelCutsOffTheOldOneWhileOneShotsPlayOn()
    {
        var shot = _mixer.PlayOneShot(Level(0.1f));
        var first = _mixer.PlayOnChannel(Level(0.2f));
        var second = Level(0.4f);
        var replacing = _mixer.PlayOnChannel(second);

        Assert.All(Mix(), s => Assert.Equal(0.5f, s, 5));
        Assert.False(_mixer.IsPlaying(first));
        Assert.Same(second, _mixer.ChannelClip);
        Assert.Equal(2, _mixer.PlayingCount);

        _mixer.StopChannel();
        Assert.All(Mix(), s => Assert.Equal(0.1f, s, 5));
        Assert.Null(_mixer.ChannelClip);
        Assert.False(_mixer.IsPlaying(replacing));
        Assert.True(_mixer.IsPlaying(shot));
    }

    [Fact]
    public void AVoiceEndsWithItsClipAndAnEndedChannelIsSilent()
    {
        var shot = _mixer.PlayOneShot(Level(0.1f, frames: 4));
        _mixer.PlayOnChannel(Level(0.2f, frames: 6));

        var mixed = Mix(frames: 8);
        // Even indexes are the left samples. Both clips sound for four frames (0.3), the channel
        // alone for two more (0.2), then silence fills the buffer. Rounding removes float noise
        // before the exact comparison.
        Assert.Equal([0.3f, 0.3f, 0.3f, 0.3f, 0.2f, 0.2f, 0, 0], mixed.Where((_, i) => i % 2 == 0).Select(s => MathF.Round(s, 5)));
        Assert.False(_mixer.IsPlaying(shot));
        Assert.False(_mixer.Stop(shot));
        Assert.Null(_mixer.ChannelClip);
        Assert.Equal(0, _mixer.PlayingCount);
    }

    [Fact]
    public void WhenTheVoicesRunOutTheOldestOneShotGivesWayNotTheChannel()
    {
        // The channel starts first, so choosing by age alone would drop it when the third voice
        // needs a place. What is left sums to 0.4 + 0.2 = 0.6.
        _mixer.MaxVoices = 2;
        var channel = _mixer.PlayOnChannel(Level(0.4f));
        var oldest = _mixer.PlayOneShot(Level(0.1f));
        var newest = _mixer.PlayOneShot(Level(0.2f));

        Assert.True(_mixer.IsPlaying(channel));
        Assert.False(_mixer.IsPlaying(oldest));
        Assert.True(_mixer.IsPlaying(newest));
        Assert.All(Mix(), s => Assert.Equal(0.6f, s, 5));
    }
}
