namespace Keyrun.Platform;

/// <summary>
/// The analytics client: design events (colon-separated paths), resource events, advertisement events,
/// and its own small set of remote values.
/// </summary>
public interface IAnalytics
{
    void Initialize();

    void DesignEvent(string eventId);

    void ResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId);

    void AdEvent(AdAction action, AdType adType, string sdkName, string placement, AdError? error = null);

    /// <summary>Raised on the game's thread when the client's remote values have been updated.</summary>
    event Action? RemoteConfigsUpdated;

    /// <summary>A remote value of the analytics client; null when it has none under that key.</summary>
    string? GetRemoteValue(string key);
}
