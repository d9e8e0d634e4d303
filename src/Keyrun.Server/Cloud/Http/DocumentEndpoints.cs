/*
 * Translates HTTP requests on document paths into DocumentService calls. Each handler resolves the
 * caller first, then parses the path, then reads a body or query if it needs one, so a bad token
 * wins over a bad path. The caller's user ID goes with every service call. Malformed input is
 * thrown as a CloudRefusal, while an absent document or a failed precondition comes back as a
 * result and is answered with 404 or 412. Listing is also used by ListenEndpoint, so queries and
 * live events share one shape.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Keyrun.Server.Cloud.Auth;
using Keyrun.Server.Cloud.Documents;
using Keyrun.Server.Cloud.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Keyrun.Server.Cloud.Http;

/// <summary>
/// Documents and collections by path. GET reads a document, or queries a collection (where, equals,
/// orderByDesc, limit); PUT writes a whole document (with If-None-Match: * only when absent); PATCH
/// sets fields and adds array members; DELETE removes; POST to /v1/counter draws a number.
/// </summary>
public static class DocumentEndpoints
{
    public static void Map(IEndpointRouteBuilder app, DocumentService documents, SessionTokens sessions)
    {
        app.MapGet("/v1/docs/{**path}", async (HttpContext context, string? path) =>
        {
            var caller = await HttpJson.CallerAsync(context, sessions);
            var at = HttpJson.PathOf(path);
            // One route serves both kinds of path: a document path is answered here, and what
            // falls through is a collection to query.
            if (at.IsDocument)
                return await documents.ReadAsync(caller.UserId, at) is { } body
                    ? HttpJson.Reply(body)
                    : HttpJson.Refused(404, "no such document");
            var found = await documents.QueryAsync(caller.UserId, at, QueryOf(context.Request.Query));
            return HttpJson.Reply(Listing(found));
        });

        app.MapPut("/v1/docs/{**path}", async (HttpContext context, string? path) =>
        {
            var caller = await HttpJson.CallerAsync(context, sessions);
            var at = HttpJson.PathOf(path);
            // Only the exact value * makes the write conditional; with any other If-None-Match
            // value, such as an entity tag, the PUT stays a plain overwrite.
            var onlyIfAbsent = context.Request.Headers.IfNoneMatch.ToString() == "*";
            var written = await documents.SetAsync(caller.UserId, at, await HttpJson.BodyAsync(context), onlyIfAbsent);
            return written ? Results.NoContent() : HttpJson.Refused(412, "the document exists");
        });

        app.MapMethods("/v1/docs/{**path}", ["PATCH"], async (HttpContext context, string? path) =>
        {
            var caller = await HttpJson.CallerAsync(context, sessions);
            var at = HttpJson.PathOf(path);
            var body = await HttpJson.BodyAsync(context);
            var set = ObjectField(body, "set");
            var union = ObjectField(body, "arrayUnion");
            // ObjectField gives null for a missing field and for a JSON null, so {"set": null}
            // alone is refused, while {"set": {}} passes.
            if (set is null && union is null) throw CloudRefusal.BadRequest("a change has 'set' or 'arrayUnion'");
            return await documents.UpdateAsync(caller.UserId, at, set, union)
                ? Results.NoContent()
                : HttpJson.Refused(404, "no such document");
        });

        app.MapDelete("/v1/docs/{**path}", async (HttpContext context, string? path) =>
        {
            var caller = await HttpJson.CallerAsync(context, sessions);
            await documents.DeleteAsync(caller.UserId, HttpJson.PathOf(path));
            return Results.NoContent();
        });

        app.MapPost("/v1/counter/{**path}", async (HttpContext context, string? path) =>
        {
            var caller = await HttpJson.CallerAsync(context, sessions);
            var at = HttpJson.PathOf(path);
            var body = await HttpJson.BodyAsync(context);
            var by = Jwt.Number(body, "by") ?? throw CloudRefusal.BadRequest("'by' is a whole number");
            var field = HttpJson.TextField(body, "field") ?? throw CloudRefusal.BadRequest("'field' names the counter");
            var value = await documents.IncrementAsync(caller.UserId, at, field, by);
            return HttpJson.Reply(new JsonObject { ["value"] = value });
        });
    }

    /// <summary>
    /// A JsonNode can have only one parent, so each body is cloned into the listing and the
    /// StoredDocument's own body stays free to be used elsewhere.
    /// </summary>
    public static JsonObject Listing(IReadOnlyList<StoredDocument> found) => new()
    {
        ["documents"] = new JsonArray(found.Select(d => (JsonNode)new JsonObject { ["id"] = d.Id, ["document"] = d.Body.DeepClone() }).ToArray()),
    };

    private static DocumentQuery QueryOf(IQueryCollection query)
    {
        JsonValue? equals = null;
        if (query["equals"].ToString() is { Length: > 0 } text)
        {
            try
            {
                // The value must be written as JSON: equals=5 is a number, equals="5" with its
                // quotes is text, and a bare word fails to parse. Objects, arrays and null are not
                // a JsonValue and are refused too.
                equals = JsonNode.Parse(text) as JsonValue ?? throw CloudRefusal.BadRequest("'equals' is a JSON text, number or truth value");
            }
            catch (JsonException)
            {
                throw CloudRefusal.BadRequest("'equals' is not JSON");
            }
        }
        var where = query["where"].ToString() is { Length: > 0 } w ? w : null;
        // Empty parameters were already turned into null, so where=level with an empty equals
        // counts as half a filter and is refused rather than silently returning everything.
        if ((where is null) != (equals is null)) throw CloudRefusal.BadRequest("'where' and 'equals' go together");
        var limit = DocumentQuery.MaxLimit;
        // Without a limit the TryParse is skipped and MaxLimit stands. The range is not checked
        // here; SqlCloudStore.QueryAsync clamps it, so 9000 becomes 500 and -3 becomes 0.
        if (query["limit"].ToString() is { Length: > 0 } l && !int.TryParse(l, out limit)) throw CloudRefusal.BadRequest("'limit' is a whole number");
        var order = query["orderByDesc"].ToString() is { Length: > 0 } o ? o : null;
        return new DocumentQuery(where, equals, order, limit);
    }

    private static JsonObject? ObjectField(JsonObject body, string name) => body[name] switch
    {
        null => null,
        JsonObject o => o,
        _ => throw CloudRefusal.BadRequest($"'{name}' is an object of fields"),
    };
}
