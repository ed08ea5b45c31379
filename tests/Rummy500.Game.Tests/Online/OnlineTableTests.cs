using Rummy500.Core;
using Rummy500.Online;
using Rummy500.Table;

namespace Rummy500.Tests.Online;

/// <summary>Whole online tables, each client a game of its own, over the room service in this process.</summary>
public sealed class OnlineTableTests
{
    [Fact]
    public void FriendsMeetByCodeAndEveryTimedOutTurnIsPlayedOutOnceByTheMaster()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        Assert.True(host.In(() => RoomManager.isMasterClient));

        // Nobody moves: the master plays out every turn, and every client follows.
        var first = host.OnTurn!.mID;
        var pile = host.In(() => host.Table.mDiscardedCards.Count);
        tables.Run(2 * 26);
        tables.AssertAgreed();
        Assert.Equal(pile + 2, host.In(() => host.Table.mDiscardedCards.Count));
        Assert.Equal(first, host.OnTurn!.mID);
    }
}
