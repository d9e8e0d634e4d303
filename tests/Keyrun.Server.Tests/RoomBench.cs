using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;
using Keyrun.Server.Rooms;

namespace Keyrun.Server.Tests;

/// <summary>
/// A room server on a free loopback port and the clients of one test, all polled from the test's thread;
/// the clients' sockets have no thread of their own either, so what a poll of the servers sent has reached
/// every client by the end of the same round (a client that sees its answer, others saw theirs). UDP is
/// real I/O, so waiting loops poll with a short pause and give up after a bounded count.
/// </summary>
public sealed class RoomBench : IDisposable
{
    public const string AppId = "keyrun-test";
    private const int MaxPolls = 2000;
    private readonly List<RoomServer> servers = [];
    private readonly TimeProvider? time;

    /// <param name="time">The servers' socket clock (the system's when null).</param>
    public RoomBench(RoomLimits? limits = null, string[]? regions = null, string[]? openCalls = null, int socketsPerRegion = 1, int shardsPerRegion = 1, TimeProvider? time = null)
    {
        this.time = time;
        Server = AddServer(Settings(limits, regions ?? ["eu"]) with
        {
            OpenCalls = openCalls ?? [],
            SocketsPerRegion = socketsPerRegion,
            ShardsPerRegion = shardsPerRegion,
        });
    }

    public RoomServer Server { get; }

    public List<(UdpRoomClient Client, RecordingCallbacks Heard)> Clients { get; } = [];

    public IEnumerable<RoomServer> Servers => servers;

    public static RoomServerSettings Settings(RoomLimits? limits, string[] regions, string redis = "", string serverId = "") => new()
    {
        AppIds = [AppId],
        Regions = regions.Select(r => new RegionSetting { Code = r, Port = 0 }).ToArray(),
        Limits = limits ?? new RoomLimits(),
        Redis = redis,
        ServerId = serverId,
    };

    public RoomServer AddServer(RoomServerSettings settings, IRoomDirectory? directory = null)
    {
        var server = new RoomServer(settings, directory, time: time);
        servers.Add(server);
        return server;
    }

    /// <summary>A client connected to the master server of the first region, or of the given server.</summary>
    public (UdpRoomClient Client, RecordingCallbacks Heard) Connect(string name, RoomServer? server = null, string fixedRegion = "", int version = RoomProtocol.Version)
    {
        var pair = Start(name, server, fixedRegion, version);
        PollUntil(() => pair.Client.State == RoomClientState.ConnectedToMasterServer, $"{name} connects");
        return pair;
    }

    public (UdpRoomClient Client, RecordingCallbacks Heard) Start(string name, RoomServer? server = null, string fixedRegion = "", int version = RoomProtocol.Version)
    {
        var client = new UdpRoomClient { Log = _ => { }, PolledSocket = true };
        var heard = new RecordingCallbacks();
        client.AddCallbackTarget(heard);
        Clients.Add((client, heard));
        client.Connect(new RoomConnectSettings
        {
            Port = (server ?? Server).Port,
            AppId = AppId,
            PlayerName = name,
            UserId = "user-" + name,
            FixedRegion = fixedRegion,
            ProtocolVersion = version,
        });
        return (client, heard);
    }

    /// <summary>The clients send what they queued, the servers handle it and answer, the clients take the answers.</summary>
    public void PollAll()
    {
        foreach (var (client, _) in Clients) client.Poll();
        foreach (var server in servers) server.Poll();
        foreach (var (client, _) in Clients) client.Poll();
    }

    /// <summary>Polls everybody until the condition holds; fails the test after a bounded number of rounds.</summary>
    public void PollUntil(Func<bool> condition, string what)
    {
        for (var i = 0; i < MaxPolls; i++)
        {
            PollAll();
            if (condition()) return;
            Thread.Sleep(1);
        }
        Assert.Fail($"gave up waiting: {what}");
    }

    /// <summary>Polls a fixed number of rounds, for checking that something does not happen.</summary>
    public void PollFor(int rounds)
    {
        for (var i = 0; i < rounds; i++)
        {
            PollAll();
            Thread.Sleep(1);
        }
    }

    public static RoomOptions Options(int maxPlayers = 6, bool visible = true, Dictionary<string, object?>? properties = null) => new()
    {
        MaxPlayers = maxPlayers,
        IsVisible = visible,
        Properties = properties ?? new(),
        LobbyProperties = properties?.Keys.ToArray() ?? [],
    };

    public void Dispose()
    {
        foreach (var (client, _) in Clients) client.Disconnect();
        PollFor(3);
        foreach (var server in servers) server.Dispose();
    }
}
