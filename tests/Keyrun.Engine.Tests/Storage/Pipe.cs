using System.Diagnostics;

namespace Keyrun.Engine.Tests.Storage;

internal static class Pipe
{
    /// <summary>Makes a named pipe at the path, as a user could leave in a data folder.</summary>
    public static void Make(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
