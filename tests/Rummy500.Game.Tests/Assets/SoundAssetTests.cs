using System.Buffers.Binary;
using NVorbis;

namespace Rummy500.Tests.Assets;

/// <summary>
/// Checks the shipped sounds the way a careful listener would: nothing missing or misnamed, nothing clipping,
/// no click at either end of an effect, effects of one loudness with the music a little under them, and a
/// music loop that joins up without a tick or a gap.
/// </summary>
public sealed class SoundAssetTests
{
    private const int Rate = 44100;
    private const double PeakCeilingDb = -1;
    private const double EdgeSeconds = 0.002;
    private const double EdgeCeilingDb = -50;
    private const double TailSeconds = 0.03;
    private const double TailBelowDb = 20;
    private const double EffectSpreadDb = 5;
    private const double MusicBelowEffectsMinDb = 1;
    private const double MusicBelowEffectsMaxDb = 6;
    private const double MinimumLoopSeconds = 30;
    private const double SeamSeconds = 0.005;
    private const double SeamQuietestDb = 15;

    /// <summary>The clip names the game plays, in their order; the file name is the name, case and all.</summary>
    private static readonly string[] EffectNames =
    [
        "ButtonTap", "CardDeal", "CardDraw", "CardDrop", "CashRegister", "CoinJingle", "coinSlide", "CoinTick",
        "DiscardPile", "Hit", "LevelLose", "LevelWin", "Lose", "Meld", "MessagePing", "Slide", "Win",
    ];

    private static readonly Lazy<string> SoundFolder = new(FindSoundFolder);

    public static TheoryData<string> Effects => [.. EffectNames];

