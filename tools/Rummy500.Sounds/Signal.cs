namespace Rummy500.Sounds;

/// <summary>A mono signal at the one sample rate the game uses. Mixing a note in lengthens it as needed.</summary>
internal sealed class Signal(int length = 0)
{
    public const int Rate = 44100;

    private double[] _samples = new double[length];

    public double[] Samples => _samples;

    public int Length => Samples.Length;

    public double Seconds => (double)Length / Rate;

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Mixes a rendered note in at the given time.</summary>
    public void Add(double[] note, double atSeconds = 0, double gain = 1)
    {
        var start = ToSamples(atSeconds);
        Extend(start + note.Length);
        for (var i = 0; i < note.Length; i++)
        {
            _samples[start + i] += gain * note[i];
        }
    }

    /// <summary>Pads with silence up to <paramref name="length"/> samples.</summary>
    public void Extend(int length)
    {
        if (length > _samples.Length)
        {
            Array.Resize(ref _samples, length);
        }
    }

    /// <summary>Cuts away the end once it has fallen this far below the peak, so no clip carries dead air.</summary>
    public void TrimBelow(double decibels)
    {
        var floor = _samples.Max(Math.Abs) * Math.Pow(10, decibels / 20);
        var last = Array.FindLastIndex(_samples, x => Math.Abs(x) > floor);
        Array.Resize(ref _samples, last + 1);
    }

    /// <summary>Mixes a note in at a sample index, wrapping past the end into the start, as a loop does.</summary>
    public void AddWrapped(double[] note, int start, double gain = 1)
    {
        start = ((start % Length) + Length) % Length;
        for (var i = 0; i < note.Length; i++)
        {
            Samples[(start + i) % Length] += gain * note[i];
        }
    }

    public void Scale(double gain)
    {
        for (var i = 0; i < Length; i++)
        {
            Samples[i] *= gain;
        }
    }

    /// <summary>A copy with silence in front: the player hears nothing of it, and the file starts at zero.</summary>
    public Signal Delayed(double seconds)
    {
        var lead = ToSamples(seconds);
        var result = new Signal(Length + lead);
        Array.Copy(Samples, 0, result.Samples, lead, Length);
        return result;
    }

    /// <summary>Brings the last samples down to zero along a raised cosine.</summary>
    public void FadeOut(double seconds)
    {
        var count = Math.Min(ToSamples(seconds), Length);
        for (var i = 0; i < count; i++)
        {
            var left = (double)i / count;
            Samples[Length - 1 - i] *= 0.5 - (0.5 * Math.Cos(Math.PI * left));
        }
    }
}
