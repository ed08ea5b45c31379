namespace Rummy500.Server.Rooms;

/// <summary>A burst of tokens that refills at a steady rate, read from the service's clock so tests can drive it.</summary>
internal sealed class TokenBucket(TimeProvider time, int burst, int perSecond)
{
    private double _tokens = burst;
    private long _stamp = time.GetTimestamp();

    public bool TryTake()
    {
        var now = time.GetTimestamp();
        var elapsed = (now - _stamp) / (double)time.TimestampFrequency;
        _stamp = now;
        _tokens = Math.Min(burst, _tokens + elapsed * perSecond);
        if (_tokens < 1)
        {
            return false;
        }

        _tokens--;
        return true;
    }
}
