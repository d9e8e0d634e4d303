using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Keyrun.Server.Cloud.Auth;

/// <summary>
/// Compact JSON Web Tokens signed with RS256, the only algorithm accepted: "none", HMAC and every
/// other header are refused before any key is looked at.
/// </summary>
public static class Jwt
{
    public const int MaxLength = 8192;

    public static string Sign(JsonObject payload, SigningKey key)
    {
        var header = new JsonObject { ["alg"] = "RS256", ["typ"] = "JWT", ["kid"] = key.KeyId };
        var signingInput = Base64Url.Encode(Encoding.UTF8.GetBytes(header.ToJsonString())) + "." +
                           Base64Url.Encode(Encoding.UTF8.GetBytes(payload.ToJsonString()));
        var signature = key.Rsa.SignData(Encoding.ASCII.GetBytes(signingInput), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        return signingInput + "." + Base64Url.Encode(signature);
    }

    /// <summary>
    /// Checks the token's form and its signature with the key its header names (found through
    /// <paramref name="findKey"/>); returns the payload, or null for anything that does not check.
    /// </summary>
    public static JsonObject? ReadSigned(string? token, Func<string, RSA?> findKey)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxLength) return null;
        var parts = token.Split('.');
        if (parts.Length != 3) return null;
        if (ParseObject(parts[0]) is not { } header) return null;
        if (Text(header, "alg") != "RS256" || Text(header, "kid") is not { } kid) return null;
        if (findKey(kid) is not { } rsa) return null;
        if (!Base64Url.TryDecode(parts[2], out var signature)) return null;
        var signingInput = Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]);
        try
        {
            if (!rsa.VerifyData(signingInput, signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1)) return null;
        }
        catch (CryptographicException)
        {
            return null;
        }
        return ParseObject(parts[1]);
    }

    public static string? Text(JsonObject node, string name) =>
        node[name] is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;

    public static long? Number(JsonObject node, string name) =>
        node[name] is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<long>(out var n) ? n : null;

    /// <summary>Whether the "aud" claim is, or contains, the audience.</summary>
    public static bool HasAudience(JsonObject payload, string audience) => payload["aud"] switch
    {
        JsonValue one => one.GetValueKind() == JsonValueKind.String && one.GetValue<string>() == audience,
        JsonArray many => many.Any(a => a is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() == audience),
        _ => false,
    };

    private static JsonObject? ParseObject(string part)
    {
        if (!Base64Url.TryDecode(part, out var bytes)) return null;
        try
        {
            return JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 8 }) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
