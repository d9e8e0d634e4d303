using System.Text;
using System.Text.Json.Nodes;

namespace Keyrun.Server.Cloud.Auth;

/// <summary>
/// Checks an identity provider's ID token the standard way: RS256 signature by one of the provider's
/// published keys, the provider as issuer, this game as audience, not expired, not issued in the
/// future, and a subject. Returns the subject, or null for a token that fails any check.
/// </summary>
public sealed class IdTokenVerifier(string issuer, string audience, IProviderKeys keys, TimeProvider clock)
{
    private static readonly TimeSpan Skew = TimeSpan.FromSeconds(30);

    public string Issuer => issuer;

    public async Task<string?> SubjectAsync(string? idToken)
    {
        if (HeaderKeyId(idToken) is not { } keyId || await keys.FindAsync(keyId) is not { } key) return null;
        if (Jwt.ReadSigned(idToken, kid => kid == keyId ? key : null) is not { } payload) return null;
        return TimeAndPartiesCheck(payload, issuer, audience, clock.GetUtcNow()) ? Jwt.Text(payload, "sub") : null;
    }

    /// <summary>Issuer, audience, expiry, issue time and a subject of at most 255 characters.</summary>
    public static bool TimeAndPartiesCheck(JsonObject payload, string issuer, string audience, DateTimeOffset now)
    {
        if (Jwt.Text(payload, "iss") != issuer || !Jwt.HasAudience(payload, audience)) return false;
        if (Jwt.Number(payload, "exp") is not { } exp || DateTimeOffset.FromUnixTimeSeconds(exp) <= now - Skew) return false;
        if (Jwt.Number(payload, "iat") is { } iat && DateTimeOffset.FromUnixTimeSeconds(iat) > now + Skew) return false;
        if (Jwt.Number(payload, "nbf") is { } nbf && DateTimeOffset.FromUnixTimeSeconds(nbf) > now + Skew) return false;
        return Jwt.Text(payload, "sub") is { Length: > 0 and <= 255 };
    }

    private static string? HeaderKeyId(string? token)
    {
        if (token is null || token.Length > Jwt.MaxLength) return null;
        var dot = token.IndexOf('.');
        if (dot <= 0 || !Base64Url.TryDecode(token[..dot], out var bytes)) return null;
        try
        {
            return JsonNode.Parse(Encoding.UTF8.GetString(bytes)) is JsonObject header ? Jwt.Text(header, "kid") : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
