/*
 * Builds the chat window once and returns it; no state is kept here. The smiley buttons are made
 * on the spot, while for phrases the window's UIChatPanel receives the grid and the Phrase method,
 * and makes the buttons itself. A press reaches the UIChatPreset on the button, through
 * OnChatClick for a phrase and SendSmily for a smiley.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Layout;
using Rummy500.Engine.UI.Text;
using Rummy500.Online;
using Rummy500.UI;
using static Rummy500.Screens.ScreenParts;

namespace Rummy500.Screens.InGame;

/// <summary>Builds the table's chat window: a grid of the skin's phrases over a row of smileys.</summary>
public static class ChatView
{
    /// <summary>
    /// Has to hold the wider grid: five phrases take 5 * 236 + 4 * 18 = 1252, seven smileys with
    /// their wider spacing 7 * 120 + 6 * 48 = 1128.
    /// </summary>
    public static readonly Vector2 WindowSize = new(1400, 830);
    public static readonly Vector2 PhraseSize = new(236, 96);
    public static readonly Vector2 SmileySize = new(120, 120);
    public const float Gap = 18;
    public const float PhraseTextSize = 30;
    public const int PhraseColumns = 5;
    public const int SmileyColumns = 7;

    public static UIWindow Build(Node area, GameSceneUIController hud)
    {
        var parts = Window(area, "ChatWindow", UIWindows.ChatWindow, WindowSize, Loc("TABLECHAT"), hud.CloseChatWindow);
        var panel = parts.Window.Node.AddComponent<UIChatPanel>();

        // The height is that of two rows, 2 * 96 + 18 = 210, which gives room for ten phrases;
        // more need a taller grid.
        var phrases = Grid(parts.Content, "Phrases", TopMiddle, new Vector2(0, -50), 2 * PhraseSize.Y + Gap);
        phrases.AddComponent(new GridLayoutGroup
        {
            CellSize = PhraseSize,
            Spacing = new Vector2(Gap, Gap),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = PhraseColumns,
            ChildAlignment = Alignment.MiddleCenter,
        });
        panel._chatPanelParentRect = phrases;
        // The method itself is handed over, not a button, so the panel can call it with a grid.
        panel._chatButtonPreset = Phrase;

        var smileys = Grid(parts.Content, "Smileys", BottomMiddle, new Vector2(0, 20), 2 * SmileySize.Y + Gap);
        smileys.AddComponent(new GridLayoutGroup
        {
            CellSize = SmileySize,
            Spacing = new Vector2(Gap + 30, Gap),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = SmileyColumns,
            ChildAlignment = Alignment.MiddleCenter,
        });
        for (var i = 0; i < ChatText.Smileys.Length; i++)
        {
            var smiley = Smiley(smileys, i);
            // These buttons are not made by the panel, so its click handler is attached here.
            smiley.onButtonClick = panel.OnChatPresetButtonClick;
        }

        return parts.Window;
    }

    /// <summary>A darker well across the window with the grid inside it, so the well is no cell of the grid.</summary>
    private static Node Grid(Node content, string name, Vector2 edge, Vector2 offset, float height)
    {
        // Stretched across the content's width, with the edge as both anchor and pivot, so the
        // well hangs from the top or stands on the bottom. The two extra gaps make up for the
        // inset of the grid, which keeps exactly the height asked for.
        var well = UIBuild.Rect(content, name + "Well", new Vector2(0, edge.Y), new Vector2(1, edge.Y), edge, offset, new Vector2(0, height + 2 * Gap));
        ScreenKit.Well(well);
        return UIBuild.Stretched(well, name, Gap);
    }

    /// <summary>The template of a phrase button; the panel makes one for each phrase.</summary>
    private static UIChatPreset Phrase(Node grid)
    {
        var node = new Node("Phrase", grid);
        node.SetSize(PhraseSize.X, PhraseSize.Y);
        var button = UIBuild.Button(node, StyleNames.OtherButton, StyleNames.OtherCaption, out var caption, "", popIn: false);
        // One size for every phrase, so a short one does not shout; a long one still shrinks to fit.
        caption.Node.AddComponent(new TextSize { size = PhraseTextSize });
        var preset = node.AddComponent(new UIChatPreset { chatLabel = caption });
        button.onButtonPressAction.Add(preset.OnChatClick);
        // Handed over inactive, so whoever takes the button has to switch it on.
        node.SetActive(false);
        return preset;
    }

    private static UIChatPreset Smiley(Node grid, int index)
    {
        var node = new Node("Smiley" + index, grid);
        node.SetSize(SmileySize.X, SmileySize.Y);
        var button = node.AddComponent(new UIButton { _style = UIBuild.Styles.Button(StyleNames.RoundButton), _hasAnimationOnEnable = false });
        var icon = UIBuild.Centered(node, "Icon", Vector2.Zero, SmileySize * 0.72f);
        icon.Tag = Core.Game.TAG_NONBUTTONCHILDTAG;
        UIBuild.Icon(icon, ChatText.SmileyPicture(index));
        var preset = node.AddComponent<UIChatPreset>();
        // The lambda captures this call's own parameter. Capturing the loop variable in Build
        // instead would give every button its final value.
        button.onButtonPressAction.Add(() => preset.SendSmily(index));
        return preset;
    }
}
