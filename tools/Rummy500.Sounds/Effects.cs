namespace Rummy500.Sounds;

/// <summary>
/// The game's sound effects, in the order of the clip names the game plays them by. Every effect is rendered
/// dry at its natural length; <see cref="Finish"/> gives them all the same quiet edges.
/// </summary>
internal static partial class Effects
{
    /// <summary>Silence in front of every effect, far below what anyone can hear as a delay.</summary>
    public const double Lead = 0.003;

    /// <summary>Where an effect's tail is cut, below its peak; the last stretch then fades to zero.</summary>
    private const double EndDb = -50;

    private const double Tail = 0.012;

    public static IReadOnlyList<(string Name, Func<Rng, Signal> Render)> All { get; } =
    [
        ("ButtonTap", ButtonTap),
        ("CardDeal", CardDeal),
        ("CardDraw", CardDraw),
        ("CardDrop", CardDrop),
        ("CashRegister", CashRegister),
        ("CoinJingle", CoinJingle),
        ("coinSlide", CoinSlide),
        ("CoinTick", CoinTick),
        ("DiscardPile", DiscardPile),
        ("Hit", Hit),
        ("LevelLose", LevelLose),
        ("LevelWin", LevelWin),
        ("Lose", Lose),
        ("Meld", Meld),
        ("MessagePing", MessagePing),
        ("Slide", Slide),
        ("Win", Win),
    ];

    /// <summary>
    /// Renders one effect with its own seed, so changing one effect leaves the others' bytes alone.
    /// </summary>
    public static Signal Render(int index)
    {
        var dry = All[index].Render(new Rng(0x5EED_0000UL + (ulong)index));
        dry.TrimBelow(EndDb);
        var finished = dry.Delayed(Lead);
        finished.FadeOut(Tail);
        return finished;
    }
}
