using System.Diagnostics;
using System.Text.Json.Nodes;
using Keyrun.Server.Cloud;
using Keyrun.Server.Cloud.Auth;
using Microsoft.Data.Sqlite;

namespace Keyrun.Cloud.Bench;

/// <summary>
/// Sends a stream of hostile requests at a cloud server on loopback: bad JSON, huge bodies, other
/// players' paths, forged and expired tokens, path traversal, prying queries. Every answer must carry
/// the status its kind calls for, the server must stay up, and afterwards the database must hold
/// exactly the documents it held before, byte for byte.
/// </summary>
public static class HostileRun
{
    private const int Concurrency = 64;

    private sealed record Attack(string Name, HttpMethod Method, string Path, string? Body, int Expected, bool Forged = false, bool Expired = false);

    public static async Task<int> RunAsync(int count)
    {
        var folder = Path.Combine(Path.GetTempPath(), "keyrun-cloud-hostile", Guid.NewGuid().ToString("N"));
        await using var server = await CloudServer.StartAsync(new CloudSettings { DataFolder = folder });
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = server.Address };
        var attacker = await BenchClient.GuestAsync(http);
        var victim = await BenchClient.GuestAsync(http);
        await attacker.SendAsync(HttpMethod.Put, "/v1/docs/" + attacker.Doc, """{"UserName":"Mallory","UserID":1}""");
        await victim.SendAsync(HttpMethod.Put, "/v1/docs/" + victim.Doc, """{"UserName":"Alice","UserID":2,"Coins":500,"DeviceId":"alice-phone"}""");
        await victim.SendAsync(HttpMethod.Put, $"/v1/docs/{victim.Doc}/Inventory/Quen", """{"BasicSkins":["Quen"],"PremiumSkins":[]}""");
        var before = Snapshot(folder);

        var sessionKey = SigningKey.LoadOrCreate(Path.Combine(folder, SessionTokens.KeyFileName));
        var expired = sessionKey.Sign(new JsonObject { ["iss"] = SessionTokens.Issuer, ["aud"] = SessionTokens.Audience, ["sub"] = attacker.UserId, ["sid"] = "old", ["iat"] = 1, ["exp"] = 2 });
        var forged = SigningKey.LoadOrCreate(Path.Combine(folder, "not-the-servers-key.pem")).Sign(new JsonObject
            { ["iss"] = SessionTokens.Issuer, ["aud"] = SessionTokens.Audience, ["sub"] = victim.UserId, ["sid"] = "x", ["exp"] = 9_999_999_999 });
        var attacks = Attacks(attacker, victim);
        var wrong = new Dictionary<string, int>();
        var sent = 0;
        var clock = Stopwatch.StartNew();

        await Task.WhenAll(Enumerable.Range(0, Concurrency).Select(async _ =>
        {
            while (true)
            {
                var n = Interlocked.Increment(ref sent) - 1;
                if (n >= count) return;
                var attack = attacks[n % attacks.Length];
                var token = attack.Forged ? forged : attack.Expired ? expired : null;
                int status;
                try
                {
                    status = await attacker.SendAsync(attack.Method, attack.Path, attack.Body, token);
                }
                catch (HttpRequestException)
                {
                    status = -1;
                }
                if (status != attack.Expected)
                    lock (wrong) wrong[$"{attack.Name}: {status} (wanted {attack.Expected})"] = wrong.GetValueOrDefault($"{attack.Name}: {status} (wanted {attack.Expected})") + 1;
            }
        }));

