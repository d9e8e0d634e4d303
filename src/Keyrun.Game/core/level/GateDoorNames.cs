namespace Keyrun.Game.Core.Level;

/// <summary>The names of a gate's two door leaves, as the builder makes them.</summary>
public static class GateDoorNames
{
    public const string Left = "Left Door";
    public const string Right = "Right Door";
}
