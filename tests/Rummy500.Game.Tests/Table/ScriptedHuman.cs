using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Players;
using Rummy500.Table;

namespace Rummy500.Tests.Table;

/// <summary>
/// Plays the local seat by clicking what is on screen: the stock or a lit pile card, hand cards, the Meld and
/// Discard buttons, lit melds and joker values. Now and then it also tries what a person might: a second draw, a
/// drag across the hand, a tap out of turn.
/// </summary>
internal sealed class ScriptedHuman(TableHarness t, int seed)
{
    private readonly Random _random = new(seed);
    private int _actionsThisTurn;

    public int MeldsLaid { get; private set; }
    public int CopyLayOffs { get; private set; }
    public int PanelMelds { get; private set; }
    public int LayOffs { get; private set; }
    public int DeepTakes { get; private set; }
    public int JokerPicks { get; private set; }
    public int Declares { get; private set; }

    private RummyGameManager Table => t.Table;

    private RummyPlayer Me => t.Local;

    /// <summary>Whether the local seat can be acted for now: its turn, nothing moving, no result on its way.</summary>
    public bool Ready => Me.mIsTurn && !Me.isCardsSorting && !Table.mIsResultShown && !Table.mCardsAligning;

    public void NewTurn() => _actionsThisTurn = 0;

    /// <summary>One step of play; true when it did something.</summary>
    public bool Step()
    {
        if (!Ready || _actionsThisTurn > 40)
        {
            return false;
        }

        _actionsThisTurn++;
        if (Table.mIsJokerPanelShown)
        {
            var choices = Table.choiceCardObjects.Where(s => s.Children.Count > 0).Select(s => s.Children[0]).ToList();
            ClickCard(choices[_random.Next(choices.Count)]);
            JokerPicks++;
            settle();
            return true;
        }

        if (!Me.mIsCardTaken)
        {
            var drew = Draw();
            settle();
            return drew;
        }

        if (Table.mIsMeldCompulsive && !Table.mSelectedCards.Contains(Table.mSelectedDiscardCard!))
        {
            // The taken card is forced into the selection 1.8 s after the take.
            return false;
        }

        var done = LayAMeld() || LayOff() || Discard();
        settle();
        return done;
    }

    private bool Draw()
    {
        if (Table.declareBtn is { ActiveSelf: true } && _random.Next(3) == 0)
        {
            Declares++;
            Press(Table.declareBtn);
            return true;
        }

        var pile = Table.mDiscardedCards;
        var offered = pile.Take(pile.Count - 1).Where(c => c.mTapable && !c.isDimmed).ToList();
        if (offered.Count > 0 && _random.Next(2) == 0)
        {
            DeepTakes++;
            ClickCard(offered[_random.Next(offered.Count)].mCardObject);
            return true;
        }

        if (Table.mTopCard.Exists() && Table.mCardsInDeck > 0 && _random.Next(4) != 0)
        {
            ClickCard(Table.mTopCard!);
            if (_random.Next(8) == 0 && Table.mTopCard.Exists())
            {
                // A second draw in the same turn is refused.
                t.Run(0.1);
                ClickCard(Table.mTopCard!);
            }

            return true;
        }

        if (pile.Count > 0)
        {
            ClickCard(pile[^1].mCardObject);
            return true;
        }

        return false;
    }

    /// <summary>Selects a group the Meld button accepts, the forced pile card included, and presses Meld.</summary>
    private bool LayAMeld()
    {
        var hand = RummyPlayer.getCardComponents(Me.mCards);
        var must = Table.mIsMeldCompulsive ? Table.mSelectedDiscardCard : null;
        var group = Groups(hand).FirstOrDefault(g => (must == null || g.Contains(must)) && Table.isAcceptedNewMeld(Me, g));
        if (group == null || group.Count >= hand.Count && !Table.mIsMeldCompulsive && _random.Next(2) == 0)
        {
            return false;
        }

        SelectOnly(group);
        if (Table.meldBtn is { ActiveSelf: true })
        {
            Press(Table.meldBtn);
        }
        else if (Table.duplicateMeldBtn is { ActiveSelf: true })
        {
            PanelMelds++;
            Press(Table.duplicateMeldBtn);
        }
        else
        {
            return false;
        }

        MeldsLaid++;
        return true;
    }

