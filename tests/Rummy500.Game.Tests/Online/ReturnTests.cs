using Rummy500.Core;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Protocol.Rooms;
using Rummy500.Server.Rooms;
using Rummy500.Table;
using Rummy500.Table.Snapshot;

namespace Rummy500.Tests.Online;

/// <summary>Players who lose their connection, go to the background or lose the master, and the table that survives it.</summary>
public sealed class ReturnTests
{
    [Theory]
    [InlineData(2, 8, 5)]
    [InlineData(0, 3, 6)]
    [InlineData(1, 21, 7)]
    [InlineData(0, 40, 8)]
    public void AClientCutOffMidRoundIsBackAtTheSameTableWithinSecondsAndAgreesAgain(int who, double after, int seed)
    {
        using var tables = new RoomTables();
        var links = Seat(tables, seats: 3, seed: seed);
        tables.UntilDealtAndAgreed();
        tables.Run(after);

        var guest = tables.Seats[who];
        links[who].Cut();
        Assert.True(tables.RunUntil(() => guest.In(() => guest.Table.mRequesting && RoomManager.inRoom), 10), "The cut client never came back into its room.");
        Assert.True(tables.RunUntil(() => !guest.In(() => guest.Table.mRequesting), 40), "The returned client never got the table.");
        tables.AssertAgreed();

        // It is a person again on every client, and the game goes on alike everywhere.
        var actor = guest.In(() => RoomManager.localPlayerID);
        Assert.True(tables.RunUntil(() => tables.Seats.All(s => s.In(() => s.Table.getPlayer(actor) is { mIsAI: false, mPaused: false })), 10));
        tables.Run(30);
        tables.AssertAgreed();
        Assert.All(tables.Seats, s => Assert.Null(s.Alert));
    }

    [Fact]
    public void WhenTheMastersGameDiesTheOthersPlayOnWithANewMaster()
    {
        using var tables = new RoomTables();
        Seat(tables, seats: 3, seed: 9);
        tables.UntilDealtAndAgreed();
        tables.Run(5);

        var master = tables.Seats[0];
        var actor = master.In(() => RoomManager.localPlayerID);
        tables.Seats.Remove(master);
        master.Dispose();

        Assert.True(tables.RunUntil(() => tables.Seats.Any(s => s.In(() => RoomManager.isMasterClient)), 10), "Nobody took the master role.");
        Assert.True(tables.RunUntil(() => tables.Seats.All(s => s.In(() => s.Table.getPlayer(actor)!.mIsAI)), 10));
        var pile = tables.Seats[0].In(() => tables.Seats[0].Table.mDiscardedCards.Count + tables.Seats[0].Table.mRoundCount * 100);
        tables.Run(60);
        tables.AssertAgreed();
        Assert.True(tables.Seats[0].In(() => tables.Seats[0].Table.mDiscardedCards.Count + tables.Seats[0].Table.mRoundCount * 100) != pile,
            "The table stood still after its master went.");
    }

    // The master hands its role on as it goes, and learns so only once back: it must not go on as the master.
    [Theory]
    [InlineData(1, 20, false)]
    [InlineData(1, 75, true)]
    [InlineData(0, 40, false)]
    public void AClientInTheBackgroundComesBackToItsSeatUnlessItWasAwayTooLong(int who, int awaySeconds, bool putOut)
    {
        using var tables = new RoomTables();
        Seat(tables, seats: 3, seed: 3);
        tables.UntilDealtAndAgreed();
        tables.Run(4);

        var away = tables.Seats[who];
        away.Do(() => away.App.SetPaused(true));
        tables.Run(awaySeconds);
        away.Do(() => away.App.SetPaused(false));
        tables.Frame();
        if (who == 0 && !putOut)
        {
            Assert.True(away.In(() => away.Table.mRequesting && !RoomManager.isMasterClient), "The master that handed its role on went on from its own table.");
        }

        if (putOut)
        {
            Assert.True(tables.RunUntil(() => away.Alert != null, 5), "A client away too long was not told.");
            Assert.Equal(away.In(() => Game.GetLocTxt(LKeys.GOTDISCONNECTED)), away.Alert);
            tables.Seats.Remove(away);
            tables.Run(30);
            tables.AssertAgreed();
            away.Dispose();
            return;
        }

        Assert.True(tables.RunUntil(() => !away.In(() => away.Table.mRequesting), 40), "The returned client never got the table.");
        tables.Run(2);
        tables.AssertAgreed();
        tables.Run(30);
        tables.AssertAgreed();
        Assert.All(tables.Seats, s => Assert.Null(s.Alert));
    }

