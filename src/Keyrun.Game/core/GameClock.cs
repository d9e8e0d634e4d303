using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The current device's calendar date and time.</summary>
public static class GameClock
{
    public static DateTime Now => Device.Current.Platform().Clock.Now;

    public static DateTime UtcNow => Device.Current.Platform().Clock.UtcNow;
}
