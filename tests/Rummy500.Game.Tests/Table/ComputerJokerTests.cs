using Rummy500.Cards;
using Rummy500.Players;

namespace Rummy500.Tests.Table;

public sealed class ComputerJokerTests
{
    // A whole suit leaves the joker nothing to stand for; the run is laid without it and the joker stays in hand.
    [Fact]
    public void AJokerWithNoStandInStaysInTheComputersHand()
    {
        using var t = new TableHarness(seats: 2);
        var table = t.Table;
        var computer = table.mPlayers.First(p => p.mIsAI);
        foreach (var node in computer.mCards.ToArray())
        {
            computer.removeCardFromPlayer(node);
        }

        var run = "AH 2H 3H 4H 5H 6H 7H 8H 9H 10H JH QH KH".Split(' ')
            .Select(c => table.mCardsDeck.createCard(TestTable.Entry(c), default, 1, null))
            .Append(table.mCardsDeck.createCard("0,0,0", default, 1, null))
            .ToList();
        foreach (var card in run)
        {
            computer.addCard(card.mCardObject);
        }

        var candidates = new List<Meld> { new(run.ToList()) };
        table.assignValueForJokerCard(computer, candidates);

        Assert.Contains(RummyPlayer.getCardComponents(computer.mCards), c => c.isJoker());
    }
}
