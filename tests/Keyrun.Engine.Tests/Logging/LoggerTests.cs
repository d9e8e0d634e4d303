/*
 * Checks that logging outlives a sink that throws, both on a bare logger and inside a whole
 * device, and that the file sink writes the line it is given. xUnit builds a new instance for each
 * test and each theory row, so every run works in its own temporary folder, which Dispose deletes
 * with its contents.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Logging;

namespace Keyrun.Engine.Tests.Logging;

public class LoggerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("keyrun-log").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed class BrokenSink : ILogSink
    {
        /// <summary>
        /// Raised before the throw, so it counts attempts: 1 after two messages shows the sink was
        /// not tried again.
        /// </summary>
        public int Calls;

        public void Write(in LogEntry entry)
        {
            Calls++;
            throw new IOException("disk gone");
        }
    }

    [Fact]
    public void A_failing_sink_is_left_off_with_one_warning_and_the_log_goes_on()
    {
        var logger = new Logger(() => 0);
        var broken = new BrokenSink();
        logger.AddSink(broken);

        logger.Info("first");
        logger.Info("second");

        Assert.Equal(1, broken.Calls);
        Assert.Equal(["first", "BrokenSink cannot be written and is left off: disk gone", "second"], logger.Memory.Entries.Select(e => e.Message));
        Assert.Equal(LogLevel.Warning, logger.Memory.Entries[1].Level);
    }

    [Theory]
    [InlineData("folder")] // a folder stands where the log file belongs
    [InlineData("file/keyrun.log")] // the log's folder is a file
    public void A_log_file_that_cannot_be_written_does_not_stop_the_device(string where)
    {
        // Both rows find both names: "folder" is a directory where the file belongs, and
        // "file/keyrun.log" has a plain file as its parent.
        Directory.CreateDirectory(Path.Combine(folder, "folder"));
        File.WriteAllText(Path.Combine(folder, "file"), "x");
        var path = Path.Combine(folder, where);

        using var device = new Device(new DeviceOptions { LogFile = path });
        device.Log.Info("the game starts");
        device.Step(0.1);

        Assert.Contains(device.Log.Memory.Messages(LogLevel.Warning), m => m.StartsWith($"the log file {path} cannot be written"));
        Assert.True(device.Log.Memory.Contains("the game starts"));
    }

    [Fact]
    public void The_log_file_gets_every_line()
    {
        var path = Path.Combine(folder, "keyrun.log");
        var sink = new RollingFileLogSink(path);
        var logger = new Logger(() => 7);
        logger.AddSink(sink);

        logger.Warning("careful");
        // Disposing comes first so that the sink is done with the file before it is read back.
        sink.Dispose();

        Assert.Equal("7 [Warning] careful" + Environment.NewLine, File.ReadAllText(path));
    }
}
