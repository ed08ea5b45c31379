using Rummy500.Online;
using Rummy500.Screens.InGame;
using Rummy500.Table;

namespace Rummy500.Lab.Play;

/// <summary>What goes wrong at an online table under <c>--faults</c>.</summary>
public enum FaultKind
{
    /// <summary>One way of a client's link is slow for a while.</summary>
    Delay,

    /// <summary>One way of a client's link holds everything back for a few seconds, then lets it all through.</summary>
    Stall,

    /// <summary>A client's link drops, with what was on its way; the network may stay down for a while.</summary>
    Cut,

    /// <summary>A client is minimised for less than the time the room keeps it.</summary>
    ShortAway,

    /// <summary>A client is minimised for longer than the room keeps it, and must be told it was put out.</summary>
    LongAway,

    /// <summary>A person who is not the master leaves through the game's own way out.</summary>
    Leave,

    /// <summary>The master leaves through the game's own way out.</summary>
    MasterLeaves,
}

/// <summary>The moment a fault is aimed at.</summary>
public enum FaultPhase
{
    /// <summary>In the room, before the table is dealt.</summary>
    Waiting,
    Dealing,

    /// <summary>The person on turn has drawn and not yet thrown.</summary>
    MidMove,

    /// <summary>A card is in flight at a table in play.</summary>
    Flight,

    /// <summary>The person on turn chooses what the joker stands for.</summary>
    Joker,
    Results,

    /// <summary>Some client waits for a snapshot or is applying one.</summary>
    Rebuild,

    /// <summary>Any moment: the aimed-at moment did not come in time.</summary>
    Late,
}

/// <summary>
/// The faults of one run, all drawn from its seed: first the rates of each kind, how long the trouble lasts, and how
/// many people may be put out (at least two people stay most of the time; now and then everybody goes). Then, frame
/// by frame while the trouble lasts, faults are aimed at a moment of the game and made when a client is in it.
/// After that the network heals and the people who remain finish the game.
/// </summary>
public sealed class FaultPlan
{
    /// <summary>How long an aimed fault waits for its moment before it is made anyway: about a round.</summary>
    public const double AimSeconds = 240;

    /// <summary>The longest minimising that the room outlasts, and the shortest that it does not.</summary>
    public const double ShortAwayMost = 65;
    public const double LongAwayLeast = 72;
    public const double LongAwayMost = 95;

    private readonly Random _random;
    private readonly OnlineWorld _world;
    private readonly Dictionary<FaultKind, double> _perMinute = [];
    private readonly List<(FaultKind Kind, FaultPhase Phase, double Until)> _aimed = [];
    private int _putOutLeft;
    private double _start = -1;
    private bool _healed;

    public FaultPlan(int seed, OnlineWorld world, int people)
    {
        _random = new Random(seed * 104729 + 17);
        _world = world;
        foreach (var kind in Enum.GetValues<FaultKind>())
        {
            // Now and then a kind does not happen at all in a run; otherwise a rate of its own.
            var (least, most) = kind switch
            {
                FaultKind.Delay or FaultKind.Stall => (0.5, 4.0),
                FaultKind.Cut or FaultKind.ShortAway => (0.3, 2.0),
                _ => (0.1, 0.8),
            };
            _perMinute[kind] = _random.NextDouble() < 0.15 ? 0 : least + (most - least) * _random.NextDouble();
        }

        TroubleSeconds = 240 + _random.NextDouble() * 600;
        var roll = _random.NextDouble();
        _putOutLeft = roll < 0.08 ? people : roll < 0.3 ? Math.Max(1, people - 1) : Math.Max(0, people - 2);
        // With two people someone still leaves now and then, which leaves one person and the computer seats.
        if (people == 2 && _putOutLeft == 0 && _random.NextDouble() < 0.3)
        {
            _putOutLeft = 1;
        }

        PutOutAllowed = _putOutLeft;
    }

    /// <summary>How long the trouble lasts from the time the people are in their rooms.</summary>
    public double TroubleSeconds { get; }

    public int PutOutAllowed { get; }

    /// <summary>Faults made, by kind.</summary>
    public Dictionary<string, int> Made { get; } = [];

    /// <summary>Faults made, by the moment they were made in.</summary>
    public Dictionary<string, int> Phases { get; } = [];

    public bool Healed => _healed;

