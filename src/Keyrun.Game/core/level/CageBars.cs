using System.Numerics;

namespace Keyrun.Game.Core.Level;

/// <summary>
/// The solid bars standing in a ring round a death cage, in the cage's own space: the bodies that stop
/// characters, and the boxes the walkable mesh keeps agents away from. A bar's body is thicker than its
/// look, so the gaps between bars are narrower than a kid.
/// </summary>
public static class CageBars
{
    public const int Count = 8;
    public const float LookThickness = 0.12f;
    public const float BodyThickness = 0.3f;

    /// <summary>How far from the cage's middle each bar stands, for a frame of this size.</summary>
    public static float RingRadius(Vector3 frameSize) => MathF.Min(frameSize.X, frameSize.Z) / 2f - LookThickness / 2f;

    /// <summary>Where bar <paramref name="index"/> stands on the cage's floor.</summary>
    public static Vector3 Foot(int index, Vector3 frameSize)
    {
        var angle = MathF.Tau * index / Count;
        var radius = RingRadius(frameSize);
        return new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
    }

    /// <summary>How far from the cage's middle the bars' bodies reach at most.</summary>
    public static float OuterReach(Vector3 frameSize) => RingRadius(frameSize) + BodyThickness / MathF.Sqrt(2f);

    /// <summary>A bar's body: its full size, standing on its foot.</summary>
    public static Vector3 BodySize(Vector3 frameSize) => new(BodyThickness, frameSize.Y, BodyThickness);

    /// <summary>
    /// Boxes in the cage's space that no agent's path may cross: each bar's body, and one filling the floor
    /// within the ring. Nobody walks in there (a caged kid is put in), and ground left inside the bars would
    /// be an island of its own.
    /// </summary>
    public static IEnumerable<(Vector3 Centre, Vector3 Size)> GroundBlockers(Vector3 frameSize)
    {
        var size = BodySize(frameSize);
        var up = new Vector3(0f, frameSize.Y / 2f, 0f);
        for (var i = 0; i < Count; i++) yield return (Foot(i, frameSize) + up, size);
        var inside = RingRadius(frameSize);
        yield return (up, new Vector3(inside, frameSize.Y, inside));
    }
}
