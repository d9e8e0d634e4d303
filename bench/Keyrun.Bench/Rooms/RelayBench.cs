/*
 * Compares the round trip of a room call with the same trip over bare LiteNetLib, to show what the
 * room layer adds. RawRelay and RoomRelay both keep a single message in flight: the arrival of a
 * reply records the trip, restarts the watch and sends the next message. The calling thread polls
 * the clients, while the server side runs by itself. Both drop the first tenth of the trips and
 * reduce the rest with Percentiles.Of.
 */
using System.Diagnostics;
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;
using Keyrun.Server.Rooms;
using LiteNetLib;

namespace Keyrun.Bench.Rooms;

/// <summary>
/// Round trip of a remote call through a room (A calls B, B calls back) against the same path on raw
/// LiteNetLib (a server that forwards every packet to the other peer), and a plain raw echo, in one run.
/// </summary>
public static class RelayBench
{
    public static void Run(int roundTrips = 2000)
    {
        Console.WriteLine($"relay round trip, {roundTrips} trips each, loopback:");
        // Forwarding takes four hops through a second peer, the echo two. Only the forwarding run
        // follows the same path as the room, so the ratio below is taken against it.
        var raw = RawRelay(roundTrips, forward: true);
        var echo = RawRelay(roundTrips, forward: false);
        var room = RoomRelay(roundTrips);
        Print("raw LiteNetLib echo (A-S-A)", echo);
        Print("raw LiteNetLib relay (A-S-B-S-A)", raw);
        Print("room remote call relay (A-S-B-S-A)", room);
        Console.WriteLine($"  room relay / raw relay, median: {room.Median / raw.Median:F2}x (goal: within 1.5x)");
    }

    private static void Print(string name, Percentiles p) =>
        Console.WriteLine($"  {name,-38} median {p.Median,7:F3} ms   p99 {p.P99,7:F3} ms");

    private static Percentiles RoomRelay(int trips)
    {
        // Back-to-back calls go far above a player's message rate; the limit is lifted for this measurement.
        using var server = new RoomServer(new RoomServerSettings
        {
            Regions = [new RegionSetting { Code = "eu", Port = 0 }],
            Limits = new RoomLimits { MessagesPerSecond = 1_000_000, MessageBurst = 1_000_000 },
        }).Start();
        var a = new UdpRoomClient();
        var b = new UdpRoomClient();
        var timings = new List<double>(trips);
        var watch = new Stopwatch();
        // B returns the arguments it was given, which completes the trip for A.
        var bHears = new Echo((_, args) => b.Rpc(2001, "Back", RpcTarget.Others, args));
        var aHears = new Echo((_, _) =>
        {
            timings.Add(watch.Elapsed.TotalMilliseconds);
            // Restarted before the next call, so the cost of sending it counts towards its own
            // trip. The call is made only while trips remain, which ends the chain after exactly
            // the requested number.
            watch.Restart();
            if (timings.Count < trips) a.Rpc(1001, "There", RpcTarget.Others, timings.Count);
        });
        a.AddCallbackTarget(aHears);
        b.AddCallbackTarget(bHears);
        foreach (var (client, name) in new[] { (a, "a"), (b, "b") })
            client.Connect(new RoomConnectSettings { Port = server.Port, AppId = RoomAppId.Default, PlayerName = name });
        // Each step waits for the one before: both connected, the room created, B inside and seen
        // by A. Without that, the first call could go out with nobody there to answer it, and no
        // later call would follow.
        PollUntil(() => a.State == RoomClientState.ConnectedToMasterServer && b.State == RoomClientState.ConnectedToMasterServer, a, b);
        a.CreateRoom("bench", new RoomOptions { MaxPlayers = 2 });
        PollUntil(() => a.InRoom, a, b);
        b.JoinRoom("bench");
        PollUntil(() => b.InRoom && a.CurrentRoom!.PlayerCount == 2, a, b);
        a.Instantiate("Bench/Ball", [0, 0, 0], [0, 0, 0, 1], []);
        watch.Start();
        // Starts the chain; the remaining calls are made from A's callback while PollUntil polls.
        a.Rpc(1001, "There", RpcTarget.Others, 0);
        // All trips together share PollUntil's 20 s, so 2,000 of them must average under 10 ms.
        PollUntil(() => timings.Count >= trips, a, b);
        a.Disconnect();
        b.Disconnect();
        PollUntil(() => a.State == RoomClientState.Disconnected && b.State == RoomClientState.Disconnected, a, b);
        // Leaves out the first tenth as warm-up: of 2,000 trips, 200 are skipped and 1,800
        // counted.
        return Percentiles.Of(timings.Skip(trips / 10));
    }

