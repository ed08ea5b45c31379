using Rummy500.Engine.Core;

namespace Rummy500.Cards;

/// <summary>
/// Builds the node of a card of one skin: the back, and the face with the owner band, the joker marks and the
/// dimming over it. The card gets its values, and so its face, afterwards.
/// </summary>
public sealed class CardTemplate(CardSkin skin)
{
    public const string BACK = "cardBack";
    public const string FACE = "cardFace";
    public const string OWNER_BAND = "highlight";
    public const string JOKER_MARK = "joker_card";
    public const string PRINTED_JOKER_MARK = "jokerIcon";
    public const string TINT = "colorTint";

    /// <summary>The card's own size, that of a card in the hand; its parents scale it for the stock and the melds.</summary>
    public const float WIDTH = 165;
    public const float HEIGHT = 208;

    public CardSkin Skin { get; } = skin;

    public static IReadOnlyList<CardTemplate> ForEverySkin => [.. CardSkin.All.Select(s => new CardTemplate(s))];

    public Node Instantiate()
    {
        var card = new Node("card");
        card.SetSize(WIDTH, HEIGHT);
        Part(card, BACK, new CardBack { Skin = Skin }, active: false);
        var face = Part(card, FACE, new CardFace { Skin = Skin }, active: true);
        Part(face, OWNER_BAND, new OwnerBand(), active: false);
        Part(face, JOKER_MARK, new JokerStandInMark { Skin = Skin }, active: false);
        Part(face, PRINTED_JOKER_MARK, new JokerStandInMark { Skin = Skin }, active: false);
        Part(face, TINT, new Dimming { Skin = Skin }, active: false);
        return card;
    }

    private static Node Part(Node parent, string name, Component look, bool active)
    {
        var node = parent.AddChild(name);
        node.Stretch();
        node.AddComponent(look);
        node.SetActive(active);
        return node;
    }
}
