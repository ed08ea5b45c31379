using System.Globalization;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.UI;

namespace Rummy500.Services;

/// <summary>The profile card a seat shows and that travels to the other players.</summary>
public sealed class PlayerProfileCC
{
    public string playerName = "";
    public string backendID = "";
    public int avatarID;
    public int totalCoins;
}

/// <summary>What the profile keeps for one running copy of the game: the local card and the two computer pools.</summary>
public sealed class ProfileSession
{
    public PlayerProfileCC? localCard;
    public List<AIPlayerProfile> offlinePool = [];
    public List<AIPlayerProfile> onlinePool = [];

    public static ProfileSession Of(App app)
    {
        var session = app.Services.Get<ProfileSession>();
        if (session == null)
        {
            session = new ProfileSession();
            app.Services.Set(session);
        }

        return session;
    }
}

/// <summary>
/// The player's profile as the table uses it: the local profile card, computer opponents' cards, avatar pictures
/// and the coin wallet.
/// </summary>
public static class PlayerProfile
{
    private static ProfileSession Session => ProfileSession.Of(App.Current);

    public static PlayerProfileCC GetProfileCC() => Session.localCard ??= new PlayerProfileCC
    {
        playerName = PlayerPreference.playerName,
        backendID = PlayerPreference.backendID,
        avatarID = PlayerPreference.avatarIndex,
        totalCoins = Math.Max(0, PlayerPreference.coins),
    };

    /// <summary>Takes a computer opponent's card out of its pool; an emptied pool is filled again before the draw.</summary>
    public static PlayerProfileCC GetRandomAIProfile(bool forOnline)
    {
        var data = GameSkinData.currentGameData;
        var pool = forOnline ? Session.onlinePool : Session.offlinePool;
        if (pool.Count == 0)
        {
            pool.AddRange(forOnline ? data.onlineAIPlayerProfiles : data.aiPlayerProfiles);
        }

        if (pool.Count == 0)
        {
            return emptyCard(forOnline);
        }

        var at = App.Current.Random.Next(pool.Count);
        var profile = pool[at];
        pool.RemoveAt(at);
        return profile.playerName.Length == 0
            ? emptyCard(forOnline)
            : new PlayerProfileCC { playerName = profile.playerName, backendID = "", avatarID = profile.avatarID, totalCoins = 0 };
    }

    private static PlayerProfileCC emptyCard(bool forOnline) => new() { playerName = forOnline ? "Guest" : "AI" };

    /// <summary>
    /// The avatar picture of an index, as an asset path; an index with no picture gives the default one (the first),
    /// so no seat is ever left without a face.
    /// </summary>
    public static string? avatarPicture(int index)
    {
        var avatars = GameSkinData.currentGameData.guestAvatars;
        if (avatars.Length == 0)
        {
            return null;
        }

        return index >= 0 && index < avatars.Length ? avatars[index] : avatars[0];
    }

    /// <summary>
    /// Gives the picture of an avatar index at once. There is no backend here to ask, so a text that names no
    /// avatar gives the default picture too.
    /// </summary>
    public static void GetProfileImage(string backendID, string avatarUrl, Action<string?> callback) =>
        callback(avatarPicture(int.TryParse(avatarUrl, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) ? index : -1));

    public static void GetLocalPlayerProfileImage(Action<string?> callback) => callback(avatarPicture(PlayerPreference.avatarIndex));

    public static void SubtractCoins(int amount) => PlayerPreference.coins = Math.Max(0, PlayerPreference.coins) - amount;

    public static void AddCoins(int amount) => PlayerPreference.coins = Math.Max(0, PlayerPreference.coins) + amount;

    public static int gamesWon
    {
        get => PlayerPreference.gamesWon;
        set => PlayerPreference.gamesWon = value;
    }
}
