using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Keyrun.Cloud.Bench;

/// <summary>
/// Starts the cloud server as its own process, streams writes (whole documents and counter draws)
/// at it from several players, and kills it with SIGKILL at a random moment; then starts it again
/// and checks that every acknowledged write is there, no document is half-written and no counter
/// number was handed out twice. Repeats for the given number of rounds.
/// </summary>
public static class KillNineRun
{
    private const int Players = 16;

    public static async Task<int> RunAsync(int rounds)
    {
        var folder = Path.Combine(Path.GetTempPath(), "keyrun-cloud-kill9", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var port = FreePort();
        var settings = Path.Combine(folder, "settings.json");
        File.WriteAllText(settings, new JsonObject
        {
            ["Url"] = $"http://127.0.0.1:{port}",
            ["DataFolder"] = Path.Combine(folder, "data"),
            ["SessionMinutes"] = 24 * 60,
        }.ToJsonString());
        using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}"), Timeout = TimeSpan.FromSeconds(10) };
        var random = new Random(1234);
        var acked = new long[Players];
        var sent = new long[Players];
        var counterNumbers = new HashSet<long>();
        long ackedWrites = 0, violations = 0;
        BenchClient[] players = [];
        var clock = Stopwatch.StartNew();

        for (var round = 0; round < rounds; round++)
        {
            using var server = await StartAsync(settings);
            if (server is null)
            {
                Console.WriteLine($"round {round}: the server did not start");
                return 1;
            }
            if (round == 0) players = await Task.WhenAll(Enumerable.Range(0, Players).Select(_ => BenchClient.GuestAsync(http)));
            else violations += await CheckAsync(players, acked, sent, counterNumbers, round);

            using var stop = new CancellationTokenSource();
            var writers = Enumerable.Range(0, Players).Select(i => WriteUntilStoppedAsync(players[i], i, acked, sent, counterNumbers, stop.Token)).ToArray();
            await Task.Delay(random.Next(20, 250));
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
            stop.Cancel();
            ackedWrites += (await Task.WhenAll(writers)).Sum();
            if (round % 50 == 49) Console.WriteLine($"  {round + 1} rounds, {ackedWrites} acknowledged writes, {violations} violations, {clock.Elapsed.TotalSeconds:F0} s");
        }
        using (var last = await StartAsync(settings))
        {
            violations += await CheckAsync(players, acked, sent, counterNumbers, rounds);
            last?.Kill(entireProcessTree: true);
        }
        Console.WriteLine($"kill -9: {rounds} rounds, {ackedWrites} acknowledged writes, {counterNumbers.Count} counter numbers, {violations} lost, half-written or repeated");
        Directory.Delete(folder, recursive: true);
        return violations == 0 ? 0 : 1;
    }

    /// <summary>Writes the player's document with a rising sequence number until stopped; returns how many were acknowledged.</summary>
    private static async Task<long> WriteUntilStoppedAsync(BenchClient player, int index, long[] acked, long[] sent, HashSet<long> numbers, CancellationToken stop)
    {
        long count = 0;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (index == 0)
                {
                    var number = await DrawAsync(player);
                    if (number is { } n)
                        lock (numbers)
                            if (!numbers.Add(n)) Console.WriteLine($"counter number {n} handed out twice");
                    continue;
                }
                var seq = Interlocked.Increment(ref sent[index]);
                if (await player.SendAsync(HttpMethod.Put, "/v1/docs/" + player.Doc, Body(seq)) == 204)
                {
                    Volatile.Write(ref acked[index], seq);
                    count++;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                return count;
            }
        }
        return count;
    }

    private static async Task<long?> DrawAsync(BenchClient player)
    {
        var (status, text) = await player.PostAsync("/v1/counter/LivePlayers/PlayerCollectionData", """{"field":"TotalPlayers","by":1}""");
        return status == 200 ? (long?)JsonNode.Parse(text)!["value"] : null;
    }

    private static async Task<long> CheckAsync(BenchClient[] players, long[] acked, long[] sent, HashSet<long> numbers, int round)
    {
        long violations = 0;
        for (var i = 1; i < players.Length; i++)
        {
            var (status, text) = await players[i].GetAsync(players[i].Doc);
            if (acked[i] == 0 && status == 404) continue;
            if (status != 200)
            {
                Console.WriteLine($"round {round}: player {i}: acknowledged write {acked[i]} is gone ({status})");
                violations++;
                continue;
            }
            var body = JsonNode.Parse(text)!;
            var seq = (long)body["seq"]!;
            if (seq < acked[i] || seq > sent[i] || (string?)body["pad"] != Pad(seq) || (string?)body["sum"] != Sum(seq))
            {
                Console.WriteLine($"round {round}: player {i}: found seq {seq}, acknowledged {acked[i]}, sent {sent[i]}: {text[..Math.Min(80, text.Length)]}");
                violations++;
            }
            // What the server holds is now the newest: a write sent but not acknowledged may have landed.
            acked[i] = sent[i] = seq;
        }
        var (counterStatus, counterText) = await players[0].GetAsync("LivePlayers/PlayerCollectionData");
        var total = counterStatus == 200 ? (long)JsonNode.Parse(counterText)!["TotalPlayers"]! : -1;
        lock (numbers)
            if (numbers.Count > 0 && total < numbers.Max())
            {
                Console.WriteLine($"round {round}: the counter is at {total} but {numbers.Max()} was handed out");
                violations++;
            }
        return violations;
    }

    private static string Body(long seq) => new JsonObject { ["seq"] = seq, ["pad"] = Pad(seq), ["sum"] = Sum(seq) }.ToJsonString();

    private static string Pad(long seq) => new((char)('a' + seq % 26), 200 + (int)(seq % 700));

    private static string Sum(long seq) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Pad(seq) + seq)))[..16];

    private static async Task<Process?> StartAsync(string settings)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Keyrun.Server.exe" : "Keyrun.Server"), ["cloud", "--settings", settings])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            while (await process.StandardOutput.ReadLineAsync(limit.Token) is { } line)
                if (line.StartsWith("cloud listening")) return process;
        }
        catch (OperationCanceledException)
        {
        }
        process.Kill(entireProcessTree: true);
        return null;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
