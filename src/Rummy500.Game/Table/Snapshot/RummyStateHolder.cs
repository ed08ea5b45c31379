using System.Globalization;
using Rummy500.Core;
using Rummy500.Players;

namespace Rummy500.Table.Snapshot;

/// <summary>A card as a snapshot names it: suit, face value, whether it stands in for a joker, and who laid it.</summary>
public sealed class StateCard
{
    public CardSymbols mSymbol = CardSymbols.Club;
    public int mFaceValue;
    public bool joker;
    public int playerMeldID;

    /// <summary>The text it was read from, without a joker mark.</summary>
    public string name = "";

    /// <summary>The name of the card itself: the joker for a stand-in, else suit letter and face value.</summary>
    public string cardName => joker ? JOKER_NAME : name;

    public const string JOKER_NAME = "N15";

    /// <summary>The display name table cards are made from: face value then suit letter, "0" for the joker.</summary>
    public string displayName => mFaceValue == 15 ? "0" : mFaceValue.ToString(CultureInfo.InvariantCulture) + name[..1];
}

/// <summary>A meld as a snapshot names it: its owner and its cards in order.</summary>
public sealed class StateMeld
{
    public int meldOwnerID = -5;
    public List<StateCard> mCards = [];
}

/// <summary>
/// A snapshot read back into seats, hands, melds, pile and turn. Reading never fails: a piece that does not read
/// gives its default (0, Club, empty), and whether the whole makes a table is judged afterwards, apart.
/// </summary>
public sealed class RummyStateHolder
{
    public List<StateMeld> mMelds = [];
    public List<StateCard> mDiscardCards = [];
    public Dictionary<int, List<StateCard>> mPlayerCards = [];
    public float mTurnTime;
    public int mCurrentPlayerTurn;
    public int mDeckTopPointer;
    public RummyGameState mRummyGameState;
    public int mResultTimer;
    public bool mIsCardTaken;
    public int[] mDeckIndices = [];
    public string topCard = "";
    public List<RummyPlayer> mRummyPlayers = [];

    /// <summary>Hand entries whose seat id came twice; the later one is the one kept.</summary>
    public int mRepeatedHands;

    public void parseRummyGameState(Rozaz500GameState state)
    {
        mMelds = parseRummyStateMelds(state);
        mDiscardCards = parseDiscardCards(state);
        mRummyPlayers = parseRummyPlayers(state);
        mPlayerCards = parsePlayerCards(state);
        mCurrentPlayerTurn = state.mCurrentTurn;
        mDeckTopPointer = state.mDeckPointer;
        mRummyGameState = state.mCurrentState;
        mResultTimer = state.mResultTimer;
        mTurnTime = state.mTurnTime;
        mIsCardTaken = state.mIsCardTaken;
        mDeckIndices = state.mDeckIndices ?? [];
        topCard = state.mTopCard ?? "";
    }

    public static List<StateMeld> parseRummyStateMelds(Rozaz500GameState state)
    {
        var melds = new List<StateMeld>();
        foreach (var text in state.mPlayerMeldCards ?? [])
        {
            var meld = new StateMeld();
            melds.Add(meld);
            if (string.IsNullOrEmpty(text))
            {
                continue;
            }

            var bar = text.IndexOf('|');
            meld.meldOwnerID = wholeNumber(bar < 0 ? text : text[..bar]);
            if (bar >= 0)
            {
                meld.mCards = parsePlayerMeldCards(text[(bar + 1)..].Split(';'));
            }
        }

        return melds;
    }

    public static List<StateCard> parseDiscardCards(Rozaz500GameState state) =>
        string.IsNullOrEmpty(state.mDiscardCards) ? [] : parseCards(state.mDiscardCards);

    public static List<RummyPlayer> parseRummyPlayers(Rozaz500GameState state)
    {
        var players = new List<RummyPlayer>();
        foreach (var entry in state.mPlayerData ?? [])
        {
            if (string.IsNullOrEmpty(entry))
            {
                continue;
            }

            var parts = entry.Split(';', 4);
            players.Add(new RummyPlayer(parts.Length > 3 && bool.TryParse(parts[3], out var ai) && ai)
            {
                mID = wholeNumber(parts[0]),
                mName = parts.Length > 1 ? parts[1] : "",
                mProfPicId = parts.Length > 2 ? wholeNumber(parts[2]) : 0,
            });
        }

        return players;
    }

    public Dictionary<int, List<StateCard>> parsePlayerCards(Rozaz500GameState state)
    {
        var hands = new Dictionary<int, List<StateCard>>();
        mRepeatedHands = 0;
        foreach (var entry in state.mPlayerCards ?? [])
        {
            if (string.IsNullOrEmpty(entry) || !entry.Contains(':'))
            {
                continue;
            }

            var parts = entry.Split(':');
            var id = wholeNumber(parts[0]);
            var cards = parts[1].Length == 0 ? [] : parseCards(parts[1]);
            if (id == 0 || cards.Count == 0)
            {
                continue;
            }

            if (!hands.TryAdd(id, cards))
            {
                mRepeatedHands++;
                hands[id] = cards;
            }
        }

        return hands;
    }

    public static List<StateCard> parsePlayerMeldCards(IEnumerable<string> pieces)
    {
        var cards = new List<StateCard>();
        foreach (var piece in pieces)
        {
            var colon = piece.IndexOf(':');
            var laidBy = colon < 0 ? 0 : wholeNumber(piece[..colon]);
            var text = colon < 0 ? piece : piece[(colon + 1)..];
            if (text.Length == 0)
            {
                cards.Add(new StateCard());
                continue;
            }

            var card = parseCard(text);
            card.playerMeldID = laidBy;
            cards.Add(card);
        }

        return cards;
    }

    public static List<StateCard> parseCards(string text) => [.. text.Split(';').Select(parseCard)];

    public static StateCard parseCard(string text)
    {
        var card = new StateCard();
        if (string.IsNullOrEmpty(text))
        {
            return card;
        }

        if (text[0] == 'J')
        {
            card.joker = true;
            text = text[1..];
        }

        card.name = text;
        if (text.Length == 0)
        {
            return card;
        }

        card.mSymbol = text[0] switch
        {
            'D' => CardSymbols.Diamond,
            'H' => CardSymbols.Heart,
            'S' => CardSymbols.Spade,
            _ => CardSymbols.Club,
        };
        var face = wholeNumber(text[1..]);
        if (face != 0)
        {
            card.mFaceValue = face;
        }

        return card;
    }

    private static int wholeNumber(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
