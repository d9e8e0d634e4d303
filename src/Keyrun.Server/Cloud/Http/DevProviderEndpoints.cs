/*
 * Serves a development identity provider over two routes: one publishes the provider's keys, the
 * other issues an ID token for any acceptable subject a caller names, without asking for a
 * session.
 */
using System.Text.Json.Nodes;
using Keyrun.Server.Cloud.Auth;
using Keyrun.Server.Cloud.Documents;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Keyrun.Server.Cloud.Http;

/// <summary>The development identity provider: its published keys, and ID tokens on request.</summary>
public static class DevProviderEndpoints
{
    public static void Map(IEndpointRouteBuilder app, DevIdentityProvider provider)
    {
        app.MapGet("/dev/provider/jwks", () => HttpJson.Reply(provider.PublishedKeys()));

        app.MapPost("/dev/provider/token", async (HttpContext context) =>
        {
            var body = await HttpJson.BodyAsync(context);
            var subject = HttpJson.TextField(body, "subject");
            // A missing subject and one that DocumentPath.IsSegment rejects get the same refusal,
            // before any token is issued. The email is optional and may reach the provider as
            // null.
            if (subject is null || !DocumentPath.IsSegment(subject)) throw CloudRefusal.BadRequest("'subject' is a short name of letters and digits");
            return HttpJson.Reply(new JsonObject { ["idToken"] = provider.IssueIdToken(subject, HttpJson.TextField(body, "email")) });
        });
    }
}
