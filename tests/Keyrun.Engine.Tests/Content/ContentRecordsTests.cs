/*
 * Checks how JSON content is read into typed records and what is logged when it does not fit. A
 * test puts text into the device's content store and asks ContentRecords for it; the record comes
 * back filled, with defaults wherever a field could not be used. Single fields at fault give
 * warnings, while a file that is missing or unreadable as a whole gives an error. Records are kept
 * after the first read, so the last two tests look at when one is shared and when it is read anew.
 */
using System.Numerics;
using Keyrun.Engine.Content;
using Keyrun.Engine.Core;
using Keyrun.Engine.Logging;
using Keyrun.Engine.Looks;

namespace Keyrun.Engine.Tests.Content;

public enum Mood
{
    Calm = 0,
    Brave = 1,
}

/// <summary>
/// Serves both as a list entry and as a single nested record, which are treated differently when
/// they are null.
/// </summary>
public sealed class Spot
{
    public readonly string name = "";
    [AtLeast(1)] public readonly int count = 1;
}

/// <summary>
/// Has one field for each kind of value the reader handles. The field initialisers are the defaults
/// that apply when the JSON gives nothing usable.
/// </summary>
public sealed class Sample
{
    /// <summary>
    /// The plain default 0 breaks the field's own rule, so the default that is used, and named in
    /// the log, is 0.5.
    /// </summary>
    [AtLeast(0.5)] public readonly float seconds;
    [AtMost(10)] public readonly int whole;
    public readonly bool on;
    [NotEmpty] public readonly string label = "plain";
    public readonly Mood mood;
    public readonly Vector3 offset;
    public readonly Colour tint = Colour.White;
    public readonly IReadOnlyList<Mood> moods = [];
    public readonly float[] sizes = [];
    public readonly IReadOnlyList<Spot> spots = [];
    public readonly Spot main = new();
}

public class ContentRecordsTests : IDisposable
{
    private const string Path = "test/sample.json";
    private readonly TestDevice test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The text must be put in before Get, because a record already read for this path would be
    /// returned unchanged.
    /// </summary>
    private Sample Read(string json)
    {
        test.Device.Content.Put(Path, json);
        return ContentRecords.Of(test.Device).Get<Sample>(Path);
    }

    private IEnumerable<string> Warnings => test.Device.Log.Memory.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>
    /// A record without faults that the other tests spoil by replacing a piece of it, so any
    /// warning comes from that piece. The moods list gives one value by name and one by number.
    /// </summary>
    private const string Whole = """
        { "seconds": 2.5, "whole": 3, "on": true, "label": "x", "mood": "Brave", "offset": [1, 2, 3], "tint": "#FF0000",
          "moods": ["Calm", 1], "sizes": [1, 2], "spots": [{ "name": "a", "count": 2 }], "main": { "name": "m", "count": 4 } }
        """;

