namespace Rummy500.Sounds;

/// <summary>Envelope shapes, each a gain for a time in seconds from the start of a note.</summary>
internal static class Envelope
{
    /// <summary>Rises from 0 to 1 along a raised cosine, which starts with no slope and so never clicks.</summary>
    public static double Rise(double t, double attack) =>
        t <= 0 ? 0 : t >= attack ? 1 : 0.5 - (0.5 * Math.Cos(Math.PI * t / attack));

    /// <summary>Holds 1 until the release begins, then falls to 0 at <paramref name="end"/>.</summary>
    public static double Fall(double t, double end, double release) => Rise(end - t, release);

    /// <summary>A struck sound: a short rise, then an exponential decay with time constant tau.</summary>
    public static double Strike(double t, double attack, double tau) =>
        Rise(t, attack) * Math.Exp(-Math.Max(0, t - attack) / tau);

    /// <summary>Rises, holds and falls within a note of the given length.</summary>
    public static double Swell(double t, double attack, double length, double release) =>
        Rise(t, attack) * Fall(t, length, release);
}
