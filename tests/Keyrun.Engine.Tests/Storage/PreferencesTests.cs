/*
 * Checks that Preferences keeps int, float and string values through a save and reload, and that
 * it survives files that cannot be read, parsed, set aside or written. Tests of real disk
 * behaviour use DiskPreferenceFile in a temporary folder, and the others use MemoryPreferenceFile,
 * whose properties inject failures and expose what was written or set aside. Reloading means
 * building a second Preferences over the same text, so its values must have passed through the
 * file. Warnings and errors are read back from the log's memory.
 */
using Keyrun.Engine.Logging;
using Keyrun.Engine.Storage;

namespace Keyrun.Engine.Tests.Storage;

public class PreferencesTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so the random name keeps cases
    /// from seeing one another's files. Nothing is created on disk here.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "keyrun-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Logger log = new(() => 0);

    private string FilePath => Path.Combine(folder, "prefs.json");

    public void Dispose()
    {
        // Tests that work only in memory never create the folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>A stream that dies after a number of bytes, like a process killed mid-write.</summary>
    private sealed class DyingStream(Stream inner, int bytesBeforeDeath) : Stream
    {
        /// <summary>
        /// Counts the bytes passed on so far over all writes, so the limit holds for the stream as
        /// a whole and not per call.
        /// </summary>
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
            // Passes on what is left of the allowance and then throws. With a limit of 12, a write
            // of 8 goes through whole, and a following write of 10 passes 4 bytes and fails, which
            // leaves a partly written stream behind.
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
        // The key was never set, so the caller's own default of 7 comes back.
        Assert.Equal(7, again.GetInt("Missing", 7));
    }

    [Fact]
    public void A_write_cut_off_in_the_middle_keeps_the_old_values()
    {
        var prefs = new Preferences(new DiskPreferenceFile(FilePath), log);
        prefs.SetInt("Coins", 10);
        prefs.Save();

        // The function wraps the stream the file is about to write to. In the file shape used in
        // these tests, the text up to the value of Coins is already 17 characters, so a cut at 12
        // bytes comes before the new value.
        var dying = new Preferences(new DiskPreferenceFile(FilePath, s => new DyingStream(s, 12)), log);
        dying.SetInt("Coins", 99);
        Assert.False(dying.Save());

        var reloaded = new Preferences(new DiskPreferenceFile(FilePath), log);
        Assert.Equal(10, reloaded.GetInt("Coins"));
        // Besides the old content, the folder must hold no half-written leftover from the failed
        // save.
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_with_a_warning_and_defaults_are_used()
    {
        // WriteAllText does not create missing folders, so this has to come first.
        Directory.CreateDirectory(folder);
        // The two closing braces are missing, so the text breaks only after a readable value for
        // Coins.
        File.WriteAllText(FilePath, "{\"ints\":{\"Coins\":1");

        var prefs = new Preferences(new DiskPreferenceFile(FilePath), log);

        Assert.Equal(0, prefs.GetInt("Coins"));
        Assert.Contains(log.Memory.Messages(LogLevel.Warning), m => m.Contains("set aside"));
        Assert.False(File.Exists(FilePath));
        // The name ends in a varying part, hence the pattern. Exactly one such file may exist.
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

    /// <summary>
    /// Stores a fixed value for the type letter: 3 for i, 0.5 for f and "three" for any other
    /// letter. The expected values in the type-change test repeat these, so change them together.
    /// </summary>
    private static void Set(Preferences prefs, char type, string key)
    {
        if (type == 'i') prefs.SetInt(key, 3);
        else if (type == 'f') prefs.SetFloat(key, 0.5f);
        else prefs.SetString(key, "three");
    }

    /// <summary>
    /// Reads one key as all three types. The fallbacks -1, -1 and "none" are values that Set never
    /// stores, so a miss cannot be mistaken for a hit.
    /// </summary>
    private static (int, float, string) ReadAllTypes(Preferences prefs, string key) =>
        (prefs.GetInt(key, -1), prefs.GetFloat(key, -1f), prefs.GetString(key, "none"));

    /// <summary>
    /// The rows are the six ordered pairs of two different types.
    /// </summary>
    [Theory]
    [InlineData('i', 'f')]
    [InlineData('i', 's')]
    [InlineData('f', 'i')]
    [InlineData('f', 's')]
    [InlineData('s', 'i')]
    [InlineData('s', 'f')]
    public void A_key_set_as_one_type_then_another_reads_only_as_the_latest_also_after_a_reload(char first, char latest)
    {
        var file = new MemoryPreferenceFile();
        var prefs = new Preferences(file, log);
        Set(prefs, first, "k");
        Set(prefs, latest, "k");
        // Only the latest type may hold a value. For i then f this is (-1, 0.5, "none"): the
        // earlier 3 must be gone, not just hidden behind the float.
        var expected = (latest == 'i' ? 3 : -1, latest == 'f' ? 0.5f : -1f, latest == 's' ? "three" : "none");

        Assert.Equal(expected, ReadAllTypes(prefs, "k"));
        Assert.True(prefs.HasKey("k"));
        prefs.Save();
        // Only the saved text is handed to the new file object, so a stale entry of the first type
        // left in the text would show here.
        Assert.Equal(expected, ReadAllTypes(new Preferences(new MemoryPreferenceFile { Text = file.Text }, log), "k"));
    }

    [Fact]
    public void Deleting_all_leaves_no_key_of_any_type_also_after_a_reload()
    {
        var file = new MemoryPreferenceFile();
        var prefs = new Preferences(file, log);
        prefs.SetInt("i", 1);
        prefs.SetFloat("f", 1f);
        prefs.SetString("s", "x");

        prefs.DeleteAll();
        prefs.Save();

        var reloaded = new Preferences(new MemoryPreferenceFile { Text = file.Text }, log);
        // Both the live instance and the reloaded one are checked, since clearing memory without
        // clearing the saved text would bring the keys back at the next start.
        foreach (var p in new[] { prefs, reloaded })
        foreach (var key in new[] { "i", "f", "s" })
        {
            Assert.False(p.HasKey(key));
            Assert.Equal((-1, -1f, "none"), ReadAllTypes(p, key));
        }
    }

    // A file written by hand or cut off: every value comes from one reading, or none does.
    [Theory]
    [InlineData("""{"ints":{"Coins":1,"Lives":3},"floats":{"Volume":0.5},"strings":{"Name":"Ada""")]
    [InlineData("""{"ints":{"Coins":1,"Lives":3},"floats":{"Volume":0.5},"strings":{"Name":5}}""")]
    [InlineData("""{"ints":{"Coins":1,"Lives":3},"floats":{"Volume":"loud"}}""")]
    [InlineData("""{"ints":{"Coins":1,"Lives":3000000000}}""")]
    [InlineData("""{"ints":{"Coins":1,"Coins":2}}""")]
    [InlineData("""{"ints":{"Coins":1},"strings":{"Coins":"x"}}""")]
    [InlineData("""{"ints":{"Coins":1},"floats":5}""")]
    [InlineData("""{"ints":{"Coins":1},"strings":{"Name":null}}""")]
    [InlineData("""[{"ints":{"Coins":1}}]""")]
    [InlineData("null")]
    [InlineData("")]
    public void A_file_that_breaks_anywhere_gives_defaults_for_every_key_and_is_set_aside(string text)
    {
        // Some rows are valid JSON and still count as broken: Coins given twice in one section,
        // Coins held as both int and string, a null string, a section that is a number, or a root
        // that is not an object.
        var file = new MemoryPreferenceFile { Text = text };

        var prefs = new Preferences(file, log);

        // In many rows Coins is readable before the broken spot, so getting -1 for it proves that
        // no part of the file was used.
        foreach (var key in new[] { "Coins", "Lives", "Volume", "Name" })
            Assert.Equal((-1, -1f, "none"), ReadAllTypes(prefs, key));
        // The whole original text must be kept, so that nothing in it is lost when defaults take
        // over.
        Assert.Equal(text, file.SetAsideText);
        Assert.Contains(log.Memory.Messages(LogLevel.Warning), m => m.Contains("set aside"));
    }

    [Fact]
    public void A_broken_file_that_cannot_be_set_aside_gives_defaults_and_is_never_written_over()
    {
        const string broken = """{"ints":{"Coins":1,"Coins":2}}""";
        // The text is broken and setting it aside fails too, so this file object holds the only
        // copy of the user's data.
        var file = new MemoryPreferenceFile { Text = broken, SetAsideFailure = new UnauthorizedAccessException("read-only folder") };

        var prefs = new Preferences(file, log);
        prefs.SetInt("Coins", 5);

        // Saving must be refused even though the new value is fine, because writing would destroy
        // that only copy.
        Assert.False(prefs.Save());
        Assert.Equal(broken, file.Text);
        Assert.Contains(log.Memory.Messages(LogLevel.Warning), m => m.Contains("could not be set aside"));
    }

    /// <summary>
    /// UnauthorizedAccessException does not derive from IOException, so handling IOException alone
    /// would not cover these cases.
    /// </summary>
    public static TheoryData<Exception> ReadFailures => new()
    {
        new IOException("input/output error"),
        new UnauthorizedAccessException("permission denied"),
        new LocalFileException("is too large"),
    };

    [Theory]
    [MemberData(nameof(ReadFailures))]
    public void A_file_that_cannot_be_read_is_set_aside_and_defaults_are_used(Exception failure)
    {
        // The text itself is valid, so the default of 0 below can come only from the failed read.
        var file = new MemoryPreferenceFile { Text = """{"ints":{"Coins":1}}""", ReadFailure = failure };

        var prefs = new Preferences(file, log);

        Assert.Equal(0, prefs.GetInt("Coins"));
        Assert.Equal("""{"ints":{"Coins":1}}""", file.SetAsideText);
        Assert.Contains(log.Memory.Messages(LogLevel.Warning), m => m.Contains(failure.Message));
        // Once the unreadable file is out of the way, saving works again, unlike when setting
        // aside fails.
        Assert.True(prefs.Save());
    }

    /// <summary>
    /// The list goes beyond input and output errors on purpose: whatever of these a write throws,
    /// Save has to return false instead of letting it reach the game.
    /// </summary>
    public static TheoryData<Exception> WriteFailures => new()
    {
        new IOException("no space left on device"),
        new UnauthorizedAccessException("read-only folder"),
        new ArgumentOutOfRangeException("value", "Specified file length was too large for the file system."),
        new LocalFileException("would be too large"),
        new NotSupportedException("anything else"),
    };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void A_failed_save_is_logged_as_an_error_and_the_game_goes_on(Exception failure)
    {
        var prefs = new Preferences(new MemoryPreferenceFile { WriteFailure = failure }, log);
        prefs.SetInt("Coins", 5);

        Assert.False(prefs.Save());
        Assert.Contains(log.Memory.Messages(LogLevel.Error), m => m.Contains("preferences could not be saved") && m.Contains(failure.Message));
        // A failed save must not cost the running game its value, which stays in memory.
        Assert.Equal(5, prefs.GetInt("Coins"));
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so one such value let in would stand in the way of
    /// saving all the others.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_that_no_file_can_hold_is_refused_and_saving_goes_on(float value)
    {
        var file = new MemoryPreferenceFile();
        var prefs = new Preferences(file, log);
        prefs.SetFloat("Volume", 0.5f);

        prefs.SetFloat("Volume", value);

        // The refused value leaves the earlier one in place rather than clearing the key.
        Assert.Equal(0.5f, prefs.GetFloat("Volume"));
        Assert.True(prefs.Save());
        Assert.Contains(log.Memory.Messages(LogLevel.Warning), m => m.Contains("Volume"));
    }

    [Fact]
    public void A_copy_of_a_value_can_be_kept_aside_beside_the_file()
    {
        var file = new MemoryPreferenceFile();
        var prefs = new Preferences(file, log);
        // The value is deliberately broken JSON: to preferences it is plain text, and the copy
        // must match it exactly.
        prefs.SetString("Snapshot", "{broken");

        Assert.NotNull(prefs.KeepCopyAside("Snapshot"));
        Assert.Equal("{broken", file.CopiesAside["Snapshot"]);
    }

    [Fact]
    public void A_copy_that_cannot_be_kept_aside_is_logged_and_reported()
    {
        var prefs = new Preferences(new MemoryPreferenceFile { CopyAsideFailure = new IOException("read-only folder") }, log);
        prefs.SetString("Snapshot", "{broken");

        // Null tells the caller that no copy exists. The failure is logged with the key and its
        // cause, and is not thrown.
        Assert.Null(prefs.KeepCopyAside("Snapshot"));
        Assert.Contains(log.Memory.Messages(LogLevel.Warning), m => m.Contains("Snapshot") && m.Contains("read-only folder"));
    }
}
