using Rummy500.Lab.Play;

namespace Rummy500.Tests.Screens;

/// <summary>
/// The lab's check that the clients of an online table saw the same: a client that stayed must see every step
/// as the others did, one that was away may miss steps but must then be in step again.
/// </summary>
public sealed class AgreementTests
{
    // Each report is "client:step"; a client named with a leading '~' was away just before it. "~N" alone is
    // client N going away, "-N" client N leaving for good.
    [Theory]
    [InlineData("1:a 2:a 1:b 2:b 1:c 2:c", null)]
    [InlineData("1:a 2:a 1:b 2:x", "disagree")]
    [InlineData("1:a 2:a 1:b 1:c 2:c", "skipped")]
    [InlineData("1:a 2:a 1:b 1:c 1:d ~2:c 2:d", null)]
    [InlineData("1:a 2:a 1:b ~2:m 1:c 2:c 2:x 1:d", "its own way")]
    [InlineData("1:a 2:a ~2:b 1:b 1:c ~2:d 1:d 2:e 1:e", null)]
    // Back while the only client who saw the newer steps is away, and that client never returns: the table goes on.
    [InlineData("1:a 2:a ~2 1:b 1:c ~1 2:b 2:x 2:y -1", null)]
    // That client returns with a table further on: it is the table again, and the other follows it.
    [InlineData("1:a 2:a ~2 1:b 1:c ~1 2:b 2:x ~2 1:d 2:d 1:e 2:e", null)]
    // That client returns and is wound back to the shorter way the other went on with.
    [InlineData("1:a 2:a ~2 1:b 1:c 1:d ~1 2:b 2:x 1:x", "wound back")]
    public void ClientsAgreeOnEveryStepTheyBothSaw(string reports, string? fault)
    {
        var agreement = new Agreement(2);
        var present = new List<int> { 1, 2 };
        var caught = Record.Exception(() =>
        {
            foreach (var report in reports.Split(' '))
            {
                if (!report.Contains(':'))
                {
                    var number = int.Parse(report[1..], System.Globalization.CultureInfo.InvariantCulture);
                    if (report[0] == '-')
                    {
                        agreement.Gone(number);
                        present.Remove(number);
                    }
                    else
                    {
                        agreement.Away(number);
                    }

                    continue;
                }

                var (who, seen) = (report[..report.IndexOf(':')], report[(report.IndexOf(':') + 1)..]);
                var client = int.Parse(who.TrimStart('~'), System.Globalization.CultureInfo.InvariantCulture);
                if (who.StartsWith('~'))
                {
                    agreement.Away(client);
                }

                agreement.Report(seen, client, seen, gameOver: false, at: 0);
            }
        });

        if (fault == null)
        {
            Assert.Null(caught);
            Assert.Null(agreement.AtEnd(present));
        }
        else
        {
            Assert.Contains(fault, Assert.IsType<PlayFault>(caught).Message);
        }
    }

    [Fact]
    public void AClientThatCameBackButNeverMatchesIsCaughtOnceTheTableMovesOn()
    {
        var agreement = new Agreement(2);
        agreement.Report("a", 1, "a", false, 0);
        agreement.Report("a", 2, "a", false, 0);
        agreement.Away(2);
        var fault = Assert.Throws<PlayFault>(() =>
        {
            for (var i = 0; i < Agreement.LostLimit * 2; i++)
            {
                agreement.Report($"t{i}", 1, $"t{i}", false, i);
                agreement.Report($"own{i}", 2, $"own{i}", false, i);
            }
        });
        Assert.Contains("never saw what the others saw", fault.Message);
    }

    [Fact]
    public void AResultFromASnapshotAgreesOnItsPointsAlone()
    {
        const string full = "out by 1; points 1:5/5 2:0/0; game over False; stock C1; pile H2; hands 1: 2:S3; melds ";
        Assert.True(TableAudit.Alike("from a snapshot; points 1:5/5 2:0/0; game over False", full));
        Assert.True(TableAudit.Alike(full, "from a snapshot; points 1:5/5 2:0/0; game over False"));
        Assert.False(TableAudit.Alike("from a snapshot; points 1:5/5 2:1/1; game over False", full));
        Assert.False(TableAudit.Alike(full, full.Replace("C1", "C2", StringComparison.Ordinal)));
    }
}
