namespace Keyrun.Game.Core.Level;

/// <summary>What a wall box is for; decides its colour, and low walls are the ones links vault over.</summary>
public enum WallKind
{
    Outer,
    Inner,
    Cover,
    Low,
}
