/*
 * Builds a playing card from nodes and lets the pointer flip, select and move it. Create stacks a
 * selection mark, a back and a face under one node, and from then on the component shows or hides
 * them as its state changes. Clicks go to Flip or SetSelected, while Flipping and the drag flag
 * decide whether a click counts at all. A new card starts face down and unselected, and only a
 * face-up card can be selected by clicking.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;

namespace Rummy500.Samples.CardGame;

/// <summary>
/// A demo card on screen: a click turns it face up in two scale steps, a click on a face-up card selects it, a
/// double click turns it back, and a drag carries it.
/// </summary>
public sealed class UICard : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Length of one half of a flip, so a whole flip takes twice this, 0.6 seconds.
    /// </summary>
    public const float FlipStepSeconds = 0.3f;
    public static readonly Vector2 Size = new(110, 150);

    public Card card = new(Rank.Ace, Suit.Spade);
    public Node? face;
    public Node? back;
    public Node? selectedMark;

    /// <summary>
    /// Stays true from the start of a drag until a callback posted at its end has run.
    /// </summary>
    private bool _dragging;

    public bool FaceUp { get; private set; }
    public bool Selected { get; private set; }
    public bool Flipping { get; private set; }

    public static UICard Create(Node parent, Card card, CardAssetsReference assets)
    {
        var node = UIBuildless.Centered(parent, card.RankText + card.Suit, Size);
        var mark = UIBuildless.Stretched(node, "Selected");
        // On stretched anchors the size is added to the parent's, so a 110 by 150 card gets a mark
        // of 124 by 164. Created before the back and the face, it lies beneath them and shows only
        // as a rim.
        mark.SizeDelta = new Vector2(14, 14);
        mark.AddComponent(new RoundedPanel { CornerRadius = 18, Color = Color.FromHtml("#7dffea"), RaycastTarget = false });
        mark.SetActive(false);

        var back = UIBuildless.Stretched(node, "Back");
        back.AddComponent(new Image { SpritePath = assets.cardBackSprite, RaycastTarget = true });

        var face = UIBuildless.Stretched(node, "Face");
        face.AddComponent(new RoundedPanel { CornerRadius = 12, Color = Color.FromHtml("#fffdf7"), RaycastTarget = true });
        var ink = card.IsRed ? Color.FromHtml("#e9273c") : Color.FromHtml("#1a264e");
        var rank = UIBuildless.Centered(face, "Rank", new Vector2(90, 56), new Vector2(-8, 40)).AddComponent<Label>();
        rank.Text = card.RankText;
        rank.FontSize = 44;
        rank.Weight = FontWeight.Black;
        rank.Color = ink;
        rank.RaycastTarget = false;
        var sign = UIBuildless.Centered(face, "Suit", new Vector2(56, 56), new Vector2(0, -30)).AddComponent(new Image { SpritePath = assets.SuitSprite(card.Suit) });
        sign.Color = ink;
        sign.RaycastTarget = false;
        face.SetActive(false);
        return node.AddComponent(new UICard { card = card, face = face, back = back, selectedMark = mark });
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (_dragging || Flipping)
        {
            return;
        }

        if (!FaceUp)
        {
            Flip();
        }
        else if (e.ClickCount >= 2)
        {
            // The first click of the pair selected it; the pair turns it back over.
            SetSelected(false);
            // This must come after the flip guard above: on a face-down card the first click
            // starts the flip, and a second click within its 0.6 seconds is ignored instead of
            // turning the card back.
            Flip();
        }
        else
        {
            SetSelected(!Selected);
        }
    }

    /// <summary>Narrows the card to nothing, turns it over, and widens it again.</summary>
    public void Flip()
    {
        if (Flipping)
        {
            return;
        }

        Flipping = true;
        Node.ScaleTo(new Vector3(0, 1, 1), FlipStepSeconds).SetEase(Ease.InCubic).OnComplete(() =>
        {
            // The sides are swapped while the width is zero, so the change itself is not seen.
            FaceUp = !FaceUp;
            face?.SetActive(FaceUp);
            back?.SetActive(!FaceUp);
            if (!FaceUp)
            {
                SetSelected(false);
            }

            // Flipping is cleared only when the card is at full width again, so two flips never
            // compete for the scale.
            Node.ScaleTo(Vector3.One, FlipStepSeconds).SetEase(Ease.OutCubic).OnComplete(() => Flipping = false);
        });
    }

    public void SetSelected(bool selected)
    {
        Selected = selected;
        selectedMark?.SetActive(selected);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        // Moves the card after its siblings, so it is drawn over the other cards while it is
        // carried.
        Node.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData e) => Node.AnchoredPosition += e.Delta;

    // The click that ends a drag is not a flip.
    public void OnEndDrag(PointerEventData e) => App.Post(() => _dragging = false);
}
