/*
 * Builds the web application from ServerOptions without starting it; the caller does that.
 * Settings and services are registered first, then the container is built and the store and
 * operator files are opened. The middleware is added next, in the order requests pass through it,
 * and the endpoints are mapped last.
 */
using Microsoft.AspNetCore.HttpOverrides;
using Rummy500.Protocol.Backend;
using Rummy500.Server.Accounts;
using Rummy500.Server.Chat;
using Rummy500.Server.Friends;
using Rummy500.Server.Health;
using Rummy500.Server.Http;
using Rummy500.Server.Leaderboards;
using Rummy500.Server.Rooms;
using Rummy500.Server.Storage;
using Rummy500.Server.TitleData;

namespace Rummy500.Server;

/// <summary>Puts the server together, the same way for the stand-alone program and for the game's embedded copy.</summary>
public static class ServerApp
{
    public static WebApplication Build(ServerOptions options, string[]? args = null)
    {
        // The name and content root come from this assembly and its folder, so they do not depend
        // on the host program or on the directory it was started from.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args ?? [],
            ApplicationName = typeof(ServerApp).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // The slim builder leaves out Kestrel's HTTPS support; without this call an https address
        // in options.Urls could not be served.
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.UseUrls([.. options.Urls]);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = BackendLimits.MaxRequestBytes;
            // Kestrel enforces these limits itself: 16,384 bytes for all headers together and
            // 4,096 for the request line.
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 4 * 1024;
        });

        ConfigureLogging(builder.Logging, options);
        builder.Services.ConfigureHttpJsonOptions(json => BackendJson.Configure(json.SerializerOptions));
        builder.Services.AddRateLimiter(options.RateLimits.Configure);
        builder.Services.AddSingleton(options.Time);
        builder.Services.AddSingleton(_ => new GameStore(options.DataFolder, options.SetAsideUnreadableDatabase));
        builder.Services.AddSingleton(provider =>
            new OperatorFiles(options.DataFolder, provider.GetRequiredService<ILogger<OperatorFiles>>()));
        builder.Services.AddSingleton<AccountService>();
        builder.Services.AddSingleton<PlayerDataService>();
        builder.Services.AddSingleton<CurrencyService>();
        builder.Services.AddSingleton<StatisticsService>();
        builder.Services.AddSingleton<LeaderboardService>();
        builder.Services.AddSingleton<FriendsService>();
        builder.Services.AddChat();
        builder.Services.AddRooms(options.Rooms);

        var app = builder.Build();

        // Open the database and the operator's folder now, so a bad file or folder stops the start, not a request.
        app.Services.GetRequiredService<GameStore>();
        app.Services.GetRequiredService<OperatorFiles>();

        // Has to come before the other middleware, so that they see the client's address and
        // scheme instead of the proxy's. Without a proxy the headers are left unread.
        if (options.BehindProxy)
        {
            app.UseForwardedHeaders(new ForwardedHeadersOptions
            {
                ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto,
            });
        }

        // Added ahead of the session and rate-limit steps so that it wraps them and exceptions
        // they throw pass through it.
        app.UseMiddleware<ErrorMiddleware>();
        Pages.OpenEndpoints.Map(app, options);
        app.UseMiddleware<SessionMiddleware>();
        // Sits between reading the session and requiring one, so the limiter runs after
        // SessionMiddleware, and a request it rejects never reaches RequireSession.
        app.UseRateLimiter();
        app.Use(SessionMiddleware.RequireSession);

        HealthEndpoints.Map(app);
        AccountEndpoints.Map(app);
        LeaderboardEndpoints.Map(app);
        FriendsEndpoints.Map(app);
        TitleDataEndpoints.Map(app);
        app.MapChat();
        RoomEndpoints.Map(app);
        return app;
    }

    private static void ConfigureLogging(ILoggingBuilder logging, ServerOptions options)
    {
        // Removes the builder's default providers. With ConsoleLog off and no LoggerProvider
        // given, nothing is logged.
        logging.ClearProviders();
        logging.SetMinimumLevel(options.MinimumLogLevel);

        // The framework's request and query lines say nothing an operator needs and cost time on every request.
        logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        logging.AddFilter("Microsoft.EntityFrameworkCore", LogLevel.Warning);
        // A category filter takes precedence over the minimum level, so start and stop messages
        // appear even when MinimumLogLevel is set to Warning.
        logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        if (options.ConsoleLog)
        {
            logging.AddSimpleConsole(console => console.SingleLine = true);
        }

        if (options.LoggerProvider is { } provider)
        {
            logging.AddProvider(provider);
        }
    }
}
