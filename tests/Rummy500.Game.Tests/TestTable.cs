using System.Globalization;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Players;

namespace Rummy500.Tests;

/// <summary>
/// A headless game with a table holding the deck and the rules, and a shorthand for cards: "QH" is the queen of
/// hearts, "10S" the ten of spades, "AD" an ace, "*" the joker. Every card object the deck makes is recorded.
/// </summary>
internal sealed class TestTable : IDisposable, IRummyTable
{
    private readonly App.Scope _scope;

    public TestTable(int seed = 1)
    {
        App = new App(new HeadlessHost(), seed) { ThrowOnHookException = true };
        _scope = App.Enter();
        var node = new Node("table");
        Deck = node.AddComponent<DeckManager>();
        Rules = node.AddComponent<Rozaz500>();
        Rules.mCardsDeck = Deck;
        Deck.onCardObjectMade += Made.Add;
        App.Services.Set<IRummyTable>(this);
    }

    public App App { get; }
    public DeckManager Deck { get; }
    public Rozaz500 Rules { get; }
    public Rummy Analyser { get; } = new();
    public List<Node> Made { get; } = [];

    public Rozaz500? mRummyFive => Rules;
    public Card? mSelectedDiscardCard { get; set; }

    /// <summary>The deck entry of a shorthand card.</summary>
    public static string Entry(string card) => Rummy500.Lab.Play.TablePosition.Entry(card);

    public Card C(string card) => Deck.createCard(Entry(card), default, 1, null);

    public List<Card> Cs(string cards) => [.. cards.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(C)];

    public Meld M(string cards) => new(Cs(cards));

    /// <summary>Pile cards: marked as discarded and numbered in order, the first the deepest.</summary>
    public List<Card> Pile(string cards)
    {
        var pile = Cs(cards);
        for (var i = 0; i < pile.Count; i++)
        {
            pile[i].mIsDiscardCard = true;
            pile[i].discardCardIndex = i + 1;
        }

        return pile;
    }

    /// <summary>A table meld: its cards marked as melded.</summary>
    public Meld TableMeld(string cards, int owner = 2)
    {
        var meld = M(cards);
        meld.meldOwnerID = owner;
        foreach (var c in meld.mCards)
        {
            c.mIsMeldedCard = true;
            c.playerMeldID = owner;
        }

        return meld;
    }

    public RummyPlayer Player(string hand, int id = 2, bool local = false)
    {
        var player = new RummyPlayer(isAI: !local) { mID = id, mRummyFive = Rules };
        if (local)
        {
            player.mRoomPlayer = new LocalRoomPlayer();
        }

        foreach (var card in Cs(hand))
        {
            player.addCard(card.mCardObject);
        }

        return player;
    }

    /// <summary>Card names in order, as "QH 10S *" shorthand reads them back.</summary>
    public static string Names(IEnumerable<Card> cards) => string.Join(" ", cards.Select(Short));

    public static string Names(Meld meld) => Names(meld.mCards);

    public static string Short(Card card)
    {
        if (card.mFaceValue == CardValues.JOKER_VALUE)
        {
            return "*";
        }

        var face = card.mFaceValue switch
        {
            1 => "A",
            11 => "J",
            12 => "Q",
            13 => "K",
            var n => n.ToString(CultureInfo.InvariantCulture),
        };
        return face + card.suitLetter;
    }

    /// <summary>Card objects the deck made that are still alive.</summary>
    public IEnumerable<Node> LiveMade => Made.Where(n => n.Exists());

    public void Dispose()
    {
        _scope.Dispose();
        App.Dispose();
    }

    private sealed class LocalRoomPlayer : IRoomPlayer
    {
        public bool IsLocal => true;
    }
}
