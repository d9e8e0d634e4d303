using Keyrun.Engine.Logging;
using Keyrun.Engine.Storage;

namespace Keyrun.Engine.Tests.Storage;

public class PreferencesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "keyrun-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Logger log = new(() => 0);

    private string FilePath => Path.Combine(folder, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>A stream that dies after a number of bytes, like a process killed mid-write.</summary>
    private sealed class DyingStream(Stream inner, int bytesBeforeDeath) : Stream
    {
        private int written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count)
        {
            var allowed = Math.Min(count, bytesBeforeDeath - written);
            inner.Write(buffer, offset, allowed);
            written += allowed;
            if (allowed < count) throw new IOException("killed in the middle of a write");
        }
    }

    [Fact]
    public void Values_survive_a_reload()
    {
        var prefs = new Preferences(new DiskPreferenceFile(FilePath), log);
        prefs.SetInt("Coins", 120);
        prefs.SetString("PlayerName", "Ada");
        prefs.SetFloat("Volume", 0.5f);
        Assert.True(prefs.Save());

        var again = new Preferences(new DiskPreferenceFile(FilePath), log);
        Assert.Equal(120, again.GetInt("Coins"));
        Assert.Equal("Ada", again.GetString("PlayerName"));
        Assert.Equal(0.5f, again.GetFloat("Volume"));
        Assert.Equal(7, again.GetInt("Missing", 7));
    }

    [Fact]
    public void A_write_cut_off_in_the_middle_keeps_the_old_values()
    {
        var prefs = new Preferences(new DiskPreferenceFile(FilePath), log);
        prefs.SetInt("Coins", 10);
        prefs.Save();

        var dying = new Preferences(new DiskPreferenceFile(FilePath, s => new DyingStream(s, 12)), log);
        dying.SetInt("Coins", 99);
        Assert.False(dying.Save());

        var reloaded = new Preferences(new DiskPreferenceFile(FilePath), log);
        Assert.Equal(10, reloaded.GetInt("Coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_with_a_warning_and_defaults_are_used()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "{\"ints\":{\"Coins\":1");
        var memory = new MemoryLogSink();
        log.AddSink(memory);

        var prefs = new Preferences(new DiskPreferenceFile(FilePath), log);

        Assert.Equal(0, prefs.GetInt("Coins"));
        Assert.Contains(memory.Messages(LogLevel.Warning), m => m.Contains("set aside"));
        Assert.False(File.Exists(FilePath));
        Assert.Single(Directory.GetFiles(folder, "prefs.json.unreadable-*"));
    }

    [Fact]
    public void A_key_has_one_type_at_a_time()
    {
        var prefs = new Preferences(new MemoryPreferenceFile(), log);
        prefs.SetInt("k", 3);
        prefs.SetString("k", "three");
        Assert.Equal(0, prefs.GetInt("k"));
        Assert.Equal("three", prefs.GetString("k"));
        prefs.DeleteKey("k");
        Assert.False(prefs.HasKey("k"));
    }
}
