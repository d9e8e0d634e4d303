/*
 * One mesh corner: its position and the normal used for shading.
 */
using System.Numerics;

namespace Keyrun.Desktop.Rendering;

public readonly record struct MeshVertex(Vector3 Position, Vector3 Normal);
