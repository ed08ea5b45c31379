using System.Collections;
using System.Globalization;
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.UI.Text;
using Rummy500.Players;
using Rummy500.Table;

namespace Rummy500.Cards;

// The look of the melds on the table: the frame around a meld the selection fits, the score badge of a meld, and
// the arithmetic of card rows and meld positions. The delayed steps are routines the table runs.
public sealed partial class Rozaz500
{
    public const string HIGHLIGHTER = "Highlighter";
    public const string SCORE = "Score";

    /// <summary>How far inside a meld's left edge its score badge stands, on the local player's melds and on others'.</summary>
    private const float meldScoreOffsetX = 8;

    private const float meldScoreOffsetXAI = 3;

    /// <summary>The share of a card's width left of its middle: the frame starts this far before the first card.</summary>
    private const float HALF_CARD = 0.5f;

    /// <summary>The left margin the last frame used before its first card.</summary>
    public float mMeldStartOffsetX = 29.3f;

    private static bool isHighAceFirst(Meld meld) =>
        meld.mCards.Count > 1 && meld.getFirstCard().mRank == CardValues.ACE_RANK
        && meld.getSecondCard().mFaceValue != 2 && meld.getSecondCard().mRank != CardValues.ACE_RANK;

    /// <summary>Frames the meld and dims its cards: the melds a selection fits are shown this way.</summary>
    public void highlightMeld(Meld? meld, bool isMeldLocal)
    {
        if (meld?.meldObject == null || meld.mCards.Count == 0)
        {
            return;
        }

        var frame = meld.meldObject.Find(HIGHLIGHTER);
        if (frame == null)
        {
            return;
        }

        mMeldStartOffsetX = cardWidthIn(meld) * HALF_CARD + 0.1f;
        frame.SetAsLastSibling();
        var first = isHighAceFirst(meld) ? meld.getSecondCard() : meld.getFirstCard();
        var x = xOf(first) - mMeldStartOffsetX;
        var width = getWidthOfMeld(meld, isMeldLocal);
        frame.SetSize(width, frame.Size.Y);
        manageBoxCollider(frame, width);
        frame.LocalPosition = new Vector3(x, frame.LocalPosition.Y, 0);
        foreach (var card in meld.mCards)
        {
            card.highlightCard(false);
        }

        frame.SetActive(true);
    }

    /// <summary>One card's width plus the distance from the leftmost to the rightmost card.</summary>
    public float getWidthOfMeld(Meld meld, bool isMeldLocal)
    {
        var width = cardWidthIn(meld);
        var highAce = isHighAceFirst(meld) ? meld.getFirstCard() : null;
        var start = xOf(highAce ?? meld.getLastCard());
        for (var i = meld.mCards.Count - 2; i >= 0; i--)
        {
            var card = meld.mCards[i];
            if (card == highAce)
            {
                continue;
            }

            if (start > xOf(card))
            {
                width += start - xOf(card);
            }

            start = xOf(card);
        }

        return width;
    }

    /// <summary>The frame is its own tap target: its rectangle takes the pointer.</summary>
    public void manageBoxCollider(Node highlighter, float width) => highlighter.SetSize(width, highlighter.Size.Y);

    public void disableMeldHighlight(Meld? meld)
    {
        var frame = meld?.meldObject?.Find(HIGHLIGHTER);
        if (frame == null)
        {
            return;
        }

        frame.SetActive(false);
        foreach (var card in meld!.mCards)
        {
            card.highlightCard(true);
        }
    }

    public void disableAllMeldsHighlight(List<Meld> melds)
    {
        foreach (var meld in melds)
        {
            disableMeldHighlight(meld);
        }
    }

    public Node? getMeldScoreObject(Meld meld) => meld.meldObject?.Find(SCORE);

    public void disableMeldScoreObject(Meld meld) => getMeldScoreObject(meld)?.SetActive(false);

    /// <summary>After a lay-off: the badge of the local player's points in the meld, and the seat's meld points.</summary>
    public IEnumerator updateMeldScore(RummyPlayer player, RummyPlayer? localPlayer, Meld meld, float time)
    {
        yield return Wait.Seconds(time);
        var points = meld.getMeldScore(player.mID);
        if (points <= 0)
        {
            yield break;
        }

        var table = RummyGameManager.mInstance;
        var badge = getMeldScoreObject(meld);
        if (localPlayer != null && player == localPlayer)
        {
            if (badge != null)
            {
                writeScore(meld, badge, points);
                badge.SetAsLastSibling();
                StartRoutine(delayObjectActive(badge, 1.8f));
            }

            table?.updateMeldPoints(player);
            yield break;
        }

        table?.updateMeldPoints(player);
        if (localPlayer != null && meld.getMeldScore(localPlayer.mID) > 0 && badge != null)
        {
            StartRoutine(delayObjectActive(badge, 1.8f));
        }
    }

