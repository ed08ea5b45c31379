/*
 * Checks the text form of a table by parsing hand-written and freshly dealt states, then checks
 * the exchange of that text between clients in running rooms. A room test first runs until the
 * table is dealt and agreed, then changes or reads one seat inside its Do or In, and steps the
 * room with Run or RunUntil until a condition holds. A client that asks for the table keeps
 * mRequesting set until a snapshot has been handled, so waiting for that flag to clear comes
 * before comparing tables. Where the exchange itself is not under test, deliver hands the JSON
 * straight to a waiting client.
 */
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
    /// <summary>
    /// A leading J marks a joker and the rest is read as a plain card, so "JH5" is Heart 5 with the
    /// mark set. Suit letters are case-sensitive: "N15" and "h12" both fall back to Club, yet keep
    /// their numbers. A number that cannot be read becomes 0 while the suit stays, as in "Dx".
    /// </summary>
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
        // Each list mixes usable entries with broken ones, so a reader that threw or stopped at
        // the first bad entry would lose the later ones that the assertions expect.
        var state = new Rozaz500GameState
        {
            mPlayerData = ["5;GU;EST;4;True", "", "x;Bo;7;true", "2"],
            mPlayerCards = ["3:H12;S1", "7:", "3:C2:D4", "x:H2", "9", null!],
            mPlayerMeldCards = ["3|3:H5;3:H6;2:JH7", "", "4", "q|:S2;S3"],
            mDiscardCards = "D3;;H12",
        };
        var rsh = new RummyStateHolder();
        rsh.parseRummyGameState(state);

        // Fields are taken by position, so the semicolon inside the name "GU;EST" shifts the rest:
        // "EST" is read as the picture and gives 0, "4" is read as the computer flag and gives
        // False. The empty entry yields no player, which is why four entries give three.
        Assert.Equal(["5 GU 0 False", "0 Bo 7 True", "2  0 False"], rsh.mRummyPlayers.Select(p => $"{p.mID} {p.mName} {p.mProfPicId} {p.mIsAI}"));
        // Entries without cards, without a colon or with an unreadable owner add no hand. Player 3
        // appears twice and the later entry wins; of "3:C2:D4" just the part between the colons is
        // read, leaving C2.
        Assert.Equal([3], rsh.mPlayerCards.Keys);
        Assert.Equal(["C2"], rsh.mPlayerCards[3].Select(c => c.name));
        // The second entry for player 3 is counted here, so a duplicate leaves a trace although
        // the dictionary holds a single hand.
        Assert.Equal(1, rsh.mRepeatedHands);
        // Unlike hands, broken melds keep their place in the list: the empty entry becomes a meld
        // with owner -5 and no cards, "4" one without cards, and the unreadable owner "q" becomes
        // 0. A card without a readable player before its colon gets player 0.
        Assert.Equal(["3 H5/3 H6/3 JH7/2", "-5 ", "4 ", "0 S2/0 S3/0"],
            rsh.mMelds.Select(m => m.meldOwnerID + " " + string.Join(" ", m.mCards.Select(c => (c.joker ? "J" : "") + c.name + "/" + c.playerMeldID))));
        // The empty text between the two semicolons still makes a card, with face 0, so the later
        // cards keep their positions in the pile.
        Assert.Equal([3, 0, 12], rsh.mDiscardCards.Select(c => c.mFaceValue));
        // A value of the wrong type and a text cut short both give null instead of an exception,
        // while an empty object is a valid state with default values.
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
        // Set before the state is fetched, because the last assertion expects GameOn to come back
        // out of the text.
        RoomManager.mGameState = RummyGameState.GameOn;
        var table = t.Table;
        var sent = table.fetchRozaz500GameState();
        // Going through JSON, not just the state object, makes a field that is lost in writing or
        // reading show up in the comparisons below.
        var back = Rozaz500GameState.fromJson(sent.toJson())!;
        var rsh = new RummyStateHolder();
        rsh.parseRummyGameState(back);

        // A null problem means the snapshot fits the given seat ids, local player and deck. The
        // comparisons that follow are still needed to tie the values to this very table.
        Assert.Null(SnapshotCheck.problem(back, rsh, [.. table.mPlayers.Select(p => p.mID)], table.getLocalPlayer()!.mID, table.freshDeckNames()));
        foreach (var seat in table.mPlayers)
        {
            Assert.Equal(RummyPlayer.getCardComponents(seat.mCards).Select(c => c.getName()), rsh.mPlayerCards[seat.mID].Select(c => c.name));
        }

        Assert.Equal(table.mDiscardedCards.Select(c => c.getName()), rsh.mDiscardCards.Select(c => c.name));
        // Single also requires that exactly one seat is on turn; with none or two it throws before
        // the comparison.
        Assert.Equal(table.mPlayers.Single(p => p.mIsTurn).mID, rsh.mCurrentPlayerTurn);
        Assert.Equal(table.mTopCard!.Name, rsh.topCard);
        Assert.Equal(table.mCardsDeck.mDeckTopPtr, rsh.mDeckTopPointer);
        Assert.Equal(table.mPlayers.Select(p => p.mSeriesPoints), back.mPlayerTotal);
        Assert.Equal(RummyGameState.GameOn, rsh.mRummyGameState);
    }

    /// <summary>
    /// Runs on the host's own table with the timer set by hand, so the limit is tested exactly: 7
    /// is too late to send and 8 is still in time.
    /// </summary>
    [Fact]
    public void TheMasterAnswersOnlyWithTimeLeftBeforeADrawAndOnceForEveryRequestQueued()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        var guest = tables.Seats[1];
        // Read in the guest's context, since getLocalPlayer on the host's table would give the
        // host's seat.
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
            // The same requester is queued twice and not merged, so the single send below has to
            // clear the whole queue and not just its first entry.
            Assert.Equal([guestId, guestId], table.mStateRequestors);
            Assert.True(table.getPlayer(guestId) is { mPaused: true, mIsAI: false });
            table.mTimer.time = 15;
            // The argument false asks for an unforced send, which depends on the timer; at 15 it
            // is above the limit, so the send goes out, empties the queue and lifts the
            // requester's pause.
            Assert.True(table.broadcastGameState(false));
            Assert.Empty(table.mStateRequestors);
            Assert.False(table.mRequestReceived);
            Assert.False(table.getPlayer(guestId)!.mPaused);
        });
    }

    /// <summary>
    /// The two rows sit on either side of the limit: a countdown of 4 still gets an answer and 3
    /// does not.
    /// </summary>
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
            // The room's state, the table's state and the round-over flag are set together so that
            // the table is consistently in its results when the countdown is judged.
            RoomManager.mGameState = RummyGameState.RoundResults;
            table.mCurrentGameState = RummyGameState.RoundResults;
            table.mIsRoundOver = true;
            Rummy500.Screens.Boot.GameManager.instance!.gameSceneUIController!.mGameResultCountDown = countdown;
            table.mRequestReceived = true;
            Assert.Equal(answers, table.isItGoodTimeToSendState());
        });
    }

    [Fact]
    public void AClientThatCannotApplyAMoveOfTheMastersAsksAndEndsWithTheMastersTable()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2, seed: 3);
        tables.UntilDealtAndAgreed();
        var guest = tables.Seats[1];

        // The guest loses its stock card: the master's next draw from the stock does not fit its table.
        guest.Do(() =>
        {
            guest.Table.mTopCard!.Destroy();
            guest.Table.mTopCard = null;
        });
        // The start of the request is awaited before its end. Waiting for mRequesting to be false
        // alone would pass at once, before the guest had noticed anything.
        Assert.True(tables.RunUntil(() => guest.In(() => guest.Table.mRequesting), 60), "The guest never found itself out of step.");
        Assert.True(tables.RunUntil(() => !guest.In(() => guest.Table.mRequesting), 15), "The guest never stopped waiting.");
        tables.AssertAgreed();
        // Agreement is checked again after more play, because a rebuilt table can look equal and
        // still fail on the next moves if some hidden part of it is wrong.
        tables.Run(30);
        tables.AssertAgreed();
    }

    [Fact]
    public void AClientWhoseTableIsFurtherOnThanTheMastersKeepsItAndTheMasterTakesIt()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2, seed: 3);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        var guest = tables.Seats[1];
        // Computed from the host's step before the guest is touched, and used again at the end to
        // show which of the two tables survived.
        var further = host.In(() => host.Table.mTableStep) + 2;

        // The guest's table has come two steps further than the master's (the master went on from an older one);
        // the master's forced send crosses the guest's ask.
        guest.Do(() =>
        {
            guest.Table.mTableStep = further;
            guest.Table.fetchCurrentStatus();
        });
        host.Do(() => Assert.True(host.Table.broadcastGameState(true)));

        // Three things must have settled: the guest has become master and neither client is still
        // waiting. Comparing earlier could catch the host before it has taken over the guest's
        // table.
        Assert.True(tables.RunUntil(() => guest.In(() => RoomManager.isMasterClient) && !host.In(() => host.Table.mRequesting)
            && !guest.In(() => guest.Table.mRequesting), 40), "The role never reached the guest, or a wait never ended.");
        // The guest turned the host's snapshot down because of its step count, and the host then
        // ended on the guest's higher step, so the newer table won on both sides.
        Assert.Contains("steps", guest.In(() => guest.Table.lastSnapshotProblem));
        Assert.Equal(further, host.In(() => host.Table.mTableStep));
        tables.AssertAgreed();
        tables.Run(30);
        tables.AssertAgreed();
    }

    [Fact]
    public void AMidRoundRebuildWithMeldsEndsEqualToTheMasterAndMovesThatCameMeanwhileCountOnce()
    {
        using var tables = RoomTables.Private(seats: 3, people: 3, seed: 7);
        tables.UntilDealtAndAgreed();
        var leaver = tables.Seats[2];
        leaver.Do(() => leaver.Rooms.Disconnect());
        // Removed from the list before it is disposed, so that stepping and comparing the seats
        // afterwards concerns just the host and the guest.
        tables.Seats.Remove(leaver);
        leaver.Dispose();
        var host = tables.Seats[0];
        var guest = tables.Seats[1];

        // The computer seat the master plays lays its melds; the round goes on until some are on the table.
        Assert.True(tables.RunUntil(() => host.In(() => host.Table.mMeldList.Count) > 0, 400), "No meld was laid.");
        tables.AssertAgreed();
        guest.Do(() =>
        {
            var table = guest.Table;
            // Taking the last discard away, with its object, makes the guest's table really differ
            // from the host's; without that, a rebuild that did nothing could pass.
            var lost = table.mDiscardedCards[^1];
            table.mDiscardedCards.Remove(lost);
            lost.mCardObject.Destroy();
            table.fetchCurrentStatus();
        });

        // While it waits, the seat on turn draws if it may: that draw is in the snapshot or comes after it, once.
        host.Do(() =>
        {
            // The seat on turn may already have drawn by itself, and a second draw in one turn
            // would not be a legal move to test with.
            if (host.OnTurn is { } seat && !host.Table.hasDrawnThisTurn(seat))
            {
                RoomManager.instance!.takeDeckCard(seat, host.Table.mTopCard);
            }
        });
        Assert.True(tables.RunUntil(() => !guest.In(() => guest.Table.mRequesting), 30), "The guest never stopped waiting.");
        tables.AssertAgreed();
        // No kept move may be left over once the wait has ended; one that remained could be played
        // later on top of a table that already contains it.
        Assert.Equal(0, guest.In(() => guest.Table.waitingMoveCount));
        // Melds are compared by id and card text in list order, so equal cards under different
        // ids, or in another order, count as a difference.
        Assert.Equal(host.In(() => host.Table.mMeldList.Select(m => m.meldID + m.getMeldCardCombo()).ToList()),
            guest.In(() => guest.Table.mMeldList.Select(m => m.meldID + m.getMeldCardCombo()).ToList()));
        tables.Run(60);
        tables.AssertAgreed();
    }

    [Fact]
    public void ClientsThatAskAtAnyMomentOfTheGameEndInAgreementWithTheMaster()
    {
        using var tables = RoomTables.Private(seats: 3, people: 3, seed: 23);
        tables.UntilDealtAndAgreed();
        // The fixed seed repeats the same moments and askers on each run. The asker's index is 1 +
        // Next(2), so 1 or 2, and never the host at 0.
        var random = new Random(23);
        for (var k = 0; k < 20; k++)
        {
            tables.Run(random.NextDouble() * 50);
            var asker = tables.Seats[1 + random.Next(2)];
            asker.Do(() => asker.Table.fetchCurrentStatus());
            Assert.True(tables.RunUntil(() => !asker.In(() => asker.Table.mRequesting), 60), $"Ask {k} was never answered.");

            // Results rebuild the scores, not the finished round's cards: those are compared once the next deal is in.
            Assert.True(tables.RunUntil(() => tables.Seats.All(s => s.Dealt), 40), $"No deal followed ask {k}.");
            tables.AssertAgreed();
            // Distinct leaves one pair only if all seats have the same round and game number, so a
            // client that is a round behind fails here even with matching cards.
            Assert.Single(tables.Seats.Select(s => s.In(() => (s.Table.mRoundCount, s.Table.mGameNumber))).Distinct());
        }
    }

    [Fact]
    public void AResultsSnapshotGivesTheNextRoundsOrderSoThatItIsDealtAlike()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2, seed: 5);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        var guest = tables.Seats[1];
        Assert.True(tables.RunUntil(() => tables.Seats.All(s => s.In(() => s.Table.mCurrentGameState) == RummyGameState.RoundResults), 1500),
            "The round never ended.");

        // The guest has lost the next round's order; the snapshot of the results brings the master's.
        guest.Do(() =>
        {
            // The order is dropped before asking, so the equality below can hold only if the
            // snapshot brought it.
            guest.Table.mShuffledIndices = null;
            guest.Table.fetchCurrentStatus();
        });
        Assert.True(tables.RunUntil(() => !guest.In(() => guest.Table.mRequesting), 10), "The guest never stopped waiting.");
        Assert.Equal(host.In(() => host.Table.mShuffledIndices), guest.In(() => guest.Table.mShuffledIndices));
        Assert.True(tables.RunUntil(() => tables.Seats.All(s => s.Dealt), 30), "The next round was not dealt everywhere.");
        tables.AssertAgreed();
        Assert.Equal(host.In(() => host.Table.mRoundCount), guest.In(() => guest.Table.mRoundCount));
    }

    [Fact]
    public void AMasterThatLostTheNextRoundsOrderDealsFromItsOwnAndTheWaitingGuestGetsIt()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2, seed: 5);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        var guest = tables.Seats[1];
        // Reads the countdown in the host's context, because it is the host's timing that decides
        // whether the order is still sent again.
        int Countdown() => host.In(() => Rummy500.Screens.Boot.GameManager.instance!.gameSceneUIController!.mGameResultCountDown);
        // The window is above 0, so the next deal has not started, and below ResendTo, so no later
        // resend can hide the missing order.
        Assert.True(tables.RunUntil(() => host.In(() => host.Table.mCurrentGameState) == RummyGameState.RoundResults
            && Countdown() is > 0 and < Rummy500.Screens.InGame.GameSceneUIController.ResendTo, 1500), "The round never ended.");

        // Past the last resend the master has no order, and the guest waits for the table: nobody else can deal.
        host.Do(() => host.Table.mShuffledIndices = null);
        guest.Do(() => guest.Table.fetchCurrentStatus());
        Assert.True(tables.RunUntil(() => tables.Seats.All(s => s.Dealt) && !guest.In(() => guest.Table.mRequesting), 60),
            "The next round was not dealt everywhere.");
        tables.AssertAgreed();
        Assert.Equal(host.In(() => host.Table.mRoundCount), guest.In(() => guest.Table.mRoundCount));
    }

    [Fact]
    public void MovesKeptOverAWholeRoundOfTurnsAreNotPlayedAgainOnTheSeatWhoseTurnCameBack()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2, seed: 9);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        var guest = tables.Seats[1];

        // The guest waits while both seats draw and discard, and the first seat's turn comes round again.
        guest.Do(() => guest.Table.mRequesting = true);
        for (var i = 0; i < 2; i++)
        {
            host.Do(() =>
            {
                var seat = host.OnTurn!;
                RoomManager.instance!.takeDeckCard(seat, host.Table.mTopCard);
            });
            tables.Run(1);
            host.Do(() =>
            {
                var seat = host.OnTurn!;
                RoomManager.instance!.discardCard(seat, seat.mCards[0]);
            });
            tables.Run(1.5);
        }

        // Two seats times a draw and a discard give four kept moves. The snapshot delivered next
        // already contains them, and since the first seat is on turn again, its old draw would
        // look playable a second time.
        Assert.Equal(4, guest.In(() => guest.Table.waitingMoveCount));
        deliver(host, guest, host.In(() => host.Table.fetchRozaz500GameState()).toJson());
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
        // The same numbers are delivered twice, so a payment made for each snapshot instead of for
        // each game would show in the coins.
        for (var i = 0; i < 2; i++)
        {
            var state = host.In(() => host.Table.fetchRozaz500GameState());
            (state.mGameNumber, state.mLastGameNumber, state.mLastWinner, state.mLastPot) = (2, 1, guestId, 2 * RoomSeat.Stake);
            deliver(host, guest, state.toJson());
            Assert.Null(guest.In(() => guest.Table.lastSnapshotProblem));
            Assert.True(tables.RunUntil(() => !guest.In(() => guest.Table.mRequesting), 5), "The snapshot was never handled.");
            tables.AssertAgreed();
        }

        // One stake out and two in leave the guest one stake up; paying again for the second
        // snapshot would leave it two up.
        Assert.Equal(coins - RoomSeat.Stake + 2 * RoomSeat.Stake, guest.Coins);
        Assert.Equal(2, guest.In(() => guest.Table.mGameNumber));
    }

    [Fact]
    public void AResultUnderWayWhenATableInPlayIsRebuiltDoesNotEndTheRebuiltRound()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2, seed: 5);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        var guest = tables.Seats[1];

        // A declaration heard before the wait still counts down to its result as the master's table arrives.
        guest.Do(() => guest.Table.StartRoutine(guest.Table.showResultAfterDelay(3, true)));
        deliver(host, guest, host.In(() => host.Table.fetchRozaz500GameState()).toJson());
        tables.Run(5);
        Assert.False(guest.In(() => guest.Table.mIsRoundOver), "The rebuilt round was ended by the declaration of the table it replaced.");
        tables.AssertAgreed();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARebuiltTurnRaisesABindingTakenCardIntoTheSelectionAndOnlyDimsAFreeOne(bool binds)
    {
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        var guest = tables.Seats[1];
        var guestId = guest.In(() => guest.Table.getLocalPlayer()!.mID);

        // The master's table as if the guest were on turn, having taken a pile card into its hand.
        var state = host.In(() => host.Table.fetchRozaz500GameState());
        // A hand entry is "id:card;card", so the id is matched with its colon, which keeps id 1
        // from matching 12. Jokers are skipped because the card is later looked up by a name that
        // must be unique in the hand.
        var taken = state.mPlayerCards.Single(e => e.StartsWith(guestId + ":", StringComparison.Ordinal)).Split(':')[1].Split(';')
            .First(c => c != StateCard.JOKER_NAME);
        (state.mCurrentTurn, state.mIsCardTaken, state.mTakenCard, state.mTakenCardBinds) = (guestId, true, taken, binds);
        deliver(host, guest, state.toJson());
        Assert.Null(guest.In(() => guest.Table.lastSnapshotProblem));
        // Runs past the time for which the taken card is marked, so that the lasting state is
        // judged and not the passing one.
        tables.Run(RummyGameManager.TAKEN_CARD_MARK_SECONDS + 2 * 0.9 + 0.5);

        guest.Do(() =>
        {
            var table = guest.Table;
            var card = RummyPlayer.getCardComponents(table.getLocalPlayer()!.mCards).Single(c => c.getName() == taken);
            // Selection, membership in the selected cards and the duty to meld must all follow the
            // binding flag together, while the dimming checked next applies in both cases.
            Assert.Equal((binds, binds, binds), (card.mSelected, table.mSelectedCards.Contains(card), table.mIsMeldCompulsive));
            Assert.True(card.isDimmed);
            Assert.False(table.discardBtn is { ActiveSelf: true } && binds, "A card that must be melded can be thrown.");
        });
    }

    /// <summary>
    /// Puts a client in the waiting state and gives it a snapshot as if the master had sent it. The
    /// session's sender must name the master's actor during the call and is cleared afterwards, so
    /// that later calls are not attributed to it.
    /// </summary>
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

    /// <summary>
    /// Pairs a fault with a piece of the problem text expected for it. A fault that starts with a
    /// brace is itself the JSON to deliver, here cut before its closing brace; the others are names
    /// that spoil understands.
    /// </summary>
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
        // Taken before the delivery, so that the last assertion can show that a refused snapshot
        // left the guest's table untouched and not half rebuilt.
        var before = guest.Position;
        deliver(host, guest, json);
        Assert.Contains(problem, guest.In(() => guest.Table.lastSnapshotProblem));
        Assert.True(guest.In(() => guest.Table.mRequesting));
        Assert.Equal(before, guest.Position);
    }

    /// <summary>
    /// Changes the given state in place and returns it, so a caller needs a freshly fetched one.
    /// Each case breaks a single rule, which lets the expected problem be tied to its cause.
    /// </summary>
    private static Rozaz500GameState spoil(Rozaz500GameState s, string fault)
    {
        switch (fault)
        {
            case "state":
                s.mCurrentState = RummyGameState.Dealing;
                break;
            case "seat":
                // The id of the second seat is replaced in both lists, so "12;Bo" becomes "77;Bo"
                // and its hand follows. The state stays consistent in itself and fails only
                // against the guest's own seats.
                s.mPlayerData = [.. s.mPlayerData.Select((e, i) => i == 1 ? "77" + e[e.IndexOf(';')..] : e)];
                s.mPlayerCards = [.. s.mPlayerCards.Select((e, i) => i == 1 ? "77" + e[e.IndexOf(':')..] : e)];
                break;
            case "twice":
                // Adds the first card of the first hand to the discards, so one card lies in two
                // places: "3:H12;S1" would add H12.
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
