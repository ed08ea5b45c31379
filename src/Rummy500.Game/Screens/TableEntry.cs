using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Online;
using Rummy500.Table;

namespace Rummy500.Screens;

/// <summary>
/// What the menu hands to the game scene: the number of seats, the private table's switches, the stake of the
/// next table and the stake the other players are told. The table and the room service keep them; this is the
/// menu's one place to write them.
/// </summary>
public static class TableEntry
{
    /// <summary>Seats at the next table.</summary>
    public static int Seats { get => RummyGameManager.mTotalPlayers; set => RummyGameManager.mTotalPlayers = value; }

    /// <summary>True when the player creates a private table, false when joining one.</summary>
    public static bool IsCreate { get => RummyGameManager.isCreate; set => RummyGameManager.isCreate = value; }

    /// <summary>The private table's code to join, or empty to create one.</summary>
    public static string JoinRoomCode { get => RummyGameManager.mJoinRoomCode ?? ""; set => RummyGameManager.mJoinRoomCode = value ?? ""; }

    /// <summary>The stake the other players of an online table are told.</summary>
    public static int OnlineBet { get => RoomManager.mBetAmount; set => RoomManager.mBetAmount = value; }

    /// <summary>The stake of the next table, kept with the settings so the table reads it from there.</summary>
    public static int Stake
    {
        get => App.Current.Preferences.GetInt(PlayerPreference.BetAmountKey, 0);
        set => App.Current.Preferences.SetInt(PlayerPreference.BetAmountKey, value);
    }
}
