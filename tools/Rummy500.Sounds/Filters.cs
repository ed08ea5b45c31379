namespace Rummy500.Sounds;

/// <summary>
/// A state-variable filter in trapezoidal form. It stays stable while its cutoff moves every sample,
/// which the card swishes rely on.
/// </summary>
internal sealed class SweepFilter
{
    private double _ic1;
    private double _ic2;

    public (double Low, double Band, double High) Step(double x, double cutoff, double q)
    {
        var g = Math.Tan(Math.PI * Math.Min(cutoff, 0.45 * Signal.Rate) / Signal.Rate);
        var k = 1 / q;
        var a1 = 1 / (1 + (g * (g + k)));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = x - _ic2;
        var v1 = (a1 * _ic1) + (a2 * v3);
        var v2 = _ic2 + (a2 * _ic1) + (a3 * v3);
        _ic1 = (2 * v1) - _ic1;
        _ic2 = (2 * v2) - _ic2;
        // The band output is scaled by k so that its peak gain is 1 whatever the width.
        return (v2, k * v1, x - (k * v1) - v2);
    }
}

/// <summary>A fixed second-order section, designed from the usual shelf and pass formulas.</summary>
internal sealed class Biquad
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        (_b0, _b1, _b2, _a1, _a2) = (b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0);
    }

    public static Biquad HighPass(double frequency, double q)
    {
        var (cos, alpha) = Shape(frequency, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad LowPass(double frequency, double q)
    {
        var (cos, alpha) = Shape(frequency, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighShelf(double frequency, double q, double gainDb)
    {
        var a = Math.Pow(10, gainDb / 40);
        var (cos, alpha) = Shape(frequency, q);
        var root = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * (a + 1 + ((a - 1) * cos) + root),
            -2 * a * (a - 1 + ((a + 1) * cos)),
            a * (a + 1 + ((a - 1) * cos) - root),
            a + 1 - ((a - 1) * cos) + root,
            2 * (a - 1 - ((a + 1) * cos)),
            a + 1 - ((a - 1) * cos) - root);
    }

    public double Step(double x)
    {
        var y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
        return y;
    }

    private static (double Cos, double Alpha) Shape(double frequency, double q)
    {
        var w = 2 * Math.PI * frequency / Signal.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
