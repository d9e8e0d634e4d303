using System.Text.Json;
using System.Text.Json.Nodes;
using Keyrun.Server.Cloud.Storage;

namespace Keyrun.Server.Cloud.Documents;

/// <summary>
/// The document operations of the cloud API with the access rules applied: every call names the
/// player asking, every refusal is a <see cref="CloudRefusal"/> with its status, and every committed
/// change is told to the listeners.
/// </summary>
public sealed class DocumentService(ICloudStore store, ChangeFeed feed)
{
    public const int MaxFields = 200;
    public const int MaxArrayLength = 1000;

    public ChangeFeed Feed => feed;

    /// <summary>A document as the caller may see it; null when there is none.</summary>
    public async Task<JsonObject?> ReadAsync(string userId, DocumentPath path)
    {
        RequireDocument(path);
        var role = AccessRules.RoleOf(path, userId);
        if (role is not (PathRole.Own or PathRole.Counter or PathRole.OtherPlayer)) throw CloudRefusal.Forbidden("not yours to read");
        var body = await store.GetAsync(path);
        return role == PathRole.OtherPlayer && body is not null ? PublicView(body) : body;
    }

    /// <summary>The documents of a collection, as the caller may see them.</summary>
    public async Task<IReadOnlyList<StoredDocument>> QueryAsync(string userId, DocumentPath path, DocumentQuery query)
    {
        if (path.IsDocument) throw CloudRefusal.BadRequest("a query names a collection");
        CheckQueryFields(query);
        var role = AccessRules.RoleOf(path, userId);
        if (role == PathRole.Own) return await store.QueryAsync(path.Text, query);
        if (role != PathRole.PlayerCollection) throw CloudRefusal.Forbidden("not yours to read");
        foreach (var field in new[] { query.WhereField, query.OrderByDescending })
            if (field is not null && !PlayerSchema.PublicFields.Contains(field)) throw CloudRefusal.Forbidden($"players are not searched by {field}");
        var found = await store.QueryAsync(path.Text, query);
        return found.Where(d => d.Id != PlayerSchema.CounterDocument)
            .Select(d => d.Id == userId ? d : d with { Body = PublicView(d.Body) })
            .ToList();
    }

    /// <summary>Writes a whole document; with <paramref name="onlyIfAbsent"/> false is returned when one exists.</summary>
    public async Task<bool> SetAsync(string userId, DocumentPath path, JsonObject body, bool onlyIfAbsent)
    {
        RequireDocument(path);
        CheckBody(body);
        switch (AccessRules.RoleOf(path, userId))
        {
            case PathRole.Own:
                break;
            case PathRole.OwnEntryWithOther:
                await CheckEntryWithOtherAsync(userId, path, body);
                break;
            default:
                throw CloudRefusal.Forbidden("not yours to write");
        }
        var written = await store.SetAsync(path, body, onlyIfAbsent);
        if (written) feed.Changed(path);
        return written;
    }

    /// <summary>Sets fields and adds array members of an existing own document; false when there is none.</summary>
    public async Task<bool> UpdateAsync(string userId, DocumentPath path, JsonObject? set, JsonObject? arrayUnion)
    {
        RequireDocument(path);
        if (AccessRules.RoleOf(path, userId) != PathRole.Own) throw CloudRefusal.Forbidden("not yours to write");
        if (set is not null) CheckBody(set);
        if (arrayUnion is not null) CheckUnion(arrayUnion);
        var updated = await store.UpdateAsync(path, body =>
        {
            foreach (var (field, value) in set ?? [])
                body[field] = value?.DeepClone();
            foreach (var (field, values) in arrayUnion ?? [])
                body[field] = Union(body[field], (JsonArray)values!);
            if (body.Count > MaxFields) throw CloudRefusal.BadRequest("too many fields");
        });
        if (updated) feed.Changed(path);
        return updated;
    }

    public async Task<bool> DeleteAsync(string userId, DocumentPath path)
    {
        RequireDocument(path);
        if (AccessRules.RoleOf(path, userId) is not (PathRole.Own or PathRole.OwnEntryWithOther)) throw CloudRefusal.Forbidden("not yours to delete");
        var deleted = await store.DeleteAsync(path);
        if (deleted) feed.Changed(path);
        return deleted;
    }

    /// <summary>Draws the next number of the player counter; each number is handed out once.</summary>
    public async Task<long> IncrementAsync(string userId, DocumentPath path, string field, long by)
    {
        RequireDocument(path);
        if (AccessRules.RoleOf(path, userId) != PathRole.Counter || field != PlayerSchema.CounterField || by != 1)
            throw CloudRefusal.Forbidden("only the player counter counts, one at a time");
        long next = 0;
        var found = await store.UpdateAsync(path, body =>
        {
            var current = body[field] is JsonValue v && JsonSerializer.SerializeToElement(v) is { ValueKind: JsonValueKind.Number } e && e.TryGetInt64(out var n) ? n : 0;
            next = checked(current + by);
            if (next > int.MaxValue) throw new CloudRefusal(409, "the counter is full");
            body[field] = next;
        });
        if (!found) throw CloudRefusal.NotFound("no counter document");
        feed.Changed(path);
        return next;
    }

