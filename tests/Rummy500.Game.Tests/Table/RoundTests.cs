/*
 * Checks what happens at the borders of a round or a table: what is cleared for the next round,
 * how a result is judged and paid, how seats get names and faces, and what scene loads do to the
 * controller. The tests plant state on the table or its players, then run the driver until a
 * condition holds or a time limit passes. Where the state must be there before the deal, the
 * harness is made with start: false and the driver takes the table to GameOn. The last tests call
 * the developer hooks and tap cards in a room mode.
 */
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Players;
using Rummy500.Services;
using Rummy500.Table;
using Rummy500.Table.View;
using Rummy500.UI;

namespace Rummy500.Tests.Table;

public sealed class RoundTests
{
    private static void RunToNextRound(TableHarness t)
    {
        // The result must be seen first: until the round ends no result is showing and a seat can
        // have the turn, so the second wait alone could pass at once.
        Assert.True(t.Driver.RunUntil(() => t.Screen.isResultShowing, 10), "no result");
        Assert.True(t.Driver.RunUntil(() => !t.Screen.isResultShowing && t.Table.mPlayers.Any(p => p.mIsTurn), 30), "no next round");
    }

    [Fact]
    public void NothingChosenOrMarkedInARoundReachesTheNext()
    {
        using var t = new TableHarness(3);
        var human = new ScriptedHuman(t, 1);
        var computer = t.Table.mPlayers[1];
        // Leftovers are planted in the running round: two on a computer, one on the table and one
        // in a static field, which belongs to no single table. The declaration then ends the
        // round.
        computer.mTimeOut = true;
        computer.mAIDiscardCard = RummyPlayer.getCardComponents(computer.mCards)[0];
        t.Table.mSelectedDiscardCard = RummyPlayer.getCardComponents(t.Local.mCards)[0];
        RummyGameManager.mSelectedMeld = new Meld([]);
        t.Table.onPlayerDeclare(t.Local.mID, false, false);
        RunToNextRound(t);

        Assert.All(t.Table.mPlayers, p => Assert.False(p.mTimeOut));
        Assert.All(t.Table.mPlayers, p => Assert.Null(p.mAIDiscardCard));
        Assert.Null(t.Table.mSelectedDiscardCard);
        Assert.Null(RummyGameManager.mSelectedMeld);
        Assert.True(t.Local.mIsTurn);

        // The pile's mirror holds this round's card only, not the last round's destroyed ones.
        Assert.Equal(t.Table.mDiscardedCards, t.Table.mDiscardPile!.mCards);

        // The new round plays: the first tap on the stock draws.
        t.DrawFromStock(human);
        // Three seats are dealt seven cards each, so one draw makes eight.
        Assert.Equal(8, t.Local.mCards.Count);
    }

    [Fact]
    public void EachSeatThatTiesBelowTheTargetLogsEverySeatsRoundScoreAgainstTheHighest()
    {
        using var t = new TableHarness(3);
        var lines = new List<string>();
        t.App.Log.MessageLogged += (message, _, _) => lines.Add(message);
        List<string> judged(params int[] round)
        {
            lines.Clear();
            for (var i = 0; i < round.Length; i++)
            {
                t.Table.mPlayers[i].mRoundPoints = round[i];
                t.Table.mPlayers[i].mSeriesPoints = 100 + round[i];
            }

            // The flag is cleared so that a draw found by an earlier call cannot carry into this
            // one. Totals of 100 plus the round points stay far below the target, so the game does
            // not end.
            t.Table.mIsRoundDraw = false;
            t.Table.checkResult();
            return [.. lines.Where(l => l.StartsWith("MaxPoint", StringComparison.Ordinal) || l == "Round Draw")];
        }

        // The first two seats each find the tie, and each time every seat is written.
        string[] scan = ["MaxPoint: 20 roundPoint : 20", "Round Draw", "MaxPoint: 20 roundPoint : 20", "Round Draw", "MaxPoint: 20 roundPoint : 5"];
        // Seats 1 and 2 each start a scan of five lines and the third seat none, so ten lines come
        // out. Scores of 30, 20 and 5 have no tie and log nothing.
        Assert.Equal([.. scan, .. scan], judged(20, 20, 5));
        Assert.Empty(judged(30, 20, 5));
    }

