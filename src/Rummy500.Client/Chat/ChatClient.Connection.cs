/*
 * Keeps one chat connection alive in the background until stopped. Start launches RunAsync, which
 * alternates ConnectOnceAsync with a jittered wait that grows with repeated failures.
 * ConnectOnceAsync asks for the session token anew each time, opens a link, subscribes the wanted
 * channels again and then waits for the link to close. Start and Stop share _generation, _run,
 * _link and _state with the loop under _lock, and a loop whose generation has passed can no longer
 * change the state.
 */
using Rummy500.Protocol.Chat;

namespace Rummy500.Client.Chat;

public sealed partial class ChatClient
{
    // Bumped by every start and stop: work of an older generation changes nothing and delivers nothing.
    private int _generation;
    private CancellationTokenSource? _run;

    // The connected link of the current generation, or null.
    private IChatLink? _link;

    /// <summary>
    /// A second Start ends the running loop and begins a new one. Channels joined earlier are kept,
    /// unlike after Stop.
    /// </summary>
    public void Start(Func<string?> sessionToken)
    {
        CancellationTokenSource run;
        int generation;
        lock (_lock)
        {
            EndRunLocked();
            generation = ++_generation;
            _run = run = new CancellationTokenSource();
        }

        _ = RunAsync(generation, sessionToken, run.Token);
    }

    public void Stop()
    {
        lock (_lock)
        {
            EndRunLocked();
            _generation++;
            _channels.Clear();
        }
    }

    /// <summary>The wait before attempt number <paramref name="failures"/> + 1, counting failures from 0.</summary>
    public static TimeSpan ReconnectDelay(ChatClientOptions options, int failures, double randomFraction)
    {
        var delays = options.ReconnectDelays;
        // Needs at least one delay in the list. With the defaults, failures = 5 picks index 3, 15
        // s, and a randomFraction of 0.5 makes it 15 * 1.125 = 16.875 s.
        var delay = delays[Math.Min(failures, delays.Count - 1)];
        return delay * (1 + options.Jitter * randomFraction);
    }

    /// <summary>
    /// The caller must hold _lock. Stopped is set without queueing an entry, so State shows it but
    /// StateChanged is not raised for it.
    /// </summary>
    private void EndRunLocked()
    {
        // Not disposed: the ended loop may still read its token on the way out.
        _run?.Cancel();
        _run = null;
        _link = null;
        _state = ChatState.Stopped;
    }

    private async Task RunAsync(int generation, Func<string?> sessionToken, CancellationToken cancel)
    {
        var failures = 0;
        while (!cancel.IsCancellationRequested)
        {
            SetState(generation, ChatState.Connecting);
            var lasted = await ConnectOnceAsync(generation, sessionToken, cancel);
            // Null, from an attempt that never connected, compares false, so the count goes on.
            // With the default of 30 s, a 5 s connection also leaves the count, while a 40 s one
            // resets it and the next wait is the first delay.
            failures = lasted >= _options.StableAfter ? 0 : failures;
            var delay = ReconnectDelay(_options, failures++, Random.Shared.NextDouble());
            if (cancel.IsCancellationRequested)
            {
                return;
            }

            try
            {
                var wait = Task.Delay(delay, _time, cancel);
                SetState(generation, ChatState.Waiting);
                await wait;
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>One attempt, to its end: how long it stayed connected, or null when it never connected.</summary>
    private async Task<TimeSpan?> ConnectOnceAsync(int generation, Func<string?> sessionToken, CancellationToken cancel)
    {
        string? token;
        try
        {
            token = sessionToken();
        }
        catch (Exception)
        {
            return null;
        }

        if (string.IsNullOrEmpty(token))
        {
            return null;
        }

        await using var link = _links(token, e => Receive(generation, e));
        try
        {
            await link.StartAsync(cancel);
        }
        catch (Exception)
        {
            return null;
        }

        string[] channels;
        lock (_lock)
        {
            if (generation != _generation)
            {
                return null;
            }

            // The link is published and the channels copied under one lock: a JoinAsync before
            // this is in the copy, and one after it sees the link and subscribes by itself, so no
            // channel falls between.
            _link = link;
            channels = [.. _channels];
        }

        var connectedAt = _time.GetTimestamp();
        try
        {
            if (channels.Length > 0)
            {
                await CallAsync(link, ChatHubNames.Subscribe, [channels], cancel);
            }

            SetState(generation, ChatState.Connected);
            await link.Closed.WaitAsync(cancel);
        }
        catch (OperationCanceledException)
        {
        }

        lock (_lock)
        {
            // A later Start may already have led to another link here; only this attempt's own is
            // cleared.
            if (_link == link)
            {
                _link = null;
            }
        }

        return _time.GetElapsedTime(connectedAt);
    }

    private void SetState(int generation, ChatState state)
    {
        lock (_lock)
        {
            if (generation != _generation)
            {
                return;
            }

            _state = state;
        }

        Enqueue(new Entry(generation, null, state));
    }
}
