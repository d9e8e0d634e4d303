namespace Keyrun.Game.Dev;

/// <summary>Round-trip times sampled during a match: their mean and highest.</summary>
public sealed class RoundTrips
{
    private long sum;
    private int count;

    public int Max { get; private set; }

    public int Mean => count == 0 ? 0 : (int)(sum / count);

    public void Add(int milliseconds)
    {
        if (milliseconds <= 0) return;
        sum += milliseconds;
        count++;
        Max = Math.Max(Max, milliseconds);
    }
}
