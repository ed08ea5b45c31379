/*
 * Exercises the chat service in memory: channel delivery, private messages, friend presence, and
 * the limits on input, rate, queues and connections. Each test builds its own ChatWorld, registers
 * players, opens sessions, calls world.Chat, then drains session queues to compare the events that
 * arrived. A player listed as a friend must be registered before that list is read, because the
 * in-memory directory indexes names by id. OnlineAsync discards the friends list sent on
 * connecting while ConnectAsync leaves it queued, so that choice decides what the first Drain
 * returns. Draining empties the queue, so a later Drain sees only newer events.
 */
using Rummy500.Protocol.Chat;
using Rummy500.Server.Chat;

namespace Rummy500.Server.Tests.Chat;

public sealed class ChannelTests
{
    private const string Room = "roomChat_TAVRORoom_1234";

    [Fact]
    public async Task A_message_reaches_every_member_with_the_sender_the_service_knows()
    {
        var world = new ChatWorld();
        world.Player("A", "Ann");
        world.Player("B", "Bob");
        world.Player("C", "Cat");
        var (a, b, c) = (await world.OnlineAsync("A"), await world.OnlineAsync("B"), await world.OnlineAsync("C"));
        Assert.Equal(ChatStatus.Ok, world.Chat.Subscribe(a, [Room]));
        // Room is named twice in one call; the single copy B drains below shows that a duplicate
        // does not double the delivery.
        Assert.Equal(ChatStatus.Ok, world.Chat.Subscribe(b, [Room, Room]));

        // The text claims A as its sender. The expected message still carries B's id and
        // registered name, with the text passed on unchanged.
        Assert.Equal(ChatStatus.Ok, await world.Chat.PublishAsync(b, Room, "Bob|senderID:\"A\""));

        var sent = new ChannelMessage(Room, "B", "Bob", "Bob|senderID:\"A\"");
        // The publisher receives its own message too, so A and B hold the same event, while C is
        // online but never subscribed.
        Assert.Equal([sent], ChatWorld.Drain(a));
        Assert.Equal([sent], ChatWorld.Drain(b));
        Assert.Empty(ChatWorld.Drain(c));

        world.Chat.Unsubscribe(a, [Room]);
        await world.Chat.PublishAsync(b, Room, "again");
        Assert.Empty(ChatWorld.Drain(a));
        // Publishing needs membership, so after unsubscribing A can neither hear the room nor
        // speak in it.
        Assert.Equal(ChatStatus.NotSubscribed, await world.Chat.PublishAsync(a, Room, "not a member"));
    }

    [Fact]
    public async Task The_friends_channel_can_be_joined_by_everyone_and_published_to_by_no_one()
    {
        // A cap of two makes the third join of an ordinary room fail, which sets the friends
        // channel apart when it accepts all three.
        var world = new ChatWorld(new ChatServiceLimits { MaxChannelMembers = 2 });
        var friends = ChatChannels.Friends("Rummy 500", 1);
        var sessions = new List<ChatSession>();
        foreach (var id in new[] { "A", "B", "C" })
        {
            world.Player(id, id);
            sessions.Add(await world.OnlineAsync(id));
        }

        Assert.Equal(ChatStatus.Ok, world.Chat.Subscribe(sessions[0], [friends, Room]));
        Assert.Equal(ChatStatus.Ok, world.Chat.Subscribe(sessions[1], [friends, Room]));
        // C asks for both channels and the full room decides the answer for the whole call; asking
        // for the friends channel alone then succeeds.
        Assert.Equal(ChatStatus.Full, world.Chat.Subscribe(sessions[2], [friends, Room]));
        Assert.Equal(ChatStatus.Ok, world.Chat.Subscribe(sessions[2], [friends]));
        // This session is subscribed to the channel, so the answer is Refused rather than
        // NotSubscribed.
        Assert.Equal(ChatStatus.Refused, await world.Chat.PublishAsync(sessions[0], friends, "hello all"));
        Assert.All(sessions, s => Assert.Empty(ChatWorld.Drain(s)));
    }
}

