using Rummy500.Online;

namespace Rummy500.Table.Snapshot;

/// <summary>
/// Whether a snapshot makes a table before anything is torn down for it: known and consistent seats, real cards,
/// each of the deck's cards at most once across hands, pile, melds and stock, and a deck order and pointer that fit.
/// </summary>
public static class SnapshotCheck
{
    public const int MIN_SEATS = 2;
    public const int MAX_SEATS = 4;

    /// <summary>Draws and melds add time to a turn; more than this is no turn of this game.</summary>
    public const float MAX_TURN_SECONDS = 600;

    /// <summary>
    /// Null when the snapshot can be rebuilt, else what is wrong with it. <paramref name="seats"/> are this
    /// client's seat ids in seat order, null when it has none; <paramref name="localActor"/> its own player,
    /// null for the master checking its own; <paramref name="freshDeck"/> the card names of an unshuffled deck.
    /// </summary>
    public static string? problem(Rozaz500GameState state, RummyStateHolder rsh, IReadOnlyList<int>? seats, int? localActor,
        IReadOnlyList<string> freshDeck)
    {
        if (state.mCurrentState is not (RummyGameState.GameOn or RummyGameState.RoundResults))
        {
            return "nothing to rebuild in state " + state.mCurrentState;
        }

        var n = state.mNumPlayers;
        var ids = rsh.mRummyPlayers.Select(p => p.mID).ToList();
        if (n is < MIN_SEATS or > MAX_SEATS || ids.Count != n || state.mPlayerData.Length != n)
        {
            return "seat count";
        }

        if (ids.Any(id => id <= 0) || ids.Distinct().Count() != n)
        {
            return "seat ids";
        }

        if (seats != null && !seats.SequenceEqual(ids))
        {
            return "seats differ from this table's";
        }

        if (localActor is { } me && !ids.Contains(me))
        {
            return "no seat for this player";
        }

        if (state.mPlayerRoundPoints.Length != n || state.mPlayerTotal.Length != n)
        {
            return "points";
        }

        var order = state.mDeckIndices;
        var fits = order.Length == freshDeck.Count && RoomManager.isPermutation(order);
        if (state.mCurrentState == RummyGameState.RoundResults)
        {
            return order.Length == 0 || fits ? null : "next deck order";
        }

        return fits ? gameOnProblem(state, rsh, ids, freshDeck) : "deck order";
    }

    private static string? gameOnProblem(Rozaz500GameState state, RummyStateHolder rsh, List<int> ids, IReadOnlyList<string> freshDeck)
    {
        if (rsh.mRepeatedHands > 0 || state.mPlayerCards.Length != ids.Count || rsh.mPlayerCards.Keys.Any(id => !ids.Contains(id)))
        {
            return "hands";
        }

        if (!ids.Contains(rsh.mCurrentPlayerTurn) || !float.IsFinite(rsh.mTurnTime) || rsh.mTurnTime is < 0 or > MAX_TURN_SECONDS)
        {
            return "turn";
        }

        var seen = new HashSet<string>();
        bool once(StateCard c) => isReal(c) && seen.Add(c.cardName);
        if (!rsh.mPlayerCards.Values.SelectMany(h => h).All(c => !c.joker && once(c)) || !rsh.mDiscardCards.All(c => !c.joker && once(c)))
        {
            return "hand or pile cards";
        }

        foreach (var meld in rsh.mMelds)
        {
            if (!ids.Contains(meld.meldOwnerID) || meld.mCards.Count == 0 || !meld.mCards.All(c => ids.Contains(c.playerMeldID) && once(c)))
            {
                return "melds";
            }
        }

        if (state.mMeldIDs.Length != 0 && (state.mMeldIDs.Length != rsh.mMelds.Count || state.mMeldIDs.Any(id => id <= 0)
            || state.mMeldIDs.Distinct().Count() != state.mMeldIDs.Length || state.mMeldID < state.mMeldIDs.Max()))
        {
            return "meld ids";
        }

        var p = rsh.mDeckTopPointer;
        if (p < 0 || p > freshDeck.Count)
        {
            return "deck pointer";
        }

        if (rsh.topCard.Length > 0)
        {
            // The face-down stock card is the entry just below the pointer, and the rest of the stock follows it.
            if (p == 0 || freshDeck[state.mDeckIndices[p - 1]] != rsh.topCard)
            {
                return "stock top card";
            }

            for (var i = p - 1; i < freshDeck.Count; i++)
            {
                if (!seen.Add(freshDeck[state.mDeckIndices[i]]))
                {
                    return "stock card also elsewhere";
                }
            }
        }

        if (state.mTakenCard.Length > 0 && !(rsh.mPlayerCards.TryGetValue(rsh.mCurrentPlayerTurn, out var hand) && hand.Any(c => c.name == state.mTakenCard)))
        {
            return "taken card";
        }

        return null;
    }

    private static bool isReal(StateCard c) => RoomManager.isCardName(c.name) && (!c.joker || c.name != StateCard.JOKER_NAME);
}
