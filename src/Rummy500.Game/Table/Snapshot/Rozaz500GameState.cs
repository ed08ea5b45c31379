using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rummy500.Table.Snapshot;

/// <summary>
/// The table as the master sees it, the way it travels to a client that has to catch up: plain fields written in
/// this order as one JSON object. The first fifteen are the table itself; the rest carry what a rebuilt client
/// needs to count stakes, pots, rounds and meld ids alike with everyone else. A key that is missing reads as its
/// default, so an older or shorter text still parses.
/// </summary>
public sealed class Rozaz500GameState
{
    public int mNumPlayers;
    public string[] mPlayerData = [];
    public string[] mPlayerCards = [];
    public string[] mPlayerMeldCards = [];
    public string mDiscardCards = "";
    public int mDeckPointer;
    public float mTurnTime;
    public int mCurrentTurn;
    public bool mIsCardTaken;
    public int[] mPlayerRoundPoints = [];
    public int[] mPlayerTotal = [];
    public RummyGameState mCurrentState;
    public int mResultTimer;
    public int[] mDeckIndices = [];
    public string mTopCard = "";

    /// <summary>Games begun at this table, counting the one under way; 1 for the first.</summary>
    public int mGameNumber;

    /// <summary>Rounds whose result has shown in the current game.</summary>
    public int mRoundNumber;

    /// <summary>The stake of a game at this table.</summary>
    public int mStake;

    /// <summary>Each seat's own stake, by seat position: the pot of an online table is their sum.</summary>
    public int[] mSeatStakes = [];

    /// <summary>The seat that won the last finished game, 0 when none has finished or it was drawn.</summary>
    public int mLastWinner;

    /// <summary>The pot of the last finished game.</summary>
    public int mLastPot;

    /// <summary>The game whose result is the last finished one; 0 when none.</summary>
    public int mLastGameNumber;

    /// <summary>The pile card the seat on turn took this turn, or empty.</summary>
    public string mTakenCard = "";

    /// <summary>That card came from below the top, so it must be melded before the turn ends.</summary>
    public bool mTakenCardBinds;

    /// <summary>Each meld's id, in the order of <see cref="mPlayerMeldCards"/>.</summary>
    public int[] mMeldIDs = [];

    /// <summary>The id the next new meld takes is one above this.</summary>
    public int mMeldID;

    /// <summary>How far the table has come: one step for each discard and one for each round's end.</summary>
    public int mTableStep;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        MaxDepth = 8,
    };

    public string toJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>The snapshot a text holds, or null when it is no snapshot at all.</summary>
    public static Rozaz500GameState? fromJson(string json)
    {
        try
        {
            var state = JsonSerializer.Deserialize<Rozaz500GameState>(json, Options);
            if (state == null)
            {
                return null;
            }

            // A key written as null reads as the field's empty default.
            state.mPlayerData ??= [];
            state.mPlayerCards ??= [];
            state.mPlayerMeldCards ??= [];
            state.mDiscardCards ??= "";
            state.mPlayerRoundPoints ??= [];
            state.mPlayerTotal ??= [];
            state.mDeckIndices ??= [];
            state.mTopCard ??= "";
            state.mSeatStakes ??= [];
            state.mTakenCard ??= "";
            state.mMeldIDs ??= [];
            return state;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }
}