    /// <summary>
    /// The badge of the local player's points in a meld, shown as the meld's last card lands: the flight ends it, and
    /// <paramref name="time"/> (the flight's length) and a second more is the longest it waits. 0 shows it at once.
    /// </summary>
    public IEnumerator showMeldScore(RummyPlayer localPlayer, Meld meld, int score, float time)
    {
        if (time > 0)
        {
            var latest = App.Time + time + 1;
            yield return Wait.NextFrame;
            yield return Wait.Until(() => !landing(meld) || App.Time >= latest);
        }

        var badge = getMeldScoreObject(meld);
        if (badge == null || score <= 0)
        {
            yield break;
        }

        writeScore(meld, badge, score);
        badge.SetAsLastSibling();
        badge.SetActive(true);
        placeBadge(meld, badge, meld.meldOwnerID == localPlayer.mID);
    }

    /// <summary>True while a card of the meld is still on its way to its place.</summary>
    private bool landing(Meld meld) => meld.mCards.Any(c => Card.Exists(c) && App.Tweens.IsTweening(c.mCardObject));

    public IEnumerator manageScorePositionInMeld(Meld meld, bool isLocal, float time)
    {
        yield return Wait.Seconds(time);
        var badge = meld.meldObject == null ? null : getMeldScoreObject(meld);
        if (badge == null)
        {
            yield break;
        }

        badge.SetAsLastSibling();
        placeBadge(meld, badge, isLocal);
    }

    public IEnumerator delayObjectActive(Node scoreBG, float time)
    {
        yield return Wait.Seconds(time);
        if (scoreBG.Exists())
        {
            scoreBG.SetActive(true);
        }
    }

    // Card rows and meld positions.

    public float getInBetweenCardsDistance(int cardCount, float distanceOffset) => TableLayout.InBetweenCardsDistance(cardCount, distanceOffset);

    public float getCardDistance(int count, float cardGroupDistance, int index, float x) => TableLayout.CardDistance(count, cardGroupDistance, index, x);

    public float getCentrePoint(float meldLeftMargin, float meldRightMargin) => TableLayout.CentrePoint(meldLeftMargin, meldRightMargin);

    public List<float> getMeldPositionsBasedOnCount(float meldLeftMargin, float meldRightMargin, float mainCentre, int meldCount, bool isAI) =>
        TableLayout.MeldPositions(meldLeftMargin, meldRightMargin, mainCentre, meldCount, isAI);

    public List<float> getMeldPositionsForThree(float left, float right, float centre, bool isAI) => TableLayout.MeldPositions(left, right, centre, 3, isAI);

    public List<float> getMeldPositionsForFour(float left, float right, float centre, bool isAI) => TableLayout.MeldPositions(left, right, centre, 4, isAI);

    public List<float> getMeldPositionsForFive(float left, float right, float centre, bool isAI) => TableLayout.MeldPositions(left, right, centre, 5, isAI);

    private static float xOf(Card card) => card.mCardObject.Exists() ? card.mCardObject.LocalPosition.X : 0;

    /// <summary>The width of a card of the meld in the meld's own space, whatever scale the cards are laid at.</summary>
    private static float cardWidthIn(Meld meld)
    {
        var card = meld.mCards.FirstOrDefault(c => c.mCardObject.Exists());
        return card == null ? CardTemplate.WIDTH : card.mCardObject.Size.X * Math.Abs(card.mCardObject.LocalScale.X);
    }

    private static void writeScore(Meld meld, Node badge, int score)
    {
        var label = badge.Children.Count > 0 ? badge.Children[0].GetComponentInChildren<Label>(true) ?? badge.Children[0].GetComponent<Label>() : null;
        if (label != null)
        {
            label.Text = score.ToString(CultureInfo.InvariantCulture);
            meld.meldScoreText = label.Node;
        }
    }

    /// <summary>The badge sits just inside the meld's left edge, lower left of its first card.</summary>
    private void placeBadge(Meld meld, Node badge, bool isLocal)
    {
        if (meld.mCards.Count == 0)
        {
            return;
        }

        var left = meld.mCards.Min(xOf);
        var x = left - cardWidthIn(meld) * HALF_CARD + (isLocal ? meldScoreOffsetX : meldScoreOffsetXAI);
        badge.LocalPosition = new Vector3(x, badge.LocalPosition.Y, 0);
    }
}
