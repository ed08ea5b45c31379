namespace Rummy500.Sounds;

internal static partial class Effects
{
    /// <summary>Every button press: a soft wooden pop that drops a little in pitch.</summary>
    private static Signal ButtonTap(Rng rng)
    {
        var s = new Signal();
        s.Add(Voices.Glide(t => 620 + (280 * Math.Exp(-t / 0.012)), [new(1, 1, 0.022), new(2, 0.18, 0.01)],
            0.0015));
        s.Add(Voices.Noise(rng, 0.015, _ => 3200, 1.2, t => Envelope.Strike(t, 0.0008, 0.003)), 0, 0.15);
        return s;
    }

    /// <summary>A panel sliding into view: a gentle rush of air that rises and settles.</summary>
    private static Signal Slide(Rng rng)
    {
        const double length = 0.45;
        var s = new Signal();
        s.Add(Voices.Noise(rng, length, t => 300 + (900 * Math.Sin(Math.PI * t / length)), 0.9,
            t => Envelope.Rise(t, 0.16) * Envelope.Fall(t, length, 0.28), NoiseBand.Low, ceiling: 3000));
        s.Add(Voices.Noise(rng, length, _ => 400, 0.7,
            t => Envelope.Rise(t, 0.12) * Envelope.Fall(t, length, 0.3), NoiseBand.Low), 0, 0.5);
        return s;
    }

    /// <summary>A chat message or invitation: two soft bell notes going up.</summary>
    private static Signal MessagePing(Rng rng)
    {
        Partial[] bell = [new(1, 1, 0.22), new(2, 0.15, 0.12), new(3, 0.05, 0.06)];
        var s = new Signal();
        s.Add(Voices.Struck(880, bell, 0.003));
        s.Add(Voices.Struck(1319, bell, 0.003), 0.11, 0.9);
        return s;
    }

    /// <summary>A meld laid down: a quick rising triad on a marimba.</summary>
    private static Signal Meld(Rng rng)
    {
        var s = new Signal();
        int[] notes = [72, 77, 81];
        for (var k = 0; k < notes.Length; k++)
        {
            s.Add(Voices.Struck(Voices.Frequency(notes[k]), Marimba, 0.002), 0.06 * k, 1 - (0.1 * k));
        }

        return s;
    }
}
