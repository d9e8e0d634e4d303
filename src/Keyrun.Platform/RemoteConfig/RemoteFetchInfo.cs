namespace Keyrun.Platform;

public enum RemoteFetchStatus
{
    NoFetchYet = 0,
    Success = 1,
    Failure = 2,
    Pending = 3,
}

public enum RemoteFetchFailure
{
    None = 0,
    Error = 1,
    Throttled = 2,
}

/// <summary>How the last fetch of the remote configuration went.</summary>
/// <param name="ThrottledUntil">When <paramref name="Failure"/> is <see cref="RemoteFetchFailure.Throttled"/>: the end of the throttle (universal time).</param>
public readonly record struct RemoteFetchInfo(RemoteFetchStatus Status, RemoteFetchFailure Failure = RemoteFetchFailure.None, DateTime ThrottledUntil = default);
