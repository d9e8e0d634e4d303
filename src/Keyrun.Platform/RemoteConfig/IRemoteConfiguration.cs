namespace Keyrun.Platform;

/// <summary>
/// The remote configuration service: named values set by the operators, fetched from the server and
/// made live by <see cref="Activate"/>. Reads see the active values only.
/// </summary>
public interface IRemoteConfiguration
{
    /// <summary>How the last fetch went.</summary>
    RemoteFetchInfo LastFetch { get; }

    /// <summary>
    /// Fetches the current values; a zero <paramref name="cacheExpiration"/> always asks the server.
    /// <paramref name="onFinished"/> runs on the game's thread when the fetch is over, whatever its outcome.
    /// </summary>
    void Fetch(TimeSpan cacheExpiration, Action onFinished);

    /// <summary>Makes the last fetched values the active ones; false when nothing new was fetched.</summary>
    bool Activate();

    bool HasValue(string key);

    /// <summary>The active text of a key; "" when absent.</summary>
    string GetString(string key);

    /// <summary>The active value read as a whole number; 0 when absent or not a number.</summary>
    long GetLong(string key);

    /// <summary>The active value read as a flag ("true" or "1"); false when absent.</summary>
    bool GetBoolean(string key);
}
