namespace Rummy500.Samples.CardGame;

/// <summary>Ranks of the demo's own cards, the ace high; the joker stands apart.</summary>
public enum Rank
{
    Two = 2,
    Three,
    Four,
    Five,
    Six,
    Seven,
    Eight,
    Nine,
    Ten,
    Jack,
    Queen,
    King,
    Ace,
    Jocker,
}

public enum Suit
{
    Jocker = 0,
    Club = 1,
    Diamond = 2,
    Heart = 3,
    Spade = 4,
}

/// <summary>One card of the demo: a rank and a suit, nothing of the game's own cards.</summary>
public sealed record Card(Rank Rank, Suit Suit)
{
    public bool IsRed => Suit is Suit.Diamond or Suit.Heart;

    public string RankText => Rank switch
    {
        Rank.Ace => "A",
        Rank.King => "K",
        Rank.Queen => "Q",
        Rank.Jack => "J",
        Rank.Jocker => "★",
        _ => ((int)Rank).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}

/// <summary>The 52 cards, two to ace in each suit, clubs first; the joker only when asked for.</summary>
public sealed class Deck
{
    public Deck(bool withJoker = false)
    {
        foreach (var suit in new[] { Suit.Club, Suit.Diamond, Suit.Heart, Suit.Spade })
        {
            for (var rank = Rank.Two; rank <= Rank.Ace; rank++)
            {
                Cards.Add(new Card(rank, suit));
            }
        }

        if (withJoker)
        {
            Cards.Add(new Card(Rank.Jocker, Suit.Jocker));
        }
    }

    public List<Card> Cards { get; } = [];

    public Card? Top => Cards.Count > 0 ? Cards[^1] : null;

    public void Shuffle(Random random) => random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Cards));
}

/// <summary>Small sums the demo needs.</summary>
public static class MathUtils
{
    /// <summary>A point within the rectangle of the given half size around the origin.</summary>
    public static System.Numerics.Vector2 RandomPoint(Random random, System.Numerics.Vector2 halfSize) =>
        new((float)(random.NextDouble() * 2 - 1) * halfSize.X, (float)(random.NextDouble() * 2 - 1) * halfSize.Y);

    /// <summary>Seconds a move of this length takes at this speed in canvas units a second; at once when not positive.</summary>
    public static float TravelSeconds(float distance, float speed) => speed <= 0 ? 0 : distance / speed;
}

/// <summary>The pictures a demo card is drawn from: the suit signs, the face and back.</summary>
public sealed class CardAssetsReference
{
    public string clubSprite = "pictures/suits/club.svg";
    public string diamondSprite = "pictures/suits/diamond.svg";
    public string heartSprite = "pictures/suits/heart.svg";
    public string spadeSprite = "pictures/suits/spade.svg";
    public string jokerSprite = "pictures/suits/star.svg";
    public string cardBackSprite = "skins/teal/card-back.svg";

    public string SuitSprite(Suit suit) => suit switch
    {
        Suit.Club => clubSprite,
        Suit.Diamond => diamondSprite,
        Suit.Heart => heartSprite,
        Suit.Spade => spadeSprite,
        _ => jokerSprite,
    };
}
