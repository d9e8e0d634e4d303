using System.Globalization;

namespace Keyrun.Platform;

/// <summary>
/// Remote configuration kept in memory. <see cref="Publish"/> plays the operator; <see cref="NextOutcome"/>
/// decides how the next fetch goes. A fetch finishes at once.
/// </summary>
public sealed class InProcessRemoteConfiguration : IRemoteConfiguration
{
    private readonly Dictionary<string, string> published = new(StringComparer.Ordinal);
    private Dictionary<string, string> fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private bool hasUnactivated;

    public RemoteFetchInfo NextOutcome { get; set; } = new(RemoteFetchStatus.Success);

    public RemoteFetchInfo LastFetch { get; private set; } = new(RemoteFetchStatus.NoFetchYet);

    public int FetchCount { get; private set; }

    /// <summary>Sets a value on the service side; the game sees it after the next fetch and activation.</summary>
    public void Publish(string key, string value) => published[key] = value;

    public void Unpublish(string key) => published.Remove(key);

    public void Fetch(TimeSpan cacheExpiration, Action onFinished)
    {
        FetchCount++;
        LastFetch = NextOutcome;
        if (LastFetch.Status == RemoteFetchStatus.Success)
        {
            fetched = new Dictionary<string, string>(published, StringComparer.Ordinal);
            hasUnactivated = true;
        }
        onFinished();
    }

    public bool Activate()
    {
        if (!hasUnactivated) return false;
        active = fetched;
        hasUnactivated = false;
        return true;
    }

    public bool HasValue(string key) => active.ContainsKey(key);

    public string GetString(string key) => active.TryGetValue(key, out var v) ? v : "";

    public long GetLong(string key) =>
        active.TryGetValue(key, out var v) && long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public bool GetBoolean(string key) =>
        active.TryGetValue(key, out var v) && (v == "1" || string.Equals(v, "true", StringComparison.OrdinalIgnoreCase));
}
