/*
 * Drives the chat client through connects, refusals, drops and logouts without a network. A fake
 * clock sets when retries fall due, FakeLinks hands each attempt to the test as a FakeLink, and
 * the link records the client's calls and pushes events back. The client posts its events as
 * actions to a queue, which stands for the game's loop and runs only when a test calls RunLoop.
 * Client work goes on in the background, so the helpers first wait for a state and only then move
 * the clock.
 */
using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.Extensions.Time.Testing;
using Rummy500.Client.Chat;
using Rummy500.Protocol.Chat;

namespace Rummy500.Server.Tests.Chat;

public sealed class ChatClientTests : IDisposable
{
    /// <summary>
    /// The smallest step by which the tests tell "just before the wait is over" from "over".
    /// </summary>
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(1);

    private readonly FakeTimeProvider _time = new();
    private readonly FakeLinks _links;
    private readonly ConcurrentQueue<Action> _loop = new();
    private readonly ChatClient _chat;

    /// <summary>
    /// Zero jitter makes the waits exact, and an inbox of six is small enough to overflow with a
    /// few messages. The factory supplies fake links, so the server address is never dialled.
    /// </summary>
    public ChatClientTests()
    {
        _links = new FakeLinks(_time);
        _chat = new ChatClient(new ChatClientOptions { Server = new Uri("http://127.0.0.1:1/"), Jitter = 0, InboxCapacity = 6 },
            _loop.Enqueue, _time, _links.Factory);
    }

    public void Dispose() => _chat.Dispose();

    [Fact]
    public async Task Failed_attempts_wait_longer_each_time_up_to_the_last_wait()
    {
        _links.Refuse = true;
        _chat.Start(() => "token");
        await _links.NextAsync();

        // The wait doubles from 2 seconds; after 8 it would be 16, but it is held at 15 from there
        // on.
        foreach (var seconds in new[] { 2, 4, 8, 15, 15 })
        {
            await NextAttemptAfterAsync(TimeSpan.FromSeconds(seconds));
        }
    }

    [Fact]
    public async Task A_connection_that_lasted_starts_the_waits_again_and_one_that_dropped_at_once_does_not()
    {
        _chat.Start(() => "token");
        var first = await ConnectedAsync();

        // The first link lives for 30 seconds, so the wait after it is back at 2. The next one
        // drops as soon as it is made and counts like a failure, so the wait grows to 4.
        _time.Advance(TimeSpan.FromSeconds(30));
        first.Drop();
        (await NextAttemptAfterAsync(TimeSpan.FromSeconds(2))).Drop();
        await NextAttemptAfterAsync(TimeSpan.FromSeconds(4));
    }

    [Fact]
    public async Task A_logout_ends_the_attempts_and_the_next_login_starts_afresh_with_its_own_token()
    {
        _links.Refuse = true;
        _chat.Start(() => "first");
        await _links.NextAsync();
        await NextAttemptAfterAsync(TimeSpan.FromSeconds(2));
        // Makes sure the logout lands in the middle of a wait, so Stop has a pending retry to
        // cancel.
        await Eventually(() => _chat.State == ChatState.Waiting);

        _chat.Stop();
        Assert.Equal(ChatState.Stopped, _chat.State);
        _time.Advance(TimeSpan.FromHours(1));
        // A real pause, which gives a wrongly surviving retry the chance to show itself.
        await Task.Delay(50);
        Assert.False(_links.AttemptWaiting);

        _chat.Start(() => "second");
        Assert.Equal("second", (await _links.NextAsync()).Token);
        // Back at 2 seconds: the failures before the logout no longer count.
        await NextAttemptAfterAsync(TimeSpan.FromSeconds(2));
    }

    [Fact]
    public async Task No_token_means_no_attempt_until_the_next_wait()
    {
        var token = (string?)null;
        _chat.Start(() => token);
        await Eventually(() => _chat.State == ChatState.Waiting);
        Assert.False(_links.AttemptWaiting);

        // The callback reads the captured variable at each attempt, so the new value is picked up
        // without another Start.
        token = "renewed";
        Assert.Equal("renewed", (await NextAttemptAfterAsync(TimeSpan.FromSeconds(2))).Token);
    }

