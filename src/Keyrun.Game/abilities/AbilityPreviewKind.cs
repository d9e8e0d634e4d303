namespace Keyrun.Game;

/// <summary>The looping animations the offer's preview can play, one that tells what the ability does.</summary>
public enum AbilityPreviewKind
{
    /// <summary>A ring that swells and fades.</summary>
    Pulse = 0,

    /// <summary>A figure that shoots ahead and comes back.</summary>
    Dash = 1,

    /// <summary>A figure that splits into several running apart.</summary>
    Clone = 2,

    /// <summary>A figure that turns into a box and back.</summary>
    Shape = 3,

    /// <summary>A figure that fades out on one side and in on the other.</summary>
    Teleport = 4,

    /// <summary>A figure that walks through a wall.</summary>
    Ghost = 5,

    /// <summary>A figure that grows and glows.</summary>
    Strength = 6,
}
