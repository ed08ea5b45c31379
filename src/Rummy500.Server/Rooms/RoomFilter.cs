/*
 * Parses a filter text into a tree of nodes and evaluates that tree against a room's lobby
 * properties. Tokenize cuts the text into tokens, and Parser consumes them by recursive descent,
 * one method per precedence level, building And, Or, Not and Compare nodes. Matches then walks the
 * tree and asks the supplied function for each property it reaches. Bad syntax travels as a
 * FormatException from either stage to TryParse, which turns it into a problem text, so a
 * RoomFilter is only built around a complete tree.
 */
using System.Globalization;
using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Rooms;

/// <summary>
/// A condition over a room's lobby properties for random joins, in a small SQL-like syntax:
/// <c>mode = 1 AND (table &lt;&gt; 2 OR kind = 'fast') AND NOT ranked = TRUE</c>.
/// Comparisons are = &lt;&gt; != &lt; &lt;= &gt; &gt;= between a property and a literal (integer, 'text' with ''
/// for a quote, TRUE, FALSE) or another property; keywords are case-insensitive. A comparison with a missing
/// property, or between values of different kinds, is false. Only lobby properties can be named, so a filter
/// never reads what a room keeps to itself.
/// </summary>
internal sealed class RoomFilter
{
    /// <summary>
    /// Bounds the recursion of ParseNot, so nested brackets or NOTs cannot exhaust the stack. Long
    /// AND or OR chains are not counted here; the text length limit bounds the trees they build.
    /// </summary>
    private const int MaxDepth = 16;

    private readonly Node _root;

    private RoomFilter(Node root) => _root = root;

    public static bool TryParse(string text, out RoomFilter? filter, out string problem)
    {
        filter = null;
        // Checked before tokenizing, so an overlong text costs no parsing work.
        if (text.Length > RoomLimits.MaxFilterLength)
        {
            problem = $"A filter has at most {RoomLimits.MaxFilterLength} characters.";
            return false;
        }

        try
        {
            var parser = new Parser(Tokenize(text));
            var root = parser.ParseAll();
            filter = new RoomFilter(root);
            problem = "";
            return true;
        }
        catch (FormatException error)
        {
            problem = "The filter is not valid: " + error.Message;
            return false;
        }
    }

    /// <summary>True when the room's lobby properties satisfy the condition.</summary>
    public bool Matches(Func<string, RoomValue?> lobbyProperty) => _root.Evaluate(lobbyProperty);

    private abstract record Node
    {
        public abstract bool Evaluate(Func<string, RoomValue?> property);
    }

    private sealed record And(Node Left, Node Right) : Node
    {
        public override bool Evaluate(Func<string, RoomValue?> property) => Left.Evaluate(property) && Right.Evaluate(property);
    }

    private sealed record Or(Node Left, Node Right) : Node
    {
        public override bool Evaluate(Func<string, RoomValue?> property) => Left.Evaluate(property) || Right.Evaluate(property);
    }

    private sealed record Not(Node Inner) : Node
    {
        /// <summary>
        /// A comparison that is false because its property is missing turns true here: NOT ranked =
        /// TRUE matches a room that has no ranked property.
        /// </summary>
        public override bool Evaluate(Func<string, RoomValue?> property) => !Inner.Evaluate(property);
    }

    private sealed record Compare(Operand Left, string Op, Operand Right) : Node
    {
        public override bool Evaluate(Func<string, RoomValue?> property)
        {
            // Past this check both sides have the same kind, so the switch below may choose both
            // accessors by the left one alone.
            if (Left.Resolve(property) is not { } left || Right.Resolve(property) is not { } right || left.Kind != right.Kind)
            {
                return false;
            }

            // Reduces each kind to one signed number. Text compares by character code, so 'Z'
            // sorts before 'a'. For booleans 1 only means different; ordering them with < or >=
            // gives null, which makes the comparison false.
            var order = left.Kind switch
            {
                RoomValueKind.Int => left.AsInt.CompareTo(right.AsInt),
                RoomValueKind.Text => string.CompareOrdinal(left.AsText, right.AsText),
                RoomValueKind.Bool when Op is "=" or "<>" => left.AsBool == right.AsBool ? 0 : 1,
                _ => (int?)null,
            };
            // Tokenize emits six operators, having rewritten != as <>, so the last arm stands for
            // >= alone.
            return order is { } o && Op switch
            {
                "=" => o == 0,
                "<>" => o != 0,
                "<" => o < 0,
                "<=" => o <= 0,
                ">" => o > 0,
                _ => o >= 0,
            };
        }
    }

