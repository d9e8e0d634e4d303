using System.Numerics;

namespace Keyrun.Game.Core.Level;

/// <summary>
/// A box's outline on the ground with its turn undone once, so many points can be tested against it
/// without working out the rotation for each.
/// </summary>
public readonly struct Footprint
{
    private readonly Vector3 center;
    private readonly Quaternion toLocal;
    private readonly float halfX;
    private readonly float halfZ;

    public Footprint(BoxData box)
    {
        center = box.center;
        toLocal = Quaternion.Inverse(box.Rotation);
        halfX = box.size.X / 2f;
        halfZ = box.size.Z / 2f;
    }

    /// <summary>True when the point's ground position lies within the outline grown by <paramref name="margin"/>.</summary>
    public bool Contains(Vector3 point, float margin = 0f)
    {
        var local = Vector3.Transform(point - center, toLocal);
        return MathF.Abs(local.X) <= halfX + margin && MathF.Abs(local.Z) <= halfZ + margin;
    }
}
