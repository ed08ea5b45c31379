using System.Globalization;
using Rummy500.Core;
using Rummy500.Online;
using Rummy500.UI;

namespace Rummy500.Lab.Play;

/// <summary>The shape of an online run: its table kind, the seats a private table is made with, and the people.</summary>
public sealed record OnlineTable(PlayModes Mode, int Seats, int People)
{
    public static OnlineTable Random(int people) => new(PlayModes.OnlineRandom, 4, people);

    public static OnlineTable Private(int seats, int people) => new(PlayModes.OnlinePrivate, seats, people);

    public override string ToString() => Mode == PlayModes.OnlineRandom ? $"random table of {People}" : $"private table of {Seats} seats, {People} people";
}

/// <summary>
/// One online run: the people come to one table through the menu, one after another as strangers or friends
/// would, and play game after game until the last game's result shows on every client. Each client's turns and
/// results are checked as offline, all clients must see the same at every step, and each one's coins must add up.
/// </summary>
public sealed class OnlineSession : IDisposable
{
    /// <summary>The share of turns a person lets run out, so the table plays them out.</summary>
    public const double IdleTurns = 0.06;

    /// <summary>The longest wait for a private table that is not full, with its deal.</summary>
    public const double PrivateWaitLimitSeconds = 330;

    private readonly OnlineTable _table;
    private readonly int _games;
    private readonly OnlineWorld _world;
    private readonly Agreement _agreement;
    private readonly HostilePeer? _hostile;

    /// <param name="hostile">Puts a hostile peer at the table, in a seat of its own, and in a room of its own.</param>
    /// <param name="wireLog">Where every message handed to a client is written; nowhere when null.</param>
    public OnlineSession(OnlineTable table, int games, int seed, TraceWriter trace, bool hostile = false, TextWriter? wireLog = null)
    {
        _table = table;
        _games = games;
        _world = new OnlineWorld(seed, games * PlaySession.Stake * 2 + 1000, IdleTurns, wireLog);
        if (hostile)
        {
            _hostile = new HostilePeer(_world, seed);
            _world.Framed += () => _hostile.Tick(_world.Now);
        }

        _agreement = new Agreement(table.People);
        for (var i = 1; i <= table.People; i++)
        {
            var client = new OnlineClient(i, _world, games, seed, trace);
            var watch = client.Watch;
            watch.TurnStarted += (t, seat) =>
                _agreement.Report($"game {watch.Game}, round {watch.Round}, turn {watch.TurnInRound}", watch.Client, TableAudit.Fingerprint(t, seat));
            watch.ResultShown += t => _agreement.Report($"game {watch.Game}, round {watch.Round}, result", watch.Client, TableAudit.ResultFingerprint(t));
            _world.Clients.Add(client);
        }
    }

    public OnlineWorld World => _world;

    public int Agreed => _agreement.Agreed;

    /// <summary>What the hostile peer sent, by kind; empty without one.</summary>
    public Dictionary<string, int> HostileSent => _hostile?.Sent ?? [];

    public PlayOutcome Run()
    {
        try
        {
            Seat();
            while (!_world.Clients.All(c => c.Finished))
            {
                _world.Frame();
            }

            return Outcome(Audit());
        }
        catch (PlayFault fault)
        {
            return Outcome(fault.Message + "\n" + string.Join("\n", _world.Clients.Select(c => c.Describe())));
        }
        catch (Exception e)
        {
            return Outcome($"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    private PlayOutcome Outcome(string? fault)
    {
        var first = _world.Clients[0].Watch;
        var tries = new Dictionary<string, int>();
        foreach (var (kind, count) in _world.Clients.SelectMany(c => c.Tries))
        {
            tries[kind] = tries.GetValueOrDefault(kind) + count;
        }

        return new(first.Game, first.Rounds, first.Turns, _world.Clients.Sum(c => c.Watch.Wins), _world.Now, fault, tries);
    }

    /// <summary>Everyone to the menu, then to the table one by one, until the first deal has ended everywhere.</summary>
    private void Seat()
    {
        foreach (var client in _world.Clients)
        {
            client.WaitForMenu(_world);
        }

        if (_table.Mode == PlayModes.OnlineRandom)
        {
            foreach (var client in _world.Clients)
            {
                client.EnterRandom();
                WaitInRoom(client);
                if (client.Number == 1)
                {
                    SeatHostile(client);
                }
            }
        }
        else
        {
            var host = _world.Clients[0];
            var code = host.CreatePrivate(_table.Seats, _world);
            SeatHostile(host);
            foreach (var guest in _world.Clients.Skip(1))
            {
                guest.JoinPrivate(code);
                WaitInRoom(guest);
            }
        }

        if (!_world.RunUntil(() => _world.Clients.All(c => c.AtDealtTable), PrivateWaitLimitSeconds))
        {
            throw new PlayFault($"The first deal of the {_table} never ended on every client.");
        }

        foreach (var client in _world.Clients.Where(c => c.Coins != c.StartCoins - PlaySession.Stake))
        {
            throw new PlayFault($"Client {client.Number}: the stake was not taken once: {client.Coins} coins at the first deal, {client.StartCoins} before.");
        }
    }

    /// <summary>The hostile peer comes in by the room's name right after the first person, before the table starts.</summary>
    private void SeatHostile(OnlineClient first)
    {
        if (_hostile == null)
        {
            return;
        }

        var (version, room) = first.In(() => (GameSkinData.currentGameData.gameVersion.ToString(CultureInfo.InvariantCulture), RoomManager.roomCode));
        _hostile.Enter(version, room);
        if (!_world.RunUntil(() => _hostile.InRoom, PlaySession.StartLimitSeconds))
        {
            throw new PlayFault($"The hostile peer never came into {room}.");
        }
    }

    private void WaitInRoom(OnlineClient client)
    {
        if (!_world.RunUntil(() => client.InRoom, PlaySession.StartLimitSeconds))
        {
            throw new PlayFault($"Client {client.Number} never came into a room of the {_table}.");
        }
    }

    /// <summary>After the last result: every step agreed by all, and every client's coins add up.</summary>
    private string? Audit()
    {
        if (_agreement.Pending.FirstOrDefault() is { } step)
        {
            return $"Not every client reached {step}.";
        }

        return _world.Clients.Select(c => c.CoinsAddUp(_games)).FirstOrDefault(f => f != null);
    }

    public void Dispose()
    {
        _hostile?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _world.Dispose();
    }
}
