using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>A walkable floor: an axis-aligned rectangle on XZ at a floor height.</summary>
public readonly record struct NavArea(float MinX, float MinZ, float MaxX, float MaxZ, float Height)
{
    /// <summary>A floor centred on <paramref name="centre"/> (its Y is the floor height).</summary>
    public static NavArea FromCentre(Vector3 centre, float sizeX, float sizeZ) =>
        new(centre.X - sizeX / 2f, centre.Z - sizeZ / 2f, centre.X + sizeX / 2f, centre.Z + sizeZ / 2f, centre.Y);

    internal bool IsValid =>
        float.IsFinite(MinX) && float.IsFinite(MinZ) && float.IsFinite(MaxX) && float.IsFinite(MaxZ) &&
        float.IsFinite(Height) && MaxX > MinX && MaxZ > MinZ;
}
