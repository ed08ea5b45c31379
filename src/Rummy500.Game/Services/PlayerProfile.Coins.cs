using Rummy500.Core;

namespace Rummy500.Services;

// The coins. There is one balance, kept in the stored settings, and every change updates it and plays the
// jingle. A server build also tells the server of each change once it can, by the amount really moved (see
// Currency). In the local-only build a player who never stored a balance starts with StartingCoins. The balance
// never goes below 0, so a display never shows a debt or the "never stored" mark.
public static partial class PlayerProfile
{
    /// <summary>The balance the player can spend now.</summary>
    public static int totalCoins
    {
        get
        {
            var stored = PlayerPreference.coins;
            return stored >= 0 ? stored : BuildMode.IsLocalOnly ? StartingCoins : 0;
        }
    }

    public static void AddCoins(int amount) => ChangeCoins(amount);

    public static void SubtractCoins(int amount) => ChangeCoins(-amount);

    /// <summary>
    /// Writes the starting balance of the local-only build into the store when there is none yet, so that the
    /// first change of it reports a move from 1000 and not from the "never stored" mark.
    /// </summary>
    public static void EnsureStartingBalance()
    {
        if (BuildMode.IsLocalOnly && PlayerPreference.coins < 0)
        {
            PlayerPreference.coins = StartingCoins;
        }
    }

    /// <summary>
    /// Makes the wallet at login from the server's balance. The balance kept on this machine wins: the server is
    /// moved to it by the difference, and only a machine that never stored one takes the server's.
    /// </summary>
    public static void InitCurrency(int serverCoins)
    {
        var wallet = new Currency(serverCoins);
        State.Wallet = wallet;
        var local = PlayerPreference.coins;
        if (local < 0)
        {
            PlayerPreference.coins = wallet.serverCoins;
            return;
        }

        if (local != wallet.serverCoins)
        {
            RaiseCoinsUpdated(wallet.serverCoins, local);
            wallet.Sync();
        }
    }

    private static void ChangeCoins(int amount)
    {
        var s = State;
        var old = totalCoins;
        var now = (int)Math.Clamp((long)old + amount, 0, int.MaxValue);
        PlayerPreference.coins = now;
        PlayCoinJingle();
        if (s.Wallet != null)
        {
            RaiseCoinsUpdated(old, now);
            s.Wallet.Sync();
        }

        GetProfileCC().UpdateTotalCoins(now);
    }

    internal static void RaiseCoinsUpdated(int old, int now) => State.CoinsUpdated?.Invoke(old, now);

    internal static void PlayCoinJingle() => SoundManager.instance?.PlayOneShot(AudioClips.CoinJingle, 1);
}
