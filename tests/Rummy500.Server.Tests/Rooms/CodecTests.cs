/*
 * Checks RoomCodec from both sides. Random values must survive encoding and decoding unchanged,
 * handwritten bytes show which input the decoder turns down, and oversized or malformed values
 * show what the encoder turns down. The Try methods report a refusal through their return value
 * and a problem text.
 */
using CsCheck;
using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Tests.Rooms;

public sealed class CodecTests
{
    /// <summary>
    /// Codes stop below the surrogate range, so no half pair can arise by chance. Lengths divisible
    /// by three gain a playing card, which takes two chars; 12 codes thus give 14 chars, and 0
    /// codes give the card alone.
    /// </summary>
    private static readonly Gen<string> Text =
        Gen.Int[0, 0xD7FF].Array[0, 12].Select(codes => new string([.. codes.Select(c => (char)c)]) + (codes.Length % 3 == 0 ? "🂡" : ""));

    private static readonly Gen<RoomValue> Value = Gen.OneOf(
        Gen.Const(RoomValue.Null),
        Gen.Int.Select(i => (RoomValue)i),
        Gen.Bool.Select(b => (RoomValue)b),
        Text.Select(t => (RoomValue)t),
        Gen.Byte.Array[0, 40].Select(b => (RoomValue)b),
        Text.Array[0, 6].Select(t => (RoomValue)t),
        Gen.Int.Array[0, 30].Select(i => (RoomValue)i));

    [Fact]
    public void Arguments_and_tables_come_back_as_they_went()
    {
        Value.Array[0, RoomLimits.MaxArgs].Sample(values =>
        {
            Assert.True(RoomCodec.TryDecodeArgs(RoomCodec.EncodeArgs(RoomArgs.Of(values)), out var back, out var problem), problem);
            Assert.Equal(values, back);
        });

        // Twelve values are drawn however many keys there are, so values[i] exists for up to
        // twelve keys. Unique numbers keep ToDictionary from throwing on a repeated key.
        Gen.Select(Gen.Int[0, 999].ArrayUnique[0, 12], Value.Array[12]).Sample((keys, values) =>
        {
            var table = keys.Select((k, i) => (Key: "k" + k, Value: values[i])).ToDictionary(p => p.Key, p => p.Value);
            Assert.Equal(table, RoomCodec.DecodeTable(RoomCodec.EncodeTable(table)));
        });
    }

    [Theory]
    [InlineData("00", true)]
    [InlineData("01 01 00", true)]
    [InlineData("01 01 FF FF FF FF 0F", true)]
    [InlineData("", false)]
    [InlineData("01 01 80 00", false)]
    [InlineData("01 01 FF FF FF FF 1F", false)]
    [InlineData("01 02 02", false)]
    [InlineData("01 07", false)]
    [InlineData("01 03 02 C3 28", false)]
    [InlineData("01 03 05 61", false)]
    [InlineData("01 00 00", false)]
    [InlineData("11", false)]
    [InlineData("01 05 FF FF FF FF 0F", false)]
    public void The_decoder_takes_only_the_one_form_the_encoder_writes(string hex, bool valid)
    {
        Assert.Equal(valid, RoomCodec.TryDecodeArgs(Bytes(hex), out var args, out var problem));
        // The problem text is empty exactly when decoding succeeds, and a refusal hands back no
        // partly read arguments.
        Assert.Equal(valid, problem.Length == 0);
        if (!valid)
        {
            Assert.Empty(args);
        }
    }

    [Theory]
    [InlineData("02 01 61 01 02 01 61 01 04")]
    [InlineData("01 00 01 02")]
    [InlineData("01 01 0A 01 02")]
    public void A_table_with_a_repeated_empty_or_unprintable_key_is_refused(string hex) =>
        Assert.False(RoomCodec.TryDecodeTable(Bytes(hex), out _, out _));

    public static TheoryData<string, RoomArgs> Unsendable => new()
    {
        { "a lone surrogate", RoomArgs.Of("\uD800") },
        { "too many arguments", RoomArgs.Of([.. Enumerable.Repeat((RoomValue)1, RoomLimits.MaxArgs + 1)]) },
        { "too many bytes", RoomArgs.Of(new string('x', RoomLimits.MaxArgsBytes)) },
        { "too long an array", RoomArgs.Of(new int[RoomLimits.MaxArrayLength + 1]) },
    };

    [Theory]
    [MemberData(nameof(Unsendable))]
    public void The_encoder_refuses_what_the_service_would(string what, RoomArgs args)
    {
        // The row's description is the assertion message, so a failing run tells which value got
        // through.
        Assert.False(RoomCodec.TryEncodeArgs(args, out _, out var problem), what);
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void The_encoder_refuses_a_property_past_its_size_or_with_a_bad_key()
    {
        // The limit covers more than the payload: an array of exactly the maximum length is
        // refused, while one 8 bytes shorter passes below.
        Assert.False(RoomCodec.TryEncodeTable(new Dictionary<string, RoomValue> { ["big"] = new byte[RoomLimits.MaxPropertyValueBytes] }, out _, out _));
        Assert.False(RoomCodec.TryEncodeTable(new Dictionary<string, RoomValue> { [new string('k', 33)] = 1 }, out _, out _));
        Assert.True(RoomCodec.TryEncodeTable(new Dictionary<string, RoomValue> { ["ppCc"] = new byte[RoomLimits.MaxPropertyValueBytes - 8] }, out _, out _));
    }

    /// <summary>
    /// Convert.FromHexString throws on spaces, so the gaps that keep the rows readable are removed
    /// first.
    /// </summary>
    private static byte[] Bytes(string hex) => hex.Length == 0 ? [] : Convert.FromHexString(hex.Replace(" ", ""));
}
