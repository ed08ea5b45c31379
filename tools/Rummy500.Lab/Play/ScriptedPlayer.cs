using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Players;
using Rummy500.Table;

namespace Rummy500.Lab.Play;

/// <summary>
/// A person at the table who acts only by clicking and dragging what is on screen. It reads the table to choose,
/// as a player reads the cards, and in time tries everything: deep pile takes, joker choices, lay-offs, paging,
/// dragging within the hand, declaring, and taps that the table must refuse. At an online table it lets a share
/// of its turns run out, some before drawing and some after, so that the table plays them out, and it takes a
/// person's moment to see that its turn has come.
/// </summary>
public sealed class ScriptedPlayer(App app, Pointer pointer, Random random, bool erratic, double idleTurns = 0, double reactionSeconds = 0)
{
    /// <summary>How long the player waits after each click before looking again, so that cards have landed.</summary>
    public const double ThinkSeconds = 0.7;

    /// <summary>Moves tried in one turn before the player discards whatever it can.</summary>
    public const int MovesPerTurn = 14;

    private const string Highlighter = Rozaz500.HIGHLIGHTER;

    /// <summary>How long the player waits for the melds its selection fits to light up.</summary>
    public const double LightWaitSeconds = 3.2;

    private double _nextAction;
    private List<Card>? _layOff;
    private string _layOffKey = "";
    private double _layOffSince;
    private bool _relit;
    private readonly HashSet<string> _failedLayOffs = [];
    private int _movesThisTurn;
    private int _lastTurnSeen = -1;
    private bool _idle;
    private bool _idleAfterDraw;

    /// <summary>What the player did, by kind, for the run's summary.</summary>
    public Dictionary<string, int> Tries { get; } = [];

    private RummyGameManager Table => RummyGameManager.mInstance!;

    private double Rate => erratic ? 0.25 : 0.08;

    /// <summary>Looks at the table and acts when it is time to.</summary>
    public void Tick(int turnNumber)
    {
        if (app.Time < _nextAction || RummyGameManager.mInstance is not { } table || table.mIsResultShown || table.mCurrentGameState != RummyGameState.GameOn)
        {
            return;
        }

        var local = table.getLocalPlayer();
        if (local == null)
        {
            return;
        }

        if (!local.mIsTurn)
        {
            if (random.NextDouble() < Rate / 20)
            {
                // Out of turn: the table says it is not this player's turn.
                Act("tap-out-of-turn", () => pointer.Click(table.mTopCard));
            }

            return;
        }

        if (turnNumber != _lastTurnSeen)
        {
            _lastTurnSeen = turnNumber;
            _movesThisTurn = 0;
            _layOff = null;
            _relit = false;
            _failedLayOffs.Clear();
            _nextAction = Math.Max(_nextAction, app.Time + reactionSeconds);
            _idle = idleTurns > 0 && random.NextDouble() < idleTurns;
            _idleAfterDraw = _idle && random.Next(2) == 0;
            if (_idle)
            {
                Tries["let-time-out"] = Tries.GetValueOrDefault("let-time-out") + 1;
            }
        }

        if (app.Time < _nextAction || _idle && (!_idleAfterDraw || local.mIsCardTaken))
        {
            return;
        }

        if (local.isCardsSorting)
        {
            return;
        }

        if (table.jokerValuePanel is { ActiveInHierarchy: true })
        {
            ChooseJoker(table);
            return;
        }

        if (!local.mIsCardTaken)
        {
            Draw(table, local);
            return;
        }

        if (_layOff != null)
        {
            LayOff(table, local);
            return;
        }

        _movesThisTurn++;
        if (_movesThisTurn <= MovesPerTurn && (Meld(table, local) || LayOff(table, local) || Wander(table, local)))
        {
            return;
        }

        Discard(table, local);
    }

    private void Act(string kind, Func<bool> click, double wait = ThinkSeconds)
    {

        if (click())
        {
            Tries[kind] = Tries.GetValueOrDefault(kind) + 1;
        }

        _nextAction = app.Time + wait;
    }

