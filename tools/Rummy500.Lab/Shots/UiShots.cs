/*
 * Builds pictures of the interface kit by putting widgets, dialogs, clips and a long list straight
 * onto a bare scene, with no game behind them. A shot holds only a name and a delegate, so nothing
 * runs until its steps are given a session. Control then goes through In, which enters the
 * session's app, to Open, which loads the skin and the scene, and on to the steps, which get both
 * session and canvas in a Gallery. The steps add nodes or open a box, then run the driver until
 * the screen is fit to be photographed. The caller saves the picture after the steps return, so
 * whatever state they leave is what appears.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.UI;
using Rummy500.UI.RecyclingList;

namespace Rummy500.Lab.Shots;

/// <summary>The user-interface kit in each skin: every widget, both boxes, the loading screen, a toast and a list.</summary>
public static class UiShots
{
    /// <summary>
    /// Open registers and loads the scene under this one name, so the two calls must keep sharing
    /// it.
    /// </summary>
    public const string Scene = "UiGallery";

    /// <summary>
    /// The index picks the skin to load, while the name goes only into the picture's file name.
    /// Each shot loads its own skin, whatever skin the session's settings ask for.
    /// </summary>
    private static readonly (int Index, string Name)[] Skins = [(0, "teal"), (1, "midnight")];

    /// <summary>
    /// Seven shots for each of the two skins make fourteen, such as ui-toast-midnight. The names
    /// must stay distinct, because each becomes a PNG's file name and a repeated one would
    /// overwrite the earlier picture.
    /// </summary>
    public static IEnumerable<Shot> All => Skins.SelectMany(skin => new Shot[]
    {
        new($"ui-widgets-{skin.Name}", s => In(s, skin.Index, Widgets)),
        new($"ui-dialog-ok-{skin.Name}", s => In(s, skin.Index, g =>
        {
            // The null stands where the yes/no shot passes its NO caption.
            DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), null);
            Settle(g);
        })),
        new($"ui-dialog-yesno-{skin.Name}", s => In(s, skin.Index, g =>
        {
            DialogBox.Show(Game.GetLocTxt(LKeys.QUIT), Game.GetLocTxt(LKeys.QUITCONFIRMATION), Game.GetLocTxt(LKeys.YES), Game.GetLocTxt(LKeys.NO), null, showCancelButton: true);
            Settle(g);
        })),
        new($"ui-loading-{skin.Name}", s => In(s, skin.Index, g =>
        {
            DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.PLEASEWAIT));
            Settle(g);
            g.Driver.Run(0.3);
        })),
        new($"ui-toast-{skin.Name}", s => In(s, skin.Index, g =>
        {
            // Settle runs for at most 1.2 + 3 = 4.2, less than the 5 given here, so keep this the
            // larger if either changes.
            DialogBox.ShowToastMessage("3 " + Game.GetLocTxt(LKeys.PLAYERSJOINEDTOAST), 5);
            Settle(g);
        })),
        new($"ui-clips-{skin.Name}", s => In(s, skin.Index, Clips)),
        new($"ui-list-{skin.Name}", s => In(s, skin.Index, g =>
        {
            var list = List(g.Canvas);
            // Runs a frame with the rows in place before the scroll position, a fraction of the
            // content's travel, is set.
            g.Driver.Frame();
            // Rows take 120 + 16 = 136 each, so 10,000 of them in a view 800 high give about
            // 1,359,200 of travel. The 0.0035 short of 1 is about 4,757 of that, some 35 rows in,
            // which shows the list away from its end.
            list.GetComponent<ScrollView>()!.VerticalNormalizedPosition = 0.9965f;
            Settle(g);
        })),
    });

    private sealed record Gallery(ShotSession Session, Node Canvas)
    {
        public HeadlessDriver Driver => Session.Driver;
    }

    /// <summary>
    /// Holds the app's scope open through both the scene's set-up and the steps, and closes it even
    /// when a step throws.
    /// </summary>
    private static void In(ShotSession s, int skin, Action<Gallery> steps)
    {
        using var _ = s.App.Enter();
        steps(Open(s, skin));
    }

    /// <summary>A scene of the felt alone, with a dialog box, in the given skin.</summary>
    private static Gallery Open(ShotSession s, int skin)
    {
        GameSkinData.Init(SkinLoader.Load(s.App.Host.Assets, skin));
        // Filled by the scene's builder below, so it is null until LoadNow has run that builder.
        Node canvas = null!;
        s.App.Scenes.Register(Scene, scene =>
        {
            canvas = scene.AddCanvas("Canvas");
            var felt = UIBuild.Stretched(canvas, "Felt");
            UIBuild.Image(felt, StyleNames.Felt);
            DialogView.Install(canvas).Node.SetAsLastSibling();
        });
        s.App.Scenes.LoadNow(Scene);
        s.Driver.Frame();
        return new Gallery(s, canvas);
    }

    private static void Settle(Gallery g)
    {
        // Runs a fixed stretch first, so that an animation just asked for has time to begin before
        // the check below looks for its end.
        g.Driver.Run(1.2);
        // Either condition ends the wait: no tween left at all, or the interface flag down while
        // other tweens go on. An endless tween therefore need not use up the limit of 3.
        g.Driver.RunUntil(() => g.Session.App.Tweens.ActiveCount == 0 || !Game.tweeningUI, 3);
    }

    private static void Widgets(Gallery g)
    {
        var c = g.Canvas;
        var title = UIBuild.Centered(c, "Title", new Vector2(0, 500), new Vector2(1600, 120));
        UIBuild.Label(title, StyleNames.Title, "Rummy 500");
        var tagline = UIBuild.Centered(c, "Tagline", new Vector2(0, 415), new Vector2(1400, 60));
        UIBuild.Label(tagline, StyleNames.Small);
        // The UIText is looked up on the node that Label has just dressed, so the label must come
        // first.
        tagline.GetComponent<UIText>()!._overrideLocalization = true;
        tagline.AddComponent(new UITextData { style = UIBuild.Styles.TextData(StyleNames.Tagline) });

        Button(c, "Offline", StyleNames.MainButton, StyleNames.MainCaption, LKeys.OFFLINEGAME, new Vector2(-620, 250));
        var online = Button(c, "Online", StyleNames.OtherButton, StyleNames.OtherCaption, LKeys.ONLINEGAME, new Vector2(0, 250));
        Button(c, "Private", StyleNames.OtherButton, StyleNames.OtherCaption, LKeys.PRIVATEGAME, new Vector2(620, 250)).ChangeButtonState(ButtonState.Disabled);

        var icons = new[] { "settings", "chat", "pause", "leaderboard", "friends", "how-to-play" };
        for (var i = 0; i < icons.Length; i++)
        {
            // Centres run from -700 to 50 in steps of 150, which leaves 46 between buttons 104
            // wide. Each entry names both the node and its SVG file.
            var round = UIBuild.Centered(c, icons[i], new Vector2(-700 + i * 150, 60), new Vector2(104, 104));
            round.AddComponent(new UIButton { _style = UIBuild.Styles.Button(StyleNames.RoundButton), _hasAnimationOnEnable = false });
            UIBuild.Icon(UIBuild.Stretched(round, "Icon", 24), $"pictures/icons/{icons[i]}.svg");
        }

        var close = UIBuild.Centered(c, "Close", new Vector2(230, 60), new Vector2(88, 88));
        close.AddComponent(new UIButton { _style = UIBuild.Styles.Button(StyleNames.CloseButton), _hasAnimationOnEnable = false });
        UIBuild.Icon(UIBuild.Stretched(close, "Icon", 24), "pictures/icons/close.svg");

        var coins = UIBuild.Centered(c, "Coins", new Vector2(560, 60), new Vector2(380, 104));
        UIBuild.Image(coins, StyleNames.DarkPanel);
        UIBuild.Image(UIBuild.Rect(coins, "Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(76, 76)), StyleNames.Coin);
        // Stretched to the panel less 100, then moved 40 right, the label starts 50 + 40 = 90 from
        // the left edge, just where the coin ends (14 + 76), and stops 10 short of the right.
        UIBuild.Label(UIBuild.Rect(coins, "Amount", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(40, 0), new Vector2(-100, 0)), StyleNames.Number, "2400");

        var panel = UIBuild.Centered(c, "Panel", new Vector2(-380, -270), new Vector2(1000, 420));
        UIBuild.Image(panel, StyleNames.Panel);
        string[] styles = [StyleNames.Heading, StyleNames.Body, StyleNames.Small, StyleNames.Number];
        for (var i = 0; i < styles.Length; i++)
        {
            // Row tops lie 30, 122, 214 and 306 below the panel's top, and the last row ends at
            // 392 of 420. A fifth style would run out of the panel.
            var row = UIBuild.Rect(panel, styles[i], new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -30 - i * 92), new Vector2(-80, 86));
            if (i == 1)
            {
                UIBuild.Localized(row, styles[i], LKeys.TIPYOUCANCHECKHOWTOPLAY, Alignment.MiddleLeft);
            }
            else
            {
                // Row 1 has gone the localized way above, so the default arm serves row 3 alone.
                // These texts stay English in every language.
                UIBuild.Label(row, styles[i], i switch { 0 => "Round Result", 2 => "Next round starts in 7..", _ => "215/500" }, Alignment.MiddleLeft);
            }
        }

        var side = UIBuild.Centered(c, "Side", new Vector2(560, -270), new Vector2(620, 420));
        UIBuild.Image(side, StyleNames.DarkPanel);
        UIBuild.Image(UIBuild.Centered(side, "CardBack", new Vector2(-170, 20), new Vector2(180, 252)), StyleNames.CardBack);
        var avatar = UIBuild.Centered(side, "Avatar", new Vector2(60, 60), new Vector2(170, 170));
        UIBuild.Icon(avatar, GameSkinData.currentGameData.guestAvatars[3]);
        UIBuild.Image(UIBuild.Centered(side, "Spinner", new Vector2(210, 60), new Vector2(110, 110)), StyleNames.Spinner);
        var name = UIBuild.Centered(side, "Name", new Vector2(130, -110), new Vector2(340, 70));
        UIBuild.Label(name, StyleNames.Heading, GameSkinData.currentGameData.aiPlayerProfiles[2].playerName);

        g.Driver.Run(1.0);

        // The pointer rests on the online button, which brightens under it.
        var centre = online.Node.TransformPoint(online.Node.Rect.Center);
        // Canvas units are turned into pixels for the input queue, so the pointer lands on the
        // button at any picture size.
        g.Session.App.Input.PushPointerMove(g.Session.App.Screen.CanvasToPixel(new Vector2(centre.X, centre.Y)));
        g.Driver.Run(0.2);
    }

    private static readonly string[] ClipStyles =
    [
        StyleNames.CoinChange, StyleNames.FreeCoins, StyleNames.Win, StyleNames.Lose, StyleNames.AchievementShine, StyleNames.PrizeCelebration,
    ];

    /// <summary>Each of the skin's clips in a row, stopped at moments through each of its sequences.</summary>
    private static void Clips(Gallery g)
    {
        // Six rows of 196 reach from 588 down to -588, so a seventh style needs a smaller Row to
        // stay within 600 of the centre.
        const float Row = 196, Cell = 172, Column = 262;
        var players = new List<(UIClipAnimation Clip, double Frame)>();
        for (var row = 0; row < ClipStyles.Length; row++)
        {
            var top = 600 - 12 - Row * row;
            var name = UIBuild.Rect(g.Canvas, ClipStyles[row], new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 1), new Vector2(-940, top), new Vector2(330, Row));
            UIBuild.Label(name, StyleNames.Heading, ClipStyles[row], Alignment.MiddleLeft);
            var style = UIBuild.Styles.Clip(ClipStyles[row])!;
            // Three moments for each marker, so a style with two markers fills six cells.
            var moments = style._markers.SelectMany(m => new[] { (m, 0.3), (m, 0.65), (m, 1.0) }).ToArray();
            for (var i = 0; i < moments.Length; i++)
            {
                var (marker, along) = moments[i];
                var x = -600 + Column * i;
                var cell = UIBuild.Rect(g.Canvas, $"{marker} {along}", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 1), new Vector2(x, top), new Vector2(Cell, Cell - 20));
                UIBuild.Image(cell, StyleNames.Panel);
                var clip = UIBuild.Clip(UIBuild.Stretched(cell, "Clip", 6), ClipStyles[row], marker);
                players.Add((clip, along));
                // The caption is 80 wider than its cell, 252 in all, which still fits the column
                // step of 262.
                var caption = UIBuild.Rect(cell, "Caption", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, 2), new Vector2(80, 26));
                UIBuild.Label(caption, StyleNames.Small, $"{marker} {along:0.##}").Wrap = false;
            }
        }

        // The clips are positioned only after this frame, when each player's inner clip is
        // expected to be there; the loop below does not check for null.
        g.Driver.Frame();
        foreach (var (clip, along) in players)
        {
            var (from, to) = clip.clip!.Range;
            // For a range of 40 to 100, 0.3 gives frame 58 and 0.65 gives 79. At 1.0 the result is
            // 99.99, held just short of the end so that it stays inside the sequence.
            clip.clip.GoToFrame(from + (to - from) * along - (along >= 1 ? 0.01 : 0));
        }

        g.Driver.Frame();
    }

    private static UIButton Button(Node c, string name, string style, string captionStyle, LKeys key, Vector2 position)
    {
        var node = UIBuild.Centered(c, name, position, new Vector2(560, 150));
        var button = UIBuild.Button(node, style, captionStyle, out var caption);
        caption.Node.AddComponent(new UILocalizedText { key = key });
        return button;
    }

    private static Node List(Node c)
    {
        var frame = UIBuild.Centered(c, "Leaderboard", new Vector2(0, -40), new Vector2(1100, 980));
        UIBuild.Image(frame, StyleNames.DarkPanel);
        var heading = UIBuild.Rect(frame, "Heading", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(-80, 90));
        UIBuild.Localized(heading, StyleNames.Heading, LKeys.LEADERBOARD);
        // The view is 1040 by 800. Lowered by 60, it begins 150 below the frame's top, clear of
        // the heading that ends at 120, and leaves 30 at the bottom.
        var view = UIBuild.Rect(frame, "Rows", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, -60), new Vector2(-60, -180));
        view.AddComponent(new ScrollView { Movement = ScrollMovement.Clamped, CornerRadius = 24 });
        var profiles = GameSkinData.currentGameData.onlineAIPlayerProfiles;
        // Profiles repeat in turn through the remainder, so there must be at least one. Scores
        // fall by 9 a row, from 99,000 to 9,009, and so stay positive and in rank order.
        var rows = Enumerable.Range(0, 10_000).Select(i => new Row(i + 1, profiles[i % profiles.Length].playerName, 99_000 - i * 9, profiles[i % profiles.Length].avatarID)).ToList();
        var list = view.AddComponent(new RowList
        {
            defaultCellSize = 120,
            spacing = 16,
            activePadding = 60,
            contentPadding = new Padding(10, 10, 10, 10),
            cellTemplate = RowCell.Build,
        });
        list.StartScrollView(rows);
        // Returns the scrolling node and not its frame, because the caller looks up the ScrollView
        // on it.
        return view;
    }

    /// <summary>
    /// Avatar is an index into the skin's guest avatars, not a path.
    /// </summary>
    private sealed record Row(int Rank, string Name, int Score, int Avatar);

    private sealed class RowList : BaseController<Row>
    {
        public void StartScrollView(List<Row> rows) => CellData = rows;
    }

    private sealed class RowCell : BaseCell<Row>
    {
        /// <summary>
        /// Build fills these after AddComponent has made the cell, so UpdateContent must not run
        /// before Build returns.
        /// </summary>
        private Label _rank = null!, _name = null!, _score = null!;
        private Image _avatar = null!;

        public static BaseCell<Row> Build(Node content)
        {
            // The height of 120 matches the list's defaultCellSize; change both together.
            var node = new Node("Row", content) { SizeDelta = new Vector2(0, 120) };
            UIBuild.Image(node, StyleNames.ListRow);
            var rank = UIBuild.Rect(node, "Rank", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(130, 0));
            var avatar = UIBuild.Rect(node, "Avatar", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(160, 0), new Vector2(96, 96));
            var name = UIBuild.Rect(node, "Name", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(290, 0), new Vector2(-560, 0));
            var score = UIBuild.Rect(node, "Score", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(260, 0));
            var cell = node.AddComponent<RowCell>();
            cell._rank = UIBuild.Label(rank, StyleNames.Number, "", Alignment.MiddleCenter);
            cell._avatar = UIBuild.Icon(avatar, "pictures/avatars/avatar_00.svg");
            cell._name = UIBuild.Label(name, StyleNames.Heading, "", Alignment.MiddleLeft);
            cell._score = UIBuild.Label(score, StyleNames.Number, "", Alignment.MiddleRight);
            return cell;
        }

        /// <summary>
        /// Overwrites all four widgets, so nothing of a row shown earlier in the same cell remains.
        /// </summary>
        public override void UpdateContent(Row item)
        {
            // The invariant culture writes 10000 as 10,000 whatever the machine's settings, which
            // keeps pictures alike between machines.
            _rank.Text = item.Rank.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
            _name.Text = item.Name;
            _score.Text = item.Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
            _avatar.SpritePath = GameSkinData.currentGameData.guestAvatars[item.Avatar];
        }
    }
}
