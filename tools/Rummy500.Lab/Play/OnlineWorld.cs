using Microsoft.Extensions.Time.Testing;
using Rummy500.Engine.Hosting;
using Rummy500.Online;
using Rummy500.Server.Rooms;

namespace Rummy500.Lab.Play;

/// <summary>
/// Everything the clients of an online run share: one virtual clock, the room service on it, the slow wire to it,
/// and the game's server for logins and coins. A frame moves the clock on and steps every client up to it, so
/// all copies of the game keep the same time however many frames a click of one of them took.
/// </summary>
public sealed class OnlineWorld : IDisposable
{
    /// <summary>The quickest and the slowest way from a client to the room service, each way.</summary>
    public static readonly TimeSpan LeastDelay = TimeSpan.FromMilliseconds(10);
    public static readonly TimeSpan MostDelay = TimeSpan.FromMilliseconds(180);

    /// <summary>How long the room service keeps a client that stands still in the background.</summary>
    public const double BackgroundKeepAliveSeconds = 70;

    /// <summary>How long the room keeps the seat of a player whose connection is gone.</summary>
    public const double SeatKeptSeconds = RoomManager.ROOM_TTL_MS / 1000.0;

    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly LabServer _server;

    /// <param name="wireLog">Where every message handed to a client is written; nowhere when null.</param>
    public OnlineWorld(int seed, int startingCoins, double idleTurns, TextWriter? wireLog = null)
    {
        StartingCoins = startingCoins;
        IdleTurns = idleTurns;
        Rooms = new RoomService(Time);
        Wire = new SlowWire(Time, new Random(seed), LeastDelay, MostDelay, wireLog);
        _server = LabServer.Start(startingCoins);
    }

    public FakeTimeProvider Time { get; } = new(Start);
    public RoomService Rooms { get; }
    public SlowWire Wire { get; }
    public string ServerAddress => _server.Address;
    public int StartingCoins { get; }

    /// <summary>The share of turns a person lets run out.</summary>
    public double IdleTurns { get; }

    public List<OnlineClient> Clients { get; } = [];

    /// <summary>Seconds of virtual time since the run began.</summary>
    public double Now { get; private set; }

    /// <summary>Extra work of each frame, after the wire and before the clients, such as a hostile peer's.</summary>
    public event Action? Framed;

    public void Frame()
    {
        Now += HeadlessHost.FrameSeconds;
        Time.SetUtcNow(Start + TimeSpan.FromSeconds(Now));
        Wire.Deliver();
        Framed?.Invoke();
        foreach (var client in Clients)
        {
            client.CatchUp(Now);
        }
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds)
    {
        var end = Now + limitSeconds;
        while (Now < end)
        {
            if (condition())
            {
                return true;
            }

            Frame();
        }

        return condition();
    }

    public void Dispose()
    {
        foreach (var client in Clients)
        {
            client.Dispose();
        }

        _server.Dispose();
    }
}
