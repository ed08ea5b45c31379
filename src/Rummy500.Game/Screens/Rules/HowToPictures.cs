/*
 * Draws small hands of cards for the how-to page. Add looks up a section's groups with For, gives
 * the row its height, and walks from left to right while Place puts one card at each position. It
 * has the signature that RulesView.Page expects of its illustrate function, and its result tells
 * the page whether to keep the row. The section keys must match those in RulesView.HowToSections,
 * or a section simply gets no picture.
 */
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI.Layout;
using Rummy500.UI;

namespace Rummy500.Screens.Rules;

/// <summary>The cards beside the how-to texts: the stock and the pile, a hand, melds, a lay-off and the joker.</summary>
public static class HowToPictures
{
    public const float CardScale = 0.62f;
    /// <summary>
    /// The step from one card's left edge to the next, not the width that is covered: a group
    /// starting at 36 has cards at 36, 82 and 128.
    /// </summary>
    public const float Overlap = 46;
    public const float GroupGap = 70;
    public const float Lift = 22;
    /// <summary>
    /// Includes Lift so that a raised card still fits in the row, plus 8 units to spare.
    /// </summary>
    public const float RowHeight = CardTemplate.HEIGHT * CardScale + Lift + 8;

    /// <summary>One card of a picture: its rank text, suit and marks, and whether it is lifted as chosen.</summary>
    public readonly record struct Pictured(string Rank, CardSymbols Suit, bool FaceDown = false, bool PrintedJoker = false, bool JokerMark = false,
        bool Lifted = false);

    /// <summary>Groups of cards for each how-to section that has a picture.</summary>
    public static IReadOnlyList<Pictured[]>? For(string section) => section switch
    {
        "HOWTO_DRAW" => [[new("", CardSymbols.None, FaceDown: true)], [C("K", CardSymbols.Heart), C("2", CardSymbols.Spade), C("10", CardSymbols.Heart, lifted: true)]],
        "HOWTO_HAND" => [[C("2", CardSymbols.Club), C("8", CardSymbols.Club), C("J", CardSymbols.Club, lifted: true), C("7", CardSymbols.Heart), C("4", CardSymbols.Spade)]],
        "HOWTO_MELD" => [[C("5", CardSymbols.Club), C("6", CardSymbols.Club), C("7", CardSymbols.Club)], [C("9", CardSymbols.Spade), C("9", CardSymbols.Heart), C("9", CardSymbols.Club)]],
        "HOWTO_LAYOFF" => [[C("J", CardSymbols.Diamond), C("Q", CardSymbols.Diamond), C("K", CardSymbols.Diamond)], [C("A", CardSymbols.Diamond, lifted: true)]],
        "HOWTO_JOKER" => [[new("", CardSymbols.None, PrintedJoker: true, Lifted: true)], [C("10", CardSymbols.Spade), new("J", CardSymbols.Spade, JokerMark: true), C("Q", CardSymbols.Spade)]],
        "HOWTO_DISCARD" => [[C("8", CardSymbols.Spade, lifted: true)]],
        _ => null,
    };

    /// <summary>Fills the row with the section's cards; false when the section has none.</summary>
    public static bool Add(string section, Node row)
    {
        // Looked up before anything is added, so a section without a picture leaves the row
        // untouched for the caller to remove.
        var groups = For(section);
        if (groups == null)
        {
            return false;
        }

        // The cards are positioned by hand, so the row must state its height itself for the page's
        // vertical layout to reserve the space.
        row.AddComponent(new LayoutElement { PreferredHeight = RowHeight, MinHeight = RowHeight });
        // No chosen skin counts as index 0, and an index outside the list is moved to its nearest
        // end. The list must hold at least one skin, since Math.Clamp throws when its upper bound
        // is below the lower one.
        var template = new CardTemplate(CardSkin.All[Math.Clamp(GameSkinData.gameSkin?.currentSkinIndex ?? 0, 0, CardSkin.All.Count - 1)]);
        var x = RulesView.PagePadding;
        foreach (var group in groups)
        {
            foreach (var card in group)
            {
                Place(row, template, card, x);
                x += Overlap;
            }

            // After the inner loop x is one Overlap past the last card's left edge. Taking that
            // back and adding the scaled card width gives its right edge, and the gap follows:
            // with cards at 36, 82 and 128, the next group starts at 128 + scaled width + 70.
            x += CardTemplate.WIDTH * CardScale - Overlap + GroupGap;
        }

        return true;
    }

    private static Pictured C(string rank, CardSymbols suit, bool lifted = false) => new(rank, suit, Lifted: lifted);

    private static void Place(Node row, CardTemplate template, Pictured card, float left)
    {
        var node = template.Instantiate();
        node.SetParent(row, worldPositionStays: false);
        // Anchor and pivot both lie at the bottom left, so the offsets count from the row's corner
        // and scaling shrinks the card towards that corner without shifting its left edge.
        node.AnchorMin = node.AnchorMax = new Vector2(0, 0);
        node.Pivot = new Vector2(0, 0);
        node.AnchoredPosition = new Vector2(left, card.Lifted ? Lift : 0);
        node.LocalScale = new Vector3(CardScale, CardScale, 1);
        node.AddComponent(new TutorialCard
        {
            rank = card.Rank,
            suit = card.Suit,
            isRed = card.Suit is CardSymbols.Heart or CardSymbols.Diamond,
            isFaceDown = card.FaceDown,
            isPrintedJoker = card.PrintedJoker,
            isJoker = card.JokerMark,
        });
    }
}
