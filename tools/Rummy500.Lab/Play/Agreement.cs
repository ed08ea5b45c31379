namespace Rummy500.Lab.Play;

/// <summary>
/// Whether the clients of one table saw the same thing at the same step. The steps (turn starts and results) form
/// one timeline, which the first client to reach a step writes; every other client that is in step must then see
/// exactly the next step of that timeline, so two clients never disagree on a step they both saw and a client that
/// stayed at the table misses none. A client that was away (in the background, cut off, rebuilding its table) is
/// out of step: it may have missed steps, and it is in step again at the first step it reports that the timeline
/// holds after the last one it saw. A client out of step whose reports match nothing while the table moves on has
/// gone its own way, which is a fault too.
/// </summary>
/// <param name="absent">Whether a client is away from the table right now (minimised, or out of its room), though it
/// may still count as in step for what its table showed last.</param>
public sealed class Agreement(int clients, Func<string, string, bool>? alike = null, Func<int, bool>? absent = null)
{
    private readonly Func<string, string, bool> _alike = alike ?? string.Equals;
    private readonly Func<int, bool> _absent = absent ?? (_ => false);

    // Steps that only clients now away had seen, set aside when a client in step went on otherwise: who wrote them,
    // how many there were, and where the timeline went on without them.
    private (HashSet<int> Writers, int Length, int At)? _setAside;

    /// <summary>Steps the timeline may move on by while a client out of step matches none of them.</summary>
    public const int LostLimit = 16;

    private readonly List<Step> _timeline = [];
    private readonly Seat[] _seats = [.. Enumerable.Range(0, clients).Select(_ => new Seat())];

    private sealed record Step(string Label, int Client, string Seen, bool GameOver, double At, (int Winner, int Pot) End)
    {
        public int Reports { get; set; } = 1;
    }

    private sealed class Seat
    {
        public int Cursor = -1;
        public bool InStep = true;
        public bool Gone;
        public int Missed;
        public int Rejoined;
        public int BackAt = -1;
        public int MissedLast;
        public readonly List<(string Label, string Seen, bool GameOver, (int, int) End)> Unmatched = [];
        public int TimelineAtFirstUnmatched;
    }

    /// <summary>Steps that at least two clients reported alike.</summary>
    public int Agreed { get; private set; }

    /// <summary>The steps of the timeline.</summary>
    public int Steps => _timeline.Count;

    /// <summary>Games the timeline has seen end.</summary>
    public int GamesOver => _timeline.Count(s => s.GameOver);

    /// <summary>Steps missed by clients that were away, in all.</summary>
    public int Missed => _seats.Sum(s => s.Missed);

    /// <summary>How often a client that was away came back in step.</summary>
    public int Rejoined => _seats.Sum(s => s.Rejoined);

    /// <summary>The game (from 1) a client's last step in the timeline belongs to; 0 before its first step.</summary>
    public int GameOf(int client)
    {
        var seat = _seats[client - 1];
        return seat.Cursor < 0 ? 0 : 1 + _timeline.Take(seat.Cursor).Count(s => s.GameOver);
    }

    /// <summary>The games (from 1) in which the client reported at least one step.</summary>
    public HashSet<int> GamesSeenBy(int client) => _games[client - 1];

    private readonly HashSet<int>[] _games = [.. Enumerable.Range(0, clients).Select(_ => new HashSet<int>())];

    /// <summary>True when the client's last step is the last of the timeline.</summary>
    public bool IsAtEnd(int client) => _seats[client - 1] is { InStep: true } seat && seat.Cursor == _timeline.Count - 1;

    public bool IsInStep(int client) => _seats[client - 1].InStep;

    /// <summary>The client was away: it may miss steps, until it reports one the timeline holds.</summary>
    public void Away(int client)
    {
        // What it saw since it was last away is forgotten too: a rebuild after a cut, say, replaces that table.
        var seat = _seats[client - 1];
        seat.InStep = false;
        seat.Unmatched.Clear();
    }

    /// <summary>The client left the table for good: it reports nothing more.</summary>
    public void Gone(int client)
    {
        Away(client);
        _seats[client - 1].Gone = true;
    }

    /// <summary>Throws <see cref="PlayFault"/> when the client saw a step otherwise than the one before it.</summary>
    /// <param name="end">At a game's end, the winning seat and the pot it is paid.</param>
    public void Report(string label, int client, string seen, bool gameOver, double at, (int Winner, int Pot) end = default)
    {
        var seat = _seats[client - 1];
        if (seat.Gone)
        {
            return;
        }

        if (seat.InStep)
        {
            Follow(seat, label, client, seen, gameOver, at, end);
            return;
        }

        if (seat.Unmatched.Count == 0)
        {
            seat.TimelineAtFirstUnmatched = _timeline.Count;
        }

        seat.Unmatched.Add((label, seen, gameOver, end));
        Realign(seat, client, at);
        if (!seat.InStep && !_seats.Any(s => s.InStep && !s.Gone))
        {
            // Nobody else is in step to write the timeline: this client's table is the table now, from this step on.
            seat.MissedLast = 0;
            seat.BackAt = _timeline.Count;
            seat.Rejoined++;
            seat.Cursor = _timeline.Count - 1;
            seat.InStep = true;
            seat.Unmatched.Clear();
            Follow(seat, label, client, seen, gameOver, at, end);
        }

        if (!seat.InStep && seat.Unmatched.Count >= LostLimit && _timeline.Count - seat.TimelineAtFirstUnmatched >= LostLimit)
        {
            var last = _timeline[^1];
            throw new PlayFault($"Client {client} came back to the table but never saw what the others saw: {seat.Unmatched.Count} steps of its own "
                + $"while the table moved on by {_timeline.Count - seat.TimelineAtFirstUnmatched}.\n client {client} at {label}: {seen}\n"
                + $" client {last.Client} at {last.Label}: {last.Seen}");
        }
    }

