/*
 * Starts the address itself on Windows, and elsewhere passes it as the one argument of open or
 * xdg-open.
 */
using System.Diagnostics;

namespace Keyrun.Desktop.Launch;

/// <summary>Opens a web address in the user's browser without a shell in between.</summary>
public static class AddressOpener
{
    public static void Open(string address)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(address) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(address);
        try
        {
            // Disposing releases only the handle; the opener runs on and its exit code is not
            // read.
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"keyrun: could not open {address}: {e.Message}");
        }
    }
}
