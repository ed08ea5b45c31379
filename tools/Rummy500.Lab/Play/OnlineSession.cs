using System.Globalization;
using Rummy500.Core;
using Rummy500.Online;
using Rummy500.Table;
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
/// With faults the network and the people misbehave for a while (see <see cref="FaultPlan"/>); those who remain
/// must still finish in agreement, and anyone put out must be at the menu, having been told why.
/// </summary>
public sealed class OnlineSession : IDisposable
{
    /// <summary>The share of turns a person lets run out, so the table plays them out.</summary>
    public const double IdleTurns = 0.06;

    /// <summary>The longest wait for a private table that is not full, with its deal.</summary>
    public const double PrivateWaitLimitSeconds = 330;

    /// <summary>A table at which no step is seen for this long, with nobody just taken away, has stalled.</summary>
    public const double StallSeconds = 120;

    /// <summary>No game lasts this long in the world's time; a run that goes on past one more than its games has lost its way.</summary>
    public const double GameLimitSeconds = 3600;

    /// <summary>How long a client back from a time away longer than the room keeps it may take to be told so.</summary>
    public const double TellLimitSeconds = 30;

    private readonly OnlineTable _table;
    private readonly int _games;
    private readonly int _points;
    private readonly OnlineWorld _world;
    private readonly Agreement _agreement;
    private readonly HostilePeer? _hostile;
    private readonly FaultPlan? _faults;
    private double _seatedAt = -1;

    // Clients that came back after the last game, with nobody left to tell them its result.
    private readonly HashSet<int> _untold = [];

    /// <param name="hostile">Puts a hostile peer at the table, in a seat of its own, and in a room of its own.</param>
    /// <param name="wireLog">Where every message handed to a client is written; nowhere when null.</param>
    /// <param name="faults">Makes the network and the people misbehave for a while, from the seed.</param>
    /// <param name="points">The score that ends a game; the game's own when 0.</param>
    public OnlineSession(OnlineTable table, int games, int seed, TraceWriter trace, bool hostile = false, TextWriter? wireLog = null,
        bool faults = false, int points = 0)
    {
        _table = table;
        _games = games;
        _points = points;
        _world = new OnlineWorld(seed, games * PlaySession.Stake * 2 + 1000, IdleTurns, wireLog);
        if (hostile)
        {
            _hostile = new HostilePeer(_world, seed);
            _world.Framed += () => _hostile.Tick(_world.Now);
        }

        if (faults)
        {
            _faults = new FaultPlan(seed, _world, table.People);
            _world.Framed += _faults.Tick;
        }

        _agreement = new Agreement(table.People, TableAudit.Alike, n => _world.Clients[n - 1] is { Minimised: true } or { OutOfRoom: true });
        for (var i = 1; i <= table.People; i++)
        {
            var client = new OnlineClient(i, _world, games, seed, trace);
            var watch = client.Watch;
            var number = i;
            watch.TurnStarted += (t, seat) => _agreement.Report($"game {watch.Game}, round {watch.Round}, turn {watch.TurnInRound}", number,
                TableAudit.Fingerprint(t, seat), false, _world.Now);
            watch.ResultShown += t => _agreement.Report($"game {watch.Game}, round {watch.Round}, result", number, TableAudit.ResultFingerprint(t, watch.ResultFromSnapshot),
                t.mIsNewGame, _world.Now, t.mIsNewGame ? (TableAudit.Winner(t), TableAudit.Pot(t)) : default);
            watch.Away += () => _agreement.Away(number);
            client.Away += () => _agreement.Away(number);
            _world.Clients.Add(client);
        }

        if (points > 0)
        {
            _world.Framed += SetPoints;
        }
    }

    public OnlineWorld World => _world;

    public int Agreed => _agreement.Agreed;

    /// <summary>What the hostile peer sent, by kind; empty without one.</summary>
    public Dictionary<string, int> HostileSent => _hostile?.Sent ?? [];

    /// <summary>What the run's faults did and what came of them, for its summary; empty without faults.</summary>
    public Dictionary<string, object?> FaultSummary()
    {
        if (_faults == null)
        {
            return [];
        }

        var clients = _world.Clients;
        return new()
        {
            ["faults"] = _faults.Made,
            ["faultPhases"] = _faults.Phases,
            ["requests"] = clients.Sum(c => c.Watch.Requests),
            ["rebuilds"] = clients.Sum(c => c.Watch.Rebuilds),
            ["missedSteps"] = _agreement.Missed,
            ["backInStep"] = _agreement.Rejoined,
            ["left"] = clients.Count(c => c.Left),
            ["gaveUpLeaving"] = clients.Sum(c => c.GaveUpLeaving),
            ["putOut"] = clients.Count(c => c.Out && !c.Left),
            ["remained"] = clients.Count(c => !c.Out && !c.Left),
        };
    }