    /// <summary>Removes an account's player documents with everything below them.</summary>
    public async Task DeletePlayerTreesAsync(string userId)
    {
        foreach (var collection in PlayerSchema.PlayerCollections)
        {
            var path = DocumentPath.Of(collection, userId);
            await store.DeleteTreeAsync(path);
            feed.Changed(path);
        }
    }

    /// <summary>Puts the player counter in place, at zero, where the store has none.</summary>
    public async Task SeedCountersAsync()
    {
        foreach (var collection in PlayerSchema.PlayerCollections)
            await store.SetAsync(DocumentPath.Of(collection, PlayerSchema.CounterDocument), new JsonObject { [PlayerSchema.CounterField] = 0 }, onlyIfAbsent: true);
    }

    /// <summary>Whether the caller may listen to a path: the same as reading it or querying it.</summary>
    public void CheckListen(string userId, DocumentPath path)
    {
        var role = AccessRules.RoleOf(path, userId);
        var allowed = path.IsDocument
            ? role is PathRole.Own or PathRole.Counter or PathRole.OtherPlayer
            : role is PathRole.Own;
        if (!allowed) throw CloudRefusal.Forbidden("not yours to listen to");
    }

    /// <summary>
    /// Another player's friend collections take only the caller's own name and number, as its own
    /// document has them, and only as the step of a request: a request needs the caller's sent
    /// request beside it, a friendship the other player's request to the caller.
    /// </summary>
    private async Task CheckEntryWithOtherAsync(string userId, DocumentPath path, JsonObject body)
    {
        var (root, other, collection) = (path.Segments[0], path.Segments[1], path.Segments[2]);
        var step = collection switch
        {
            PlayerSchema.ReceivedFriendRequests => DocumentPath.Of(root, userId, PlayerSchema.SentFriendRequests, other),
            PlayerSchema.Friends => DocumentPath.Of(root, userId, PlayerSchema.ReceivedFriendRequests, other),
            _ => throw CloudRefusal.Forbidden("not yours to write"),
        };
        if (await store.GetAsync(DocumentPath.Of(root, userId)) is not { } own) throw CloudRefusal.Forbidden("you have no player document");
        var expected = new JsonObject { ["UserName"] = own["UserName"]?.DeepClone(), ["UserID"] = own["UserID"]?.DeepClone() };
        if (!JsonNode.DeepEquals(expected, body)) throw CloudRefusal.Forbidden("an entry carries your own name and number");
        if (await store.GetAsync(step) is null) throw CloudRefusal.Forbidden("no request goes with this entry");
    }

    private static JsonObject PublicView(JsonObject body)
    {
        var view = new JsonObject();
        foreach (var (field, value) in body)
            if (PlayerSchema.PublicFields.Contains(field)) view[field] = value?.DeepClone();
        return view;
    }

    private static JsonArray Union(JsonNode? existing, JsonArray values)
    {
        if (existing is not null and not JsonArray) throw CloudRefusal.BadRequest("an array union needs an array field");
        var array = (JsonArray?)existing?.DeepClone() ?? [];
        foreach (var value in values)
            if (!array.Any(a => JsonNode.DeepEquals(a, value))) array.Add(value?.DeepClone());
        if (array.Count > MaxArrayLength) throw CloudRefusal.BadRequest("the array is too long");
        return array;
    }

    private static void RequireDocument(DocumentPath path)
    {
        if (!path.IsDocument) throw CloudRefusal.BadRequest("the path names a collection, not a document");
    }

    private static void CheckBody(JsonObject body)
    {
        if (body.Count > MaxFields) throw CloudRefusal.BadRequest("too many fields");
        foreach (var (field, _) in body)
            if (!DocumentPath.IsFieldName(field)) throw CloudRefusal.BadRequest($"'{Shorten(field)}' is not a field name");
    }

    private static void CheckUnion(JsonObject union)
    {
        CheckBody(union);
        foreach (var (_, values) in union)
        {
            if (values is not JsonArray array || array.Count > MaxArrayLength) throw CloudRefusal.BadRequest("an array union takes an array of values");
            if (array.Any(v => v is not JsonValue value || value.GetValueKind() is not (JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)))
                throw CloudRefusal.BadRequest("an array union takes texts, numbers and truth values");
        }
    }

    private static void CheckQueryFields(DocumentQuery query)
    {
        foreach (var field in new[] { query.WhereField, query.OrderByDescending })
            if (field is not null && !DocumentPath.IsFieldName(field)) throw CloudRefusal.BadRequest("not a field name");
        if (query.Limit is < 1 or > DocumentQuery.MaxLimit) throw CloudRefusal.BadRequest($"a limit is between 1 and {DocumentQuery.MaxLimit}");
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
