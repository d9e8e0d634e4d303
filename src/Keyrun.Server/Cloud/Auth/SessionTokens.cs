using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Keyrun.Server.Cloud.Storage;

namespace Keyrun.Server.Cloud.Auth;

/// <summary>
/// Session tokens: a short-lived signed token for every call, and a long-lived refresh token (kept
/// only as a hash) that trades for a new pair once. Signing out revokes the session, and the next call
/// with its token is refused. Session states are remembered for a few seconds to spare the store a
/// read per request; a revocation made here takes effect at once.
/// </summary>
public sealed class SessionTokens(ICloudStore store, SigningKey key, TimeProvider clock, TimeSpan tokenLifetime, TimeSpan refreshLifetime)
{
    public const string KeyFileName = "session-key.pem";
    public const string Issuer = "keyrun-cloud";
    public const string Audience = "keyrun-game";
    private static readonly TimeSpan RememberFor = TimeSpan.FromSeconds(5);

    private const int MostCheckedTokens = 100_000;

    private readonly ConcurrentDictionary<string, (string UserId, bool Alive, DateTimeOffset CheckedAt)> known = new();

    // Tokens whose signature and claims have been checked, so a player's next call skips the RSA check.
    private readonly ConcurrentDictionary<string, (string UserId, string SessionId, DateTimeOffset Expires)> checkedTokens = new(StringComparer.Ordinal);

    public async Task<SessionGrant> OpenAsync(string userId, string provider)
    {
        var refresh = NewSecret();
        var session = new SessionRecord(NewSecret(), userId, Hash(refresh), clock.GetUtcNow() + refreshLifetime, false);
        await store.CreateSessionAsync(session);
        return Grant(session.SessionId, userId, provider, refresh);
    }

    /// <summary>A new pair for a refresh token; null when it is unknown, used up, revoked or expired.</summary>
    public async Task<SessionGrant?> RefreshAsync(string? refreshToken, Func<string, Task<string?>> providerOf)
    {
        if (string.IsNullOrEmpty(refreshToken) || refreshToken.Length > 256) return null;
        var hash = Hash(refreshToken);
        if (await store.SessionByRefreshAsync(hash) is not { Revoked: false } session) return null;
        if (session.RefreshExpiresAt <= clock.GetUtcNow()) return null;
        var next = NewSecret();
        if (!await store.RotateRefreshAsync(session.SessionId, hash, Hash(next), clock.GetUtcNow() + refreshLifetime)) return null;
        if (await providerOf(session.UserId) is not { } provider) return null;
        return Grant(session.SessionId, session.UserId, provider, next);
    }

    /// <summary>The caller of a bearer token; null for a forged, expired or revoked one.</summary>
    public async Task<CloudCaller?> AuthenticateAsync(string? token)
    {
        if (string.IsNullOrEmpty(token)) return null;
        var now = clock.GetUtcNow();
        if (!checkedTokens.TryGetValue(token, out var claims))
        {
            if (Check(token, now) is not { } fresh) return null;
            if (checkedTokens.Count >= MostCheckedTokens) checkedTokens.Clear();
            checkedTokens[token] = claims = fresh;
        }
        if (claims.Expires <= now)
        {
            checkedTokens.TryRemove(token, out _);
            return null;
        }
        return await IsAliveAsync(claims.SessionId, claims.UserId, now) ? new CloudCaller(claims.UserId, claims.SessionId) : null;
    }

    private (string, string, DateTimeOffset)? Check(string token, DateTimeOffset now)
    {
        if (Jwt.ReadSigned(token, kid => kid == key.KeyId ? key.Rsa : null) is not { } payload) return null;
        if (!IdTokenVerifier.TimeAndPartiesCheck(payload, Issuer, Audience, now)) return null;
        if (Jwt.Number(payload, "exp") is not { } exp || Jwt.Text(payload, "sid") is not { } sid || Jwt.Text(payload, "sub") is not { } userId) return null;
        return (userId, sid, DateTimeOffset.FromUnixTimeSeconds(exp));
    }

    public async Task RevokeAsync(string sessionId)
    {
        await store.RevokeSessionAsync(sessionId);
        known[sessionId] = ("", false, clock.GetUtcNow());
    }

    /// <summary>Forgets every remembered session of an account that is going away.</summary>
    public void ForgetUser(string userId)
    {
        foreach (var (sid, state) in known)
            if (state.UserId == userId) known[sid] = (userId, false, clock.GetUtcNow());
    }

    private async Task<bool> IsAliveAsync(string sid, string userId, DateTimeOffset now)
    {
        if (known.TryGetValue(sid, out var state) && (!state.Alive || now - state.CheckedAt < RememberFor))
            return state.Alive && state.UserId == userId;
        var session = await store.SessionAsync(sid);
        var alive = session is { Revoked: false } && session.UserId == userId;
        known[sid] = (userId, alive, now);
        return alive;
    }

    private SessionGrant Grant(string sessionId, string userId, string provider, string refresh)
    {
        var now = clock.GetUtcNow();
        var token = key.Sign(new JsonObject
        {
            ["iss"] = Issuer,
            ["aud"] = Audience,
            ["sub"] = userId,
            ["sid"] = sessionId,
            ["iat"] = now.ToUnixTimeSeconds(),
            ["exp"] = (now + tokenLifetime).ToUnixTimeSeconds(),
        });
        return new SessionGrant(userId, provider, token, refresh, (int)tokenLifetime.TotalSeconds);
    }

    private static string NewSecret() => Base64Url.Encode(RandomNumberGenerator.GetBytes(32));

    private static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
}
