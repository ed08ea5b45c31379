using Rummy500.Core;

namespace Rummy500.Services;

/// <summary>
/// The coin wallet kept on the server, in the currency "CN". It exists from the first login of a run; every change
/// is sent to the server and copied into the stored coins, and the balance never goes below 0.
/// </summary>
public sealed class Currency
{
    public const string CurrencyCode = "CN";

    public Currency(int initialCoins)
    {
        totalCoins = Math.Max(0, initialCoins);
        PlayerProfile.PlayCoinJingle();
        PlayerProfile.RaiseCoinsUpdated(0, totalCoins);
    }

    /// <summary>The wallet changed: old balance, new balance.</summary>
    public static event Action<int, int>? onPlayerCoinsUpdatedEvent
    {
        add => PlayerProfile.State.CoinsUpdated += value;
        remove => PlayerProfile.State.CoinsUpdated -= value;
    }

    public int totalCoins { get; private set; }

    public void AddCoins(int amount) => Change(amount);

    public void SubtractCoins(int amount) => Change(-amount);

    private void Change(int amount)
    {
        var old = totalCoins;
        totalCoins = Math.Max(0, old + amount);
        PlayerProfile.PlayCoinJingle();
        PlayerProfile.RaiseCoinsUpdated(old, totalCoins);
        BackendManager.ChangeCurrency(CurrencyCode, amount);
        PlayerPreference.coins = totalCoins;
    }
}
