using System.Collections;
using System.Globalization;
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Online;
using Rummy500.Players;

namespace Rummy500.Table;

// Turns: whose turn it is, the start of each turn, the next-seat rule and the turn timer.
public sealed partial class RummyGameManager
{
    /// <summary>One full turn of a seat's glow takes this long.</summary>
    private const float GLOW_TURN_SECONDS = 3.5f;

    public Node? discardBtn;
    public Node? meldBtn;
    public Node? declareBtn;

    /// <summary>The first turn of an offline round: the local player always opens.</summary>
    public void setTurn()
    {
        var local = getLocalPlayer();
        if (local == null)
        {
            return;
        }

        local.isDeckCardTaken = false;
        setPlayerTurn(local.mID, 20, true);
    }

    public int setPlayerTurn(int playerID, int trnTime, bool isFirstTurn)
    {
        mTurnNumber++;
        foreach (var p in mPlayers)
        {
            p.mIsTurn = false;
        }

        var seat = getPlayer(playerID);
        if (seat == null)
        {
            return playerID;
        }

        seat.mIsCardTaken = false;
        seat.mIsTurn = true;
        seat.isDeckCardTaken = false;
        disableCardSorting(seat);
        managePlayerTimer(seat, trnTime);
        reArrangeMeldPanels();

        var local = isLocalPlayer(seat);
        if (!isOffline)
        {
            if (mRequestReceived)
            {
                broadcastState();
            }

            if (local)
            {
                handleDiscardPileCardsHighlight(seat);
                showDeclareButtonIfNecessary(seat);
            }

            if (RoomManager.isMasterClient && seat.mIsAI)
            {
                declareBtn?.SetActive(false);
                playAiTurn(playerID);
            }

            return playerID;
        }

        if (mIsResultShown)
        {
            return playerID;
        }

        if (!isFirstTurn)
        {
            HideToast();
        }

        if (local)
        {
            showDeclareButtonIfNecessary(seat);
        }
        else if (!mIsRoundOver)
        {
            declareBtn?.SetActive(false);
            playAiTurn(playerID);
        }

        return playerID;
    }

    // The online layer answers a pending snapshot request at the start of the next turn.
    partial void broadcastState();

    /// <summary>Passes the turn on from seat <paramref name="ID"/> after the pacing unit.</summary>
    public void changeTurn(int ID) => StartRoutine(changeTurnAfterPause(ID));

    private IEnumerator changeTurnAfterPause(int ID)
    {
        yield return Wait.Seconds(mCardMoveDuration);
        discardBtn?.SetActive(false);
        HideToast();
        if (mCardsInDeck == 0 && mDiscardedCards.Count == 0)
        {
            yield break;
        }

        var next = ID + 1 > mTotalPlayers ? 1 : ID + 1;
        var local = getLocalPlayer();
        if (local != null && next == local.mID)
        {
            local.isDeckCardTaken = false;
        }

        setPlayerTurn(next, 20, false);
        if (isOffline)
        {
            var previous = getPlayer(ID);
            if (previous != null)
            {
                previous.mIsCardTaken = false;
            }

            var onTurn = mPlayers.FirstOrDefault(p => p.mIsTurn);
            if (onTurn != null)
            {
                handleDiscardPileCardsHighlight(onTurn);
            }
        }
    }

    /// <summary>The seat after <paramref name="playerId"/>, wrapping round; none when every seat has left.</summary>
    public RummyPlayer? getNextPlayer(int playerId)
    {
        if (mPlayers.Count == 0)
        {
            return null;
        }

        var highest = mPlayers.Max(p => p.mID);
        var candidate = playerId;
        for (var step = 0; step <= highest; step++)
        {
            candidate++;
            if (highest < candidate)
            {
                candidate = 1;
            }

            var seat = getPlayer(candidate);
            if (seat != null && (!seat.mDropped || mDealing))
            {
                return seat;
            }
        }

        return null;
    }