public sealed class PrivateMessageTests
{
    [Fact]
    public async Task A_private_message_reaches_every_connection_of_the_player_stamped_with_the_senders_current_name()
    {
        var world = new ChatWorld();
        world.Player("A", "Ann");
        world.Player("B", "Bob");
        var a = await world.OnlineAsync("A");
        var (b1, b2) = (await world.OnlineAsync("B"), await world.OnlineAsync("B"));

        Assert.Equal(ChatStatus.Ok, await world.Chat.SendPrivateAsync(a, "B", "Ann|FRIENDREQUEST"));
        // The rename happens while A stays connected, so the second message shows the name is
        // looked up for each send and not kept from the time of connecting.
        world.Rename("A", "Anna");
        Assert.Equal(ChatStatus.Ok, await world.Chat.SendPrivateAsync(a, "B", "Anna|FRIENDREQUEST"));

        PrivateMessage[] expected = [new("A", "Ann", "Ann|FRIENDREQUEST"), new("A", "Anna", "Anna|FRIENDREQUEST")];
        // Both of B's connections get both messages in sending order, and the sender gets no copy,
        // unlike a channel publisher.
        Assert.Equal(expected, ChatWorld.Drain(b1));
        Assert.Equal(expected, ChatWorld.Drain(b2));
        Assert.Empty(ChatWorld.Drain(a));
    }

    [Fact]
    public async Task A_message_to_someone_offline_to_oneself_or_after_closing_is_not_delivered()
    {
        var world = new ChatWorld();
        world.Player("A", "Ann");
        world.Player("B", "Bob");
        var a = await world.OnlineAsync("A");

        // B is registered but has no connection yet, which gives Offline; a message to oneself is
        // Invalid even though A is online.
        Assert.Equal(ChatStatus.Offline, await world.Chat.SendPrivateAsync(a, "B", "hi|JOINGAME"));
        Assert.Equal(ChatStatus.Invalid, await world.Chat.SendPrivateAsync(a, "A", "hi|JOINGAME"));
        // B comes online before A closes, so the refusal below can only come from A's own closed
        // session.
        var b = await world.OnlineAsync("B");
        world.Chat.Disconnect(a);
        Assert.Equal(ChatStatus.NotConnected, await world.Chat.SendPrivateAsync(a, "B", "hi|JOINGAME"));
        Assert.Empty(ChatWorld.Drain(b));
    }
}

public sealed class PresenceTests
{
    [Fact]
    public async Task Only_those_who_list_a_player_as_a_friend_hear_them_come_and_go()
    {
        var world = new ChatWorld();
        world.Player("B", "Bob");
        world.Player("A", "Ann", "B");
        world.Player("C", "Cat");
        var (a, c) = (await world.OnlineAsync("A"), await world.OnlineAsync("C"));

        // ConnectAsync keeps the friends list in B's queue for the last assertion of this test.
        var b1 = await world.ConnectAsync("B");
        var b2 = await world.ConnectAsync("B");
        // Two connections give one arrival: presence changes with the first connection and again
        // when the last one closes, so closing b1 alone is silent.
        Assert.Equal([new PresenceUpdate("B", "Bob", true)], ChatWorld.Drain(a));
        world.Chat.Disconnect(b1);
        Assert.Empty(ChatWorld.Drain(a));
        world.Chat.Disconnect(b2);
        Assert.Equal([new PresenceUpdate("B", "Bob", false)], ChatWorld.Drain(a));

        Assert.Empty(ChatWorld.Drain(c));
        // B lists nobody, so it heard nothing of A either.
        Assert.Equal([new FriendsPresence([])], ChatWorld.Drain(b1));
    }

    [Fact]
    public async Task A_new_connection_learns_its_friends_presence_and_a_refresh_follows_the_changed_list()
    {
        var world = new ChatWorld();
        world.Player("B", "Bob");
        world.Player("C", "Cat");
        world.Player("A", "Ann", "B", "C");
        var b = await world.OnlineAsync("B");

        var a = await world.ConnectAsync("A");
        // B connected before A and C did not, so the snapshot holds one online and one offline
        // friend, in the order of A's list.
        Assert.Equal([new FriendsPresence([new("B", "Bob", true), new("C", "Cat", false)])], ChatWorld.Drain(a));

        // Replacing the stored list does not reach the open session by itself; the refresh makes
        // the service read it again and queue a new snapshot.
        world.Player("A", "Ann", "C");
        Assert.Equal(ChatStatus.Ok, await world.Chat.RefreshPresenceAsync(a));
        var c = await world.OnlineAsync("C");
        // B leaves after the refresh took it off A's list, so A's queue must hold no update about
        // B, only the new snapshot and C's arrival.
        world.Chat.Disconnect(b);

        Assert.Equal([new FriendsPresence([new("C", "Cat", false)]), new PresenceUpdate("C", "Cat", true)], ChatWorld.Drain(a));
        Assert.True(world.Chat.IsOnline("C"));
        Assert.False(world.Chat.IsOnline("B"));
        Assert.Empty(ChatWorld.Drain(c));
    }
}

