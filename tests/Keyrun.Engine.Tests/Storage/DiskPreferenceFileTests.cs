/*
 * Runs Preferences over a real DiskPreferenceFile in a temporary folder, which the constructor
 * creates and Dispose deletes with its contents. Most tests put something at FilePath, load, and
 * often save; they then look at the values, the log and the names left in the folder. Content that
 * cannot be used is renamed with an "unreadable" suffix, which frees the path for a new file.
 */
using Keyrun.Engine.Logging;
using Keyrun.Engine.Storage;

namespace Keyrun.Engine.Tests.Storage;

/// <summary>What a player's data folder can hold in place of a preference file, and two games writing to one.</summary>
public class DiskPreferenceFileTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so tests cannot see one another's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "keyrun-disk-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Logger log = new(() => 0);

    public DiskPreferenceFileTests() => Directory.CreateDirectory(folder);

    private string FilePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Lists files, folders and links alike, in ordinal order so that exact comparisons do not
    /// depend on the culture.
    /// </summary>
    private string[] Names() => Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Creating Preferences reads the file at once, so calling this is enough to have a bad file
    /// set aside, even if the result is ignored.
    /// </summary>
    private Preferences Load(DiskPreferenceFile? file = null) => new(file ?? new DiskPreferenceFile(FilePath), log);

    [Fact]
    public void A_file_of_gigabytes_is_set_aside_without_being_read()
    {
        // The long literal matters: 3 GiB does not fit in an int.
        using (var huge = new FileStream(FilePath, FileMode.CreateNew)) huge.SetLength(3L << 30); // sparse: no disk is used

        var prefs = Load();

        Assert.Equal(0, prefs.GetInt("Coins"));
        Assert.Single(Names(), n => n.StartsWith("prefs.json.unreadable-", StringComparison.Ordinal));
        Assert.Contains(log.Memory.Messages(LogLevel.Warning), m => m.Contains("too large"));
    }

    /// <summary>
    /// The limit is inclusive: 1024 bytes are read and 1025 are not.
    /// </summary>
    [Theory]
    [InlineData(1024, 120)]
    [InlineData(1025, 0)]
    public void A_file_over_the_limit_is_not_read_even_when_it_holds_good_values(int size, int coins)
    {
        const string values = """{"ints":{"Coins":120}}""";
        // Trailing spaces keep the JSON valid, so size alone decides. The text is 22 ASCII
        // characters, and padding brings the file to exactly the requested number of bytes.
        File.WriteAllText(FilePath, values + new string(' ', size - values.Length));

        var prefs = Load(new DiskPreferenceFile(FilePath, maxBytes: 1024));

        Assert.Equal(coins, prefs.GetInt("Coins"));
        Assert.Equal(coins == 0, Names().Contains("prefs.json.unreadable-1"));
    }

    [Fact]
    public void Values_that_would_make_the_file_too_large_to_read_back_are_not_saved()
    {
        var file = new DiskPreferenceFile(FilePath, maxBytes: 1024);
        var prefs = Load(file);
        prefs.SetInt("Coins", 120);
        Assert.True(prefs.Save());

        // 2000 characters exceed the 1024-byte limit by themselves; the refused save must leave
        // the earlier file, with its 120 coins, as it was.
        prefs.SetString("Name", new string('x', 2000));

        Assert.False(prefs.Save());
        Assert.Equal(120, Load(file).GetInt("Coins"));
        Assert.Contains(log.Memory.Messages(LogLevel.Error), m => m.Contains("too large"));
    }

    [Fact]
    public void A_device_in_place_of_the_file_is_never_read_from()
    {
        // This device supplies zero bytes without end, so a read up to the end of the file would
        // never finish.
        File.CreateSymbolicLink(FilePath, "/dev/zero");

        var prefs = Load();
        prefs.SetInt("Coins", 3);
        Assert.True(prefs.Save());

        // Reading 3 back shows that the save made a regular file at the path and did not write
        // through the link.
        Assert.Equal(3, Load().GetInt("Coins"));
        Assert.Contains(Names(), n => n.StartsWith("prefs.json.unreadable-", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pipe_in_place_of_the_file_is_never_opened(bool throughALink)
    {
        // With a link, FilePath itself is not a pipe but leads to one, so the check has to look at
        // the link's target too.
        var pipe = throughALink ? Path.Combine(folder, "elsewhere") : FilePath;
        Pipe.Make(pipe);
        if (throughALink) File.CreateSymbolicLink(FilePath, pipe);

        var prefs = Load(); // opening a pipe with no writer would wait for ever

        Assert.Equal(0, prefs.GetInt("Coins"));
        Assert.True(prefs.Save());
        Assert.Contains("prefs.json.unreadable-1", Names());
    }

    [Fact]
    public void Files_set_aside_one_after_another_are_all_kept()
    {
        File.WriteAllText(FilePath, "{first");
        Load();
        File.WriteAllText(FilePath, "{second");
        Load();

        // The number goes up for each file set aside, so the second does not replace the first.
        Assert.Equal("{first", File.ReadAllText(FilePath + ".unreadable-1"));
        Assert.Equal("{second", File.ReadAllText(FilePath + ".unreadable-2"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_set_aside_and_a_new_file_is_written()
    {
        Directory.CreateDirectory(FilePath);

        var prefs = Load();
        prefs.SetInt("Coins", 3);

        Assert.True(prefs.Save());
        Assert.Equal(3, Load().GetInt("Coins"));
    }

    [Fact]
    public void Two_games_writing_at_once_each_finish_their_write()
    {
        var other = new DiskPreferenceFile(FilePath);
        Exception? otherFailure = null;
        // The callback receives the stream of the first write, so a whole second write takes place
        // before the first is complete. The stream is handed back unchanged.
        var first = new DiskPreferenceFile(FilePath, stream =>
        {
            // The other game saves while this one is halfway through its own save.
            try
            {
                other.Write("""{"ints":{"Coins":2}}""");
            }
            catch (Exception e)
            {
                // Kept for a separate assertion, so a failure of the inner write is not mistaken
                // for one of the outer.
                otherFailure = e;
            }
            return stream;
        });

        first.Write("""{"ints":{"Coins":1}}""");

        Assert.Null(otherFailure);
        // The outer write finishes last, so its value stays, and no temporary file of either write
        // is left behind.
        Assert.Equal(1, Load().GetInt("Coins"));
        Assert.Equal(["prefs.json"], Names());
    }

    [Fact]
    public void A_copy_kept_aside_lands_beside_the_file_once_per_text()
    {
        var file = new DiskPreferenceFile(FilePath);

        var first = file.KeepCopyAside("PlayerDataString", "{broken");
        var again = file.KeepCopyAside("PlayerDataString", "{broken");
        var other = file.KeepCopyAside("PlayerDataString", "{other");

        // The same name and text give back the same path, while a different text gets a file of
        // its own.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal("{broken", File.ReadAllText(first));
        Assert.Equal("{other", File.ReadAllText(other));
        Assert.All(Names(), n => Assert.StartsWith("prefs.json.PlayerDataString.unreadable-", n, StringComparison.Ordinal));
    }
}