    [Fact]
    public void ATableSceneLoadedAgainGetsAControllerOfItsOwnThatDeals()
    {
        using var t = new TableHarness(2);
        var first = t.Table;
        t.App.Scenes.Register("Elsewhere", _ => { });
        // This load replaces the table scene, so after a frame the static and the session's
        // reference to the controller must both be null.
        t.App.Scenes.LoadNow("Elsewhere");
        t.Driver.Frame();
        Assert.Null(RummyGameManager.mInstance);
        Assert.Null(TableSession.Of(t.App).mInstance);

        // As from the menu: the table scene, then the in-game screen over it, which starts the table.
        t.App.Scenes.LoadNow(TableBuilder.SceneName);
        t.App.Scenes.LoadNow(Game.GAMESCENEHUDNAME, Engine.Scenes.LoadMode.Additive);
        Assert.True(t.Driver.RunUntil(() => RummyGameManager.mInstance?.mCurrentGameState == RummyGameState.GameOn, 10));
        Assert.NotSame(first, t.Table);
        Assert.All(t.Table.mPlayers, p => Assert.Equal(13, p.mCards.Count));
    }

    [Fact]
    public void TheGameWinnerKeepsTheMarkAndTheWinningsWhenTheTwoLosersTie()
    {
        using var t = new TableHarness(3);
        t.ClearTable();
        t.GiveSeat(2, "5C");
        t.GiveSeat(3, "5D");
        // Three sevens add 21 to 480, which takes the first seat past 500. The others lose the 5
        // they hold and tie at -5, so a won game and a drawn round meet.
        var series = new[] { 480, 100, 200 };
        for (var i = 0; i < 3; i++)
        {
            t.Table.mPlayers[i].mSeriesPoints = series[i];
        }

        var coins = PlayerPreference.coins;
        var won = PlayerProfile.gamesWon;
        var meld = t.GiveLocal("7S 7D 7H");
        t.Local.mIsCardTaken = true;
        // The meld uses the whole hand, so laying it ends the round.
        t.Table.processMeldCreation(meld, 0.45f);
        Assert.True(t.Driver.RunUntil(() => t.Screen.isResultShowing, 10));

        Assert.Equal([-5, -5], t.Table.mPlayers.Skip(1).Select(p => p.mRoundPoints));
        Assert.Equal([true, false, false], t.Screen.lastWinnerMarks);
        Assert.True(t.Table.mIsNewGame);
        Assert.Equal(1, t.Local.playerResultRank);
        Assert.Equal(won + 1, PlayerProfile.gamesWon);
        Assert.Equal(coins + 100 * 3, PlayerPreference.coins);
    }

    [Fact]
    public void NoComputerWearsThePlayersFaceOrAnotherComputers()
    {
        // The roster's faces are the guest pictures 1 to 10, so whichever the player chose is also a computer's.
        for (var face = 1; face <= 10; face++)
        {
            using var t = new TableHarness(4, seed: face, start: false);
            // The picture has to be chosen before the seats are filled, hence a table that has not
            // started.
            PlayerPreference.avatarIndex = face;
            Assert.True(t.Driver.RunUntil(() => t.Table.mCurrentGameState == RummyGameState.GameOn, 10));
            var faces = t.Table.mPlayers.Select(p => p._profileCC!.avatarID).ToList();
            Assert.Equal(face, faces[t.Table.mPlayers.IndexOf(t.Local)]);
            Assert.Equal(4, faces.Distinct().Count());
        }
    }

