using System.Text.Json;
using Rummy500.Protocol.Backend;

namespace Rummy500.Client.Backend;

/// <summary>
/// The per-key write queue. Each key has at most one write on the wire; a value set meanwhile replaces any
/// value still waiting, so the server sees a key's values in the order they were set and ends on the latest.
/// Every value not yet acknowledged is in the pending record, read back when the game starts again, laid over
/// the next login's payload and sent after that login.
/// </summary>
public sealed partial class HttpGameBackend
{
    private readonly IPendingWriteStore _pending;
    private readonly Lock _writeLock = new();
    private readonly Dictionary<string, KeyQueue> _queues = new(StringComparer.Ordinal);
    private long _sequence;

    /// <summary>The form of the pending record: key → the latest value and its permission.</summary>
    private sealed record PendingValue(string Value, bool IsPrivate);

    private sealed class KeyQueue
    {
        public PendingValue? Latest;
        public long LatestSequence;
        public Task? Sender;
        public readonly List<(long Sequence, TaskCompletionSource<BackendResult> Done)> Waiting = [];
    }

    /// <summary>Keys with a value the server has not acknowledged.</summary>
    public IReadOnlyDictionary<string, string> PendingWrites
    {
        get
        {
            lock (_writeLock)
            {
                return _queues.Where(q => q.Value.Latest is not null).ToDictionary(q => q.Key, q => q.Value.Latest!.Value);
            }
        }
    }

    public Task<BackendResult> SetPlayerDataAsync(string key, string value, bool isPrivate = true, CancellationToken cancel = default)
    {
        if (!BackendLimits.IsValidKey(key) || value is null || value.Length > BackendLimits.MaxValueLength)
        {
            return Task.FromResult(BackendResult.Fail(BackendFailure.Refused, "invalid_data", "The key or value is not allowed."));
        }

        var done = new TaskCompletionSource<BackendResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_writeLock)
        {
            var queue = QueueOf(key);
            queue.Latest = new PendingValue(value, isPrivate);
            queue.LatestSequence = ++_sequence;
            queue.Waiting.Add((queue.LatestSequence, done));
            SavePending();
            StartSender(key, queue);
        }

        // Cancelling stops the wait only; the value stays queued.
        return cancel.CanBeCanceled ? done.Task.WaitAsync(cancel) : done.Task;
    }

    public async Task FlushWritesAsync(CancellationToken cancel = default)
    {
        Task[] senders;
        lock (_writeLock)
        {
            foreach (var (key, queue) in _queues)
            {
                StartSender(key, queue);
            }

            senders = _queues.Values.Select(q => q.Sender).OfType<Task>().ToArray();
        }

        await Task.WhenAll(senders).WaitAsync(cancel);
    }

    private KeyQueue QueueOf(string key)
    {
        if (!_queues.TryGetValue(key, out var queue))
        {
            _queues[key] = queue = new KeyQueue();
        }

        return queue;
    }

    private void StartSender(string key, KeyQueue queue)
    {
        if (queue.Sender is null && queue.Latest is not null)
        {
            queue.Sender = Task.Run(() => SendKeyAsync(key, queue));
        }
    }

    /// <summary>Sends the key's latest value until none is left, or until the server cannot be reached.</summary>
    private async Task SendKeyAsync(string key, KeyQueue queue)
    {
        var attempt = 0;
        while (true)
        {
            PendingValue value;
            long sequence;
            lock (_writeLock)
            {
                if (queue.Latest is null || !IsLoggedIn)
                {
                    Finish(queue, long.MaxValue, queue.Latest is null ? BackendResult.Success : NotLoggedInResult);
                    queue.Sender = null;
                    return;
                }

                (value, sequence) = (queue.Latest, queue.LatestSequence);
            }

            var result = await SendAsync(HttpMethod.Put, BackendRoutes.MyData,
                new SetPlayerDataRequest(new Dictionary<string, string> { [key] = value.Value }, value.IsPrivate), CancellationToken.None);
            // A refused value can never succeed: keeping it would block the key for good.
            var permanent = result.Failure is BackendFailure.Refused or BackendFailure.NotFound;
            var giveUp = !result.Ok && !permanent && ++attempt >= _options.WriteAttempts;
            lock (_writeLock)
            {
                if (result.Ok || permanent)
                {
                    if (queue.LatestSequence == sequence)
                    {
                        queue.Latest = null;
                        SavePending();
                    }

                    Finish(queue, sequence, result);
                    attempt = 0;
                }
                else if (giveUp)
                {
                    // The value stays pending and goes again after the next login or flush.
                    Finish(queue, long.MaxValue, result);
                    queue.Sender = null;
                    return;
                }
            }

            if (!result.Ok && !permanent)
            {
                await Task.Delay(_options.WriteRetryDelay * attempt, _time);
            }
        }
    }

    private static readonly BackendResult NotLoggedInResult =
        BackendResult.Fail(BackendFailure.NotLoggedIn, "not_logged_in", "No login has succeeded yet; the value is kept.");

    private static void Finish(KeyQueue queue, long upTo, BackendResult result)
    {
        foreach (var waiter in queue.Waiting.Where(w => w.Sequence <= upTo).ToList())
        {
            waiter.Done.TrySetResult(result);
            queue.Waiting.Remove(waiter);
        }
    }

    private IReadOnlyDictionary<string, PlayerDataValue> WithPending(IReadOnlyDictionary<string, PlayerDataValue> data,
        IReadOnlyList<string>? onlyKeys = null)
    {
        var result = new Dictionary<string, PlayerDataValue>(data, StringComparer.Ordinal);
        var now = _time.GetUtcNow();
        lock (_writeLock)
        {
            foreach (var (key, queue) in _queues)
            {
                if (queue.Latest is { } value && (onlyKeys is not { Count: > 0 } || onlyKeys.Contains(key)))
                {
                    result[key] = new PlayerDataValue(value.Value, value.IsPrivate, now);
                }
            }
        }

        return result;
    }

    private void SavePending()
    {
        var record = _queues.Where(q => q.Value.Latest is not null).ToDictionary(q => q.Key, q => q.Value.Latest!);
        try
        {
            _pending.Save(JsonSerializer.Serialize(record, BackendJson.Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // A device that cannot keep the record still sends the values; only a crash before they land loses them.
        }
    }

    /// <summary>An unreadable record is dropped rather than stopping the game from starting.</summary>
    private void LoadPending()
    {
        Dictionary<string, PendingValue>? record = null;
        try
        {
            if (_pending.Load() is { Length: > 0 } text)
            {
                record = JsonSerializer.Deserialize<Dictionary<string, PendingValue>>(text, BackendJson.Options);
            }
        }
        catch (JsonException)
        {
        }

        lock (_writeLock)
        {
            foreach (var (key, value) in record ?? [])
            {
                if (BackendLimits.IsValidKey(key) && value?.Value is not null)
                {
                    var queue = QueueOf(key);
                    queue.Latest = value;
                    queue.LatestSequence = ++_sequence;
                }
            }
        }
    }
}
