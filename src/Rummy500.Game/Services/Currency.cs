namespace Rummy500.Services;

/// <summary>
/// The server's side of the coins, from the first login of a run. There is one balance, the one the device
/// stores; the wallet only remembers what the server last confirmed and moves the server by the difference
/// whenever it can be reached, so a change made offline or before the login is never lost or counted twice.
/// </summary>
public sealed class Currency
{
    public const string CurrencyCode = "CN";

    private int _serverBalance;
    private bool _sending;

    public Currency(int initialCoins)
    {
        _serverBalance = Math.Max(0, initialCoins);
        PlayerProfile.PlayCoinJingle();
        PlayerProfile.RaiseCoinsUpdated(0, _serverBalance);
    }

    /// <summary>The balance changed: old balance, new balance.</summary>
    public static event Action<int, int>? onPlayerCoinsUpdatedEvent
    {
        add => PlayerProfile.State.CoinsUpdated += value;
        remove => PlayerProfile.State.CoinsUpdated -= value;
    }

    /// <summary>The player's balance: the device's, which every change updates.</summary>
    public int totalCoins => PlayerProfile.totalCoins;

    /// <summary>What the server held when it last answered.</summary>
    public int serverCoins => _serverBalance;

    public void AddCoins(int amount) => PlayerProfile.AddCoins(amount);

    public void SubtractCoins(int amount) => PlayerProfile.SubtractCoins(amount);

    /// <summary>
    /// Tells the server the difference between the device's balance and its own. One change is on the wire at a
    /// time; one made meanwhile is folded into the next, which is worked out when the answer comes.
    /// </summary>
    internal void Sync()
    {
        if (_sending)
        {
            return;
        }

        var difference = PlayerProfile.totalCoins - _serverBalance;
        if (difference == 0)
        {
            return;
        }

        _sending = true;
        BackendManager.ChangeCurrency(difference, balance =>
        {
            _sending = false;
            if (balance is not { } confirmed)
            {
                return;
            }

            _serverBalance = confirmed;
            Sync();
        });
    }
}
