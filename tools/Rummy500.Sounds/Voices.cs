namespace Rummy500.Sounds;

/// <summary>One sine component of a struck or blown tone: its frequency ratio, level and decay time.</summary>
internal readonly record struct Partial(double Ratio, double Level, double Tau);

/// <summary>The instruments. Each renders one note into a fresh array that starts at the note's onset.</summary>
internal static class Voices
{
    /// <summary>Nothing above this is synthesised, so no effect turns shrill.</summary>
    private const double Ceiling = 8000;

    /// <summary>A note cut short mid-ring would click, so every struck or noisy note ends on this fade.</summary>
    private const double NoteFade = 0.006;

    /// <summary>A struck note rings until its slowest partial is this far down.</summary>
    private const double RingDb = 60;

    public static double Frequency(int midiNote) => 440 * Math.Pow(2, (midiNote - 69) / 12.0);

    /// <summary>A struck tone: bells, marimba bars, coins and knocks, each partial decaying on its own.</summary>
    public static double[] Struck(double frequency, Partial[] partials, double attack) =>
        Glide(_ => frequency, partials, attack);

    /// <summary>A struck tone whose pitch follows <paramref name="frequencyAt"/>, as a thump that drops.</summary>
    public static double[] Glide(Func<double, double> frequencyAt, Partial[] partials, double attack)
    {
        var seconds = attack + (partials.Max(p => p.Tau) * RingDb / 20 * Math.Log(10));
        var note = new double[Signal.ToSamples(seconds)];
        var phase = 0.0;
        for (var i = 0; i < note.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var f = frequencyAt(t);
            var sum = 0.0;
            foreach (var p in partials)
            {
                if (f * p.Ratio < Ceiling)
                {
                    sum += p.Level * Math.Sin(p.Ratio * phase) * Math.Exp(-t / p.Tau);
                }
            }

            note[i] = sum * Envelope.Rise(t, attack) * Envelope.Fall(t, seconds, NoteFade);
            phase += 2 * Math.PI * f / Signal.Rate;
        }

        return note;
    }

    /// <summary>
    /// Filtered noise: card swishes, felt thumps and the rush of a sliding panel. The band centre may move
    /// with time; <paramref name="envelope"/> shapes the level. A steep low-pass at <paramref name="ceiling"/>
    /// follows, since a band filter alone lets through enough of white noise's top to sound like hiss.
    /// </summary>
    public static double[] Noise(
        Rng rng, double seconds, Func<double, double> centreAt, double q, Func<double, double> envelope,
        NoiseBand band = NoiseBand.Band, double ceiling = 6000)
    {
        var note = new double[Signal.ToSamples(seconds)];
        var filter = new SweepFilter();
        var top = Biquad.LowPass(ceiling, 0.707);
        var topAgain = Biquad.LowPass(ceiling, 0.707);
        for (var i = 0; i < note.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var (low, mid, high) = filter.Step(rng.Noise(), centreAt(t), q);
            var picked = band switch
            {
                NoiseBand.Low => low,
                NoiseBand.High => high,
                _ => mid,
            };
            note[i] = topAgain.Step(top.Step(picked)) * envelope(t) * Envelope.Fall(t, seconds, NoteFade);
        }

        return note;
    }

    /// <summary>A slowly wandering value in [-1, 1], new targets <paramref name="rate"/> times a second.</summary>
    public static double[] Wander(Rng rng, double seconds, double rate)
    {
        var note = new double[Signal.ToSamples(seconds)];
        var step = Math.Max(1, (int)(Signal.Rate / rate));
        var from = rng.Noise();
        var to = rng.Noise();
        for (var i = 0; i < note.Length; i++)
        {
            if (i > 0 && i % step == 0)
            {
                (from, to) = (to, rng.Noise());
            }

            var x = (double)(i % step) / step;

            note[i] = from + ((to - from) * (0.5 - (0.5 * Math.Cos(Math.PI * x))));
        }

        return note;
    }

