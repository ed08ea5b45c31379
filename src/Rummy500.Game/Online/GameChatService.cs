using Rummy500.Protocol.Chat;

namespace Rummy500.Online;

/// <summary>
/// The chat service as the host hands it to the game: the client, and where the current session token is read
/// at each connection attempt (a renewed session is picked up that way). Without one the game has no chat.
/// </summary>
public sealed record GameChatService(IGameChat Chat, Func<string?> SessionToken);