    /// <summary>The time of the last fault that took a client away, for the stall check.</summary>
    public double LastAwayAt { get; private set; }

    /// <summary>The trouble starts now: the people are in their rooms.</summary>
    public void Start() => _start = _world.Now;

    /// <summary>One frame: aims new faults and makes those whose moment has come.</summary>
    public void Tick()
    {
        if (_start < 0 || _healed)
        {
            return;
        }

        var now = _world.Now;
        if (now - _start > TroubleSeconds)
        {
            Heal();
            return;
        }

        foreach (var (kind, rate) in _perMinute)
        {
            if (rate > 0 && _random.NextDouble() < rate / 60 * Engine.Hosting.HeadlessHost.FrameSeconds)
            {
                _aimed.Add((kind, Aim(kind), now + AimSeconds));
            }
        }

        // One fault a frame at most, so that faults aimed at the same moment do not all land at one instant.
        for (var i = 0; i < _aimed.Count; i++)
        {
            var (kind, phase, until) = _aimed[i];
            var late = now > until;
            var target = Pick(kind, late ? FaultPhase.Late : phase);
            if (target != null || late)
            {
                _aimed.RemoveAt(i--);
                if (target != null && Make(kind, late ? FaultPhase.Late : phase, target))
                {
                    return;
                }
            }
        }
    }

    private FaultPhase Aim(FaultKind kind)
    {
        FaultPhase[] phases = kind switch
        {
            FaultKind.Delay or FaultKind.Stall => [FaultPhase.Waiting, FaultPhase.Dealing, FaultPhase.MidMove, FaultPhase.Flight, FaultPhase.Joker,
                FaultPhase.Results, FaultPhase.Rebuild, FaultPhase.Late],
            _ => [FaultPhase.Waiting, FaultPhase.Dealing, FaultPhase.MidMove, FaultPhase.Flight, FaultPhase.Joker, FaultPhase.Results, FaultPhase.Rebuild],
        };
        return phases[_random.Next(phases.Length)];
    }

    /// <summary>A client that can take this fault now, in the phase; null when none can.</summary>
    private OnlineClient? Pick(FaultKind kind, FaultPhase phase)
    {
        var present = _world.Clients.Where(c => c.IsPresent).ToList();
        if ((kind is FaultKind.Leave or FaultKind.MasterLeaves or FaultKind.LongAway) && _putOutLeft <= 0)
        {
            return null;
        }

        // Nobody is taken away while the only other person present is away already: someone keeps playing.
        var awayKinds = kind is FaultKind.ShortAway or FaultKind.LongAway or FaultKind.Cut or FaultKind.Leave or FaultKind.MasterLeaves;
        var here = present.Where(c => !c.Minimised && !c.Leaving).ToList();
        if (awayKinds && here.Count <= 1 && _putOutLeft < present.Count)
        {
            return null;
        }

        var rebuilding = phase == FaultPhase.Rebuild && present.Any(c => c.In(() => RummyGameManager.mInstance is { mRequesting: true }));
        var fits = here.Where(c => kind switch
        {
            FaultKind.MasterLeaves => c.In(() => RoomManager.isMasterClient),
            FaultKind.Leave => c.In(() => !RoomManager.isMasterClient),
            _ => true,
        }).Where(c => phase == FaultPhase.Late || rebuilding || c.In(() => IsIn(phase))).ToList();
        return fits.Count == 0 ? null : fits[_random.Next(fits.Count)];
    }

    /// <summary>Whether this client's table is in the phase, read in its own App.</summary>
    public static bool IsIn(FaultPhase phase)
    {
        if (RummyGameManager.mInstance is not { } table)
        {
            return false;
        }

        var local = table.getLocalPlayer();
        return phase switch
        {
            FaultPhase.Waiting => RoomManager.inRoom && table.mCurrentGameState < RummyGameState.Dealing && !table.mDealing,
            FaultPhase.Dealing => table.mDealing || table.mCurrentGameState == RummyGameState.Dealing,
            FaultPhase.MidMove => table.mCurrentGameState == RummyGameState.GameOn && local is { mIsTurn: true, mIsCardTaken: true },
            FaultPhase.Flight => table.mCurrentGameState == RummyGameState.GameOn && Engine.Core.App.Current.Tweens.MovingCount > 0,
            FaultPhase.Joker => table.jokerValuePanel is { ActiveInHierarchy: true },
            FaultPhase.Results => GameSceneUIController.current?.GetScreen(Core.UIScreens.GameOverScreen) is { IsActive: true },
            FaultPhase.Rebuild => table.mRequesting,
            _ => true,
        };
    }

