/*
 * Turns message arguments and property tables into bytes for the room service and reads them back,
 * with the same RoomLimits checked in both directions. Encoding writes a count and then the values
 * into a growing buffer through TryWriteValue, and copies the bytes out only once the total size
 * has passed. Decoding runs a Reader over the input: count, values, then a check that nothing is
 * left. The Try methods report bad content as false with a problem text, while EncodeArgs,
 * EncodeTable and DecodeTable wrap them and throw. A new value kind needs a case in both
 * TryWriteValue and Reader.TryReadValue, or one side refuses what the other handles.
 */
using System.Buffers;
using System.Text;

namespace Rummy500.Protocol.Rooms;

/// <summary>
/// The bytes that carry message arguments and property tables. A count comes first, then each value as its kind
/// byte and its payload; integers are zigzag varints, texts UTF-8 after their byte length. The decoder reads the
/// whole input before it hands anything back, and refuses anything but the exact form the encoder writes: an
/// unknown kind, an overlong number, a broken UTF-8 sequence, a count past the limits or a byte left over.
/// </summary>
public static class RoomCodec
{
    /// <summary>
    /// Throws on a lone surrogate when encoding and on malformed bytes when decoding. Encoding.UTF8
    /// would put a replacement character there instead, so a text could change on its way without
    /// anyone noticing.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The arguments (5, true) become 02 01 0A 02 01: the count 2, kind Int with 5 in zigzag form
    /// as 10, then kind Bool with 1. On failure the output stays empty, because it is assigned only
    /// after the last check.
    /// </summary>
    public static bool TryEncodeArgs(RoomArgs args, out byte[] bytes, out string problem)
    {
        bytes = [];
        if (args.Count > RoomLimits.MaxArgs)
        {
            problem = $"A message has at most {RoomLimits.MaxArgs} arguments.";
            return false;
        }

        // 64 is only the starting capacity; the buffer grows as needed.
        var writer = new ArrayBufferWriter<byte>(64);
        WriteCount(writer, args.Count);
        foreach (var value in args)
        {
            if (!TryWriteValue(writer, value, out problem))
            {
                return false;
            }
        }

        // The encoded size is known only after writing, since varints and UTF-8 vary in length.
        // Values that each pass their own check can still be too large together.
        if (writer.WrittenCount > RoomLimits.MaxArgsBytes)
        {
            problem = $"A message's arguments take at most {RoomLimits.MaxArgsBytes} bytes.";
            return false;
        }

        bytes = writer.WrittenSpan.ToArray();
        problem = "";
        return true;
    }

    public static byte[] EncodeArgs(RoomArgs args) =>
        TryEncodeArgs(args, out var bytes, out var problem) ? bytes : throw new ArgumentException(problem, nameof(args));

    public static bool TryDecodeArgs(ReadOnlySpan<byte> bytes, out RoomArgs args, out string problem)
    {
        // Stays empty on each failing path; the decoded values are handed over only after the end
        // check.
        args = RoomArgs.Empty;
        if (bytes.Length > RoomLimits.MaxArgsBytes)
        {
            problem = $"A message's arguments take at most {RoomLimits.MaxArgsBytes} bytes.";
            return false;
        }

        var reader = new Reader(bytes);
        if (!reader.TryReadCount(RoomLimits.MaxArgs, out var count))
        {
            problem = "The argument count is missing or too large.";
            return false;
        }

        // The count has been checked against MaxArgs, so the input cannot ask for more than 16
        // slots here.
        var values = new RoomValue[count];
        for (var i = 0; i < count; i++)
        {
            if (!reader.TryReadValue(out values[i]))
            {
                problem = $"Argument {i} is malformed.";
                return false;
            }
        }

        // A leftover byte means that sender and receiver disagree about the shape, so the whole
        // input is refused rather than cut short.
        if (!reader.AtEnd)
        {
            problem = "Bytes follow the last argument.";
            return false;
        }

        // The array was made here and is not kept elsewhere, so Wrap can take it without the copy
        // that RoomArgs.Of makes.
        args = RoomArgs.Wrap(values);
        problem = "";
        return true;
    }

