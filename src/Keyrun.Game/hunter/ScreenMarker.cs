using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>A marker on the hunter's screen pointing toward a kid in range: its turn in degrees, counter-clockwise from straight up.</summary>
public sealed class ScreenMarker : Component
{
    /// <summary>0 when the kid is straight ahead of where the camera looks, ±180 when it is right behind.</summary>
    public float angle;
}
