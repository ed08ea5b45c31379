namespace Rummy500.Sounds;

/// <summary>
/// The table's background loop: twelve bars of a calm progression in F with a pad, a round bass, an electric
/// piano arpeggio, a soft flute line and brushed percussion. Notes that ring past the last bar wrap into the
/// first, and the room is run twice round, so the end flows into the start with no seam.
/// </summary>
internal static class Music
{
    private const int BeatsPerBar = 4;
    private const double BeatsPerMinute = 80;
    private const int BeatSamples = (int)(Signal.Rate * 60 / BeatsPerMinute);
    private const double BeatSeconds = 60 / BeatsPerMinute;

    private const double PadLevel = 0.1;
    private const double PianoLevel = 0.13;
    private const double BassLevel = 0.34;
    private const double FluteLevel = 0.2;
    private const double KickLevel = 0.28;
    private const double ShakerLevel = 0.045;
    private const double RoomSend = 0.55;
    private const double RoomReturn = 0.85;

    /// <summary>Each bar's bass note and pad voicing, as note numbers.</summary>
    private static readonly (int Bass, int[] Pad)[] Chords =
    [
        (41, [57, 60, 64, 67]), // F major nine
        (45, [57, 60, 64, 67]), // A minor seven
        (38, [53, 57, 60, 64]), // D minor nine
        (46, [53, 58, 62, 69]), // B flat major seven
        (43, [55, 58, 62, 65]), // G minor seven
        (36, [58, 62, 65, 67]), // C nine, suspended
        (45, [53, 60, 64, 69]), // F major seven over A
        (46, [53, 58, 62, 69]), // B flat major seven
        (43, [58, 62, 65, 69]), // G minor nine
        (45, [57, 60, 64, 67]), // A minor seven
        (46, [53, 58, 62, 67]), // B flat six
        (48, [58, 60, 65, 67]), // C seven, suspended, leaning back to F
    ];

    /// <summary>The flute line: bar, beat within the bar, note and length in beats.</summary>
    private static readonly (int Bar, double Beat, int Note, double Beats)[] Melody =
    [
        (0, 0, 69, 1.5), (0, 1.5, 72, 0.5), (0, 2, 67, 2),
        (1, 0, 64, 1), (1, 1, 67, 1), (1, 2, 69, 2),
        (2, 0, 65, 1.5), (2, 1.5, 64, 0.5), (2, 2, 62, 2),
        (3, 0, 62, 1), (3, 1, 65, 1), (3, 2, 69, 1.5), (3, 3.5, 67, 0.5),
        (4, 0, 65, 3),
        (5, 0, 62, 1), (5, 1, 65, 1), (5, 2, 67, 2),
        (6, 0, 69, 1.5), (6, 1.5, 72, 0.5), (6, 2, 76, 2),
        (7, 0, 74, 1), (7, 1, 72, 1), (7, 2, 69, 2),
        (8, 0, 70, 1.5), (8, 1.5, 69, 0.5), (8, 2, 65, 2),
        (9, 0, 64, 1), (9, 1, 67, 1), (9, 2, 72, 2),
        (10, 0, 74, 1.5), (10, 1.5, 72, 0.5), (10, 2, 70, 1), (10, 3, 69, 1),
        (11, 0, 67, 3),
    ];

    /// <summary>Which pad note each eighth of the arpeggio plays, an octave up, and how hard.</summary>
    private static readonly (int Tone, double Velocity)[] Arpeggio =
    [
        (0, 1), (1, 0.6), (2, 0.8), (3, 0.6), (2, 0.9), (1, 0.55), (3, 0.8), (2, 0.6),
    ];

    public static int Bars => Chords.Length;

    public static Signal Render(Rng rng)
    {
        var length = Bars * BeatsPerBar * BeatSamples;
        var dry = new Signal(length);
        var send = new Signal(length);
        for (var bar = 0; bar < Bars; bar++)
        {
            AddBar(dry, send, bar, rng);
        }

        foreach (var (bar, beat, note, beats) in Melody)
        {
            var flute = Voices.Flute(Voices.Frequency(note), (beats * BeatSeconds) - 0.05);
            var at = At(bar, beat) + Jitter(rng);
            dry.AddWrapped(flute, at, FluteLevel);
            send.AddWrapped(flute, at, FluteLevel * RoomSend);
        }

        return Master(dry, send);
    }

    private static void AddBar(Signal dry, Signal send, int bar, Rng rng)
    {
        var (bass, pad) = Chords[bar];
        var barSeconds = BeatsPerBar * BeatSeconds;
        foreach (var n in pad)
        {
            var tone = Voices.Pad(Voices.Frequency(n), barSeconds, 0.8, 1.1);
            dry.AddWrapped(tone, At(bar, 0), PadLevel);
            send.AddWrapped(tone, At(bar, 0), PadLevel * RoomSend);
        }

        dry.AddWrapped(Voices.Bass(Voices.Frequency(bass), 2.6 * BeatSeconds), At(bar, 0), BassLevel);
        dry.AddWrapped(Voices.Bass(Voices.Frequency(bass + 7), 0.9 * BeatSeconds), At(bar, 3), BassLevel * 0.7);

        for (var eighth = 0; eighth < Arpeggio.Length; eighth++)
        {
            var (tone, velocity) = Arpeggio[eighth];
            var note = Voices.Piano(Voices.Frequency(pad[tone] + 12), 1.2);
            var at = At(bar, eighth / 2.0) + Jitter(rng);
            var level = PianoLevel * velocity * rng.Between(0.9, 1.1);
            dry.AddWrapped(note, at, level);
            send.AddWrapped(note, at, level * RoomSend);

            var shaker = Voices.Noise(rng, 0.09, _ => 5000, 0.9, t => Envelope.Strike(t, 0.004, 0.022),
                ceiling: 8000);
            dry.AddWrapped(shaker, at, ShakerLevel * (eighth % 2 == 1 ? 1 : 0.5));
        }

        var kick = Voices.Glide(t => 50 + (60 * Math.Exp(-t / 0.025)), [new(1, 1, 0.16), new(2, 0.1, 0.05)],
            0.002);
        dry.AddWrapped(kick, At(bar, 0), KickLevel);
        dry.AddWrapped(kick, At(bar, 2), KickLevel * 0.7);
    }

    /// <summary>
    /// Runs the room and the tone controls twice round the loop and keeps the second lap, whose start
    /// already carries the echoes of the end.
    /// </summary>
    private static Signal Master(Signal dry, Signal send)
    {
        var room = new Reverb(2.4, 0.45);
        var rumble = Biquad.HighPass(35, 0.707);
        var hiss = Biquad.LowPass(9000, 0.707);
        var result = new Signal(dry.Length);
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < dry.Length; i++)
            {
                var x = dry.Samples[i] + (RoomReturn * room.Step(send.Samples[i]));
                result.Samples[i] = hiss.Step(rumble.Step(x));
            }
        }

        return result;
    }

    private static int At(int bar, double beat) => (int)Math.Round(((bar * BeatsPerBar) + beat) * BeatSamples);

    /// <summary>A few milliseconds either way, so the parts breathe like players rather than a grid.</summary>
    private static int Jitter(Rng rng) => Signal.ToSamples(rng.Between(-0.004, 0.004));
}