    private abstract record Operand
    {
        public abstract RoomValue? Resolve(Func<string, RoomValue?> property);
    }

    private sealed record PropertyOperand(string Name) : Operand
    {
        public override RoomValue? Resolve(Func<string, RoomValue?> property) => property(Name);
    }

    private sealed record Literal(RoomValue Value) : Operand
    {
        public override RoomValue? Resolve(Func<string, RoomValue?> property) => Value;
    }

    private enum TokenKind
    {
        Name,
        Number,
        Text,
        Operator,
        Open,
        Close,
        /// <summary>
        /// Ends the token list, so Peek stays in range: ParseOperand is the one place that steps
        /// past it, and it throws when it does.
        /// </summary>
        End,
    }

    private readonly record struct Token(TokenKind Kind, string Text);

    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
            }
            else if (c is '(' or ')')
            {
                tokens.Add(new(c == '(' ? TokenKind.Open : TokenKind.Close, c.ToString()));
                i++;
            }
            else if (c is '=' or '<' or '>' or '!')
            {
                // Two characters are tried before one, so a <= 1 yields a single <= token. At the
                // last character there is no pair, and the single character is used.
                var two = i + 1 < text.Length ? text.Substring(i, 2) : "";
                var op = two is "<>" or "!=" or "<=" or ">=" ? two : c.ToString();
                if (op == "!")
                {
                    throw new FormatException("'!' must be followed by '='.");
                }

                tokens.Add(new(TokenKind.Operator, op == "!=" ? "<>" : op));
                i += op.Length;
            }
            else if (c == '\'')
            {
                var value = new System.Text.StringBuilder();
                i++;
                // A doubled quote adds one quote and moves on by two, a lone one ends the text:
                // 'it''s' yields it's. The token holds the content without its outer quotes.
                while (true)
                {
                    if (i >= text.Length)
                    {
                        throw new FormatException("A text is not closed.");
                    }

                    if (text[i] == '\'')
                    {
                        if (i + 1 < text.Length && text[i + 1] == '\'')
                        {
                            value.Append('\'');
                            i += 2;
                            continue;
                        }

                        i++;
                        break;
                    }

                    value.Append(text[i++]);
                }

                tokens.Add(new(TokenKind.Text, value.ToString()));
            }
            else if (char.IsAsciiDigit(c) || (c == '-' && i + 1 < text.Length && char.IsAsciiDigit(text[i + 1])))
            {
                // The first character, a digit or a minus directly before one, is taken
                // unconditionally. A number ends at the first non-digit without needing a space,
                // so 1AND splits into 1 and AND.
                var start = i++;
                while (i < text.Length && char.IsAsciiDigit(text[i]))
                {
                    i++;
                }

                tokens.Add(new(TokenKind.Number, text[start..i]));
            }
            else if (char.IsAsciiLetter(c) || c == '_')
            {
                var start = i++;
                while (i < text.Length && (char.IsAsciiLetterOrDigit(text[i]) || text[i] == '_'))
                {
                    i++;
                }

                tokens.Add(new(TokenKind.Name, text[start..i]));
            }
            else
            {
                throw new FormatException($"Unexpected character '{c}'.");
            }
        }

        tokens.Add(new(TokenKind.End, ""));
        return tokens;
    }

    /// <summary>
    /// Reads the tokens once, from left to right and without backtracking; the token at the current
    /// position is enough to choose each branch. An instance serves for one parse.
    /// </summary>
    private sealed class Parser(List<Token> tokens)
    {
        private int _position;
        private int _depth;

        private Token Peek => tokens[_position];

        public Node ParseAll()
        {
            var node = ParseOr();
            // Rejects leftovers, so a = 1 b = 2 fails at the second name instead of being cut to
            // its first comparison.
            return Peek.Kind == TokenKind.End ? node : throw new FormatException($"Unexpected '{Peek.Text}'.");
        }

        private Node ParseOr()
        {
            // AND is parsed one level below OR and so binds tighter: a = 1 OR b = 2 AND c = 3
            // becomes Or(a = 1, And(b = 2, c = 3)). Repeated operators group to the left.
            var node = ParseAnd();
            while (IsKeyword("OR"))
            {
                _position++;
                node = new Or(node, ParseAnd());
            }

            return node;
        }

        private Node ParseAnd()
        {
            var node = ParseNot();
            while (IsKeyword("AND"))
            {
                _position++;
                node = new And(node, ParseNot());
            }

            return node;
        }

        private Node ParseNot()
        {
            // Counts the ParseNot calls now open, not the tokens. NOT (a = 1) reaches three: the
            // NOT, the bracket and the comparison. Fifteen brackets around a comparison therefore
            // pass, and sixteen fail.
            if (++_depth > MaxDepth)
            {
                throw new FormatException("The filter nests too deeply.");
            }

            Node node;
            if (IsKeyword("NOT"))
            {
                _position++;
                // Recursing here rather than into ParseOr limits NOT to the next comparison,
                // bracket or NOT: NOT a = 1 AND b = 2 becomes And(Not(a = 1), b = 2).
                node = new Not(ParseNot());
            }
            else if (Peek.Kind == TokenKind.Open)
            {
                _position++;
                node = ParseOr();
                Expect(TokenKind.Close, "')'");
            }
            else
            {
                // A condition needs both operands and an operator, so a lone ranked fails where
                // ranked = TRUE parses.
                var left = ParseOperand();
                var op = Expect(TokenKind.Operator, "a comparison").Text;
                node = new Compare(left, op, ParseOperand());
            }

            _depth--;
            return node;
        }

        private Operand ParseOperand()
        {
            var token = tokens[_position++];
            switch (token.Kind)
            {
                // A number that does not fit, such as 2147483648, fails this guard and falls to
                // the next arm, which reports it.
                case TokenKind.Number when int.TryParse(token.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number):
                    return new Literal(RoomValue.Of(number));
                case TokenKind.Number:
                    throw new FormatException($"{token.Text} is not a 32-bit integer.");
                case TokenKind.Text:
                    return new Literal(RoomValue.Of(token.Text));
                case TokenKind.Name when token.Text.Equals("TRUE", StringComparison.OrdinalIgnoreCase):
                    return new Literal(RoomValue.Of(true));
                case TokenKind.Name when token.Text.Equals("FALSE", StringComparison.OrdinalIgnoreCase):
                    return new Literal(RoomValue.Of(false));
                // TRUE and FALSE were taken by the arms above, so the five keywords cannot name a
                // property in any letter case.
                case TokenKind.Name when IsReserved(token.Text):
                    throw new FormatException($"'{token.Text}' cannot stand for a value.");
                case TokenKind.Name:
                    return new PropertyOperand(token.Text);
                default:
                    throw new FormatException(token.Kind == TokenKind.End ? "The filter ends too soon." : $"Unexpected '{token.Text}'.");
            }
        }

        private Token Expect(TokenKind kind, string what)
        {
            // On a mismatch the position stays put and the parse ends by exception; it advances
            // only past the expected kind.
            var token = tokens[_position];
            if (token.Kind != kind)
            {
                throw new FormatException(token.Kind == TokenKind.End ? $"Expected {what} at the end." : $"Expected {what}, not '{token.Text}'.");
            }

            _position++;
            return token;
        }

        private bool IsKeyword(string keyword) =>
            Peek.Kind == TokenKind.Name && Peek.Text.Equals(keyword, StringComparison.OrdinalIgnoreCase);

        private static bool IsReserved(string name) =>
            name.Equals("AND", StringComparison.OrdinalIgnoreCase) || name.Equals("OR", StringComparison.OrdinalIgnoreCase) ||
            name.Equals("NOT", StringComparison.OrdinalIgnoreCase);
    }
}
