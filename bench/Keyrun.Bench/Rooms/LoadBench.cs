/*
 * Loads a room server process with many clients and reports how well it relays their calls. Run
 * builds the clients, splits them over worker threads and steers those threads through the flags
 * of a shared Phase: seat, send, measure, stop. Each worker runs Drive, which receives for its
 * clients and then steps them, and a client stamps each call with its send time so that the
 * receiver can work out the latency. The server's counters are read before and after the measured
 * window and subtracted. Results are merged only after the workers have been joined.
 */
using System.Buffers;
using System.Diagnostics;
using Keyrun.Platform.Rooms.Wire;
using Keyrun.Server.Rooms;
using LiteNetLib;

namespace Keyrun.Bench.Rooms;

/// <summary>
/// One server process under rooms of six clients, each client sending 20 remote calls a second to the
/// others; prints the relay latency (send to arrival at each receiver), the server's CPU and memory.
/// The load generator is ours and runs in this process on loopback.
/// </summary>
public static class LoadBench
{
    private const int PlayersPerRoom = 6;
    private const int MessagesPerSecond = 20;
    // The clients need most of the machine to keep their 20 messages a second; the server has the rest.
    private static readonly int Threads = Math.Max(2, Environment.ProcessorCount - 3);

    public static void Run(int rooms, int seconds, int sendIntervalMs, int sockets, int shards)
    {
        Console.WriteLine($"load generator: {Threads} threads");
        Console.WriteLine($"load: {rooms} rooms x {PlayersPerRoom} clients x {MessagesPerSecond} msg/s for {seconds} s, server in its own process: {shards} room server(s) of {sockets} socket(s), sending every {(sendIntervalMs == 0 ? "poll" : sendIntervalMs + " ms")}");
        // The limits leave headroom above the load: 200 rooms make 1,200 clients against 1,300
        // peers and 210 rooms, so the server's caps do not shape the result.
        using var server = new ServerProcess(new RoomLimits { MaxPeers = rooms * PlayersPerRoom + 100, MaxRooms = rooms + 10 }, sendIntervalMs, sockets, shards);
        var clients = new List<LoadClient>();
        // One histogram per worker, because Add takes no lock. Client i gets histogram i % Threads
        // here and worker i % Threads below, and the two must stay the same. With 5 threads,
        // player 2 of room 1 is client 8 and belongs to histogram 3 and worker 3.
        var histograms = Enumerable.Range(0, Threads).Select(_ => new LatencyHistogram()).ToArray();
        for (var r = 0; r < rooms; r++)
            for (var p = 0; p < PlayersPerRoom; p++)
                clients.Add(new LoadClient(server.Port, $"r{r}p{p}", $"room{r}", p == 0, histograms[(r * PlayersPerRoom + p) % Threads]));

        var clientShards = Enumerable.Range(0, Threads).Select(t => clients.Where((_, i) => i % Threads == t).ToArray()).ToArray();
        var phase = new Phase();
        var workers = clientShards.Select(shard => new Thread(() => Drive(shard, phase)) { IsBackground = true }).ToArray();
        foreach (var w in workers) w.Start();

        // Waits until all clients are seated or 120 s have passed, then goes on with those that
        // made it; the line printed next tells how many are missing.
        var setup = Stopwatch.StartNew();
        while (clients.Count(c => c.InRoom) < clients.Count && setup.Elapsed.TotalSeconds < 120) Thread.Sleep(100);
        var seated = clients.Count(c => c.InRoom);
        Console.WriteLine($"  {seated} of {clients.Count} clients seated in {setup.Elapsed.TotalSeconds:F1} s, {clients.Count(c => c.Gone)} disconnected, {clients.Count(c => !c.Connected)} not connected, {clients.Sum(c => c.Hops)} sent on to another room server");

        // Calls start only now, so the traffic of connecting and joining stays out of the measured
        // window.
        phase.Sending = true;
        Thread.Sleep(3000); // warm-up
        phase.Measuring = true;
        // These counters run from the start of the server process, so each is read on both sides
        // of the window and only the difference is reported.
        var cpuBefore = server.CpuTime;
        var waitBefore = server.RunQueueWaitNs();
        var threadsBefore = server.ThreadTicks();
        var socketDropsBefore = server.ReceiveBufferDrops();
        var gcBefore = server.Collections();
        var generatorBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        Thread.Sleep(seconds * 1000);
        phase.Measuring = false;
        var cpu = server.CpuTime - cpuBefore;
        var waitedMs = (server.RunQueueWaitNs() - waitBefore) / 1e6;
        var threadsAfter = server.ThreadTicks();
        var socketDrops = server.ReceiveBufferDrops() - socketDropsBefore;
        var gcAfter = server.Collections();
        var generatorCpu = Process.GetCurrentProcess().TotalProcessorTime - generatorBefore;
        var elapsed = wall.Elapsed;
        var memory = server.MemoryMiB();
        // The join must come before the histograms, the sent counts and the loop totals are read,
        // since the workers write them without a lock that Run shares.
        phase.Stop = true;
        foreach (var w in workers) w.Join();

        var all = new LatencyHistogram();
        foreach (var h in histograms) all.AddAll(h);
        var sent = clients.Sum(c => c.SentMeasured);
        // Each call goes to the five others in the room: 200 rooms send 24,000 calls a second and
        // should see 120,000 arrive. A call is counted as sent by the sender's flag and as
        // delivered by the receiver's, so calls in flight at the window's edges can move the ratio
        // slightly.
        var expected = (double)sent * (PlayersPerRoom - 1);
        Console.WriteLine($"  sent {sent / elapsed.TotalSeconds:F0} msg/s, delivered {all.Count / elapsed.TotalSeconds:F0} msg/s ({all.Count / Math.Max(1, expected):P1} of sent x {PlayersPerRoom - 1})");
        Console.WriteLine($"  relay latency: median {all.Percentile(0.5):F1} ms, p99 {all.Percentile(0.99):F1} ms, p99.9 {all.Percentile(0.999):F1} ms");
        Console.WriteLine($"  load generator: {loopMs / Math.Max(1, loops):F2} ms a loop over its clients' sends, CPU {generatorCpu.TotalSeconds / elapsed.TotalSeconds * 100:F0}% of one core");
        Console.WriteLine($"  server CPU: {cpu.TotalSeconds / elapsed.TotalSeconds * 100:F0}% of one core; memory: {memory.Now:F0} MiB resident, {memory.Peak:F0} MiB peak");
        Console.WriteLine($"  datagrams the kernel dropped at the server's full receive buffers: {socketDrops / elapsed.TotalSeconds:F0}/s");
        Console.WriteLine($"  server garbage collections: {string.Join("/", gcAfter.Collections.Zip(gcBefore.Collections, (a, b) => a - b))} (gen 0/1/2), "
                          + $"threads stopped {gcAfter.PausedMs - gcBefore.PausedMs:F0} ms in all, {(gcAfter.AllocatedMiB - gcBefore.AllocatedMiB) / elapsed.TotalSeconds:F0} MiB/s allocated; "
                          + $"managed heap {gcAfter.HeapMiB:F0} MiB with the garbage not yet collected, {gcAfter.LiveAfterLastMiB:F0} MiB in use after the last collection");
        Console.WriteLine($"  busiest server threads: {ServerProcess.BusiestThreads(threadsBefore, threadsAfter, elapsed.TotalSeconds, 8)}");
        // A server whose threads wait for a CPU about as long as they run is short of machine, not of code.
        Console.WriteLine($"  server threads waiting for a CPU: {waitedMs / elapsed.TotalMilliseconds * 100:F0}% of one core (machine load {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores)");
        foreach (var c in clients) c.Dispose();
    }

