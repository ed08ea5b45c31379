/*
 * Follows the operator's files from the disk to the game. OperatorFilesTests edits them under a
 * running server and checks what the next request or login brings; RemoteDocumentsTests feeds text
 * straight to the client's readers, with no server; PictureTests checks which addresses the client
 * will fetch a picture from. The tests that edit the shared server's files put them back in a
 * finally block, because the other tests of the class use the same folder. xUnit runs the tests of
 * one class one after another, so an edit is not seen by a neighbour midway.
 */
using System.Net;
using Rummy500.Client.Backend;
using Rummy500.Protocol.Backend;
using Rummy500.Server.TitleData;

namespace Rummy500.Server.Tests;

public sealed class OperatorFilesTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    private string TitleFile(string key) => Path.Combine(server.Folder.Path, OperatorFiles.TitleFolderName, key + ".json");

    [Fact]
    public async Task An_edited_document_is_served_at_once_and_a_broken_one_is_absent_without_spoiling_the_rest()
    {
        var player = await server.NewPlayerAsync();
        var original = await File.ReadAllTextAsync(TitleFile(TitleDataKeys.RoomGameVersion));
        try
        {
            await File.WriteAllTextAsync(TitleFile(TitleDataKeys.RoomGameVersion), """{ "roomVerAndroid": 7 }""");
            var edited = (await player.Client.GetTitleDataAsync()).Value!.Data;
            // The text stops in the middle of the object, like a file that is only half written.
            await File.WriteAllTextAsync(TitleFile(TitleDataKeys.RoomGameVersion), """{ "roomVerAndroid": """);
            var broken = (await server.NewClient().LoginAsync(ServerFixture.NewSecret())).Value!.Payload.TitleData;

            Assert.Equal(7, RemoteDocuments.RoomGameVersion(edited));
            Assert.DoesNotContain(TitleDataKeys.RoomGameVersion, broken.Keys);
            // The reader answers -1 for a missing version, so a game can tell it from a real
            // number.
            Assert.Equal(-1, RemoteDocuments.RoomGameVersion(broken));
            // Nine other documents still arrive: one unreadable file costs only itself.
            Assert.Equal(9, broken.Count);
        }
        finally
        {
            await File.WriteAllTextAsync(TitleFile(TitleDataKeys.RoomGameVersion), original);
        }
    }

    [Fact]
    public async Task News_and_the_starting_balance_are_reread_when_they_change()
    {
        var news = Path.Combine(server.Folder.Path, OperatorFiles.NewsFileName);
        var balance = Path.Combine(server.Folder.Path, OperatorFiles.StartingBalanceFileName);
        // Both are read before anything is overwritten, so the finally block has the old text
        // whatever fails in between.
        var (oldNews, oldBalance) = (await File.ReadAllTextAsync(news), await File.ReadAllTextAsync(balance));
        try
        {
            await File.WriteAllTextAsync(news, """
                [{ "title": "Old", "body": "a", "published": "2026-01-01T00:00:00Z" },
                 { "title": "New", "body": "b", "published": "2026-02-01T00:00:00Z" }]
                """);
            await File.WriteAllTextAsync(balance, """{ "CN": 2500 }""");
            // The player is created after the balance file is written, because the coins are
            // granted when the account is made.
            var player = await server.NewPlayerAsync();

            // The file lists the older item first, so this order shows that the news is sorted by
            // its published time, newest first.
            Assert.Equal(["New", "Old"], (await player.Client.GetNewsAsync(10)).Value!.Items.Select(n => n.Title));
            Assert.Equal(2500, player.Login.Payload.Currency[CurrencyCodes.Coins]);

            await File.WriteAllTextAsync(balance, """{ "CN": -5 }""");
            // A negative balance is not granted; the new account gets the usual 1000 instead.
            Assert.Equal(1000, (await server.NewPlayerAsync()).Login.Payload.Currency[CurrencyCodes.Coins]);
        }
        finally
        {
            await File.WriteAllTextAsync(news, oldNews);
            await File.WriteAllTextAsync(balance, oldBalance);
        }
    }

    [Fact]
    public async Task A_removed_document_stays_removed_across_a_restart()
    {
        using var folder = new TempFolder();
        var options = server.Options with { DataFolder = folder.Path };
        // This first start only lets the server write its default files into the new folder; it is
        // stopped before one of them is deleted.
        await (await ServerHost.StartAsync(options)).DisposeAsync();
        File.Delete(Path.Combine(folder.Path, OperatorFiles.TitleFolderName, TitleDataKeys.GameRedirectConfig + ".json"));

        await using var host = await ServerHost.StartAsync(options);
        using var client = new HttpGameBackend(new HttpGameBackendOptions { Server = host.BaseAddress });
        var titleData = (await client.LoginAsync(ServerFixture.NewSecret())).Value!.Payload.TitleData;

        Assert.Null(RemoteDocuments.Raw(titleData, TitleDataKeys.GameRedirectConfig));
        // A document that was not deleted is still served, so the missing one is not the result of
        // an empty folder.
        Assert.NotNull(RemoteDocuments.ReadAdConfig(titleData));
    }
}

