namespace Rummy500.Server.Chat;

/// <summary>A plain token bucket on the given clock. Not thread-safe: the chat service uses it under its lock.</summary>
internal sealed class TokenBucket(int capacity, double perSecond, TimeProvider time)
{
    private double _tokens = capacity;
    private long _stamp = time.GetTimestamp();

    public bool TryTake()
    {
        Refill();
        if (_tokens < 1)
        {
            return false;
        }

        _tokens--;
        return true;
    }

    public bool IsFull
    {
        get
        {
            Refill();
            return _tokens >= capacity;
        }
    }

    private void Refill()
    {
        var now = time.GetTimestamp();
        _tokens = Math.Min(capacity, _tokens + time.GetElapsedTime(_stamp, now).TotalSeconds * perSecond);
        _stamp = now;
    }
}