    /// <summary>A pile card the table offers: shown plain, not dimmed, and open to a tap.</summary>
    private static bool IsLit(Card card) => card.mTapable && !card.isDimmed;

    private static List<Card> HandCards(RummyPlayer seat) => [.. seat.mCards.Select(n => n.GetComponent<Card>()).OfType<Card>()];

    // Drawing: a useful pile card from as deep as it lies, else the stock; with the stock spent, declare.

    private void Draw(RummyGameManager table, RummyPlayer local)
    {
        if (random.NextDouble() < Rate)
        {
            // Before drawing a hand card does nothing but remind the player to draw.
            var early = HandCards(local);
            if (early.Count > 0)
            {
                Act("tap-before-draw", () => pointer.Click(early[random.Next(early.Count)].mCardObject), 0.3);
                return;
            }
        }

        // A person sees only what the pile hint lights: below the top, the cards the hand can lay this turn.
        var pile = table.mDiscardedCards;
        var useful = local.fetchAllUsefulDiscards(table.mMeldList, pile).Distinct().ToList();
        var lit = Enumerable.Range(0, pile.Count).Where(i => IsLit(pile[i]) && (i < pile.Count - 1 || useful.Contains(pile[i]))).ToList();
        var stockLeft = table.mTopCard.Exists() && table.mCardsInDeck > 0;
        if (lit.Count > 0 && (random.NextDouble() < 0.75 || !stockLeft))
        {
            var deepest = lit.Min();
            var card = pile[deepest];
            var kind = deepest < pile.Count - 1 ? "deep-pile-take" : "pile-take";
            Act(kind, () => pointer.Click(card.mCardObject), 1.6);
            if (random.NextDouble() < Rate)
            {
                // A second draw in the same turn is refused.
                _nextAction = app.Time;
                Act("doubled-draw", () => pointer.Click(table.mTopCard), 1.6);
            }

            return;
        }

        if (stockLeft)
        {
            var top = table.mTopCard;
            Act("stock-draw", () => pointer.Click(top), 1.2);
            if (random.NextDouble() < Rate)
            {
                _nextAction = app.Time;
                Act("doubled-draw", () => pointer.Click(top), 1.2);
            }

            return;
        }

        if (table.declareBtn is { ActiveInHierarchy: true })
        {
            Act("declare", () => pointer.Click(table.declareBtn), 2);
        }
        else if (table.mDiscardedCards.Count > 0)
        {
            // Nothing useful and nothing to draw: the top of the pile, which may always be taken.
            Act("pile-take", () => pointer.Click(table.mDiscardedCards[^1].mCardObject), 1.6);
        }
    }

    // Melding: a run or set from the hand, the card taken from the pile among it when one must be used.

    private bool Meld(RummyGameManager table, RummyPlayer local)
    {
        var hand = HandCards(local);
        if (hand.Count < 4 && !table.mIsMeldCompulsive)
        {
            // Keep a card back to discard; an emptied hand still ends the round through the last discard.
            return false;
        }

        var melds = HandMelds(hand);
        if (Pinned(table) is { } must)
        {
            melds = [.. melds.Where(m => m.Contains(must))];
        }

        var meld = melds.FirstOrDefault(m => (m.Count < hand.Count || table.mIsMeldCompulsive) && !_failedLayOffs.Contains(Key(m)));
        if (meld == null || !SelectOnly(table, meld))
        {
            return false;
        }

        var button = table.duplicateMeldBtn is { ActiveInHierarchy: true } dup ? dup : table.meldBtn;
        if (button is not { ActiveInHierarchy: true })
        {
            // The cards also extend a meld already on the table, which the table offers in place of a new one: they
            // are laid off there once it lights.
            StartLayOff(meld);
            return true;
        }

        Act(meld.Any(c => c.isJoker()) ? "meld-with-joker" : "meld", () => pointer.Click(button), 1.8);
        return true;
    }

