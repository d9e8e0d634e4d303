/*
 * Stands in for an ad SDK by answering in the same call. The advertising object hands itself to
 * each unit it creates, and the unit reads the fill and viewer settings from it at every load or
 * show, so changing a setting also affects units that already exist. Showing uses up a load, and
 * destroying ends the unit for good. Events run inside the call that raises them, so handlers must
 * be attached before it.
 */
namespace Keyrun.Platform;

/// <summary>
/// Advertising without a network, for offline play and tests. Loads and shows finish at once;
/// <see cref="HasFill"/> and <see cref="ViewersWatchToTheEnd"/> decide how they go. Calls are remembered.
/// </summary>
public sealed class InProcessAdvertising : IAdvertising
{
    private readonly List<InProcessAdUnit> units = new();
    private readonly List<string> consents = new();

    public string SdkName => "InProcessAds";

    public IReadOnlyList<MediationNetworkStatus> Networks { get; set; } = Array.Empty<MediationNetworkStatus>();

    /// <summary>Whether a load finds an advertisement; a load without fill fails with "NoFill".</summary>
    public bool HasFill { get; set; } = true;

    /// <summary>Whether a viewer of a rewarded advertisement earns the reward before closing it.</summary>
    public bool ViewersWatchToTheEnd { get; set; } = true;

    public bool Initialized { get; private set; }

    public IReadOnlyList<InProcessAdUnit> CreatedAds => units;

    public IReadOnlyList<string> ConsentsGiven => consents;

    public void Initialize(Action<IReadOnlyList<MediationNetworkStatus>> onCompleted)
    {
        // Set before the callback, so code run by it already sees the SDK as started.
        Initialized = true;
        onCompleted(Networks);
    }

    public void GrantConsent(string network, IReadOnlyDictionary<string, string>? settings = null) => consents.Add(network);

    public IAdUnit CreateAd(AdType type, string adUnitId)
    {
        var unit = new InProcessAdUnit(this, type, adUnitId);
        units.Add(unit);
        return unit;
    }
}

public sealed class InProcessAdUnit : IAdUnit
{
    private readonly InProcessAdvertising owner;

    internal InProcessAdUnit(InProcessAdvertising owner, AdType type, string adUnitId)
    {
        this.owner = owner;
        Type = type;
        AdUnitId = adUnitId;
    }

    public AdType Type { get; }

    public string AdUnitId { get; }

    public bool IsLoaded { get; private set; }

    public bool IsDestroyed { get; private set; }

    public int LoadCount { get; private set; }

    public int ShowCount { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<string>? FailedToShow;
    public event Action? ImpressionRecorded;
    public event Action? RewardEarned;

    public void Load()
    {
        // A destroyed unit ignores the call: no count, no event.
        if (IsDestroyed) return;
        LoadCount++;
        if (!owner.HasFill)
        {
            // The attempt was counted above, and an advertisement loaded earlier stays loaded.
            FailedToLoad?.Invoke("NoFill");
            return;
        }
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (IsDestroyed) return;
        ShowCount++;
        if (!IsLoaded)
        {
            FailedToShow?.Invoke("Unknown");
            return;
        }
        // Cleared before the events, so a Closed handler may call Load and the new load is kept.
        IsLoaded = false;
        Opened?.Invoke();
        ImpressionRecorded?.Invoke();
        // The reward comes before Closed, so a Closed handler can already tell whether it was
        // earned.
        if (Type == AdType.RewardedVideo && owner.ViewersWatchToTheEnd) RewardEarned?.Invoke();
        Closed?.Invoke();
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
    }
}