    [Fact]
    public void EffectFolderHoldsExactlyTheClipsTheGamePlays()
    {
        var files = Directory.GetFiles(Path.Combine(SoundFolder.Value, "FX"))
            .Select(Path.GetFileName)
            .Order(StringComparer.Ordinal);
        Assert.Equal(EffectNames.Select(n => n + ".wav").Order(StringComparer.Ordinal), files);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectStartsAndEndsInSilenceWithoutClipping(string name)
    {
        var x = ReadWav(Path.Combine(SoundFolder.Value, "FX", name + ".wav"));
        var edge = (int)(EdgeSeconds * Rate);

        Assert.True(PeakDb(x) < PeakCeilingDb, $"{name} peaks at {PeakDb(x):0.0} dBFS");
        Assert.True(PeakDb(x[..edge]) < EdgeCeilingDb, $"{name} starts at {PeakDb(x[..edge]):0.0} dBFS");
        Assert.True(PeakDb(x[^edge..]) < EdgeCeilingDb, $"{name} ends at {PeakDb(x[^edge..]):0.0} dBFS");
        // A clip cut off mid-ring would pass the edge check through its final fade, but not this one.
        var tail = GatedRmsDb(x) - RmsDb(x[^(int)(TailSeconds * Rate)..]);
        Assert.True(tail >= TailBelowDb, $"{name} is still sounding {tail:0.0} dB down when it ends");
    }

    [Fact]
    public void EffectsShareOneLoudnessAndTheMusicSitsJustBelowThem()
    {
        var levels = EffectNames.ToDictionary(n => n,
            n => GatedRmsDb(ReadWav(Path.Combine(SoundFolder.Value, "FX", n + ".wav"))));
        var loudest = levels.MaxBy(p => p.Value);
        var quietest = levels.MinBy(p => p.Value);
        Assert.True(loudest.Value - quietest.Value <= EffectSpreadDb,
            $"{loudest.Key} at {loudest.Value:0.0} dB and {quietest.Key} at {quietest.Value:0.0} dB are too far apart");

        var median = levels.Values.Order().ElementAt(levels.Count / 2);
        var music = ReadMusic().Channels.Select(GatedRmsDb).Max();
        var below = median - music;
        Assert.True(below is >= MusicBelowEffectsMinDb and <= MusicBelowEffectsMaxDb,
            $"the music is {below:0.0} dB under the effects' median of {median:0.0} dB");
    }

    [Fact]
    public void MusicIsALongLoopThatJoinsWithoutAStepOrAGap()
    {
        var (rate, channels) = ReadMusic();
        Assert.Equal(Rate, rate);
        var near = (int)(SeamSeconds * Rate);
        foreach (var x in channels)
        {
            Assert.True(x.Length >= MinimumLoopSeconds * Rate, $"the loop lasts {(double)x.Length / Rate:0.0} s");
            Assert.True(PeakDb(x) < PeakCeilingDb, $"the music peaks at {PeakDb(x):0.0} dBFS");

            // Across the join the signal must move no more than it does between neighbours on either side.
            var largestStep = Enumerable.Range(1, near - 1)
                .Max(i => Math.Max(Math.Abs(x[i] - x[i - 1]), Math.Abs(x[^i] - x[^(i + 1)])));
            var seamStep = Math.Abs(x[0] - x[^1]);
            Assert.True(seamStep <= largestStep,
                $"the join steps by {seamStep:0.0000}, neighbours by {largestStep:0.0000}");

            // The downbeat makes the start a little louder than the end, but neither side may fall silent.
            var level = GatedRmsDb(x);
            foreach (var side in new[] { x[^near..], x[..near] })
            {
                Assert.True(level - RmsDb(side) <= SeamQuietestDb,
                    $"the join has a gap: {RmsDb(side):0.0} dB against the loop's {level:0.0} dB");
            }
        }
    }

    private static double PeakDb(double[] x) => 20 * Math.Log10(Math.Max(x.Max(Math.Abs), 1e-9));

    private static double RmsDb(double[] x) => 10 * Math.Log10(Math.Max(x.Average(v => v * v), 1e-18));

    /// <summary>The mean power of the 10 ms blocks within 20 dB of the loudest, leaving quiet tails out.</summary>
    private static double GatedRmsDb(double[] x)
    {
        const int block = Rate / 100;
        var powers = x.Chunk(block).Where(b => b.Length == block).Select(b => b.Average(v => v * v)).ToArray();
        var floor = powers.Max() / 100;
        return 10 * Math.Log10(powers.Where(p => p >= floor).Average());
    }

    /// <summary>Reads a 16-bit mono PCM file at the game's rate, failing on any other format.</summary>
    private static double[] ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path).AsSpan();
        Assert.True(bytes[..4].SequenceEqual("RIFF"u8) && bytes[8..12].SequenceEqual("WAVE"u8), $"{path} is not WAV");
        var at = 12;
        double[]? samples = null;
        var formatChecked = false;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            var body = bytes.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body));
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body[2..]));
                Assert.Equal(Rate, BinaryPrimitives.ReadInt32LittleEndian(body[4..]));
                Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(body[14..]));
                formatChecked = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = new double[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]) / 32768.0;
                }
            }

            at += 8 + size + (size & 1);
        }

        Assert.True(formatChecked && samples is { Length: > 0 }, $"{path} lacks a format or data chunk");
        return samples!;
    }

    /// <summary>The music loop, one array per channel.</summary>
    private static (int Rate, double[][] Channels) ReadMusic()
    {
        using var reader = new VorbisReader(Path.Combine(SoundFolder.Value, "Music", "MainLoop.ogg"));
        var interleaved = new float[reader.TotalSamples * reader.Channels];
        var read = reader.ReadSamples(interleaved, 0, interleaved.Length);
        var count = read / reader.Channels;
        var channels = Enumerable.Range(0, reader.Channels)
            .Select(c => Enumerable.Range(0, count).Select(i => (double)interleaved[(i * reader.Channels) + c]))
            .Select(samples => samples.ToArray())
            .ToArray();
        return (reader.SampleRate, channels);
    }

    /// <summary>The repository's sound folder, found by walking up from where the tests run.</summary>
    private static string FindSoundFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var sounds = Path.Combine(dir.FullName, "assets", "sounds");
            if (Directory.Exists(sounds) && File.Exists(Path.Combine(dir.FullName, "Rummy500.slnx")))
            {
                return sounds;
            }
        }

        throw new DirectoryNotFoundException("No assets/sounds above " + AppContext.BaseDirectory);
    }
}
