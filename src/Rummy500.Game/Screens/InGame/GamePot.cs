using Rummy500.Core;

namespace Rummy500.Screens.InGame;

/// <summary>
/// The pot of the game being played, as a number. It is paid to the winner once for each game: a result shown
/// again (a rebuilt screen, a repeated request) pays nothing more, and only the start of the next game opens it.
/// </summary>
public sealed class GamePot
{
    /// <summary>What the pot holds now; shown on the table and paid at the game's end.</summary>
    public int Amount { get; private set; }

    /// <summary>Whether this game's pot has been paid.</summary>
    public bool IsSettled { get; private set; }

    /// <summary>The pot of a table: the stake times the seats offline, the seats' own stakes online.</summary>
    public static int For(PlayModes mode, int stake, int seats, IEnumerable<int> stakes) =>
        mode is PlayModes.OnlineRandom or PlayModes.OnlinePrivate ? stakes.Sum() : stake * seats;

    /// <summary>Counts the pot for the game under way; an already paid pot keeps its mark until the next game.</summary>
    public void Gather(int amount) => Amount = Math.Max(0, amount);

    /// <summary>Pays the pot: its amount the first time in a game, 0 after that.</summary>
    public int Settle()
    {
        if (IsSettled)
        {
            return 0;
        }

        IsSettled = true;
        return Amount;
    }

    /// <summary>The next game begins: its pot may be paid again.</summary>
    public void NewGame(int amount)
    {
        IsSettled = false;
        Gather(amount);
    }
}
