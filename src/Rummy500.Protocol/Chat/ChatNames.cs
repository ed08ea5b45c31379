using System.Globalization;

namespace Rummy500.Protocol.Chat;

/// <summary>The chat hub's address and the names of its calls and of the events it pushes.</summary>
public static class ChatHubNames
{
    public const string Path = "/chat";

    // Calls from the client; each answers with a ChatStatus.
    public const string Subscribe = "Subscribe";
    public const string Unsubscribe = "Unsubscribe";
    public const string Publish = "Publish";
    public const string SendPrivate = "SendPrivate";
    public const string RefreshPresence = "RefreshPresence";

    // Events pushed to the client, one record each.
    public const string ChannelMessage = "ChannelMessage";
    public const string PrivateMessage = "PrivateMessage";
    public const string Presence = "Presence";
    public const string FriendsPresence = "FriendsPresence";
}

/// <summary>The channels the game uses.</summary>
public static class ChatChannels
{
    public const string FriendsPrefix = "friends_";
    public const string RoomPrefix = "roomChat_";

    /// <summary>Every copy of one version of the game joins the same friends channel.</summary>
    public static string Friends(string productName, int gameVersion) =>
        FriendsPrefix + productName + gameVersion.ToString(CultureInfo.InvariantCulture);

    public static string Room(string roomName) => RoomPrefix + roomName;

    /// <summary>
    /// The friends channel gathers every player of a version, so nobody may publish there: presence travels
    /// on its own, to friends only.
    /// </summary>
    public static bool IsListenOnly(string channel) => channel.StartsWith(FriendsPrefix, StringComparison.Ordinal);
}
