using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Table;
using Rummy500.Table.Snapshot;
using Rummy500.Tests.Table;

namespace Rummy500.Tests.Online;

/// <summary>The table's snapshot: its text forms, its timing on the master, and a rebuild from it on another client.</summary>
public sealed class SnapshotTests
{
    [Theory]
    [InlineData("JH5", "Heart", 5, true)]
    [InlineData("N15", "Club", 15, false)]
    [InlineData("S1", "Spade", 1, false)]
    [InlineData("h12", "Club", 12, false)]
    [InlineData("Dx", "Diamond", 0, false)]
    [InlineData("", "Club", 0, false)]
    [InlineData("J", "Club", 0, true)]
    public void ACardTextReadsToItsSuitFaceAndJokerMarkOrToDefaults(string text, string suit, int face, bool joker)
    {
        var card = RummyStateHolder.parseCard(text);
        Assert.Equal((Enum.Parse<CardSymbols>(suit), face, joker), (card.mSymbol, card.mFaceValue, card.joker));
    }

    [Fact]
    public void MalformedEntriesGiveDefaultsAndNeverStopTheReading()
    {
        var state = new Rozaz500GameState
        {
            mPlayerData = ["5;GU;EST;4;True", "", "x;Bo;7;true", "2"],
            mPlayerCards = ["3:H12;S1", "7:", "3:C2:D4", "x:H2", "9", null!],
            mPlayerMeldCards = ["3|3:H5;3:H6;2:JH7", "", "4", "q|:S2;S3"],
            mDiscardCards = "D3;;H12",
        };
        var rsh = new RummyStateHolder();
        rsh.parseRummyGameState(state);

        Assert.Equal(["5 GU 0 False", "0 Bo 7 True", "2  0 False"], rsh.mRummyPlayers.Select(p => $"{p.mID} {p.mName} {p.mProfPicId} {p.mIsAI}"));
        Assert.Equal([3], rsh.mPlayerCards.Keys);
        Assert.Equal(["C2"], rsh.mPlayerCards[3].Select(c => c.name));
        Assert.Equal(1, rsh.mRepeatedHands);
        Assert.Equal(["3 H5/3 H6/3 JH7/2", "-5 ", "4 ", "0 S2/0 S3/0"],
            rsh.mMelds.Select(m => m.meldOwnerID + " " + string.Join(" ", m.mCards.Select(c => (c.joker ? "J" : "") + c.name + "/" + c.playerMeldID))));
        Assert.Equal([3, 0, 12], rsh.mDiscardCards.Select(c => c.mFaceValue));
        Assert.Null(Rozaz500GameState.fromJson("{\"mNumPlayers\": \"two\"}"));
        Assert.Null(Rozaz500GameState.fromJson("[1,2"));
        Assert.Equal(0, Rozaz500GameState.fromJson("{}")!.mNumPlayers);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void ADealtTableTravelsAsTextAndReadsBackTheSame(int seats)
    {
        using var t = new TableHarness(seats);
        RoomManager.mGameState = RummyGameState.GameOn;
        var table = t.Table;
        var sent = table.fetchRozaz500GameState();
        var back = Rozaz500GameState.fromJson(sent.toJson())!;
        var rsh = new RummyStateHolder();
        rsh.parseRummyGameState(back);

        Assert.Null(SnapshotCheck.problem(back, rsh, [.. table.mPlayers.Select(p => p.mID)], table.getLocalPlayer()!.mID, table.freshDeckNames()));
        foreach (var seat in table.mPlayers)
        {
            Assert.Equal(RummyPlayer.getCardComponents(seat.mCards).Select(c => c.getName()), rsh.mPlayerCards[seat.mID].Select(c => c.name));
        }

        Assert.Equal(table.mDiscardedCards.Select(c => c.getName()), rsh.mDiscardCards.Select(c => c.name));
        Assert.Equal(table.mPlayers.Single(p => p.mIsTurn).mID, rsh.mCurrentPlayerTurn);
        Assert.Equal(table.mTopCard!.Name, rsh.topCard);
        Assert.Equal(table.mCardsDeck.mDeckTopPtr, rsh.mDeckTopPointer);
        Assert.Equal(table.mPlayers.Select(p => p.mSeriesPoints), back.mPlayerTotal);
        Assert.Equal(RummyGameState.GameOn, rsh.mRummyGameState);
    }

    [Fact]
    public void TheMasterAnswersOnlyWithTimeLeftBeforeADrawAndOnceForEveryRequestQueued()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        var guest = tables.Seats[1];
        var guestId = guest.In(() => guest.Table.getLocalPlayer()!.mID);
        host.Do(() =>
        {
            var table = host.Table;
            var turn = table.mPlayers.Single(p => p.mIsTurn);
            table.mRequestReceived = true;
            table.mTimer!.time = 7;
            Assert.False(table.isItGoodTimeToSendState());
            table.mTimer.time = 8;
            Assert.True(table.isItGoodTimeToSendState());

            // Two requests at a bad moment wait, the requester paused and no computer's; one send answers both.
            table.mTimer.time = 5;
            table.onCurrentStateRequested(guestId);
            table.onCurrentStateRequested(guestId);
            Assert.Equal([guestId, guestId], table.mStateRequestors);
            Assert.True(table.getPlayer(guestId) is { mPaused: true, mIsAI: false });
            table.mTimer.time = 15;
            Assert.True(table.broadcastGameState(false));
            Assert.Empty(table.mStateRequestors);
            Assert.False(table.mRequestReceived);
            Assert.False(table.getPlayer(guestId)!.mPaused);
        });
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void DuringTheResultsTheMasterAnswersWhileTheCountdownIsAboveThree(int countdown, bool answers)
    {
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        host.Do(() =>
        {
            var table = host.Table;
            RoomManager.mGameState = RummyGameState.RoundResults;
            table.mCurrentGameState = RummyGameState.RoundResults;
            table.mIsRoundOver = true;
            Rummy500.Screens.Boot.GameManager.instance!.gameSceneUIController!.mGameResultCountDown = countdown;
            table.mRequestReceived = true;
            Assert.Equal(answers, table.isItGoodTimeToSendState());
        });
    }

    [Fact]
    public void AClientOutOfStepAsksAndEndsWithTheMastersTablePlayingTheMovesThatCameMeanwhile()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2, seed: 3);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        var guest = tables.Seats[1];

