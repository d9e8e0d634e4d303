namespace Keyrun.Server.Cloud;

/// <summary>The cloud API started inside the game's own process, on a free loopback port, in development mode.</summary>
public static class EmbeddedCloud
{
    public const string AddressVariable = "KEYRUN_CLOUD_URL";

    /// <summary>The cloud address the player configured; null when the game should start its own.</summary>
    public static Uri? ConfiguredAddress() =>
        Environment.GetEnvironmentVariable(AddressVariable) is { Length: > 0 } text && Uri.TryCreate(text, UriKind.Absolute, out var address) ? address : null;

    public static CloudServer Start(string dataFolder) =>
        CloudServer.StartAsync(new CloudSettings { DataFolder = dataFolder, Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();
}
