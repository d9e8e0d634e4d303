using System.Runtime.InteropServices;

namespace Keyrun.Hosting;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP into a request to stop, so the host ends its loop and closes the
/// device, which saves, instead of the process dying on the spot. A second signal while the first is
/// still being handled ends the process the usual way.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    // SIGXFSZ on Linux. Left alone, a file-size limit kills the process in the middle of a save; ignored,
    // the write fails with an error the save already logs, and the game goes on.
    private static readonly PosixSignal FileSizeExceeded = (PosixSignal)25;

    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile string? received;

    private StopSignals()
    {
    }

    /// <summary>Starts listening; dispose to give the signals back to the system.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var signal in Handled)
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGHUP has no counterpart on some systems; the others still count.
            }
        }
        if (OperatingSystem.IsLinux()) signals.registrations.Add(PosixSignalRegistration.Create(FileSizeExceeded, context => context.Cancel = true));
        return signals;
    }

    public bool Requested => received is not null;

    /// <summary>The signal that asked to stop ("SIGTERM", ...), null while none came.</summary>
    public string? Received => received;

    private void OnSignal(PosixSignalContext context)
    {
        if (received is not null) return; // the second one ends the process
        received = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
