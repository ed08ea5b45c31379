using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Rummy500.Server;
using Rummy500.Server.Http;

namespace Rummy500.Lab;

/// <summary>
/// The server side of the relay bench, in a process of its own so that its memory can be read apart from the
/// clients': either the game server with its room service, or a bare SignalR hub that relays to a group and nothing
/// else. It prints its address, answers "mem" on standard input with its memory after a full collection, and stops
/// when standard input closes, so it never outlives the bench. Hidden: it is a tool of the bench.
/// </summary>
public static class RelayHost
{
    public const string CommandName = "relay-host";
    public const string ListeningPrefix = "listening ";
    public const string BareHubPath = "/relay";
    public const string BareSendMethod = "Relay";
    public const string BareReceiveMethod = "Relayed";
    public const string RoomQueryKey = "room";

    public static Command Create()
    {
        var kind = new Argument<string>("KIND") { Description = "rooms or bare." };
        var data = new Option<DirectoryInfo?>("--data") { Description = "The game server's data folder." };
        var command = new Command(CommandName, "Serves one side of the relay bench.") { kind, data };
        command.Hidden = true;
        command.SetAction(result => Run(result.GetRequiredValue(kind), result.GetValue(data)?.FullName));
        return command;
    }

    private static int Run(string kind, string? data)
    {
        var (address, stop) = kind switch
        {
            "rooms" => StartRooms(data ?? throw new ArgumentException("The rooms host needs --data.")),
            "bare" => StartBare(),
            _ => throw new ArgumentException($"Unknown host kind '{kind}'."),
        };
        Console.Out.WriteLine(ListeningPrefix + address);
        Console.Out.Flush();
        while (Console.In.ReadLine() is { } line)
        {
            if (line == "mem")
            {
                Console.Out.WriteLine(Measure());
                Console.Out.Flush();
            }
        }

        stop().GetAwaiter().GetResult();
        return 0;
    }

    /// <summary>Resident and managed bytes after a collection that gives back what it can.</summary>
    private static string Measure()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        return string.Create(CultureInfo.InvariantCulture, $"{self.WorkingSet64} {GC.GetTotalMemory(forceFullCollection: false)}");
    }

    private static (Uri, Func<Task>) StartRooms(string data)
    {
        var host = ServerHost.StartAsync(new ServerOptions
        {
            DataFolder = data,
            Urls = ["http://127.0.0.1:0"],
            RateLimits = RateLimits.Unlimited,
            ConsoleLog = false,
            MinimumLogLevel = LogLevel.Warning,
        }).GetAwaiter().GetResult();
        return (host.BaseAddress, () => host.DisposeAsync().AsTask());
    }

    private static (Uri, Func<Task>) StartBare()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        builder.Services.AddSignalR().AddMessagePackProtocol();
        var app = builder.Build();
        app.MapHub<BareRelayHub>(BareHubPath);
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return (new Uri(address), () => app.DisposeAsync().AsTask());
    }

    /// <summary>The floor: each connection joins the group named in its address and every payload goes to the rest of it.</summary>
    public sealed class BareRelayHub : Hub
    {
        public override async Task OnConnectedAsync()
        {
            var room = Context.GetHttpContext()!.Request.Query[RoomQueryKey].ToString();
            Context.Items[RoomQueryKey] = room;
            await Groups.AddToGroupAsync(Context.ConnectionId, room);
        }

        public Task Relay(byte[] payload) =>
            Clients.OthersInGroup((string)Context.Items[RoomQueryKey]!).SendAsync(BareReceiveMethod, payload);
    }
}
