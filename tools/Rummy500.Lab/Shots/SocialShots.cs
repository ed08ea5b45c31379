using Rummy500.Core;
using Rummy500.Online;
using Rummy500.Protocol.Chat;
using Rummy500.Screens.InGame;
using Rummy500.Screens.Social.Banners;
using Rummy500.Services;
using Rummy500.Table;
using static Rummy500.Lab.ShotSteps;

namespace Rummy500.Lab.Shots;

/// <summary>The table's chat window and its bubbles, the private table's share-code window, and the four banners.</summary>
public static class SocialShots
{
    /// <summary>Long enough for a banner's slide and its bounce to settle.</summary>
    private const double SlideIn = 1.4;

    private static readonly string[] Phrases = ["Good luck!", "Nice meld!", "Well played!"];

    public static readonly IReadOnlyList<Shot> All =
    [
        new("chat-window", s =>
        {
            InGameShots.OpenTable(s, 4);
            In(s, () => GameSceneUIController.current!.ShowChatWindow());
            // The table never stands still (the turn's glow breathes), so the window gets a fixed while.
            s.Driver.Run(1.2);
        }),
        new("table-chat-bubbles", s =>
        {
            InGameShots.OpenTable(s, 4);
            In(s, () =>
            {
                var table = RummyGameManager.mInstance!;
                // Offline nobody can be befriended; the picture shows the controls as an online table has them.
                s.Find<Rummy500.Table.View.TableSocial>().Enabled = false;
                var i = 0;
                foreach (var seat in table.mPlayers)
                {
                    var text = RummyGameManager.isLocalPlayer(seat) ? ChatText.Smiley(1) : Phrases[i++ % Phrases.Length];
                    table.onChatMessageReceived(seat.mID, text);
                    // The control shows at an online table for a player who is not a friend yet.
                    seat.mAddFriend?.SetActive(!RummyGameManager.isLocalPlayer(seat));
                }
            });
            s.Driver.Run(0.4);
        }),
        new("share-code-window", s =>
        {
            InGameShots.OpenTable(s, 2);
            In(s, () =>
            {
                RummyGameManager.mJoinRoomCode = "Private_4821";
                RummyGameManager.mInstance!.onPrivateRoomCreated(true);
            });
            s.Driver.Run(0.4);
        }),
        new("share-code-sheet", s =>
        {
            InGameShots.OpenTable(s, 2);
            In(s, () =>
            {
                Game.roomName = RummyGameManager.mJoinRoomCode = "Private_4821";
                RummyGameManager.mInstance!.onPrivateRoomCreated(true);
            });
            s.Driver.Run(0.4);
            Click(s, "ShareCodeWindow/Panel/Share");
            s.Driver.Run(0.4);
        }),
        new("banner-notice", s => Banner(s, () => Game.RaiseGameNotification("Robin " + Game.GetLocTxt(LKeys.ISONLINE)))),
        new("banner-friend-request", s => Banner(s, () => Game.RaiseFriendRequest(new FriendRequest("p-robin", "Robin").ToText()))),
        new("banner-game-request", s => Banner(s, () => Game.RaiseGameRequest(new GameRequest("Private_4821", "Robin", "p-robin").ToText()))),
        new("banner-achievement", s => Banner(s, () =>
        {
            var first = AchievementsHandler.instance.achievementAssets[0];
            s.Find<UIAchievementsNotification>().OnAchievementCompleteEvent(first);
        })),
    ];

    private static void Banner(ShotSession s, Action raise)
    {
        MenuShots.OpenMenu(s);
        Settle(s);
        In(s, raise);
        s.Driver.Run(SlideIn);
    }

    private static void In(ShotSession s, Action action)
    {
        using var _ = s.App.Enter();
        action();
    }
}