public sealed class ChatBoundsTests
{
    private const string Room = "roomChat_R";

    /// <summary>
    /// Each row spoils one argument and keeps the other valid, so a failure points to one rule. The
    /// long values are one character past their limit, the first length to be refused.
    /// </summary>
    public static TheoryData<string?, string?> BadPublishes => new()
    {
        { Room, "" },
        { Room, null },
        { Room, new string('x', ChatLimits.MaxTextLength + 1) },
        { null, "hi" },
        { "", "hi" },
        { new string('c', ChatLimits.MaxChannelNameLength + 1), "hi" },
        { "room\nChat", "hi" },
    };

    /// <summary>
    /// "B" is online in this test, so rows with bad text cannot fail merely because the receiver is
    /// absent.
    /// </summary>
    public static TheoryData<string?, string?> BadPrivates => new()
    {
        { "B", "" },
        { "B", new string('x', ChatLimits.MaxTextLength + 1) },
        { null, "hi" },
        { "", "hi" },
        { "B B", "hi" },
        { new string('B', ChatLimits.MaxPlayerIdLength + 1), "hi" },
    };

    [Theory]
    [MemberData(nameof(BadPublishes))]
    public async Task Malformed_channel_messages_are_refused(string? channel, string? text)
    {
        var (world, a, b) = await TwoOnRoomAsync();

        // A has joined only Room, yet a bad channel name gives Invalid and not NotSubscribed: a
        // malformed name is told apart from a missing membership.
        Assert.Equal(ChatStatus.Invalid, await world.Chat.PublishAsync(a, channel, text));
        Assert.Empty(ChatWorld.Drain(b));
    }

    [Theory]
    [MemberData(nameof(BadPrivates))]
    public async Task Malformed_private_messages_are_refused(string? to, string? text)
    {
        var (world, a, b) = await TwoOnRoomAsync();

        // Ids such as "B B" belong to nobody, but the answer is Invalid rather than Offline.
        Assert.Equal(ChatStatus.Invalid, await world.Chat.SendPrivateAsync(a, to, text));
        Assert.Empty(ChatWorld.Drain(b));
    }

    /// <summary>
    /// Both players join Room, so a bad message that got through would show up in B's queue.
    /// </summary>
    private static async Task<(ChatWorld, ChatSession, ChatSession)> TwoOnRoomAsync()
    {
        var world = new ChatWorld();
        world.Player("A", "Ann");
        world.Player("B", "Bob");
        var (a, b) = (await world.OnlineAsync("A"), await world.OnlineAsync("B"));
        world.Chat.Subscribe(a, [Room]);
        world.Chat.Subscribe(b, [Room]);
        return (world, a, b);
    }

    [Fact]
    public async Task A_connection_holds_a_bounded_number_of_channels_and_joins_all_or_none()
    {
        var world = new ChatWorld();
        world.Player("A", "Ann");
        var a = await world.OnlineAsync("A");
        var channels = Enumerable.Range(0, ChatLimits.MaxChannelsPerConnection).Select(i => $"roomChat_{i}").ToArray();

        Assert.Equal(ChatStatus.Invalid, world.Chat.Subscribe(a, [.. channels, "roomChat_extra"]));
        // Leaves exactly one free place: with a limit of N the session now holds N - 1 channels.
        Assert.Equal(ChatStatus.Ok, world.Chat.Subscribe(a, channels[..^1]));
        // Two new channels would make N + 1, so the call is refused. The publish below shows that
        // the one that would have fitted was not joined either.
        Assert.Equal(ChatStatus.Refused, world.Chat.Subscribe(a, [channels[^1], "roomChat_extra"]));
        Assert.Equal(ChatStatus.NotSubscribed, await world.Chat.PublishAsync(a, channels[^1], "hi"));
        // channels[0] is already held and takes no new place, so only one is added and the total
        // is exactly N.
        Assert.Equal(ChatStatus.Ok, world.Chat.Subscribe(a, [channels[^1], channels[0]]));
    }

