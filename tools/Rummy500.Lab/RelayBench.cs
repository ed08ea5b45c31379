/*
 * Measures how long a move takes to reach the other three seats of its room, first through a bare
 * hub and then through the room service, and compares the two. RunAsync calls MeasureAsync once
 * per kind; that starts a HostProcess, connects an IFleet to it, lets the Schedule drive moves and
 * has a Recorder time their arrival. Senders and receivers live in this one process, so the
 * timestamp carried in a move can be read against the same clock. The order matters: memory is
 * read before anyone connects, the fleet gets its Recorder before the first move, and memory is
 * read again while the players are still connected.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Runtime;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.Http.Connections.Client;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Rummy500.Client.Rooms;
using Rummy500.Protocol.Backend;
using Rummy500.Protocol.Rooms;

namespace Rummy500.Lab;

/// <summary>
/// <c>./lab bench relay</c>: many sockets on loopback in rooms of four, one move per room per second, first through a
/// bare SignalR group relay and then through the room service with its real client. It prints the p99 delivery of
/// the room service against the bare floor, the deliveries lost, and the service's memory per connected player.
/// </summary>
public static class RelayBench
{
    /// <summary>
    /// Also fixes the deliveries counted per move: Seats - 1, since the sender's own copy is not
    /// timed.
    /// </summary>
    private const int Seats = 4;
    /// <summary>
    /// Bounds how many connections, joins or disposals ForEachAsync keeps in flight at once;
    /// logging in passes a lower limit of its own.
    /// </summary>
    private const int MaxConcurrentSetup = 200;
    private const string Move = "discardCardRPC";
    private const string AppVersion = "1";
    /// <summary>
    /// Warm-up moves carry measured = false, so they are neither added to Expected nor timed on
    /// arrival.
    /// </summary>
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(5);
    /// <summary>
    /// The longest wait after the measured traffic ends; a delivery still missing when the wait is
    /// over counts as lost.
    /// </summary>
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(10);

    /// <summary>What the room service must reach: p99 within twice the floor's, nothing lost, 100 KB a player.</summary>
    public const double MaxRatio = 2;
    /// <summary>
    /// Held against the growth in resident memory, with 1024 bytes to the KB; growth of the managed
    /// heap is reported but not judged.
    /// </summary>
    public const double MaxKbPerPlayer = 100;

    /// <summary>
    /// Exit codes: 0 when the bounds are met, 1 when a figure is past its bound, 2 for a bad
    /// option.
    /// </summary>
    public static Command Create()
    {
        var sockets = new Option<int>("--sockets") { Description = "Connections, in rooms of four.", DefaultValueFactory = _ => 10_000 };
        var seconds = new Option<int>("--seconds") { Description = "How long the measured traffic runs.", DefaultValueFactory = _ => 30 };
        var seed = new Option<int>("--seed") { Description = "Seeds the rooms' timing.", DefaultValueFactory = _ => 1 };
        var command = new Command("relay", "Room service delivery against a bare SignalR group relay.") { sockets, seconds, seed };
        command.SetAction(result =>
        {
            var count = result.GetValue(sockets);
            var duration = result.GetValue(seconds);
            // Rooms are always full, so 6 sockets are refused (6 % 4 is 2), as is 0, which is
            // below one room.
            if (count < Seats || count % Seats != 0 || duration < 1)
            {
                Console.Error.WriteLine("lab: --sockets takes a multiple of 4 from 4, --seconds a count from 1. See ./lab bench relay --help.");
                return Program.BadOptionExitCode;
            }

            // The first element of the process's arguments is the program itself, which SelfStart
            // supplies again, so it is skipped.
            return GCSettings.IsServerGC
                ? RunAsync(count, duration, result.GetValue(seed)).GetAwaiter().GetResult()
                : RunWithServerCollector(Environment.GetCommandLineArgs().Skip(1));
        });
        return command;
    }

    // Ten thousand clients in one process make a heap whose collections, on the workstation collector, would be
    // measured as the service's delay. The bench runs itself again with the server collector, as the server has.
    private static int RunWithServerCollector(IEnumerable<string> arguments)
    {
        var start = SelfStart();
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // The runtime picks its collector at startup, so the setting has to be in the child's
        // environment before it starts. The child's output is not redirected: its report appears
        // on this process's own streams, and its exit code is passed on.
        start.Environment["DOTNET_gcServer"] = "1";
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>
    /// Shared by the relaunch and by HostProcess. UseShellExecute must be false for the callers to
    /// set the environment and redirect streams.
    /// </summary>
    private static ProcessStartInfo SelfStart()
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        var self = Environment.ProcessPath!;
        start.FileName = self;
        // Started through the dotnet host, the process path names that host, which needs the
        // assembly as its first argument; a lab executable of its own needs nothing more.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(RelayBench).Assembly.Location);
        }

        return start;
    }

    /// <summary>
    /// The two measurements run one after the other, so they do not compete for the machine, and
    /// share one Schedule, so their moves fall at the same moments.
    /// </summary>
    private static async Task<int> RunAsync(int sockets, int seconds, int seed)
    {
        var rooms = sockets / Seats;
        var schedule = new Schedule(rooms, seed);
        Progress($"relay: {sockets} sockets in {rooms} rooms, a move per room per second for {seconds} s, seed {seed}");

        var bare = await MeasureAsync("bare", null, schedule, seconds, server => BareFleet.ConnectAsync(server, rooms));
        // Declared here rather than in MeasureAsync so that the host, disposed before MeasureAsync
        // returns, has let go of the folder by the time it is deleted.
        using var data = new TempDirectory();
        var service = await MeasureAsync("rooms", data.Path, schedule, seconds, server => RoomFleet.ConnectAsync(server, rooms));

        // A bare p99 of 5 ms and a service p99 of 8 ms give 1.6, within the bound. The 0.001 ms
        // minimum, one step of the Recorder's resolution, prevents a division by zero. If nothing
        // arrives from the service its p99 is 0 and the ratio looks perfect, so the check on Lost
        // is what fails such a run.
        var ratio = service.P99Ms / Math.Max(bare.P99Ms, 0.001);
        var passed = ratio <= MaxRatio && service.Lost == 0 && service.KbPerPlayer <= MaxKbPerPlayer;
        var report = new Dictionary<string, object>
        {
            ["bench"] = "relay",
            ["sockets"] = sockets,
            ["rooms"] = rooms,
            ["seconds"] = seconds,
            ["seed"] = seed,
            ["ratio"] = Math.Round(ratio, 2),
            ["p99Ms"] = Math.Round(service.P99Ms, 2),
            ["p50Ms"] = Math.Round(service.P50Ms, 2),
            ["bareP99Ms"] = Math.Round(bare.P99Ms, 2),
            ["bareP50Ms"] = Math.Round(bare.P50Ms, 2),
            ["lost"] = service.Lost,
            ["bareLost"] = bare.Lost,
            ["deliveries"] = service.Delivered,
            ["kbPerPlayer"] = Math.Round(service.KbPerPlayer, 1),
            ["heapKbPerPlayer"] = Math.Round(service.HeapKbPerPlayer, 1),
            ["bareKbPerPlayer"] = Math.Round(bare.KbPerPlayer, 1),
            ["passed"] = passed,
        };
        // The report is one line of JSON on standard output; progress goes to standard error, so a
        // script can parse the output as it stands.
        Console.Out.WriteLine(JsonSerializer.Serialize(report));
        if (!passed)
        {
            Progress($"relay: a figure is past its bound (ratio {MaxRatio}, lost 0, kbPerPlayer {MaxKbPerPlayer}); repeat with --seed {seed}");
        }

        return passed ? 0 : 1;
    }

    /// <summary>
    /// Locals are disposed in reverse order: the fleet closes its connections while the host is
    /// still up, and then the host is stopped.
    /// </summary>
    private static async Task<Figures> MeasureAsync(string kind, string? data, Schedule schedule, int seconds, Func<Uri, Task<IFleet>> connect)
    {
        using var host = HostProcess.Start(kind, data);
        // The baseline, taken with the server up and no clients, so that the later difference is
        // what the players added.
        var before = host.Memory();
        Progress($"{kind}: server up at {host.Address}; connecting");
        var setup = Stopwatch.StartNew();
        await using var fleet = await connect(host.Address);
        Progress($"{kind}: {fleet.Rooms * Seats} connected in {setup.Elapsed.TotalSeconds:F0} s; warming up");

        // Room for the measured deliveries: 2,500 rooms for 30 s with 3 receivers make 225,000.
        var recorder = new Recorder(schedule.Rooms * seconds * (Seats - 1));
        fleet.Recorder = recorder;
        schedule.Drive(fleet, WarmUp, measured: false);

        // What setting up left behind is collected now, in both runs alike, rather than in the middle of one.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        Progress($"{kind}: measuring for {seconds} s");
        // Baselines for the collector figures below, which show how much of a slow tail may come
        // from the clients' own pauses instead of the server.
        var pauses = GC.GetTotalPauseDuration();
        var gen2 = GC.CollectionCount(2);
        schedule.Drive(fleet, TimeSpan.FromSeconds(seconds), measured: true);
        var deadline = Stopwatch.StartNew();
        // Arrivals are timed in the callbacks, so polling every 50 ms affects when the wait ends
        // and not the latencies.
        while (recorder.Received < recorder.Expected && deadline.Elapsed < Drain)
        {
            await Task.Delay(50);
        }

        Progress(string.Create(CultureInfo.InvariantCulture,
            $"{kind}: p90 {recorder.Percentile(0.9):F2} ms, p99.9 {recorder.Percentile(0.999):F2} ms, max {recorder.Percentile(1):F2} ms; the clients' collector paused {(GC.GetTotalPauseDuration() - pauses).TotalMilliseconds:F0} ms, {GC.CollectionCount(2) - gen2} full"));
        // Must come before the fleet is disposed, or the connections being weighed would be gone.
        var after = host.Memory();
        var players = fleet.Rooms * Seats;
        var figures = new Figures(
            recorder.Percentile(0.99),
            recorder.Percentile(0.50),
            recorder.Expected - recorder.Received,
            recorder.Received,
            (after.Resident - before.Resident) / 1024.0 / players,
            (after.Heap - before.Heap) / 1024.0 / players);
        Progress(string.Create(CultureInfo.InvariantCulture,
            $"{kind}: p50 {figures.P50Ms:F2} ms, p99 {figures.P99Ms:F2} ms, {figures.Delivered} delivered, {figures.Lost} lost, {figures.KbPerPlayer:F1} KB a player"));
        return figures;
    }

    private static void Progress(string line) => Console.Error.WriteLine(line);

    /// <summary>
    /// Times are in milliseconds. Lost is Expected less Received. KbPerPlayer comes from resident
    /// memory and HeapKbPerPlayer from the managed heap: growth of 512,000,000 bytes over 10,000
    /// players is 50 KB each.
    /// </summary>
    private sealed record Figures(double P99Ms, double P50Ms, long Lost, long Delivered, double KbPerPlayer, double HeapKbPerPlayer);

    /// <summary>The move every room sends: the seat, a card, and the sender's clock, which the receivers read.</summary>
    private static RoomArgs MoveArgs(int seat, bool measured) =>
        RoomArgs.Of(seat, "H12", Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture), measured);

    /// <summary>Counts what arrives and keeps each measured delivery's time, in microseconds.</summary>
    private sealed class Recorder(int capacity)
    {
        /// <summary>
        /// Allocated once, with half as much again to spare, so recording does not allocate during
        /// the measurement: a capacity of 225,000 gives 337,500 slots.
        /// </summary>
        private readonly int[] _micros = new int[capacity + capacity / 2];
        private long _expected;
        /// <summary>
        /// Counts arrivals, including those past the end of the array, which are counted but have
        /// no time kept.
        /// </summary>
        private int _received;

        public long Expected => Interlocked.Read(ref _expected);

        public int Received => Volatile.Read(ref _received);

        public void Sent(int recipients) => Interlocked.Add(ref _expected, recipients);

        /// <summary>
        /// Called from many connections at once, without a lock: the atomic increment gives each
        /// arrival a slot of its own.
        /// </summary>
        public void Arrived(RoomArgs args)
        {
            // The shape is checked before the values are read by index, and must match what
            // MoveArgs builds. A false last value marks a warm-up move, which is dropped.
            if (!args.Matches(RoomValueKind.Int, RoomValueKind.Text, RoomValueKind.Text, RoomValueKind.Bool) || !args[3].AsBool
                || !long.TryParse(args[2].AsText, NumberStyles.None, CultureInfo.InvariantCulture, out var stamp))
            {
                return;
            }

            // A tick is 100 ns, so dividing by 10 gives microseconds: 1.5 ms is 15,000 ticks,
            // stored as 1,500. The cap keeps the cast to int from overflowing.
            var micros = (int)Math.Min(int.MaxValue, Stopwatch.GetElapsedTime(stamp).Ticks / 10);
            var slot = Interlocked.Increment(ref _received) - 1;
            if (slot < _micros.Length)
            {
                _micros[slot] = micros;
            }
        }

        /// <summary>
        /// Nearest rank, in milliseconds: for 5 times and a share of 0.5, 2.5 rounds up to the 3rd,
        /// index 2. A share of 1 gives the slowest. With nothing recorded the answer is 0.
        /// </summary>
        public double Percentile(double share)
        {
            var count = Math.Min(Received, _micros.Length);
            if (count == 0)
            {
                return 0;
            }

            // The range makes a copy, so sorting leaves the recorded array as it was.
            var sorted = _micros[..count];
            Array.Sort(sorted);
            return sorted[Math.Min(count - 1, (int)Math.Ceiling(share * count) - 1)] / 1000.0;
        }
    }

    /// <summary>Each room's move falls at its own moment of every second, the same in both runs.</summary>
    private sealed class Schedule
    {
        private readonly (int Room, int OffsetMs)[] _order;

        public Schedule(int rooms, int seed)
        {
            var random = new Random(seed);
            Rooms = rooms;
            // Sorted by offset so that a single thread can walk through a second from its first
            // move to its last. The seeded generator gives the same offsets for the same seed and
            // room count.
            _order = [.. Enumerable.Range(0, rooms).Select(r => (r, random.Next(1000))).OrderBy(p => p.Item2)];
        }

        public int Rooms { get; }

        /// <summary>
        /// Blocks the calling thread for the whole length. Only whole seconds are driven, and the
        /// recorder must be set before a measured run.
        /// </summary>
        public void Drive(IFleet fleet, TimeSpan length, bool measured)
        {
            var clock = Stopwatch.StartNew();
            for (var second = 0; second < (int)length.TotalSeconds; second++)
            {
                foreach (var (room, offset) in _order)
                {
                    // Due times count from the start of the run, not from the previous move:
                    // second 3 with offset 250 is due at 3,250 ms. A late move therefore does not
                    // push back the ones after it.
                    var due = second * 1000 + offset;
                    while (clock.ElapsedMilliseconds < due)
                    {
                        Thread.Sleep(1);
                    }

                    if (measured)
                    {
                        fleet.Recorder!.Sent(Seats - 1);
                    }

                    // The sender rotates: room 5 in second 2 uses seat 7 % 4 = 3, and four seconds
                    // in a row take in all four seats.
                    fleet.Send(room, (second + room) % Seats, measured);
                }
            }

            // The last move may fall early in the final second; waiting it out makes each run last
            // its full length.
            while (clock.Elapsed < length)
            {
                Thread.Sleep(1);
            }
        }
    }

    private interface IFleet : IAsyncDisposable
    {
        int Rooms { get; }

        /// <summary>
        /// Null while the fleet connects; an arrival without a recorder is ignored.
        /// </summary>
        Recorder? Recorder { get; set; }

        void Send(int room, int seat, bool measured);
    }

    /// <summary>Plain hub connections in SignalR groups: the floor the room service is measured against.</summary>
    private sealed class BareFleet : IFleet
    {
        /// <summary>
        /// Indexed by room, then by seat from 0.
        /// </summary>
        private HubConnection[][] _rooms = [];

        public int Rooms => _rooms.Length;

        public Recorder? Recorder { get; set; }

        public static async Task<IFleet> ConnectAsync(Uri server, int rooms)
        {
            var fleet = new BareFleet { _rooms = new HubConnection[rooms][] };
            await ForEachAsync(Enumerable.Range(0, rooms * Seats), async i =>
            {
                // Connection 10 is seat 2 of room 2. The room travels in the query string, from
                // which the hub picks the group.
                var (room, seat) = (i / Seats, i % Seats);
                var hub = new HubConnectionBuilder()
                    .WithUrl(new Uri(server, $"{RelayHost.BareHubPath}?{RelayHost.RoomQueryKey}={room}"), Sockets)
                    .AddMessagePackProtocol()
                    .Build();
                // Registered before the connection starts, so no payload can arrive without a
                // handler. One that does not decode is skipped, and so ends up among the lost.
                hub.On<byte[]>(RelayHost.BareReceiveMethod, payload =>
                {
                    if (RoomCodec.TryDecodeArgs(payload, out var args, out _))
                    {
                        fleet.Recorder?.Arrived(args);
                    }
                });
                await hub.StartAsync();
                // Seats of one room connect in parallel. Without the lock two of them could each
                // create the room's row, and one connection would vanish with the discarded row.
                lock (fleet)
                {
                    (fleet._rooms[room] ??= new HubConnection[Seats])[seat] = hub;
                }
            });
            return fleet;
        }

        /// <summary>
        /// The send is not awaited, so the schedule keeps its pace; a failed send shows up as
        /// missing deliveries. The hub relays to the others in the group, so no filter for the
        /// sender is needed.
        /// </summary>
        public void Send(int room, int seat, bool measured) =>
            _ = _rooms[room][seat].SendAsync(RelayHost.BareSendMethod, RoomCodec.EncodeArgs(MoveArgs(seat + 1, measured)));

        public async ValueTask DisposeAsync() =>
            await ForEachAsync(_rooms.SelectMany(r => r), async hub => await hub.DisposeAsync());
    }

    /// <summary>The game's own client, one per player, each on a loop of its own, logged in through the backend.</summary>
    private sealed class RoomFleet : IFleet
    {
        private Seat[][] _rooms = [];

        public int Rooms => _rooms.Length;

        public Recorder? Recorder { get; set; }

        /// <summary>
        /// Works in stages: log everyone in, connect everyone, then fill the rooms. Rooms fill in
        /// parallel, but within a room the creator must be in before the guests join by name.
        /// </summary>
        public static async Task<IFleet> ConnectAsync(Uri server, int rooms)
        {
            var tokens = await LogInAsync(server, rooms * Seats);
            var fleet = new RoomFleet { _rooms = new Seat[rooms][] };
            for (var room = 0; room < rooms; room++)
            {
                // Tokens lie in one flat array: seat 2 of room 3 takes token 3 * 4 + 2 = 14.
                fleet._rooms[room] = [.. Enumerable.Range(0, Seats).Select(seat => new Seat(fleet, server, tokens[room * Seats + seat]))];
            }

            await ForEachAsync(fleet._rooms.SelectMany(r => r), seat => seat.ConnectAsync());
            var stamp = Stopwatch.GetTimestamp();
            await ForEachAsync(fleet._rooms.Select((seats, room) => (seats, room)), async table =>
            {
                var name = $"bench-{stamp}-{table.room}";
                await table.seats[0].EnterAsync(client => client.CreateRoom(name, new RoomOptions { MaxPlayers = Seats, PlayerTtlMs = 60_000, EmptyRoomTtlMs = 60_000 }));
                foreach (var guest in table.seats.Skip(1))
                {
                    await guest.EnterAsync(client => client.JoinRoom(name));
                }
            });
            return fleet;
        }

        public void Send(int room, int seat, bool measured) => _rooms[room][seat].Send(measured);

        public async ValueTask DisposeAsync() =>
            await ForEachAsync(_rooms.SelectMany(r => r), async seat => await seat.Client.DisposeAsync());

        /// <summary>
        /// Each login writes to its own index, so the parallel writes need no lock. The parallelism
        /// matches the handler's 32 connections, and one refused login throws and ends the bench.
        /// </summary>
        private static async Task<string[]> LogInAsync(Uri server, int count)
        {
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 32 }) { BaseAddress = server };
            var tokens = new string[count];
            var clock = Stopwatch.StartNew();
            await ForEachAsync(Enumerable.Range(0, count), async i =>
            {
                var secret = RandomNumberGenerator.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", 30);
                using var response = await http.PostAsJsonAsync(BackendRoutes.Login, new LoginRequest(secret), BackendJson.Options);
                response.EnsureSuccessStatusCode();
                tokens[i] = (await response.Content.ReadFromJsonAsync<LoginAnswer>(BackendJson.Options))!.SessionToken;
            }, parallel: 32);
            Progress($"rooms: {count} accounts logged in in {clock.Elapsed.TotalSeconds:F0} s");
            return tokens;
        }
    }

    /// <summary>One player: a room client whose loop is a lock, so its callbacks and the bench's sends never overlap.</summary>
    private sealed class Seat : IRoomListener
    {
        private readonly RoomFleet _fleet;
        private readonly Lock _loop = new();
        /// <summary>
        /// Completed by the listener callbacks. Running continuations asynchronously keeps the
        /// awaiting setup code from running inside a callback, and so under the loop's lock.
        /// </summary>
        private TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Seat(RoomFleet fleet, Uri server, string token)
        {
            _fleet = fleet;
            // The client is given Run as its loop, the same lock the bench's own calls take. The
            // lock can be re-entered by its holder, so a nested call on the same thread does not
            // block.
            Client = new RoomClient(new SignalRRoomLink(server, _ => Task.FromResult<string?>(token)), Run,
                new RoomClientOptions { PingInterval = TimeSpan.FromSeconds(10) })
            {
                Listener = this,
            };
        }

        public RoomClient Client { get; }

        public Task ConnectAsync()
        {
            Run(() => Client.Connect(AppVersion));
            return _ready.Task;
        }

        public Task EnterAsync(Action<RoomClient> enter)
        {
            // The earlier source is already completed, so a fresh one must be in place before the
            // request goes out; otherwise the caller would go on at once.
            _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
            Run(() => enter(Client));
            return _ready.Task;
        }

        public void Send(bool measured) => Run(() => Client.Send(Move, RoomTarget.All, MoveArgs(Client.LocalActor, measured)));

        public void OnConnected()
        {
            // Ends the wait in ConnectAsync. A connection reported while already in a room leaves
            // the wait to OnJoinedRoom.
            if (!Client.InRoom)
            {
                _ready.TrySetResult();
            }
        }

        /// <summary>
        /// Fails the setup step in progress. Once that step is complete the Try call does nothing,
        /// so a drop during traffic appears as lost deliveries.
        /// </summary>
        public void OnDisconnected(DisconnectCause cause) => _ready.TrySetException(new IOException($"Disconnected: {cause}."));

        /// <summary>
        /// Ends the wait for the creator as well as for the guests, whatever the kind of join.
        /// </summary>
        public void OnJoinedRoom(RoomJoinKind kind) => _ready.TrySetResult();

        public void OnJoinRoomFailed(RoomErrorCode code, string message) => _ready.TrySetException(new IOException(message));

        public void OnCreateRoomFailed(RoomErrorCode code, string message) => _ready.TrySetException(new IOException(message));

        public void OnMessage(RoomMessage message)
        {
            // The move is addressed to all, so the sender's copy is dropped to leave the three
            // deliveries that were counted as expected.
            if (message.Sender != Client.LocalActor)
            {
                _fleet.Recorder?.Arrived(message.Args);
            }
        }

        private void Run(Action action)
        {
            lock (_loop)
            {
                action();
            }
        }
    }

    /// <summary>
    /// SignalR allows negotiation to be skipped only when WebSockets is the sole transport, so
    /// these two settings belong together. Skipping it saves a request per connection.
    /// </summary>
    private static void Sockets(HttpConnectionOptions options)
    {
        options.Transports = HttpTransportType.WebSockets;
        options.SkipNegotiation = true;
    }

    /// <summary>
    /// The first action that throws stops further items from starting and fails the returned task.
    /// </summary>
    private static Task ForEachAsync<T>(IEnumerable<T> items, Func<T, Task> action, int parallel = MaxConcurrentSetup) =>
        Parallel.ForEachAsync(items, new ParallelOptions { MaxDegreeOfParallelism = parallel }, async (item, _) => await action(item));

    /// <summary>The server side, started as a child of this process and ended with it.</summary>
    private sealed class HostProcess : IDisposable
    {
        private readonly Process _process;

        private HostProcess(Process process, Uri address)
        {
            _process = process;
            Address = address;
        }

        public Uri Address { get; }

        /// <summary>
        /// Blocks until the child prints its listening line, and takes the address from what
        /// follows the prefix. Other lines before it are skipped; the end of the output means that
        /// the child has exited.
        /// </summary>
        public static HostProcess Start(string kind, string? data)
        {
            var start = SelfStart();
            start.RedirectStandardInput = true;
            start.RedirectStandardOutput = true;
            start.ArgumentList.Add(RelayHost.CommandName);
            start.ArgumentList.Add(kind);
            if (data is not null)
            {
                start.ArgumentList.Add("--data");
                start.ArgumentList.Add(data);
            }

            // The game server runs with the server collector; so does its stand-in here.
            start.Environment["DOTNET_gcServer"] = "1";
            var process = Process.Start(start)!;
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(RelayHost.ListeningPrefix, StringComparison.Ordinal))
                {
                    return new HostProcess(process, new Uri(line[RelayHost.ListeningPrefix.Length..]));
                }
            }

            throw new IOException($"The {kind} host ended before it listened.");
        }

        /// <summary>
        /// One "mem" line brings one line back, resident then heap bytes, such as "52428800
        /// 10485760". The answer waits for the child's full collections. Replies carry no mark of
        /// their request, so calls must not overlap.
        /// </summary>
        public (long Resident, long Heap) Memory()
        {
            _process.StandardInput.WriteLine("mem");
            _process.StandardInput.Flush();
            var parts = _process.StandardOutput.ReadLine()!.Split(' ');
            return (long.Parse(parts[0], CultureInfo.InvariantCulture), long.Parse(parts[1], CultureInfo.InvariantCulture));
        }

        public void Dispose()
        {
            // Closing its input ends the child's read loop, after which it stops its server and
            // exits. A child still running after 20 seconds is killed along with its own children.
            _process.StandardInput.Close();
            if (!_process.WaitForExit(TimeSpan.FromSeconds(20)))
            {
                _process.Kill(entireProcessTree: true);
            }

            _process.Dispose();
        }
    }

    private sealed class TempDirectory : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("rummy500-relay-").FullName;

        public void Dispose()
        {
            try
            {
                // A folder that cannot be deleted yet is left behind, rather than failing a bench
                // that has already reported.
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
