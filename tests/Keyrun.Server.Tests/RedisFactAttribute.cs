namespace Keyrun.Server.Tests;

/// <summary>A test that needs the Redis server named by KEYRUN_REDIS; skipped (not passed) without one.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public static string? Address => Environment.GetEnvironmentVariable("KEYRUN_REDIS") is { Length: > 0 } a ? a : null;

    public RedisFactAttribute()
    {
        if (Address is null) Skip = "no Redis server: set KEYRUN_REDIS (for example 127.0.0.1:6390)";
    }
}
