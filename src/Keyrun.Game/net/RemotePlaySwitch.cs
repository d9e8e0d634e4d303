using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The operators' switch that can stop the game from starting: the analytics client's remote value
/// "play" ("1" when absent) decides <see cref="Constant.canUserPlayOnlineGame"/> each time the values update.
/// </summary>
public static class RemotePlaySwitch
{
    public const string Key = "play";

    public static void Watch(Device device)
    {
        var analytics = device.Platform().Analytics;
        analytics.RemoteConfigsUpdated += () =>
        {
            using var scope = device.Enter();
            Apply(analytics.GetRemoteValue(Key));
        };
    }

    public static void Apply(string? value)
    {
        Constant.canUserPlayOnlineGame = (value ?? "1") == "1";
        Analytics.LogDesignEvent("ConfigUpdated:" + (string.IsNullOrEmpty(value) ? "Empty" : value));
    }
}
