using System.Numerics;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// The game's world has +X to the right of a viewer looking along +Z (left-handed, as its rules were
/// written); raylib draws right-handed. Every point goes through here on its way to the screen, which
/// mirrors X, so the mirrored triangles are emitted in reverse order to keep their front faces.
/// </summary>
public static class DrawSpace
{
    public static Vector3 FromWorld(Vector3 world) => new(-world.X, world.Y, world.Z);
}
