/*
 * Builds the one Device the desktop shell runs and then starts the game inside it. CreateDevice
 * comes first, since Boot needs the device it returns, and Boot reports a failed start only
 * through that device's log.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;
using Keyrun.Engine.Time;

namespace Keyrun.Desktop.Launch;

/// <summary>Makes the one device the shell runs and hands it to the game's start-up.</summary>
public static class Startup
{
    public const string PreferenceFileName = "prefs.json";
    public const string LogFileName = "keyrun.log";

    public static Device CreateDevice(ShellOptions options)
    {
        // Resolved first because the preferences, the log and the device id below all depend on
        // this one folder.
        var folder = DataFolder.Resolve(options.DataFolder);
        IClock clock = options.UsesManualClock ? new ManualClock() : new RealClock();
        var device = new Device(new DeviceOptions
        {
            Name = "desktop",
            Clock = clock,
            PreferenceFile = new DiskPreferenceFile(Path.Combine(folder, PreferenceFileName)),
            LogToConsole = true,
            LogFile = Path.Combine(folder, LogFileName),
        });
        device.Facts.DeviceId = DataFolder.DeviceId(folder);
        device.Log.Info($"data folder: {folder}");
        RoomServiceHook.Attach(device, options.RoomServer);
        return device;
    }

    /// <summary>Runs the game's start-up inside the device; a failure is logged, not thrown.</summary>
    public static void Boot(Device device, ShellOptions options)
    {
        var boot = new BootOptions { Scene = options.Scene, Side = options.Side, Walker = options.Walker, TestKids = options.TestKids, TestHunter = options.TestHunter, Seed = options.Seed, Headless = options.Headless };
        // Taken outside the try, so the device is still entered while the catch block writes to
        // its log; it is left when the method returns.
        using var scope = device.Enter();
        try
        {
            GameHooks.Boot(device, boot);
        }
        catch (Exception e)
        {
            device.Log.Error($"game start-up failed: {e}");
        }
    }
}
