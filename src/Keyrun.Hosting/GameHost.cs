using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;
using Keyrun.Engine.Time;
using Keyrun.Game;
using Keyrun.Platform;

namespace Keyrun.Hosting;

/// <summary>
/// One device made ready to run the game: its data folder (locked for this process), preferences file,
/// log file, clock and device id. Every host makes its device here and boots the game through
/// <see cref="Boot"/>; disposing closes the device, which saves, and lets go of the folder.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const string PreferenceFileName = "prefs.json";
    public const string LogFileName = "keyrun.log";

    private readonly DataFolderLock? folderLock;

    private GameHost(Device device, GameStartOptions options, string? dataFolder, DataFolderLock? folderLock)
    {
        Device = device;
        Options = options;
        DataFolder = dataFolder;
        this.folderLock = folderLock;
    }

    public Device Device { get; }

    public GameStartOptions Options { get; }

    /// <summary>The folder the device keeps its files in; null for a device kept in memory.</summary>
    public string? DataFolder { get; }

    /// <summary>Why the scene on screen could not be loaded; null while all is well.</summary>
    public string? Problem => Device.Scenes.LoadFailure;

    /// <summary>
    /// Makes the device on the options' data folder. Null, with the reason in <paramref name="problem"/>,
    /// when the folder cannot be used or another game runs on it.
    /// </summary>
    public static GameHost? Open(GameStartOptions options, out string? problem, string name = "desktop")
    {
        if (Hosting.DataFolder.Resolve(options.DataFolder, out problem) is not { } folder) return null;
        if (DataFolderLock.Take(folder, out problem, out var lockWarning) is not { } folderLock) return null;
        IClock clock = options.UsesManualClock ? new ManualClock() : new RealClock();
        var device = new Device(new DeviceOptions
        {
            Name = name,
            Clock = clock,
            PreferenceFile = new DiskPreferenceFile(Path.Combine(folder, PreferenceFileName)),
            LogToConsole = true,
            LogFile = Path.Combine(folder, LogFileName),
        });
        device.Viewed = !options.Headless;
        device.Facts.DeviceId = Hosting.DataFolder.DeviceId(folder, out var idProblem);
        device.Log.Info($"data folder: {folder}");
        if (idProblem is not null) device.Log.Warning(idProblem);
        if (lockWarning is not null) device.Log.Warning(lockWarning);
        return new GameHost(device, options, folder, folderLock);
    }

    /// <summary>
    /// A device that touches no disk: manual clock, preferences in memory, log in memory only. For
    /// bot-only matches, balance runs and benchmarks, many at a time if need be; nothing views it.
    /// </summary>
    public static GameHost InMemory(GameStartOptions? options = null, string name = "headless", PlatformServices? platform = null)
    {
        var device = new Device(new DeviceOptions { Name = name }) { Viewed = false };
        if (platform is not null) GameBoot.Install(device, platform);
        return new GameHost(device, (options ?? new GameStartOptions()) with { Headless = true }, null, null);
    }

    /// <summary>Starts the game on the device with the host's options; a failure is logged, not thrown.</summary>
    public void Boot()
    {
        using var scope = Device.Enter();
        try
        {
            GameBoot.Start(Device, Options);
        }
        catch (Exception e)
        {
            Device.Log.Error($"game start-up failed: {e}");
        }
    }

    public void Dispose()
    {
        try
        {
            Device.Dispose();
        }
        finally
        {
            folderLock?.Dispose();
        }
    }
}
