/*
 * Maps the account routes onto CloudAccounts and its session store, keeping no state between
 * requests. Guest sign-in, provider sign-in and refresh ask for no bearer token and end in
 * Granted, which writes the new tokens as JSON. Linking, sign-out and removal first resolve the
 * caller through HttpJson.CallerAsync, whose refusal is an exception and so ends the handler
 * before anything changes.
 */
using System.Text.Json.Nodes;
using Keyrun.Server.Cloud.Auth;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Keyrun.Server.Cloud.Http;

/// <summary>Sign-in as a guest or with the provider's ID token, refresh, linking, sign-out and account removal.</summary>
public static class AuthEndpoints
{
    public static void Map(IEndpointRouteBuilder app, CloudAccounts accounts)
    {
        var sessions = accounts.Sessions;
        app.MapPost("/v1/auth/guest", async () => Granted(await accounts.SignInAsGuestAsync()));

        app.MapPost("/v1/auth/provider", async (HttpContext context) =>
        {
            var body = await HttpJson.BodyAsync(context);
            // A null grant is the expected "no" and is answered here with 401; a CloudRefusal
            // thrown on the way is left to RefusalMiddleware.
            return await accounts.SignInWithProviderAsync(HttpJson.TextField(body, "idToken")) is { } grant
                ? Granted(grant)
                : HttpJson.Refused(401, "the ID token does not check");
        });

        app.MapPost("/v1/auth/refresh", async (HttpContext context) =>
        {
            var body = await HttpJson.BodyAsync(context);
            // The provider is looked up through the passed method during the refresh, because the
            // request carries only the refresh token.
            return await sessions.RefreshAsync(HttpJson.TextField(body, "refreshToken"), accounts.ProviderOfAsync) is { } grant
                ? Granted(grant)
                : HttpJson.Refused(401, "sign in again");
        });

        app.MapPost("/v1/auth/link", async (HttpContext context) =>
        {
            // The caller is checked before the body is read, so a request without a valid session
            // gets 401 whatever its body holds.
            var caller = await HttpJson.CallerAsync(context, sessions);
            var body = await HttpJson.BodyAsync(context);
            await accounts.LinkAsync(caller, HttpJson.TextField(body, "idToken"));
            return HttpJson.Reply(new JsonObject { ["userId"] = caller.UserId, ["provider"] = CloudAccounts.Provider });
        });

        app.MapPost("/v1/auth/signout", async (HttpContext context) =>
        {
            await accounts.SignOutAsync(await HttpJson.CallerAsync(context, sessions));
            return Results.NoContent();
        });

        app.MapDelete("/v1/auth/account", async (HttpContext context) =>
        {
            await accounts.DeleteAsync(await HttpJson.CallerAsync(context, sessions));
            return Results.NoContent();
        });
    }

    private static IResult Granted(SessionGrant grant) => HttpJson.Reply(new JsonObject
    {
        ["userId"] = grant.UserId,
        ["provider"] = grant.Provider,
        ["sessionToken"] = grant.SessionToken,
        ["refreshToken"] = grant.RefreshToken,
        ["expiresIn"] = grant.ExpiresInSeconds,
    });
}
