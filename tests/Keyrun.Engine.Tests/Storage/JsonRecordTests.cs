/*
 * Checks how JsonRecord turns an object's fields into JSON text and lays JSON text back over an
 * existing object. Overwrite is held to all or nothing, while OverwriteReadable takes the values
 * that fit and lists the paths of the rest. The tests start from a fresh Tuning, whose initial
 * values are the baseline that a refused value must leave in place.
 */
using Keyrun.Engine.Storage;

namespace Keyrun.Engine.Tests.Storage;

public class JsonRecordTests
{
    /// <summary>
    /// The numbers matter because the JSON carries them: Kid is written as 1, and reading 0 must
    /// give Hunter.
    /// </summary>
    private enum Side { Hunter = 0, Kid = 1 }

    private class Base
    {
        public int first = 1;
    }

    /// <summary>
    /// The initial values differ from the type defaults, so a field that was reset instead of left
    /// alone shows up.
    /// </summary>
    private sealed class Tuning : Base
    {
        public string title = "t";
        public float speed = 2.5f;
        public bool on = true;
        public Side side = Side.Kid;
        public List<int> prices = new() { 5, 10 };
        public Inner inner = new();
    }

    private sealed class Inner
    {
        public int a = 1;
        public int b = 2;
    }

    [Fact]
    public void Writes_fields_in_declaration_order_base_first_with_enums_as_numbers()
    {
        var json = JsonRecord.ToJson(new Tuning());
        Assert.Equal("{\"first\":1,\"title\":\"t\",\"speed\":2.5,\"on\":true,\"side\":1,\"prices\":[5,10],\"inner\":{\"a\":1,\"b\":2}}", json);
    }

    /// <summary>
    /// The first two rows are accepted yet change nothing, as they name no known field. In the
    /// sixth, 9 would fit first, but the number given for title makes the whole text fail, so first
    /// must stay 1.
    /// </summary>
    [Theory]
    [InlineData("{}", true)]
    [InlineData("{\"unknown\":5}", true)]
    [InlineData("{\"speed\":", false)]
    [InlineData("not json", false)]
    [InlineData("[1,2]", false)]
    [InlineData("{\"first\":9,\"title\":5}", false)]
    [InlineData("{\"first\":1.5}", false)]
    public void Text_that_does_not_fit_changes_nothing(string json, bool accepted)
    {
        var record = new Tuning();
        var before = JsonRecord.ToJson(record);
        Assert.Equal(accepted, JsonRecord.Overwrite(json, record));
        Assert.Equal(before, JsonRecord.ToJson(record));
    }

    [Fact]
    public void Overwrite_sets_only_the_keys_present_even_inside_nested_records()
    {
        var record = new Tuning();
        // A whole number is good enough for a float, the nested a survives because only b is
        // named, and the list is replaced rather than merged.
        Assert.True(JsonRecord.Overwrite("{\"speed\":4,\"side\":0,\"inner\":{\"b\":7},\"prices\":[1]}", record));
        Assert.Equal(4f, record.speed);
        Assert.Equal(Side.Hunter, record.side);
        Assert.Equal(1, record.inner.a);
        Assert.Equal(7, record.inner.b);
        Assert.Equal(new[] { 1 }, record.prices);
        Assert.Equal("t", record.title);
    }

    /// <summary>
    /// 3000000000 is above the int limit of 2147483647. A nested field is named by its dotted path,
    /// but one bad element refuses the whole list under the list's own name.
    /// </summary>
    [Theory]
    [InlineData("""{"first":9,"title":5,"speed":4}""", new[] { "title" })]
    [InlineData("""{"first":3000000000,"title":"new","speed":4}""", new[] { "first" })]
    [InlineData("""{"first":9,"title":"new","inner":{"a":"one","b":7},"speed":4}""", new[] { "inner.a" })]
    [InlineData("""{"first":9,"title":"new","prices":[1,"two"],"speed":4}""", new[] { "prices" })]
    [InlineData("""{"first":"nine","title":null,"speed":true}""", new[] { "first", "speed" })]
    public void A_lenient_reading_takes_every_value_that_fits_and_names_the_others(string json, string[] unreadable)
    {
        var record = new Tuning();

        var reading = JsonRecord.OverwriteReadable(json, record);

        Assert.True(reading.IsObject);
        Assert.Equal(unreadable, reading.Unreadable);
        Assert.Equal(unreadable.Contains("first") ? 1 : 9, record.first);
        Assert.Equal(unreadable.Contains("speed") ? 2.5f : 4f, record.speed);
        // Only the row with a bad inner.a has an inner object at all, and its b of 7 must still be
        // taken.
        Assert.Equal(unreadable.Contains("inner.a") ? (1, 7) : (1, 2), (record.inner.a, record.inner.b));
        Assert.Equal([5, 10], record.prices);
    }

    [Theory]
    [InlineData("{\"first\":9,")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void A_lenient_reading_of_text_that_is_no_object_takes_nothing(string json)
    {
        var record = new Tuning();
        var before = JsonRecord.ToJson(record);

        Assert.False(JsonRecord.OverwriteReadable(json, record).IsObject);
        Assert.Equal(before, JsonRecord.ToJson(record));
    }
}
