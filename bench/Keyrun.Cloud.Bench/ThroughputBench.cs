/*
 * Measures document upserts and key lookups twice, straight on a SQLite file and then through a
 * CloudServer over HTTP, and prints how the rates compare. RunAsync drives it all: RawSqlite gives
 * the baseline, RateAsync the API rates with 64 clients, and LatenciesAsync the sorted read times
 * of all 200 players, from which Percentile picks. Writes come before reads at each stage, because
 * the API reads need their documents in place and an unexpected status ends the run with an
 * exception.
 */
using System.Diagnostics;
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
    private static readonly string Body = """{"UserName":"Bench","UserID":1,"AuthenticationProvider":"Anonymous","Coins":1200,"Gems":3,"Xp":4500,"TotalSessionPlayed":9,"DeviceId":"0123456789abcdef","SelectedHunter":"Vorla_Vorla","SelectedKid":"Pemmo_Pemmo"}""";

    public static async Task<int> RunAsync()
    {
        var (rawWrites, rawReads) = RawSqlite();
        Console.WriteLine($"raw SQLite      : {rawWrites,9:F0} writes/s  {rawReads,9:F0} point reads/s  (one connection, one transaction per write)");

        var folder = Path.Combine(Path.GetTempPath(), "keyrun-cloud-bench", Guid.NewGuid().ToString("N"));
        await using var server = await CloudServer.StartAsync(new CloudSettings { DataFolder = folder });
        // The limit of 512 lies above the 200 clients, each with one request in flight, so no
        // request queues for a connection inside the HttpClient and adds that wait to its latency.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 512 }) { BaseAddress = server.Address };
        var players = await Task.WhenAll(Enumerable.Range(0, 200).Select(_ => BenchClient.GuestAsync(http)));

        var writers = players.Take(Clients).ToArray();
        var apiWrites = await RateAsync(Writes, writers, p => p.SendAsync(HttpMethod.Put, "/v1/docs/" + p.Doc, Body));
        var apiReads = await RateAsync(Reads, writers, p => p.SendAsync(HttpMethod.Get, "/v1/docs/" + p.Doc));
        Console.WriteLine($"HTTP API        : {apiWrites,9:F0} writes/s  {apiReads,9:F0} point reads/s  ({Clients} clients, each its own document)");
        Console.WriteLine($"API / raw       : {apiWrites / rawWrites,9:P0} of raw writes (goal: at least 50%)  {apiReads / rawReads,9:P0} of raw reads");

        // Only the first 64 players have written a document so far, and LatenciesAsync throws on
        // any status but 200, so all 200 get one here, outside the timed part.
        foreach (var p in players) await p.SendAsync(HttpMethod.Put, "/v1/docs/" + p.Doc, Body);
        var latencies = await LatenciesAsync(players, perClient: 50);
        Console.WriteLine($"read latency    : p50 {Percentile(latencies, 0.50),6:F2} ms  p99 {Percentile(latencies, 0.99),6:F2} ms  max {latencies[^1],6:F2} ms  ({players.Length} concurrent clients, {latencies.Length} reads)");
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    /// <summary>
    /// Runs on one connection and one thread. The clock starts after the schema and the command are
    /// ready and restarts before the reads, so setup counts in neither rate.
    /// </summary>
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
            // The provider refuses to execute a command whose Transaction is not the connection's
            // open one, so the reused command is pointed at the new transaction on each turn.
            write.Transaction = transaction;
            // Ids repeat every 64 turns, as in the API run with its 64 documents: the first 64
            // writes insert, the other 19,936 take the ON CONFLICT branch and update.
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
        // Close only hands the connection back to the pool, which can keep raw.db open; clearing
        // the pools releases the file so that the folder can be deleted on Windows too.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
        return (writes, reads);
    }

    /// <summary>
    /// Each client awaits its answer before it calls again, so at most clients.Length calls are in
    /// flight. One failed call fails the whole measurement.
    /// </summary>
    private static async Task<double> RateAsync(int total, BenchClient[] clients, Func<BenchClient, Task<int>> call)
    {
        // Integer division drops the remainder: 20,000 writes over 64 clients are 312 each, 19,968
        // in all. The rate is therefore worked out from the calls made, not from total.
        var perClient = total / clients.Length;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(clients.Select(async c =>
        {
            for (var i = 0; i < perClient; i++)
                if (await call(c) is not (200 or 204)) throw new InvalidOperationException("a benchmark call failed");
        }));
        return perClient * clients.Length / clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Returns the times in milliseconds in ascending order, which Percentile and the caller's
    /// latencies[^1] for the maximum rely on.
    /// </summary>
    private static async Task<double[]> LatenciesAsync(BenchClient[] clients, int perClient)
    {
        var all = await Task.WhenAll(clients.Select(async c =>
        {
            // One array per client, merged after all have finished, so the concurrent loops need
            // no lock.
            var mine = new double[perClient];
            for (var i = 0; i < perClient; i++)
            {
                var started = Stopwatch.GetTimestamp();
                if (await c.SendAsync(HttpMethod.Get, "/v1/docs/" + c.Doc) != 200) throw new InvalidOperationException("a read failed");
                mine[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
            return mine;
        }));
        var flat = all.SelectMany(a => a).ToArray();
        Array.Sort(flat);
        return flat;
    }

    /// <summary>
    /// Nearest rank: for 10,000 reads, p 0.99 gives ceil(9,900) - 1, index 9,899. The array must be
    /// sorted and not empty, and p above 0, or the index becomes -1.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