    public PlayOutcome Run()
    {
        try
        {
            Seat();
            while (!_world.Clients.All(c => c.Finished))
            {
                _world.Frame();
                Check();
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

    /// <summary>A shorter game for every table of the run: each client's table takes the score that ends a game.</summary>
    private void SetPoints()
    {
        foreach (var client in _world.Clients)
        {
            client.In(() => RummyGameManager.mInstance?.mMaxGameScore = _points);
        }
    }

    /// <summary>After every frame: who is done, who was put out, and whether the table still moves.</summary>
    private void Check()
    {
        var now = _world.Now;
        if (now > (_games + 1) * GameLimitSeconds)
        {
            throw new PlayFault($"The {_table} was still being played after {now / 3600:0.0} hours of its time, with {_agreement.GamesOver} of {_games} games over.");
        }

        foreach (var client in _world.Clients.Where(c => !c.Finished))
        {
            if (client.Out)
            {
                var sawEnd = _agreement.IsAtEnd(client.Number);
                _agreement.Gone(client.Number);
                if (!NobodyLeftToAnswer(client))
                {
                    CheckPutOut(client);
                }
                else if (!sawEnd)
                {
                    _untold.Add(client.Number);
                }

                client.Finish();
            }
            else if (_agreement.GamesOver >= _games && _agreement.IsAtEnd(client.Number) && client.IsPresent)
            {
                client.Finish();
            }
            else if (client.AsksNobody && client.IsPresent && !client.Minimised
                && client.In(() => RummyGameManager.mInstance is { mRequesting: false } && !DialogBox.showingDialog && !DialogBox.showingLoadingScreen))
            {
                // Nobody answered, so it went on from its own table, alone at a table the others have finished with:
                // what it sees from here on is its own game.
                _agreement.Gone(client.Number);
                client.Finish();
            }
            else if (client.IsPresent && !client.Minimised && NobodyLeftToAnswer(client)
                && client.In(() => RummyGameManager.mInstance is { mRequesting: true }))
            {
                // Back after the last game ended, it asks a table that nobody runs any more: it waits until the game
                // gives up on the table, however long its cover stands, though not for ever.
                if (!client.AsksNobody)
                {
                    client.AsksNobody = true;
                    client.AsksNobodySince = now;
                }
                else if (now - client.AsksNobodySince > StallSeconds)
                {
                    throw new PlayFault($"Client {client.Number} has asked a table that nobody runs for {StallSeconds} s and was never told; "
                        + $"its faults: {string.Join(", ", client.History)}.");
                }
            }
            else if (client.IsPresent && !client.Minimised && client.LongestAway > OnlineWorld.BackgroundKeepAliveSeconds
                && now - client.AwayAt > client.LongestAway + TellLimitSeconds)
            {
                throw new PlayFault($"Client {client.Number} was minimised for {client.LongestAway:0.0} s, longer than the room keeps it, "
                    + $"and is still at the table {TellLimitSeconds} s after it came back; its faults: {string.Join(", ", client.History)}.");
            }
        }

        var since = Math.Max(_seatedAt, Math.Max(_agreement.LastStepAt, _faults?.LastAwayAt ?? 0));
        // A client that asks a table nobody runs any more waits for its own alert, which the check above bounds.
        if (_seatedAt >= 0 && now - since > StallSeconds && _world.Clients.Any(c => c.IsPresent && !c.Minimised && !c.AsksNobody))
        {
            if (_agreement.GamesOver >= _games && _agreement.AtEnd(_world.Clients.Where(c => c.IsPresent).Select(c => c.Number)) is { } behind)
            {
                throw new PlayFault($"{StallSeconds} s after the last result: {behind}");
            }

            throw new PlayFault($"The {_table} made no progress for {StallSeconds} s: no client saw a new turn or result since {since:0.0} s.");
        }
    }

    /// <summary>
    /// The last game is over and every other client has stood at its end and is stepped no more, or is gone: a client
    /// that came back after that asks a table that nobody runs, so its alert is the run's end, not the game's fault.
    /// </summary>
    private bool NobodyLeftToAnswer(OnlineClient client) =>
        _agreement.GamesOver >= _games && _world.Clients.Where(c => c != client).All(c => c.Finished || c.Out);

    /// <summary>
    /// Anyone at the menu left by choice, or was told why, and only when the table could not keep them: away longer
    /// than the room keeps a client, or taken away before the table was dealt.
    /// </summary>
    private static void CheckPutOut(OnlineClient client)
    {
        if (client.Left)
        {
            return;
        }

        var history = (client.History.Count == 0 ? "no fault was made on it" : "its faults: " + string.Join(", ", client.History))
            + (client.Watch.Requests > 0 ? $"; it had asked for the table {client.Watch.Requests} times and had it {client.Watch.Rebuilds} times" : "");
        if (client.Told == null)
        {
            throw new PlayFault($"Client {client.Number} ended at the menu without being told why; {history}.");
        }

        var expected = client.In(() => Game.GetLocTxt(LKeys.GOTDISCONNECTED));
        if (client.LongestAway > OnlineWorld.BackgroundKeepAliveSeconds || client.LongestOutOfRoom > OnlineWorld.SeatKeptSeconds || client.AwayBeforeDeal)
        {
            if (client.Told != expected)
            {
                throw new PlayFault($"Client {client.Number} was put out and told \"{client.Told}\", not \"{expected}\"; {history}.");
            }

            return;
        }

        throw new PlayFault($"Client {client.Number} was put out at a table that could keep it, told \"{client.Told}\"; "
            + FormattableString.Invariant($"it was minimised {client.LongestAway:0.0} s at most; {history}."));
    }

    private PlayOutcome Outcome(string? fault)
    {
        var first = _world.Clients[0].Watch;
        var tries = new Dictionary<string, int>();
        foreach (var (kind, count) in _world.Clients.SelectMany(c => c.Tries))
        {
            tries[kind] = tries.GetValueOrDefault(kind) + count;
        }

        var games = Math.Max(_agreement.GamesOver, _world.Clients.Max(c => c.Watch.Game));
        var rounds = Math.Max(first.Rounds, _world.Clients.Max(c => c.Watch.Rounds));
        return new(_faults == null ? first.Game : games, _faults == null ? first.Rounds : rounds, _faults == null ? first.Turns : _agreement.Steps,
            _world.Clients.Sum(c => c.Watch.Wins), _world.Now, fault, tries);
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

        // Everyone is in the room: the trouble may start, while the table still waits for players.
        _faults?.Start();
        if (!_world.RunUntil(() => _world.Clients.All(c => c.AtDealtTable || (_faults != null && (c.Out || c.Left || c.Minimised))), PrivateWaitLimitSeconds))
        {
            throw new PlayFault($"The first deal of the {_table} never ended on every client.");
        }

        _seatedAt = _world.Now;
        if (_faults != null)
        {
            return;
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

    /// <summary>
    /// After the last result: every client still at the table at the last step, everyone at the menu there with no
    /// table left running, and every client's coins adding up.
    /// </summary>
    private string? Audit()
    {
        var present = _world.Clients.Where(c => !c.Out).Select(c => c.Number).ToList();
        if (_agreement.AtEnd(present) is { } behind)
        {
            return behind;
        }

        foreach (var client in _world.Clients.Where(c => c.Out))
        {
            var (table, screen, loading) = client.In(() => (RummyGameManager.mInstance != null, Game.uiScreen, DialogBox.showingLoadingScreen));
            if (table || screen != UIScreens.MainMenuScreen || loading)
            {
                return $"Client {client.Number} left the table but is not at a working menu: {client.Describe()}.";
            }
        }

        return _world.Clients.Select(CoinsAddUp).FirstOrDefault(f => f != null);
    }

    /// <summary>
    /// Null when this client's coins add up: a stake for each game it took part in and a pot for each game its seat
    /// won while it was there. A client that went out before it saw a step of a game may or may not have staked it.
    /// </summary>
    private string? CoinsAddUp(OnlineClient client)
    {
        var games = _agreement.GamesSeenBy(client.Number);
        var won = _agreement.GameEnds().Where(e => e.Winner == client.SeatId && games.Contains(e.Game) && (client.OutAt < 0 || e.At <= client.OutAt)).ToList();
        var expected = client.StartCoins - games.Count * PlaySession.Stake + won.Sum(e => e.Pot);
        var coins = client.Coins;
        if (coins == expected || (client.Out && coins == expected - PlaySession.Stake))
        {
            return null;
        }

        // Back after the last game to a table nobody runs, it was never told how that game ended.
        var last = _agreement.GamesOver;
        if (_untold.Contains(client.Number) && coins == expected - won.Where(e => e.Game == last).Sum(e => e.Pot))
        {
            return null;
        }

        return $"Client {client.Number}: the coins do not add up: {coins} after taking part in games [{string.Join(", ", games.Order())}] and winning "
            + $"[{string.Join(", ", won.Select(e => $"game {e.Game} for {e.Pot}"))}], {expected} expected from {client.StartCoins}; "
            + $"the changes were [{string.Join(", ", client.CoinChanges)}].";
    }

    public void Dispose()
    {
        _hostile?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _world.Dispose();
    }
}
