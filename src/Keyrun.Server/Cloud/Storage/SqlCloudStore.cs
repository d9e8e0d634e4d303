/*
 * Implements the store's operations once in SQL and leaves dialect and connections to a subclass.
 * Reads open a connection through OpenReadAsync and use no explicit transaction; changes go
 * through WriteAsync, which commits when the passed work returns. Both build their commands with
 * Command, which binds values as parameters. InitializeAsync has to run before the other
 * operations on a new database, since they expect the tables to exist. Times are stored as whole
 * Unix seconds, and bodies pass in and out as JSON text.
 */
using System.Data.Common;
using System.Text.Json.Nodes;
using Keyrun.Server.Cloud.Documents;

namespace Keyrun.Server.Cloud.Storage;

/// <summary>
/// The store's SQL, shared by SQLite and PostgreSQL. Every value travels as a parameter; the few
/// pieces that differ between the two (JSON access, locking, connections) are the subclass's.
/// </summary>
public abstract class SqlCloudStore : ICloudStore
{
    /// <summary>Statements that create the tables; run in order.</summary>
    protected abstract IEnumerable<string> Schema { get; }

    /// <summary>How a text parameter becomes the stored body.</summary>
    protected abstract string BodyParameter(string name);

    /// <summary>Appended to a read inside a write transaction to hold the row until commit.</summary>
    protected abstract string LockRowSuffix { get; }

    /// <summary>The SQL condition "this field of the body equals the value"; the field name is already checked.</summary>
    protected abstract SqlPiece FieldEquals(string field, JsonValue value, string parameter);

    /// <summary>The SQL expression of a body field, for ordering and for "has the field".</summary>
    protected abstract SqlPiece FieldExpression(string field, string parameter);

    /// <summary>
    /// The caller owns the connection and disposes it, as each read method here does with await
    /// using.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenReadAsync();

