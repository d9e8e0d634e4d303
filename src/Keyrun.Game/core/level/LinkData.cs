using System.Numerics;

namespace Keyrun.Game.Core.Level;

/// <summary>A jump the walkable mesh cannot see (over a low wall): from start to end, and back when bidirectional.</summary>
public sealed class LinkData
{
    public required Vector3 start;
    public required Vector3 end;
    public bool bidirectional = true;
}