    // Laying off: one card onto a lit meld, anyone's.

    private bool LayOff(RummyGameManager table, RummyPlayer local)
    {
        var hand = HandCards(local);
        if (_layOff is { } pending)
        {
            return FinishLayOff(table, hand, pending);
        }

        if (hand.Count < 2)
        {
            return false;
        }

        foreach (var cards in LayOffCandidates(table, hand))
        {
            if (_failedLayOffs.Contains(Key(cards)) || !TableAudit.Melds(table).Any(m => table.fitsMeld(local, cards, m)) || !SelectOnly(table, cards))
            {
                continue;
            }

            StartLayOff(cards);
            return true;
        }

        return false;
    }

    /// <summary>
    /// The table lights the melds the selected cards fit; copies of the player's own melds fly into their panel
    /// first and light when they land, so the frames are looked for a moment later.
    /// </summary>
    private void StartLayOff(List<Card> cards)
    {
        _layOff = cards;
        _layOffKey = Key(cards);
        _layOffSince = app.Time;
        _nextAction = app.Time + LightWaitSeconds / 4;
    }

    private static string Key(List<Card> cards) => string.Join(",", cards.Select(c => c.getName()).Order());

    private bool FinishLayOff(RummyGameManager table, List<Card> hand, List<Card> cards)
    {
        var lit = LitFrames(table);
        if (lit.Count > 0)
        {
            _layOff = null;
            var frame = lit[random.Next(lit.Count)];
            var kind = cards.Count > 1 ? "lay-off-several" : cards[0].isJoker() ? "lay-off-joker" : "lay-off";
            Act(kind, () => pointer.Click(frame), 1.8);
            return true;
        }

        if (app.Time - _layOffSince < LightWaitSeconds)
        {
            // A pile card held for a meld was chosen by the take itself, with nothing lit: a tap on another card
            // and back makes the table light what it fits.
            if (app.Time - _layOffSince > LightWaitSeconds / 2 && !_relit && table.mHighlightedMeldArea is not { ActiveInHierarchy: true }
                && hand.FirstOrDefault(c => !cards.Contains(c)) is { } other)
            {
                _relit = true;
                pointer.Click(other.mCardObject);
                pointer.Click(other.mCardObject);
            }

            _nextAction = app.Time + LightWaitSeconds / 4;
            return true;
        }

        _layOff = null;
        _relit = false;
        _failedLayOffs.Add(_layOffKey);
        Deselect(table);
        return true;
    }

    /// <summary>
    /// Cards to try laying off, one at a time and in pairs; while a pile card is held for a meld, only sets of cards
    /// that hold it. A hand keeps at least one card back for the discard.
    /// </summary>
    private List<List<Card>> LayOffCandidates(RummyGameManager table, List<Card> hand)
    {
        var pinned = Pinned(table);
        var free = hand.Where(c => c != pinned && c != table.mSelectedDiscardCard).OrderBy(_ => random.Next()).ToList();
        var sets = new List<List<Card>>();
        if (pinned != null)
        {
            sets.Add([pinned]);
            sets.AddRange(free.Select(c => new List<Card> { pinned, c }));
            for (var i = 0; i < free.Count; i++)
            {
                for (var j = i + 1; j < free.Count; j++)
                {
                    sets.Add([pinned, free[i], free[j]]);
                }
            }
        }
        else
        {
            sets.AddRange(free.Select(c => new List<Card> { c }));
            for (var i = 0; i < free.Count; i++)
            {
                for (var j = i + 1; j < free.Count; j++)
                {
                    sets.Add([free[i], free[j]]);
                }
            }
        }

        return [.. sets.Where(s => s.Count < hand.Count || pinned != null)];
    }