    /// <summary>
    /// One load thread: waits until a socket of its clients has something (or a millisecond passed),
    /// reads those, then lets every client send what is due.
    /// </summary>
    private static void Drive(LoadClient[] shard, Phase phase)
    {
        // One buffer per worker, shared by its clients, which is possible because they send one
        // after another on this thread.
        var buffer = new ArrayBufferWriter<byte>(256);
        using var readiness = new SocketReadiness();
        // The index registered here is the one Wait hands back, so it has to be the client's
        // position in the shard.
        for (var i = 0; i < shard.Length; i++) shard[i].WatchWith(readiness, i);
        while (!phase.Stop)
        {
            readiness.Wait(1, i => shard[i].Receive());
            var start = Stopwatch.GetTimestamp();
            var nowMs = Environment.TickCount64;
            // The timestamp is taken anew for each client because it travels as the send time; one
            // shared by the whole loop would add the earlier clients' sending to the later ones'
            // latency.
            foreach (var client in shard) client.Step(Stopwatch.GetTimestamp(), nowMs, phase, buffer);
            var took = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Adding to a double is not atomic, so the workers take turns through the lock on the
            // phase they share.
            if (phase.Measuring) { Interlocked.Increment(ref loops); lock (phase) loopMs += took; }
        }
    }

    private static long loops;
    private static double loopMs;

