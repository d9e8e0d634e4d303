using System.Numerics;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>A level prop a shape-shifting kid can turn into: its shape, size and colour.</summary>
public sealed class PropShape
{
    public readonly string name = "Prop";
    public readonly Shape shape = Shape.Box;
    public readonly Vector3 size = Vector3.One;
    public readonly Colour colour = Colour.Grey;
}
