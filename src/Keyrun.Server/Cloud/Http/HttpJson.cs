using System.Text.Json;
using System.Text.Json.Nodes;
using Keyrun.Server.Cloud.Auth;
using Keyrun.Server.Cloud.Documents;
using Microsoft.AspNetCore.Http;

namespace Keyrun.Server.Cloud.Http;

/// <summary>Reading and writing the API's JSON, and the checks every handler starts with.</summary>
public static class HttpJson
{
    public const int MaxDepth = 16;

    public static IResult Reply(JsonNode body, int status = 200) =>
        Results.Text(body.ToJsonString(), "application/json", statusCode: status);

    public static IResult Refused(int status, string message) => Reply(new JsonObject { ["error"] = message }, status);

    /// <summary>The request's body as a JSON object; a refusal for anything else, too deep or too big.</summary>
    public static async Task<JsonObject> BodyAsync(HttpContext context)
    {
        try
        {
            var node = await JsonNode.ParseAsync(context.Request.Body, documentOptions: new JsonDocumentOptions { MaxDepth = MaxDepth }, cancellationToken: context.RequestAborted);
            return node as JsonObject ?? throw CloudRefusal.BadRequest("the body is a JSON object");
        }
        catch (JsonException)
        {
            throw CloudRefusal.BadRequest("the body is not JSON, or nested too deep");
        }
    }

    /// <summary>The signed-in player of the request's bearer token; a 401 refusal without one that checks.</summary>
    public static async Task<CloudCaller> CallerAsync(HttpContext context, SessionTokens sessions)
    {
        var header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        var token = header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : null;
        return await sessions.AuthenticateAsync(token) ?? throw new CloudRefusal(401, "sign in again");
    }

    public static DocumentPath PathOf(string? text) =>
        DocumentPath.TryParse(text, out var path) ? path : throw CloudRefusal.BadRequest("not a document path");

    public static string? TextField(JsonObject body, string name) => Jwt.Text(body, name);
}
