using System.Diagnostics;
using System.Text;
using Keyrun.Server.Cloud;
using Microsoft.Data.Sqlite;

namespace Keyrun.Cloud.Bench;

/// <summary>
/// Single-document writes and point reads per second through the HTTP API, against the same work on
/// a bare SQLite file with the same schema and settings, in the same run; and the p99 of a read with
/// 200 clients asking at once.
/// </summary>
public static class ThroughputBench
{
    private const int Writes = 20_000;
    private const int Reads = 40_000;
    private const int Clients = 64;
    private const int Rounds = 5;
    private const int WarmUpRounds = 2;
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(6);
    private static readonly TimeSpan MostWarmUpTime = TimeSpan.FromSeconds(20);
    private static readonly string Body = """{"UserName":"Bench","UserID":1,"AuthenticationProvider":"Anonymous","Coins":1200,"Gems":3,"Xp":4500,"TotalSessionPlayed":9,"DeviceId":"0123456789abcdef","SelectedHunter":"Vorla_Vorla","SelectedKid":"Pemmo_Pemmo"}""";

    public static async Task<int> RunAsync()
    {
        RawSqlite();
        var storeWrites = await StoreOnlyAsync();
        Console.WriteLine($"store, no HTTP  : {storeWrites,9:F0} writes/s  ({Clients} writers at once, committed together)");

        var folder = Path.Combine(Path.GetTempPath(), "keyrun-cloud-bench", Guid.NewGuid().ToString("N"));
        await using var server = await CloudServer.StartAsync(new CloudSettings { DataFolder = folder });
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 512 }) { BaseAddress = server.Address };
        var players = await Task.WhenAll(Enumerable.Range(0, 200).Select(_ => BenchClient.GuestAsync(http)));
        var writers = players.Take(Clients).ToArray();
        var body = Encoding.UTF8.GetBytes(Body);
        Task<int> Write(BenchClient p) => p.SendFastAsync(HttpMethod.Put, p.DocAddress, body);
        Task<int> Read(BenchClient p) => p.SendFastAsync(HttpMethod.Get, p.DocAddress);

        // A long-running server is measured warm: the first rounds let the JIT reach its optimised
        // code and the thread pool its size, and are not counted. On a loaded machine the JIT's
        // background work takes a while, so the warm-up lasts until the write rate stops climbing.
        var warmUp = Stopwatch.StartNew();
        double last = 0;
        for (var i = 0; warmUp.Elapsed < MostWarmUpTime; i++)
        {
            var rate = await RateAsync(Writes, writers, Write);
            await RateAsync(Reads, writers, Read);
            if (i >= WarmUpRounds && warmUp.Elapsed >= WarmUpTime && rate < last * 1.1) break;
            last = Math.Max(last, rate);
        }
        Console.WriteLine($"warm-up         : {warmUp.Elapsed.TotalSeconds,9:F0} s");

        // Raw and API take turns, so both meet the same load from the rest of the machine.
        var rounds = new List<(double RawWrites, double RawReads, double ApiWrites, double ApiReads)>();
        for (var round = 0; round < Rounds; round++)
        {
            var (rawWrites, rawReads) = RawSqlite();
            var apiWrites = await RateAsync(Writes, writers, Write);
            var apiReads = await RateAsync(Reads, writers, Read);
            rounds.Add((rawWrites, rawReads, apiWrites, apiReads));
            Console.WriteLine($"round {round + 1}         : raw {rawWrites,7:F0} writes/s, API {apiWrites,7:F0} writes/s ({apiWrites / rawWrites,4:P0});  raw {rawReads,7:F0} reads/s, API {apiReads,7:F0} reads/s");
        }
        Console.WriteLine($"raw SQLite      : {Median(rounds.Select(r => r.RawWrites)),9:F0} writes/s  {Median(rounds.Select(r => r.RawReads)),9:F0} point reads/s  (one connection, one transaction per write; medians of {Rounds} rounds)");
        Console.WriteLine($"HTTP API        : {Median(rounds.Select(r => r.ApiWrites)),9:F0} writes/s  {Median(rounds.Select(r => r.ApiReads)),9:F0} point reads/s  ({Clients} clients, each its own document)");
        Console.WriteLine($"API / raw       : {Median(rounds.Select(r => r.ApiWrites / r.RawWrites)),9:P0} of raw writes (goal: at least 50%)  {Median(rounds.Select(r => r.ApiReads / r.RawReads)),9:P0} of raw reads  (medians of each round's ratio)");

        foreach (var p in players) await Write(p);
        var latencies = await LatenciesAsync(players, perClient: 50);
        Console.WriteLine($"read latency    : p50 {Percentile(latencies, 0.50),6:F2} ms  p99 {Percentile(latencies, 0.99),6:F2} ms  max {latencies[^1],6:F2} ms  ({players.Length} concurrent clients, {latencies.Length} reads)");
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static (double Writes, double Reads) RawSqlite()
    {
        var folder = Path.Combine(Path.GetTempPath(), "keyrun-cloud-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "raw.db")}");
        connection.Open();
        Execute(connection, "PRAGMA journal_mode=WAL");
        Execute(connection, "PRAGMA synchronous=NORMAL");
        Execute(connection, "CREATE TABLE documents (collection TEXT NOT NULL, id TEXT NOT NULL, body TEXT NOT NULL, PRIMARY KEY (collection, id)) WITHOUT ROWID");

        using var write = connection.CreateCommand();
        write.CommandText = "INSERT INTO documents (collection, id, body) VALUES ('LivePlayers', @id, @body) ON CONFLICT (collection, id) DO UPDATE SET body = excluded.body";
        var id = write.Parameters.Add("@id", SqliteType.Text);
        write.Parameters.AddWithValue("@body", Body);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Writes; i++)
        {
            using var transaction = connection.BeginTransaction();
            write.Transaction = transaction;
            id.Value = "player" + (i % Clients);
            write.ExecuteNonQuery();
            transaction.Commit();
        }
        var writes = Writes / clock.Elapsed.TotalSeconds;

        using var read = connection.CreateCommand();
        read.CommandText = "SELECT body FROM documents WHERE collection = 'LivePlayers' AND id = @id";
        var readId = read.Parameters.Add("@id", SqliteType.Text);
        clock.Restart();
        for (var i = 0; i < Reads; i++)
        {
            readId.Value = "player" + (i % Clients);
            read.ExecuteScalar();
        }
        var reads = Reads / clock.Elapsed.TotalSeconds;
        connection.Close();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
        return (writes, reads);
    }

    /// <summary>The SQLite store's writes without the HTTP layer, so the two costs can be told apart.</summary>
    private static async Task<double> StoreOnlyAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "keyrun-cloud-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var store = new Keyrun.Server.Cloud.Storage.SqliteCloudStore(Path.Combine(folder, "cloud.db"));
        await store.InitializeAsync();
        var body = (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(Body)!;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(c => Task.Run(async () =>
        {
            var path = Keyrun.Server.Cloud.Documents.DocumentPath.Of("LivePlayers", "player" + c);
            for (var i = 0; i < Writes / Clients; i++) await store.SetAsync(path, body, onlyIfAbsent: false);
        })));
        var rate = Writes / clock.Elapsed.TotalSeconds;
        await store.DisposeAsync();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
        return rate;
    }

    private static async Task<double> RateAsync(int total, BenchClient[] clients, Func<BenchClient, Task<int>> call)
    {
        var perClient = total / clients.Length;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(clients.Select(async c =>
        {
            for (var i = 0; i < perClient; i++)
                if (await call(c) is not (200 or 204)) throw new InvalidOperationException("a benchmark call failed");
        }));
        return perClient * clients.Length / clock.Elapsed.TotalSeconds;
    }

    private static async Task<double[]> LatenciesAsync(BenchClient[] clients, int perClient)
    {
        var all = await Task.WhenAll(clients.Select(async c =>
        {
            var mine = new double[perClient];
            for (var i = 0; i < perClient; i++)
            {
                var started = Stopwatch.GetTimestamp();
                if (await c.SendFastAsync(HttpMethod.Get, c.DocAddress) != 200) throw new InvalidOperationException("a read failed");
                mine[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
            return mine;
        }));
        var flat = all.SelectMany(a => a).ToArray();
        Array.Sort(flat);
        return flat;
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