    [Fact]
    public void A_whole_record_is_read_without_a_word()
    {
        var read = Read(Whole);

        Assert.Equal((2.5f, 3, true, "x", Mood.Brave), (read.seconds, read.whole, read.on, read.label, read.mood));
        Assert.Equal(new Vector3(1, 2, 3), read.offset);
        Assert.Equal(Colour.FromHex("#FF0000"), read.tint);
        Assert.Equal([Mood.Calm, Mood.Brave], read.moods);
        Assert.Equal([1f, 2f], read.sizes);
        Assert.Equal(("a", 2), (read.spots[0].name, read.spots[0].count));
        Assert.Equal(("m", 4), (read.main.name, read.main.count));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// What happens depends on the fault. A wrong type, null or an empty label falls back to the
    /// default; a number out of range goes to the limit it passed, so 50 becomes 10; a bad list
    /// entry is dropped and the rest of the list kept; an unknown name is ignored. A fraction is
    /// not rounded: 3.5 gives the default 0.
    /// </summary>
    [Theory]
    [InlineData("\"seconds\": 2.5", "\"seconds\": \"long\"", "'seconds' is not a number; the default 0.5 is used")]
    [InlineData("\"whole\": 3", "\"whole\": 3.5", "'whole' is not a whole number; the default 0 is used")]
    [InlineData("\"mood\": \"Brave\"", "\"mood\": \"Grumpy\"", "'mood' is not one of Calm, Brave; the default Calm is used")]
    [InlineData("\"offset\": [1, 2, 3]", "\"offset\": [1, 2]", "'offset' is not a point [x, y, z]; the default [0, 0, 0] is used")]
    [InlineData("\"tint\": \"#FF0000\"", "\"tint\": \"red\"", "'tint' is not a colour \"#RRGGBB\"; the default")]
    [InlineData("\"label\": \"x\"", "\"label\": null", "'label' is not a text; the default \"plain\" is used")]
    [InlineData("\"label\": \"x\"", "\"label\": \"\"", "'label' is empty; the default \"plain\" is used")]
    [InlineData("\"main\": { \"name\": \"m\", \"count\": 4 }", "\"main\": null", "'main' is not a record; the default (defaults) is used")]
    [InlineData("\"spots\": [{ \"name\": \"a\", \"count\": 2 }]", "\"spots\": [null, { \"name\": \"a\", \"count\": 2 }]", "'spots[0]' is not a record; it is left out")]
    [InlineData("\"count\": 4", "\"count\": true", "'main.count' is not a whole number; the default 1 is used")]
    [InlineData("\"seconds\": 2.5", "\"seconds\": 0.1", "'seconds' is below 0.5; 0.5 is used")]
    [InlineData("\"whole\": 3", "\"whole\": 50", "'whole' is above 10; 10 is used")]
    [InlineData("\"sizes\": [1, 2]", "\"sizes\": [true, 2]", "'sizes[0]' is not a number; it is left out")]
    [InlineData("\"seconds\": 2.5", "\"second\": 2.5", "'second' is no field of this record; it is ignored")]
    public void A_field_that_does_not_fit_is_named_once_with_its_file_and_keeps_its_default(string good, string bad, string logged)
    {
        // The first string must occur in the whole record exactly as written there, otherwise
        // nothing is replaced and the expected warning never comes.
        var read = Read(Whole.Replace(good, bad));

        // Only the start is compared, which lets the tint row leave out how the default colour is
        // printed.
        Assert.Contains(Warnings, w => w.StartsWith("content 'test/sample.json': " + logged, StringComparison.Ordinal));
        Assert.True(read.on); // the rest still reads
        Assert.NotNull(read.label);
        Assert.NotNull(read.main);
        // The null entry in the spots row must be left out and not kept as a gap, as callers read
        // the entries without checking.
        Assert.DoesNotContain(null, read.spots);
    }

    [Fact]
    public void Missing_fields_are_named_and_nothing_is_left_null()
    {
        var read = Read("{}");

        Assert.Contains("content 'test/sample.json': 'seconds' is missing; the default 0.5 is used", Warnings);
        Assert.Contains("content 'test/sample.json': 'spots' is missing; the default (empty) is used", Warnings);
        Assert.Equal(0.5f, read.seconds); // its rule still holds
        Assert.Equal("plain", read.label);
        Assert.Empty(read.spots);
        Assert.Equal(1, read.main.count);
    }

    /// <summary>
    /// The first text breaks off in the middle; the second is valid JSON but a list at the top,
    /// where a record is needed.
    /// </summary>
    [Theory]
    [InlineData("{ \"seconds\": ", "does not parse")]
    [InlineData("[1, 2]", "holds no record")]
    public void A_file_that_does_not_read_gives_the_defaults_with_one_error(string text, string logged)
    {
        var read = Read(text);

        var error = Assert.Single(test.Device.Log.Memory.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(logged, error.Message);
        Assert.Equal("plain", read.label);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_with_one_error()
    {
        var read = ContentRecords.Of(test.Device).Get<Sample>("test/none.json");

        Assert.Contains(test.Device.Log.Memory.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'test/none.json' is missing"));
        Assert.Equal("plain", read.label);
    }

    [Fact]
    public void A_record_is_read_once_per_device_and_shared()
    {
        // The bad value gives the first read one warning, which makes a second read visible as a
        // second warning.
        var first = Read(Whole.Replace("\"whole\": 3", "\"whole\": \"three\""));
        // Putting new text after the first read must not change the record this device already
        // handed out.
        test.Device.Content.Put(Path, Whole);

        var again = ContentRecords.Of(test.Device).Get<Sample>(Path);

        Assert.Same(first, again);
        Assert.Single(Warnings);
    }

    [Fact]
    public void Devices_finding_the_same_text_share_one_record_and_each_logs_what_it_holds_wrong()
    {
        // No other test here uses this path, so the first read cannot meet a record left by one of
        // them.
        const string path = "test/shared-between-devices.json";
        var bad = Whole.Replace("\"whole\": 3", "\"whole\": \"three\"");
        Sample ReadOn(Device device, string json)
        {
            device.Content.Put(path, json);
            return ContentRecords.Of(device).Get<Sample>(path);
        }
        static string[] Named(Device device) => device.Log.Memory.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

        var first = ReadOn(test.Device, bad);
        using var other = new Device(new DeviceOptions { Name = "other" });
        var second = ReadOn(other, bad);
        using var changed = new Device(new DeviceOptions { Name = "changed" });
        var third = ReadOn(changed, Whole.Replace("\"whole\": 3", "\"whole\": 4"));

        // The two devices have separate stores, so the same instance shows that sharing reaches
        // across devices when path and text agree.
        Assert.Same(first, second);
        Assert.Equal((0, 2.5f), (first.whole, first.seconds));
        // The second device gets a shared record and must still log the same warnings, or its own
        // log would hide the fault.
        Assert.Equal(Named(test.Device), Named(other));
        Assert.Single(Named(other), m => m.Contains("'whole'"));
        // One changed value in the text is enough for a record of its own, and the warnings of the
        // bad text do not follow it.
        Assert.NotSame(first, third);
        Assert.Equal(4, third.whole);
        Assert.Empty(Named(changed));
    }
}
