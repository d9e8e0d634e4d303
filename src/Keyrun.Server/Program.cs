using Keyrun.Server.Cloud;

namespace Keyrun.Server;

/// <summary>The server's commands: `cloud --settings FILE` runs the cloud API on its own.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var command = args.FirstOrDefault();
        var rest = args.Skip(1).ToArray();
        switch (command)
        {
            case "cloud":
                return await CloudCommand.RunAsync(rest);
            default:
                Console.Error.WriteLine("usage: Keyrun.Server cloud [--settings FILE]");
                return 2;
        }
    }
}
