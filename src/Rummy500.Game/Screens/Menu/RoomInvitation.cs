namespace Rummy500.Screens.Menu;

/// <summary>The texts that invite a friend to a private table.</summary>
public static class RoomInvitation
{
    /// <summary>The room code: the part of the room name after its last "_", or the whole name without one.</summary>
    public static string RoomCode(string? roomName)
    {
        if (string.IsNullOrEmpty(roomName))
        {
            return "";
        }

        var cut = roomName.LastIndexOf('_');
        return cut < 0 ? roomName : roomName[(cut + 1)..];
    }

    /// <summary>
    /// The subject and the text of the invitation, in the player's language unless <paramref name="text"/> gives
    /// the texts. A missing link leaves its line out rather than blank.
    /// </summary>
    public static (string Subject, string Text) Compose(string playerName, string gameTitle, string linkMessage, string? roomName,
        Func<string, string>? text = null)
    {
        text ??= ScreenParts.Loc;
        var subject = Fill(text("INVITE_SUBJECT"), playerName, gameTitle);
        var body = Fill(text("INVITE_BODY"), gameTitle, LinkLine(linkMessage), RoomCode(roomName));
        return (subject, body);
    }

    /// <summary>A link on a line of its own, or nothing.</summary>
    public static string LinkLine(string link) => link.Length > 0 ? link + "\n" : "";

    public static string Fill(string template, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, template, values);
}
