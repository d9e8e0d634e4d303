namespace Keyrun.Platform.Rooms;

/// <summary>A region and its last measured round trip in milliseconds (<see cref="NoAnswer"/> while none came back).</summary>
public readonly record struct RegionPing(string Code, int Milliseconds)
{
    public const int NoAnswer = 9999;
}