    /// <summary>
    /// Flags set by Run and read by the workers; volatile makes a change visible to their loops
    /// without a lock.
    /// </summary>
    private sealed class Phase
    {
        public volatile bool Sending;
        public volatile bool Measuring;
        public volatile bool Stop;
    }

    /// <summary>
    /// One player of the load. After construction its receiving and sending happen on a single
    /// worker, so its fields need no lock; the first client of each room creates the room and the
    /// other five join it.
    /// </summary>
    private sealed class LoadClient : IDisposable
    {
        /// <summary>
        /// The gap between sends in Stopwatch ticks: with a frequency of 1,000,000,000 it is
        /// 50,000,000 ticks, or 50 ms.
        /// </summary>
        private static readonly long Interval = Stopwatch.Frequency / MessagesPerSecond;
        private readonly WireClient wire;
        private readonly string room;
        private readonly bool creates;
        private readonly LatencyHistogram latencies;
        private bool asked;
        /// <summary>
        /// Due time of the next call in Stopwatch ticks; zero means that no schedule has been set
        /// yet.
        /// </summary>
        private long nextSend;

        public LoadClient(int port, string name, string room, bool creates, LatencyHistogram latencies)
        {
            this.room = room;
            this.creates = creates;
            this.latencies = latencies;
            wire = new WireClient(port, name, OnMessage);
        }

        public bool InRoom { get; private set; }

        public bool Gone => wire.Gone;

        public bool Connected => wire.Connected;

        public int Hops => wire.Hops;

        public long SentMeasured { get; private set; }

        /// <summary>
        /// The phase's flag as of the last Send, kept because OnMessage is not given the phase.
        /// </summary>
        private bool measuring;

        public void Receive() => wire.Receive();

        public void WatchWith(SocketReadiness readiness, int index) => wire.WatchWith(readiness, index);

        /// <summary>
        /// Sending comes before the flush, so that what this step queued can leave in the same
        /// step.
        /// </summary>
        public void Step(long now, long nowMs, Phase phase, ArrayBufferWriter<byte> buffer)
        {
            Send(now, phase, buffer);
            wire.Flush(nowMs);
        }

        private void Send(long now, Phase phase, ArrayBufferWriter<byte> buffer)
        {
            // Copied ahead of the early returns, so the flag stays current in a step that sends
            // nothing.
            measuring = phase.Measuring;
            if (!wire.Connected) return;
            if (!asked)
            {
                // The creator goes first; the others ask until the room exists.
                asked = true;
                if (creates) wire.Send(new CreateRoomRequest { Name = room, Options = new RoomOptions { MaxPlayers = PlayersPerRoom } });
                else joinAt = now + Stopwatch.Frequency / 2;
                return;
            }
            // The first join is due half a second after the client was seen connected, then one
            // each second until the joined event arrives. A join that comes before the room exists
            // is therefore simply repeated.
            if (!InRoom && !creates && joinAt > 0 && now >= joinAt)
            {
                joinAt = now + Stopwatch.Frequency;
                wire.Send(new JoinRoomRequest { Name = room });
            }
            if (!InRoom || !phase.Sending) return;
            // Each client starts at its own moment within the first interval, so the sends do not come in
            // waves; one that fell behind sends the missed messages in a row.
            if (nextSend == 0) nextSend = now + Random.Shared.NextInt64(Interval);
            if (now < nextSend) return;
            // Advances from the due time and not from now, which keeps the average rate when a
            // loop runs late. A client 120 ms behind sends one call per step until its due time is
            // ahead again.
            nextSend += Interval;
            // The argument is the sender's timestamp. Sender and receiver live in this process and
            // read the same Stopwatch, so no clocks have to be matched.
            wire.Send(new RpcRequest { ViewId = wire.Actor * 1000 + 1, Method = "Load", Target = Platform.Rooms.RpcTarget.Others, Arguments = [now] }, buffer);
            if (measuring) SentMeasured++;
        }

        private long joinAt;

        private void OnMessage(WireClient _, IRoomMessage message)
        {
            switch (message)
            {
                case RoomJoinedEvent:
                    InRoom = true;
                    break;
                // Calls that arrive outside the window are ignored. At a frequency of
                // 1,000,000,000, a difference of 2,500,000 ticks is recorded as 2.5 ms.
                case RpcEvent { Arguments: [var sentAt, ..] } when measuring:
                    latencies.Add((Stopwatch.GetTimestamp() - Convert.ToInt64(sentAt)) * 1000.0 / Stopwatch.Frequency);
                    break;
            }
        }

        public void Dispose() => wire.Dispose();
    }
}