public sealed class RemoteDocumentsTests
{
    private static Dictionary<string, string> Docs(string key, string text) => new() { [key] = text };

    /// <summary>
    /// The second row shows how loosely values are read: the text "1" counts as 1 and "TRUE" as
    /// true, while "yes" and the number 1 are not true, and 1.5 is no whole number and becomes 0.
    /// The last three rows, an empty text, broken JSON and an array in place of an object, give
    /// null instead of a config full of zeros.
    /// </summary>
    public static TheoryData<string, AdConfig?> AdConfigs => new()
    {
        { """{"showbanner":"false"}""", new AdConfig(0, 0, false, false, false, false, 0) },
        {
            """{"mainadintandrewardpriority":2,"mainadbannerpriority":"1","showbanner":true,"showinterstitial":"TRUE","useadaptiveBanner":"yes","showinterstitialonlaunch":1,"interstitialonlaunchfrequency":1.5}""",
            new AdConfig(2, 1, true, true, false, false, 0)
        },
        { "", null },
        { "{ not json", null },
        { "[1,2]", null },
    };

    [Theory]
    [MemberData(nameof(AdConfigs))]
    public void Keys_missing_from_a_present_adconfig_read_as_zero_or_false_and_a_bad_one_as_absent(string text, AdConfig? expected) =>
        Assert.Equal(expected, RemoteDocuments.ReadAdConfig(Docs(TitleDataKeys.AdConfig, text)));

    [Fact]
    public void Each_document_is_read_on_its_own()
    {
        // Broken entries sit among good ones on purpose: a reader that parsed the whole set
        // together would fail on all of them.
        var docs = new Dictionary<string, string>
        {
            [TitleDataKeys.RoomGameVersion] = "{ broken",
            [TitleDataKeys.GameConfig] = """{"_configVersion":3,"_dataSample":"2"}""",
            [TitleDataKeys.ShareUrl] = """{"message":"Get it here"}""",
            [TitleDataKeys.ShareRoomCodeUrl] = """{"message":""}""",
            [TitleDataKeys.UseVoiceChat] = "true",
            [TitleDataKeys.AchievementDefinitions] = "[{\"id\":\"x\"}",
            [TitleDataKeys.PictureHosts] = """["pictures.example", 5, ""]""",
        };

        Assert.Equal(-1, RemoteDocuments.RoomGameVersion(docs));
        Assert.Equal(new GameConfig(3, 2), RemoteDocuments.ReadGameConfig(docs));
        Assert.Equal("Get it here", RemoteDocuments.ReadShareMessage(docs, TitleDataKeys.ShareUrl));
        // An empty message counts as none, so the caller gets null and not a blank text to share.
        Assert.Null(RemoteDocuments.ReadShareMessage(docs, TitleDataKeys.ShareRoomCodeUrl));
        Assert.True(RemoteDocuments.ReadUseVoiceChat(docs));
        // A missing setting is null, distinct from false, which leaves the default to the caller.
        Assert.Null(RemoteDocuments.ReadUseVoiceChat(new Dictionary<string, string>()));
        // The array is never closed. Lists come back empty and not null, so callers can loop over
        // them without a check.
        Assert.Empty(RemoteDocuments.ReadAchievementDefinitions(docs));
        // The number and the empty text are dropped one by one, and the valid host beside them is
        // kept.
        Assert.Equal(["pictures.example"], RemoteDocuments.ReadPictureHosts(docs));
        Assert.Null(RemoteDocuments.Raw(docs, TitleDataKeys.CrossPromotionData));
    }
}

