using Keyrun.Engine.Core;
using Keyrun.Platform;

namespace Keyrun.Game;

/// <summary>The game's events, passed unchanged to the current device's analytics client and to the log.</summary>
public static class Analytics
{
    private const string OfflinePrefix = "Offline:";

    public static void LogDesignEvent(string log)
    {
        var device = Device.Current;
        device.Platform().Analytics.DesignEvent(log);
        device.Log.Info($"Analytics design event: {log}");
    }

    /// <summary>A match event: with the "Offline:" prefix in a single-player match, bare online.</summary>
    public static void LogMatchEvent(string log) =>
        LogDesignEvent(Constant.gameMode == GameMode.SinglePlayer ? OfflinePrefix + log : log);

    public static void LogResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId)
    {
        var device = Device.Current;
        device.Platform().Analytics.ResourceEvent(flowType, currency, amount, itemType, itemId);
        device.Log.Info($"Analytics resource event: {flowType} {amount} {currency} {itemType}/{itemId}");
    }

    public static void LogNewAdEvent(AdAction adAction, AdType adType, string adSdkName, string adPlacement, AdError? error = null)
    {
        var device = Device.Current;
        device.Platform().Analytics.AdEvent(adAction, adType, adSdkName, adPlacement, error);
        device.Log.Info($"Analytics ad event: {adAction} {adType} {adSdkName} {adPlacement}{(error is null ? "" : " " + error)}");
    }
}
