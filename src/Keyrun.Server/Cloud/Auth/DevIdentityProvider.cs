using System.Text.Json.Nodes;

namespace Keyrun.Server.Cloud.Auth;

/// <summary>
/// The development stand-in for the game's account provider: it hands out ID tokens for any subject
/// asked for, signed with its own key from the server's data folder. Served only in development.
/// </summary>
public sealed class DevIdentityProvider(SigningKey key, string issuer, string audience, TimeProvider clock)
{
    public const string KeyFileName = "dev-provider-key.pem";

    public string Issuer => issuer;

    public IProviderKeys Keys { get; } = new LocalProviderKeys(key);

    public JsonObject PublishedKeys() => new() { ["keys"] = new JsonArray(key.PublicJwk()) };

    public string IssueIdToken(string subject, string? email = null, TimeSpan? lifetime = null)
    {
        var now = clock.GetUtcNow();
        var payload = new JsonObject
        {
            ["iss"] = issuer,
            ["aud"] = audience,
            ["sub"] = subject,
            ["iat"] = now.ToUnixTimeSeconds(),
            ["exp"] = (now + (lifetime ?? TimeSpan.FromHours(1))).ToUnixTimeSeconds(),
        };
        if (email is not null) payload["email"] = email;
        return key.Sign(payload);
    }
}
