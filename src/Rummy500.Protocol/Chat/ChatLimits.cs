namespace Rummy500.Protocol.Chat;

/// <summary>Sizes the chat service accepts; the client checks the same numbers before it sends.</summary>
public static class ChatLimits
{
    /// <summary>A game request with a long room name and two names fits many times over.</summary>
    public const int MaxTextLength = 1024;

    public const int MaxChannelNameLength = 96;
    public const int MaxChannelsPerConnection = 8;
    public const int MaxPlayerIdLength = 32;

    public static bool IsValidText(string? text) => text is { Length: > 0 and <= MaxTextLength };

    public static bool IsValidChannel(string? channel) =>
        channel is { Length: > 0 and <= MaxChannelNameLength } && !channel.Any(char.IsControl);

    public static bool IsValidPlayerId(string? playerId) =>
        playerId is { Length: > 0 and <= MaxPlayerIdLength } && playerId.All(c => c > ' ' && c < 0x7f);
}
