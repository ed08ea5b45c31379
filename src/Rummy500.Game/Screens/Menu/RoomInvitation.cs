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

    /// <summary>The subject and the text of the invitation.</summary>
    public static (string Subject, string Text) Compose(string playerName, string gameTitle, string linkMessage, string? roomName)
    {
        var subject = playerName + " wants to play " + gameTitle + " with you";
        var text = "Hi there,\nI want to play " + gameTitle + " with you!\n Please download and install the game.\n" + linkMessage
            + "\nAfter installing the game, tap on Play with Friends button and tap Join button and enter this Room code: "
            + RoomCode(roomName) + "\n\nThanks.";
        return (subject, text);
    }
}
