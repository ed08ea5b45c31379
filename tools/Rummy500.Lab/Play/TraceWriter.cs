/*
 * Turns table positions, round results and coin changes into dictionaries that go through one
 * private writer, which counts them and serializes each to a line. Card lists come from
 * TableAudit, so the trace names cards just as the checks do.
 */
using System.Text.Json;
using Rummy500.Engine.Core;
using Rummy500.Table;

namespace Rummy500.Lab.Play;

/// <summary>The play trace: one JSON object a line, read from each client's own table.</summary>
public sealed class TraceWriter(TextWriter? output) : IDisposable
{
    /// <summary>
    /// Indented output would spread an object over several lines and break line-by-line reading.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = false };

    /// <summary>
    /// Counts events even when there is no output to write them to.
    /// </summary>
    public int Lines { get; private set; }

    /// <summary>
    /// TableWatch calls this before its census, so a position that fails the check is already
    /// written.
    /// </summary>
    public void Turn(int client, int me, int game, int round, int seat, RummyGameManager table) =>
        Write(new Dictionary<string, object>
        {
            ["event"] = "turn",
            ["client"] = client,
            ["me"] = me,
            ["game"] = game,
            ["round"] = round,
            ["seat"] = seat,
            ["stock"] = TableAudit.Stock(table),
            ["pile"] = TableAudit.Pile(table),
            ["hands"] = Hands(table),
            ["melds"] = Melds(table),
        });

    /// <summary>
    /// Written before TableWatch compares the scores; points are the round's, totals the series'.
    /// </summary>
    public void Result(int client, int me, int game, int round, string ending, int seat, RummyGameManager table) =>
        Write(new Dictionary<string, object>
        {
            ["event"] = "result",
            ["client"] = client,
            ["me"] = me,
            ["game"] = game,
            ["round"] = round,
            ["ending"] = ending,
            ["seat"] = seat,
            ["stock"] = TableAudit.Stock(table),
            ["pile"] = TableAudit.Pile(table),
            ["hands"] = Hands(table),
            ["melds"] = Melds(table),
            ["points"] = table.mPlayers.ToDictionary(p => Key(p.mID), p => p.mRoundPoints),
            ["totals"] = table.mPlayers.ToDictionary(p => Key(p.mID), p => p.mSeriesPoints),
            ["gameOver"] = table.mIsNewGame,
        });

    public void Coins(int client, int change) =>
        Write(new Dictionary<string, object> { ["event"] = "coins", ["client"] = client, ["change"] = change });

    /// <summary>
    /// Two seats with the same id would make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, List<string>> Hands(RummyGameManager table) =>
        table.mPlayers.ToDictionary(p => Key(p.mID), TableAudit.Hand);

    private static List<string> Melds(RummyGameManager table) => [.. TableAudit.Melds(table).Select(m => m.getMeldCardCombo())];

    /// <summary>
    /// The invariant culture keeps seat keys the same on any machine.
    /// </summary>
    private static string Key(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Write(Dictionary<string, object> line)
    {
        Lines++;
        output?.WriteLine(JsonSerializer.Serialize(line, Options));
    }

    /// <summary>
    /// Disposes the writer it was given, so the caller must not use that afterwards.
    /// </summary>
    public void Dispose() => output?.Dispose();
}
