using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Effects;
using Rummy500.Engine.UI.Text;
using Rummy500.UI;
using static Rummy500.Screens.ScreenParts;

namespace Rummy500.Screens.Social.Banners;

/// <summary>
/// The banners' canvas, kept for the whole run above both scenes so a notice reaches the player wherever they
/// are: the short notices at the top with a completed achievement just under them for its few seconds, and the
/// friend request and the invitation below (both may wait for an answer at once). Each hides above the top edge.
/// </summary>
public static class NotificationView
{
    public const int SortOrder = 800;

    public static readonly Vector2 NoticeSize = new(980, 104);
    public static readonly Vector2 RequestSize = new(1180, 184);
    public static readonly Vector2 AchievementSize = new(900, 140);
    public static readonly Vector2 ButtonSize = new(210, 150);

    // Centres of the four rows, counted from the top of the reference area.
    public const float NoticeY = 72;
    public const float AchievementY = 200;
    public const float FriendRequestY = 232;
    public const float GameRequestY = 432;

    /// <summary>Room between the badge and the banner's text.</summary>
    private const float TextGap = 22;

    /// <summary>Builds the canvas once; later calls find the first.</summary>
    public static UINotificationCanvas Ensure(App app)
    {
        if (app.Services.Get<UINotificationCanvas>() is { } kept && kept.Exists())
        {
            return kept;
        }

        var root = new Node("Notifications") { SortOrder = SortOrder };
        root.AddComponent(new CanvasScaler());
        app.Scenes.Persistent.AddRoot(root);
        var canvas = root.AddComponent<UINotificationCanvas>();
        app.Services.Set(canvas);
        var area = Area(root, felt: false);
        Notice(area);
        FriendRequest(area);
        GameRequest(area);
        Achievement(area);
        return canvas;
    }

    private static void Notice(Node area)
    {
        var (slot, root) = Row(area, "GameNotification", NoticeY, NoticeSize, answers: false);
        var left = Icon(root, "pictures/icons/chat.svg", NoticeSize, 64) + TextGap;
        var label = Line(root, NoticeSize, left, NoticeSize.X - left - 50);
        slot.AddComponent(new UIGameNotification { _root = root, _statusLabel = label, _hideYPosition = HideY(NoticeY, NoticeSize) });
    }

    private static void FriendRequest(Node area)
    {
        var (slot, root) = Row(area, "FriendRequestNotification", FriendRequestY, RequestSize, answers: true);
        var banner = slot.AddComponent(new UIFriendRequestNotification { _root = root, _hideYPosition = HideY(FriendRequestY, RequestSize) });
        Request(root, banner, "pictures/icons/add-friend.svg");
    }

    private static void GameRequest(Node area)
    {
        var (slot, root) = Row(area, "GameRequestNotification", GameRequestY, RequestSize, answers: true);
        var banner = slot.AddComponent(new UIGameRequestNotification { _root = root, _hideYPosition = HideY(GameRequestY, RequestSize) });
        Request(root, banner, "pictures/icons/invite.svg");
    }

    private static void Request(Node root, RequestBanner banner, string icon)
    {
        var left = Icon(root, icon, RequestSize, 76) + TextGap;
        banner._statusLabel = Line(root, RequestSize, left, RequestSize.X - left - 2 * ButtonSize.X - 90);
        TextButton(root, "Reject", new Vector2(1, 0.5f), new Vector2(-60 - 1.5f * ButtonSize.X - 14, 0), ButtonSize, Game.GetLocTxt(LKeys.REJECT), banner.Reject);
        TextButton(root, "Accept", new Vector2(1, 0.5f), new Vector2(-50 - ButtonSize.X / 2, 0), ButtonSize, Game.GetLocTxt(LKeys.ACCEPT), banner.Accept, main: true);
    }

    private static void Achievement(Node area)
    {
        var (slot, root) = Row(area, "AchievementsNotification", AchievementY, AchievementSize, answers: false);
        var shine = At(root, "Shine", new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(170, 170));
        var clip = UIBuild.Clip(shine, StyleNames.AchievementShine);
        var icon = UIBuild.Icon(At(root, "Icon", new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(96, 96)), "pictures/achievements/achievement_00.svg");
        var caption = Text(root, "Caption", new Vector2(0, 0.5f), new Vector2(460, 26), new Vector2(560, 40), StyleNames.Small, Game.GetLocTxt(LKeys.COMPLETED), 26,
            Alignment.MiddleLeft);
        caption.UpperCase = true;
        caption.Color = Accent;
        var title = Text(root, "Title", new Vector2(0, 0.5f), new Vector2(460, -20), new Vector2(560, 56), StyleNames.Heading, "", 38, Alignment.MiddleLeft);
        title.Wrap = false;
        title.BestFit = true;
        var sparkle = UIBuild.Stretched(root, "Sparkle").AddComponent(new ParticleSystem
        {
            Rate = 18,
            EmitFromArea = true,
            Lifetime = (0.5f, 1),
            Speed = (10, 40),
            Gravity = Vector2.Zero,
            StartSize = (5, 10),
            EndSizeScale = 0.2f,
            Color = Accent,
        });
        sparkle.Play();
        slot.AddComponent(new UIAchievementsNotification
        {
            _achievementsRoot = root,
            _achievementsNameLabel = title,
            _icon = icon,
            _clipAnimation = clip,
            _hideYPosition = HideY(AchievementY, AchievementSize),
        });
    }

    /// <summary>
    /// A row's slot at its place under the top edge and the banner inside it, which slides. A banner that only tells
    /// lets the pointer through, so passing over the table it never takes a click meant for what lies below.
    /// </summary>
    private static (Node Slot, Node Root) Row(Node area, string name, float y, Vector2 size, bool answers)
    {
        var slot = Place(area, name, Reference.X / 2, y, size.X, size.Y);
        var root = UIBuild.Stretched(slot, "Banner");
        if (!answers)
        {
            root.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        }

        var panel = ScreenKit.WindowPanel(root, size.Y / 2);
        panel.BorderColor = Accent.WithAlpha(0.55f);
        return (slot, root);
    }

    /// <summary>How far up the banner goes to be out of sight above the top edge.</summary>
    private static float HideY(float y, Vector2 size) => y + size.Y / 2 + 40;

    /// <summary>The round badge at the banner's left; returns where its right edge is.</summary>
    private static float Icon(Node root, string path, Vector2 size, float diameter)
    {
        var centre = size.Y / 2 + 4;
        var holder = At(root, "Badge", new Vector2(0, 0.5f), new Vector2(centre, 0), new Vector2(diameter + 18, diameter + 18));
        holder.AddComponent(new RoundedPanel { CornerRadius = diameter, Color = Accent, RaycastTarget = false });
        UIBuild.Icon(UIBuild.Centered(holder, "Icon", Vector2.Zero, new Vector2(diameter * 0.62f, diameter * 0.62f)), path).Color = ScreenKit.Ink;
        return centre + (diameter + 18) / 2;
    }

    /// <summary>The banner's line of text: a peer's words, so drawn as plain characters, never as markup.</summary>
    private static Label Line(Node root, Vector2 size, float left, float width)
    {
        var label = Text(root, "Status", new Vector2(0, 0.5f), new Vector2(left + width / 2, 0), new Vector2(width, size.Y - 24), StyleNames.Heading, "", 34,
            Alignment.MiddleLeft);
        label.RichText = false;
        label.Wrap = true;
        label.BestFit = true;
        return label;
    }
}
