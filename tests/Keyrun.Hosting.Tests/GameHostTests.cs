/*
 * Opens GameHost on real folders under a fresh temporary directory and checks what happens when
 * the folder or a file in it is unusable. Open reports trouble through its problem text and a null
 * host instead of throwing, so the tests assert on both. A host holds its data folder until it is
 * disposed, and its preferences are looked for only after that, which is why several tests close
 * the host in an inner block before going on. The last test calls DataFolder directly with broken
 * device id files.
 */
using Keyrun.Engine.Logging;
using Keyrun.Game;
using Keyrun.Hosting;

namespace Keyrun.Hosting.Tests;

/// <summary>Starting a device on a data folder: bad folders, a second game on the same folder, files that cannot be written.</summary>
public class GameHostTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("keyrun-host").FullName;

    public void Dispose()
    {
        // A read-only file can make the recursive delete fail, so attributes are reset first.
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)) File.SetAttributes(entry, FileAttributes.Normal);
        Directory.Delete(folder, recursive: true);
    }

    private GameStartOptions On(string dataFolder) => new() { Headless = true, DataFolder = dataFolder };

    [Fact]
    public void A_data_folder_that_is_a_file_is_a_clear_problem_not_a_crash()
    {
        var file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "x");

        using var host = GameHost.Open(On(file), out var problem);

        Assert.Null(host);
        Assert.Equal($"the data folder {file} is a file, not a folder; give --data-dir a folder", problem);
    }

    [Fact]
    public void A_data_folder_under_a_file_is_a_clear_problem_not_a_crash()
    {
        var file = Path.Combine(folder, "file");
        File.WriteAllText(file, "x");

        using var host = GameHost.Open(On(Path.Combine(file, "inside")), out var problem);

        Assert.Null(host);
        Assert.StartsWith($"the data folder {Path.Combine(file, "inside")} cannot be made", problem);
    }

    [Fact]
    public void Only_one_game_runs_on_a_data_folder_at_a_time()
    {
        // The block form matters: the first host must still be open while the second tries, and be
        // closed before the third does.
        using (var first = GameHost.Open(On(folder), out _))
        {
            Assert.NotNull(first);

            using var second = GameHost.Open(On(folder), out var problem);

            Assert.Null(second);
            Assert.Equal($"another Keyrun is already running on the data folder {folder}; close it first, or give this one its own folder with --data-dir", problem);
        }

        using var afterwards = GameHost.Open(On(folder), out var none);
        // Opening again succeeds, so disposing the first host released the folder and the refused
        // second attempt left no hold on it.
        Assert.NotNull(afterwards);
        Assert.Null(none);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_a_warning_and_the_game_runs()
    {
        Directory.CreateDirectory(Path.Combine(folder, GameHost.LogFileName)); // a folder where the file belongs

        using var host = GameHost.Open(On(folder) with { Scene = "Menu" }, out var problem);
        Assert.NotNull(host);
        // The problem text stays null through all this: an unwritable log only shows up as a
        // warning in the log kept in memory.
        host.Boot();
        HeadlessLoop.Run(host.Device, 30);

        Assert.Null(problem);
        Assert.Equal("Menu", host.Device.Scenes.ActiveSceneName);
        Assert.Contains(host.Device.Log.Memory.Messages(LogLevel.Warning), m => m.StartsWith($"the log file {Path.Combine(folder, GameHost.LogFileName)} cannot be written"));
    }

    [Fact]
    public void The_device_is_saved_into_the_data_folder_when_the_host_closes()
    {
        using (var host = GameHost.Open(On(folder), out _))
        {
            host!.Boot();
            host.Device.Preferences.SetInt("test-key", 5);
            HeadlessLoop.Run(host.Device, 5);
        }

        // Read only after the host has been disposed, since the test is about what closing leaves
        // on disk.
        Assert.Contains("\"test-key\"", File.ReadAllText(Path.Combine(folder, GameHost.PreferenceFileName)));
        Assert.True(File.Exists(Path.Combine(folder, DataFolder.DeviceIdFileName)));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("huge")]
    [InlineData("garbage")]
    public void A_device_id_file_that_cannot_be_read_gives_an_id_without_hanging_or_filling_memory(string kind)
    {
        var path = Path.Combine(folder, DataFolder.DeviceIdFileName);
        switch (kind)
        {
            case "pipe":
                // Opening a named pipe for reading blocks until someone writes to it, and nobody
                // does here, so a plain read would hang. The test needs the mkfifo command on the
                // machine and waits for it so that the pipe exists before the id is read.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "huge":
                // SetLength makes a file of 64 * 1024 * 1024 = 67,108,864 bytes without writing
                // them; reading it whole is what must not happen.
                using (var stream = File.Create(path)) stream.SetLength(64L << 20);
                break;
            default:
                File.WriteAllText(path, "not an id");
                break;
        }

        var id = DataFolder.DeviceId(folder, out var problem);

        Assert.True(Guid.TryParse(id, out _), id);
        Assert.Contains("unreadable", problem);
        // The same id without a problem on the second call shows that the first call put a
        // readable file in place of the bad one.
        Assert.Equal(id, DataFolder.DeviceId(folder, out problem)); // kept from now on
        Assert.Null(problem);
    }
}