    /// <summary>Makes the fault on the client; false when it could not be made there now.</summary>
    private bool Make(FaultKind kind, FaultPhase phase, OnlineClient client)
    {
        var link = client.Link;
        string what;
        switch (kind)
        {
            case FaultKind.Delay:
                {
                    var lane = _random.Next(2) == 0 ? link.In : link.Out;
                    var span = 2 + _random.NextDouble() * 13;
                    var most = 0.3 + _random.NextDouble() * 2.2;
                    lane.SlowDown(TimeSpan.FromSeconds(span), TimeSpan.FromSeconds(most / 3), TimeSpan.FromSeconds(most));
                    what = FormattableString.Invariant($"{(lane == link.In ? "pushes to" : "calls from")} client {client.Number} take up to {most:0.0} s for {span:0.0} s");
                    break;
                }
            case FaultKind.Stall:
                {
                    var lane = _random.Next(2) == 0 ? link.In : link.Out;
                    var span = 1 + _random.NextDouble() * 7;
                    lane.Hold(TimeSpan.FromSeconds(span));
                    what = FormattableString.Invariant($"{(lane == link.In ? "pushes to" : "calls from")} client {client.Number} are held for {span:0.0} s");
                    break;
                }
            case FaultKind.Cut:
                {
                    var roll = _random.NextDouble();
                    var down = roll < 0.6 ? 0 : roll < 0.9 ? 1 + _random.NextDouble() * 9 : 10 + _random.NextDouble() * 30;
                    var noticed = 0.2 + _random.NextDouble() * 2.8;
                    if (!link.Cut(TimeSpan.FromSeconds(noticed), TimeSpan.FromSeconds(down)))
                    {
                        return false;
                    }

                    client.WasCut(_world.Now);
                    what = FormattableString.Invariant($"client {client.Number}'s link drops; it notices after {noticed:0.0} s, the network is down for {down:0.0} s");
                    break;
                }
            case FaultKind.ShortAway or FaultKind.LongAway:
                {
                    var seconds = kind == FaultKind.ShortAway ? 1 + _random.NextDouble() * (ShortAwayMost - 1)
                        : LongAwayLeast + _random.NextDouble() * (LongAwayMost - LongAwayLeast);
                    if (kind == FaultKind.LongAway)
                    {
                        _putOutLeft--;
                    }

                    client.Minimise(_world.Now, seconds);
                    what = FormattableString.Invariant($"client {client.Number} is minimised for {seconds:0.0} s");
                    break;
                }
            default:
                if (!client.Leave())
                {
                    return false;
                }

                _putOutLeft--;
                what = $"client {client.Number}{(kind == FaultKind.MasterLeaves ? ", the master," : "")} leaves the table";
                break;
        }

        if (kind is not (FaultKind.Delay or FaultKind.Stall))
        {
            LastAwayAt = _world.Now;
        }

        client.History.Add(FormattableString.Invariant($"{Name(kind)} in {Name(phase)} at {_world.Now:0.0} s"));
        Made[Name(kind)] = Made.GetValueOrDefault(Name(kind)) + 1;
        Phases[Name(phase)] = Phases.GetValueOrDefault(Name(phase)) + 1;
        _world.Wire.Note($"fault {Name(kind)} in {Name(phase)}: {what}");
        return true;
    }

    /// <summary>The trouble is over: every link is fast and open again.</summary>
    public void Heal()
    {
        _healed = true;
        _aimed.Clear();
        _world.Wire.Heal();
        foreach (var client in _world.Clients)
        {
            client.Link.Heal();
        }

        _world.Wire.Note("the network heals");
    }

    public static string Name<T>(T value) where T : struct, Enum
    {
        var text = value.ToString();
        var name = new System.Text.StringBuilder();
        foreach (var ch in text)
        {
            if (char.IsUpper(ch) && name.Length > 0)
            {
                name.Append('-');
            }

            name.Append(char.ToLowerInvariant(ch));
        }

        return name.ToString();
    }
}
