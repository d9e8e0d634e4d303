namespace Keyrun.Game.Core.Level;

/// <summary>A solid box that blocks movement and is cut out of the walkable mesh.</summary>
public sealed class WallData : BoxData
{
    public string? name;
    public WallKind kind = WallKind.Inner;
}