    /// <summary>Selects one or two hand cards that fit a lit meld and taps the meld.</summary>
    private bool LayOff()
    {
        var hand = RummyPlayer.getCardComponents(Me.mCards);
        var must = Table.mIsMeldCompulsive ? Table.mSelectedDiscardCard : null;
        foreach (var meld in Table.mMeldList.OrderBy(_ => _random.Next()))
        {
            var groups = hand.Select(c => new List<Card> { c }).Concat(hand.SelectMany(a => hand.Where(b => b != a).Select(b => new List<Card> { a, b })));
            foreach (var group in groups)
            {
                if (must != null && !group.Contains(must) || group.Count >= hand.Count && hand.Count > 1 && _random.Next(2) == 0)
                {
                    continue;
                }

                if (!Table.fitsMeld(Me, group, meld))
                {
                    continue;
                }

                SelectOnly(group);
                var target = Table.mDuplicateMelds.FirstOrDefault(d => d.name == meld.name) ?? meld;
                var frame = target.meldObject?.Find(Rozaz500.HIGHLIGHTER);
                if (frame is not { ActiveInHierarchy: true })
                {
                    // A copy lights 1.4 s after it is made.
                    t.Driver.RunUntil(() => frame is { ActiveInHierarchy: true }, 2);
                }

                if (frame is not { ActiveInHierarchy: true })
                {
                    return false;
                }

                t.Driver.Click(frame);
                LayOffs++;
                CopyLayOffs += target != meld ? 1 : 0;
                return true;
            }
        }

        return false;
    }

    private bool Discard()
    {
        var hand = RummyPlayer.getCardComponents(Me.mCards);
        var throwable = hand.Where(c => c != Table.mSelectedDiscardCard || hand.Count == 1).ToList();
        if (throwable.Count == 0)
        {
            return false;
        }

        if (_random.Next(6) == 0 && hand.Count > 2)
        {
            DragAcross(hand[_random.Next(hand.Count)]);
        }

        SelectOnly([throwable[_random.Next(throwable.Count)]]);
        if (Table.discardBtn is not { ActiveSelf: true })
        {
            return false;
        }

        Press(Table.discardBtn);
        return true;
    }

    /// <summary>Lets what the last action started play out, as a person would watch it.</summary>
    private void settle() => t.Run(0.3 + _random.NextDouble());

    /// <summary>Presses a button: its click answers a tenth of a second after the release.</summary>
    private void Press(Node button)
    {
        t.Driver.Click(button);
        t.Run(0.15);
    }

    /// <summary>Clicks hand cards until exactly these are selected.</summary>
    private void SelectOnly(List<Card> wanted)
    {
        foreach (var card in Table.mSelectedCards.ToList())
        {
            if (!wanted.Contains(card) && card.mTapable)
            {
                ClickCard(card.mCardObject);
            }
        }

        foreach (var card in wanted)
        {
            if (!Table.mSelectedCards.Contains(card))
            {
                ClickCard(card.mCardObject);
            }
        }
    }

    private void DragAcross(Card card)
    {
        var from = VisibleStrip(card.mCardObject);
        var to = from + new Vector2(_random.Next(2) == 0 ? -260 : 260, _random.Next(3) == 0 ? 320 : 0);
        t.Driver.Drag(from, to);
        t.Driver.RunUntil(() => !Me.isCardsSorting, 2);
    }

    /// <summary>Clicks the part of a card that no later card covers: its left edge.</summary>
    public void ClickCard(Node card) => t.Driver.Click(VisibleStrip(card));

    public static Vector2 VisibleStrip(Node card)
    {
        var rect = card.Rect;
        var at = card.TransformPoint(new Vector2(rect.X + rect.Width * 0.12f, rect.Y + rect.Height * 0.62f));
        return new Vector2(at.X, at.Y);
    }

    /// <summary>Candidate groups from the hand: every run and set the analyser sees, and their three-card pieces.</summary>
    private IEnumerable<List<Card>> Groups(List<Card> hand)
    {
        var melds = new Rummy().getMelds([.. hand]);
        foreach (var meld in melds.Where(m => m.mCards.Count >= 3))
        {
            yield return [.. meld.mCards];
        }

        for (var i = 0; i < hand.Count; i++)
        {
            for (var j = i + 1; j < hand.Count; j++)
            {
                for (var k = j + 1; k < hand.Count; k++)
                {
                    yield return [hand[i], hand[j], hand[k]];
                }
            }
        }
    }
}
