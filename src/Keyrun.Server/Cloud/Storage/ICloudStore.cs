using System.Text.Json.Nodes;
using Keyrun.Server.Cloud.Documents;

namespace Keyrun.Server.Cloud.Storage;

/// <summary>
/// Where the cloud keeps documents, accounts and sessions. Every write is one transaction; an
/// acknowledged write is on disk (or in the database) before the call returns.
/// </summary>
public interface ICloudStore : IAsyncDisposable
{
    /// <summary>Creates the tables when they are missing.</summary>
    Task InitializeAsync();

    Task<JsonObject?> GetAsync(DocumentPath document);

    /// <summary>The documents of a collection, filtered and ordered as the query asks.</summary>
    Task<IReadOnlyList<StoredDocument>> QueryAsync(string collection, DocumentQuery query);

    /// <summary>Writes a whole document; with <paramref name="onlyIfAbsent"/> an existing one is left alone and false returned.</summary>
    Task<bool> SetAsync(DocumentPath document, JsonObject body, bool onlyIfAbsent);

    /// <summary>
    /// Reads, changes and writes back one document in one transaction, so concurrent changes never
    /// interleave. Returns false (and runs nothing) when the document does not exist. An exception
    /// thrown by <paramref name="change"/> rolls the transaction back.
    /// </summary>
    Task<bool> UpdateAsync(DocumentPath document, Action<JsonObject> change);

    Task<bool> DeleteAsync(DocumentPath document);

    /// <summary>Deletes a document and every document of its sub-collections, at any depth.</summary>
    Task DeleteTreeAsync(DocumentPath document);

    Task CreateAccountAsync(string userId, string provider, DateTimeOffset at);

    /// <summary>The account's provider name, null when there is no such account.</summary>
    Task<string?> AccountProviderAsync(string userId);

    Task SetAccountProviderAsync(string userId, string provider);

    Task<string?> UserForIdentityAsync(string issuer, string subject);

    /// <summary>Ties an identity to an account; false when it already belongs to one.</summary>
    Task<bool> AddIdentityAsync(string issuer, string subject, string userId);

    Task<bool> HasIdentityAsync(string userId);

    /// <summary>Removes the account with its identities and sessions (not its documents).</summary>
    Task DeleteAccountAsync(string userId);

    Task CreateSessionAsync(SessionRecord session);

    Task<SessionRecord?> SessionAsync(string sessionId);

    Task<SessionRecord?> SessionByRefreshAsync(string refreshHash);

    /// <summary>Swaps the refresh token of a live session; false when another refresh got there first.</summary>
    Task<bool> RotateRefreshAsync(string sessionId, string oldHash, string newHash, DateTimeOffset expiresAt);

    Task RevokeSessionAsync(string sessionId);
}

public sealed record StoredDocument(string Id, JsonObject Body);

public sealed record SessionRecord(string SessionId, string UserId, string RefreshHash, DateTimeOffset RefreshExpiresAt, bool Revoked);

/// <summary>An equality filter, a descending order and a limit, each optional.</summary>
public sealed record DocumentQuery(string? WhereField = null, JsonValue? EqualsValue = null, string? OrderByDescending = null, int Limit = DocumentQuery.MaxLimit)
{
    public const int MaxLimit = 500;
}
