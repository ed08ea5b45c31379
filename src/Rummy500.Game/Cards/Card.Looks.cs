using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;

namespace Rummy500.Cards;

// Face and back, selection, dimming and the marks a card can carry. The card node is built by CardTemplate:
// "cardBack" and "cardFace", the face holding "highlight" (owner band), "joker_card" (stands for a joker),
// "jokerIcon" (printed joker mark of the tutorial pictures) and "colorTint" (the dimming).
public sealed partial class Card
{
    /// <summary>How far a hand card rises when selected.</summary>
    public const float SELECT_RISE = 35;

    public Node? cardFaceImg;
    public Node? cardBackImg;

    protected override void Awake()
    {
        mCardObject ??= Node;
        cardFaceImg = Node.Find(CardTemplate.FACE);
        cardBackImg = Node.Find(CardTemplate.BACK);
    }

    protected override void Start() => mSelected = false;

    private Node? FacePart(string name) => mCardObject.Exists() ? mCardObject.Find(CardTemplate.FACE + "/" + name) : null;

    private void ShowPart(string name, bool on) => FacePart(name)?.SetActive(on);

    /// <summary>Face on, back off.</summary>
    public void changeFace()
    {
        cardFaceImg?.SetActive(true);
        cardBackImg?.SetActive(false);
    }

    /// <summary>Shows the card's node and turns its face up.</summary>
    public void setFaceVisible()
    {
        if (mCardObject.Exists())
        {
            mCardObject.SetActive(true);
        }

        changeFace();
    }

    /// <summary>Marks a card of the local hand as selected, while hand cards may be selected at all.</summary>
    public void setSelected(bool state, bool isDiscard)
    {
        if (!mSelectable || !mIsPlayerCard)
        {
            return;
        }

        ShowPart(CardTemplate.TINT, state);
        mSelected = state;
    }

    /// <summary>Dims (true) or clears the dimming (false) whatever the card is.</summary>
    public void forceSelect(bool state) => ShowPart(CardTemplate.TINT, state);

    /// <summary>Toggles the selection and lifts or lowers the card by <see cref="SELECT_RISE"/>.</summary>
    public void onSelect()
    {
        mSelected = !mSelected;
        var p = Node.LocalPosition;
        Node.LocalPosition = new Vector3(p.X, p.Y + (mSelected ? SELECT_RISE : -SELECT_RISE), 0);
    }

    /// <summary>Highlighted cards are shown plain, the others dimmed.</summary>
    public void highlightCard(bool highlight) => ShowPart(CardTemplate.TINT, !highlight);

    public bool isDimmed => FacePart(CardTemplate.TINT)?.ActiveSelf == true;

    /// <summary>Shows the mark of a card that stands for a joker in a meld.</summary>
    public void showJokerIcon() => ShowPart(CardTemplate.JOKER_MARK, true);

    /// <summary>True only while the printed joker mark of the tutorial pictures is on; game cards never show it.</summary>
    public bool wasJoker() => FacePart(CardTemplate.PRINTED_JOKER_MARK)?.ActiveSelf == true;

    /// <summary>Shows the colour of the seat that laid the card as a band along its foot.</summary>
    public void showOwnerColor(Color color)
    {
        var band = FacePart(CardTemplate.OWNER_BAND);
        if (band == null)
        {
            return;
        }

        var graphic = band.GetComponent<Graphic>();
        if (graphic != null)
        {
            graphic.Color = color;
        }

        band.SetActive(true);
    }

    /// <summary>Switches the face's marks back to a plain game card, as painting a face does.</summary>
    internal void resetFaceMarks()
    {
        ShowPart(CardTemplate.JOKER_MARK, false);
        ShowPart(CardTemplate.PRINTED_JOKER_MARK, false);
        Node.Invalidate();
    }
}
