using System.Globalization;
using Rummy500.Core;

namespace Rummy500.Cards;

/// <summary>The values a deck entry gives a card: its suit, rank, face value, points and rank name.</summary>
public readonly record struct CardValues(CardSymbols Symbol, int Rank, int FaceValue, int Points, FaceCards FaceCard)
{
    public const int JOKER_VALUE = 15;
    public const int JOKER_RANK = -5;
    public const int ACE_RANK = 14;
    public const int ACE_FACE_VALUE = 1;

    /// <summary>
    /// Reads a deck entry such as "q,h, 0". The face token is the text before the first comma; the suit comes from
    /// the letters anywhere in the entry. A face token that is neither a known name nor a whole number throws.
    /// </summary>
    public static CardValues FromEntry(string entry)
    {
        var symbol = SymbolOf(entry);
        var face = entry.Split(',')[0];
        return FromFaceToken(face, symbol);
    }

    public static CardValues FromFaceToken(string face, CardSymbols symbol) => face switch
    {
        "j" or "11" => new(symbol, 11, 11, 10, FaceCards.Jack),
        "q" or "12" => new(symbol, 12, 12, 10, FaceCards.Queen),
        "k" or "13" => new(symbol, 13, 13, 10, FaceCards.King),
        "a" or "14" or "1" => new(symbol, ACE_RANK, ACE_FACE_VALUE, 15, FaceCards.Ace),
        "0" or "-5" => new(symbol, JOKER_RANK, JOKER_VALUE, 15, FaceCards.None),
        _ => Numbered(int.Parse(face, NumberStyles.Integer, CultureInfo.InvariantCulture), symbol),
    };

    /// <summary>Whether a face token names a card: a face's letter, a joker's 0 or −5, or a rank from 1 to 14.</summary>
    public static bool IsFaceToken(string face) =>
        face is "j" or "q" or "k" or "a" or "0" or "-5"
        || int.TryParse(face, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 14;

    private static CardValues Numbered(int n, CardSymbols symbol) => new(symbol, n, n, n, (FaceCards)n);

    /// <summary>Spade, diamond, heart, club are tested in that order and a later match wins; none is the joker's suit.</summary>
    public static CardSymbols SymbolOf(string entry)
    {
        var symbol = CardSymbols.None;
        if (entry.Contains('s', StringComparison.OrdinalIgnoreCase))
        {
            symbol = CardSymbols.Spade;
        }

        if (entry.Contains('d', StringComparison.OrdinalIgnoreCase))
        {
            symbol = CardSymbols.Diamond;
        }

        if (entry.Contains('h', StringComparison.OrdinalIgnoreCase))
        {
            symbol = CardSymbols.Heart;
        }

        if (entry.Contains('c', StringComparison.OrdinalIgnoreCase))
        {
            symbol = CardSymbols.Club;
        }

        return symbol;
    }

    /// <summary>The first letter of the suit's name: C, D, H, S, or N for the joker.</summary>
    public static char LetterOf(CardSymbols symbol) => symbol.ToString()[0];
}
