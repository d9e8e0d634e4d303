namespace Keyrun.Server.Cloud.Auth;

/// <summary>The signed-in player behind a request.</summary>
public sealed record CloudCaller(string UserId, string SessionId);

/// <summary>What a sign-in hands the game: its user id and the token pair.</summary>
public sealed record SessionGrant(string UserId, string Provider, string SessionToken, string RefreshToken, int ExpiresInSeconds);