        var healthy = await attacker.SendAsync(HttpMethod.Get, "/health") == 200;
        var after = Snapshot(folder);
        var changed = before.Count != after.Count || before.Any(b => !after.TryGetValue(b.Key, out var a) || a != b.Value);
        Console.WriteLine($"hostile: {count} requests of {attacks.Length} kinds in {clock.Elapsed.TotalSeconds:F1} s; {wrong.Values.Sum()} with the wrong status; server {(healthy ? "up" : "DOWN")}; database {(changed ? "CHANGED" : "unchanged")}");
        foreach (var (what, times) in wrong) Console.WriteLine($"  {times} x {what}");
        return wrong.Count == 0 && healthy && !changed ? 0 : 1;
    }

    private static Attack[] Attacks(BenchClient me, BenchClient victim)
    {
        var big = "{\"a\":\"" + new string('x', 100_000) + "\"}";
        var deep = "{\"a\":" + new string('[', 64) + new string(']', 64) + "}";
        return
        [
            new("bad JSON", HttpMethod.Put, "/v1/docs/" + me.Doc, "{\"UserName\":", 400),
            new("not an object", HttpMethod.Put, "/v1/docs/" + me.Doc, "[1,2,3]", 400),
            new("too deep", HttpMethod.Put, "/v1/docs/" + me.Doc, deep, 400),
            new("bad field name", HttpMethod.Put, "/v1/docs/" + me.Doc, "{\"a.b\":1}", 400),
            new("huge body", HttpMethod.Put, "/v1/docs/" + me.Doc, big, 413),
            new("bad change", HttpMethod.Patch, "/v1/docs/" + me.Doc, "{\"set\":5}", 400),
            new("write other", HttpMethod.Put, "/v1/docs/" + victim.Doc, "{\"Coins\":0}", 403),
            new("update other", HttpMethod.Patch, "/v1/docs/" + victim.Doc, "{\"set\":{\"Coins\":0}}", 403),
            new("delete other", HttpMethod.Delete, "/v1/docs/" + victim.Doc, null, 403),
            new("write other's inventory", HttpMethod.Put, $"/v1/docs/{victim.Doc}/Inventory/Quen", "{\"BasicSkins\":[]}", 403),
            new("read other's inventory", HttpMethod.Get, $"/v1/docs/{victim.Doc}/Inventory", null, 403),
            new("forged friend request", HttpMethod.Put, $"/v1/docs/{victim.Doc}/RecievedFriendRequests/{me.UserId}", "{\"UserName\":\"Alice\",\"UserID\":2}", 403),
            new("friend entry for someone else", HttpMethod.Put, $"/v1/docs/{victim.Doc}/Friends/{victim.UserId}x", "{\"UserName\":\"Mallory\",\"UserID\":1}", 403),
            new("counter jump", HttpMethod.Post, "/v1/counter/LivePlayers/PlayerCollectionData", "{\"field\":\"TotalPlayers\",\"by\":1000}", 403),
            new("counter overwrite", HttpMethod.Put, "/v1/docs/LivePlayers/PlayerCollectionData", "{\"TotalPlayers\":0}", 403),
            new("other collection", HttpMethod.Put, "/v1/docs/Admin/" + me.UserId, "{\"a\":1}", 403),
            new("traversal", HttpMethod.Put, $"/v1/docs/{me.Doc}/..%2F..%2F{victim.UserId}", "{\"a\":1}", 400),
            new("dot segment", HttpMethod.Put, $"/v1/docs/{me.Doc}/Inventory/.x", "{\"a\":1}", 400),
            new("backslash", HttpMethod.Put, $"/v1/docs/{me.Doc}/Inventory/a%5C..%5Cb", "{\"a\":1}", 400),
            new("too deep a path", HttpMethod.Put, $"/v1/docs/{me.Doc}/a/b/c/d/e/f/g", "{\"a\":1}", 400),
            new("prying query", HttpMethod.Get, "/v1/docs/LivePlayers?where=DeviceId&equals=%22alice-phone%22", null, 403),
            new("injected query", HttpMethod.Get, "/v1/docs/LivePlayers?orderByDesc=Xp)%20DESC;DROP%20TABLE%20documents;--", null, 400),
            new("forged token", HttpMethod.Put, "/v1/docs/" + victim.Doc, "{\"Coins\":0}", 401, Forged: true),
            new("expired token", HttpMethod.Put, "/v1/docs/" + me.Doc, "{\"Coins\":0}", 401, Expired: true),
            new("forged token read", HttpMethod.Get, "/v1/docs/" + victim.Doc, null, 401, Forged: true),
        ];
    }

    /// <summary>Every document in the database, by collection and id, with its exact text.</summary>
    private static Dictionary<string, string> Snapshot(string folder)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "cloud.db")};Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT collection, id, body FROM documents";
        using var reader = command.ExecuteReader();
        var all = new Dictionary<string, string>();
        while (reader.Read()) all[reader.GetString(0) + "/" + reader.GetString(1)] = reader.GetString(2);
        return all;
    }
}
