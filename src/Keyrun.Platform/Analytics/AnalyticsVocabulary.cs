namespace Keyrun.Platform;

/// <summary>Whether a resource event earns the currency or spends it.</summary>
public enum ResourceFlowType
{
    Source = 1,
    Sink = 2,
}

public enum AdAction
{
    Clicked = 1,
    Show = 2,
    FailedShow = 3,
    RewardReceived = 4,
    Request = 5,
    Loaded = 6,
}

public enum AdType
{
    Interstitial = 1,
    RewardedVideo = 2,
}

/// <summary>Why an advertisement could not be shown.</summary>
public enum AdError
{
    Undefined = 0,
    Offline = 1,
    NoFill = 2,
    InternalError = 3,
    InvalidRequest = 4,
    UnableToPrecache = 5,
}