    /// <summary>
    /// A soft brass-like tone: rich harmonics whose brightness blooms over the first tenth of a second,
    /// held for <paramref name="held"/> seconds and then released.
    /// </summary>
    public static double[] Horn(
        double frequency, double held, double release, double darkness, double vibratoDepth = 0)
    {
        var seconds = held + release;
        var note = new double[Signal.ToSamples(seconds)];
        var phase = 0.0;
        for (var i = 0; i < note.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var bloom = 1 - Math.Exp(-t / 0.05);
            var tilt = darkness + (1.4 * (1 - bloom));
            var vibrato = 1 + (vibratoDepth * Envelope.Rise(t - 0.25, 0.3) * Math.Sin(2 * Math.PI * 5.2 * t));
            var sum = 0.0;
            for (var n = 1; n <= 10 && n * frequency < Ceiling; n++)
            {
                sum += Math.Sin(n * phase) / Math.Pow(n, tilt);
            }

            note[i] = sum * Envelope.Swell(t, 0.03, seconds, release) * (0.75 + (0.25 * bloom));
            phase += 2 * Math.PI * frequency * vibrato / Signal.Rate;
        }

        return note;
    }

    /// <summary>A warm pad: three slightly detuned soft saws, swelling in and out.</summary>
    public static double[] Pad(double frequency, double held, double attack, double release)
    {
        double[] detunes = [0.9962, 1.0, 1.0041];
        var seconds = held + release;
        var note = new double[Signal.ToSamples(seconds)];
        for (var i = 0; i < note.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var sum = 0.0;
            foreach (var d in detunes)
            {
                var w = 2 * Math.PI * frequency * d * t;
                for (var n = 1; n <= 6; n++)
                {
                    sum += Math.Sin(n * w) / Math.Pow(n, 1.9);
                }
            }

            note[i] = sum / detunes.Length * Envelope.Swell(t, attack, seconds, release);
        }

        return note;
    }

    /// <summary>A mellow electric piano: two-operator FM whose brightness fades as the note rings.</summary>
    public static double[] Piano(double frequency, double seconds)
    {
        var note = new double[Signal.ToSamples(seconds)];
        for (var i = 0; i < note.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var index = 0.25 + (1.1 * Math.Exp(-t / 0.18));
            var w = 2 * Math.PI * frequency * t;
            var tone = Math.Sin(w + (index * Math.Sin(w)));
            note[i] = tone * Envelope.Strike(t, 0.004, 0.55) * Envelope.Fall(t, seconds, 0.15);
        }

        return note;
    }

    /// <summary>A round bass: a sine with a touch of its octave and twelfth.</summary>
    public static double[] Bass(double frequency, double held)
    {
        const double release = 0.18;
        var seconds = held + release;
        var note = new double[Signal.ToSamples(seconds)];
        for (var i = 0; i < note.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var w = 2 * Math.PI * frequency * t;
            var tone = Math.Sin(w) + (0.28 * Math.Sin(2 * w)) + (0.08 * Math.Sin(3 * w));
            var level = 0.7 + (0.3 * Math.Exp(-t / 0.25));
            note[i] = tone * level * Envelope.Swell(t, 0.02, seconds, release);
        }

        return note;
    }

    /// <summary>A breathy lead: a sine with a little of its octave, gentle vibrato arriving late.</summary>
    public static double[] Flute(double frequency, double held)
    {
        const double release = 0.35;
        var seconds = held + release;
        var note = new double[Signal.ToSamples(seconds)];
        var phase = 0.0;
        for (var i = 0; i < note.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var vibrato = 1 + (0.0035 * Envelope.Rise(t - 0.3, 0.4) * Math.Sin(2 * Math.PI * 4.8 * t));
            var tone = Math.Sin(phase) + (0.22 * Math.Sin(2 * phase)) + (0.06 * Math.Sin(3 * phase));
            var level = 0.8 + (0.2 * Math.Exp(-t / 0.3));
            note[i] = tone * level * Envelope.Swell(t, 0.06, seconds, release);
            phase += 2 * Math.PI * frequency * vibrato / Signal.Rate;
        }

        return note;
    }
}

internal enum NoiseBand
{
    Low,
    Band,
    High,
}
