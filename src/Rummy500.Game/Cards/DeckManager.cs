using System.Globalization;
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;

namespace Rummy500.Cards;

/// <summary>
/// The stock of a round as deck entries in draw order with a pointer to the next one, and the maker of card
/// objects. The order is a permutation of the fresh entry list, so the permutation and the pointer describe the
/// stock completely, and every client that applies the same permutation draws the same cards.
/// </summary>
public sealed partial class DeckManager : Component
{
    /// <summary>One template for each card theme.</summary>
    public List<CardTemplate> mCardTemplates = [.. CardTemplate.ForEverySkin];

    /// <summary>The theme in use.</summary>
    public int CARD_THEME;

    public int NUM_OF_DECK = 1;

    public List<string> mCardFaceValues = ["2", "3", "4", "5", "6", "7", "8", "9", "10", "j", "q", "k", "a"];
    public List<string> mCardSymbols = ["c", "s", "h", "d"];

    /// <summary>The stock: deck entries in draw order.</summary>
    public List<string> mDeck = [];

    /// <summary>Index in <see cref="mDeck"/> of the next entry to draw.</summary>
    public int mDeckTopPtr;

    /// <summary>The last permutation applied, kept for the snapshot.</summary>
    public List<int> mDeckIndices = [];

    private CardTemplate Template => mCardTemplates[Math.Clamp(CARD_THEME, 0, mCardTemplates.Count - 1)];

    // The stock.

    public void createDeck()
    {
        mDeck.Clear();
        mDeckTopPtr = 0;
        for (var copy = 0; copy < NUM_OF_DECK; copy++)
        {
            var n = copy.ToString(CultureInfo.InvariantCulture);
            foreach (var suit in mCardSymbols)
            {
                foreach (var face in mCardFaceValues)
                {
                    mDeck.Add(face + "," + suit + ", " + n);
                }
            }

            mDeck.Add("0,0," + n);
        }
    }

    /// <summary>A random permutation of the positions of <paramref name="inputList"/>, drawn from the App's random source.</summary>
    public List<int> shuffleIndices<T>(IReadOnlyCollection<T> inputList)
    {
        var n = inputList.Count;
        var result = new List<int>(Math.Max(n, 0));
        var taken = new bool[Math.Max(n, 0)];
        var random = App.Random;
        while (result.Count < n)
        {
            var r = random.Next(n);
            if (!taken[r])
            {
                taken[r] = true;
                result.Add(r);
            }
        }

        return result;
    }

    /// <summary>Entry i becomes the entry that stood at position inList[i]. The pointer stays where it is.</summary>
    public void updateDeck(IReadOnlyList<int> inList)
    {
        mDeckIndices = [.. inList];
        var before = new List<string>(mDeck);
        mDeck.Clear();
        foreach (var position in inList)
        {
            mDeck.Add(before[position]);
        }
    }

    /// <summary>Draws the next card as a new face-down object without a parent; none when the stock is spent.</summary>
    public Node? getCard()
    {
        if (mDeckTopPtr >= mDeck.Count)
        {
            return null;
        }

        var cardObj = getEmptyCard();
        setCardValues(cardObj, mDeck[mDeckTopPtr]);
        mDeckTopPtr++;
        return cardObj;
    }

    /// <summary>Makes a card outside the draw order from any entry and shows its face.</summary>
    public Card createCard(string cardName, Vector3 pos, float scale, Node? parent)
    {
        var entry = cardName.Trim();
        var cardObj = getEmptyCard();
        if (parent != null)
        {
            cardObj.SetParent(parent, worldPositionStays: false);
        }

        cardObj.LocalPosition = pos;
        cardObj.LocalScale = new Vector3(scale, scale, scale);
        var card = setCardValues(cardObj, entry);
        card.mCardObject = cardObj;
        card.setFaceVisible();
        return card;
    }

    /// <summary>New card objects for the named cards of the list; the given records are not touched.</summary>
    public List<Card> getCardObjects(IEnumerable<Card> cards)
    {
        var result = new List<Card>();
        foreach (var card in cards)
        {
            if (card.getName().Length == 0)
            {
                continue;
            }

            var (cardObj, made) = getCardFromName(card.getName());
            made.mCardObject = cardObj;
            result.Add(made);
        }

        return result;
    }

