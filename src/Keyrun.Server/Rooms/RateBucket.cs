namespace Keyrun.Server.Rooms;

/// <summary>A token bucket: a steady rate with room for a burst.</summary>
internal sealed class RateBucket(double perSecond, double burst)
{
    private readonly double capacity = burst;
    private double tokens = burst;
    private long lastMs = -1;

    public bool Take(long nowMs)
    {
        if (lastMs >= 0) tokens = Math.Min(capacity, tokens + (nowMs - lastMs) * perSecond / 1000.0);
        lastMs = nowMs;
        if (tokens < 1) return false;
        tokens -= 1;
        return true;
    }
}

/// <summary>How many of a client's messages were dropped in the last ten seconds.</summary>
internal sealed class DropWindow
{
    private const long WindowMs = 10_000;
    private long windowStart;
    private int count;

    public int Add(long nowMs)
    {
        if (nowMs - windowStart > WindowMs)
        {
            windowStart = nowMs;
            count = 0;
        }
        return ++count;
    }
}
