using System.Net.Http.Json;
using Rummy500.Client.Backend;
using Rummy500.Client.Chat;
using Rummy500.Client.Rooms;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Online;
using Rummy500.Protocol.Backend;
using Rummy500.Server;

namespace Rummy500.Desktop.Backend;

/// <summary>
/// The game's server for one run: the one given by --server, or one started inside the game on
/// <see cref="EmbeddedAddress"/> behind the splash screen. When that address is taken by a server that answers,
/// the game uses it, so a second window plays against the first window's server. The local-only build has none.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    public const string EmbeddedAddress = "http://127.0.0.1:5500";

    /// <summary>The embedded server's folder beside the profiles, shared by every profile of the machine.</summary>
    public const string EmbeddedFolder = ".server";

    public static readonly TimeSpan QuitFlushLimit = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan HealthLimit = TimeSpan.FromSeconds(3);

    private readonly HttpGameBackend _client;
    private readonly PreferencePendingWrites _pending;
    private readonly Task<ServerHost?> _host;
    private readonly ChatClient _chat;
    private readonly RoomClient _rooms;

    private GameServer(HttpGameBackend client, ChatClient chat, RoomClient rooms, PreferencePendingWrites pending, Task<ServerHost?> host, IGameBackend backend)
    {
        _client = client;
        _chat = chat;
        _rooms = rooms;
        _pending = pending;
        _host = host;
        Backend = backend;
    }

    /// <summary>What the game talks to; it is also in the App's services.</summary>
    public IGameBackend Backend { get; }

    /// <summary>Where the server is; true once it answers (or, for a given server, at once).</summary>
    public Task<bool> Ready { get; private init; } = Task.FromResult(true);

    /// <summary>
    /// Makes the client and hands it to the game; starts the embedded server when no other is given, once
    /// <paramref name="startAfter"/> has finished (the window waits for its first frame), or never if it is
    /// cancelled. Null for the local-only build. <paramref name="embeddedAddress"/> and <paramref name="serverFolder"/> let tests choose.
    /// </summary>
    public static GameServer? Start(App app, LaunchOptions options, string? embeddedAddress = null, string? serverFolder = null, Task? startAfter = null)
    {
        if (options.Local)
        {
            return null;
        }

        var pending = new PreferencePendingWrites(app);
        Task<ServerHost?> host;
        Task<bool> ready;
        Uri address;
        if (options.Server != null)
        {
            address = new Uri(options.Server.TrimEnd('/') + "/");
            host = Task.FromResult<ServerHost?>(null);
            ready = Task.FromResult(true);
        }
        else
        {
            var folder = serverFolder ?? EmbeddedServerFolder(options);
            var url = embeddedAddress ?? EmbeddedAddress;
            // A run that ends before the start was due (cancelled) never starts the server.
            host = (startAfter ?? Task.CompletedTask).ContinueWith(
                after => after.IsCanceled ? Task.FromResult<ServerHost?>(null) : StartEmbedded(folder, url, app), TaskScheduler.Default).Unwrap();
            address = new Uri(url.TrimEnd('/') + "/");
            ready = host.ContinueWith(async t => t.Result != null || await AnswersHealth(address), TaskScheduler.Default).Unwrap();
        }

        var client = new HttpGameBackend(new HttpGameBackendOptions { Server = address }, pending);
        IGameBackend backend = options.Server != null ? client : new StartingServerBackend(client, ready);
        app.Services.Set(backend);

        // The chat connects after a login with that login's session; its events arrive on the game's loop.
        var chat = new ChatClient(new ChatClientOptions { Server = address }, app.Post);
        app.Services.Set(new GameChatService(chat, () => client.SessionToken));

        // The online tables' rooms, on the same server and the same session; their events arrive on the game's loop.
        var rooms = new RoomClient(new SignalRRoomLink(address, _ => Task.FromResult(client.SessionToken)), app.Post);
        app.Services.Set(new GameRoomService(rooms));
        return new GameServer(client, chat, rooms, pending, host, backend) { Ready = ready };
    }

    private static string EmbeddedServerFolder(LaunchOptions options)
    {
        var profile = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "rummy500-" + options.Profile);
        return Path.Combine(Path.GetDirectoryName(Path.GetFullPath(profile)) ?? profile, EmbeddedFolder);
    }

    private static async Task<ServerHost?> StartEmbedded(string folder, string url, App app)
    {
        try
        {
            var host = await ServerHost.StartAsync(new ServerOptions
            {
                DataFolder = folder,
                Urls = [url],
                SetAsideUnreadableDatabase = true,
                ConsoleLog = false,
                MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
                LoggerProvider = new GameLogProvider(app),
            });
            if (host.DatabaseResetReason is { } reason)
            {
                app.Resets.Add(Engine.Services.StoredFileNames.ServerDatabase, reason);
            }

            return host;
        }
        catch (IOException)
        {
            // Another copy of the game already serves this address; Ready asks it whether it is a game server.
            return null;
        }
        catch (Exception e)
        {
            app.Post(() => app.Log.Error("The game's server could not start: " + e.Message));
            return null;
        }
    }

    private static async Task<bool> AnswersHealth(Uri address)
    {
        try
        {
            using var http = new HttpClient { BaseAddress = address, Timeout = HealthLimit };
            var health = await http.GetFromJsonAsync<HealthAnswer>("health", BackendJson.Options);
            return health?.Status == "ok";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// At the end of a run: waits a moment for the writes still on their way, keeps those that did not get
    /// through in the preference store, and stops the embedded server.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        using (var limit = new CancellationTokenSource(QuitFlushLimit))
        {
            try
            {
                await _client.FlushWritesAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
            }
        }

        _chat.Dispose();
        await _rooms.DisposeAsync();
        _pending.Store();
        _client.Dispose();
        if (await _host is { } host)
        {
            await host.DisposeAsync();
        }
    }
}