    // Card objects and their values.

    /// <summary>Raised for every card object the deck makes: drawn, named, duplicated or offered for a joker.</summary>
    public event Action<Node>? onCardObjectMade;

    /// <summary>A new card object of the current theme at the origin with scale 1, without values.</summary>
    public Node getEmptyCard()
    {
        var cardObj = Template.Instantiate();
        cardObj.LocalPosition = Vector3.Zero;
        cardObj.LocalScale = Vector3.One;
        onCardObjectMade?.Invoke(cardObj);
        return cardObj;
    }

    /// <summary>Gives a card object the values of a deck entry, adding its <see cref="Card"/>.</summary>
    public Card setCardValues(Node cardObj, string cardType)
    {
        // Read the entry first, so that a bad entry leaves no half-made card behind.
        var symbol = CardValues.SymbolOf(cardType);
        var values = CardValues.FromFaceToken(cardType.Split(',')[0], symbol);
        var card = cardObj.GetOrAddComponent<Card>();
        card.mCardObject = cardObj;
        card.mIsDeckCard = false;
        setCardNumberValue(cardObj, card, values);
        return card;
    }

    /// <summary>Gives the card of a card object the values of a deck entry's face token, in the given suit.</summary>
    public void setCardNumberValue(Node cardObj, string cardType, CardSymbols symbol)
    {
        var values = CardValues.FromFaceToken(cardType.Split(',')[0], symbol);
        setCardNumberValue(cardObj, cardObj.GetOrAddComponent<Card>(), values);
    }

    public void setCardNumberValue(Node cardObj, Card card, CardValues values)
    {
        card.applyValues(values);
        card.resetFaceMarks();
        turnFaceUp(cardObj);
        cardObj.Name = card.getName();
    }

    /// <summary>
    /// The card a name stands for, as a new object. S11 reads as the entry 11,S, 0 and H1 as 1,H, 0. The joker's
    /// name N15 is read as the joker itself, so that a joker rebuilt from its name ranks and sorts like the dealt one.
    /// </summary>
    public (Node cardObj, Card card) getCardFromName(string cardString)
    {
        var cardObj = getEmptyCard();
        var card = setCardValues(cardObj, entryFromName(cardString));
        return (cardObj, card);
    }

    /// <summary>The deck entry of a card name.</summary>
    public static string entryFromName(string cardString)
    {
        var name = cardString.Trim();
        if (name == "N" + CardValues.JOKER_VALUE.ToString(CultureInfo.InvariantCulture))
        {
            return "0,0,0";
        }

        return name[1..] + "," + name[0] + ", 0";
    }

    /// <summary>
    /// The deck entry of a display name: the last character is the suit letter and the text before it the face
    /// value, so 11S reads as 11,S, 0; the joker's "0" (or an empty or "-" face) gives 0, , 0.
    /// </summary>
    public static string entryFromDisplayName(string displayName)
    {
        var val = displayName.Trim();
        var suit = val[^1];
        var face = val[..^1];
        return face.Length == 0 || face == "-" ? val + ", , 0" : face + "," + suit + ", 0";
    }

    // Face and back.

    public static void turnFaceUp(Node? card)
    {
        if (!card.Exists())
        {
            return;
        }

        card!.Find(CardTemplate.BACK)?.SetActive(false);
        card.Find(CardTemplate.FACE)?.SetActive(true);
    }

    public static void turnFaceDown(Node? card)
    {
        if (!card.Exists())
        {
            return;
        }

        card!.Find(CardTemplate.BACK)?.SetActive(true);
        card.Find(CardTemplate.FACE)?.SetActive(false);
    }

    /// <summary>The suit letters the joker choices walk, in this order.</summary>
    public List<string> cardSymbols = ["H", "S", "C", "D"];

    internal static string Entry(int face, char suitLetter) =>
        face.ToString(CultureInfo.InvariantCulture) + "," + suitLetter + ", 0";
}
