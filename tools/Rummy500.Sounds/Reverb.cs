namespace Rummy500.Sounds;

/// <summary>
/// A small room: parallel damped feedback delays, then two diffusers. It gives the stingers and the music
/// their warmth without smearing the card sounds, which stay dry.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [1327, 1499, 1613, 1733, 1871, 1999];
    private static readonly int[] DiffuserLengths = [389, 131];
    private const double DiffuserGain = 0.6;

    private readonly double[][] _combs;
    private readonly double[] _feedback;
    private readonly double[] _damped;
    private readonly double _damping;
    private readonly double[][] _diffusers;
    private int _position;

    /// <param name="decaySeconds">Time for the tail to fall by 60 dB.</param>
    /// <param name="damping">0 keeps the tail bright; towards 1 it darkens as it decays.</param>
    public Reverb(double decaySeconds, double damping)
    {
        _combs = [.. CombLengths.Select(n => new double[n])];
        _feedback = [.. CombLengths.Select(n => Math.Pow(10, -3.0 * n / Signal.Rate / decaySeconds))];
        _damped = new double[CombLengths.Length];
        _damping = damping;
        _diffusers = [.. DiffuserLengths.Select(n => new double[n])];
    }

    public double Step(double x)
    {
        var sum = 0.0;
        for (var c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            var i = _position % line.Length;
            var echo = line[i];
            _damped[c] = (echo * (1 - _damping)) + (_damped[c] * _damping);
            line[i] = x + (_feedback[c] * _damped[c]);
            sum += echo;
        }

        var y = sum / _combs.Length;
        foreach (var line in _diffusers)
        {
            var i = _position % line.Length;
            var delayed = line[i];
            var input = y + (DiffuserGain * delayed);
            line[i] = input;
            y = delayed - (DiffuserGain * input);
        }

        _position++;
        return y;
    }

    /// <summary>Adds the room to a whole effect in place, lengthening it so the tail can ring out.</summary>
    public static void Apply(Signal signal, double decaySeconds, double wet)
    {
        signal.Extend(signal.Length + Signal.ToSamples(decaySeconds));
        var room = new Reverb(decaySeconds, 0.35);
        for (var i = 0; i < signal.Length; i++)
        {
            signal.Samples[i] += wet * room.Step(signal.Samples[i]);
        }
    }
}
