namespace Rummy500.Sounds;

internal static partial class Effects
{
    /// <summary>Played for every card dealt, so it is short: a quick swish and the faint flap of a landing.</summary>
    private static Signal CardDeal(Rng rng)
    {
        var s = new Signal();
        s.Add(Voices.Noise(rng, 0.2, t => 3000 - (8000 * Math.Min(t, 0.12)), 1.1,
            t => Envelope.Strike(t, 0.012, 0.028)));
        s.Add(Voices.Noise(rng, 0.05, _ => 1400, 1.4, t => Envelope.Strike(t, 0.0015, 0.007)), 0.062, 0.55);
        return s;
    }

    /// <summary>A card pulled off the stock: paper sliding against paper, rising as it comes free.</summary>
    private static Signal CardDraw(Rng rng)
    {
        const double length = 0.26;
        var s = new Signal();
        var grain = Voices.Wander(rng, length, 70);
        var swish = Voices.Noise(rng, length, t => 900 + (1300 * t / length), 0.9,
            t => Envelope.Rise(t, 0.07) * Envelope.Fall(t, length, 0.16));
        for (var i = 0; i < swish.Length; i++)
        {
            swish[i] *= 0.75 + (0.25 * grain[i]);
        }

        s.Add(swish);
        return s;
    }

    /// <summary>A card laid on the felt: a soft low thump with a little paper on top.</summary>
    private static Signal CardDrop(Rng rng)
    {
        var s = new Signal();
        s.Add(Voices.Glide(t => 130 + (60 * Math.Exp(-t / 0.02)), [new(1, 1, 0.045), new(2, 0.25, 0.02)],
            0.002));
        s.Add(Voices.Noise(rng, 0.15, _ => 700, 0.7, t => Envelope.Strike(t, 0.0015, 0.02), NoiseBand.Low), 0,
            0.9);
        s.Add(Voices.Noise(rng, 0.05, _ => 1600, 1.2, t => Envelope.Strike(t, 0.0015, 0.006)), 0, 0.3);
        return s;
    }

    /// <summary>A card tossed onto the discard pile: a swish through the air, then a slap on the cards below.</summary>
    private static Signal DiscardPile(Rng rng)
    {
        var s = new Signal();
        s.Add(Voices.Noise(rng, 0.14, t => 2600 - (10000 * Math.Min(t, 0.12)), 1.0,
            t => Envelope.Rise(t, 0.03) * Envelope.Fall(t, 0.14, 0.05)), 0, 0.6);
        s.Add(Voices.Noise(rng, 0.16, _ => 1100, 0.8, t => Envelope.Strike(t, 0.0015, 0.018), NoiseBand.Low),
            0.1, 0.9);
        s.Add(Voices.Glide(t => 290 + (60 * Math.Exp(-t / 0.015)), [new(1, 1, 0.05), new(2.1, 0.2, 0.02)],
            0.002), 0.1, 0.6);
        return s;
    }

    /// <summary>A card snapping into a meld: a small woody knock.</summary>
    private static Signal Hit(Rng rng)
    {
        var s = new Signal();
        s.Add(Voices.Struck(480, [new(1, 1, 0.04), new(2.72, 0.35, 0.016), new(5.4, 0.12, 0.006)], 0.0015));
        s.Add(Voices.Noise(rng, 0.02, _ => 2500, 0.8, t => Envelope.Strike(t, 0.0008, 0.002)), 0, 0.15);
        return s;
    }
}
