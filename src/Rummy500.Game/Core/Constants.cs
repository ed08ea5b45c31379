namespace Rummy500.Core;

/// <summary>The numbers that name the kinds of game a table can run.</summary>
public static class Constants
{
    public const int OFFLINE = 0;
    public const int MULTIPLAYER = 1;
    public const int FAKE_MULTIPLAYER = 2;
    public const int PRIVATE_TABLE = 3;
}

/// <summary>
/// A card's suit. The number is the suit code and the first letter of the name is the suit letter used in
/// card names, so neither may change.
/// </summary>
public enum CardSymbols
{
    Club = 0,
    Diamond = 1,
    Heart = 2,
    Spade = 3,

    /// <summary>The joker's suit.</summary>
    None = 4,
}

/// <summary>A card's rank name. Nothing orders by it; it only names the card.</summary>
public enum FaceCards
{
    Two = 2,
    Three = 3,
    Four = 4,
    Five = 5,
    Six = 6,
    Seven = 7,
    Eight = 8,
    Nine = 9,
    Ten = 10,
    Jack = 11,
    Queen = 12,
    King = 13,
    Ace = 14,

    /// <summary>The joker.</summary>
    None = 15,
}
