namespace Rummy500.Screens.Menu;

/// <summary>The stake of a set-up window with the covers that disable its add and subtract buttons.</summary>
public readonly record struct StakeControls(int Bet, bool AddDisabled, bool SubtractDisabled);

/// <summary>
/// How the stake buttons step. The stake moves by the step from the step upward; add is disabled as soon as
/// another step would be more than the player's coins, subtract at the step itself.
/// </summary>
public static class StakeRules
{
    /// <summary>What a window shows when it opens.</summary>
    public static StakeControls Initial(int coins, int step) => new(step, coins < 2 * step, true);

    public static StakeControls Add(StakeControls c, int coins, int step)
    {
        if (c.Bet < coins)
        {
            return new StakeControls(c.Bet + step, coins < c.Bet + 2 * step, false);
        }

        return c with { AddDisabled = c.AddDisabled || c.Bet == coins, SubtractDisabled = false };
    }

    public static StakeControls Subtract(StakeControls c, int step)
    {
        if (c.Bet > step)
        {
            return new StakeControls(c.Bet - step, false, c.Bet == 2 * step);
        }

        return c with { AddDisabled = false, SubtractDisabled = c.SubtractDisabled || c.Bet == step };
    }
}
