namespace Rummy500.Sounds;

internal static partial class Effects
{
    /// <summary>A wooden bar: the fundamental and its characteristic fourth partial, which dies fast.</summary>
    private static readonly Partial[] Marimba = [new(1, 1, 0.18), new(3.93, 0.22, 0.04)];

    /// <summary>An achievement: a bright arpeggio and a shimmer that hangs in the room.</summary>
    private static Signal LevelWin(Rng rng)
    {
        var s = new Signal();
        int[] notes = [72, 76, 79, 84];
        for (var k = 0; k < notes.Length; k++)
        {
            s.Add(Voices.Struck(Voices.Frequency(notes[k]), Marimba, 0.002), 0.08 * k, 0.8);
        }

        Partial[] shimmer = [new(1, 1, 0.4), new(2, 0.1, 0.2)];
        foreach (var n in new[] { 84, 88, 91 })
        {
            s.Add(Voices.Struck(Voices.Frequency(n), shimmer, 0.03), 0.32, 0.22);
        }

        Reverb.Apply(s, 1.2, 0.3);
        return s;
    }

    /// <summary>A setback: three notes falling through a minor chord, slowly.</summary>
    private static Signal LevelLose(Rng rng)
    {
        var s = new Signal();
        Partial[] soft = [new(1, 1, 0.35), new(3.93, 0.15, 0.05)];
        int[] notes = [72, 68, 65];
        for (var k = 0; k < notes.Length; k++)
        {
            s.Add(Voices.Struck(Voices.Frequency(notes[k]), soft, 0.004), 0.17 * k);
        }

        s.Add(Voices.Struck(Voices.Frequency(53), [new(1, 1, 0.4), new(2, 0.3, 0.2)], 0.01), 0.34, 0.5);
        Reverb.Apply(s, 1.2, 0.3);
        return s;
    }

    /// <summary>The game is won: a short horn call rising into a held major chord, with bells on top.</summary>
    private static Signal Win(Rng rng)
    {
        var s = new Signal();
        int[] call = [69, 74, 78];
        for (var k = 0; k < call.Length; k++)
        {
            s.Add(Voices.Horn(Voices.Frequency(call[k]), 0.12, 0.06, 1.7), 0.15 * k, 0.6);
        }

        foreach (var n in new[] { 62, 66, 69, 74, 78 })
        {
            s.Add(Voices.Horn(Voices.Frequency(n), 1.0, 0.6, 1.8), 0.45, 0.32);
        }

        Partial[] bell = [new(1, 1, 0.5), new(2, 0.2, 0.2), new(3, 0.06, 0.1)];
        s.Add(Voices.Struck(Voices.Frequency(86), bell, 0.003), 0.46, 0.25);
        s.Add(Voices.Struck(Voices.Frequency(93), bell, 0.003), 0.58, 0.18);
        Reverb.Apply(s, 1.6, 0.3);
        return s;
    }

    /// <summary>The game is lost: a muted horn sinking by half steps, the last note wavering.</summary>
    private static Signal Lose(Rng rng)
    {
        var s = new Signal();
        int[] fall = [62, 61, 60];
        for (var k = 0; k < fall.Length; k++)
        {
            s.Add(Voices.Horn(Voices.Frequency(fall[k]), 0.24, 0.08, 2.4), 0.32 * k, 0.8);
        }

        s.Add(Voices.Horn(Voices.Frequency(59), 0.8, 0.4, 2.4, 0.012), 0.96, 0.8);
        Reverb.Apply(s, 1.3, 0.25);
        return s;
    }
}
