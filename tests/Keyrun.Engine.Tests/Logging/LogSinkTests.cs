/*
 * Covers the two places log entries go: a bounded list in memory and a file on disk. The memory
 * tests write more entries than fit and check which are kept and in what order. The file tests
 * work in a temporary folder and check that a sink adds to an existing file, and that a device
 * starts even when its log file can't be written.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Logging;
using Keyrun.Engine.Tests.Storage;

namespace Keyrun.Engine.Tests.Logging;

/// <summary>
/// The sink drops its oldest entries once it is full, yet Entries must read from oldest to newest
/// wherever the next write goes.
/// </summary>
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

    /// <summary>
    /// The cases stay below the capacity, meet it exactly, pass it by one (64 and 65) and go round
    /// more than twice (130 and 300).
    /// </summary>
    [Theory]
    [InlineData(100, 40)]
    [InlineData(100, 100)]
    [InlineData(100, 250)]
    [InlineData(64, 65)]
    [InlineData(130, 300)]
    public void The_latest_lines_come_back_oldest_first_while_the_memory_fills_and_once_it_is_full(int capacity, int written)
    {
        var sink = new MemoryLogSink(capacity);
        for (var i = 0; i < written; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i}", i));

        var kept = Math.Min(capacity, written);
        Assert.Equal(Enumerable.Range(written - kept, kept).Select(i => $"line {i}"), sink.Entries.Select(e => e.Message));
        // Each entry's frame is its index, so this is the first one kept: with 250 written and
        // room for 100, number 150.
        Assert.Equal(written - kept, sink.Entries[0].Frame);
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
        // The third write goes past the capacity of 2, so Clear is tested on a sink that has
        // already dropped an entry.
        sink.Write(new LogEntry(LogLevel.Info, "c", 0));
        sink.Clear();
        sink.Write(new LogEntry(LogLevel.Warning, "d", 0));

        Assert.Equal(["d"], sink.Entries.Select(e => e.Message));
    }
}

/// <summary>
/// xUnit makes a new instance for each test and disposes it afterwards, so the tests never share a
/// folder.
/// </summary>
public class RollingFileLogSinkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("keyrun-log-sink").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_pipe_in_place_of_the_log_file_is_left_off_without_waiting_for_a_reader()
    {
        var path = Path.Combine(folder, "keyrun.log");
        // Opening a pipe for writing can block until someone reads from it, so a device that
        // simply opened the path could hang here.
        Pipe.Make(path);

        using var device = new Device(new DeviceOptions { LogFile = path });
        device.Log.Info("the game starts");

        Assert.Contains(device.Log.Memory.Messages(LogLevel.Warning), m => m.StartsWith($"the log file {path} cannot be written"));
    }

    [Fact]
    public void Lines_are_added_after_what_the_log_file_already_holds()
    {
        var path = Path.Combine(folder, "keyrun.log");
        File.WriteAllText(path, "earlier run" + Environment.NewLine);

        // The sink is disposed before the file is read back, so that its line is written out and
        // the file is closed.
        using (var sink = new RollingFileLogSink(path)) sink.Write(new LogEntry(LogLevel.Info, "this run", 3));

        // A line in the file consists of frame, level and message.
        Assert.Equal(["earlier run", "3 [Info] this run"], File.ReadAllLines(path));
    }
}