    /// <summary>A table of properties, or a change to one: a null value removes its key.</summary>
    public static bool TryEncodeTable(IReadOnlyDictionary<string, RoomValue> table, out byte[] bytes, out string problem)
    {
        bytes = [];
        if (table.Count > RoomLimits.MaxProperties)
        {
            problem = $"A property table has at most {RoomLimits.MaxProperties} keys.";
            return false;
        }

        var writer = new ArrayBufferWriter<byte>(64);
        WriteCount(writer, table.Count);
        // Dictionaries promise no order, so the keys are sorted ordinally: two tables with the
        // same entries give the same bytes on any machine and in any culture.
        foreach (var (key, value) in table.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!RoomLimits.IsValidName(key, RoomLimits.MaxPropertyKeyLength))
            {
                problem = $"The property key '{key}' is empty, too long or not printable.";
                return false;
            }

            // IsValidName has already refused surrogate halves, so the strict encoder cannot throw
            // here and the unchecked WriteText is enough.
            WriteText(writer, key);
            // Measured after the key, so the limit covers the kind byte, any length prefix and the
            // payload, but not the key. An ASCII text of 2045 characters just fits: 1 + 2 + 2045 =
            // 2048 bytes.
            var before = writer.WrittenCount;
            if (!TryWriteValue(writer, value, out problem))
            {
                return false;
            }

            if (writer.WrittenCount - before > RoomLimits.MaxPropertyValueBytes)
            {
                problem = $"The property '{key}' takes more than {RoomLimits.MaxPropertyValueBytes} bytes.";
                return false;
            }
        }

        if (writer.WrittenCount > RoomLimits.MaxPropertyTableBytes)
        {
            problem = $"A property table takes at most {RoomLimits.MaxPropertyTableBytes} bytes.";
            return false;
        }

