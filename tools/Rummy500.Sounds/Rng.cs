namespace Rummy500.Sounds;

/// <summary>A small seeded generator, so that every run of the tool writes the same bytes.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public double Next()
    {
        _state += 0x9E3779B97F4A7C15UL;
        var z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }

    public double Between(double low, double high) => low + ((high - low) * Next());

    /// <summary>White noise in [-1, 1).</summary>
    public double Noise() => (2 * Next()) - 1;
}
