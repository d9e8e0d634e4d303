/*
 * Supplies the PostgreSQL parts that SqlCloudStore leaves open: the tables, jsonb access, row
 * locking and connections. The base class builds its statements from these pieces and runs them on
 * connections opened from one shared data source, which lives until DisposeAsync.
 */
using System.Data.Common;
using System.Text.Json.Nodes;
using Npgsql;

namespace Keyrun.Server.Cloud.Storage;

/// <summary>The store in PostgreSQL; bodies are jsonb, and a read-change-write holds its row.</summary>
public sealed class PostgresCloudStore(string connectionString) : SqlCloudStore
{
    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    protected override IEnumerable<string> Schema =>
    [
        "CREATE TABLE IF NOT EXISTS documents (collection TEXT NOT NULL, id TEXT NOT NULL, body JSONB NOT NULL, PRIMARY KEY (collection, id))",
        "CREATE TABLE IF NOT EXISTS accounts (user_id TEXT PRIMARY KEY, provider TEXT NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS identities (issuer TEXT NOT NULL, subject TEXT NOT NULL, user_id TEXT NOT NULL, PRIMARY KEY (issuer, subject))",
        "CREATE INDEX IF NOT EXISTS identities_user ON identities (user_id)",
        "CREATE TABLE IF NOT EXISTS sessions (session_id TEXT PRIMARY KEY, user_id TEXT NOT NULL, refresh_hash TEXT NOT NULL UNIQUE, refresh_expires_at BIGINT NOT NULL, revoked INTEGER NOT NULL)",
        "CREATE INDEX IF NOT EXISTS sessions_user ON sessions (user_id)",
    ];

    /// <summary>
    /// Bodies are sent as text, which PostgreSQL does not store in a jsonb column without a cast.
    /// </summary>
    protected override string BodyParameter(string name) => $"CAST(@{name} AS jsonb)";

    /// <summary>
    /// A second update of the same row waits at its SELECT until the first commits, and then reads
    /// the changed body.
    /// </summary>
    protected override string LockRowSuffix => " FOR UPDATE";

    /// <summary>
    /// Both sides are jsonb, so type counts: the number 5 does not match the text "5". The field
    /// name gets its own parameter, so "w" also yields "wpath".
    /// </summary>
    protected override SqlPiece FieldEquals(string field, JsonValue value, string parameter)
    {
        var path = FieldExpression(field, parameter + "path");
        return new SqlPiece($"{path.Sql} = CAST(@{parameter} AS jsonb)", [.. path.Parameters, (parameter, value.ToJsonString())]);
    }

    /// <summary>
    /// The -&gt; operator keeps the field as jsonb, so numbers sort as numbers, with 10 above 9; an
    /// absent field gives SQL NULL.
    /// </summary>
    protected override SqlPiece FieldExpression(string field, string parameter) =>
        new($"(body -> CAST(@{parameter} AS text))", [(parameter, field)]);

    protected override async ValueTask<DbConnection> OpenReadAsync() => await source.OpenConnectionAsync();

    /// <summary>
    /// If the work throws, the commit is skipped and disposing the transaction rolls it back.
    /// </summary>
    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        await using var connection = await source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var result = await work(connection, transaction);
        await transaction.CommitAsync();
        return result;
    }

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
