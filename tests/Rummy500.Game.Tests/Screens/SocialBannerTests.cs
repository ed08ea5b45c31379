/*
 * Checks the banners for notices, achievements and friend requests over the main menu, and the
 * chat bubbles of players at a table. Banner tests get their game from Menu, raise messages mostly
 * through static Game calls, run the clock and read the label. Notices and requests wait in
 * separate queues, so one of each can be up together. Bubble tests open a real table and hand chat
 * text to RummyGameManager, which finds the player by id.
 */
using Rummy500.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Online;
using Rummy500.Protocol.Chat;
using Rummy500.Screens.Social.Banners;
using Rummy500.Table;
using Rummy500.Table.View;

namespace Rummy500.Tests.Screens;

public sealed class SocialBannerTests
{
    /// <summary>
    /// The game's time when Menu returned, from which the first test counts its moments.
    /// </summary>
    private double _start;

    private const string Notice = "GameNotification/Banner/Status";
    private const string FriendRequest = "FriendRequestNotification/Banner/Status";

    [Fact]
    public void NoticesRaisedTogetherShowOneAfterAnotherFourSecondsApart()
    {
        using var game = Menu();
        Game.RaiseGameNotification("first");
        Game.RaiseGameNotification("second");
        Game.RaiseGameNotification("third");
        foreach (var (at, shown) in new[] { (1.0, "first"), (3.5, "first"), (5.0, "second"), (9.0, "third") })
        {
            // Runs only what is left until that moment: from 1.0 to 3.5 it is 2.5 seconds. At four
            // seconds each, the second notice is up from 4 to 8 and the third until 12, so all are
            // gone at 13.
            game.Run(at - game.App.Time + _start);
            Assert.Equal(shown, Text(game, Notice));
        }

        game.Run(4);
        Assert.False(game.Shows(Notice));
    }

    [Fact]
    public void AnUnreadableRequestIsDroppedAndTheNextWaitsForItsAnswerBesideANotice()
    {
        using var game = Menu();
        // This one lacks its closing brace and the next its sender; neither may show a banner or
        // hold up the queue.
        Game.RaiseFriendRequest("{ sender : \"p-1\", senderName : \"A\"");
        Game.RaiseFriendRequest("{ senderName : \"No id\" }");
        Game.RaiseFriendRequest(new FriendRequest("p-sam", "<b>Sam</b>\nthe second").ToText());
        Game.RaiseFriendRequest(new FriendRequest("p-kim", "Kim").ToText());
        game.Run(1);
        Assert.Equal("<b>Sam</b> the second " + Game.GetLocTxt(LKeys.SENDINGFREIENDREQUEST), Text(game, FriendRequest));
        // The name comes from another player, so its tags must show as plain characters. The line
        // break in it has become a space.
        Assert.False(game.Get(FriendRequest).GetComponent<Label>()!.RichText);

        Game.RaiseGameNotification("meanwhile");
        game.Run(1);
        Assert.Equal("meanwhile", Text(game, Notice));
        // Long past the four seconds of a notice, the request is still up; it takes an answer to
        // bring on Kim's.
        game.Run(10);
        Assert.True(game.Shows(FriendRequest));

        game.Click("FriendRequestNotification/Banner/Reject");
        game.Run(2);
        Assert.Equal("Kim " + Game.GetLocTxt(LKeys.SENDINGFREIENDREQUEST), Text(game, FriendRequest));
    }

    [Fact]
    public void TheQueueHoldsAtMostItsBoundAndGoesOnFromThere()
    {
        using var game = Menu();
        // Ten more than fit are raised before any frame runs, so nothing leaves the queue
        // meanwhile.
        for (var i = 0; i < QueuedBanner.MaxQueued + 10; i++)
        {
            Game.RaiseGameNotification("notice " + i);
        }

        Assert.Equal(QueuedBanner.MaxQueued, game.Component<UIGameNotification>()!.messagesStack.Count);
        game.Run(4.5);
        // The second notice raised follows the first, so despite the name messagesStack the oldest
        // goes first, and what exceeds the bound is dropped from the newest end.
        Assert.Equal("notice 1", Text(game, Notice));
    }

