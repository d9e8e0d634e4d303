namespace Keyrun.Game.Core.Level;

/// <summary>A walkable slab; its top face is the ground.</summary>
public sealed class FloorData : BoxData
{
    public string? name;
}
