/*
 * Gives operators a health probe that does a real read through the store, and a text page of the
 * request figures.
 */
using System.Text.Json.Nodes;
using Keyrun.Server.Cloud.Documents;
using Keyrun.Server.Cloud.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Keyrun.Server.Cloud.Http;

/// <summary>/health answers 200 while the store can be read; /metrics serves the request figures.</summary>
public static class OperationsEndpoints
{
    public static void Map(IEndpointRouteBuilder app, ICloudStore store, RequestMetrics metrics)
    {
        app.MapGet("/health", async () =>
        {
            try
            {
                // The result is ignored because only reaching the store counts: a missing document
                // comes back as null and still means healthy, while a failed read throws and
                // becomes 503.
                await store.GetAsync(DocumentPath.Of("LivePlayers", PlayerSchema.CounterDocument));
                return HttpJson.Reply(new JsonObject { ["status"] = "ok" });
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                return HttpJson.Reply(new JsonObject { ["status"] = "store unreachable" }, 503);
            }
        });

        app.MapGet("/metrics", () => Results.Text(metrics.Render(), "text/plain; version=0.0.4"));
    }
}