    /// <summary>The frames of the melds that are lit now, on the table and in the copies panel.</summary>
    private static List<Node> LitFrames(RummyGameManager table)
    {
        var frames = new List<Node>();
        foreach (var meld in TableAudit.Melds(table))
        {
            if (meld.meldObject?.Find(Highlighter) is { ActiveInHierarchy: true } frame)
            {
                frames.Add(frame);
            }
        }

        if (table.highlightedMeldParent is { ActiveInHierarchy: true } copies)
        {
            frames.AddRange(copies.Descendants().Where(n => n.Name == Highlighter && n.ActiveInHierarchy));
        }

        return frames;
    }

    // Now and then: turning the meld pages, dragging a card along the hand, an invalid meld, a tap on an unlit meld.

    private bool Wander(RummyGameManager table, RummyPlayer local)
    {
        if (random.NextDouble() > Rate)
        {
            return false;
        }

        var hand = local.mCards;
        switch (random.Next(4))
        {
            case 0 when table.mTransitionHandler is { } pages:
                var arrows = new[] { pages.LeftButton, pages.RightButton }
                    .Where(b => b != null && b.Node.ActiveInHierarchy && b.state == UI.ButtonState.Enabled).Select(b => b!.Node).ToList();
                if (arrows.Count > 0)
                {
                    Act("page", () => pointer.Click(arrows[random.Next(arrows.Count)]), 1.2);
                    return true;
                }

                return false;
            case 1 when hand.Count >= 3:
                var from = hand[random.Next(hand.Count)];
                var to = hand[random.Next(hand.Count)];
                var target = to.TransformPoint(to.Rect.Center);
                Act("drag", () => pointer.Drag(from, new Vector2(target.X, target.Y)), 1.2);
                return true;
            case 2 when hand.Count >= 3:
                // Two cards and Meld: the button does not show for fewer than three, so the tap lands on nothing.
                var two = HandCards(local).Take(2).ToList();
                if (SelectOnly(table, two))
                {
                    Act("meld-too-few", () => pointer.Click(table.meldBtn), 0.5);
                    Deselect(table);
                    return true;
                }

                return false;
            default:
                var frames = TableAudit.Melds(table).Select(m => m.meldObject).OfType<Node>().ToList();
                if (frames.Count > 0)
                {
                    Deselect(table);
                    Act("tap-unlit-meld", () => pointer.Click(frames[random.Next(frames.Count)]), 0.5);
                    return true;
                }

                return false;
        }
    }

    // Discarding: the card the computer's evaluation would throw, never the pile card that must be used.

    private void Discard(RummyGameManager table, RummyPlayer local)
    {
        var hand = HandCards(local);
        _nextAction = app.Time + ThinkSeconds;
        if (hand.Count == 0 || Pinned(table) != null)
        {
            // A pile card held for a meld keeps the Discard button away until it is laid.
            return;
        }

        var choice = local.getDiscardCard()?.GetComponent<Card>();
        if (choice == null || choice == table.mSelectedDiscardCard || !hand.Contains(choice))
        {
            choice = hand.FirstOrDefault(c => c != table.mSelectedDiscardCard) ?? hand[0];
        }

        if (!SelectOnly(table, [choice]))
        {
            return;
        }

        if (table.discardBtn is { ActiveInHierarchy: true } button)
        {
            Act("discard", () => pointer.Click(button), 1.4);
        }
        else
        {
            // The table will not take this card now; pick another next time.
            Deselect(table);
            _nextAction = app.Time + ThinkSeconds;
        }
    }

    private void ChooseJoker(RummyGameManager table)
    {
        var choices = table.choiceCardObjects.Where(n => n.Exists() && n.ActiveInHierarchy).ToList();
        if (choices.Count == 0)
        {
            _nextAction = app.Time + ThinkSeconds;
            return;
        }

        Act("joker-choice", () => pointer.Click(choices[random.Next(choices.Count)]), 1.8);
    }

    /// <summary>The pile card that must go into a meld this turn; it stays selected until it does.</summary>
    private static Card? Pinned(RummyGameManager table) => table.mIsMeldCompulsive ? table.mSelectedDiscardCard : null;

