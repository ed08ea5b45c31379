/*
 * Holds one typed value in a small immutable struct, tagged with a kind that says which of its two
 * storage fields counts. Values come in through the Of overloads or the implicit conversions, and
 * go out through the As properties, which throw on the wrong kind, or the TryGet methods, which
 * return false. RoomCodec uses the internal Wrap and array properties to move arrays without
 * further copies. Equality compares contents, arrays included.
 */
namespace Rummy500.Protocol.Rooms;

/// <summary>The kinds of value a message argument or a room or player property can hold.</summary>
public enum RoomValueKind : byte
{
    /// <summary>No value; in a property change it removes the key.</summary>
    Null = 0,
    /// <summary>
    /// These numbers are the kind bytes on the wire, because RoomCodec casts to and from them.
    /// Renumbering would make peers misread each other's values.
    /// </summary>
    Int = 1,
    Bool = 2,
    Text = 3,
    Bytes = 4,
    Texts = 5,
    Ints = 6,
}

/// <summary>
/// One value that travels through the room service: a 32-bit integer, a boolean, a text, a byte array, an array of
/// texts or an array of integers. Arrays are copied on the way in, so a value never changes after it is made.
/// </summary>
public readonly struct RoomValue : IEquatable<RoomValue>
{
    /// <summary>
    /// The string, byte[], string[] or int[] of the kinds that need one; null for Null, Int and
    /// Bool.
    /// </summary>
    private readonly object? _reference;
    /// <summary>
    /// The integer itself, or 1 or 0 for a Bool; 0 for the other kinds.
    /// </summary>
    private readonly int _number;

    private RoomValue(RoomValueKind kind, object? reference, int number)
    {
        Kind = kind;
        _reference = reference;
        _number = number;
    }

    public RoomValueKind Kind { get; }

    /// <summary>
    /// Relies on Null being kind 0, so a default struct or a fresh array slot is already a valid
    /// null value.
    /// </summary>
    public static RoomValue Null => default;

    public bool IsNull => Kind == RoomValueKind.Null;

    public static RoomValue Of(int value) => new(RoomValueKind.Int, null, value);

    public static RoomValue Of(bool value) => new(RoomValueKind.Bool, null, value ? 1 : 0);

    /// <summary>A null text is the null value.</summary>
    public static RoomValue Of(string? value) => value is null ? Null : new(RoomValueKind.Text, value, 0);

    public static RoomValue Of(ReadOnlySpan<byte> value) => new(RoomValueKind.Bytes, value.ToArray(), 0);

    public static RoomValue Of(IEnumerable<string> value)
    {
        // Copied before the check, so the source is enumerated once and what was checked is what
        // is stored.
        var texts = value.ToArray();
        if (Array.IndexOf(texts, null) >= 0)
        {
            throw new ArgumentException("An array of texts cannot hold null.", nameof(value));
        }

        return new(RoomValueKind.Texts, texts, 0);
    }

    public static RoomValue Of(IEnumerable<int> value) => new(RoomValueKind.Ints, value.ToArray(), 0);

    public static implicit operator RoomValue(int value) => Of(value);

    public static implicit operator RoomValue(bool value) => Of(value);

    public static implicit operator RoomValue(string? value) => Of(value);

    /// <summary>
    /// A null array has an empty span, so it becomes an empty Bytes value and not Null. A null
    /// string becomes Null, and null string or int arrays throw in ToArray.
    /// </summary>
    public static implicit operator RoomValue(byte[] value) => Of(value.AsSpan());

    public static implicit operator RoomValue(string[] value) => Of((IEnumerable<string>)value);

    public static implicit operator RoomValue(int[] value) => Of((IEnumerable<int>)value);

    // Used by the decoder, which has made fresh arrays already.
    internal static RoomValue Wrap(RoomValueKind kind, object reference) => new(kind, reference, 0);

    public int AsInt => Kind == RoomValueKind.Int ? _number : throw Mismatch(RoomValueKind.Int);

    public bool AsBool => Kind == RoomValueKind.Bool ? _number != 0 : throw Mismatch(RoomValueKind.Bool);

    public string AsText => Kind == RoomValueKind.Text ? (string)_reference! : throw Mismatch(RoomValueKind.Text);

    public ReadOnlyMemory<byte> AsBytes => Kind == RoomValueKind.Bytes ? (byte[])_reference! : throw Mismatch(RoomValueKind.Bytes);

    public IReadOnlyList<string> AsTexts => Kind == RoomValueKind.Texts ? (string[])_reference! : throw Mismatch(RoomValueKind.Texts);

    public IReadOnlyList<int> AsInts => Kind == RoomValueKind.Ints ? (int[])_reference! : throw Mismatch(RoomValueKind.Ints);

    public bool TryGetInt(out int value)
    {
        value = Kind == RoomValueKind.Int ? _number : 0;
        return Kind == RoomValueKind.Int;
    }

    /// <summary>
    /// The value is false both for a stored false and for another kind; only the return value tells
    /// them apart.
    /// </summary>
    public bool TryGetBool(out bool value)
    {
        value = Kind == RoomValueKind.Bool && _number != 0;
        return Kind == RoomValueKind.Bool;
    }

    public bool TryGetText(out string value)
    {
        value = _reference as string ?? "";
        return Kind == RoomValueKind.Text;
    }

    /// <summary>
    /// No kind check here or in the next two: callers must have looked at Kind first. The cast
    /// throws for another reference type and yields null for Null, Int and Bool.
    /// </summary>
    internal byte[] BytesArray => (byte[])_reference!;

    internal string[] TextsArray => (string[])_reference!;

    internal int[] IntsArray => (int[])_reference!;

    /// <summary>
    /// Kinds are compared first, so the casts hold for both sides, and Of(1) differs from Of(true)
    /// although both store 1.
    /// </summary>
    public bool Equals(RoomValue other) => Kind == other.Kind && Kind switch
    {
        RoomValueKind.Null => true,
        RoomValueKind.Int or RoomValueKind.Bool => _number == other._number,
        RoomValueKind.Text => (string)_reference! == (string)other._reference!,
        RoomValueKind.Bytes => BytesArray.AsSpan().SequenceEqual(other.BytesArray),
        RoomValueKind.Texts => TextsArray.AsSpan().SequenceEqual(other.TextsArray),
        _ => IntsArray.AsSpan().SequenceEqual(other.IntsArray),
    };

    public override bool Equals(object? obj) => obj is RoomValue other && Equals(other);

    /// <summary>
    /// Arrays hash by identity, so hashing the reference would give equal values different codes.
    /// Array kinds use the kind alone: they collide, and Equals decides.
    /// </summary>
    public override int GetHashCode() => Kind switch
    {
        RoomValueKind.Int or RoomValueKind.Bool => HashCode.Combine(Kind, _number),
        RoomValueKind.Text => HashCode.Combine(Kind, _reference),
        _ => (int)Kind,
    };

    public static bool operator ==(RoomValue left, RoomValue right) => left.Equals(right);

    public static bool operator !=(RoomValue left, RoomValue right) => !left.Equals(right);

    /// <summary>
    /// For display only: quotes inside texts are not escaped, and bytes show just their length.
    /// </summary>
    public override string ToString() => Kind switch
    {
        RoomValueKind.Null => "null",
        RoomValueKind.Int => _number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        RoomValueKind.Bool => _number != 0 ? "true" : "false",
        RoomValueKind.Text => $"\"{_reference}\"",
        RoomValueKind.Bytes => $"bytes[{BytesArray.Length}]",
        RoomValueKind.Texts => $"[{string.Join(", ", TextsArray.Select(t => $"\"{t}\""))}]",
        _ => $"[{string.Join(", ", IntsArray)}]",
    };

    /// <summary>
    /// Returned rather than thrown, so it fits the throw expressions above. Of(5).AsText reports
    /// "The value is Int, not Text."
    /// </summary>
    private InvalidOperationException Mismatch(RoomValueKind wanted) => new($"The value is {Kind}, not {wanted}.");
}