    private void Follow(Seat seat, string label, int client, string seen, bool gameOver, double at, (int, int) end)
    {
        var next = seat.Cursor + 1;
        if (next == _timeline.Count)
        {
            _timeline.Add(new Step(label, client, seen, gameOver, at, end));

            // A client out of step may have reported this step before the first client in step did.
            for (var i = 0; i < _seats.Length; i++)
            {
                if (_seats[i] is { InStep: false, Gone: false, Unmatched.Count: > 0 } other)
                {
                    Realign(other, i + 1, at);
                }
            }
        }
        else
        {
            var step = _timeline[next];
            if (!_alike(step.Seen, seen) && SetAsideForClientInStep(seat, next))
            {
                Follow(seat, label, client, seen, gameOver, at, end);
                return;
            }

            if (!_alike(step.Seen, seen))
            {
                var later = _timeline.FindIndex(next, s => _alike(s.Seen, seen));
                var writer = _seats[step.Client - 1];
                var (back, backSeat) = seat.BackAt >= 0 ? (client, seat) : writer.BackAt >= 0 ? (step.Client, writer) : (0, seat);
                var why = later >= 0 ? $"client {client} skipped steps {next + 1} to {later} while it stayed at the table"
                    : back > 0 ? $"client {back} was away and came back in step at step {backSeat.BackAt + 1}, having missed {backSeat.MissedLast}; "
                        + "from there its table went its own way"
                    : "the clients disagree";
                throw new PlayFault($"At step {next + 1} ({step.Label} for client {step.Client}, {label} for client {client}) {why}.\n"
                    + $" client {step.Client}: {step.Seen}\n client {client}: {seen}");
            }

            if (++step.Reports == 2)
            {
                Agreed++;
            }
        }

        seat.Cursor = next;
        _games[client - 1].Add(GameOf(client));
    }

    /// <summary>
    /// A client out of step is in step again from the first of its reports that the timeline holds after its last
    /// step; its reports from there on are taken as a client in step's.
    /// </summary>
    private void Realign(Seat seat, int client, double at)
    {
        for (var i = 0; i < seat.Unmatched.Count; i++)
        {
            var seen = seat.Unmatched[i].Seen;
            var found = _timeline.FindIndex(seat.Cursor + 1, s => _alike(s.Seen, seen));
            if (found < 0)
            {
                continue;
            }

            if (_setAside is { } aside && aside.Writers.Contains(client) && found >= aside.At && aside.Length > _timeline.Count - aside.At)
            {
                throw new PlayFault($"Client {client} was wound back: the {aside.Length} steps it had seen from step {aside.At + 1} on were "
                    + $"replaced by the {_timeline.Count - aside.At} that a client back from a while away went on with.\n client {client}: {seen}");
            }

            seat.MissedLast = found - seat.Cursor - 1;
            seat.Missed += seat.MissedLast;
            seat.BackAt = found;
            seat.Rejoined++;
            seat.Cursor = found - 1;
            seat.InStep = true;
            var rest = seat.Unmatched.Skip(i).ToList();
            seat.Unmatched.Clear();
            foreach (var (l, s, g, e) in rest)
            {
                Follow(seat, l, client, s, g, at, e);
            }

            return;
        }
    }

    /// <summary>
    /// A client in step sees otherwise than a step that only clients now away have seen (it came back and went on
    /// from its own table while they were gone, for nobody could tell it better). Those steps are set aside and the
    /// timeline goes on from this client's; a client that saw them and later comes back to this timeline must not
    /// have lost more steps than the others went on by. True when they were set aside.
    /// </summary>
    private bool SetAsideForClientInStep(Seat seat, int next)
    {
        // A game's end that was seen stands: its pot was paid.
        if (_timeline.Skip(next).Any(s => s.GameOver))
        {
            return false;
        }

        var writers = _timeline.Skip(next).Select(s => s.Client).ToHashSet();
        if (writers.Any(w => _seats[w - 1] is { InStep: true, Gone: false } other && other != seat && !_absent(w)))
        {
            return false;
        }

        _setAside = (writers, _timeline.Count - next, next);
        _timeline.RemoveRange(next, _timeline.Count - next);
        foreach (var other in _seats)
        {
            other.Cursor = Math.Min(other.Cursor, next - 1);
        }

        return true;
    }

    /// <summary>Why the run's end is not agreed: a client still at the table that is not at the last step.</summary>
    public string? AtEnd(IEnumerable<int> present)
    {
        foreach (var client in present)
        {
            var seat = _seats[client - 1];
            if (seat.Gone)
            {
                continue;
            }

            if (!seat.InStep)
            {
                return $"Client {client} is still at the table but has not been in step since it was away ({seat.Unmatched.Count} steps of its own).";
            }

            if (seat.Cursor != _timeline.Count - 1)
            {
                return $"Client {client} never reached step {seat.Cursor + 2} of {_timeline.Count} ({_timeline[seat.Cursor + 1].Label} for client {_timeline[seat.Cursor + 1].Client}).";
            }
        }

        return null;
    }

    /// <summary>The virtual time of the newest step, or 0 before the first.</summary>
    public double LastStepAt => _timeline.Count == 0 ? 0 : _timeline[^1].At;

    /// <summary>The finished games in order, each with its winning seat, its pot and the time its result first showed.</summary>
    public IEnumerable<(int Game, int Winner, int Pot, double At)> GameEnds()
    {
        var game = 0;
        foreach (var step in _timeline)
        {
            if (step.GameOver)
            {
                yield return (++game, step.End.Winner, step.End.Pot, step.At);
            }
        }
    }
}
