/*
 * Runs a room server and its clients on one thread and adds up what the server's own polls
 * allocate. Six clients fill a room and send calls in turn, first as a warm-up round and then as
 * the counted one; after that 500 quiet peers connect and the cost of a poll is taken again.
 * Reading the thread's allocation counter just before and after server.Poll keeps the clients'
 * allocations out of the sums. The server moves only when polled here, so each wait goes through
 * Until.
 */
using System.Buffers;
using System.Diagnostics;
using Keyrun.Platform.Rooms.Wire;
using Keyrun.Server.Rooms;

namespace Keyrun.Bench.Rooms;

/// <summary>
/// Bytes the room server allocates per relayed remote call (a room of six, every call to the five
/// others), counted on the thread that polls it: what its garbage collector has to clear under load.
/// </summary>
public static class AllocationBench
{
    public static void Run(int calls = 20_000)
    {
        // Port 0 lets the system choose a free port, which the clients read from server.Port. The
        // high limits keep the rate cut from dropping calls sent in a tight loop.
        using var server = new RoomServer(new RoomServerSettings
        {
            Regions = [new RegionSetting { Code = "eu", Port = 0 }],
            Limits = new RoomLimits { MessagesPerSecond = 1_000_000, MessageBurst = 1_000_000 },
        });
        var received = 0L;
        var clients = Enumerable.Range(0, 6).Select(i => new WireClient(server.Port, $"a{i}", (_, m) => { if (m is RpcEvent) received++; })).ToArray();
        Until(() => clients.All(c => c.Connected), server, clients);
        // The room has to exist before the others ask to join it, hence the wait for the first
        // client's actor number.
        clients[0].Send(new CreateRoomRequest { Name = "alloc", Options = new RoomOptions { MaxPlayers = 6 } });
        Until(() => clients[0].Actor > 0, server, clients);
        foreach (var c in clients.Skip(1)) c.Send(new JoinRoomRequest { Name = "alloc" });
        Until(() => clients.All(c => c.Actor > 0), server, clients);

        var buffer = new ArrayBufferWriter<byte>(256);
        long allocated = 0, sent = 0;
        for (var round = 0; round < 2; round++)
        {
            // The first round warms up (JIT, pools); the second is counted.
            allocated = 0;
            sent = 0;
            received = 0;
            for (var i = 0; i < calls; i++)
            {
                var c = clients[i % clients.Length];
                c.Send(new RpcRequest { ViewId = c.Actor * 1000 + 1, Method = "Load", Target = Platform.Rooms.RpcTarget.Others, Arguments = [Stopwatch.GetTimestamp()] }, buffer);
                sent++;
                // The server is polled once for each six calls, after every client has sent one,
                // so a poll's cost is spread over a batch.
                if (i % 6 == 5)
                {
                    foreach (var k in clients) k.Poll();
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    server.Poll();
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }
            // Waits for 99% of the deliveries, so that a few missing ones don't stall the bench:
            // 20,000 calls make 100,000 deliveries, and 99,000 are enough. Polls made while
            // waiting count too, as they relay calls still under way.
            Until(() => received >= sent * 5 * 99 / 100, server, clients, count: false, ref allocated);
        }
        Console.WriteLine($"room server allocations: {allocated / (double)sent:F0} bytes per remote call relayed to five ({sent} calls, {received} deliveries)");

        // What the server's polls cost in garbage with many quiet peers connected.
        var idle = Enumerable.Range(0, IdlePeers).Select(i => new WireClient(server.Port, $"idle{i}")).ToArray();
        var everyone = clients.Concat(idle).ToArray();
        Until(() => idle.All(c => c.Connected), server, everyone);
        long idleAllocated = 0;
        const int Polls = 2000;
        for (var i = 0; i < Polls; i++)
        {
            // Clients are polled only on each tenth pass, enough to keep the connections served
            // while most server polls find little to do.
            if (i % 10 == 0) foreach (var c in everyone) c.Poll();
            var before = GC.GetAllocatedBytesForCurrentThread();
            server.Poll();
            idleAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Console.WriteLine($"  with {IdlePeers} quiet peers connected: {idleAllocated / (double)Polls:F0} bytes per poll");
        foreach (var c in everyone) c.Dispose();
    }

    private const int IdlePeers = 500;

    private static void Until(Func<bool> condition, RoomServer server, WireClient[] clients)
    {
        long ignored = 0;
        Until(condition, server, clients, count: false, ref ignored);
    }

    /// <summary>
    /// Polls the clients and the server until the condition holds, adding the server polls'
    /// allocations to the caller's sum. After 30 seconds it throws, so a lost connection ends the
    /// bench instead of hanging it.
    /// </summary>
    private static void Until(Func<bool> condition, RoomServer server, WireClient[] clients, bool count, ref long allocated)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition())
        {
            if (deadline.Elapsed.TotalSeconds > 30) throw new TimeoutException("allocation bench stalled");
            foreach (var c in clients) c.Poll();
            var before = GC.GetAllocatedBytesForCurrentThread();
            server.Poll();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Thread.Sleep(1);
        }
    }
}
