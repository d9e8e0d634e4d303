/*
 * Appends each event to a list in call order and serves remote values from a dictionary. Nothing
 * is sent, and events are kept whether or not Initialize has run. The public lists are live views,
 * so a reader holding one sees later events too. Remote values start empty and change only through
 * PublishRemoteValues, which then raises the update event on the caller's thread.
 */
namespace Keyrun.Platform;

/// <summary>An analytics client that keeps every event in memory, for offline play and tests.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<string> designEvents = new();
    private readonly List<ResourceEventRecord> resourceEvents = new();
    private readonly List<AdEventRecord> adEvents = new();
    private readonly Dictionary<string, string> remoteValues = new(StringComparer.Ordinal);

    public bool Initialized { get; private set; }

    public IReadOnlyList<string> DesignEvents => designEvents;

    public IReadOnlyList<ResourceEventRecord> ResourceEvents => resourceEvents;

    public IReadOnlyList<AdEventRecord> AdEvents => adEvents;

    public event Action? RemoteConfigsUpdated;

    public void Initialize() => Initialized = true;

    public void DesignEvent(string eventId) => designEvents.Add(eventId);

    public void ResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        resourceEvents.Add(new ResourceEventRecord(flow, currency, amount, itemType, itemId));

    public void AdEvent(AdAction action, AdType adType, string sdkName, string placement, AdError? error = null) =>
        adEvents.Add(new AdEventRecord(action, adType, sdkName, placement, error));

    /// <summary>
    /// Keys match by exact case, as the dictionary is ordinal.
    /// </summary>
    public string? GetRemoteValue(string key) => remoteValues.TryGetValue(key, out var v) ? v : null;

    /// <summary>Plays the client receiving new remote values.</summary>
    public void PublishRemoteValues(IReadOnlyDictionary<string, string> values)
    {
        // Merges: a key missing from the new values keeps its old one. The event follows the whole
        // loop, so a handler never reads a half-applied set.
        foreach (var (key, value) in values) remoteValues[key] = value;
        RemoteConfigsUpdated?.Invoke();
    }
}

public readonly record struct ResourceEventRecord(ResourceFlowType Flow, string Currency, float Amount, string ItemType, string ItemId);

public readonly record struct AdEventRecord(AdAction Action, AdType AdType, string SdkName, string Placement, AdError? Error);
