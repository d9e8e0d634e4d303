using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>A part of the skill-check dial that turns (the needle, the target zone): its angle on the dial in degrees.</summary>
public sealed class DialHand : Component
{
    /// <summary>Counter-clockwise from straight up, as the dial is drawn.</summary>
    public float angle;
}
