using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;

namespace Rummy500.Players;

// The melds a computer player lays from its hand, and the values its jokers take. A joker in a meld gives way to a
// choice card that stands for it, in the meld and in the hand; the joker itself then leaves the hand.
//
// A choice card takes the joker's place only when the meld it completes is a legal meld, so the hand never keeps a
// stand-in for a meld that is not laid. When the choice made with the joker still in the meld does not complete
// it, the choice is asked for again with the joker taken out. Choices not taken are destroyed; and when no choice
// card was made the joker stays in the hand.
public sealed partial class RummyPlayer
{
    /// <summary>The hand analyser's whole-hand search; the cards used leave <paramref name="cards"/>.</summary>
    public List<Meld> getAllMelds(List<Card> cards) => mRummy.getMelds(cards);

    public void assignJokerToCard(IEnumerable<Card> choiceCards)
    {
        foreach (var c in choiceCards)
        {
            c.joker = true;
        }
    }

    /// <summary>
    /// Settles the joker of one meld a computer player is about to lay. False when the meld is no meld. The joker
    /// stays in the hand for the caller, who removes it only when a stand-in took its place.
    /// </summary>
    public bool getJokerValue(List<RummyPlayer>? players, Meld meld) => getJokerValue(players, meld, out _);

    /// <summary>As above; <paramref name="standIn"/> is the choice card that took the joker's place, none when no card did.</summary>
    public bool getJokerValue(List<RummyPlayer>? players, Meld meld, out Card? standIn)
    {
        standIn = null;
        if (meld.getCardCount() < 3)
        {
            return true;
        }

        var state = isValidMeldGroup(meld);
        var joker = meld.mCards.Find(Rummy.IsJokerValue);
        if (joker != null)
        {
            meld.mCards.Remove(joker);
        }

        if (state == MeldState.NONE)
        {
            meld.sort();
            return false;
        }

        var choices = state switch
        {
            MeldState.JOKER_MELD when meld.getCardCount() <= 3 => RulesObject().handleImpureSet(meld),
            MeldState.IMPURE_SEQ => RulesObject().handleImpureSequence(meld),
            _ => [],
        };
        standIn = TakeChoice(state, choices, meld, joker);
        if (standIn != null)
        {
            PlaceChoiceCard(players, meld, standIn);
            standIn.showJokerIcon();
        }

        meld.sort();
        return standIn != null || isValidMeldGroup(meld) != MeldState.NONE;
    }

    /// <summary>
    /// Settles the jokers of every meld of three or more cards and drops the melds that are none. Hands back the
    /// joker that a choice card replaced, none when no joker was replaced.
    /// </summary>
    public void getMeldsWithJoker(List<RummyPlayer>? players, List<Meld> melds, out Card? joker)
    {
        var rules = RulesObject();
        joker = null;
        removeDuplicateMelds(melds);
        var dropped = new List<Meld>();
        foreach (var meld in melds)
        {
            if (meld.getCardCount() <= 2)
            {
                continue;
            }

            var state = isValidMeldGroup(meld);
            var j = meld.mCards.Find(Rummy.IsJokerValue);
            if (state == MeldState.NONE)
            {
                dropped.Add(meld);
            }
            else
            {
                var chosen = TakeChoice(state, ChoicesFor(rules, state, meld), meld, j);
                if (chosen == null && j != null)
                {
                    // Asked with the joker after the suited cards, the choice may not complete the meld; ask again without it.
                    var without = new Meld(meld.mCards.Where(c => c != j));
                    chosen = TakeChoice(state, ChoicesFor(rules, state, without), meld, j);
                }

                if (chosen != null)
                {
                    PlaceChoiceCard(players, meld, chosen);
                    joker = j;
                }

                meld.sort();
            }

            if (j != null)
            {
                meld.mCards.Remove(j);
            }
        }

        foreach (var m in dropped)
        {
            melds.Remove(m);
        }
    }

    private static List<Card> ChoicesFor(Rozaz500 rules, MeldState state, Meld meld) => state switch
    {
        MeldState.JOKER_MELD => rules.handleImpureSet(meld),
        MeldState.IMPURE_SEQ => rules.handleImpureSequence(meld),
        _ => [],
    };

    /// <summary>
    /// Picks the choice as the rules say (the only one, a set's first, else the highest face value), keeps it only
    /// when it completes the meld in the joker's place, and destroys every choice not kept.
    /// </summary>
    private Card? TakeChoice(MeldState state, List<Card> choices, Meld meld, Card? joker)
    {
        assignJokerToCard(choices);
        Card? chosen = null;
        if (choices.Count == 1 || (state == MeldState.JOKER_MELD && choices.Count >= 1))
        {
            chosen = choices[0];
        }
        else if (state != MeldState.JOKER_MELD && choices.Count >= 2)
        {
            chosen = RulesObject().getMaxFaceValueCard(choices);
        }

        if (chosen != null && !Completes(meld, joker, chosen))
        {
            chosen = null;
        }

        Rozaz500.destroyChoices(choices.Where(c => c != chosen));
        return chosen;
    }

    private bool Completes(Meld meld, Card? joker, Card choice)
    {
        var trial = new Meld(meld.mCards.Where(c => c != joker));
        trial.mCards.Add(choice);
        return !trial.mCards.Exists(Rummy.IsJokerValue) && isValidMeldGroup(trial) is MeldState.PURE_SEQ or MeldState.SET;
    }

    /// <summary>Puts a choice card at the seat, in the meld and at the end of the hand; another seat's stays hidden.</summary>
    private void PlaceChoiceCard(List<RummyPlayer>? players, Meld meld, Card choice)
    {
        var cardObject = choice.mCardObject;
        if (mSeatPosition != null)
        {
            cardObject.SetParent(mSeatPosition, worldPositionStays: false);
        }

        if (getLocalPlayer(players) == this)
        {
            cardObject.LocalPosition = Vector3.Zero;
        }
        else
        {
            cardObject.SetActive(false);
            var first = mCards.Find(o => o.Exists());
            cardObject.LocalPosition = first?.LocalPosition ?? Vector3.Zero;
        }

        meld.addCard(choice);
        addCard(cardObject);
    }

    /// <summary>
    /// The melds a computer player lays from its hand after a stock draw. With a joker, it is settled; when a
    /// choice card took its place, the joker's object leaves the hand and is handed back for the caller to destroy.
    /// Without a joker only pure runs and sets are kept.
    /// </summary>
    public List<Meld> checkForPossibleMeldsInHand(List<RummyPlayer>? players, RummyPlayer player, out Node? jokerGO)
    {
        var cards = handCards();
        var jokers = cards.FindAll(Rummy.IsJokerValue);
        jokerGO = null;
        var melds = removeDuplicateMelds(mRummy.getMelds(cards));
        if (jokers.Count > 0)
        {
            var first = jokers[0];
            getMeldsWithJoker(players, melds, out var replaced);
            if (replaced != null && melds.Count > 0 && mCards.Contains(first.mCardObject))
            {
                mCards.Remove(first.mCardObject);
                jokerGO = first.mCardObject;
            }

            return melds;
        }

        return melds.FindAll(m => isPureSequence(m) || mRummy.isValidSet(m, 2));
    }
}