    [Fact]
    public async Task Joined_channels_are_joined_on_every_connection_until_the_logout()
    {
        // The answer is NotConnected, yet the channel is remembered and joined as soon as a link
        // is up.
        Assert.Equal(ChatStatus.NotConnected, await _chat.JoinAsync("roomChat_R"));
        _chat.Start(() => "token");
        var first = await ConnectedAsync();
        Assert.Equal(ChatStatus.Ok, await _chat.JoinAsync("friends_Rummy 5001"));
        Assert.Equal([Call(ChatHubNames.Subscribe, "roomChat_R"), Call(ChatHubNames.Subscribe, "friends_Rummy 5001")], first.Calls);

        first.Drop();
        var second = await NextAttemptAfterAsync(TimeSpan.FromSeconds(2));
        await Eventually(() => _chat.State == ChatState.Connected);
        Assert.Equal(ChatStatus.Ok, await _chat.LeaveAsync("roomChat_R"));
        // The new link joins both channels in a single call. Their order is not promised, so the
        // arguments are sorted before the comparison.
        Assert.Equal([Call(ChatHubNames.Subscribe, "friends_Rummy 5001", "roomChat_R"), Call(ChatHubNames.Unsubscribe, "roomChat_R")],
            second.Calls.Select(c => c with { Args = [.. c.Args.Order()] }));

        _chat.Stop();
        _chat.Start(() => "token");
        // Stop forgets the channels, so the new login begins with no calls.
        Assert.Empty((await ConnectedAsync()).Calls);
    }

    [Fact]
    public async Task Events_reach_the_games_loop_in_order_and_none_after_a_logout()
    {
        var seen = new List<object>();
        _chat.StateChanged += s => seen.Add(s);
        _chat.PrivateMessageReceived += m => seen.Add(m.Text);
        _chat.PresenceChanged += p => seen.Add(p.PlayerId);
        _chat.Start(() => "token");
        var link = await ConnectedAsync();

        link.Push(new PrivateMessage("B", "Bob", "one"));
        link.Push(new PresenceUpdate("C", "Cat", true));
        link.Push(new PrivateMessage("B", "Bob", "two"));
        // Pushing only fills the queue; handlers run when the loop does. State changes take the
        // same path, which keeps them in order with the messages.
        Assert.Empty(seen);
        RunLoop();
        Assert.Equal([ChatState.Connecting, ChatState.Connected, "one", "C", "two"], seen);

        // Pushed before the logout but not yet run, so it must be discarded just like the one
        // pushed after it. The logout adds no event either, and the count stays at 5.
        link.Push(new PrivateMessage("B", "Bob", "late"));
        _chat.Stop();
        link.Push(new PrivateMessage("B", "Bob", "later"));
        RunLoop();
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public async Task A_loop_that_falls_behind_loses_the_newest_events_and_asks_for_presence_again()
    {
        var texts = new List<string>();
        _chat.PrivateMessageReceived += m => texts.Add(m.Text);
        _chat.Start(() => "token");
        var link = await ConnectedAsync();

        // Two state changes and four messages fill the inbox of six.
        for (var i = 0; i < 6; i++)
        {
            link.Push(new PrivateMessage("B", "Bob", $"m{i}"));
        }

        // The inbox holds Connecting, Connected and m0 to m3, so m4, m5 and this update are lost:
        // 3 drops. A lost presence change would leave a friend's status wrong, hence the new
        // request for presence.
        link.Push(new PresenceUpdate("B", "Bob", false));
        RunLoop();

        Assert.Equal(["m0", "m1", "m2", "m3"], texts);
        Assert.Equal(3, _chat.DroppedEvents);
        await Eventually(() => link.Calls.Contains(Call(ChatHubNames.RefreshPresence)));
    }

    [Fact]
    public async Task Calls_without_a_connection_or_with_bad_values_send_nothing()
    {
        Assert.Equal(ChatStatus.NotConnected, await _chat.SendPrivateAsync("B", "hi|JOINGAME"));
        _chat.Start(() => "token");
        var link = await ConnectedAsync();

        Assert.Equal(ChatStatus.Invalid, await _chat.SendPrivateAsync("B", ""));
        Assert.Equal(ChatStatus.Invalid, await _chat.PublishAsync("roomChat_R", new string('x', ChatLimits.MaxTextLength + 1)));
        Assert.Equal(ChatStatus.Invalid, await _chat.JoinAsync(""));
        // Covers the earlier calls together: the message refused while offline was not kept for
        // later, and the invalid values never reached the link.
        Assert.Empty(link.Calls);
        Assert.Equal(ChatStatus.Ok, await _chat.SendPrivateAsync("B", "hi|JOINGAME"));
        Assert.Equal([Call(ChatHubNames.SendPrivate, "B", "hi|JOINGAME")], link.Calls);
    }

    private static FakeLink.Invocation Call(string method, params string[] args) => new(method, args);

    /// <summary>
    /// An attempt is recorded before its outcome is known, so the state has to be awaited as well.
    /// </summary>
    private async Task<FakeLink> ConnectedAsync()
    {
        var link = await _links.NextAsync();
        await Eventually(() => _chat.State == ChatState.Connected);
        return link;
    }

    /// <summary>Checks that no attempt comes a moment before the wait is over, and that one comes when it is.</summary>
    private async Task<FakeLink> NextAttemptAfterAsync(TimeSpan wait)
    {
        // The clock may move only once the client is waiting; time advanced earlier would not
        // count towards the wait. For 2 seconds it moves 1.999, pauses in real time to catch an
        // early attempt, then moves the last millisecond.
        await Eventually(() => _chat.State == ChatState.Waiting);
        _time.Advance(wait - Tick);
        await Task.Delay(50);
        Assert.False(_links.AttemptWaiting, $"an attempt came before {wait}");
        _time.Advance(Tick);
        return await _links.NextAsync();
    }

    /// <summary>
    /// Runs the queued actions on the test's own thread until none is left, including those added
    /// meanwhile.
    /// </summary>
    private void RunLoop()
    {
        while (_loop.TryDequeue(out var action))
        {
            action();
        }
    }

    /// <summary>
    /// Polls in real time, since the fake clock does not drive background tasks. It fails after
    /// about ten seconds of counted delays instead of hanging.
    /// </summary>
    private static async Task Eventually(Func<bool> condition)
    {
        for (var waited = 0; !condition(); waited += 5)
        {
            Assert.True(waited < 10_000, "the condition never came true");
            await Task.Delay(5);
        }
    }
}

/// <summary>Links that record each attempt on the fake clock, and connect or refuse as told.</summary>
internal sealed class FakeLinks(TimeProvider time)
{
    private readonly Channel<FakeLink> _attempts = Channel.CreateUnbounded<FakeLink>();