public sealed class PictureTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task Pictures_come_only_over_http_from_the_server_or_a_listed_host_and_within_the_size_limit()
    {
        // The stub serves bodies of 2 MiB, which must stay above the client's limit for the two
        // "too_large" checks to mean anything.
        var picture = new StubPictures(2 * 1024 * 1024);
        using var client = new HttpGameBackend(new HttpGameBackendOptions { Server = server.Address }, handler: picture);
        var listed = Path.Combine(server.Folder.Path, OperatorFiles.TitleFolderName, TitleDataKeys.PictureHosts + ".json");
        // The host list is in place before the login, whose payload carries the title documents to
        // the client.
        await File.WriteAllTextAsync(listed, """["pictures.example"]""");
        try
        {
            await client.LoginAsync(ServerFixture.NewSecret());

            string[] refused =
            [
                "file:///etc/passwd", "ftp://pictures.example/a.png", "https://elsewhere.example/a.png",
                "https://user:pw@pictures.example/a.png", "not an address", "",
            ];
            foreach (var url in refused)
            {
                Assert.Equal("address_not_allowed", (await client.FetchPictureAsync(url)).Code);
            }

            // The listed host was not contacted for the ftp address or the one with a user name in
            // it: they were turned down before a request was made.
            Assert.Empty(picture.Asked);
            Assert.Equal(1000, (await client.FetchPictureAsync("https://pictures.example/small.png")).Value!.Length);
            Assert.Equal("too_large", (await client.FetchPictureAsync("https://pictures.example/huge.png")).Code);
            Assert.Equal("too_large", (await client.FetchPictureAsync("https://pictures.example/unsized.png")).Code);
            // The server's own host is allowed without being listed, and this request really goes
            // to it.
            Assert.True((await client.FetchPictureAsync(new Uri(server.Address, "health").ToString())).Ok);
            // The stub answers this path with a redirect to a host that is not listed. Following
            // it would get round the list, so the client reports the picture as unavailable.
            Assert.Equal("picture_unavailable", (await client.FetchPictureAsync("https://pictures.example/moved.png")).Code);
        }
        finally
        {
            await File.WriteAllTextAsync(listed, "[]");
        }
    }

    /// <summary>Plays the listed picture host; everything else goes to the real network.</summary>
    private sealed class StubPictures(int hugeBytes) : DelegatingHandler(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        // Holds the paths asked of the picture host only; requests passed on to the network are
        // not recorded.
        public List<string> Asked { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            var uri = request.RequestUri!;
            // The login and the health request have to reach the real server, so only the made-up
            // host is answered here.
            if (uri.Host != "pictures.example")
            {
                return base.SendAsync(request, cancel);
            }

            Asked.Add(uri.AbsolutePath);
            // The session token is meant for the game server and must not travel to a picture
            // host.
            Assert.Null(request.Headers.Authorization);
            // The two large bodies differ in what the client knows beforehand: a byte array
            // announces its length, so it can be refused by its header, while the unsized stream
            // has to be cut off during reading. A path not named here gets the redirect.
            var response = uri.AbsolutePath switch
            {
                "/small.png" => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(new byte[1000]) },
                "/huge.png" => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(new byte[hugeBytes]) },
                "/unsized.png" => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new UnsizedStream(hugeBytes)) },
                _ => new HttpResponseMessage(HttpStatusCode.Redirect) { Headers = { Location = new Uri("https://elsewhere.example/") } },
            };
            return Task.FromResult(response);
        }
    }

    /// <summary>A body that does not say its length up front.</summary>
    private sealed class UnsizedStream(int length) : Stream
    {
        private int _left = length;

        public override bool CanRead => true;
        /// <summary>
        /// StreamContent works out a length only for a seekable stream, so returning false is what
        /// keeps the Content-Length header away.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }

        /// <summary>
        /// Reports bytes as read without writing to the buffer, since only their number matters.
        /// With a buffer of 81,920 bytes, 2 MiB takes 25 full reads and one of 49,152, and then 0
        /// marks the end.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            var n = Math.Min(count, _left);
            _left -= n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
