/*
 * Exercises the endpoints that work without a login: the time, the privacy page and the drop for
 * log reports. xUnit builds a new instance for each test, so InitializeAsync gives every test its
 * own folder, host and frozen clock, and the files counted in one test cannot come from another.
 * Post builds the report form, with defaults that a test overrides to provoke one refusal at a
 * time.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Rummy500.Protocol.Reports;
using Rummy500.Server.Pages;

namespace Rummy500.Server.Tests;

public sealed class OpenEndpointsTests : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The exact answers below rest on this instant: the Eastern time and the stamp in a report's
    /// file name.
    /// </summary>
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2026, 3, 2, 14, 30, 15, TimeSpan.Zero));
    private ServerHost _host = null!;
    private HttpClient _http = null!;

    public async Task InitializeAsync()
    {
        _host = await ServerHost.StartAsync(new ServerOptions
        {
            DataFolder = _folder.Path,
            Urls = ["http://127.0.0.1:0"],
            Time = _time,
            RateLimits = Http.RateLimits.Unlimited,
            ConsoleLog = false,
        });
        _http = new HttpClient { BaseAddress = _host.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        // The order matters: the host keeps its data in the folder, so it has to stop before the
        // folder is removed.
        _http.Dispose();
        await _host.DisposeAsync();
        _folder.Dispose();
    }

    [Fact]
    public async Task TheTimeIsEasternInTheClocksPatternAndNeedsNoSession()
    {
        var json = JsonDocument.Parse(await _http.GetStringAsync(OpenRoutes.Time)).RootElement;
        // Early March is still standard time in the eastern United States, so 14:30:15 UTC becomes
        // 09:30:15 at five hours behind.
        Assert.Equal("2026-03-02T09:30:15.000000-05:00", json.GetProperty("currentDateTime").GetString());
        Assert.Equal(json.GetProperty("currentDateTime").GetString(), json.GetProperty("datetime").GetString());
    }

    [Fact]
    public async Task ThePrivacyPageSaysWhatIsKept()
    {
        var page = await _http.GetStringAsync(OpenRoutes.Privacy);
        Assert.Contains("What the server keeps", page, StringComparison.Ordinal);
        Assert.Contains("contact no", page, StringComparison.Ordinal);
    }

    /// <summary>
    /// The default title is shaped like a path that climbs out of the folder, so each accepted
    /// report also checks that the title has no say in where the file goes.
    /// </summary>
    private Task<HttpResponseMessage> Post(string token, string data, string command = OpenRoutes.ShareLogCommand, string title = "../../etc/passwd") =>
        _http.PostAsync(OpenRoutes.LogDrop, new FormUrlEncodedContent(new Dictionary<string, string>
        {
            [OpenRoutes.CommandField] = command,
            [OpenRoutes.TokenField] = token,
            [OpenRoutes.TitleField] = title,
            [OpenRoutes.DescriptionField] = "The pile froze",
            [OpenRoutes.DataField] = data,
        }));

    [Fact]
    public async Task AReportIsKeptUnderTheServersOwnNameOnlyWithTheToken()
    {
        var good = await Post(OpenRoutes.DefaultAccessToken, "line one\nline two");
        Assert.Equal(HttpStatusCode.OK, good.StatusCode);
        var file = JsonDocument.Parse(await good.Content.ReadAsStringAsync()).RootElement.GetProperty("file").GetString()!;
        // The name is the server's UTC time followed by eight hex digits.
        Assert.Matches("^20260302-143015-[0-9a-f]{8}\\.txt$", file);
        var stored = await File.ReadAllTextAsync(Path.Combine(_folder.Path, OpenEndpoints.ReportsFolder, file));
        Assert.Contains("line two", stored, StringComparison.Ordinal);

        Assert.Equal(HttpStatusCode.Forbidden, (await Post("guess", "x")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Post(OpenRoutes.DefaultAccessToken, "x", command: "delete")).StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await _http.GetAsync(OpenRoutes.LogDrop)).StatusCode);
        // Still one file, so none of the three refused requests left anything behind.
        Assert.Single(Directory.GetFiles(Path.Combine(_folder.Path, OpenEndpoints.ReportsFolder)));
    }

    [Fact]
    public async Task AReportPastTheLimitIsRefusedAndTheOperatorsTokenReplacesTheDefault()
    {
        var big = await Post(OpenRoutes.DefaultAccessToken, new string('x', OpenRoutes.MaxLogBytes + 10));
        // Either status will do, since the size may be caught at different stages of reading the
        // form.
        Assert.True(big.StatusCode is HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.BadRequest, big.StatusCode.ToString());

        // Written while the host is running, so the token must be picked up without a restart. The
        // line break at the end must not count as part of it.
        await File.WriteAllTextAsync(Path.Combine(_folder.Path, OpenEndpoints.TokenFile), "operator-secret\n");
        Assert.Equal(HttpStatusCode.Forbidden, (await Post(OpenRoutes.DefaultAccessToken, "x")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Post("operator-secret", "x")).StatusCode);
    }
}
