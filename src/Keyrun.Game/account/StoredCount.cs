using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Counts, balances and prices read back from storage or the cloud, where a value below zero has no meaning.</summary>
public static class StoredCount
{
    /// <summary>The value itself, or 0 with a warning naming where it was read from when it is negative.</summary>
    public static int AtLeastZero(int value, string what)
    {
        if (value >= 0) return value;
        Device.Current.Log.Warning($"{what} was {value}; it reads as 0");
        return 0;
    }
}
