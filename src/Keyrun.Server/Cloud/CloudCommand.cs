namespace Keyrun.Server.Cloud;

/// <summary>Runs the cloud API as its own process until it is stopped (Ctrl+C or SIGTERM).</summary>
public static class CloudCommand
{
    public static async Task<int> RunAsync(string[] args)
    {
        string? settingsFile = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--settings" && i + 1 < args.Length) settingsFile = args[++i];
            else
            {
                Console.Error.WriteLine($"unknown option '{args[i]}'; usage: cloud [--settings FILE]");
                return 2;
            }
        }
        CloudSettings settings;
        try
        {
            settings = CloudSettings.Load(settingsFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"cannot read the settings '{settingsFile}': {e.Message}");
            return 2;
        }
        await using var server = await CloudServer.StartAsync(settings);
        // One line on standard output tells scripts where the API is.
        Console.WriteLine($"cloud listening on {server.Address}");
        await server.WaitForShutdownAsync();
        return 0;
    }
}
