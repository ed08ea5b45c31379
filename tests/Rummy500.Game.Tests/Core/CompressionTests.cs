/*
 * Checks that a record survives being packed with gzip and unpacked again, and that unpacking
 * rejects bytes which do not hold the expected record. The packed form is JSON in an envelope with
 * a type name and a record, which Envelope and Gzip build by hand so that tests can forge broken
 * versions. Each forged input must end in InvalidDataException, whatever layer it breaks. The last
 * test covers the JSON helper by itself.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Rummy500.Core;

namespace Rummy500.Tests.Core;

public sealed class CompressionTests
{
    private sealed class ProfileCard
    {
        public string playerName = "";
        public string backendID = "";
        public int avatarID;
        public int totalCoins;
        public List<string> badges = [];
        public GameConfig? config;
    }

    /// <summary>
    /// Shares playerName with ProfileCard, so only the type name in the envelope tells the two
    /// records apart.
    /// </summary>
    private sealed class OtherRecord
    {
        public string playerName = "";
    }

    private static readonly ProfileCard Card = new()
    {
        playerName = "Robin",
        backendID = "B-77",
        avatarID = 3,
        totalCoins = 1200,
        badges = ["first win", "ten games"],
        config = new GameConfig(2, 9),
    };

    private static byte[] Gzip(string text)
    {
        using var packed = new MemoryStream();
        // The gzip stream must be closed before ToArray, since closing writes the last block and
        // the trailer. ToArray still works on the memory stream that this closes too.
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize))
        {
            gzip.Write(Encoding.UTF8.GetBytes(text));
        }

        return packed.ToArray();
    }

    private static string Envelope(string type, string record) =>
        "{\"type\":" + JsonSerializer.Serialize(type) + ",\"record\":" + record + "}";

    [Fact]
    public void AProfileCardComesBackEqual()
    {
        var bytes = Compression.Zip(Card);
        var back = Compression.Unzip<ProfileCard>(bytes);

        Assert.Equal(0x1f, bytes[0]);
        // ProfileCard has no equality of its own, so the two are compared by their JSON text,
        // which covers the list and the nested config as well.
        Assert.Equal(JSONHelper.SerializeJSON(Card), JSONHelper.SerializeJSON(back));
        Assert.Equal((2, 9), (back.config!.configVersion, back.config.dataSample));
    }

    /// <summary>
    /// Each row breaks one layer: the gzip data, the JSON, the envelope, the type name, the size or
    /// a field. The 70,000 equal letters pack into very few bytes, so a check of the packed length
    /// would not catch them. The row cut to 12 bytes keeps the ten-byte gzip header and almost no
    /// data.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "another record type", Compression.Zip(new OtherRecord { playerName = "Robin" }) },
        { "a type named by the peer", Gzip(Envelope("System.IO.FileInfo", """{"playerName":"x"}""")) },
        { "too large once inflated", Gzip(Envelope(typeof(ProfileCard).FullName!, $$"""{"playerName":"{{new string('a', 70_000)}}"}""")) },
        { "a field of the wrong kind", Gzip(Envelope(typeof(ProfileCard).FullName!, """{"avatarID":"three"}""")) },
        { "a record that is not an object", Gzip(Envelope(typeof(ProfileCard).FullName!, "[1,2]")) },
        { "no envelope", Gzip("""{"playerName":"Robin"}""") },
        { "not JSON", Gzip("player Robin") },
        { "not gzip", Encoding.UTF8.GetBytes("just some bytes") },
        { "cut short", Compression.Zip(Card)[..12] },
        { "nothing", [] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void UnzipRefusesAnythingButTheExpectedRecord(string why, byte[] bytes)
    {
        var error = Record.Exception(() => Compression.Unzip<ProfileCard>(bytes));
        // Record.Exception gives null when nothing is thrown, which the message shows as
        // "accepted" beside the name of the row.
        Assert.True(error is InvalidDataException, $"{why}: {error?.GetType().Name ?? "accepted"}");
    }

    /// <summary>
    /// A missing member keeps its field initialiser, so backendID is "" and not null. Bad text
    /// gives JsonException here, where Unzip gives InvalidDataException.
    /// </summary>
    [Fact]
    public void JsonRecordsIgnoreUnknownMembersAndKeepMissingDefaults()
    {
        var card = JSONHelper.DeSerializeJSON<ProfileCard>("""{"playerName":"Sam","unknown":5}""");

        Assert.Equal(("Sam", 0, ""), (card.playerName, card.avatarID, card.backendID));
        Assert.Throws<JsonException>(() => JSONHelper.DeSerializeJSON<ProfileCard>("not json"));
    }
}
