/*
 * Measures regions in rounds and remembers the last result of each by its code. Start fills the
 * waiting list, Answer takes a region off it and stores its time, and Finish marks those left over
 * as unanswered. Results outlive a round, so Merge can put known pings on a new region list at any
 * time.
 */
using System.Net;
using Keyrun.Platform.Rooms.Wire;
using LiteNetLib;

namespace Keyrun.Platform.Rooms;

/// <summary>One round of region pings: who was asked, who answered and how fast.</summary>
internal sealed class RegionPings
{
    private readonly Dictionary<string, int> last = new();
    private readonly Dictionary<IPEndPoint, string> waiting = new();
    private RegionEndpoint[] regions = [];

    public bool IsRunning { get; private set; }

    public TimeSpan StartedAt { get; private set; }

    /// <summary>
    /// A copy, so answers may shrink the waiting list while a caller walks it.
    /// </summary>
    public IEnumerable<IPEndPoint> Targets => waiting.Keys.ToArray();

    public void Start(RegionEndpoint[] endpoints, TimeSpan now)
    {
        regions = endpoints;
        waiting.Clear();
        foreach (var region in endpoints)
        {
            var address = NetUtils.ResolveAddress(region.Host);
            // A region without an address is not asked and keeps its earlier result.
            if (address is not null) waiting[new IPEndPoint(address, region.Port)] = region.Code;
        }
        IsRunning = waiting.Count > 0;
        StartedAt = now;
    }

    /// <summary>Records an answer; true when every region has answered.</summary>
    public bool Answer(IPEndPoint from, TimeSpan roundTrip)
    {
        // Searched by hand because a plain key lookup would treat an IPv4 address and its
        // IPv6-mapped form as different.
        var key = waiting.Keys.FirstOrDefault(e => e.Port == from.Port && SameAddress(e.Address, from.Address));
        if (key is null || !IsRunning) return false;
        // Rounded up: 12.2 ms is stored as 13.
        last[waiting[key]] = (int)Math.Ceiling(roundTrip.TotalMilliseconds);
        waiting.Remove(key);
        // True does not end the round; IsRunning stays set until Finish.
        return waiting.Count == 0;
    }

    /// <summary>Ends the round; the regions that did not answer read as no answer.</summary>
    public IReadOnlyList<RegionPing> Finish()
    {
        foreach (var code in waiting.Values) last[code] = RegionPing.NoAnswer;
        waiting.Clear();
        IsRunning = false;
        return Merge(regions);
    }

    public IReadOnlyList<RegionPing> Merge(RegionEndpoint[] endpoints)
    {
        regions = endpoints;
        // Follows the order of the given list; a code never measured reads 9999.
        return endpoints.Select(e => new RegionPing(e.Code, last.GetValueOrDefault(e.Code, RegionPing.NoAnswer))).ToArray();
    }

    private static bool SameAddress(IPAddress a, IPAddress b) =>
        (a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a).Equals(b.IsIPv4MappedToIPv6 ? b.MapToIPv4() : b);
}
