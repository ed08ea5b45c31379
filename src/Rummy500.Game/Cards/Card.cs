using System.Globalization;
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;

namespace Rummy500.Cards;

/// <summary>
/// One card on the table, living on its card node. It knows its suit, rank, face value and points, where it lies
/// and who laid it, and the texts it is known by in messages and snapshots. A card whose node is gone is absent.
/// </summary>
public sealed partial class Card : Component
{
    public CardSymbols mSymbol;

    /// <summary>The rank's name; nothing orders by it.</summary>
    public FaceCards mFaceCard;

    /// <summary>The deck copy; always 0, since the copy number of an entry is not read back.</summary>
    public int mDeck;

    /// <summary>Points when scored: 2 to 10 as printed, court cards 10, ace and joker 15.</summary>
    public int mValue;

    /// <summary>Face value for names and runs: ace 1, jack 11, queen 12, king 13, joker 15.</summary>
    public int mFaceValue;

    /// <summary>Rank for ordering: ace 14, joker -5.</summary>
    public int mRank;

    /// <summary>The ace stands high, after the king, among the cards being laid.</summary>
    public bool isAce;

    public bool mIsDeckCard;
    public bool mIsPlayerCard;
    public bool mIsDiscardCard;
    public bool mOpenCard;
    public bool mIsMeldedCard;
    public bool mIsDraggable = true;
    public bool mTapable = true;
    public bool mIsFaceUpdated;
    public bool mSelected;

    /// <summary>A second selection mark that the table clears together with <see cref="mSelected"/>.</summary>
    public bool state;

    /// <summary>Order of arrival on the discard pile; lower is deeper.</summary>
    public int discardCardIndex;

    /// <summary>The id of the player who laid this card into a meld, who scores it.</summary>
    public int playerMeldID;

    /// <summary>The card stands in a meld for a joker and shows the value the joker was given.</summary>
    public bool joker;

    /// <summary>The card is one of the values offered while a joker's value is being chosen.</summary>
    public bool isJokerChoiceCard;

    /// <summary>Where the card is headed inside its meld.</summary>
    public Vector3 mPlayLocation;

    public Node mCardObject = null!;

    /// <summary>Whether hand cards may be selected at all; kept per running game.</summary>
    public static bool mSelectable
    {
        get => App.CurrentOrNull?.Services.Get<CardFlags>()?.selectable ?? false;
        set => CardFlags.Of(App.Current).selectable = value;
    }

    /// <summary>The one test for a card that is really there: its component and its node are both alive.</summary>
    public static bool Exists(Card? card) => card is { IsAlive: true, Node.IsAlive: true };

    public void applyValues(CardValues values)
    {
        mSymbol = values.Symbol;
        mRank = values.Rank;
        mFaceValue = values.FaceValue;
        mValue = values.Points;
        mFaceCard = values.FaceCard;
        mDeck = 0;
    }

    public char suitLetter => CardValues.LetterOf(mSymbol);

    private string? _name;
    private CardSymbols _namedSymbol;
    private int _namedFaceValue;

    /// <summary>Suit letter and face value: S11 for the jack of spades, N15 for the joker.</summary>
    public string getName()
    {
        // The searches ask for names all the time; the text is made again only when the values change.
        if (_name == null || _namedSymbol != mSymbol || _namedFaceValue != mFaceValue)
        {
            _name = suitLetter + mFaceValue.ToString(CultureInfo.InvariantCulture);
            (_namedSymbol, _namedFaceValue) = (mSymbol, mFaceValue);
        }

        return _name;
    }

    public string getDisplayName() => mFaceValue == CardValues.JOKER_VALUE
        ? "0"
        : mFaceValue.ToString(CultureInfo.InvariantCulture) + suitLetter;

    public string getCardNameForState() => (joker ? "J" : "") + getName();

    public bool isJoker() => Exists(this) && mFaceValue == CardValues.JOKER_VALUE;

    /// <summary>Same face value, suit and points; the copy number and rank are not looked at.</summary>
    public bool compare(Card? otherCard) =>
        Exists(otherCard) && otherCard!.mFaceValue == mFaceValue && otherCard.mSymbol == mSymbol && otherCard.mValue == mValue;

    /// <summary>Same suit, face value and deck copy: how a hand finds "its" copy of a card.</summary>
    public bool sameValueAs(Card? other) =>
        other != null && other.mSymbol == mSymbol && other.mFaceValue == mFaceValue && other.mDeck == mDeck;

    public override string ToString() => getName();
}

/// <summary>Card switches that belong to the whole table rather than to one card.</summary>
public sealed class CardFlags
{
    public bool selectable;

    public static CardFlags Of(App app)
    {
        var flags = app.Services.Get<CardFlags>();
        if (flags == null)
        {
            flags = new CardFlags();
            app.Services.Set(flags);
        }

        return flags;
    }
}