    [Fact]
    public async Task A_player_sends_a_burst_then_at_the_steady_rate_whichever_connection_they_use()
    {
        var world = new ChatWorld(new ChatServiceLimits { MessageBurst = 3, MessagesPerSecond = 2 });
        world.Player("A", "Ann");
        world.Player("B", "Bob");
        var (a1, a2) = (await world.OnlineAsync("A"), await world.OnlineAsync("A"));
        var b = await world.OnlineAsync("B");

        async Task<ChatStatus> Send(ChatSession from) => await world.Chat.SendPrivateAsync(from, "B", "x|JOINGAME");
        // The sends alternate between two connections and the fourth is still refused, so the
        // burst of three belongs to the player and not to the connection.
        Assert.Equal([ChatStatus.Ok, ChatStatus.Ok, ChatStatus.Ok, ChatStatus.RateLimited],
            [await Send(a1), await Send(a2), await Send(a1), await Send(a2)]);
        // A presence refresh draws on the same allowance as messages, so it is refused while that
        // is spent.
        Assert.Equal(ChatStatus.RateLimited, await world.Chat.RefreshPresenceAsync(a1));

        // Half a second at two messages a second earns one send, so the next passes and the one
        // after fails. The clock is fake and moves only here, so the speed of the test run does
        // not matter.
        world.Time.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Equal([ChatStatus.Ok, ChatStatus.RateLimited], [await Send(a1), await Send(a1)]);

        // Reconnecting does not hand out a fresh burst.
        world.Chat.Disconnect(a1);
        world.Chat.Disconnect(a2);
        var again = await world.OnlineAsync("A");
        Assert.Equal(ChatStatus.RateLimited, await Send(again));
        // Three from the burst and one after the wait make four; refused sends leave nothing in
        // B's queue.
        Assert.Equal(4, ChatWorld.Drain(b).Count);
    }

    [Fact]
    public async Task A_client_that_stops_reading_is_dropped_and_its_friends_see_it_go_offline()
    {
        // The high burst keeps the rate limit out of the way, so the queue of four is the only
        // limit the loop can hit.
        var world = new ChatWorld(new ChatServiceLimits { QueueCapacity = 4, MessageBurst = 100 });
        world.Player("A", "Ann");
        world.Player("B", "Bob", "A");
        // Connecting without draining is needed here: the friends list must stay queued to fill
        // the first of B's four places.
        var b = await world.ConnectAsync("B");
        var a = await world.OnlineAsync("A");
        world.Chat.Subscribe(a, [Room]);
        world.Chat.Subscribe(b, [Room]);

        // B's queue holds its friends list and A's arrival; three more messages leave it over-full.
        for (var i = 0; i < 3; i++)
        {
            // The publisher gets Ok even for m2, the message that finds B's queue full, so a slow
            // reader does not fail the sender.
            Assert.Equal(ChatStatus.Ok, await world.Chat.PublishAsync(a, Room, $"m{i}"));
        }

        Assert.Equal(ChatCloseReason.TooSlow, b.CloseReason);
        Assert.True(b.Closed.IsCancellationRequested);
        Assert.False(world.Chat.IsOnline("B"));
        // What was queued before the drop can still be read: friends list, arrival, m0 and m1. The
        // fifth event, m2, is not there.
        Assert.Equal(4, ChatWorld.Drain(b).Count);
        Assert.Equal(["m0", "m1", "m2"], ChatWorld.Drain(a).OfType<ChannelMessage>().Select(m => m.Text));
        Assert.True(a.IsOpen);
    }

    [Fact]
    public async Task A_connection_past_the_per_player_limit_replaces_the_oldest()
    {
        var world = new ChatWorld(new ChatServiceLimits { MaxConnectionsPerPlayer = 2 });
        world.Player("A", "Ann");
        var sessions = new[] { await world.OnlineAsync("A"), await world.OnlineAsync("A"), await world.OnlineAsync("A") };

        // The third connection exceeds the limit of two, so the first one opened is closed with
        // Replaced while the newer two have no close reason.
        Assert.Equal<ChatCloseReason?>([ChatCloseReason.Replaced, null, null], sessions.Select(s => s.CloseReason));
        Assert.True(world.Chat.IsOnline("A"));
    }
}
