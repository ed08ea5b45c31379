namespace Rummy500.Table;

/// <summary>The phase of the table. The numbers travel in snapshots and may not change.</summary>
public enum RummyGameState
{
    NotYet = 0,
    TableReady = 1,
    DealerDecided = 2,
    Dealing = 3,
    GameOn = 4,
    RoundResults = 5,

    /// <summary>Never set: a finished game shows as a round result.</summary>
    GameResults = 6,
}