    public bool Refuse { get; set; }

    /// <summary>
    /// Peeks without taking the attempt, so NextAsync can still return it.
    /// </summary>
    public bool AttemptWaiting => _attempts.Reader.TryPeek(out _);

    public ChatLinkFactory Factory => (token, received) => new FakeLink(this, token, received);

    /// <summary>
    /// Takes the oldest attempt not yet read. The limit is real time, so a missing attempt ends in
    /// a TimeoutException.
    /// </summary>
    public async Task<FakeLink> NextAsync() => await _attempts.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));

    /// <summary>
    /// Records the link before deciding its outcome, so refused attempts are seen by the tests too.
    /// </summary>
    internal Task Attempt(FakeLink link)
    {
        link.StartedAt = time.GetUtcNow();
        _attempts.Writer.TryWrite(link);
        return Refuse ? Task.FromException(new IOException("Connection refused")) : Task.CompletedTask;
    }
}

internal sealed class FakeLink(FakeLinks links, string token, Action<IChatEvent> received) : IChatLink
{
    /// <summary>
    /// Continuations run asynchronously, so the client's reaction to a drop does not run inside the
    /// test's call to Drop. The result also stays set, so a drop is noticed even if the client
    /// looks at Closed only later.
    /// </summary>
    private readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ConcurrentQueue<Invocation> _calls = new();

    public string Token => token;

    public DateTimeOffset StartedAt { get; set; }

    public IReadOnlyList<Invocation> Calls => [.. _calls];

    public Task Closed => _closed.Task;

    public Task StartAsync(CancellationToken cancel) => links.Attempt(this);

    public Task<ChatStatus> InvokeAsync(string method, object?[] args, CancellationToken cancel)
    {
        // Flattens the arguments: an array is spread out and a single string becomes one entry, so
        // a subscribe with two channels in an array gives two Args. Another type would fail the
        // cast.
        _calls.Enqueue(new Invocation(method, [.. args.SelectMany(a => a as string[] ?? [(string)a!])]));
        return Task.FromResult(ChatStatus.Ok);
    }

    public void Push(IChatEvent e) => received(e);

    public void Drop() => _closed.TrySetResult();

    public ValueTask DisposeAsync()
    {
        // Disposal completes Closed too; TrySetResult makes it harmless after a Drop.
        _closed.TrySetResult();
        return ValueTask.CompletedTask;
    }

    public sealed record Invocation(string Method, string[] Args)
    {
        /// <summary>
        /// A record would compare the array by reference, and two equal calls would then differ;
        /// this compares the arguments one by one.
        /// </summary>
        public bool Equals(Invocation? other) => other is not null && Method == other.Method && Args.SequenceEqual(other.Args);

        /// <summary>
        /// Leaves the arguments out, which keeps the rule that equal calls have equal hashes; calls
        /// of the same method merely share one.
        /// </summary>
        public override int GetHashCode() => Method.GetHashCode(StringComparison.Ordinal);
    }
}
