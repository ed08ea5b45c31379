namespace Rummy500.Sounds;

/// <summary>Figures for judging a clip without hearing it.</summary>
internal static class Measure
{
    /// <summary>Loudness is taken over 10 ms blocks...</summary>
    private const double BlockSeconds = 0.01;

    /// <summary>...leaving out blocks this far below the loudest, so a long quiet tail does not pull it down.</summary>
    private const double GateDb = 20;

    public static double Decibels(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));

    public static double PeakDb(IReadOnlyList<double> x) => Decibels(x.Max(Math.Abs));

    /// <summary>Root mean square of the audible blocks, in dB below a full-scale square wave.</summary>
    public static double GatedRmsDb(IReadOnlyList<double> x)
    {
        var size = Signal.ToSamples(BlockSeconds);
        var blocks = new List<double>();
        for (var start = 0; start + size <= x.Count; start += size)
        {
            var sum = 0.0;
            for (var i = start; i < start + size; i++)
            {
                sum += x[i] * x[i];
            }

            blocks.Add(sum / size);
        }

        var floor = blocks.Max() * Math.Pow(10, -GateDb / 10);
        var kept = blocks.Where(b => b >= floor).ToList();
        return 10 * Math.Log10(kept.Average());
    }

    /// <summary>How far the last 30 ms sit below the audible part, in dB; a clip cut off mid-ring scores low.</summary>
    public static double TailDb(IReadOnlyList<double> x)
    {
        var size = Signal.ToSamples(0.03);
        var sum = 0.0;
        for (var i = x.Count - size; i < x.Count; i++)
        {
            sum += x[i] * x[i];
        }

        return GatedRmsDb(x) - (10 * Math.Log10(Math.Max(sum / size, 1e-12)));
    }

    /// <summary>
    /// The gated level after a hearing weighting: a gentle rise above 1.5 kHz and a cut of deep lows, so a low
    /// thump and a high ping that measure the same sound about as loud.
    /// </summary>
    public static double LoudnessDb(IReadOnlyList<double> x)
    {
        var shelf = Biquad.HighShelf(1682, 0.707, 4);
        var cut = Biquad.HighPass(38, 0.5);
        return GatedRmsDb([.. x.Select(v => cut.Step(shelf.Step(v)))]);
    }

    /// <summary>The strongest frequency over the whole clip.</summary>
    public static double DominantHz(IReadOnlyList<double> x)
    {
        var power = Spectrum(x);
        var best = 1;
        for (var k = 2; k < power.Length; k++)
        {
            if (power[k] > power[best])
            {
                best = k;
            }
        }

        return best * (double)Signal.Rate / (2 * power.Length);
    }

    /// <summary>The spectrum's centre of gravity: where a noisy sound's weight lies, which a peak misses.</summary>
    public static double CentroidHz(IReadOnlyList<double> x)
    {
        var power = Spectrum(x);
        var weighted = 0.0;
        for (var k = 0; k < power.Length; k++)
        {
            weighted += k * power[k];
        }

        return weighted / power.Sum() * Signal.Rate / (2 * power.Length);
    }

    /// <summary>The share of the energy above <paramref name="hertz"/>, in dB.</summary>
    public static double ShareAboveDb(IReadOnlyList<double> x, double hertz)
    {
        var power = Spectrum(x);
        var from = (int)(hertz * 2 * power.Length / Signal.Rate);
        return 10 * Math.Log10(Math.Max(power[from..].Sum() / power.Sum(), 1e-12));
    }

    /// <summary>
    /// The jump from the last sample back to the first, against the largest step between neighbours within 5 ms
    /// either side of the join. A loop that joins cleanly scores 1 or less.
    /// </summary>
    public static double SeamRatio(IReadOnlyList<double> x)
    {
        var near = Signal.ToSamples(0.005);
        var local = 0.0;
        for (var i = 1; i < near; i++)
        {
            local = Math.Max(local, Math.Abs(x[i] - x[i - 1]));
            local = Math.Max(local, Math.Abs(x[x.Count - i] - x[x.Count - i - 1]));
        }

        return Math.Abs(x[0] - x[^1]) / local;
    }

    /// <summary>Power per frequency bin of a Hann-windowed transform, zero-padded to a power of two.</summary>
    private static double[] Spectrum(IReadOnlyList<double> x)
    {
        var n = 1;
        while (n < x.Count)
        {
            n <<= 1;
        }

        var re = new double[n];
        var im = new double[n];
        for (var i = 0; i < x.Count; i++)
        {
            re[i] = x[i] * (0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (x.Count - 1))));
        }

        Transform(re, im);
        var power = new double[n / 2];
        for (var k = 0; k < power.Length; k++)
        {
            power[k] = (re[k] * re[k]) + (im[k] * im[k]);
        }

        return power;
    }

    private static void Transform(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (var size = 2; size <= n; size <<= 1)
        {
            var angle = -2 * Math.PI / size;
            for (var start = 0; start < n; start += size)
            {
                for (var k = 0; k < size / 2; k++)
                {
                    var (c, s) = (Math.Cos(angle * k), Math.Sin(angle * k));
                    var a = start + k;
                    var b = a + (size / 2);
                    var tr = (re[b] * c) - (im[b] * s);
                    var ti = (re[b] * s) + (im[b] * c);
                    (re[b], im[b]) = (re[a] - tr, im[a] - ti);
                    (re[a], im[a]) = (re[a] + tr, im[a] + ti);
                }
            }
        }
    }
}