        bytes = writer.WrittenSpan.ToArray();
        problem = "";
        return true;
    }

    public static byte[] EncodeTable(IReadOnlyDictionary<string, RoomValue> table) =>
        TryEncodeTable(table, out var bytes, out var problem) ? bytes : throw new ArgumentException(problem, nameof(table));

    public static bool TryDecodeTable(ReadOnlySpan<byte> bytes, out Dictionary<string, RoomValue> table, out string problem)
    {
        // Filled while reading, so it means something only when the method returns true. Keys
        // compare ordinally, as in the encoder's sort.
        table = new Dictionary<string, RoomValue>(StringComparer.Ordinal);
        if (bytes.Length > RoomLimits.MaxPropertyTableBytes)
        {
            problem = $"A property table takes at most {RoomLimits.MaxPropertyTableBytes} bytes.";
            return false;
        }

        var reader = new Reader(bytes);
        if (!reader.TryReadCount(RoomLimits.MaxProperties, out var count))
        {
            problem = "The property count is missing or too large.";
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            if (!reader.TryReadText(out var key) || !RoomLimits.IsValidName(key, RoomLimits.MaxPropertyKeyLength))
            {
                problem = $"Property key {i} is malformed.";
                return false;
            }

            // Marks the start of the value after its key, so the size check counts the same bytes
            // as the encoder's.
            var start = reader.Position;
            if (!reader.TryReadValue(out var value) || reader.Position - start > RoomLimits.MaxPropertyValueBytes)
            {
                problem = $"The value of '{key}' is malformed or too large.";
                return false;
            }

            // A repeated key is refused rather than letting the last one win, which would make the
            // result depend on the order of the entries.
            if (!table.TryAdd(key, value))
            {
                problem = $"The key '{key}' appears twice.";
                return false;
            }
        }

        if (!reader.AtEnd)
        {
            problem = "Bytes follow the last property.";
            return false;
        }

        problem = "";
        return true;
    }

    /// <summary>
    /// Bad bytes give a FormatException here, where the encoding wrappers blame their argument with
    /// an ArgumentException.
    /// </summary>
    public static Dictionary<string, RoomValue> DecodeTable(ReadOnlySpan<byte> bytes) =>
        TryDecodeTable(bytes, out var table, out var problem) ? table : throw new FormatException(problem);

    /// <summary>
    /// Writes the kind byte before the payload is checked, so a failure leaves a partial value in
    /// the writer. Callers must then give up the writer, as both encoders do by returning false.
    /// </summary>
    private static bool TryWriteValue(ArrayBufferWriter<byte> writer, RoomValue value, out string problem)
    {
        problem = "";
        WriteByte(writer, (byte)value.Kind);
        switch (value.Kind)
        {
            // The kind byte is the whole value. In a table it carries the removal of a key; the
            // codec passes it on and does not apply it.
            case RoomValueKind.Null:
                break;
            case RoomValueKind.Int:
                WriteVarint(writer, ZigZag(value.AsInt));
                break;
            case RoomValueKind.Bool:
                WriteByte(writer, value.AsBool ? (byte)1 : (byte)0);
                break;
            case RoomValueKind.Text:
                // Text has no length check of its own; the value limit of a table or the total
                // limit catches one that is too long.
                return TryWriteCheckedText(writer, value.AsText, out problem);
            case RoomValueKind.Bytes:
                var bytes = value.BytesArray;
                // Refuses an oversized array before it is copied into the buffer. The prefix and
                // the other values still count towards the total checked by the caller.
                if (bytes.Length > RoomLimits.MaxArgsBytes)
                {
                    problem = "A byte array is too large.";
                    return false;
                }

                WriteCount(writer, bytes.Length);
                writer.Write(bytes);
                break;
            case RoomValueKind.Texts:
                var texts = value.TextsArray;
                if (texts.Length > RoomLimits.MaxArrayLength)
                {
                    problem = $"An array holds at most {RoomLimits.MaxArrayLength} values.";
                    return false;
                }

                WriteCount(writer, texts.Length);
                foreach (var text in texts)
                {
                    if (!TryWriteCheckedText(writer, text, out problem))
                    {
                        return false;
                    }
                }

                break;
            case RoomValueKind.Ints:
                var ints = value.IntsArray;
                if (ints.Length > RoomLimits.MaxArrayLength)
                {
                    problem = $"An array holds at most {RoomLimits.MaxArrayLength} values.";
                    return false;
                }

                WriteCount(writer, ints.Length);
                foreach (var number in ints)
                {
                    WriteVarint(writer, ZigZag(number));
                }

                break;
            // Fails instead of sending a kind byte with no payload rule, which the decoder could
            // not step over.
            default:
                problem = $"Unknown value kind {value.Kind}.";
                return false;
        }

        return true;
    }

    /// <summary>
    /// Turns the strict encoder's exception into an ordinary refusal, so bad text in a message does
    /// not throw out of a Try method.
    /// </summary>
    private static bool TryWriteCheckedText(ArrayBufferWriter<byte> writer, string text, out string problem)
    {
        try
        {
            WriteText(writer, text);
            problem = "";
            return true;
        }
        catch (EncoderFallbackException)
        {
            problem = "A text holds a lone surrogate.";
            return false;
        }
    }

    private static void WriteText(ArrayBufferWriter<byte> writer, string text)
    {
        // Counts bytes, not characters: "é" as a single character has Length 1 but takes 2 bytes.
        // This is also where a lone surrogate throws, before the length is written.
        var length = StrictUtf8.GetByteCount(text);
        WriteCount(writer, length);
        StrictUtf8.GetBytes(text, writer.GetSpan(length));
        writer.Advance(length);
    }

    private static void WriteByte(ArrayBufferWriter<byte> writer, byte value)
    {
        writer.GetSpan(1)[0] = value;
        writer.Advance(1);
    }

    /// <summary>
    /// Counts are never negative, so they skip zigzag and keep the short form: 100 takes one byte,
    /// where zigzag would make it 200 and take two.
    /// </summary>
    private static void WriteCount(ArrayBufferWriter<byte> writer, int count) => WriteVarint(writer, (uint)count);

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the top bit set while more follow. 300 gives
    /// AC 02: the low seven bits 0x2C with the top bit set, then 300 &gt;&gt; 7 = 2.
    /// </summary>
    private static void WriteVarint(ArrayBufferWriter<byte> writer, uint value)
    {
        // 32 bits in groups of seven need at most five bytes.
        var span = writer.GetSpan(5);
        var i = 0;
        while (value >= 0x80)
        {
            span[i++] = (byte)(value | 0x80);
            value >>= 7;
        }

        span[i++] = (byte)value;
        writer.Advance(i);
    }

    /// <summary>
    /// Maps small negative numbers to small unsigned ones so that their varints stay short: 0, -1,
    /// 1, -2 become 0, 1, 2, 3. The arithmetic shift gives all ones for a negative number, which
    /// flips the doubled bits.
    /// </summary>
    private static uint ZigZag(int value) => (uint)((value << 1) ^ (value >> 31));

    /// <summary>
    /// The low bit holds the sign: 3 gives 1 ^ -1 = -2, and 2 gives 1 ^ 0 = 1.
    /// </summary>
    private static int UnZigZag(uint value) => (int)(value >> 1) ^ -(int)(value & 1);

    /// <summary>
    /// Walks the input once, moving Position forward. It is a mutable struct, so passing it by
    /// value would advance a copy only. After a read returns false, Position may stand inside a
    /// value, and the reader must not be used further.
    /// </summary>
    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;

        public int Position { get; private set; }

        public readonly bool AtEnd => Position == _bytes.Length;

        public bool TryReadCount(int max, out int count)
        {
            count = 0;
            // Compared as unsigned, so a value above int.MaxValue is refused here instead of
            // turning negative in the cast below.
            if (!TryReadVarint(out var value) || value > (uint)max)
            {
                return false;
            }

            count = (int)value;
            return true;
        }

        public bool TryReadText(out string text)
        {
            text = "";
            // The length is checked against the bytes that remain before slicing, so a truncated
            // text returns false rather than throwing.
            if (!TryReadCount(RoomLimits.MaxArgsBytes, out var length) || length > _bytes.Length - Position)
            {
                return false;
            }

            try
            {
                text = StrictUtf8.GetString(_bytes.Slice(Position, length));
            }
            catch (DecoderFallbackException)
            {
                return false;
            }

            Position += length;
            return true;
        }

        public bool TryReadValue(out RoomValue value)
        {
            value = RoomValue.Null;
            if (AtEnd)
            {
                return false;
            }

            var kind = (RoomValueKind)_bytes[Position++];
            switch (kind)
            {
                case RoomValueKind.Null:
                    return true;
                case RoomValueKind.Int:
                    if (!TryReadVarint(out var zigzag))
                    {
                        return false;
                    }

                    value = RoomValue.Of(UnZigZag(zigzag));
                    return true;
                case RoomValueKind.Bool:
                    // Only 0 and 1 are accepted; any other byte would be a second form of true.
                    if (AtEnd || _bytes[Position] > 1)
                    {
                        return false;
                    }

                    value = RoomValue.Of(_bytes[Position++] == 1);
                    return true;
                case RoomValueKind.Text:
                    if (!TryReadText(out var text))
                    {
                        return false;
                    }

                    value = RoomValue.Of(text);
                    return true;
                case RoomValueKind.Bytes:
                    if (!TryReadCount(RoomLimits.MaxArgsBytes, out var length) || length > _bytes.Length - Position)
                    {
                        return false;
                    }

                    // Copies the slice, so the value does not depend on the caller's buffer; Wrap
                    // then avoids a second copy.
                    value = RoomValue.Wrap(RoomValueKind.Bytes, _bytes.Slice(Position, length).ToArray());
                    Position += length;
                    return true;
                case RoomValueKind.Texts:
                    if (!TryReadCount(RoomLimits.MaxArrayLength, out var textCount))
                    {
                        return false;
                    }

                    // At most MaxArrayLength slots are allocated, however few bytes really follow.
                    var texts = new string[textCount];
                    for (var i = 0; i < textCount; i++)
                    {
                        if (!TryReadText(out texts[i]))
                        {
                            return false;
                        }
                    }

                    value = RoomValue.Wrap(RoomValueKind.Texts, texts);
                    return true;
                case RoomValueKind.Ints:
                    if (!TryReadCount(RoomLimits.MaxArrayLength, out var intCount))
                    {
                        return false;
                    }

                    var ints = new int[intCount];
                    for (var i = 0; i < intCount; i++)
                    {
                        if (!TryReadVarint(out var item))
                        {
                            return false;
                        }

                        ints[i] = UnZigZag(item);
                    }

                    value = RoomValue.Wrap(RoomValueKind.Ints, ints);
                    return true;
                default:
                    return false;
            }
        }

        // At most five bytes, the last holding no more than the four bits left, and no zero padding byte at the end:
        // every number has exactly one form.
        private bool TryReadVarint(out uint value)
        {
            value = 0;
            for (var shift = 0; shift < 35; shift += 7)
            {
                if (AtEnd)
                {
                    return false;
                }

                var b = _bytes[Position++];
                // Four bits remain after 28, so the fifth byte can be at most 0x0f. This also
                // refuses a continuation bit there, so no number runs to a sixth byte.
                if (shift == 28 && b > 0x0f)
                {
                    return false;
                }

                value |= (uint)(b & 0x7f) << shift;
                if (b < 0x80)
                {
                    // A final zero byte adds nothing: 80 00 would be a longer form of 0, so it is
                    // refused. Zero itself is the single byte 00, read at shift 0.
                    return b != 0 || shift == 0;
                }
            }

            return false;
        }
    }
}