    private static Percentiles RawRelay(int trips, bool forward)
    {
        var serverListener = new EventBasedNetListener();
        var server = new NetManager(serverListener) { UpdateTime = 1, AutoRecycle = true };
        var peers = new List<NetPeer>();
        serverListener.ConnectionRequestEvent += r => peers.Add(r.Accept());
        serverListener.NetworkReceiveEvent += (from, reader, _, method) =>
        {
            var bytes = reader.GetRemainingBytes();
            // Forwarding picks the peer that is not the sender, which is enough because at most
            // two connect. With no other peer yet, the packet is dropped.
            var to = forward ? peers.FirstOrDefault(p => p != from) : from;
            to?.Send(bytes, DeliveryMethod.ReliableOrdered);
        };
        server.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6None, 0);
        var running = true;
        // The listener's events are raised from PollEvents, so the server needs this thread to
        // forward anything. TriggerUpdate pushes out what the handlers have just queued; the 1 ms
        // sleep is part of the time measured.
        var loop = new Thread(() => { while (running) { server.PollEvents(); server.TriggerUpdate(); Thread.Sleep(1); } }) { IsBackground = true };
        loop.Start();

        var timings = new List<double>(trips);
        var watch = new Stopwatch();
        NetPeer? aPeer = null, bPeer = null;
        var aListener = new EventBasedNetListener();
        var bListener = new EventBasedNetListener();
        var a = new NetManager(aListener) { UpdateTime = 5, AutoRecycle = true };
        var b = new NetManager(bListener) { UpdateTime = 5, AutoRecycle = true };
        // Encoded like a real room call, so the raw packets carry a payload of comparable size and
        // the comparison is about handling, not length.
        var payload = WireCodec.Encode(new RpcEvent { ViewId = 1001, Sender = 1, Method = "There", Arguments = [0] });
        bListener.NetworkReceiveEvent += (p, r, _, _) => p.Send(r.GetRemainingBytes(), DeliveryMethod.ReliableOrdered);
        aListener.NetworkReceiveEvent += (p, r, _, _) =>
        {
            r.GetRemainingBytes();
            timings.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            if (timings.Count < trips) p.Send(payload, DeliveryMethod.ReliableOrdered);
        };
        a.Start();
        b.Start();
        aPeer = a.Connect("127.0.0.1", server.LocalPort, "");
        if (forward) bPeer = b.Connect("127.0.0.1", server.LocalPort, "");
        // One clock for both loops: connecting may take 10 s, and connecting and trips together
        // 120 s. The trip loop ends quietly at that limit, and the percentiles then cover the
        // trips that came in.
        var deadline = Stopwatch.StartNew();
        while ((aPeer!.ConnectionState != ConnectionState.Connected || (forward && bPeer!.ConnectionState != ConnectionState.Connected)) && deadline.Elapsed.TotalSeconds < 10)
        {
            a.PollEvents();
            b.PollEvents();
            Thread.Sleep(1);
        }
        watch.Start();
        aPeer.Send(payload, DeliveryMethod.ReliableOrdered);
        while (timings.Count < trips && deadline.Elapsed.TotalSeconds < 120)
        {
            a.PollEvents();
            b.PollEvents();
            // Sends what the handlers queued at once; otherwise a reply could wait for the next 5
            // ms update and the timings would mostly show that interval.
            a.TriggerUpdate();
            b.TriggerUpdate();
            Thread.Yield();
        }
        // The polling thread is ended and joined before the server is stopped, so it cannot poll a
        // manager that is shutting down.
        running = false;
        loop.Join();
        a.Stop();
        b.Stop();
        server.Stop();
        return Percentiles.Of(timings.Skip(trips / 10));
    }

    /// <summary>
    /// Polls the clients on the calling thread until the condition holds, so their callbacks run
    /// here too. Each call has its own 20 s, after which the exception lists every client's state.
    /// </summary>
    private static void PollUntil(Func<bool> condition, params IRoomClient[] clients)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition())
        {
            if (deadline.Elapsed.TotalSeconds > 20) throw new TimeoutException($"relay bench stalled: {string.Join(", ", clients.Select(c => $"{c.State} {c.InRoom}"))}");
            foreach (var c in clients) c.Poll();
            Thread.Yield();
        }
    }

    /// <summary>
    /// Passes each incoming call to a delegate and ignores its method name and sender. That
    /// suffices because each side only ever receives the other's one kind of call.
    /// </summary>
    private sealed class Echo(Action<int, object?[]> onCall) : IRoomCallbacks
    {
        public void OnRpc(int viewId, string method, RoomPlayer? sender, object?[] arguments) => onCall(viewId, arguments);
    }
}

/// <summary>Median and 99th percentile of a set of timings.</summary>
public readonly record struct Percentiles(double Median, double P99, int Count)
{
    public static Percentiles Of(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return new(double.NaN, double.NaN, 0);
        // Nearest-rank picks without interpolation: of 1,800 sorted values the median is index 900
        // and p99 index 1782. For an even count this is the upper of the two middle values.
        return new(sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))], sorted.Length);
    }
}
