/*
 * Keeps cloud documents, accounts, identities and sessions in SQLite, supplying the dialect and
 * connections for the SQL base class. WriteAsync queues each write on an unbounded channel;
 * WriteLoopAsync, its single reader, runs the write on the writer connection and then completes
 * the Done task that WriteAsync awaits. Reads skip the queue on connections of their own. Disposal
 * depends on order: close the channel, await the loop as it drains what is queued, then close the
 * connection it was using.
 */
using System.Data.Common;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Keyrun.Server.Cloud.Storage;

/// <summary>
/// The store in one SQLite file in write-ahead-log mode. One connection writes, so transactions never
/// wait on each other's locks; reads use pooled connections beside it. Writes that arrive together
/// are committed together: each runs inside its own savepoint of one transaction (a failing write
/// undoes only itself), and every caller hears of its write once that transaction is committed.
/// </summary>
public sealed class SqliteCloudStore : SqlCloudStore
{
    /// <summary>
    /// Bounds how long the first write of a batch waits for its commit: 300 queued writes, with no
    /// more arriving, commit as 256 and then 44.
    /// </summary>
    private const int MostPerCommit = 256;

    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly Channel<PendingWrite> pending = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writerLoop;

    /// <param name="synchronous">"FULL" survives a power cut; "NORMAL" (the default) survives a crash of the process.</param>
    public SqliteCloudStore(string file, string synchronous = "NORMAL")
    {
        if (synchronous is not ("NORMAL" or "FULL")) throw new ArgumentException($"synchronous must be NORMAL or FULL, not '{synchronous}'");
        connectionString = new SqliteConnectionStringBuilder { DataSource = file, Pooling = true }.ToString();
        writer = new SqliteConnection(connectionString);
        writer.Open();
        // WAL mode is recorded in the database file, so read connections get it too; synchronous
        // and busy_timeout hold for this connection alone.
        foreach (var pragma in new[] { "PRAGMA journal_mode=WAL", $"PRAGMA synchronous={synchronous}", "PRAGMA busy_timeout=5000" })
        {
            using var command = writer.CreateCommand();
            command.CommandText = pragma;
            command.ExecuteNonQuery();
        }
        // StartNew yields a task within a task; without Unwrap, writerLoop would count as done at
        // the loop's first real wait, and DisposeAsync would close the connection under it.
        writerLoop = Task.Factory.StartNew(WriteLoopAsync, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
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

    /// <summary>
    /// SQLite has no row locks; the immediate transaction in WriteLoopAsync already holds the
    /// database's write lock.
    /// </summary>
    protected override string LockRowSuffix => "";

    protected override SqlPiece FieldEquals(string field, JsonValue value, string parameter)
    {
        var element = JsonSerializer.SerializeToElement(value);
        // Values are bound in the form json_extract returns: JSON true comes back as integer 1, so
        // true binds as 1L. The number 7 binds as a long, 7.5 as a double; null, arrays and
        // objects are refused.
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

    /// <summary>
    /// The work must not await another WriteAsync on this store: the loop would be waiting for the
    /// outer write while the inner one sat behind it in the queue.
    /// </summary>
    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        var write = new PendingWrite(async (connection, transaction) => await work(connection, transaction));
        if (!pending.Writer.TryWrite(write)) throw new ObjectDisposedException(nameof(SqliteCloudStore));
        return (T)(await write.Done.Task)!;
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<(PendingWrite Write, object? Result, Exception? Failure)>();
        while (await pending.Reader.WaitToReadAsync())
        {
            batch.Clear();
            try
            {
                // Taking the write lock at the start avoids a transaction that begins as a reader
                // and fails when it later tries to write.
                await using var transaction = writer.BeginTransaction(deferred: false);
                while (batch.Count < MostPerCommit && pending.Reader.TryRead(out var write))
                {
                    // Each finished write adds one entry to the batch, so the count gives a fresh
                    // name: w0, w1, w2.
                    var savepoint = "w" + batch.Count;
                    transaction.Save(savepoint);
                    try
                    {
                        var result = await write.Work(writer, transaction);
                        transaction.Release(savepoint);
                        batch.Add((write, result, null));
                    }
                    catch (Exception e)
                    {
                        transaction.Rollback(savepoint);
                        // Rolling back to a savepoint leaves it open in SQLite, so it still has to
                        // be released before the next write.
                        transaction.Release(savepoint);
                        batch.Add((write, null, e));
                    }
                }
                await transaction.CommitAsync();
            }
            catch (Exception e)
            {
                // The commit itself failed: none of the batch is written.
                for (var i = 0; i < batch.Count; i++) batch[i] = (batch[i].Write, null, batch[i].Failure ?? e);
            }
            // Callers are answered after the transaction has ended, so a read started on success
            // sees the written data.
            foreach (var (write, result, failure) in batch)
            {
                if (failure is null) write.Done.TrySetResult(result);
                else write.Done.TrySetException(failure);
            }
        }
    }

    public override async ValueTask DisposeAsync()
    {
        pending.Writer.TryComplete();
        await writerLoop;
        await writer.DisposeAsync();
        // Pools are keyed by connection string, so an unopened connection is enough to name this
        // one. Disposed connections linger in the pool and keep the file open until it is cleared.
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
    }

    private sealed record PendingWrite(Func<DbConnection, DbTransaction, Task<object?>> Work)
    {
        /// <summary>
        /// Without this option a caller's continuation could run inside TrySetResult on the write
        /// loop and hold up the next batch.
        /// </summary>
        public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
