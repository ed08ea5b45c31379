using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Screens;
using Rummy500.UI;
using static Rummy500.Screens.ScreenParts;

namespace Rummy500.Table.View;

/// <summary>
/// Builds the table's social pieces: a speech bubble at each seat and an add-friend control at each other seat's
/// picture.
/// </summary>
public static class SeatSocialBuilder
{
    public static readonly Vector2 BubbleSize = new(330, 86);
    public static readonly Vector2 AddFriendSize = new(44, 44);

    // On the lower right of the seat's picture, clear of the name beside it.
    public static readonly Vector2 AddFriendOffset = new(TableBuilder.SeatBannerX(74), -30);

    private static readonly Color Cream = Color.FromHtml("#fffdf7");
    private static readonly Color Ink = Color.FromHtml("#1a264e");

    // The header of a seat panel is this tall; its bubble hangs just below it.
    private const float SeatHeaderHeight = 95;

    public static void Build(Node root, RummyGameManager gm)
    {
        var seats = new[] { gm.mLeftPlayerTarget, gm.mTopPlayerTarget, gm.mRightPlayerTarget };
        var bubbles = seats.Select(anchor => anchor?.Parent?.Parent is { } panel ? SeatBubble(panel) : null).ToArray();
        (gm.mLeftChatBubble, gm.mTopChatBubble, gm.mRightChatBubble) = (bubbles[0], bubbles[1], bubbles[2]);
        gm.mLocalChatBubble = Bubble(root, "LocalChatBubble", BottomLeft, new Vector2(250, 1200 - 790), tailUp: false);

        var controls = seats.Select(anchor => anchor?.Parent is { } header ? AddFriend(header, gm) : null).ToArray();
        (gm.mLeftAddFriend, gm.mTopAddFriend, gm.mRightAddFriend) = (controls[0], controls[1], controls[2]);

        root.AddComponent(new TableSocial { table = gm });
    }

    private static Node SeatBubble(Node panel)
    {
        // Under the seat's picture, which stands at the left of the banner in the header's middle.
        var bubble = Bubble(panel, "ChatBubble", TopMiddle, new Vector2(TableBuilder.SeatBannerX(16 + BubbleSize.X / 2), -SeatHeaderHeight - 16 - BubbleSize.Y / 2), tailUp: true);
        return bubble;
    }

    /// <summary>A cream bubble with a small tail towards its seat's picture; hidden until someone speaks.</summary>
    private static Node Bubble(Node parent, string name, Vector2 anchor, Vector2 offset, bool tailUp)
    {
        var bubble = At(parent, name, anchor, offset, BubbleSize);
        var tail = At(bubble, "Tail", tailUp ? TopLeft : BottomMiddle, tailUp ? new Vector2(40, 0) : new Vector2(0, 0), new Vector2(26, 26));
        tail.LocalEulerAngles = new Vector3(0, 0, 45);
        tail.AddComponent(new RoundedPanel { CornerRadius = 4, Color = Cream, RaycastTarget = false });
        var look = bubble.AddComponent(new RoundedPanel { CornerRadius = BubbleSize.Y / 2, Color = Cream, BorderColor = Color.FromHtml("#7dffea"), BorderWidth = 3 });
        look.RaycastTarget = false;
        look.WithShadow(Color.Black.WithAlpha(0.35f), blur: 14, offsetY: 6);

        var text = UIBuild.Stretched(bubble, "Text", 14).AddComponent(new Label
        {
            FontSize = 30,
            MinFontSize = Label.SmallestSize,
            BestFit = true,
            Wrap = true,
            Weight = FontWeight.ExtraBold,
            Color = Ink,
            Alignment = Alignment.MiddleCenter,
            RichText = false,
            RaycastTarget = false,
        });
        var smiley = UIBuild.Icon(UIBuild.Centered(bubble, "Smiley", Vector2.Zero, new Vector2(70, 70)), "pictures/smileys/happy.svg");
        smiley.Node.SetActive(false);
        bubble.AddComponent(new ChatBubble { text = text, smiley = smiley });
        bubble.SetActive(false);
        return bubble;
    }

    /// <summary>A small round control on the seat's picture; its name becomes the seat's number when seated.</summary>
    private static Node AddFriend(Node header, RummyGameManager gm)
    {
        // A badge of its own size: the skin's button styles would give it a button's height.
        var node = At(header, "AddFriend", Middle, AddFriendOffset, AddFriendSize);
        node.AddComponent(new RoundedPanel { CornerRadius = AddFriendSize.X / 2, Color = ScreenKit.Gold, BorderColor = Ink, BorderWidth = 3 });
        UIBuild.Icon(UIBuild.Centered(node, "Icon", Vector2.Zero, AddFriendSize * 0.6f), "pictures/icons/add-friend.svg").Color = Ink;
        var button = node.AddComponent(new UIButton { _hasAnimationOnEnable = false });
        button.onButtonPressAction.Add(() => gm.addFriend(node));
        node.SetActive(false);
        return node;
    }
}
