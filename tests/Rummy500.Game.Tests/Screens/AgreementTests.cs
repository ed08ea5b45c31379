using Rummy500.Lab.Play;

namespace Rummy500.Tests.Screens;

/// <summary>
/// The lab's check that the clients of an online table saw the same: a client that stayed must see every step
/// as the others did, one that was away may miss steps but must then be in step again.
/// </summary>
public sealed class AgreementTests
{
    // Each report is "client:step"; a client named with a leading '~' was away just before it.
    [Theory]
    [InlineData("1:a 2:a 1:b 2:b 1:c 2:c", null)]
    [InlineData("1:a 2:a 1:b 2:x", "disagree")]
    [InlineData("1:a 2:a 1:b 1:c 2:c", "skipped")]
    [InlineData("1:a 2:a 1:b 1:c 1:d ~2:c 2:d", null)]
    [InlineData("1:a 2:a 1:b ~2:m 1:c 2:c 2:x 1:d", "its own way")]
    public void ClientsAgreeOnEveryStepTheyBothSaw(string reports, string? fault)
    {
        var agreement = new Agreement(2);
        var caught = Record.Exception(() =>
        {
            foreach (var report in reports.Split(' '))
            {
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
            Assert.Null(agreement.AtEnd([1, 2]));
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
}
