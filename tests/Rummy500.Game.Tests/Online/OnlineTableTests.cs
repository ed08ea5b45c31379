/*
 * Plays whole tables in which each seat is a separate game connected to one in-process room
 * service. RoomTables steps the seats and the clock together; Do and In run code inside one seat's
 * game, which is needed because the managers are reached through statics. A typical test waits
 * until the cards are dealt and the seats agree, acts on one seat, runs some seconds for the
 * messages to travel, and then compares the seats. Messages are sent first and take effect when
 * they come back, so a call made now shows its result only after Run.
 */
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Client.Rooms;
using Rummy500.Core;
using Rummy500.Lab.Play;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Protocol.Rooms;
using Rummy500.Server.Rooms;
using Rummy500.Table;
using Rummy500.UI;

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
        // Enough time for two turns to run out, at 26 seconds each.
        tables.Run(2 * 26);
        tables.AssertAgreed();
        // Two turns add exactly two discards; a higher count would mean that a turn was played out
        // twice.
        Assert.Equal(pile + 2, host.In(() => host.Table.mDiscardedCards.Count));
        // With two seats, two turns bring the play back to where it began.
        Assert.Equal(first, host.OnTurn!.mID);
    }

    [Fact]
    public void TheFirstDealOfAPrivateTableClosesTheFriendsWindowsErrorBoxLeftOpenWhileWaiting()
    {
        // One person at a table for two, so the game waits and the deal cannot start yet.
        using var tables = RoomTables.Private(seats: 2, people: 1);
        var host = tables.Seats[0];

        // The host looks for friends to invite; with no backend behind this table the list fails and says so.
        host.Do(() => host.Table.ShowInviteFriends());
        var failed = host.In(() => Game.GetLocTxt(LKeys.GETFRIENDLISTFAILED));
        Assert.True(tables.RunUntil(() => host.Alert == failed, 5), "The friends window's box never came up.");
        Assert.True(host.In(() => host.Table.isNoFriendDialog));

        // The guest joins by the host's room code, which fills the table and sets off the first
        // deal.
        tables.Join("Guest1", PlayModes.OnlinePrivate, 2, host.In(() => RummyGameManager.mJoinRoomCode!), 2);
        tables.UntilDealtAndAgreed();
        tables.Run(2);
        // Both the box and the flag behind it must be gone, and the friends window with them.
        Assert.Null(host.Alert);
        Assert.False(host.In(() => host.Table.isNoFriendDialog));
        Assert.False(host.In(() => host.App.Scenes.AllComponents().OfType<Rummy500.Screens.Social.UIFriendsPanel>().Any(p => p.Node.ActiveInHierarchy)),
            "The friends window stayed over the table.");
    }

    [Fact]
    public async Task ForgedMalformedAndOversizedMessagesFromAPeerAtTheTableChangeNothing()
    {
        using var tables = RoomTables.Private(seats: 3, people: 2);
        var host = tables.Seats[0];
        var code = host.In(() => RummyGameManager.mJoinRoomCode!);
        var version = host.In(() => GameSkinData.currentGameData.gameVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The third seat is a bare room client with no game behind it, so its events are queued
        // here and must be run by hand.
        var queue = new RoomEventQueue();
        await using var mallory = new RoomClient(new LocalRoomLink(tables.Service, "p-Mallory"), queue.Post, time: tables.Time);
        // Runs the bare client's queued events as the tables are stepped; without this it would
        // not become ready or join.
        tables.Between = () => queue.RunPending();
        mallory.Connect(version);
        Assert.True(tables.RunUntil(() => mallory.IsConnectedAndReady, 5));
        // The properties are set before joining, so the others read them when the player enters.
        mallory.SetLocalProperties(new Dictionary<string, RoomValue> { ["name"] = "<size=400>Mal\nlory", ["bet"] = -50 });
        mallory.JoinRoom(RoomManager.ROOMPREFIX + code);
        tables.UntilDealtAndAgreed();

        // Her name reads as the characters she wrote, on one line, never as markup; her stake is no debt.
        var hers = host.In(() => host.Table.getPlayer(mallory.LocalActor)!);
        // The line break became a space and the tag stayed as text.
        Assert.Equal("<size=400>Mal lory", hers.mName);
        Assert.Equal(0, hers.mBets);
        Assert.False(hers.mPlayerNameText!.GetComponent<Engine.UI.Text.Label>()!.RichText);
        // Counts chat messages over both games, to show that neither the forged nor the oversized
        // one was passed on.
        var chats = 0;
        foreach (var seat in tables.Seats)
        {
            seat.Do(() => RoomManager.onChatMessageReceived += (_, _) => chats++);
        }

        // The host is on turn; Mallory holds a seat of her own and is not the master.
        Assert.Equal(1, host.OnTurn!.mID);
        var before = host.Position;
        var hostCard = host.In(() => host.Table.getPlayer(1)!.mCards[0].Name);
        var guestCard = host.In(() => host.Table.getPlayer(2)!.mCards[0].Name);
        // The 53 card indices, each once and in reverse: a well-formed order, so it must be
        // refused for its sender and not for its shape.
        var order = Enumerable.Range(0, 53).Reverse().ToArray();
        // Each entry is a message name followed by its arguments. The first group is well formed
        // but not hers to send: it acts for seats 1 and 2, acts for her own seat 3 out of turn, or
        // uses messages meant for the master.
        RoomArgs[] forged =
        [
            RoomArgs.Of(RoomManager.TAKE_DECK_CARD, 1, ""),
            RoomArgs.Of(RoomManager.DISCARD_CARD, 1, hostCard),
            RoomArgs.Of(RoomManager.TAKE_DECK_CARD, 3, ""),
            RoomArgs.Of(RoomManager.TAKE_DISCARD_CARD, 2, guestCard),
            RoomArgs.Of(RoomManager.ADD_NEW_MELD, 1, new[] { hostCard, guestCard, "S5" }, ""),
            RoomArgs.Of(RoomManager.ADD_TO_MELD, 1, 0, new[] { hostCard }, "", false, false),
            RoomArgs.Of(RoomManager.START_NEXT_ROUND, order),
            RoomArgs.Of(RoomManager.CARD_INDICES, order),
            RoomArgs.Of(RoomManager.PLAYERS_INFO, new[] { "Intruder" }, new[] { 1 }),
            RoomArgs.Of(RoomManager.PLAYER_DECLARED, 1, true, false),
            RoomArgs.Of(RoomManager.PLAYER_DECLARED, 3, false, true),
            RoomArgs.Of(RoomManager.SEND_STATE, -1, "{}"),
            RoomArgs.Of(RoomManager.CHAT_MESSAGE, 1, "I am the host"),

            // Malformed: wrong kinds, missing and extra arguments, cards that do not exist, orders that lose cards.
            RoomArgs.Of(RoomManager.DISCARD_CARD, "1", hostCard),
            RoomArgs.Of(RoomManager.DISCARD_CARD, 1),
            RoomArgs.Of(RoomManager.DISCARD_CARD, 1, hostCard, true),
            RoomArgs.Of(RoomManager.DISCARD_CARD, 1, "Z99"),
            RoomArgs.Of(RoomManager.ADD_NEW_MELD, 1, new[] { "H0", "H01", "N14" }, "15N"),
            RoomArgs.Of(RoomManager.ADD_NEW_MELD, 1, Enumerable.Repeat(hostCard, 200).ToArray(), ""),
            RoomArgs.Of(RoomManager.START_NEXT_ROUND, new[] { 0, 0, 1 }),
            RoomArgs.Of(RoomManager.PLAYER_ENTERED, -4),

            // Oversized: past what the service carries.
            RoomArgs.Of(RoomManager.CHAT_MESSAGE, 3, new string('x', 40_000)),
        ];
        foreach (var message in forged)
        {
            // The first value is the message's name, and the rest are sent as its arguments.
            mallory.Send(message[0].AsText, RoomTarget.All, RoomArgs.Of([.. message.Skip(1)]));
        }

        // Long enough for the messages to arrive but short of a timed-out turn, so the position
        // must be exactly the one noted before.
        tables.Run(3);
        Assert.All(tables.Seats, s => Assert.Equal(before, s.Position));
        Assert.Equal(0, chats);
        Assert.All(tables.Seats, s => Assert.Null(s.Alert));

        // The table goes on: Mallory's own turns run out and the master plays them out, everywhere alike.
        tables.Run(3 * 26);
        // Three seats at 26 seconds each is one full round of turns, which ends with seat 1 on
        // turn again.
        tables.AssertAgreed();
        Assert.Equal(1, host.OnTurn!.mID);
    }

    [Fact]
    public void StrangersMeetAtARandomTableAndALonePlayerGetsThreeComputerOpponents()
    {
        using var tables = new RoomTables();
        var first = tables.Join("Ann", PlayModes.OnlineRandom, 4, null, 1);
        // Waits for the first player's room to exist before the second one searches, or both might
        // make a room of their own.
        Assert.True(tables.RunUntil(() => first.In(() => RoomManager.inRoom), 5));

        // Nothing matched the first, so it made a room; that room is what the second finds.
        var second = tables.Join("Ben", PlayModes.OnlineRandom, 4, null, 2);
        Assert.True(tables.RunUntil(() => second.In(() => RoomManager.inRoom), 5));
        Assert.Equal(first.Rooms.Room!.Name, second.Rooms.Room!.Name);
        Assert.StartsWith(RoomManager.ROOMPREFIX, first.Rooms.Room.Name);
        // A longer limit, since a random table holds out for more players before it deals. Two of
        // the four seats are enough here.
        tables.UntilDealtAndAgreed(30);
        Assert.Equal(2, first.In(() => first.Table.mPlayers.Count));

        using var alone = new RoomTables();
        var lone = alone.Join("Cy", PlayModes.OnlineRandom, 4, null, 3);
        Assert.True(alone.RunUntil(() => lone.Dealt, 30));
        // The mode has changed from the one he joined with: computer opponents fill the other
        // three seats, and he remains the room's master.
        Assert.Equal(PlayModes.FakeMultiPlayer, lone.In(() => Game.playMode));
        Assert.Equal(4, lone.In(() => lone.Table.mPlayers.Count));
        Assert.True(lone.In(() => RoomManager.isMasterClient));
    }

    [Theory]
    [InlineData(PlayModes.OnlinePrivate)]
    [InlineData(PlayModes.OnlineRandom)]
    public void EachClientPaysTheStakeOnceAGame(PlayModes mode)
    {
        // The private table comes with its people seated; the random one starts empty and is
        // filled below.
        using var tables = mode == PlayModes.OnlinePrivate ? RoomTables.Private(seats: 2, people: 2) : new RoomTables();
        if (mode == PlayModes.OnlineRandom)
        {
            tables.Join("Ann", mode, 4, null, 1);
            // Lets the first room come into being so that the second player finds it.
            tables.Run(0.5);
            tables.Join("Ben", mode, 4, null, 2);
        }

        tables.UntilDealtAndAgreed(30);
        Assert.All(tables.Seats, s => Assert.Equal(RoomSeat.StartCoins - RoomSeat.Stake, s.Coins));

        // A new round of the same game takes nothing; a new game takes the stake once more, by whichever path.
        foreach (var seat in tables.Seats)
        {
            // The first reset is within the same game and must cost nothing. The second reset and
            // the deal both follow the new-game flag, and together they may take the stake only
            // once.
            seat.Do(() =>
            {
                seat.Table.resetForNewRound();
                seat.Table.mIsNewGame = true;
                seat.Table.resetForNewRound();
                seat.Table.StartRoutine(seat.Table.dealCardsEx());
            });
        }

        tables.Run(3);
        // Two stakes in all: one from the first deal and one from the new game. Three would mean
        // that the reset and the deal had each charged.
        Assert.All(tables.Seats, s => Assert.Equal(RoomSeat.StartCoins - 2 * RoomSeat.Stake, s.Coins));
    }

    [Fact]
    public void APersonsDrawCountsOnceOnEveryClientAndTheirDiscardHandsTheTurnOn()
    {
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        // Finds the seat whose own player is on turn, since the calls below have to come from the
        // player who may move.
        var onTurn = tables.Seats.Single(s => s.In(() => s.Table.getLocalPlayer()!.mIsTurn));
        var hand = onTurn.In(() => onTurn.Table.getLocalPlayer()!.mCards.Count);
        var left = onTurn.In(() => onTurn.Table.mTimer!.time);
        // Three draws are sent before any of them has come back, so the table cannot yet show that
        // the first one counted.
        onTurn.Do(() =>
        {
            var local = onTurn.Table.getLocalPlayer()!;
            RoomManager.instance!.takeDeckCard(local, onTurn.Table.mTopCard);
            RoomManager.instance!.takeDeckCard(local, onTurn.Table.mTopCard);
            RoomManager.instance!.takeDiscardCard(local, onTurn.Table.mDiscardedCards[^1].mCardObject);
        });
        tables.Run(1);
        tables.AssertAgreed();
        Assert.Equal(hand + 1, onTurn.In(() => onTurn.Table.getLocalPlayer()!.mCards.Count));

        // The one draw that counted gave the turn five more seconds, on every client.
        Assert.All(tables.Seats, s => Assert.InRange(s.In(() => s.Table.mTimer!.time), left + 5 - 2, left + 5));

        // Two discards in a row: the first ends the turn, so the second arrives from a player who
        // is no longer on turn.
        onTurn.Do(() =>
        {
            var local = onTurn.Table.getLocalPlayer()!;
            RoomManager.instance!.discardCard(local, local.mCards[0]);
            RoomManager.instance!.discardCard(local, local.mCards[1]);
        });
        tables.Run(1);
        tables.AssertAgreed();
        // One card drawn and one discarded leaves the hand at its starting size.
        Assert.Equal(hand, onTurn.In(() => onTurn.Table.getLocalPlayer()!.mCards.Count));
        Assert.False(onTurn.In(() => onTurn.Table.getLocalPlayer()!.mIsTurn));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AJokerValueWhoseMeldDoesNotLandIsTheJokerAgain(bool discardFirst)
    {
        // On a slow link the player picks the joker's value while the discard is still on its way, and the meld
        // comes after the turn; or the room refuses the meld. The value shown in the hand was never the player's card.
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        var mover = tables.Seats.Single(s => s.In(() => s.Table.getLocalPlayer()!.mIsTurn));
        var id = mover.In(() => mover.Table.getLocalPlayer()!.mID);

        // The deck's one joker is in the mover's hand.
        if (!mover.In(() => RummyPlayer.getCardComponents(mover.Table.getLocalPlayer()!.mCards).Any(c => c.isJoker())))
        {
            foreach (var seat in tables.Seats)
            {
                seat.Do(() => TablePosition.GiveSeat(seat.Table, id, "*"));
            }
        }

        // The turn opens with a draw; the discard and the meld come after it.
        mover.Do(() => RoomManager.instance!.takeDeckCard(mover.Table.getLocalPlayer()!, mover.Table.mTopCard));
        tables.Run(1);
        // Counted after the draw and before the joker is given a value, as the number that must be
        // found again at the end.
        var jokers = mover.In(() => mover.Table.getLocalPlayer()!.mCards.Count(c => c.GetComponent<Card>()!.isJoker()));
        mover.Do(() =>
        {
            var table = mover.Table;
            var local = table.getLocalPlayer()!;
            var hand = RummyPlayer.getCardComponents(local.mCards);
            var joker = hand.First(c => c.isJoker());
            var plain = hand.Where(c => !c.isJoker()).ToList();

            // Two cards of other suits and ranks, which no third card makes a meld of.
            var pair = plain.SelectMany(a => plain.Select(b => (a, b))).First(p => p.a.mSymbol != p.b.mSymbol && p.a.mRank != p.b.mRank);
            // With true, the discard ends the turn before the meld arrives. With false, the meld
            // arrives in time and is refused because its cards do not make one.
            if (discardFirst)
            {
                RoomManager.instance!.discardCard(local, plain.First(c => c != pair.a && c != pair.b).mCardObject);
            }

            // The card the player picks as the joker's value; it takes the joker's place in the
            // hand before the meld is confirmed.
            var chosen = table.mCardsDeck.createCard("10,C, 0", Vector3.Zero, 1, null);
            List<Card> meld = [pair.a, pair.b, joker];
            table.placeJokerCardOnPlayerCardPanel(meld, chosen, joker, joker.mCardObject.SiblingIndex);
            table.createPlayerMeld([.. meld, chosen], chosen);
        });
        tables.Run(3);

        tables.AssertAgreed();
        mover.Do(() =>
        {
            var local = mover.Table.getLocalPlayer()!;
            var hand = RummyPlayer.getCardComponents(local.mCards);
            // The jokers are back to their number, and no card that stood in for one is left
            // behind.
            Assert.Equal(jokers, hand.Count(c => c.isJoker()));
            Assert.DoesNotContain(hand, c => c.joker);
            // Only the discard ends the turn; after a refused meld the player is still to move.
            Assert.Equal(!discardFirst, local.mIsTurn);
        });
    }

    [Fact]
    public void ACardDrawnAndDiscardedInOneFrameLiesOnlyOnThePile()
    {
        // A client that was away or cut off hears the draw and the discard that follows it together.
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        var mover = tables.Seats.Single(s => s.In(() => s.Table.getLocalPlayer()!.mIsTurn));
        var watcher = tables.Seats.Single(s => s != mover);
        // Draws the top card and throws the same card without a frame in between, then returns its
        // name for the other seat's check.
        var drawn = mover.In(() =>
        {
            var local = mover.Table.getLocalPlayer()!;
            var top = mover.Table.mTopCard;
            RoomManager.instance!.takeDeckCard(local, top);
            RoomManager.instance!.discardCard(local, top);
            return top!.Name;
        });
        tables.Run(2);

        tables.AssertAgreed();
        watcher.Do(() =>
        {
            // The watcher looks up the mover by id in its own table, because the two games have
            // separate player objects.
            var seat = watcher.Table.getPlayer(mover.In(() => mover.Table.getLocalPlayer()!.mID))!;
            Assert.DoesNotContain(seat.mCards, c => c.Name == drawn);
            // The card must be on top of the pile as well as missing from the hand, or it would
            // have been lost.
            Assert.Equal(drawn, watcher.Table.mDiscardedCards[^1].getName());
        });
    }

    [Fact]
    public void AMeldSentTwiceOnAStalledLinkIsLaidOnceEverywhere()
    {
        // The player pressed both Meld buttons while the first press was still on its way; both copies come back together.
        using var tables = RoomTables.Private(seats: 2, people: 2);
        tables.UntilDealtAndAgreed();
        var mover = tables.Seats.Single(s => s.In(() => s.Table.getLocalPlayer()!.mIsTurn));
        var id = mover.In(() => mover.Table.getLocalPlayer()!.mID);
        var kings = new Dictionary<RoomSeat, List<Card>>();
        foreach (var seat in tables.Seats)
        {
            // Each game is given the same three kings, so that every client can find the cards the
            // meld names.
            kings[seat] = seat.In(() => TablePosition.GiveSeat(seat.Table, id, "KH KD KS"));
        }

        // The draw comes first, and the counts are taken after it, so that the differences below
        // come from the meld alone.
        mover.Do(() => RoomManager.instance!.takeDeckCard(mover.Table.getLocalPlayer()!, mover.Table.mTopCard));
        tables.Run(1);
        var before = tables.Seats.ToDictionary(s => s, s => s.In(() => (Hand: s.Table.getPlayer(id)!.mCards.Count, Melds: s.Table.mMeldList.Count)));
        mover.Do(() =>
        {
            var local = mover.Table.getLocalPlayer()!;
            // Both calls pass the same cards before either has come back, so the second copy
            // reaches the clients when the kings are already laid.
            RoomManager.instance!.addNewMeld(local, kings[mover], null);
            RoomManager.instance!.addNewMeld(local, kings[mover], null);
        });
        tables.Run(3);

        tables.AssertAgreed();
        foreach (var seat in tables.Seats)
        {
            seat.Do(() =>
            {
                // Three cards fewer and one meld more; laying it twice would show up in either
                // count.
                Assert.Equal(before[seat].Hand - 3, seat.Table.getPlayer(id)!.mCards.Count);
                Assert.Equal(before[seat].Melds + 1, seat.Table.mMeldList.Count);
            });
        }
    }

    [Fact]
    public void TurnsHeardInOneBurstArePlayedOneAfterAnother()
    {
        using var tables = RoomTables.Private(seats: 3, people: 3);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        var thrown = host.In(() =>
        {
            // The master may move any seat: it plays three turns in one go, each seat throwing a card it was dealt.
            var table = host.Table;
            var seat = table.mPlayers.Single(p => p.mIsTurn);
            var names = new List<string>();
            for (var i = 0; i < 3; i++)
            {
                // Picked before the draw, so the card thrown is one that was dealt and not the one
                // just drawn.
                var card = seat.mCards[0];
                RoomManager.instance!.takeDeckCard(seat, table.mTopCard);
                RoomManager.instance!.discardCard(seat, card);
                names.Add(card.Name);
                // Moves on by seat order without waiting, since the turns have been sent but not
                // yet played.
                seat = table.getNextPlayer(seat.mID)!;
            }

            return names;
        });
        tables.Run(4);

        tables.AssertAgreed();
        // The last three cards of the pile must be in the order thrown; a turn applied too early
        // or skipped would change it.
        Assert.All(tables.Seats, s => Assert.Equal(thrown, s.In(() => s.Table.mDiscardedCards.TakeLast(3).Select(c => c.getName()).ToList())));
    }

    [Fact]
    public void ARoundPlayedOutToTheEndOfTheStockEndsAndTheNextStartsAlikeEverywhere()
    {
        // The fixed seed gives the same deal on each run, so the length of the round is
        // repeatable.
        using var tables = RoomTables.Private(seats: 3, people: 3, seed: 5);
        tables.UntilDealtAndAgreed();
        var host = tables.Seats[0];
        // Waits for the next round to be dealt on each seat and not just counted on the host, so
        // that the comparison does not fall in the middle of a deal. On a timeout the message
        // lists each seat's state and position.
        Assert.True(tables.RunUntil(() => host.In(() => host.Table.mRoundCount) == 1 && tables.Seats.All(s => s.Dealt), 1500),
            string.Join("\n", tables.Seats.Select(s => s.Name + " " + s.In(() => s.Table.mCurrentGameState) + " " + s.Position)));
        tables.AssertAgreed();
        Assert.All(tables.Seats, s => Assert.Equal(1, s.In(() => s.Table.mRoundCount)));
    }

    [Fact]
    public void AnOutdatedGameIsToldToUpdateBeforeItLooksForATable()
    {
        using var tables = new RoomTables();
        var seat = tables.Join("Old", PlayModes.OnlinePrivate, 2, null, 1);
        var version = seat.In(() => GameSkinData.currentGameData.gameVersion);
        // An equal version is up to date; only a higher remote one asks for the update.
        seat.Do(() => Game.remoteGameVersion = version);
        Assert.False(seat.In(RoomManager.CheckForNewVersion));
        seat.Do(() => Game.remoteGameVersion = version + 1);
        Assert.True(seat.In(RoomManager.CheckForNewVersion));
        // Gives the message box time to come up before its text is read.
        tables.Run(1);
        Assert.Equal(seat.In(() => Game.GetLocTxt(LKeys.UPDATEGAME)), seat.Alert);
    }

    [Fact]
    public void APlayerWhoLeavesBecomesAComputerSeatOnEveryClientThatTheMasterPlays()
    {
        using var tables = RoomTables.Private(seats: 3, people: 3, seed: 7);
        tables.UntilDealtAndAgreed();
        var leaver = tables.Seats[2];
        // Noted before the connection is dropped, because the others know the leaver by this
        // number.
        var actor = leaver.Rooms.LocalActor;
        leaver.Do(() => leaver.Rooms.Disconnect());
        // Taken out of the list so that the later runs and checks cover only those who stay; for
        // the same reason the test disposes of this seat itself at the end.
        tables.Seats.Remove(leaver);
        // The others have to notice that the player is gone and mark the seat as a computer's,
        // which takes a moment.
        Assert.True(tables.RunUntil(() => tables.Seats.All(s => s.In(() => s.Table.getPlayer(actor)!.mIsAI)), 5));

        // Its turns go on, played by the master as a computer's, and both who stay see the same.
        var pile = tables.Seats[0].In(() => tables.Seats[0].Table.mDiscardedCards.Count);
        tables.Run(3 * 26);
        tables.AssertAgreed();
        // Three turns at 26 seconds each give at least three discards; the bound is open above
        // because a turn may end before its time is up.
        Assert.True(tables.Seats[0].In(() => tables.Seats[0].Table.mDiscardedCards.Count) >= pile + 3);
        leaver.Dispose();
    }
}
