using Keyrun.Platform.Rooms;

namespace Keyrun.Server.Rooms;

/// <summary>
/// The room service a desktop starts for itself when no server address is set: a few regions on
/// loopback ports. A second game on the same machine finds the ports taken and plays on the first one's
/// service, so two windows meet in one room.
/// </summary>
public static class EmbeddedRoomService
{
    public static readonly RegionSetting[] Regions =
    [
        new() { Code = "eu", Port = RoomProtocol.DefaultPort },
        new() { Code = "asia", Port = RoomProtocol.DefaultPort + 1 },
        new() { Code = "us", Port = RoomProtocol.DefaultPort + 2 },
    ];

    private static RoomServer? running;

    /// <summary>
    /// Starts the service unless this machine already runs it; gives the address to connect to. The open
    /// calls are the remote calls any member may send on any view (the game's own declarations).
    /// </summary>
    public static RoomServiceAddress StartOrJoin(Action<string> log, string appId, string[]? openCalls = null)
    {
        var address = new RoomServiceAddress("127.0.0.1", Regions[0].Port);
        if (running is not null) return address;
        try
        {
            running = new RoomServer(new RoomServerSettings { AppIds = [appId], Regions = Regions, OpenCalls = openCalls ?? [] }, log: new ServerLog(Console.Error, "warn")).Start();
            log($"room service started on loopback: {string.Join(", ", running.Endpoints.Select(e => $"{e.Code} {e.Port}"))}");
        }
        catch (InvalidOperationException)
        {
            log($"room service ports are taken: playing on the service already running at {address}");
        }
        return address;
    }
}
