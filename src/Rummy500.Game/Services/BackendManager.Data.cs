using System.Globalization;
using Rummy500.Protocol.Backend;

namespace Rummy500.Services;

// Writes of the player's own record. The server client sends one write of a key at a time and keeps the latest
// value that is not acknowledged yet on the device, so nothing here resends or orders anything.
public sealed partial class BackendManager
{
    private int _nameWrites;
    private int _avatarWrites;

    /// <summary>The cached per-player value of the key, or null when the server sent none; no guard.</summary>
    public static string? GetLocalPlayerTitleDataValue(string key) => instance._userData.TryGetValue(key, out var v) ? v : null;

    /// <summary>Answers from the data cached at the last login; no guard.</summary>
    public static void GetLocalPlayerTitleData(string key, Action<bool, string>? callback)
    {
        if (callback == null)
        {
            return;
        }

        var value = GetLocalPlayerTitleDataValue(key);
        callback(value != null, value ?? "");
    }

    /// <summary>Stores one key of the player's data on the server; refused offline and before a login.</summary>
    public static void UpdateUserData(string key, string value, bool isPrivateUserData = true)
    {
        var manager = instance;
        if (!manager.Allowed("UpdateUserData " + key))
        {
            return;
        }

        manager._userData[key] = value;
        manager.SendUserData(key, value, isPrivateUserData, UserDataResends);
    }

    /// <summary>How often a refused write of the player's data goes again while the device is online, so that one dropped request loses nothing.</summary>
    public const int UserDataResends = 5;

    // Each write stands alone: two writes of one key are neither ordered nor merged. Offline it is given up, as the
    // next login brings the server's copy back.
    private void SendUserData(string key, string value, bool isPrivate, int resendsLeft) =>
        Deliver(Backend!.SetPlayerDataAsync(key, value, isPrivate), result =>
        {
            if (!result.Ok && resendsLeft > 0 && Core.Game.isConnectedToInternet)
            {
                SendUserData(key, value, isPrivate, resendsLeft - 1);
            }
        });

    /// <summary>
    /// Gives the account the player's name; the profile takes it once the server agrees. Two renames in quick
    /// succession may be answered out of order, so only the answer to the latest rename is taken.
    /// </summary>
    public static void UpdateUserTitleDisplayName(string name)
    {
        var manager = instance;
        var cleaned = DisplayNameRule.Clean(name);
        if (!manager.Allowed("UpdateUserTitleDisplayName") || !DisplayNameRule.IsValid(cleaned))
        {
            return;
        }

        var write = ++manager._nameWrites;
        manager.Deliver(manager.Backend!.SetDisplayNameAsync(cleaned), result =>
        {
            if (!result.Ok || write != manager._nameWrites)
            {
                return;
            }

            manager.TakeAccountField(result.Value!, account => account with { DisplayName = result.Value!.DisplayName });
            if (PlayerProfile.playerName != cleaned)
            {
                PlayerProfile.playerName = cleaned;
            }
        });
    }

    /// <summary>Stores the avatar text (the guest picture's number) on the account; the latest write wins.</summary>
    public static void UpdateUserAvatarURL(string avatar)
    {
        var manager = instance;
        if (!manager.Allowed("UpdateUserAvatarURL " + avatar) || !BackendLimits.IsValidAvatarUrl(avatar))
        {
            return;
        }

        var write = ++manager._avatarWrites;
        manager.Deliver(manager.Backend!.SetAvatarUrlAsync(avatar), result =>
        {
            if (result.Ok && write == manager._avatarWrites)
            {
                manager.TakeAccountField(result.Value!, account => account with { AvatarUrl = result.Value!.AvatarUrl });
            }
        });
    }

    /// <summary>
    /// An answer to one write sets only the field it wrote: the rest of the record it carries may be older than
    /// what another write's answer has already brought.
    /// </summary>
    private void TakeAccountField(AccountInfo answer, Func<AccountInfo, AccountInfo> field) => _account = field(_account ?? answer);

    public static void ClaimDailyRewardPrice(int availableReward)
    {
        instance._lastReward = availableReward;
        UpdateUserData(PlayerDataKeys.LastReward, availableReward.ToString(CultureInfo.InvariantCulture));
    }

    public static void RecordLastClaimedTime(string time)
    {
        if (DateTime.TryParseExact(time, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed))
        {
            instance._lastRewardTime = parsed;
        }

        UpdateUserData(PlayerDataKeys.LastRewardTime, time);
    }

    public static void CachePushServiceID(string id) => instance._pushServiceId = id ?? "";

    /// <summary>
    /// Moves the server's wallet by an amount the device has already applied; the balance the server answers is
    /// passed back, or null when the change did not reach it.
    /// </summary>
    internal static void ChangeCurrency(int amount, Action<int?> answered)
    {
        var manager = instance;
        if (amount == 0 || !manager.Allowed("ChangeCurrency " + CurrencyCodes.Coins + " " + amount.ToString(CultureInfo.InvariantCulture)))
        {
            answered(null);
            return;
        }

        var backend = manager.Backend!;
        var call = amount > 0 ? backend.AddCurrencyAsync(CurrencyCodes.Coins, amount) : backend.SubtractCurrencyAsync(CurrencyCodes.Coins, -amount);
        manager.Deliver(call, result => answered(result.Ok ? result.Value!.Balance : null));
    }

    /// <summary>Waits for every write the server client still holds; the game calls it when it quits.</summary>
    public static Task FlushWritesAsync(CancellationToken cancel) => instance.Backend?.FlushWritesAsync(cancel) ?? Task.CompletedTask;
}
