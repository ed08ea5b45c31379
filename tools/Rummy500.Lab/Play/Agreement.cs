namespace Rummy500.Lab.Play;

/// <summary>
/// Whether the clients of one table saw the same thing at the same step: each client reports what it saw at a
/// step (a turn start or a result, numbered alike on every client), and the first report of a step is the one the
/// others must match. A step is forgotten once every client has reported it.
/// </summary>
public sealed class Agreement(int clients)
{
    private readonly Dictionary<string, (int Client, string Seen, int Reports)> _steps = [];

    /// <summary>Steps that every client reported alike.</summary>
    public int Agreed { get; private set; }

    /// <summary>Throws <see cref="PlayFault"/> when another client saw this step otherwise.</summary>
    public void Report(string step, int client, string seen)
    {
        if (!_steps.TryGetValue(step, out var first))
        {
            Settle(step, (client, seen, 1));
            return;
        }

        if (first.Seen != seen)
        {
            throw new PlayFault($"The clients disagree at {step}.\n client {first.Client}: {first.Seen}\n client {client}: {seen}");
        }

        Settle(step, first with { Reports = first.Reports + 1 });
    }

    private void Settle(string step, (int Client, string Seen, int Reports) entry)
    {
        if (entry.Reports < clients)
        {
            _steps[step] = entry;
            return;
        }

        _steps.Remove(step);
        Agreed++;
    }

    /// <summary>The steps some client has not reached yet; at the end of a run none should be left.</summary>
    public IEnumerable<string> Pending => _steps.Keys;
}
