using System.Diagnostics;
using NVorbis;
using static System.FormattableString;

namespace Rummy500.Sounds;

/// <summary>
/// Writes every sound effect and the music loop under assets/sounds and prints a table of their measured
/// levels. The same run always writes the same effects; the loop is encoded with oggenc.
/// </summary>
internal static class Program
{
    /// <summary>Where every effect's weighted loudness is brought to.</summary>
    private const double EffectLoudnessDb = -18;

    /// <summary>The music sits a little under the effects, so a card's sound is never buried.</summary>
    private const double MusicLoudnessDb = -22;

    /// <summary>No clip may come nearer full scale than this.</summary>
    private const double PeakCeilingDb = -1.5;

    private const string MusicName = "MainLoop";
    private const string OggQuality = "5";

    private static int Main(string[] args)
    {
        var root = args.Length > 0 ? args[0] : FindRepository();
        if (root is null)
        {
            Console.Error.WriteLine("Run inside the repository, or pass its folder as the only argument.");
            return 2;
        }

        var fx = Directory.CreateDirectory(Path.Combine(root, "assets", "sounds", "FX")).FullName;
        var music = Directory.CreateDirectory(Path.Combine(root, "assets", "sounds", "Music")).FullName;
        Console.WriteLine("| file | seconds | peak dBFS | RMS dBFS | weighted dB | main Hz | centroid Hz | " +
            "above 8 kHz dB | tail dB |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        for (var i = 0; i < Effects.All.Count; i++)
        {
            var name = Effects.All[i].Name;
            var clip = Level(Effects.Render(i), EffectLoudnessDb);
            Row($"FX/{name}.wav", WavFile.Write(Path.Combine(fx, name + ".wav"), clip.Samples), ends: true);
        }

        var loop = Level(Music.Render(new Rng(0x10_0B_500UL)), MusicLoudnessDb);
        var decoded = EncodeOgg(loop, Path.Combine(music, MusicName + ".ogg"));
        if (decoded is null)
        {
            return 1;
        }

        Row($"Music/{MusicName}.ogg", decoded, ends: false);
        Console.WriteLine();
        Console.WriteLine(Invariant($"Loop seam: the jump from the last sample to the first is ") +
            Invariant($"{Measure.SeamRatio(decoded):0.00} times the largest step between neighbours near the join."));
        return 0;
    }

    /// <summary>Brings a clip to the wanted weighted loudness, backing off if that would crowd full scale.</summary>
    private static Signal Level(Signal clip, double loudnessDb)
    {
        var gain = Math.Pow(10, (loudnessDb - Measure.LoudnessDb(clip.Samples)) / 20);
        var headroom = Math.Pow(10, PeakCeilingDb / 20) / clip.Samples.Max(Math.Abs);
        clip.Scale(Math.Min(gain, headroom));
        return clip;
    }

    private static double[]? EncodeOgg(Signal loop, string path)
    {
        var wav = Path.Combine(Path.GetTempPath(), $"{MusicName}-{Environment.ProcessId}.wav");
        try
        {
            WavFile.Write(wav, loop.Samples);
            // A fixed stream serial keeps the file identical from one run to the next.
            var start = new ProcessStartInfo("oggenc", ["-Q", "-q", OggQuality, "--serial", "500", "-o", path, wav]);
            using var encoder = Process.Start(start);
            encoder!.WaitForExit();
            if (encoder.ExitCode != 0)
            {
                Console.Error.WriteLine($"oggenc failed with exit code {encoder.ExitCode}.");
                return null;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("oggenc was not found: install vorbis-tools.");
            return null;
        }
        finally
        {
            File.Delete(wav);
        }

        using var reader = new VorbisReader(path);
        var samples = new float[reader.TotalSamples * reader.Channels];
        var read = reader.ReadSamples(samples, 0, samples.Length);
        return [.. samples.Take(read).Select(v => (double)v)];
    }

    /// <summary>One line of the table; a loop has no tail, so it gets none.</summary>
    private static void Row(string file, double[] x, bool ends) =>
        Console.WriteLine(
            Invariant($"| {file} | {(double)x.Length / Signal.Rate:0.000} | {Measure.PeakDb(x):0.0} | ") +
            Invariant($"{Measure.GatedRmsDb(x):0.0} | {Measure.LoudnessDb(x):0.0} | {Measure.DominantHz(x):0} | ") +
            Invariant($"{Measure.CentroidHz(x):0} | ") +
            Invariant($"{Measure.ShareAboveDb(x, 8000):0} | {(ends ? Invariant($"{Measure.TailDb(x):0}") : "-")} |"));

    private static string? FindRepository()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rummy500.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
