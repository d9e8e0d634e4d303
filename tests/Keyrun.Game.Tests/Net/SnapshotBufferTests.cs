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
    }
}