        // The guest loses a pile card of its own and a card of the stock: its table no longer matches.
        guest.Do(() =>
        {
            var table = guest.Table;
            var lost = table.mDiscardedCards[^1];
            table.mDiscardedCards.Remove(lost);
            lost.mCardObject.Destroy();
            table.fetchCurrentStatus();
        });

        // While it waits, the master plays the turn on: whatever the snapshot lacks comes after it, once.
        var onTurn = host.OnTurn!.mID;
        host.Do(() =>
        {
            var seat = host.Table.getPlayer(onTurn)!;
            RoomManager.instance!.takeDeckCard(seat, host.Table.mTopCard);
        });
        Assert.True(tables.RunUntil(() => !guest.In(() => guest.Table.mRequesting), 10), "The guest never stopped waiting.");
        tables.AssertAgreed();
        Assert.Equal(0, guest.In(() => guest.Table.waitingMoveCount));
        Assert.True(guest.In(() => guest.Table.hasDrawnThisTurn(guest.Table.getPlayer(onTurn)!)));
        tables.Run(60);
        tables.AssertAgreed();
    }

    [Fact]
    public void MovesOfTurnsThatEndedBeforeTheSnapshotAreNotPlayedAgainAfterIt()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2, seed: 3);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        var guest = tables.Seats[1];

        // The guest waits while both seats play a turn: the seat on turn again took a card from the stock before.
        guest.Do(() => guest.Table.mRequesting = true);
        for (var i = 0; i < 2; i++)
        {
            var id = host.OnTurn!.mID;
            RummyPlayer seat() => host.Table.getPlayer(id)!;
            host.Do(() => RoomManager.instance!.takeDeckCard(seat(), host.Table.mTopCard));
            Assert.True(tables.RunUntil(() => host.In(() => host.Table.hasDrawnThisTurn(seat())), 5), "The draw was never made.");
            host.Do(() => RoomManager.instance!.discardCard(seat(), seat().mCards[0]));
            Assert.True(tables.RunUntil(() => host.OnTurn is { } next && next.mID != id, 10), "The turn never moved on.");
        }

        var state = host.In(() => host.Table.fetchRozaz500GameState());
        Assert.False(state.mIsCardTaken);
        deliver(host, guest, state.toJson());
        Assert.True(tables.RunUntil(() => !guest.In(() => guest.Table.mRequesting), 5), "The snapshot was never handled.");
        tables.AssertAgreed();
    }

    [Fact]
    public void AGameBegunAndAPotWonWhileAwayArePaidOnceHoweverManySnapshotsFollow()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        var guest = tables.Seats[1];
        var guestId = guest.In(() => guest.Table.getLocalPlayer()!.mID);
        var coins = guest.Coins;
        for (var i = 0; i < 2; i++)
        {
            var state = host.In(() => host.Table.fetchRozaz500GameState());
            (state.mGameNumber, state.mLastGameNumber, state.mLastWinner, state.mLastPot) = (2, 1, guestId, 2 * RoomSeat.Stake);
            deliver(host, guest, state.toJson());
            Assert.Null(guest.In(() => guest.Table.lastSnapshotProblem));
            Assert.True(tables.RunUntil(() => !guest.In(() => guest.Table.mRequesting), 5), "The snapshot was never handled.");
            tables.AssertAgreed();
        }

        Assert.Equal(coins - RoomSeat.Stake + 2 * RoomSeat.Stake, guest.Coins);
        Assert.Equal(2, guest.In(() => guest.Table.mGameNumber));
    }

    private static void deliver(RoomSeat master, RoomSeat to, string json)
    {
        var actor = master.Rooms.LocalActor;
        to.Do(() =>
        {
            to.Table.mRequesting = true;
            var session = RoomSession.Of(Engine.Core.App.Current);
            session.sender = new RoomSender(actor, true);
            to.Table.onCurrentStateReceived(-1, json);
            session.sender = null;
        });
    }

    public static TheoryData<string, string> BadSnapshots => new()
    {
        { "{\"mNumPlayers\":2", "unreadable" },
        { "state", "nothing to rebuild" },
        { "seat", "seats differ" },
        { "twice", "cards" },
        { "pointer", "stock" },
        { "card", "cards" },
    };

    [Theory]
    [MemberData(nameof(BadSnapshots))]
    public void ASnapshotThatMakesNoTableChangesNothingAndTheClientGoesOnWaiting(string fault, string problem)
    {
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        var guest = tables.Seats[1];
        var good = host.In(() => host.Table.fetchRozaz500GameState());
        var json = fault.StartsWith('{') ? fault : spoil(good, fault).toJson();
        var before = guest.Position;
        deliver(host, guest, json);
        Assert.Contains(problem, guest.In(() => guest.Table.lastSnapshotProblem));
        Assert.True(guest.In(() => guest.Table.mRequesting));
        Assert.Equal(before, guest.Position);
    }

    private static Rozaz500GameState spoil(Rozaz500GameState s, string fault)
    {
        switch (fault)
        {
            case "state":
                s.mCurrentState = RummyGameState.Dealing;
                break;
            case "seat":
                s.mPlayerData = [.. s.mPlayerData.Select((e, i) => i == 1 ? "77" + e[e.IndexOf(';')..] : e)];
                s.mPlayerCards = [.. s.mPlayerCards.Select((e, i) => i == 1 ? "77" + e[e.IndexOf(':')..] : e)];
                break;
            case "twice":
                s.mDiscardCards += ";" + s.mPlayerCards[0].Split(':')[1].Split(';')[0];
                break;
            case "pointer":
                s.mDeckPointer += 1;
                break;
            case "card":
                s.mPlayerCards[0] += ";H14";
                break;
        }

        return s;
    }
}
