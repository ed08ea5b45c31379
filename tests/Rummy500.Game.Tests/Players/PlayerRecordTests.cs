/*
 * Checks the player record itself: its hand, the event for an empty hand, sorting, card lookups,
 * the snapshot text and the readying of the local hand. Tests that need cards build the player
 * through a TestTable. The event is subscribed to through the class but kept per game, so a
 * handler hears only the game that was current when it was added.
 */
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Players;

namespace Rummy500.Tests.Players;

public class PlayerRecordTests
{
    [Fact]
    public void Emptying_the_hand_raises_the_event_every_time_and_a_stranger_card_raises_nothing()
    {
        using var t = new TestTable();
        var player = t.Player("7H", id: 3);
        var raised = new List<int>();
        RummyPlayer.onPlayerCardsEmpty += raised.Add;

        // The player doesn't hold 8H, so the hand keeps its card and no event is raised.
        player.discardCard(t.C("8H").mCardObject);
        Assert.Empty(raised);
        Assert.Single(player.mCards);

        player.removeCardFromPlayer(player.mCards[0]);
        // The hand is already empty and 9H was never in it, yet the event fires again: it depends
        // on the hand being empty after the removal, not on a card having left. Handlers must
        // therefore bear repeats.
        player.removeCardFromPlayer(t.C("9H").mCardObject);
        Assert.Equal([3, 3], raised);
    }

    [Fact]
    public void The_event_belongs_to_its_game()
    {
        using var first = new TestTable();
        var raised = 0;
        RummyPlayer.onPlayerCardsEmpty += _ => raised++;
        var player = first.Player("7H");
        using (var second = new TestTable())
        {
            var other = second.Player("2C");
            // This empties a hand in the second game, which must not reach the handler added under
            // the first.
            other.removeCardFromPlayer(other.mCards[0]);
        }

        // Creating the second table made its game the current one, so the first must be entered
        // again before its own event can be raised.
        using (first.App.Enter())
        {
            player.removeCardFromPlayer(player.mCards[0]);
        }

        Assert.Equal(1, raised);
    }

    [Fact]
    public void The_hand_sorts_by_suit_then_rank_with_the_joker_last()
    {
        using var t = new TestTable();
        var player = t.Player("* AC KH 2C");
        player.sort();
        // The ace ranks high, after the 2 of its suit, and clubs come before hearts.
        Assert.Equal("2C AC KH *", TestTable.Names(player.handCards()));
    }

    [Fact]
    public void Sorting_keeps_two_objects_of_one_card()
    {
        using var t = new TestTable();
        var player = t.Player("6H 2C 6H");
        var objects = player.mCards.ToHashSet();
        player.sort();
        Assert.Equal("2C 6H 6H", TestTable.Names(player.handCards()));
        // Comparing the objects shows that neither 6H was lost or put in twice, which the names
        // alone can't tell.
        Assert.True(objects.SetEquals(player.mCards));
    }

    [Fact]
    public void Lookups_by_value_and_by_name_answer_in_hand_order_with_gaps_for_misses()
    {
        using var t = new TestTable();
        var player = t.Player("JS 5D 5D");
        var gone = t.C("2C").mCardObject;
        gone.DestroyImmediate();

        // The destroyed object is skipped, so three objects give two components.
        Assert.Equal(2, RummyPlayer.getCardComponents([player.mCards[0], gone, player.mCards[1]]).Count);
        // Of two equal cards the first in the hand is returned.
        Assert.Same(player.mCards[1], player.getHandCardObject(t.C("5D")));
        Assert.Null(player.getHandCardObject((Card?)null));
        // Names here are the suit letter followed by the rank number, so JS is S11. A miss leaves
        // null in its place and the results stay lined up with the request.
        Assert.Equal([player.mCards[0], null], player.getAllCardObjects(["S11", "H4"]));
        Assert.Equal([player.mCards[1], null], player.getHandCardObjects([t.C("5D"), t.C("5H")]));
    }

    [Theory]
    [InlineData(3, "Lily", 5, true, "3;Lily;5;True")]
    [InlineData(1, "YOU", 0, false, "1;YOU;0;False")]
    [InlineData(2, "a;b", 1, true, "2;a;b;1;True")]
    public void The_snapshot_entry(int id, string name, int picture, bool ai, string entry)
    {
        var player = new RummyPlayer(ai) { mID = id, mName = name, mProfPicId = picture };
        Assert.Equal(entry, player.getPlayerData());
    }

    [Fact]
    public void Readying_the_local_hand_needs_cards_and_the_local_seat()
    {
        using var t = new TestTable();
        var player = t.Player("5D 6D");
        var card = player.handCards()[0];
        card.mTapable = false;
        card.mSelected = true;

        // A count of zero or a seat that is not the local one each leaves the cards untouched,
        // even though this hand holds two cards.
        player.enablePlayerCards(0, true);
        player.enablePlayerCards(5, false);
        Assert.False(card.mTapable);

        player.enablePlayerCards(2, true);
        Assert.True(card.mTapable);
        // Readying the hand also drops an earlier selection.
        Assert.False(card.mSelected);
    }

    [Fact]
    public void A_new_record_starts_as_a_computer_seat_with_empty_lists()
    {
        var player = new RummyPlayer();
        Assert.True(player.mIsAI);
        Assert.Empty(player.mCards);
        Assert.NotNull(player.mRummy);
        Assert.False(new RummyPlayer(false).mIsAI);
        // A new record is not muted, so one toggle mutes it.
        player.toggleMute();
        Assert.True(player.isMuted);
    }
}
