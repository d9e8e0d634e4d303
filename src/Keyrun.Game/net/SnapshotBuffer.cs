using System.Numerics;
using Keyrun.Engine.Mathx;

namespace Keyrun.Game;

/// <summary>
/// The copy's side of motion sync: keeps the last snapshots and answers where the character stands at a
/// local time, a delay behind the newest, by interpolating between the two snapshots around it. The
/// owner's clock is mapped onto the local one by the smallest gap seen, so late packets never pull the
/// playback forward; the mapping creeps later by <see cref="OffsetCreep"/> of each second that passes, so
/// a way that has become slower for good (a congested link, an owner whose clock runs slow) is followed
/// instead of being played past its newest snapshot. The delay is the least one asked for, or more on a
/// jittery way: as late as the latest of the recent snapshots came, plus the owner's sending interval, so
/// the snapshot after the moment shown has nearly always arrived (at most <see cref="MaxDelay"/>). The
/// playback follows a changed mapping or delay gradually, by at most <see cref="PlaybackSlew"/> of the time
/// that passes, so the copy never jumps back or ahead. Past the newest snapshot it carries on along the
/// last velocity for a short while, then holds; a jump longer than <see cref="SnapDistance"/> (a release
/// from a cage) is taken at once.
/// </summary>
public sealed class SnapshotBuffer(float delay = SnapshotBuffer.DefaultDelay)
{
    public const float DefaultDelay = 0.1f;
    public const float MaxExtrapolation = 0.2f;
    public const float SnapDistance = 6f;
    /// <summary>Seconds the clock mapping creeps later per second; the fastest packets pull it back.</summary>
    public const double OffsetCreep = 0.02;
    /// <summary>How fast the playback follows the mapping: a copy shown at most this share faster or slower.</summary>
    public const double PlaybackSlew = 0.05;
    public const float MaxDelay = 0.5f;

    /// <summary>Less than this between the last two snapshots is standing still.</summary>
    private const float StandingStep = 0.05f;
    private const int Capacity = 32;

    private readonly List<MotionSnapshot> snapshots = new(Capacity);
    private double clockOffset = double.MaxValue;
    private double lastArrival;
    private readonly Queue<double> recentGaps = new(Capacity);
    private double playbackLag = double.MaxValue;
    private double lastSampleAt;

    public int Count => snapshots.Count;

    /// <summary>How the samples asked for were answered: from the snapshots (between two, or standing), carried on past the newest while moving, or held there.</summary>
    public (long Between, long Ahead, long Held) Answers => (between, ahead, held);

    private long between;
    private long ahead;
    private long held;

    /// <summary>Adds a snapshot that arrived at the given local time; an older or repeated one is ignored.</summary>
    public void Add(MotionSnapshot snapshot, double arrivedAt)
    {
        if (snapshots.Count > 0 && snapshot.Time <= snapshots[^1].Time) return;
        var gap = arrivedAt - snapshot.Time;
        clockOffset = clockOffset == double.MaxValue ? gap : Math.Min(gap, clockOffset + OffsetCreep * Math.Max(0.0, arrivedAt - lastArrival));
        lastArrival = arrivedAt;
        recentGaps.Enqueue(gap);
        if (recentGaps.Count > Capacity) recentGaps.Dequeue();
        snapshots.Add(snapshot);
        if (snapshots.Count > Capacity) snapshots.RemoveAt(0);
    }

    /// <summary>Forgets what was buffered (the copy was moved on purpose); the clock mapping stays.</summary>
    public void Clear() => snapshots.Clear();

    /// <summary>Where the copy should be shown at this local time; null before anything arrived.</summary>
    public Sample? SampleAt(double localTime)
    {
        if (snapshots.Count == 0) return null;
        var at = (float)(localTime - PlaybackLag(localTime));
        var first = snapshots[0];
        if (at <= first.Time)
        {
            between++;
            return Sample.Of(first);
        }
        for (var i = 1; i < snapshots.Count; i++)
        {
            var later = snapshots[i];
            if (at > later.Time) continue;
            var earlier = snapshots[i - 1];
            between++;
            if (Vector3.Distance(Position(earlier), Position(later)) > SnapDistance) return Sample.Of(later);
            return Sample.Between(earlier, later, (at - earlier.Time) / (later.Time - earlier.Time));
        }
        return Extrapolated(at);
    }

    /// <summary>How far behind the local time the playback runs: the mapping and the delay, followed at a bounded pace.</summary>
    private double PlaybackLag(double localTime)
    {
        var wanted = clockOffset + WantedDelay();
        var step = PlaybackSlew * Math.Max(0.0, localTime - lastSampleAt);
        playbackLag = playbackLag == double.MaxValue ? wanted : Math.Clamp(wanted, playbackLag - step, playbackLag + step);
        lastSampleAt = localTime;
        return playbackLag;
    }

    /// <summary>The latest recent snapshot's lateness past the fastest way, plus the owner's interval while moving (its shortest recent one).</summary>
    private double WantedDelay()
    {
        var latest = 0.0;
        foreach (var gap in recentGaps) latest = Math.Max(latest, gap - clockOffset);
        var interval = double.MaxValue;
        for (var i = 1; i < snapshots.Count; i++) interval = Math.Min(interval, snapshots[i].Time - snapshots[i - 1].Time);
        if (interval == double.MaxValue) interval = 0.0;
        return Math.Clamp(latest + interval, delay, MaxDelay);
    }

    private Sample Extrapolated(float at)
    {
        var last = snapshots[^1];
        var before = snapshots.Count >= 2 ? snapshots[^2] : last;
        var span = last.Time - before.Time;
        var step = Vector3.Distance(Position(before), Position(last));
        // Standing still (the owner then sends once a second) is shown as it is: nothing is guessed.
        if (span <= 0f || step < StandingStep) between++;
        else if (at - last.Time > MaxExtrapolation) held++;
        else ahead++;
        if (span <= 0f || step > SnapDistance) return Sample.Of(last);
        var carried = Math.Min(at - last.Time, MaxExtrapolation);
        var velocity = (Position(last) - Position(before)) / span;
        return Sample.Of(last) with { Position = Position(last) + velocity * carried };
    }

    private static Vector3 Position(MotionSnapshot s) => PositionOf(s);

    private static Vector3 PositionOf(MotionSnapshot s) => new(s.X, s.Y, s.Z);

    /// <summary>A pose to show: position, facing, animator values.</summary>
    public readonly record struct Sample(Vector3 Position, float Yaw, float[] Floats, int Bools)
    {
        public static Sample Of(MotionSnapshot s) => new(PositionOf(s), s.Yaw, s.Floats, s.Bools);

        public static Sample Between(MotionSnapshot a, MotionSnapshot b, float t)
        {
            var floats = new float[Math.Min(a.Floats.Length, b.Floats.Length)];
            for (var i = 0; i < floats.Length; i++) floats[i] = MathX.Lerp(a.Floats[i], b.Floats[i], t);
            return new(Vector3.Lerp(PositionOf(a), PositionOf(b), t), LerpAngle(a.Yaw, b.Yaw, t), floats, t < 0.5f ? a.Bools : b.Bools);
        }

        private static float LerpAngle(float from, float to, float t)
        {
            var delta = ((to - from) % 360f + 540f) % 360f - 180f;
            return from + delta * t;
        }
    }
}