    /// <summary>
    /// The runs and sets a player sees in a hand: sets of three or four of a face, runs of three or more of a suit
    /// with the ace low or high, and a pair of either kind completed by the joker.
    /// </summary>
    public static List<List<Card>> HandMelds(List<Card> hand)
    {
        var melds = new List<List<Card>>();
        var joker = hand.FirstOrDefault(c => c.isJoker());
        var plain = hand.Where(c => !c.isJoker()).ToList();
        foreach (var face in plain.GroupBy(c => c.mFaceValue))
        {
            var set = face.DistinctBy(c => c.mSymbol).Take(4).ToList();
            if (set.Count >= 3)
            {
                melds.Add(set);
            }
            else if (set.Count == 2 && joker != null)
            {
                melds.Add([.. set, joker]);
            }
        }

        foreach (var suit in plain.GroupBy(c => c.mSymbol))
        {
            foreach (var high in new[] { false, true })
            {
                var byValue = suit.DistinctBy(c => c.mFaceValue).OrderBy(c => Value(c, high)).ToList();
                var run = new List<Card>();
                foreach (var card in byValue)
                {
                    if (run.Count > 0 && Value(card, high) != Value(run[^1], high) + 1)
                    {
                        AddRun(melds, run, joker);
                        run = [];
                    }

                    run.Add(card);
                }

                AddRun(melds, run, joker);

                // Two cards one apart, the joker in the gap between them.
                if (joker != null)
                {
                    for (var i = 0; i + 1 < byValue.Count; i++)
                    {
                        if (Value(byValue[i + 1], high) - Value(byValue[i], high) == 2)
                        {
                            melds.Add([byValue[i], joker, byValue[i + 1]]);
                        }
                    }
                }
            }
        }

        return [.. melds.OrderByDescending(m => m.Count)];

        static int Value(Card c, bool aceHigh) => aceHigh && c.mFaceValue == 1 ? 14 : c.mFaceValue;
    }

    private static void AddRun(List<List<Card>> melds, List<Card> run, Card? joker)
    {
        if (run.Count >= 3)
        {
            melds.Add([.. run]);
        }
        else if (run.Count == 2 && joker != null)
        {
            melds.Add([.. run, joker]);
        }
    }

    /// <summary>Makes the selection exactly these cards, by clicking them on and the others off.</summary>
    private bool SelectOnly(RummyGameManager table, List<Card> cards)
    {
        if (Pinned(table) is { } pinned && !cards.Contains(pinned))
        {
            return false;
        }

        foreach (var selected in table.mSelectedCards.ToList())
        {
            if (!cards.Contains(selected))
            {
                pointer.Click(selected.mCardObject);
            }
        }

        foreach (var card in cards)
        {
            if (!table.mSelectedCards.Contains(card) && !ClickHandCard(table, card))
            {
                return false;
            }
        }

        return table.mSelectedCards.Count == cards.Count && cards.All(table.mSelectedCards.Contains);
    }

    /// <summary>
    /// Clicks a card of the hand; a long hand scrolls, so a card out of its view is brought in with the wheel first,
    /// one way and then the other.
    /// </summary>
    private bool ClickHandCard(RummyGameManager table, Card card)
    {
        if (pointer.Click(card.mCardObject))
        {
            return true;
        }

        if (table.mHandDropArea is not { } hand || !card.mIsPlayerCard)
        {
            return false;
        }

        foreach (var notches in new[] { -1f, -1f, -1f, -1f, -1f, -1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f })
        {
            pointer.Wheel(hand, notches);
            if (pointer.Reachable(card.mCardObject) != null)
            {
                Tries["hand-scroll"] = Tries.GetValueOrDefault("hand-scroll") + 1;
                return pointer.Click(card.mCardObject);
            }
        }

        return false;
    }

    private void Deselect(RummyGameManager table)
    {
        foreach (var selected in table.mSelectedCards.ToList())
        {
            if (selected != Pinned(table))
            {
                pointer.Click(selected.mCardObject);
            }
        }
    }
}
