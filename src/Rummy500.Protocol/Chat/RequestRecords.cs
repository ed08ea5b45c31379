using System.Globalization;
using System.Text;

namespace Rummy500.Protocol.Chat;

/// <summary>A friend's invitation to the room they sit in: the payload of <see cref="ChatCommands.ChallengeFriend"/>.</summary>
public sealed record GameRequest(string RoomName, string SenderName, string SenderId)
{
    public string ToText() =>
        "{ gameMode :modeName,roomName :" + RelaxedObject.Quote(RoomName) + ",senderName :" + RelaxedObject.Quote(SenderName) +
        ",senderID :" + RelaxedObject.Quote(SenderId) + "}";

    /// <summary>Null for a record that cannot be read or lacks a room or a sender.</summary>
    public static GameRequest? Read(string? text) =>
        RelaxedObject.Read(text) is { } fields &&
        fields.TryGetValue("roomName", out var room) && fields.TryGetValue("senderID", out var id) && id.Length > 0
            ? new GameRequest(room, fields.GetValueOrDefault("senderName", ""), id)
            : null;
}

/// <summary>What the friend-request banner is given: who asked, and the name they sent.</summary>
public sealed record FriendRequest(string SenderId, string SenderName)
{
    public string ToText() => "{ sender : " + RelaxedObject.Quote(SenderId) + ",senderName :" + RelaxedObject.Quote(SenderName) + "}";

    public static FriendRequest? Read(string? text) =>
        RelaxedObject.Read(text) is { } fields && fields.TryGetValue("sender", out var id) && id.Length > 0
            ? new FriendRequest(id, fields.GetValueOrDefault("senderName", ""))
            : null;
}

/// <summary>
/// The request records are objects in the style of JSON with bare keys and some bare values. Text values are
/// quoted with JSON's escapes, so a name holding a quote, a comma or a brace cannot close its value early and
/// add a field of its own.
/// </summary>
internal static class RelaxedObject
{
    public static string Quote(string value)
    {
        var text = new StringBuilder(value.Length + 2).Append('"');
        foreach (var c in value)
        {
            _ = c switch
            {
                '"' => text.Append("\\\""),
                '\\' => text.Append("\\\\"),
                '\n' => text.Append("\\n"),
                '\r' => text.Append("\\r"),
                '\t' => text.Append("\\t"),
                < ' ' => text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)),
                _ => text.Append(c),
            };
        }

        return text.Append('"').ToString();
    }

    /// <summary>The fields of an object, or null when the text is not one object with distinct keys.</summary>
    public static Dictionary<string, string>? Read(string? text)
    {
        if (text is null or { Length: > ChatLimits.MaxTextLength })
        {
            return null;
        }

        var reader = new Reader(text);
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!reader.Take('{'))
        {
            return null;
        }

        if (reader.Take('}'))
        {
            return reader.AtEnd ? fields : null;
        }

        do
        {
            if (reader.Key() is not { } key || !reader.Take(':') || reader.Value() is not { } value || !fields.TryAdd(key, value))
            {
                return null;
            }
        }
        while (reader.Take(','));

        return reader.Take('}') && reader.AtEnd ? fields : null;
    }

    private sealed class Reader(string text)
    {
        private int _at;

        public bool AtEnd
        {
            get
            {
                SkipSpace();
                return _at == text.Length;
            }
        }

        public bool Take(char c)
        {
            SkipSpace();
            if (_at < text.Length && text[_at] == c)
            {
                _at++;
                return true;
            }

            return false;
        }

        public string? Key()
        {
            SkipSpace();
            if (_at < text.Length && text[_at] == '"')
            {
                return Quoted();
            }

            var start = _at;
            while (_at < text.Length && (char.IsAsciiLetterOrDigit(text[_at]) || text[_at] == '_'))
            {
                _at++;
            }

            return _at > start ? text[start.._at] : null;
        }

        /// <summary>A quoted text, or a bare word that runs to the next comma or closing brace.</summary>
        public string? Value()
        {
            SkipSpace();
            if (_at < text.Length && text[_at] == '"')
            {
                return Quoted();
            }

            var start = _at;
            while (_at < text.Length && text[_at] is not (',' or '}' or '"' or '{'))
            {
                _at++;
            }

            var word = text[start.._at].Trim();
            return word.Length > 0 ? word : null;
        }

        private string? Quoted()
        {
            var value = new StringBuilder();
            for (_at++; _at < text.Length; _at++)
            {
                var c = text[_at];
                if (c == '"')
                {
                    _at++;
                    return value.ToString();
                }

                if (c != '\\')
                {
                    value.Append(c);
                    continue;
                }

                if (++_at >= text.Length)
                {
                    return null;
                }

                switch (text[_at])
                {
                    case '"' or '\\' or '/':
                        value.Append(text[_at]);
                        break;
                    case 'n':
                        value.Append('\n');
                        break;
                    case 'r':
                        value.Append('\r');
                        break;
                    case 't':
                        value.Append('\t');
                        break;
                    case 'b':
                        value.Append('\b');
                        break;
                    case 'f':
                        value.Append('\f');
                        break;
                    case 'u' when _at + 4 < text.Length &&
                        int.TryParse(text.AsSpan(_at + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                        value.Append((char)code);
                        _at += 4;
                        break;
                    default:
                        return null;
                }
            }

            return null;
        }

        private void SkipSpace()
        {
            while (_at < text.Length && char.IsWhiteSpace(text[_at]))
            {
                _at++;
            }
        }
    }
}
