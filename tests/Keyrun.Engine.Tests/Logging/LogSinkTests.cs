using Keyrun.Engine.Core;
using Keyrun.Engine.Logging;

namespace Keyrun.Engine.Tests.Logging;

public class MemoryLogSinkTests
{
    [Fact]
    public void Only_the_latest_lines_are_kept_oldest_first()
    {
        var sink = new MemoryLogSink(capacity: 3);
        for (var i = 1; i <= 5; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i}", i));

        Assert.Equal(["line 3", "line 4", "line 5"], sink.Entries.Select(e => e.Message));
        Assert.False(sink.Contains("line 2"));
        Assert.Equal("line 5", sink.Entries[^1].Message);
    }

    [Fact]
    public void A_device_log_that_runs_for_ever_keeps_a_bounded_number_of_lines()
    {
        var log = new Logger(() => 0);
        var capacity = log.Memory.Capacity;
        for (var i = 0; i < capacity + 10; i++) log.Info($"line {i}");

        Assert.Equal(capacity, log.Memory.Entries.Count);
        Assert.Equal("line 10", log.Memory.Entries[0].Message);
        Assert.InRange(capacity, 1000, 100_000);
    }

    [Fact]
    public void Clearing_starts_over()
    {
        var sink = new MemoryLogSink(capacity: 2);
        sink.Write(new LogEntry(LogLevel.Info, "a", 0));
        sink.Write(new LogEntry(LogLevel.Info, "b", 0));
        sink.Write(new LogEntry(LogLevel.Info, "c", 0));
        sink.Clear();
        sink.Write(new LogEntry(LogLevel.Warning, "d", 0));

        Assert.Equal(["d"], sink.Entries.Select(e => e.Message));
    }
}

public class RollingFileLogSinkTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "keyrun-log-" + Guid.NewGuid().ToString("N"));

    public RollingFileLogSinkTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_log_file_that_cannot_be_opened_gives_one_warning_and_the_device_runs()
    {
        var path = Path.Combine(folder, "keyrun.log");
        Directory.CreateDirectory(path); // a folder where the file should be

        using var device = new Device(new DeviceOptions { LogFile = path });
        device.Log.Info("first");
        device.Log.Info("second");

        Assert.Single(device.Log.Memory.Messages(LogLevel.Warning), m => m.Contains("log file") && m.Contains(path));
        Assert.True(device.Log.Memory.Contains("second"));
    }

    [Fact]
    public void Lines_go_to_the_file_and_a_full_file_rolls_over()
    {
        var path = Path.Combine(folder, "keyrun.log");
        using (var sink = new RollingFileLogSink(path, maxBytes: 64, keepFiles: 2))
            for (var i = 0; i < 10; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i} of the log", i));

        static string Read(string file) => File.Exists(file) ? File.ReadAllText(file) : "";
        Assert.True(File.Exists(path + ".1"));
        Assert.Contains("line 9 of the log", Read(path) + Read(path + ".1"));
        Assert.False(File.Exists(path + ".2"));
    }
}