    public void managePlayerTimer(RummyPlayer player, int trnTime)
    {
        stopAllTimers();
        showPlayerTurnGlow(player, true);
        startTimer(player.mID, getLocalPlayer()?.mID ?? -1, trnTime);
    }

    public void startTimer(int playerID, int localPlayerID, int trnTime)
    {
        if (mTimer == null)
        {
            return;
        }

        mTimer.mId = playerID;
        if (isOffline)
        {
            return;
        }

        mTimerText?.Node.Parent?.SetActive(playerID == localPlayerID);
        if (getPlayer(playerID) is { mIsTurn: true })
        {
            mTimer.startTimer(trnTime);
        }
    }

    public void stopAllTimers()
    {
        mTimer?.stopTimer();
        foreach (var p in mPlayers)
        {
            stopTimer(p.mID);
        }
    }

    public void stopTimer(int playerID)
    {
        var seat = getPlayer(playerID);
        if (seat != null)
        {
            showPlayerTurnGlow(seat, false);
        }
    }

    public void showPlayerTurnGlow(RummyPlayer? player, bool state)
    {
        if (mPlayers.Count == 0 || player == null)
        {
            return;
        }

        player.mBGGlow?.SetActive(state);
        var glow = player.mGlow;
        if (glow == null)
        {
            return;
        }

        glow.SetActive(state);
        glow.KillTweens();
        if (state)
        {
            spinTurnGlow(glow);
        }
    }

    /// <summary>
    /// Holds the turn glow still while the table is paused, so that a paused table gives the window nothing to draw,
    /// and sets it turning again from where it stopped.
    /// </summary>
    public void holdTurnGlow(bool hold)
    {
        foreach (var seat in mPlayers)
        {
            if (seat.mGlow is not { ActiveSelf: true } glow)
            {
                continue;
            }

            glow.KillTweens();
            if (!hold)
            {
                spinTurnGlow(glow);
            }
        }
    }

    private static void spinTurnGlow(Node glow)
    {
        var from = glow.LocalEulerAngles;
        Tween.Float(glow, "rotation", () => glow.LocalEulerAngles.Z, z => glow.LocalEulerAngles = glow.LocalEulerAngles with { Z = z },
            from.Z - 360, GLOW_TURN_SECONDS).SetEase(Ease.Linear).SetLoops(-1);
    }

    /// <summary>The seat on turn gets 5 more seconds for each draw, new meld or lay-off.</summary>
    public void increaseTimer() => mTimer?.increaseTime(5);

    /// <summary>The pile's look at a turn start: for the local player only the top card and the hinted cards answer.</summary>
    public void handleDiscardPileCardsHighlight(RummyPlayer player)
    {
        var local = isLocalPlayer(player);
        if (mDiscardedCards.Count > 0)
        {
            if (local)
            {
                disableHighlightOfCards(mDiscardedCards);
                var top = mDiscardedCards[^1];
                top.highlightCard(true);
                top.mTapable = true;
            }
            else
            {
                enableHighlightOfCards(mDiscardedCards);
            }
        }

        if (local)
        {
            if (isOffline)
            {
                reArrangeMeldPanels();
            }

            player.isCardsSorting = false;
            showUsefulCardsOnDiscardPile(player, mMeldList, mDiscardedCards);
        }
    }

    /// <summary>The Declare button shows only once the stock is spent and the pile holds a card.</summary>
    public void showDeclareButtonIfNecessary(RummyPlayer player)
    {
        if (deckCardsCount == null || deckCardsCount.Text.Length == 0)
        {
            return;
        }

        if (!int.TryParse(deckCardsCount.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            n = 0;
        }

        if ((n <= 0 || mCardsInDeck <= 0) && mDiscardedCards.Count > 0)
        {
            declareBtn?.SetActive(player.mIsTurn);
        }
    }
}
