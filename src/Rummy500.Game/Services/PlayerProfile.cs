using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.UI;

namespace Rummy500.Services;

/// <summary>
/// The local player's record: name, avatar, coins, experience, game counts and the card others see. Every value
/// is kept in the stored settings; a server build also writes it to the server when it can, and at login keeps
/// the larger of the server's count and the device's, so a login that failed earlier costs nothing. Every member
/// forwards to the App being stepped.
/// </summary>
public static partial class PlayerProfile
{
    /// <summary>What a player who has never stored a balance starts the local-only build with.</summary>
    public const int StartingCoins = 1000;

    internal static ProfileState State => ProfileState.Of(App.Current);

    public static event Action<string>? onPlayerNameUpdatedEvent
    {
        add => State.NameUpdated += value;
        remove => State.NameUpdated -= value;
    }

    /// <summary>The player's picture changed. Nothing in this game replaces it apart from the avatar index.</summary>
    public static event Action<Sprite?>? onPlayerImageUpdatedEvent
    {
        add => State.ImageUpdated += value;
        remove => State.ImageUpdated -= value;
    }

    public static event Action<int>? onPlayerXPModifiedEvent
    {
        add => State.XPModified += value;
        remove => State.XPModified -= value;
    }

    /// <summary>The server's wallet; null until the first login of the run.</summary>
    public static Currency? currency => State.Wallet;

    public static string playerName
    {
        get => PlayerPreference.playerName;
        set
        {
            PlayerPreference.playerName = value;
            GetProfileCC().UpdatePlayerName(value);
            State.NameUpdated?.Invoke(value);
        }
    }

    public static string backendID
    {
        get => State.BackendId.Length > 0 ? State.BackendId : PlayerPreference.backendID;
        set
        {
            State.BackendId = value ?? "";
            PlayerPreference.backendID = State.BackendId;
            GetProfileCC().UpdateBackendID(State.BackendId);
        }
    }

    /// <summary>The chosen guest avatar; −1 when none was chosen.</summary>
    public static int guestAvatarIndex
    {
        get => PlayerPreference.avatarIndex;
        set
        {
            GetProfileCC().UpdateGuestAvatarID(value);
            PlayerPreference.avatarIndex = value;
        }
    }

    public static string pushID
    {
        get => BuildMode.IsLocalOnly ? PlayerPreference.pushID : State.PushId;
        set
        {
            State.PushId = value ?? "";
            PlayerPreference.pushID = State.PushId;
        }
    }

