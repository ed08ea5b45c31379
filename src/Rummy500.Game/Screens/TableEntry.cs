using Rummy500.Core;
using Rummy500.Engine.Core;

namespace Rummy500.Screens;

/// <summary>
/// What the menu hands to the game scene: the number of seats, the private table's switches and the stake sent
/// to the other players. The table reads them when its scene starts. They last for the run, in the App.
/// </summary>
public sealed class TableEntry
{
    public const int DefaultSeats = 4;

    private int _seats = DefaultSeats;
    private bool _isCreate;
    private string _joinRoomCode = "";
    private int _onlineBet;

    private static TableEntry Current
    {
        get
        {
            var services = App.Current.Services;
            var entry = services.Get<TableEntry>();
            if (entry == null)
            {
                entry = new TableEntry();
                services.Set(entry);
            }

            return entry;
        }
    }

    /// <summary>Seats at the next table.</summary>
    public static int Seats { get => Current._seats; set => Current._seats = value; }

    /// <summary>True when the player creates a private table, false when joining one.</summary>
    public static bool IsCreate { get => Current._isCreate; set => Current._isCreate = value; }

    /// <summary>The private table's code to join, or empty to create one.</summary>
    public static string JoinRoomCode { get => Current._joinRoomCode; set => Current._joinRoomCode = value ?? ""; }

    /// <summary>The stake the other players of an online table are told.</summary>
    public static int OnlineBet { get => Current._onlineBet; set => Current._onlineBet = value; }

    /// <summary>The stake of the next table, kept with the settings so the table reads it from there.</summary>
    public static int Stake
    {
        get => App.Current.Preferences.GetInt(PlayerPreference.BetAmountKey, 0);
        set => App.Current.Preferences.SetInt(PlayerPreference.BetAmountKey, value);
    }
}
