using System.Text.Json.Nodes;

namespace Keyrun.Cloud.Tests;

/// <summary>
/// In production the server trusts a configured OpenID provider through its published key set. A
/// development server stands in for that provider here: its JWKS address is the one configured.
/// </summary>
public sealed class ProductionProviderTests
{
    [Fact]
    public async Task A_production_server_signs_in_with_tokens_the_configured_provider_signed_and_serves_no_provider_of_its_own()
    {
        await using var provider = await TestCloud.StartAsync(StoreKind.Sqlite);
        await using var production = await TestCloud.StartAsync(StoreKind.Sqlite, s =>
        {
            s.Development = false;
            s.Provider.JwksUrl = new Uri(provider.Server.Address, "/dev/provider/jwks").ToString();
        }, provider.Clock);

        var signedIn = await production.ProviderSignInAsync(provider.Server.DevProvider!.IssueIdToken("erin"));
        var (ownProvider, _) = await production.SendAsync(HttpMethod.Post, "/dev/provider/token", null, new JsonObject { ["subject"] = "erin" });
        var (ownKeys, _) = await production.SendAsync(HttpMethod.Get, "/dev/provider/jwks", null);

        Assert.Equal("Google", signedIn.Provider);
        Assert.Null(production.Server.DevProvider);
        Assert.Equal(404, ownProvider);
        Assert.Equal(404, ownKeys);
    }
}
