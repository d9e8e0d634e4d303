using System.Text.Json;

namespace Keyrun.Server.Cloud;

/// <summary>
/// How the cloud API runs. Read from a JSON settings file; the PostgreSQL connection string may also
/// come from the environment variable KEYRUN_CLOUD_POSTGRES so it stays out of files.
/// </summary>
public sealed class CloudSettings
{
    public const string PostgresVariable = "KEYRUN_CLOUD_POSTGRES";

    /// <summary>Where Kestrel listens; loopback unless an operator says otherwise. Port 0 picks a free port.</summary>
    public string Url { get; set; } = "http://127.0.0.1:0";

    /// <summary>Holds the SQLite file and the signing keys.</summary>
    public string DataFolder { get; set; } = "cloud-data";

    /// <summary>Set: documents live in PostgreSQL; empty: in SQLite in the data folder.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>"NORMAL" keeps every acknowledged write across a crash of the server; "FULL" also across a power cut.</summary>
    public string SqliteSynchronous { get; set; } = "NORMAL";

    /// <summary>Development serves the built-in identity provider and trusts it as the game's provider.</summary>
    public bool Development { get; set; } = true;

    /// <summary>The identity provider the game's provider sign-in trusts in production.</summary>
    public ProviderSettings Provider { get; set; } = new();

    public int SessionMinutes { get; set; } = 15;

    public int RefreshDays { get; set; } = 30;

    public int MaxBodyBytes { get; set; } = 64 * 1024;

    public int MaxListenersPerPlayer { get; set; } = 16;

    /// <summary>One JSON object per log line on the console.</summary>
    public bool JsonLogs { get; set; }

    public string LogLevel { get; set; } = "Warning";

    public static CloudSettings Load(string? file)
    {
        var settings = file is null
            ? new CloudSettings()
            : JsonSerializer.Deserialize<CloudSettings>(File.ReadAllText(file), new JsonSerializerOptions { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip })
              ?? new CloudSettings();
        if (string.IsNullOrEmpty(settings.PostgresConnectionString) && Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } fromEnvironment)
            settings.PostgresConnectionString = fromEnvironment;
        return settings;
    }
}

/// <summary>An OpenID provider: who issues its tokens, the game's client id as audience, and where its keys are published.</summary>
public sealed class ProviderSettings
{
    public string Issuer { get; set; } = "keyrun-dev-provider";

    public string Audience { get; set; } = "keyrun-game";

    public string? JwksUrl { get; set; }
}
