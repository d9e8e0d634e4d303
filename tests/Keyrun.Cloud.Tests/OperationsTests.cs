/*
 * Makes a known mix of requests and checks that /metrics reports them by route pattern, method and
 * status.
 */
namespace Keyrun.Cloud.Tests;

/// <summary>What an operator reads: the health answer and the request figures.</summary>
public sealed class OperationsTests
{
    [Fact]
    public async Task Metrics_count_requests_by_route_and_status_and_time_them()
    {
        await using var cloud = await TestCloud.StartAsync(StoreKind.Sqlite);
        var player = await cloud.GuestAsync();
        // The guest has no document yet, so these three reads are the 404s counted below.
        for (var i = 0; i < 3; i++) await cloud.GetAsync(player, player.Doc);
        // Writing to another player's document supplies the single 403.
        await cloud.PutAsync(player, "LivePlayers/someone-else", "{}");

        var (health, _) = await cloud.SendAsync(HttpMethod.Get, "/health", null);
        var metrics = await cloud.Http.GetStringAsync("/metrics");

        Assert.Equal(200, health);
        Assert.Contains("keyrun_cloud_requests_total{route=\"/v1/docs/{**path}\",method=\"GET\",status=\"404\"} 3", metrics);
        Assert.Contains("keyrun_cloud_requests_total{route=\"/v1/docs/{**path}\",method=\"PUT\",status=\"403\"} 1", metrics);
        // Timing is kept per route across methods and statuses: three GETs and one PUT make 4.
        Assert.Contains("keyrun_cloud_request_seconds_count{route=\"/v1/docs/{**path}\"} 4", metrics);
    }
}
