namespace Keyrun.Game.Tests.Net;

/// <summary>How a copy plays back the snapshots its owner sends.</summary>
public sealed class SnapshotBufferTests
{
    private static MotionSnapshot At(float time, float x) => new() { Time = time, X = x, Floats = [x] };

    /// <summary>Snapshots at 0, 0.1, 0.2 s of x = 0, 1, 2 arriving at once; the copy plays 0.1 s behind.</summary>
    [Theory]
    [InlineData(0.10, 0f)]    // the first snapshot, 0.1 s behind
    [InlineData(0.15, 0.5f)]  // halfway to the second
    [InlineData(0.30, 2f)]    // the newest
    [InlineData(0.35, 2.5f)]  // carried on along the last velocity
    [InlineData(1.00, 4f)]    // but only for a short while, then held
    public void The_copy_interpolates_between_snapshots_a_delay_behind(double localTime, float expectedX)
    {
        var buffer = new SnapshotBuffer();
        for (var i = 0; i < 3; i++) buffer.Add(At(i * 0.1f, i), arrivedAt: i * 0.1);
        var sample = buffer.SampleAt(localTime)!.Value;
        Assert.Equal(expectedX, sample.Position.X, 3);
    }

    [Fact]
    public void Late_and_repeated_snapshots_are_ignored_and_a_long_jump_is_taken_at_once()
    {
        var buffer = new SnapshotBuffer();
        buffer.Add(At(0f, 0f), 0.0);
        buffer.Add(At(0.2f, 1f), 0.2);
        buffer.Add(At(0.1f, 50f), 0.25); // arrived after a newer one
        buffer.Add(At(0.2f, 50f), 0.25);
        Assert.Equal(2, buffer.Count);
        buffer.Add(At(0.3f, 30f), 0.3); // released from a cage across the arena
        Assert.Equal(0.5f, buffer.SampleAt(0.2)!.Value.Position.X, 3);
        Assert.Equal(30f, buffer.SampleAt(0.35)!.Value.Position.X, 3);
    }

    [Fact]
    public void A_snapshot_that_does_not_read_or_holds_numbers_that_are_not_finite_gives_nothing()
    {
        Assert.Null(MotionSnapshot.Decode([1, 2, 3]));
        Assert.Null(MotionSnapshot.Decode(new MotionSnapshot { X = float.NaN }.Encode()));
        Assert.Equal(3f, MotionSnapshot.Decode(new MotionSnapshot { X = 3f }.Encode())!.X);
        Assert.Null(new SnapshotBuffer().SampleAt(1.0));
        Assert.Equal((0, 0, 0), new SnapshotBuffer().Answers);
    }

    /// <summary>
    /// A kid running at 5 m/s for a minute, sent 15 times a second over a way of 200 ms give or take the
    /// jitter that loses 4 % (two wires of a bad network, the packets kept in order), played back at 60
    /// frames a second: no frame may go off pace by half (a hold, a jump back), and the copy stays within
    /// half a second of the owner. The way may turn slower for good halfway through, or the owner's clock run
    /// a percent slow or fast, as on a device that falls behind.
    /// </summary>
    [Theory]
    [InlineData(0.04, 1.0, 0.0)]
    [InlineData(0.08, 1.0, 0.0)]
    [InlineData(0.04, 1.0, 0.15)]  // the way turns 150 ms slower for good at 20 s
    [InlineData(0.04, 0.99, 0.0)]  // the owner's clock runs a percent slow
    [InlineData(0.04, 1.01, 0.0)]  // ... or fast
    public void A_running_copy_keeps_pace_under_jitter_and_loss_and_when_the_way_or_the_owner_s_clock_drifts(double jitter, double ownerRate, double slowerBy)
    {
        const double speed = 5.0, sendEvery = 1.0 / 15.0, frame = 1.0 / 60.0, length = 60.0;
        var random = new Random(5);
        var arrivals = new List<(double At, MotionSnapshot Snapshot)>();
        var last = 0.0;
        for (var t = 0.0; t < length; t += sendEvery)
        {
            if (random.NextDouble() < 0.04) continue;
            var at = Math.Max(last, t + 0.2 + (t > 20 ? slowerBy : 0) + (random.NextDouble() * 2 - 1) * jitter);
            last = at;
            arrivals.Add((at, new MotionSnapshot { Time = (float)(t * ownerRate), X = (float)(speed * t) }));
        }
        var buffer = new SnapshotBuffer();
        var (next, offPace, frames, worstLag, shown) = (0, 0, 0, 0.0, double.NaN);
        for (var now = 0.0; now < length; now += frame)
        {
            for (; next < arrivals.Count && arrivals[next].At <= now; next++) buffer.Add(arrivals[next].Snapshot, arrivals[next].At);
            if (now < 3 || buffer.SampleAt(now) is not { } pose) continue;
            if (!double.IsNaN(shown))
            {
                frames++;
                if (Math.Abs((pose.Position.X - shown) / frame - speed) > speed / 2) offPace++;
            }
            shown = pose.Position.X;
            worstLag = Math.Max(worstLag, now - shown / speed);
        }
        Assert.True(offPace <= frames / 200, $"{offPace} of {frames} frames off pace");
        var (between, ahead, held) = buffer.Answers;
        Assert.Equal(0, held);
        Assert.True(ahead <= (between + ahead) / 20, $"{ahead} of {between + ahead} frames carried on past the newest snapshot");
        Assert.InRange(worstLag, 0.0, 0.5 + slowerBy);
    }
}
