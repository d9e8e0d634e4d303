/*
 * Counts latencies into fixed-width buckets, so memory stays constant and a percentile is one walk
 * over running totals; nothing here locks, so each writer needs its own instance, merged later
 * with AddAll.
 */
namespace Keyrun.Bench.Rooms;

/// <summary>Latencies counted in 0.1 ms buckets up to 10 s; cheap enough for a million samples a second.</summary>
public sealed class LatencyHistogram
{
    private const double BucketMs = 0.1;
    private readonly long[] buckets = new long[100_000];

    public long Count { get; private set; }

    public void Add(double ms)
    {
        // Fractions truncate: 0.25 ms lands in bucket 2, which Percentile reports as its upper
        // edge, 0.3. Anything past the range lands in the last bucket.
        var i = (int)Math.Clamp(ms / BucketMs, 0, buckets.Length - 1);
        buckets[i]++;
        Count++;
    }

    public void AddAll(LatencyHistogram other)
    {
        for (var i = 0; i < buckets.Length; i++) buckets[i] += other.buckets[i];
        Count += other.Count;
    }

    public double Percentile(double p)
    {
        var target = (long)Math.Ceiling(Count * p);
        long seen = 0;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= target && seen > 0) return (i + 1) * BucketMs;
        }
        return double.NaN;
    }
}
