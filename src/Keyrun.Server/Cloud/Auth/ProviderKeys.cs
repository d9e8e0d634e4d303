using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Keyrun.Server.Cloud.Auth;

/// <summary>The public keys an identity provider signs its ID tokens with, by key id.</summary>
public interface IProviderKeys
{
    Task<RSA?> FindAsync(string keyId);
}

/// <summary>The keys of a provider that lives in this process (the development provider).</summary>
public sealed class LocalProviderKeys(SigningKey key) : IProviderKeys
{
    public Task<RSA?> FindAsync(string keyId) => Task.FromResult(keyId == key.KeyId ? key.Rsa : null);
}

/// <summary>
/// A provider's published key set (JWKS), fetched from its address and kept for an hour. A key id it
/// does not know makes it fetch again, at most once a minute, so a provider's key rotation is picked
/// up without letting forged key ids hammer the provider.
/// </summary>
public sealed class PublishedProviderKeys(string jwksUrl, HttpClient http, TimeProvider clock, ILogger logger) : IProviderKeys
{
    private static readonly TimeSpan KeepFor = TimeSpan.FromHours(1);
    private static readonly TimeSpan RetryAfter = TimeSpan.FromMinutes(1);

    private readonly SemaphoreSlim fetchGate = new(1, 1);
    private volatile IReadOnlyDictionary<string, RSA> keys = new Dictionary<string, RSA>();
    private DateTimeOffset fetchedAt = DateTimeOffset.MinValue;

    public async Task<RSA?> FindAsync(string keyId)
    {
        var now = clock.GetUtcNow();
        if (keys.TryGetValue(keyId, out var known) && now - fetchedAt < KeepFor) return known;
        if (now - fetchedAt < RetryAfter) return keys.GetValueOrDefault(keyId);
        await fetchGate.WaitAsync();
        try
        {
            if (clock.GetUtcNow() - fetchedAt >= RetryAfter) await FetchAsync();
        }
        finally
        {
            fetchGate.Release();
        }
        return keys.GetValueOrDefault(keyId);
    }

    private async Task FetchAsync()
    {
        fetchedAt = clock.GetUtcNow();
        try
        {
            var text = await http.GetStringAsync(jwksUrl);
            keys = Parse(JsonNode.Parse(text) as JsonObject);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
        {
            logger.LogWarning("could not fetch the provider's keys from {Url}: {Error}", jwksUrl, e.Message);
        }
    }

    /// <summary>The RSA signing keys of a JWKS document; anything else in it is skipped.</summary>
    public static IReadOnlyDictionary<string, RSA> Parse(JsonObject? jwks)
    {
        var found = new ConcurrentDictionary<string, RSA>();
        if (jwks?["keys"] is not JsonArray list) return found;
        foreach (var node in list.OfType<JsonObject>())
        {
            if (Jwt.Text(node, "kty") != "RSA" || Jwt.Text(node, "kid") is not { } kid) continue;
            if (Jwt.Text(node, "n") is not { } n || Jwt.Text(node, "e") is not { } e) continue;
            if (!Base64Url.TryDecode(n, out var modulus) || !Base64Url.TryDecode(e, out var exponent)) continue;
            var rsa = RSA.Create();
            rsa.ImportParameters(new RSAParameters { Modulus = modulus, Exponent = exponent });
            found[kid] = rsa;
        }
        return found;
    }
}
