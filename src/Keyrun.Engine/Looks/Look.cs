using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Looks;

/// <summary>
/// How an object is drawn: a shape of a size (scaled by the transform) and colour, an optional label
/// above it, an outline when highlighted, and a see-through colour used where walls hide it.
/// </summary>
public sealed class Look : Component
{
    public Shape shape = Shape.Box;

    /// <summary>Full extents of the shape in local units (a capsule: diameter, height, diameter).</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Offset of the shape's centre from the object's position, in local units.</summary>
    public Vector3 offset;

    public Colour colour = Colour.White;

    public bool visible = true;

    public string? label;

    public Colour labelColour = Colour.White;

    public bool outline;

    public Colour outlineColour = Colour.Yellow;

    /// <summary>Drawn over walls in this colour when set (a highlighted or revealed character).</summary>
    public Colour? seeThroughColour;
}