    /// <summary>Runs <paramref name="work"/> in one write transaction and commits it.</summary>
    protected abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work);

    public abstract ValueTask DisposeAsync();

    public async Task InitializeAsync()
    {
        // All statements share one transaction, so a failure commits none of them. The returned 0
        // only satisfies WriteAsync, which needs a result.
        await WriteAsync(async (connection, transaction) =>
        {
            foreach (var statement in Schema) await ExecuteAsync(connection, transaction, statement);
            return 0;
        });
    }

    public async Task<JsonObject?> GetAsync(DocumentPath document)
    {
        await using var connection = await OpenReadAsync();
        var body = await ScalarAsync(connection, null, "SELECT body FROM documents WHERE collection = @c AND id = @id",
            ("c", document.Collection), ("id", document.Id));
        return ParseBody(body);
    }

    /// <summary>
    /// Builds the statement step by step, adding each condition's parameters along with its text,
    /// so that the names in the SQL and the bound values stay matched.
    /// </summary>
    public async Task<IReadOnlyList<StoredDocument>> QueryAsync(string collection, DocumentQuery query)
    {
        // The limit is forced into 0 to MaxLimit whatever the caller asked for; 0 gives an empty
        // list.
        var parameters = new List<(string, object)> { ("c", collection), ("limit", Math.Clamp(query.Limit, 0, DocumentQuery.MaxLimit)) };
        var sql = "SELECT id, body FROM documents WHERE collection = @c";
        // The filter applies only when field and value are both present; one alone is ignored
        // here.
        if (query.WhereField is { } where && query.EqualsValue is { } value)
        {
            var condition = FieldEquals(CheckedField(where), value, "w");
            sql += $" AND {condition.Sql}";
            parameters.AddRange(condition.Parameters);
        }
        if (query.OrderByDescending is { } order)
        {
            var expression = FieldExpression(CheckedField(order), "o");
            // Documents without the field are left out, as PostgreSQL would otherwise put their
            // NULLs first in descending order. The id breaks ties, so equal values keep a steady
            // order. The expression appears twice but names the same parameter, which is bound
            // once.
            sql += $" AND {expression.Sql} IS NOT NULL ORDER BY {expression.Sql} DESC, id";
            parameters.AddRange(expression.Parameters);
        }
        else sql += " ORDER BY id";
        sql += " LIMIT @limit";

        await using var connection = await OpenReadAsync();
        await using var command = Command(connection, null, sql, parameters.ToArray());
        await using var reader = await command.ExecuteReaderAsync();
        var found = new List<StoredDocument>();
        // A body that is not a JSON object is skipped, so the list can be shorter than the number
        // of rows read.
        while (await reader.ReadAsync())
            if (ParseBody(reader.GetString(1)) is { } body) found.Add(new StoredDocument(reader.GetString(0), body));
        return found;
    }

    public Task<bool> SetAsync(DocumentPath document, JsonObject body, bool onlyIfAbsent)
    {
        // DO NOTHING touches no row when the document exists, which makes the result false; an
        // insert or an overwrite touches one and gives true.
        var conflict = onlyIfAbsent ? "DO NOTHING" : "DO UPDATE SET body = excluded.body";
        var sql = $"INSERT INTO documents (collection, id, body) VALUES (@c, @id, {BodyParameter("body")}) ON CONFLICT (collection, id) {conflict}";
        return WriteAsync(async (connection, transaction) =>
            await ExecuteAsync(connection, transaction, sql, ("c", document.Collection), ("id", document.Id), ("body", body.ToJsonString())) > 0);
    }

    public Task<bool> UpdateAsync(DocumentPath document, Action<JsonObject> change)
    {
        return WriteAsync(async (connection, transaction) =>
        {
            // The read happens inside the write transaction and with the subclass's lock suffix,
            // so no other update can slip in between this read and the write below and be lost.
            var text = await ScalarAsync(connection, transaction, "SELECT body FROM documents WHERE collection = @c AND id = @id" + LockRowSuffix,
                ("c", document.Collection), ("id", document.Id));
            if (ParseBody(text) is not { } body) return false;
            // The callback edits the object in place and the whole object is written back, so
            // fields it leaves alone keep the values just read. It runs while the row is held and
            // should be short.
            change(body);
            await ExecuteAsync(connection, transaction, $"UPDATE documents SET body = {BodyParameter("body")} WHERE collection = @c AND id = @id",
                ("c", document.Collection), ("id", document.Id), ("body", body.ToJsonString()));
            return true;
        });
    }

    /// <summary>
    /// True only when a row was removed; deleting an absent document gives false rather than an
    /// error.
    /// </summary>
    public Task<bool> DeleteAsync(DocumentPath document) =>
        WriteAsync(async (connection, transaction) =>
            await ExecuteAsync(connection, transaction, "DELETE FROM documents WHERE collection = @c AND id = @id",
                ("c", document.Collection), ("id", document.Id)) > 0);

    public Task DeleteTreeAsync(DocumentPath document)
    {
        // The closing slash keeps siblings out: "players/ann/" is a prefix of "players/ann/items"
        // but not of "players/anna/items".
        var below = document.Text + "/";
        // The first condition removes the document itself and the second whatever lies below it.
        // Comparing with substr instead of LIKE means that _ or % in a path is not taken as a
        // wildcard.
        return WriteAsync(async (connection, transaction) =>
            await ExecuteAsync(connection, transaction,
                "DELETE FROM documents WHERE (collection = @c AND id = @id) OR substr(collection, 1, @n) = @below",
                ("c", document.Collection), ("id", document.Id), ("n", below.Length), ("below", below)));
    }

    public Task CreateAccountAsync(string userId, string provider, DateTimeOffset at) =>
        WriteAsync((connection, transaction) => ExecuteAsync(connection, transaction,
            "INSERT INTO accounts (user_id, provider, created_at) VALUES (@u, @p, @t)", ("u", userId), ("p", provider), ("t", at.ToUnixTimeSeconds())));

    public async Task<string?> AccountProviderAsync(string userId)
    {
        await using var connection = await OpenReadAsync();
        return await ScalarAsync(connection, null, "SELECT provider FROM accounts WHERE user_id = @u", ("u", userId));
    }

    /// <summary>
    /// An unknown user matches no row, and the call still completes without an error.
    /// </summary>
    public Task SetAccountProviderAsync(string userId, string provider) =>
        WriteAsync((connection, transaction) => ExecuteAsync(connection, transaction,
            "UPDATE accounts SET provider = @p WHERE user_id = @u", ("u", userId), ("p", provider)));

    public async Task<string?> UserForIdentityAsync(string issuer, string subject)
    {
        await using var connection = await OpenReadAsync();
        return await ScalarAsync(connection, null, "SELECT user_id FROM identities WHERE issuer = @i AND subject = @s", ("i", issuer), ("s", subject));
    }

    /// <summary>
    /// The insert itself decides who owns the identity, so of two simultaneous calls for one
    /// identity only the first gets true. A repeat for the same user also gives false.
    /// </summary>
    public Task<bool> AddIdentityAsync(string issuer, string subject, string userId) =>
        WriteAsync(async (connection, transaction) => await ExecuteAsync(connection, transaction,
            "INSERT INTO identities (issuer, subject, user_id) VALUES (@i, @s, @u) ON CONFLICT (issuer, subject) DO NOTHING",
            ("i", issuer), ("s", subject), ("u", userId)) > 0);

    public async Task<bool> HasIdentityAsync(string userId)
    {
        await using var connection = await OpenReadAsync();
        // Any one subject will do as proof, hence LIMIT 1; ScalarAsync gives null when there is no
        // row.
        return await ScalarAsync(connection, null, "SELECT subject FROM identities WHERE user_id = @u LIMIT 1", ("u", userId)) is not null;
    }

    public Task DeleteAccountAsync(string userId) =>
        WriteAsync(async (connection, transaction) =>
        {
            // Table names cannot be parameters, so they come from this fixed list. One transaction
            // covers all three, so an account is never left half removed.
            foreach (var table in new[] { "sessions", "identities", "accounts" })
                await ExecuteAsync(connection, transaction, $"DELETE FROM {table} WHERE user_id = @u", ("u", userId));
            return 0;
        });

    /// <summary>
    /// A new session is stored as not revoked, whatever the record's Revoked says.
    /// </summary>
    public Task CreateSessionAsync(SessionRecord session) =>
        WriteAsync((connection, transaction) => ExecuteAsync(connection, transaction,
            "INSERT INTO sessions (session_id, user_id, refresh_hash, refresh_expires_at, revoked) VALUES (@id, @u, @h, @e, 0)",
            ("id", session.SessionId), ("u", session.UserId), ("h", session.RefreshHash), ("e", session.RefreshExpiresAt.ToUnixTimeSeconds())));

    public Task<SessionRecord?> SessionAsync(string sessionId) => ReadSessionAsync("session_id", sessionId);

    public Task<SessionRecord?> SessionByRefreshAsync(string refreshHash) => ReadSessionAsync("refresh_hash", refreshHash);

    /// <summary>
    /// The old hash in the condition makes this a compare-and-swap. If two refreshes present the
    /// same token, the first replaces the hash, and the second matches no row and gets false. A
    /// revoked session matches nothing either.
    /// </summary>
    public Task<bool> RotateRefreshAsync(string sessionId, string oldHash, string newHash, DateTimeOffset expiresAt) =>
        WriteAsync(async (connection, transaction) => await ExecuteAsync(connection, transaction,
            "UPDATE sessions SET refresh_hash = @new, refresh_expires_at = @e WHERE session_id = @id AND refresh_hash = @old AND revoked = 0",
            ("id", sessionId), ("old", oldHash), ("new", newHash), ("e", expiresAt.ToUnixTimeSeconds())) > 0);

    /// <summary>
    /// The row is kept and only marked, so readers of a SessionRecord have to look at Revoked; the
    /// lookups here do not filter on it.
    /// </summary>
    public Task RevokeSessionAsync(string sessionId) =>
        WriteAsync((connection, transaction) => ExecuteAsync(connection, transaction,
            "UPDATE sessions SET revoked = 1 WHERE session_id = @id", ("id", sessionId)));

    /// <summary>
    /// The column name goes straight into the SQL, so it must stay a constant, as in both callers;
    /// only the value is a parameter.
    /// </summary>
    private async Task<SessionRecord?> ReadSessionAsync(string column, string value)
    {
        await using var connection = await OpenReadAsync();
        await using var command = Command(connection, null,
            $"SELECT session_id, user_id, refresh_hash, refresh_expires_at, revoked FROM sessions WHERE {column} = @v", ("v", value));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) return null;
        // Positions follow the SELECT list above, so the two have to change together.
        return new SessionRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2),
            DateTimeOffset.FromUnixTimeSeconds(reader.GetInt64(3)), reader.GetInt64(4) != 0);
    }

    /// <summary>
    /// Returns the number of rows affected, which callers compare with 0 to learn whether anything
    /// matched.
    /// </summary>
    protected static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// No row, an SQL NULL and a value that is not text all come back as null, so it suits only
    /// text columns.
    /// </summary>
    private static async Task<string?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteScalarAsync() as string;
    }

    /// <summary>
    /// The caller disposes the command. Parameter names are given without the @ that marks them in
    /// the SQL. A null transaction is for reads outside a write.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Field names from a query pass through here before they reach the subclass, which relies on
    /// them being checked.
    /// </summary>
    private static string CheckedField(string field) =>
        DocumentPath.IsFieldName(field) ? field : throw CloudRefusal.BadRequest("not a field name");

    /// <summary>
    /// Valid JSON that is not an object gives null, the same as a missing document; text that is
    /// not JSON throws.
    /// </summary>
    private static JsonObject? ParseBody(string? text) => text is null ? null : JsonNode.Parse(text) as JsonObject;
}

/// <summary>A piece of SQL with the parameters it names.</summary>
public sealed record SqlPiece(string Sql, (string Name, object Value)[] Parameters);
