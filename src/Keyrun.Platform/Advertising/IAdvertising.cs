namespace Keyrun.Platform;

/// <summary>
/// The advertising SDK: started once, then one ad object per interstitial or rewarded advertisement.
/// Every callback and event runs on the game's thread.
/// </summary>
public interface IAdvertising
{
    /// <summary>The SDK's name as analytics reports it.</summary>
    string SdkName { get; }

    /// <summary>Starts the SDK; <paramref name="onCompleted"/> lists the mediation networks and whether each is ready.</summary>
    void Initialize(Action<IReadOnlyList<MediationNetworkStatus>> onCompleted);

    /// <summary>Tells one mediation network that the user has given consent, with the network's own settings.</summary>
    void GrantConsent(string network, IReadOnlyDictionary<string, string>? settings = null);

    IAdUnit CreateAd(AdType type, string adUnitId);
}

public readonly record struct MediationNetworkStatus(string Network, bool Initialized);