    // A banner that only tells lets the pointer through to the menu or table below; a request still takes its answer.
    [Fact]
    public void NoticesAndAchievementsTakeNoClickWhileRequestsDo()
    {
        using var game = Menu();
        Game.RaiseGameNotification("Robin is online.");
        Game.RaiseFriendRequest(new FriendRequest("p-sam", "Sam").ToText());
        game.Component<UIAchievementsNotification>()!.OnAchievementCompleteEvent(Rummy500.Services.AchievementsHandler.instance.achievementAssets[0]);
        game.Run(1.5);
        foreach (var (banner, answers) in new[] { ("GameNotification/Banner", false), ("AchievementsNotification/Banner", false), ("FriendRequestNotification/Banner", true) })
        {
            var root = game.Get(banner);
            var centre = root.TransformPoint(System.Numerics.Vector2.Zero);
            var hit = game.App.Scenes.Raycast(new System.Numerics.Vector2(centre.X, centre.Y));
            var inside = false;
            // The hit may be a child of the banner, so its parents are climbed in search of the
            // banner's root. No hit at all counts as outside.
            for (var n = hit; n != null; n = n.Parent)
            {
                inside |= n == root;
            }

            Assert.Equal(answers, inside);
        }
    }

    [Fact]
    public void ABubbleShowsTheNewestTextUntilTwoSecondsAfterItAndASmileyAsItsPicture()
    {
        using var game = new GameFlow(GameFlow.Returning());
        game.OpenTable(2, realTable: true);
        var table = RummyGameManager.mInstance!;
        var other = table.mPlayers.Single(p => !RummyGameManager.isLocalPlayer(p));
        var local = table.getLocalPlayer()!;
        var bubble = other.mPlayerChatTextObject!;

        table.onChatMessageReceived(other.mID, "Hello!");
        game.Run(1);
        table.onChatMessageReceived(other.mID, "<color=#f00>big</color>");
        // Nobody has the id 99, and the message must be passed over without disturbing the bubble.
        table.onChatMessageReceived(99, "nobody sits there");
        // This is 2.5 seconds after the first text but 1.5 after the second, so the bubble still
        // being up shows that a new text restarts the two seconds. Another 0.7 makes 2.2, and it
        // is gone.
        game.Run(1.5);
        Assert.True(bubble.ActiveSelf);
        Assert.Equal("<color=#f00>big</color>", bubble.GetComponent<ChatBubble>()!.text!.Text);
        game.Run(0.7);
        Assert.False(bubble.ActiveSelf);

        table.onChatMessageReceived(local.mID, ChatText.Smiley(2));
        var look = local.mPlayerChatTextObject!.GetComponent<ChatBubble>()!;
        Assert.True(look.smiley!.Node.ActiveSelf);
        Assert.False(look.text!.Node.ActiveSelf);
        // Same compares references, so the bubble must use the sprite from this game's cache and
        // not a copy loaded apart.
        Assert.Same(Engine.UI.SpriteCache.For(game.App).Get(ChatText.SmileyPicture(2)), look.smiley.Sprite);
    }

    // A phrase shows in the reader's language whatever language its sender plays in; a free line shows as it came.
    [Fact]
    public void AChatPhraseReadsInTheReadersLanguage()
    {
        using var game = new GameFlow(GameFlow.Returning());
        game.OpenTable(2, realTable: true);
        GameState.Current.Localisation.CurrentLanguage = "fr";
        var table = RummyGameManager.mInstance!;
        var other = table.mPlayers.Single(p => !RummyGameManager.isLocalPlayer(p));
        var look = other.mPlayerChatTextObject!.GetComponent<ChatBubble>()!;
        // The English and the German wording both lead to the one French phrase. "Good luck, Sam"
        // only begins like a phrase and is left alone.
        foreach (var (sent, shown) in new[] { ("Good luck!", "Bonne chance !"), ("Viel Glück!", "Bonne chance !"), ("Good luck, Sam", "Good luck, Sam") })
        {
            table.onChatMessageReceived(other.mID, sent);
            Assert.Equal(shown, look.text!.Text);
        }
    }

    private GameFlow Menu()
    {
        var game = new GameFlow(GameFlow.Returning());
        game.WaitFor("MainMenuScreen/OfflineGame");
        game.Settle();
        _start = game.App.Time;
        return game;
    }

    /// <summary>
    /// A hidden banner reads as an empty string, so a comparison fails with a clear difference.
    /// </summary>
    private static string Text(GameFlow game, string path) => game.Shows(path) ? game.Get(path).GetComponent<Label>()!.Text : "";
}
