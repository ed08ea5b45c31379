namespace Rummy500.Screens.InGame;

/// <summary>
/// What the heads-up display asks of the table it sits over: to start, to go on to the next round, the round's
/// result and the stakes. The table's controller answers through it, so the display never reaches into the
/// table's objects and can be tried over a table of its own making.
/// </summary>
public interface IGameTable
{
    /// <summary>Starts the table once the gameplay screen has come in.</summary>
    void init();

    /// <summary>Starts the next round (or the next game) after the results.</summary>
    void startNewRound();

    /// <summary>The online master sends the next round's deck order again.</summary>
    void sendCards();

    /// <summary>The online master hands the table over before it leaves.</summary>
    void broadCastGameStateOnMasterQuit();

    /// <summary>
    /// Stops waiting for players, leaves the room when in one and closes the room connection when open. Nothing
    /// at an offline table.
    /// </summary>
    void LeaveRoom();

    /// <summary>True from the table's start until its first deal.</summary>
    bool atStart { get; }

    /// <summary>The private table's share-code window is up.</summary>
    bool IsShareCodeDialogShowing { get; }

    /// <summary>Closes the share sheet over the share-code window; false when it was not open.</summary>
    bool CloseShareSheet();

    /// <summary>True while this client is the room's master client.</summary>
    bool IsMasterClient { get; }

    /// <summary>The round just scored ended the game.</summary>
    bool mIsNewGame { get; }

    /// <summary>Two seats at or above the target share a total; the game goes on.</summary>
    bool mIsGameDraw { get; }

    /// <summary>Two seats below the target had the same round score.</summary>
    bool mIsRoundDraw { get; }

    /// <summary>The game goes on with another round.</summary>
    bool mIsNewRound { get; }

    /// <summary>Rounds shown so far; the results screen counts it up.</summary>
    int mRoundCount { get; set; }

    /// <summary>Seats at this table.</summary>
    int mTotalPlayers { get; }

    /// <summary>Every seat in seat order, as the results screen shows it.</summary>
    IReadOnlyList<SeatResult> Seats { get; }
}

/// <summary>One seat as the results screen and the pot see it.</summary>
/// <param name="Id">The seat number.</param>
/// <param name="IsLocal">The seat of the player at this machine.</param>
/// <param name="Stake">What the seat put into the pot (online tables).</param>
/// <param name="AvatarText">The seat's avatar index as text, as other players are told it.</param>
/// <param name="RingColor">The seat's colour at the table, as "#rrggbb".</param>
public sealed record SeatResult(
    int Id,
    string Name,
    bool IsLocal,
    int RoundPoints,
    int SeriesPoints,
    int Rank,
    bool RoundScoreTie,
    int Stake,
    string AvatarText,
    string BackendId,
    int AvatarId,
    string RingColor);
