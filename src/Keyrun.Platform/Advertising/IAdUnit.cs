namespace Keyrun.Platform;

/// <summary>One advertisement: loaded, shown once, then destroyed and replaced by a new one.</summary>
public interface IAdUnit
{
    AdType Type { get; }

    bool IsLoaded { get; }

    void Load();

    void Show();

    void Destroy();

    event Action? Loaded;

    /// <summary>The SDK's error message.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opened;

    event Action? Closed;

    /// <summary>The SDK's error message.</summary>
    event Action<string>? FailedToShow;

    event Action? ImpressionRecorded;

    /// <summary>Rewarded advertisements only: the viewer has earned the reward.</summary>
    event Action? RewardEarned;
}
