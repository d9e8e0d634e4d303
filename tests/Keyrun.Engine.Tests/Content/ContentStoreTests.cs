/*
 * Checks when a ContentStore may reuse a file's text that another store has read and when it must
 * go back to the disk. Each test writes real files in a temporary folder, reads them through one
 * store, changes something, and reads again through a new store.
 */
using Keyrun.Engine.Content;

namespace Keyrun.Engine.Tests.Content;

/// <summary>Stores on one content folder stand for devices of one process, which share the files' texts.</summary>
public class ContentStoreTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test cases apart, so each starts with an empty folder and
    /// removes only its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "keyrun-content-" + Guid.NewGuid().ToString("N"));

    public ContentStoreTests() => Directory.CreateDirectory(Path.Combine(folder, "kid"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FileOf(string path) => Path.Combine(folder, path);

    /// <summary>
    /// The first pair differs in length, 5 against 12. The second keeps the length, so there only
    /// the time of writing can tell that the file changed.
    /// </summary>
    [Theory]
    [InlineData("{ \"speed\": 5 }", "{ \"speed\": 12 }", false)]
    [InlineData("{ \"speed\": 5 }", "{ \"speed\": 7 }", true)]
    public void A_file_written_since_another_device_read_it_is_read_anew(string first, string second, bool sameLength)
    {
        File.WriteAllText(FileOf("kid/kid.json"), first);
        var before = File.GetLastWriteTimeUtc(FileOf("kid/kid.json"));
        // This read matters beyond its check: it gives the stores a text to share, which the later
        // stores must then not use.
        Assert.Equal(first, new ContentStore(folder).TryReadText("kid/kid.json"));

        File.WriteAllText(FileOf("kid/kid.json"), second);
        // A rewrite within the clock's last tick can keep the old time; the test says when it was written.
        if (sameLength) File.SetLastWriteTimeUtc(FileOf("kid/kid.json"), before.AddSeconds(2));

        Assert.Equal(second, new ContentStore(folder).TryReadText("kid/kid.json"));
        Assert.Equal(second, new ContentStore(folder).ReadText("kid/kid.json"));
    }

    [Fact]
    public void A_text_put_in_one_device_s_memory_is_not_seen_by_another()
    {
        File.WriteAllText(FileOf("kid/kid.json"), "{ \"speed\": 5 }");
        var tuned = new ContentStore(folder);
        var plain = new ContentStore(folder);
        // The plain store reads before the Put and the last store is made after it, so both orders
        // are covered.
        plain.TryReadText("kid/kid.json");

        tuned.Put("kid/kid.json", "{ \"speed\": 9 }");

        Assert.Equal("{ \"speed\": 9 }", tuned.TryReadText("kid/kid.json"));
        Assert.Equal("{ \"speed\": 5 }", plain.TryReadText("kid/kid.json"));
        Assert.Equal("{ \"speed\": 5 }", new ContentStore(folder).TryReadText("kid/kid.json"));
    }

    [Fact]
    public void A_file_read_once_and_then_removed_is_missing_for_the_next_device()
    {
        File.WriteAllText(FileOf("kid/kid.json"), "{}");
        Assert.Equal("{}", new ContentStore(folder).TryReadText("kid/kid.json"));

        File.Delete(FileOf("kid/kid.json"));

        var next = new ContentStore(folder);
        Assert.Null(next.TryReadText("kid/kid.json"));
        // A folder's name gives null just as a missing file does, with no exception.
        Assert.Null(next.TryReadText("kid"));
        // ReadText is the strict form: where TryReadText returns null, it throws.
        Assert.Throws<FileNotFoundException>(() => next.ReadText("kid/kid.json"));
    }
}
