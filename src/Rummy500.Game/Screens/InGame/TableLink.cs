using Rummy500.Online;
using Rummy500.Table;

namespace Rummy500.Screens.InGame;

/// <summary>The display's view of the live table controller: the results as the display shows them, and the calls it makes.</summary>
public sealed class TableLink(RummyGameManager table) : IGameTable
{
    public RummyGameManager Table { get; } = table;

    public void init() => Table.init();

    public void startNewRound() => Table.startNewRound();

    public void sendCards() => Table.sendCards();

    public void broadCastGameStateOnMasterQuit() => Table.broadCastGameStateOnMasterQuit();

    /// <summary>Every leave the display asks for is the player's own: nothing tries to take the seat back.</summary>
    public void LeaveRoom()
    {
        GameSceneUIController.mIsDeliberateQuit = true;
        RoomManager.stopTimer();
        RoomManager.LeaveRoom();
        RoomManager.Disconnect();
    }

    public bool atStart => RummyGameManager.atStart;

    public bool IsShareCodeDialogShowing => Table.IsShareCodeDialogShowing;

    public bool CloseShareSheet() => Table.CloseShareSheet();

    public bool IsMasterClient => RoomManager.isMasterClient;

    public bool mIsNewGame => Table.mIsNewGame;

    public bool mIsGameDraw => Table.mIsGameDraw;

    public bool mIsRoundDraw => Table.mIsRoundDraw;

    public bool mIsNewRound => Table.mIsNewRound;

    public int mRoundCount
    {
        get => Table.mRoundCount;
        set => Table.mRoundCount = value;
    }

    public int mTotalPlayers => RummyGameManager.mTotalPlayers;

    public IReadOnlyList<SeatResult> Seats => [.. Table.mPlayers.Select(p => new SeatResult(
        p.mID,
        p.mName,
        RummyGameManager.isLocalPlayer(p),
        p.mRoundPoints,
        p.mSeriesPoints,
        p.playerResultRank,
        p.isRoundScoreTie,
        p.mBets,
        p.mAvatarUrl ?? "",
        p._profileCC?.backendID ?? "",
        p._profileCC?.avatarID ?? p.mProfPicId,
        TableLayout.SeatColourHex(mTotalPlayers, p.mSeatID)))];
}
