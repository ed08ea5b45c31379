using System.Globalization;
using System.Net;
using System.Text;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Services;
using Rummy500.Tests.UI;
using Rummy500.UI;

namespace Rummy500.Tests.Services;

/// <summary>
/// A machine clock whose wall time and monotonic ticks move apart on demand: the wall clock is what the player
/// can set, the ticks only ever run forward.
/// </summary>
internal sealed class TestClock : TimeProvider
{
    public DateTimeOffset Wall { get; set; } = new(2026, 3, 2, 9, 0, 0, TimeSpan.Zero);
    public long Ticks { get; private set; } = 1_000_000;

    public override DateTimeOffset GetUtcNow() => Wall;
    public override long GetTimestamp() => Ticks;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>Real time passes: both clocks move.</summary>
    public void Advance(TimeSpan by)
    {
        Wall += by;
        Ticks += by.Ticks;
    }
}

/// <summary>The server as far as the rewards see it: the time endpoint and the player's stored values.</summary>
internal sealed class FakeServer : HttpMessageHandler, IPlayerAccount
{
    public DateTimeOffset Time { get; set; } = new(2026, 3, 2, 4, 0, 0, TimeSpan.FromHours(-5));
    public bool Down { get; set; }
    public string? Body { get; set; }
    public int TimeRequests { get; private set; }
    public bool LoggedIn { get; set; } = true;
    public Dictionary<string, string> Data { get; } = [];

    public bool loggedInToCurrentSession => LoggedIn;
    public string? GetUserData(string key) => Data.GetValueOrDefault(key);
    public void UpdateUserData(string key, string value) => Data[key] = value;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        TimeRequests++;
        if (Down)
        {
            throw new HttpRequestException("Connection refused");
        }

        var text = Time.ToString("yyyy-MM-dd'T'HH:mm:ss.ffffffzzz", CultureInfo.InvariantCulture);
        var body = Body ?? $"{{\"currentDateTime\":\"{text}\",\"datetime\":\"{text}\"}}";
        return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body, Encoding.UTF8, "application/json") });
    }
}

/// <summary>A headless App in the local-only build with a test clock, the fake server and a dialog box.</summary>
internal sealed class RewardsApp : IDisposable
{
    private readonly App.Scope _scope;

    public RewardsApp(FakeServer server, TestClock clock, IFileStore? files = null, bool dev = false)
    {
        Server = server;
        Clock = clock;
        Host = new HeadlessHost(files ?? new MemoryFileStore(), new OverlayAssets(), server)
        {
            Options = new LaunchOptions { Local = true, Dev = dev },
            IsDevelopmentBuild = dev,
        };
        App = new App(Host, seed: 5) { ThrowOnHookException = true };
        App.Screen.Resize(1920, 1200);
        _scope = App.Enter();
        App.Services.Set<TimeProvider>(clock);
        App.Services.Set<IPlayerAccount>(server);
        GameSkinData.Init(null);
        App.Scenes.Register("Test", s =>
        {
            Canvas = s.AddCanvas("Canvas");
            Dialogs = DialogView.Install(Canvas);
        });
        App.Scenes.LoadNow("Test");
        Driver = new HeadlessDriver(App);
    }

    public FakeServer Server { get; }
    public TestClock Clock { get; }
    public HeadlessHost Host { get; }
    public App App { get; }
    public HeadlessDriver Driver { get; }
    public Node Canvas { get; private set; } = null!;
    public DialogBox Dialogs { get; private set; } = null!;

    public int Coins => PlayerProfile.totalCoins;

    /// <summary>Steps until the answers of the network have arrived and been handled.</summary>
    public void Settle(Func<bool>? until = null)
    {
        // The answers come on real threads, so wait in real time, a frame at a time.
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!(App.Http.InFlight == 0 && (until?.Invoke() ?? true)))
        {
            Assert.True(DateTime.UtcNow < limit, "The game did not settle.");
            Driver.Frame();
            Thread.Sleep(1);
        }

        Driver.Run(0.1);
    }

    public void Dispose()
    {
        App.Preferences.Save();
        _scope.Dispose();
        App.Dispose();
    }
}
