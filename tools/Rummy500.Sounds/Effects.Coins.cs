namespace Rummy500.Sounds;

internal static partial class Effects
{
    /// <summary>The inharmonic ring of a small metal disc.</summary>
    private static readonly Partial[] CoinRing =
        [new(1, 1, 0.1), new(1.59, 0.45, 0.07), new(2.33, 0.18, 0.04), new(3.1, 0.08, 0.025)];

    /// <summary>Ticks many times a second while a number counts up, so it is tiny and bright.</summary>
    private static Signal CoinTick(Rng rng)
    {
        var s = new Signal();
        s.Add(Voices.Struck(1976, [new(1, 1, 0.022), new(1.67, 0.3, 0.012), new(2.9, 0.15, 0.006)], 0.0012));
        return s;
    }

    /// <summary>A handful of coins landing in the purse, one clink after another.</summary>
    private static Signal CoinJingle(Rng rng)
    {
        var s = new Signal();
        var times = Enumerable.Range(0, 7).Select(_ => rng.Between(0, 0.4)).Order().ToArray();
        foreach (var at in times)
        {
            var ring = CoinRing.Select(p => p with { Tau = p.Tau * rng.Between(0.7, 1.3) }).ToArray();
            s.Add(Voices.Struck(rng.Between(2600, 3200), ring, 0.0012), at, rng.Between(0.5, 1));
        }

        return s;
    }

    /// <summary>A stack of coins pushed across the table: a rough metallic hiss with a few clinks in it.</summary>
    private static Signal CoinSlide(Rng rng)
    {
        const double length = 0.5;
        var s = new Signal();
        var grain = Voices.Wander(rng, length, 60);
        var hiss = Voices.Noise(rng, length, t => 3600 + (400 * t / length), 2.5,
            t => Envelope.Rise(t, 0.05) * Envelope.Fall(t, length, 0.25));
        for (var i = 0; i < hiss.Length; i++)
        {
            hiss[i] *= 0.6 + (0.4 * grain[i]);
        }

        s.Add(hiss);
        for (var k = 0; k < 4; k++)
        {
            s.Add(Voices.Struck(rng.Between(3200, 3800), CoinRing, 0.0012), rng.Between(0.03, 0.35), 0.3);
        }

        s.Add(Voices.Struck(3500, CoinRing, 0.0012), 0.42, 0.45);
        return s;
    }

    /// <summary>A prize paid out: the drawer's clunk, then a bright two-bell ring.</summary>
    private static Signal CashRegister(Rng rng)
    {
        Partial[] bell = [new(1, 1, 0.32), new(1.5, 0.4, 0.24), new(2, 0.5, 0.2), new(2.76, 0.25, 0.12),
            new(3.6, 0.1, 0.07)];
        var s = new Signal();
        s.Add(Voices.Noise(rng, 0.12, _ => 600, 0.7, t => Envelope.Strike(t, 0.0015, 0.03), NoiseBand.Low), 0,
            0.7);
        s.Add(Voices.Glide(t => 110 + (40 * Math.Exp(-t / 0.02)), [new(1, 1, 0.06)], 0.002), 0, 0.5);
        s.Add(Voices.Noise(rng, 0.02, _ => 2000, 1, t => Envelope.Strike(t, 0.0008, 0.004)), 0, 0.3);
        s.Add(Voices.Struck(1568, bell, 0.002), 0.07, 0.5);
        s.Add(Voices.Struck(2093, bell, 0.002), 0.075, 0.4);
        for (var k = 0; k < 3; k++)
        {
            s.Add(Voices.Struck(rng.Between(2400, 3000), CoinRing, 0.0012), 0.12 + (0.05 * k), 0.15);
        }

        return s;
    }
}
