namespace Keyrun.Engine.Facts;

/// <summary>
/// What the game may ask about the machine it runs on. Everything is settable so tests (and a debug
/// key on the desktop) can play out a lost connection, low memory or a pause.
/// </summary>
public sealed class DeviceFacts
{
    private readonly List<string> openedAddresses = new();

    public bool InternetReachable { get; set; } = true;

    /// <summary>A stable identifier of this installation.</summary>
    public string DeviceId { get; set; } = "";

    // The machine's own facts do not change while the process runs: worked out once for every device.
    private static readonly int MachineMemoryMegabytes = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    private static readonly string MachineProcessorType = System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString();

    public int SystemMemoryMegabytes { get; set; } = MachineMemoryMegabytes;

    public int ProcessorCount { get; set; } = Environment.ProcessorCount;

    public string ProcessorType { get; set; } = MachineProcessorType;

    public string OperatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public bool Paused { get; private set; }

    public bool Focused { get; private set; } = true;

    /// <summary>The shell opens addresses (a browser); without one they are only remembered.</summary>
    public Action<string>? AddressOpener { get; set; }

    public IReadOnlyList<string> OpenedAddresses => openedAddresses;

    /// <summary>Set once the game asks to close; the shell ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public event Action? LowMemory;

    public event Action<bool>? PauseChanged;

    public event Action<bool>? FocusChanged;

    public void RaiseLowMemory() => LowMemory?.Invoke();

    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        PauseChanged?.Invoke(paused);
    }

    public void SetFocused(bool focused)
    {
        if (Focused == focused) return;
        Focused = focused;
        FocusChanged?.Invoke(focused);
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Opens a web address; only http and https addresses are passed on.</summary>
    public bool OpenAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return false;
        openedAddresses.Add(uri.AbsoluteUri);
        AddressOpener?.Invoke(uri.AbsoluteUri);
        return true;
    }
}
