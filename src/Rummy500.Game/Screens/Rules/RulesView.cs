/*
 * Builds scrolling text windows from lists of section keys. HowToPlay and GameRules only choose
 * the title, the keys and the illustrator; Page does the work for both, stacking a heading, a text
 * and perhaps a picture row for each key in one column. The windows are returned hidden, and the
 * caller has to register and show them and supply the action that closes them.
 */
using System.Collections.Immutable;
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Layout;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Services;
using Rummy500.UI;
using static Rummy500.Screens.ScreenParts;

namespace Rummy500.Screens.Rules;

/// <summary>
/// The How to play and Game rules windows, for the menu and the pause screen alike: a scrolling page of sections,
/// each a heading and its text from the localisation table, the how-to sections with cards that show the move.
/// </summary>
public static class RulesView
{
    public static readonly Vector2 WindowSize = new(1560, 1060);
    public const float SectionSpacing = 18;
    /// <summary>
    /// HowToPictures also starts its first card at this distance, so a change here moves the cards
    /// as well as the page's padding.
    /// </summary>
    public const float PagePadding = 36;

    /// <summary>The rules sections, in reading order; each key adds _HEADING and _TEXT.</summary>
    public static readonly ImmutableArray<string> RulesSections =
        ["RULES_GOAL", "RULES_DEAL", "RULES_TURN", "RULES_PILE", "RULES_MELDS", "RULES_JOKER", "RULES_LAYOFF", "RULES_POINTS", "RULES_ROUNDEND", "RULES_GAMEEND", "RULES_STAKE"];

    /// <summary>The how-to sections; the choice of tables and online play only where online tables exist.</summary>
    public static string[] HowToSections =>
    [
        .. BuildMode.IsLocalOnly ? Array.Empty<string>() : ["HOWTO_START"],
        "HOWTO_DRAW", "HOWTO_HAND", "HOWTO_MELD", "HOWTO_LAYOFF", "HOWTO_JOKER", "HOWTO_DISCARD", "HOWTO_DECLARE",
        .. BuildMode.IsLocalOnly ? Array.Empty<string>() : ["HOWTO_ONLINE"],
        "HOWTO_RESULTS",
    ];

    /// <summary>
    /// Leaving out illustrate, or passing null, selects the card pictures and doesn't turn them
    /// off; a page without pictures needs a function that returns false.
    /// </summary>
    public static UIWindow HowToPlay(Node area, Action close, Func<string, Node, bool>? illustrate = null) =>
        Page(area, "HowToPlayWindow", UIWindows.HowToPlayWindow, LKeys.HOWTOPLAY, HowToSections, close, illustrate ?? HowToPictures.Add);

    public static UIWindow GameRules(Node area, Action close) =>
        Page(area, "GameRulesWindow", UIWindows.GameRulesWindow, LKeys.GAMERULES, RulesSections, close, null);

    /// <summary>
    /// Here, unlike in HowToPlay, a null illustrate means that no picture rows are made at all.
    /// </summary>
    private static UIWindow Page(Node area, string name, UIWindows id, LKeys title, IEnumerable<string> sections, Action close,
        Func<string, Node, bool>? illustrate)
    {
        var parts = Window(area, name, id, WindowSize, Game.GetLocTxt(title), close);
        var viewport = UIBuild.Stretched(parts.Content, "Page");
        // Only vertical scrolling is on, and clamped movement stops the page at its ends.
        var scroll = viewport.AddComponent(new ScrollView { Horizontal = false, Vertical = true, Movement = ScrollMovement.Clamped, CornerRadius = 20 });
        var column = scroll.Content;
        column.AddComponent(new VerticalLayoutGroup
        {
            Spacing = SectionSpacing,
            Padding = new Padding(PagePadding, PagePadding, 10, PagePadding),
            ControlChildWidth = true,
            ControlChildHeight = true,
        });
        // Makes the column as tall as its sections need, which gives the view something to scroll;
        // the width is left alone so that texts wrap within the page.
        column.AddComponent(new ContentSizeFitter { HorizontalFit = FitMode.Unconstrained, VerticalFit = FitMode.PreferredSize });
        foreach (var key in sections)
        {
            // The labels start empty and are given a key instead of a text: RULES_GOAL leads to
            // RULES_GOAL_HEADING and RULES_GOAL_TEXT, so a new section needs both entries in the
            // localisation table.
            var heading = new Node(key + "_HEADING", column);
            UIBuild.Label(heading, StyleNames.Heading, "", Alignment.MiddleLeft);
            heading.AddComponent(new LocalizedKeyText { key = key + "_HEADING" });
            heading.AddComponent(new TextSize { size = 44 });

            var text = new Node(key + "_TEXT", column);
            UIBuild.Label(text, StyleNames.Body, "", Alignment.UpperLeft).Wrap = true;
            text.AddComponent(new LocalizedKeyText { key = key + "_TEXT" });
            text.AddComponent(new TextSize { size = 34 });

            if (illustrate != null)
            {
                // The row must exist first, as the illustrator fills it in place. When it returns
                // false, as HowToPictures.Add does for HOWTO_DECLARE, the row is removed at once;
                // left in the column, an empty row would still cost another SectionSpacing of 18.
                var row = new Node(key + "_PICTURE", column);
                if (!illustrate(key, row))
                {
                    row.DestroyImmediate();
                }
            }
        }

        // Hidden only after the page is complete, so the window doesn't show until something opens
        // it.
        parts.Window.Node.SetActive(false);
        return parts.Window;
    }
}
