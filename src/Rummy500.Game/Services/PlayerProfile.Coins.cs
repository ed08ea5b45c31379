using Rummy500.Core;

namespace Rummy500.Services;

// The coins. The server's wallet holds them while it is in use: a server build with a network and a wallet.
// Otherwise the stored coins do, and in the local-only build a player who never stored any starts with
// StartingCoins. Neither ever goes below 0, so a display never shows a debt or the "never stored" mark.
public static partial class PlayerProfile
{
    private static bool WalletInUse => BuildMode.BackendReachable && State.Wallet != null;

    /// <summary>The balance the player can spend now.</summary>
    public static int totalCoins => WalletInUse ? State.Wallet!.totalCoins : StoredCoins;

    // The stored coins; −1 in the store means never stored.
    private static int StoredCoins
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
        if (local < 0 || local == wallet.totalCoins)
        {
            PlayerPreference.coins = wallet.totalCoins;
        }
        else if (local > wallet.totalCoins)
        {
            wallet.AddCoins(local - wallet.totalCoins);
        }
        else
        {
            wallet.SubtractCoins(wallet.totalCoins - local);
        }
    }

    private static void ChangeCoins(int amount)
    {
        var s = State;
        if (BuildMode.BackendReachable)
        {
            // Without a wallet yet (no login in this run) nothing changes: the server would not hear of it.
            s.Wallet?.AddCoins(amount);
        }
        else
        {
            PlayerPreference.coins = Math.Max(0, StoredCoins + amount);
            PlayCoinJingle();
        }

        GetProfileCC().UpdateTotalCoins(s.Wallet?.totalCoins ?? StoredCoins);
    }

    internal static void RaiseCoinsUpdated(int old, int now) => State.CoinsUpdated?.Invoke(old, now);

    internal static void PlayCoinJingle() => SoundManager.instance?.PlayOneShot(AudioClips.CoinJingle, 1);
}
