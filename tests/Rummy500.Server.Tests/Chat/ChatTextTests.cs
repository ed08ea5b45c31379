/*
 * Pins down the text forms carried inside chat messages: commands written as payload, separator
 * and command word, and request records written as named fields in braces. Round trips over
 * awkward values check that writing and reading undo each other, and exact strings fix the written
 * form. Unreadable text must give null and not an exception, while harmless differences in layout
 * are still accepted.
 */
using Rummy500.Protocol.Chat;

namespace Rummy500.Server.Tests.Chat;

public sealed class ChatTextTests
{
    // Names that would end a field, close a record or start a command if written as they are.
    public static TheoryData<string> Awkward => new()
    {
        "Ann",
        "",
        "Ann|ACCEPTED",
        "|",
        "a||b|",
        "back\\slash\\",
        "\\|",
        "quote\"d",
        "\",senderID :\"victim",
        "} { sender : \"x\"",
        "semi;colon:comma,",
        "new\nline\ttab\u0001",
        "Zoë 🂡",
    };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void A_command_keeps_its_payload_whole(string payload)
    {
        foreach (var command in ChatCommands.All)
        {
            // Take the payload "Ann|ACCEPTED": Parse rejects text with two bare separators, so
            // this passes only if Compose escapes the one inside the payload.
            Assert.Equal(new ChatCommand(payload, command), ChatCommands.Parse(ChatCommands.Compose(payload, command)));
        }
    }

    [Theory]
    [MemberData(nameof(Awkward))]
    public void The_request_records_keep_every_value_whole(string value)
    {
        // The "ID" prefix keeps the id from being empty in the "" row, since a record with an
        // empty id reads as null. The name goes in bare, so that row also covers an empty name.
        var game = new GameRequest("TAVRORoom_" + value, value, "ID" + value);
        var friend = new FriendRequest("ID" + value, value);

        Assert.Equal(game, GameRequest.Read(game.ToText()));
        Assert.Equal(friend, FriendRequest.Read(friend.ToText()));
        // The record travels inside a command, so both escapes stack.
        Assert.Equal(game, GameRequest.Read(ChatCommands.Parse(ChatCommands.Compose(game.ToText(), ChatCommands.ChallengeFriend))!.Payload));
    }

    [Fact]
    public void Plain_values_are_written_in_the_forms_every_client_already_reads()
    {
        Assert.Equal("Ann|FRIENDREQUEST", ChatCommands.Compose("Ann", ChatCommands.FriendRequest));
        // The uneven spacing and the unquoted modeName are part of the expected form, so tidying
        // the writer would break this test.
        Assert.Equal("{ gameMode :modeName,roomName :\"TAVRORoom_1234\",senderName :\"Ann\",senderID :\"A1\"}",
            new GameRequest("TAVRORoom_1234", "Ann", "A1").ToText());
        Assert.Equal("{ sender : \"A1\",senderName :\"Ann\"}", new FriendRequest("A1", "Ann").ToText());
        // The command word is matched without regard to case and comes back as the constant.
        Assert.Equal(new ChatCommand("Ann joins", ChatCommands.Accepted), ChatCommands.Parse("Ann joins|accepted"));
    }

    /// <summary>
    /// The rows cover no separator, an empty or unknown command, two bare separators, and a
    /// backslash that escapes the only separator or ends the text with nothing to escape.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no separator")]
    [InlineData("Ann|")]
    [InlineData("Ann|WAVE")]
    [InlineData("Ann|ACCEPTED|REJECTED")]
    [InlineData("Ann\\|ACCEPTED")]
    [InlineData("Ann|ACCEPTED\\")]
    [InlineData("Ann\\")]
    public void An_unreadable_command_is_dropped(string? text) => Assert.Null(ChatCommands.Parse(text));

    /// <summary>
    /// Most rows leave out senderName, which is not why they fail: the last test reads such a
    /// record with an empty name. Each fails on its structure, an escape, or a missing, empty or
    /// repeated senderID.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a record")]
    [InlineData("{ gameMode :modeName,roomName :\"R\",senderName :\"Ann\"}")]
    [InlineData("{ gameMode :modeName,roomName :\"R\",senderName :\"Ann\",senderID :\"\"}")]
    [InlineData("{ roomName :\"R\",senderID :\"A1\",senderID :\"B2\"}")]
    [InlineData("{ roomName :\"R\",senderID :\"A1\"} trailing")]
    [InlineData("{ roomName :\"R\",senderID :\"A1\"")]
    [InlineData("{ roomName :\"R,senderID :\"A1\"}")]
    [InlineData("{ roomName :\"R\" senderID :\"A1\"}")]
    [InlineData("{ roomName :\"R\\q\",senderID :\"A1\"}")]
    [InlineData("{ roomName :\"R\\u00\",senderID :\"A1\"}")]
    [InlineData("{ :\"R\",senderID :\"A1\"}")]
    public void An_unreadable_game_request_is_dropped(string text) => Assert.Null(GameRequest.Read(text));

    /// <summary>
    /// A repeated sender drops the whole record rather than letting the first or last value win.
    /// </summary>
    [Theory]
    [InlineData("{ sender : \"\",senderName :\"Ann\"}")]
    [InlineData("{ senderName :\"Ann\"}")]
    [InlineData("{ sender : \"A1\",senderName :\"Ann\",sender : \"B2\"}")]
    [InlineData("[\"A1\"]")]
    public void An_unreadable_friend_request_is_dropped(string text) => Assert.Null(FriendRequest.Read(text));

    [Fact]
    public void Fields_in_another_order_spacing_or_quoting_still_read()
    {
        // Field names may be quoted, unknown fields such as extra are skipped, and the absent
        // senderName becomes an empty string.
        Assert.Equal(new GameRequest("R", "", "A1"), GameRequest.Read("{\"senderID\":\"A1\" , roomName: \"R\", extra : 5 }"));
        Assert.Equal(new FriendRequest("A1", "Ann"), FriendRequest.Read("{senderName:\"Ann\",sender:\"A1\"}"));
    }
}
