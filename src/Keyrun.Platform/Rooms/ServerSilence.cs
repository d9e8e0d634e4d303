namespace Keyrun.Platform.Rooms;

/// <summary>
/// How long the server has been silent, counted on the client's own running time. The transport counts
/// the wall time since the server's last packet, so a stall of the whole client process (a starved or
/// frozen machine) reads as the server's silence, and the connection would drop the moment the process
/// runs again although the server's packets wait in the socket. Here each poll adds at most
/// <see cref="LongestCountedGapMs"/> of the time since the last one, and never more than the transport's
/// own count, which falls back the moment a packet arrives.
/// </summary>
public sealed class ServerSilence
{
    /// <summary>The most of the time between two polls that counts towards the server's silence.</summary>
    public const double LongestCountedGapMs = 100;

    public double Milliseconds { get; private set; }

    /// <summary>A poll: <paramref name="sincePollMs"/> since the last one, the transport's count at <paramref name="transportSilentMs"/>.</summary>
    public double Observe(double transportSilentMs, double sincePollMs) =>
        Milliseconds = Math.Max(0, Math.Min(Milliseconds + Math.Min(sincePollMs, LongestCountedGapMs), transportSilentMs));

    public void Reset() => Milliseconds = 0;
}