    public static int playerXP
    {
        get => State.XP;
        set
        {
            var s = State;
            s.XP = Math.Max(0, value);
            if (BuildMode.BackendReachable)
            {
                BackendManager.UpdateUserData(nameof(playerXP), s.XP.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            PlayerPreference.playerXP = s.XP;
            s.XPModified?.Invoke(s.XP);
        }
    }

    public static void UpdatePlayerXP(int amount, bool increase) => playerXP += increase ? amount : -amount;

    public static int gamesPlayed
    {
        get => State.GamesPlayed;
        set
        {
            State.GamesPlayed = value;
            StoreCount(nameof(gamesPlayed), value);
            PlayerPreference.gamesPlayed = value;
        }
    }

    public static int gamesWon
    {
        get => State.GamesWon;
        set
        {
            State.GamesWon = value;
            StoreCount(nameof(gamesWon), value);
            PlayerPreference.gamesWon = value;
        }
    }

    /// <summary>The local player's card, made on first use from the stored name, id, avatar and balance.</summary>
    public static PlayerProfileCC GetProfileCC()
    {
        var s = State;
        return s.Card ??= new PlayerProfileCC(PlayerPreference.playerName, s.BackendId, PlayerPreference.avatarIndex, totalCoins);
    }

    public static string GetProfileCCJSON() => JSONHelper.SerializeJSON(GetProfileCC());

    public static PlayerProfileCC? ParseProfileCCJSON(string? json) =>
        string.IsNullOrEmpty(json) ? null : Engine.Services.JsonFields.FromJson<PlayerProfileCC>(json);

    /// <summary>
    /// A computer opponent's card drawn from the offline or the online pool. Each pool hands out every profile of
    /// its list once before any comes again.
    /// </summary>
    public static PlayerProfileCC GetRandomAIProfile(bool forOnline)
    {
        var s = State;
        var pool = forOnline ? s.OnlinePool : s.OfflinePool;
        if (pool.Count == 0)
        {
            var data = GameSkinData.currentGameData;
            pool.AddRange(forOnline ? data.onlineAIPlayerProfiles : data.aiPlayerProfiles);
        }

        if (pool.Count == 0)
        {
            return new PlayerProfileCC(forOnline ? "Guest" : "AI", "", 0, 0);
        }

        var at = App.Current.Random.Next(pool.Count);
        var entry = pool[at];
        pool.RemoveAt(at);
        return new PlayerProfileCC(entry.playerName, "", entry.avatarID, 0);
    }

    public static void GetProfileImage(string backendID, string avatarUrl, Action<Sprite?>? callback) =>
        BackendManager.GetProfileImage(backendID, avatarUrl, callback);

    /// <summary>The local player's avatar picture; nothing is called back when no avatar was chosen.</summary>
    public static void GetLocalPlayerProfileImage(Action<Sprite?>? callback)
    {
        if (callback == null)
        {
            return;
        }

        if (BuildMode.IsLocalOnly)
        {
            var picture = BackendManager.GuestAvatar(PlayerPreference.avatarIndex);
            if (picture != null)
            {
                callback(picture);
            }

            return;
        }

        BackendManager.GetLocalPlayerProfileImage(callback);
    }

    /// <summary>
    /// The asset path of an avatar index's picture. An index with no picture gives the first one, so that no seat
    /// is ever left without a face.
    /// </summary>
    public static string? avatarPicture(int index)
    {
        var avatars = GameSkinData.currentGameData.guestAvatars;
        return avatars.Length == 0 ? null : avatars[index >= 0 && index < avatars.Length ? index : 0];
    }

    /// <summary>The local player's avatar as an asset path.</summary>
    public static void GetLocalPlayerProfileImage(Action<string?> callback) => callback(avatarPicture(PlayerPreference.avatarIndex));

    /// <summary>
    /// A player's avatar as an asset path, by its index. A text that names no avatar gives the default picture,
    /// so a seat is never left without a face.
    /// </summary>
    public static void GetProfileImage(string backendID, string avatarUrl, Action<string?> callback) =>
        callback(avatarPicture(int.TryParse(avatarUrl, System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var index) ? index : -1));

    private static void StoreCount(string key, int value)
    {
        if (BuildMode.BackendReachable)
        {
            BackendManager.UpdateUserData(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}

/// <summary>What the profile keeps for one App: the caches, the wallet, the card, the pools and the listeners.</summary>
internal sealed class ProfileState
{
    public string BackendId = "";
    public string PushId = "";
    public int XP;
    public int GamesPlayed;
    public int GamesWon;
    public Currency? Wallet;
    public PlayerProfileCC? Card;
    public readonly List<AIPlayerProfile> OfflinePool = [];
    public readonly List<AIPlayerProfile> OnlinePool = [];

    public Action<string>? NameUpdated;
    public Action<Sprite?>? ImageUpdated;
    public Action<int>? XPModified;
    public Action<int, int>? CoinsUpdated;

    public static ProfileState Of(App app)
    {
        var state = app.Services.Get<ProfileState>();
        if (state == null)
        {
            // The caches start from what the device stored, not from zero, so nothing reads as lost before a login.
            var stored = app.Preferences;
            state = new ProfileState
            {
                XP = Math.Max(0, stored.GetInt(nameof(PlayerProfile.playerXP))),
                GamesPlayed = Math.Max(0, stored.GetInt(nameof(PlayerProfile.gamesPlayed))),
                GamesWon = Math.Max(0, stored.GetInt(nameof(PlayerProfile.gamesWon))),
            };
            app.Services.Set(state);
        }

        return state;
    }
}
