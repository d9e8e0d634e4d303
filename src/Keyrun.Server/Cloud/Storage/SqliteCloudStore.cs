using System.Data.Common;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Keyrun.Server.Cloud.Storage;

/// <summary>
/// The store in one SQLite file in write-ahead-log mode. One connection writes, behind a gate, so
/// transactions never wait on each other's locks; reads use pooled connections beside it.
/// </summary>
public sealed class SqliteCloudStore : SqlCloudStore
{
    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly SemaphoreSlim writeGate = new(1, 1);

    /// <param name="synchronous">"FULL" survives a power cut; "NORMAL" (the default) survives a crash of the process.</param>
    public SqliteCloudStore(string file, string synchronous = "NORMAL")
    {
        if (synchronous is not ("NORMAL" or "FULL")) throw new ArgumentException($"synchronous must be NORMAL or FULL, not '{synchronous}'");
        connectionString = new SqliteConnectionStringBuilder { DataSource = file, Pooling = true }.ToString();
        writer = new SqliteConnection(connectionString);
        writer.Open();
        foreach (var pragma in new[] { "PRAGMA journal_mode=WAL", $"PRAGMA synchronous={synchronous}", "PRAGMA busy_timeout=5000" })
        {
            using var command = writer.CreateCommand();
            command.CommandText = pragma;
            command.ExecuteNonQuery();
        }
    }

    protected override IEnumerable<string> Schema =>
    [
        "CREATE TABLE IF NOT EXISTS documents (collection TEXT NOT NULL, id TEXT NOT NULL, body TEXT NOT NULL, PRIMARY KEY (collection, id)) WITHOUT ROWID",
        "CREATE TABLE IF NOT EXISTS accounts (user_id TEXT PRIMARY KEY, provider TEXT NOT NULL, created_at INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS identities (issuer TEXT NOT NULL, subject TEXT NOT NULL, user_id TEXT NOT NULL, PRIMARY KEY (issuer, subject))",
        "CREATE INDEX IF NOT EXISTS identities_user ON identities (user_id)",
        "CREATE TABLE IF NOT EXISTS sessions (session_id TEXT PRIMARY KEY, user_id TEXT NOT NULL, refresh_hash TEXT NOT NULL UNIQUE, refresh_expires_at INTEGER NOT NULL, revoked INTEGER NOT NULL)",
        "CREATE INDEX IF NOT EXISTS sessions_user ON sessions (user_id)",
    ];

    protected override string BodyParameter(string name) => "@" + name;

    protected override string LockRowSuffix => "";

    protected override SqlPiece FieldEquals(string field, JsonValue value, string parameter)
    {
        var element = JsonSerializer.SerializeToElement(value);
        var bound = element.ValueKind switch
        {
            JsonValueKind.String => (object)element.GetString()!,
            JsonValueKind.True => 1L,
            JsonValueKind.False => 0L,
            JsonValueKind.Number when element.TryGetInt64(out var whole) => whole,
            JsonValueKind.Number => element.GetDouble(),
            _ => throw CloudRefusal.BadRequest("a query compares with a text, a number or a truth value"),
        };
        var path = FieldExpression(field, parameter + "path");
        return new SqlPiece($"{path.Sql} = @{parameter}", [.. path.Parameters, (parameter, bound)]);
    }

    protected override SqlPiece FieldExpression(string field, string parameter) =>
        new($"json_extract(body, @{parameter})", [(parameter, "$." + field)]);

    protected override async ValueTask<DbConnection> OpenReadAsync()
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync();
        return connection;
    }

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        await writeGate.WaitAsync();
        try
        {
            await using var transaction = writer.BeginTransaction(deferred: false);
            var result = await work(writer, transaction);
            await transaction.CommitAsync();
            return result;
        }
        finally
        {
            writeGate.Release();
        }
    }

    public override async ValueTask DisposeAsync()
    {
        await writeGate.WaitAsync();
        await writer.DisposeAsync();
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
    }
}