    [Fact]
    public void ARosterOfOneNameStillSeatsEveryComputerUnderItsOwnNameAndAFace()
    {
        using var t = new TableHarness(4, start: false);
        var skin = GameSkinData.gameSkin!.currentSkin;
        var avatars = skin.gameData.guestAvatars;
        // The roster is swapped before the start. It names one computer for three seats, and its
        // face index lies beyond the end of the pictures.
        skin.gameData = new GameData
        {
            guestAvatars = avatars,
            aiPlayerProfiles = [new AIPlayerProfile { playerName = "Ana", avatarID = avatars.Length + 5 }],
        };
        Assert.True(t.Driver.RunUntil(() => t.Table.mCurrentGameState == RummyGameState.GameOn, 10));

        var computers = t.Table.mPlayers.Where(p => p.mIsAI).ToList();
        Assert.Equal(3, computers.Count);
        Assert.Equal(3, computers.Select(p => p.mName).Distinct().Count());
        Assert.Contains(computers, p => p.mName == "Ana");
        var faces = avatars.Select(a => SpriteCache.For(t.App).Get(a)).ToList();
        Assert.All(computers, p => Assert.Contains(p.mPlayerPic!.GetComponent<Image>()!.Sprite, faces));
        // A face index outside the pictures falls back to the first one; -1 and the length itself
        // are the nearest such values on either side.
        Assert.Same(faces[0], computers.Single(p => p.mName == "Ana").mPlayerPic!.GetComponent<Image>()!.Sprite);
        Assert.Equal(avatars[0], PlayerProfile.avatarPicture(-1));
        Assert.Equal(avatars[0], PlayerProfile.avatarPicture(avatars.Length));
    }

    /// <summary>
    /// The hooks take their input from text fields, so a bare node with a TextInput is enough to
    /// feed them.
    /// </summary>
    private static TextInput Field(string text)
    {
        var field = new Node("field").AddComponent<TextInput>();
        field.Text = text;
        return field;
    }

    [Fact]
    public void TheDeveloperHooksAddEachCardOnceAndKeepTheStocksTopCard()
    {
        using var t = new TableHarness(2);
        var table = t.Table;
        var top = table.mTopCard!.Name;
        var seat = table.mPlayers[1];
        var seatCount = seat.mCards.Count;

        // The stock's own top card, asked for the hand, leaves the stock and a new top card comes up.
        Assert.False(top.StartsWith('N'), "the seed puts a joker on the stock");
        // Nodes are named suit first, while the hook's text has the suit last, so H12 is typed as
        // 12H.
        table.cardInitialTest = Field(top[1..] + top[0]);
        table.onCreateCard_Test();
        t.Run(3);
        Assert.Single(t.Local.mCards, c => c.Name == top);
        Assert.True(table.mTopCard.Exists());
        Assert.NotEqual(top, table.mTopCard!.Name);
        TableChecks.EveryCardOnce(table);

        var given = " 12H, ,2S ";
        // The blanks and the empty entry must add nothing, and a card the seat already holds is
        // not added again: with S2 in its hand, held is 1 and the count grows by 1.
        var held = seat.mCards.Count(c => c.Name is "H12" or "S2");
        table.playerIDInputTest = Field(seat.mID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        table.playerIDCardInitialTest = Field(given);
        table.onDealCardToPlayer_Test();
        t.Run(2);
        Assert.Equal(seatCount + 2 - held, seat.mCards.Count);
        Assert.Single(seat.mCards, c => c.Name == "H12");
        TableChecks.EveryCardOnce(table);
    }

    [Fact]
    public void InARoomGameATapWaitsForTheRoomSoNothingMovesWhileItIsSilent()
    {
        using var t = new TableHarness(2);
        var human = new ScriptedHuman(t, 1);
        // The mode changes after the table is dealt, and no room answers here, so a tap that moved
        // a card by itself would show in the counts below.
        Game.SetGameMode(PlayModes.OnlineRandom);
        var hand = t.Local.mCards.Count;
        var top = t.Table.mTopCard;
        var pile = t.Table.mDiscardedCards.Count;
        human.ClickCard(top!);
        t.Run(2);
        human.ClickCard(t.Table.mDiscardedCards[^1].mCardObject);
        t.Run(2);

        Assert.Equal(hand, t.Local.mCards.Count);
        Assert.Same(top, t.Table.mTopCard);
        Assert.Equal(pile, t.Table.mDiscardedCards.Count);
        Assert.False(t.Local.mIsCardTaken);
    }
}
