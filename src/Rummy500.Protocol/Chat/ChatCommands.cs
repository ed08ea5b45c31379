using System.Text;

namespace Rummy500.Protocol.Chat;

/// <summary>A private message read as a command: what it carries and which of the command words it is.</summary>
public sealed record ChatCommand(string Payload, string Command);

/// <summary>
/// Private messages between players are a payload, "|" and a command word. A "|" or "\" inside the payload is
/// written with a "\" before it, so a payload with no such character reads exactly as it always did, and a name
/// holding "|ACCEPTED" stays part of the name.
/// </summary>
public static class ChatCommands
{
    public const string FriendRequest = "FRIENDREQUEST";
    public const string Accepted = "ACCEPTED";
    public const string Rejected = "REJECTED";
    public const string ChallengeFriend = "CHALLENGEFRIEND";
    public const string JoinGame = "JOINGAME";
    public const string RejectGame = "REJECTGAME";

    public const char Separator = '|';
    private const char Escape = '\\';

    public static IReadOnlyList<string> All { get; } = [FriendRequest, Accepted, Rejected, ChallengeFriend, JoinGame, RejectGame];

    public static string Compose(string payload, string command)
    {
        if (!All.Contains(command))
        {
            throw new ArgumentException($"'{command}' is not a command word.", nameof(command));
        }

        var text = new StringBuilder(payload.Length + command.Length + 4);
        foreach (var c in payload)
        {
            if (c is Separator or Escape)
            {
                text.Append(Escape);
            }

            text.Append(c);
        }

        return text.Append(Separator).Append(command).ToString();
    }

    /// <summary>
    /// The command in a message, or null for one that is not a payload and a known command word (in any case):
    /// such a message is dropped.
    /// </summary>
    public static ChatCommand? Parse(string? text)
    {
        if (text is null or { Length: > ChatLimits.MaxTextLength })
        {
            return null;
        }

        var payload = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            switch (text[i])
            {
                case Escape when i + 1 < text.Length:
                    payload.Append(text[++i]);
                    break;
                case Escape:
                    return null;
                case Separator:
                    return CommandWord(text[(i + 1)..]) is { } command ? new ChatCommand(payload.ToString(), command) : null;
                default:
                    payload.Append(text[i]);
                    break;
            }
        }

        return null;
    }

    private static string? CommandWord(string word) =>
        All.FirstOrDefault(c => string.Equals(c, word, StringComparison.OrdinalIgnoreCase));
}
