using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Players;

namespace Rummy500.Table;

/// <summary>
/// What the table keeps between game scenes for one running copy of the game: the seat count the menu chose, the
/// private-table switches, the live controller and the table's two events. It lives in the App's service registry,
/// so the class-wide members of <see cref="RummyGameManager"/> never reach across Apps.
/// </summary>
public sealed class TableSession
{
    public RummyGameManager? mInstance;
    public int mTotalPlayers = 4;
    public bool mIsDeclared;
    public RummyGameManager.GameState gameState = RummyGameManager.GameState.NONE;
    public Meld? mSelectedMeld;
    public bool isCreate;
    public bool atStart;
    public string? mJoinRoomCode;
    public int mTableType;
    public int mGameMode;
    public RummyPlayer? mTurn;

    public Action<int>? onDiscardAI;
    public Action<int>? onShowResult;

    public static TableSession Of(App app)
    {
        var session = app.Services.Get<TableSession>();
        if (session == null)
        {
            session = new TableSession();
            app.Services.Set(session);
        }

        return session;
    }

    internal void RaiseDiscardAI(int playerID) => onDiscardAI?.Invoke(playerID);

    internal void RaiseShowResult(int playerID) => onShowResult?.Invoke(playerID);
}