    [Fact]
    public void ARandomTableStartedWhileTheOtherPlayerIsCutOffKeepsTheirSeatAtATableOfPeople()
    {
        using var tables = new RoomTables();
        var links = new List<CuttableLink>();
        foreach (var name in new[] { "Ann", "Ben" })
        {
            var link = new CuttableLink(new LocalRoomLink(tables.Service, "p-" + name));
            links.Add(link);
            var seat = tables.Add(new RoomSeat(link, name, PlayModes.OnlineRandom, 4, null, links.Count, tables.Time));
            Assert.True(tables.RunUntil(() => seat.In(() => RoomManager.inRoom), 5), name + " never came into a room.");
        }

        links[0].Cut();
        var ben = tables.Seats[1];
        Assert.True(tables.RunUntil(() => ben.Dealt, 60), "The table never started.");
        Assert.Equal(PlayModes.OnlineRandom, ben.In(() => Game.playMode));
        Assert.Equal(2, ben.In(() => ben.Table.mPlayers.Count));
    }

    // The master's deal ends while its connection is down, and it is back first, with nobody to ask: it gives the
    // first turn itself, and the guest back after it gets the table.
    [Fact]
    public void AMasterThatDealtWhileCutOffGivesTheFirstTurnOnceBack()
    {
        using var tables = new RoomTables();
        var links = Seat(tables, seats: 2, seed: 11);
        var host = tables.Seats[0];
        Assert.True(tables.RunUntil(() => host.In(() => host.Table.mDealing), 60), "The host never dealt.");
        tables.Run(1.9);
        Assert.True(host.In(() => host.Table.mDealing));
        links[0].Cut();
        links[1].Cut();

        Assert.True(tables.RunUntil(() => tables.Seats.All(s => s.Dealt && s.In(() => !s.Table.mRequesting && RoomManager.inRoom)), 60),
            "The table never went on: " + string.Join(", ", tables.Seats.Select(s => s.Name + " " + s.In(() => s.Table.mRequesting) + " " + s.Alert)));
        tables.AssertAgreed();
        tables.Run(20);
        tables.AssertAgreed();
        Assert.All(tables.Seats, s => Assert.Null(s.Alert));
    }

    // The master picks the joker's value for a meld as its link drops, so the meld never comes back from the room;
    // back with nobody to ask, its table is the table, and the card waiting in its hand is the joker again.
    [Fact]
    public void AJokersValueWhoseMeldWasLostInACutIsTheJokerAgainInTheHand()
    {
        using var tables = new RoomTables();

        // This seed deals the host the joker.
        var links = Seat(tables, seats: 2, seed: 9);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        host.Do(() =>
        {
            var table = host.Table;
            var joker = RummyPlayer.getCardComponents(table.getLocalPlayer()!.mCards).Single(c => c.getName() == StateCard.JOKER_NAME);
            var chosen = table.getNewCard("11C", false)!;
            table.placeJokerCardOnPlayerCardPanel([joker], chosen, joker, joker.mCardObject.SiblingIndex);
        });
        links[0].Cut();
        links[1].Cut();

        Assert.True(tables.RunUntil(() => tables.Seats.All(s => s.In(() => !s.Table.mRequesting && RoomManager.inRoom)), 60), "The table never went on.");
        tables.AssertAgreed();
        Assert.DoesNotContain(host.In(() => RummyPlayer.getCardComponents(host.Table.getLocalPlayer()!.mCards)), c => c.joker);
    }

    /// <summary>A private table of people only, each reaching the room service over a link the test can cut.</summary>
    private static List<CuttableLink> Seat(RoomTables tables, int seats, int seed)
    {
        var links = new List<CuttableLink>();
        RoomSeat Join(string name, string? code, int n)
        {
            var link = new CuttableLink(new LocalRoomLink(tables.Service, "p-" + name));
            links.Add(link);
            return tables.Add(new RoomSeat(link, name, PlayModes.OnlinePrivate, n, code, seed + links.Count, tables.Time));
        }

        var host = Join("Host", null, seats);
        Assert.True(tables.RunUntil(() => host.In(() => RoomManager.inRoom), 10), "The private room was never made.");
        var code = host.In(() => RummyGameManager.mJoinRoomCode!);
        for (var i = 1; i < seats; i++)
        {
            Join("Guest" + i, code, 2);
        }

        return links;
    }

    /// <summary>A link whose connection can be cut as a network would cut it: the service and the client each find it gone.</summary>
    private sealed class CuttableLink(IRoomLink inner) : IRoomLink
    {
        private Action<Exception?>? _lost;

        public IRoomService Service => inner.Service;

        public Task OpenAsync(string appVersion, IRoomEvents receiver, Action<Exception?> lost, CancellationToken cancel)
        {
            _lost = lost;
            return inner.OpenAsync(appVersion, receiver, lost, cancel);
        }

        public void Cut()
        {
            var lost = _lost;
            _lost = null;
            inner.CloseAsync().GetAwaiter().GetResult();
            lost?.Invoke(new IOException("The connection was cut."));
        }

        public Task CloseAsync() => inner.CloseAsync();

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }
}
