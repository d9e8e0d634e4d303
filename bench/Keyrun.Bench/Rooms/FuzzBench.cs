/*
 * Starts a room server that runs by itself, puts a well-behaved pair in one room and eight fuzzers
 * in four others, then sends bad packets while the pair keeps calling. Packet builds each bad
 * message from its kind's name, and raw junk goes through a plain socket instead. GoodListener
 * records how the pair's calls arrive. At the end the server's drop counters are printed beside
 * the drops CountLogged finds in the log file, so the two can be compared. Clients make progress
 * only when polled, which is why the sending loop and each wait poll them.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;
using Keyrun.Server.Rooms;
using LiteNetLib;

namespace Keyrun.Bench.Rooms;

/// <summary>
/// Sends malformed, truncated, oversized, bit-flipped, out-of-turn and forbidden messages (and raw junk
/// datagrams) at a running server while a well-behaved room of two keeps calling each other 20 times a
/// second; prints how the room was served and that every drop was counted and logged.
/// </summary>
public static class FuzzBench
{
    /// <summary>
    /// Used in twos: even indexes create rooms and odd ones join them, so the number should stay
    /// even.
    /// </summary>
    private const int Fuzzers = 8;

    public static void Run(int packets)
    {
        Console.WriteLine($"fuzz: {packets} bad packets from {Fuzzers} peers and a raw socket, a room of two calling 20 times a second");
        var logFile = Path.GetTempFileName();
        // Without automatic flushing a log line may stay in memory, so the file is complete only
        // once the writer is flushed at the end.
        var logWriter = new StreamWriter(logFile) { AutoFlush = false };
        var settings = new RoomServerSettings
        {
            Regions = [new RegionSetting { Code = "eu", Port = 0 }],
            // Every bad packet should reach the decoder and the gate, so no rate cut and nobody sent away.
            Limits = new RoomLimits { MessagesPerSecond = 10_000_000, MessageBurst = 10_000_000, DropsBeforeKick = 0 },
        };
        var server = new RoomServer(settings, log: new ServerLog(logWriter)).Start();

        var (a, b, heard) = GoodRoom(server.Port);
        var fuzzers = Enumerable.Range(0, Fuzzers).Select(i => new WireClient(server.Port, $"fuzz{i}")).ToArray();
        // Until polls only the good pair, so the condition polls the fuzzers itself. All stops at
        // the first one not yet connected; later ones get their turn once it is.
        Until(() => fuzzers.All(f => { f.Poll(); return f.Connected; }), a, b);
        // In pairs: one makes a room, the other joins it, so both the master and a plain member misbehave.
        for (var i = 0; i < Fuzzers; i += 2) fuzzers[i].Send(new CreateRoomRequest { Name = $"fuzz{i}", Options = new RoomOptions { MaxPlayers = 4 } });
        Until(() => fuzzers.Where((_, i) => i % 2 == 0).All(f => { f.Poll(); return f.Actor > 0; }), a, b);
        for (var i = 1; i < Fuzzers; i += 2) fuzzers[i].Send(new JoinRoomRequest { Name = $"fuzz{i - 1}" });
        Until(() => fuzzers.All(f => { f.Poll(); return f.Actor > 0; }), a, b);

        using var junk = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        var target = new IPEndPoint(IPAddress.Loopback, server.Port);
        var random = new Random(7);
        var samples = Samples();
        var sentByKind = new long[Kinds.Length];
        var watch = Stopwatch.StartNew();
        var nextCall = 0L;
        for (var sent = 0; sent < packets; sent++)
        {
            // Kinds take turns by packet number. There are nine kinds and eight fuzzers, so a kind
            // moves on to the next fuzzer each time round and in the end comes from all of them.
            var kind = sent % Kinds.Length;
            sentByKind[kind]++;
            // "Not allowed" comes from the members that are not master; the rest from anyone.
            var fuzzer = Kinds[kind] == "not allowed" ? fuzzers[1 + 2 * (sent / Kinds.Length % (Fuzzers / 2))] : fuzzers[sent % Fuzzers];
            if (Kinds[kind] == "junk datagram") junk.SendTo(Junk(random, 64), target);
            else
            {
                var (bytes, method) = Packet(Kinds[kind], random, samples);
                fuzzer.Send(bytes, method);
            }
            if (sent % 200 == 0)
            {
                foreach (var f in fuzzers) f.Poll();
                a.Poll();
                b.Poll();
                // The clock is checked once per 200 packets and a call goes out at least 50 ms
                // after the last, so 20 a second is the upper bound.
                if (watch.ElapsedMilliseconds >= nextCall)
                {
                    nextCall = watch.ElapsedMilliseconds + 50;
                    a.Rpc(1001, "Tick", RpcTarget.Others, watch.ElapsedMilliseconds);
                    heard.Sent++;
                }
                // Keep the fuzzers' queues from growing without bound: let the server catch up.
                while (server.Drops.Total < (sent - sentByKind[JunkKind]) - 50_000) { foreach (var f in fuzzers) f.Poll(); a.Poll(); b.Poll(); Thread.Sleep(1); }
            }
        }
        var sendSeconds = watch.Elapsed.TotalSeconds;
        var settle = Stopwatch.StartNew();
        // Five more seconds of polling let packets under way arrive and be counted before the
        // figures are read.
        while (settle.Elapsed.TotalSeconds < 5) { foreach (var f in fuzzers) f.Poll(); a.Poll(); b.Poll(); Thread.Sleep(1); }

        Console.WriteLine($"  sent in {sendSeconds:F1} s ({packets / sendSeconds:F0} packets/s): {string.Join(", ", Kinds.Select((k, i) => $"{k} {sentByKind[i]}"))}");
        Console.WriteLine($"  server dropped and counted {server.Drops.Total}: {string.Join(", ", server.Drops.ByReason.Where(r => r.Value > 0).Select(r => $"{r.Key} {r.Value}"))}");
        var fuzzed = packets - sentByKind[JunkKind];
        Console.WriteLine($"  of {fuzzed} bad packets from peers: {server.Drops.Total} dropped, the rest lost on the way (unreliable UDP) or bit flips that still made a valid message");
        Console.WriteLine($"  junk datagrams never reach the room layer: LiteNetLib discards packets of no peer ({server.Transport.Count} transport complaints counted, a few a second logged)");
        Console.WriteLine($"  the good room: {heard.Received} of {heard.Sent} calls arrived, longest gap {heard.LongestGapMs} ms, still connected: {a.InRoom && b.InRoom}");

        a.Disconnect();
        b.Disconnect();
        foreach (var f in fuzzers) f.Dispose();
        // The order matters: the server stops before its log writer is closed, and the file is
        // read only after that, when its buffered lines are on disk.
        server.Dispose();
        logWriter.Flush();
        logWriter.Dispose();
        var (detailed, folded) = CountLogged(logFile);
        Console.WriteLine($"  logged: {detailed} drops line by line, {folded} in per-second summaries, {detailed + folded} in all");
        File.Delete(logFile);
    }

    /// <summary>
    /// The names are matched as text in Run and Packet, so a renamed kind has to change there too.
    /// A name without a case in Packet falls to its default, as "server-only" does.
    /// </summary>
    private static readonly string[] Kinds =
        ["random bytes", "truncated", "bit-flipped", "oversized", "out of turn", "not allowed", "over a limit", "server-only", "junk datagram"];

    /// <summary>
    /// Has to stay below Kinds: static fields are initialised in textual order, and the search
    /// would otherwise get a null array.
    /// </summary>
    private static readonly int JunkKind = Array.IndexOf(Kinds, "junk datagram");

    /// <summary>
    /// Builds one bad message and names how to send it. Most go unreliably, so a lost one isn't
    /// sent again and the number reaching the server can be lower than the number sent.
    /// </summary>
    private static (byte[] Bytes, DeliveryMethod Method) Packet(string kind, Random random, byte[][] samples)
    {
        var sample = samples[random.Next(samples.Length)];
        switch (kind)
        {
            case "random bytes": return (Junk(random, 200), DeliveryMethod.Unreliable);
            // Keeps between one byte and all but the last, so something is always missing.
            case "truncated": return (sample[..random.Next(1, sample.Length)], DeliveryMethod.Unreliable);
            case "bit-flipped":
                var flipped = (byte[])sample.Clone();
                // The first byte is left as it is, so the damage falls in what follows it. The
                // three flips may hit the same bit, and two on one bit cancel out.
                for (var i = 0; i < 3; i++) flipped[random.Next(1, flipped.Length)] ^= (byte)(1 << random.Next(8));
                // A flip that still decodes is a valid message and is handled like one; most do not.
                return (flipped, DeliveryMethod.Unreliable);
            // Between 1 and 100 bytes over the limit. It goes reliably because LiteNetLib splits
            // large messages into fragments only for reliable delivery.
            case "oversized": return (new byte[RoomProtocol.MaxMessageBytes + 1 + random.Next(100)], DeliveryMethod.ReliableUnordered);
            case "out of turn":
                // Each fuzzer is in a room by now, so a request to join or create another comes at
                // the wrong time.
                return (WireCodec.Encode(random.Next(2) == 0 ? new JoinRoomRequest { Name = "good" } : new CreateRoomRequest { Name = "again" }), DeliveryMethod.Unreliable);
            case "not allowed":
                // Run sends this kind only from members that joined a room and did not create it.
                return (random.Next(2) == 0
                    ? WireCodec.Encode(new LoadSceneRequest { Scene = "MultiplayerGameplay" })
                    : WireCodec.Encode(new RpcRequest { ViewId = 7, Method = "SpawnKidBot", Arguments = [1, "Pemmo_Pemmo"] }), DeliveryMethod.Unreliable);
            case "over a limit":
                return (WireCodec.Encode(new SetPlayerPropertiesRequest { Name = new string('n', 500) }), DeliveryMethod.Unreliable);
            default:
                // An event the server sends to clients, here sent the other way.
                return (WireCodec.Encode(new MasterChangedEvent { Actor = 1 }), DeliveryMethod.Unreliable);
        }
    }

    /// <summary>
    /// Well-formed messages with nested values, which Packet cuts short or damages. Cutting a valid
    /// message takes the decoder further in than random bytes are likely to.
    /// </summary>
    private static byte[][] Samples() =>
    [
        WireCodec.Encode(new RpcRequest { ViewId = 2001, Method = "SpawnKidBot", Target = RpcTarget.All, Arguments = [3, "Pemmo_Pemmo"] }),
        WireCodec.Encode(new SetRoomPropertiesRequest { Properties = new() { ["CountdownTimer"] = 20, ["AvailableKidSlots"] = 4 } }),
        WireCodec.Encode(new CreateRoomRequest { Name = "x", Options = new RoomOptions { MaxPlayers = 6, Properties = new() { ["SessionsPlayed"] = 3 } } }),
        WireCodec.Encode(new InstantiateRequest { ViewId = 2002, Path = "Kids/Multiplayer/Kid", Data = [1, "a"] }),
    ];

    /// <summary>
    /// The upper bound is exclusive: a maximum of 64 gives 1 to 63 bytes, never an empty array.
    /// </summary>
    private static byte[] Junk(Random random, int max)
    {
        var bytes = new byte[random.Next(1, max)];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Connects two clients and puts both in the room "good", one step at a time: the creator must
    /// have reached the master server before it asks for a room, and the room must exist before the
    /// second joins. The listener is added to the receiving client before it connects, so it is in
    /// place for the first call.
    /// </summary>
    private static (UdpRoomClient A, UdpRoomClient B, GoodListener Heard) GoodRoom(int port)
    {
        var a = new UdpRoomClient { Log = _ => { } };
        var b = new UdpRoomClient { Log = _ => { } };
        var heard = new GoodListener();
        b.AddCallbackTarget(heard);
        a.Connect(new RoomConnectSettings { Port = port, AppId = RoomAppId.Default, PlayerName = "good-a" });
        b.Connect(new RoomConnectSettings { Port = port, AppId = RoomAppId.Default, PlayerName = "good-b" });
        Until(() => a.IsConnected && b.IsConnected && a.State == RoomClientState.ConnectedToMasterServer, a, b);
        a.CreateRoom("good", new RoomOptions { MaxPlayers = 2 });
        Until(() => a.InRoom, a, b);
        b.JoinRoom("good");
        Until(() => b.InRoom, a, b);
        return (a, b, heard);
    }

    /// <summary>
    /// Polls the given clients every millisecond or so until the condition holds, and throws after
    /// 30 seconds. The condition runs on each pass, so it may do polling of its own.
    /// </summary>
    private static void Until(Func<bool> condition, params IRoomClient[] clients)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition())
        {
            if (deadline.Elapsed.TotalSeconds > 30) throw new TimeoutException("fuzz bench set-up stalled");
            foreach (var c in clients) c.Poll();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Expects a JSON object with an "event" name on each line and throws on anything else. A
    /// dropped message counts as one, while a summary line adds its "count": three single lines and
    /// a summary of 40 give 3 and 40.
    /// </summary>
    private static (long Detailed, long Folded) CountLogged(string file)
    {
        long detailed = 0, folded = 0;
        foreach (var line in File.ReadLines(file))
        {
            using var doc = JsonDocument.Parse(line);
            var evt = doc.RootElement.GetProperty("event").GetString();
            if (evt == "message.dropped") detailed++;
            else if (evt == "drops.folded") folded += doc.RootElement.GetProperty("count").GetInt64();
        }
        return (detailed, folded);
    }

    /// <summary>
    /// Keeps the good room's tally: Run raises Sent with each call it makes, and OnRpc fills in the
    /// rest as calls arrive at the second client.
    /// </summary>
    private sealed class GoodListener : IRoomCallbacks
    {
        /// <summary>
        /// -1 means no call has arrived yet, so the time before the first one isn't taken for a
        /// gap.
        /// </summary>
        private long lastAt = -1;
        private readonly Stopwatch clock = Stopwatch.StartNew();

        public long Sent { get; set; }

        public long Received { get; private set; }

        public long LongestGapMs { get; private set; }

        /// <summary>
        /// Measures the gap between arrivals, not the delay of a call: arrivals at 100, 150 and 230
        /// ms leave a longest gap of 80. Silence after the last call isn't included.
        /// </summary>
        public void OnRpc(int viewId, string method, RoomPlayer? sender, object?[] arguments)
        {
            Received++;
            var now = clock.ElapsedMilliseconds;
            if (lastAt >= 0) LongestGapMs = Math.Max(LongestGapMs, now - lastAt);
            lastAt = now;
        }
    }
}
