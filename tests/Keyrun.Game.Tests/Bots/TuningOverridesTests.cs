/*
 * Applies JSON tunings to a fresh test device's content and reads the hunter file back to see what
 * really changed. A tuning is an object of content file names, each holding the settings to merge
 * into that file. The result keeps two kinds of message apart: an error for a part that was
 * refused, a warning for a part that was laid over though the content has no such setting.
 */
using System.Text.Json.Nodes;

namespace Keyrun.Game.Tests.Bots;

/// <summary>A tuning laid over the content: what it changes, and what it tells of parts it could not lay.</summary>
public class TuningOverridesTests
{
    private const string Vorla = "hunter/Vorla.json";

    /// <summary>
    /// Reads the file's text again at each call, so a value asked for after Apply is the merged
    /// one. The path must have two parts: 'movement.speed' gives the key 'movement', then 'speed';
    /// an absent second key gives null.
    /// </summary>
    private static JsonNode? Setting(GameTestDevice t, string path) => JsonNode.Parse(t.Device.Content.ReadText(Vorla))![path.Split('.')[0]]![path.Split('.')[1]];

    [Fact]
    public void A_tuning_merges_into_its_file_key_by_key_and_tells_nothing()
    {
        using var t = new GameTestDevice();

        var result = TuningOverrides.Apply(t.Device, """{ "hunter/Vorla.json": { "movement": { "speed": 7.5 } } }""");

        Assert.Empty(result.Errors);
        Assert.Empty(result.Warnings);
        Assert.Equal(7.5, Setting(t, "movement.speed")!.GetValue<double>());
        // 600 is not in the tuning: it survives because the object 'movement' is merged, not
        // replaced.
        Assert.Equal(600, Setting(t, "movement.turnSpeed")!.GetValue<double>());
    }

    [Theory]
    [InlineData("{ bad json", "does not read")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("""{ "hunter/Nobody.json": { "x": 1 } }""", "'hunter/Nobody.json' names no content file")]
    [InlineData("""{ "hunter/Vorla.json": 6 }""", "'hunter/Vorla.json' holds no object")]
    public void A_tuning_that_cannot_be_laid_over_the_content_says_so_and_changes_nothing(string json, string told)
    {
        using var t = new GameTestDevice();
        var before = t.Device.Content.ReadText(Vorla);

        var result = TuningOverrides.Apply(t.Device, json);

        Assert.Contains(result.Errors, e => e.Contains(told));
        Assert.Equal(before, t.Device.Content.ReadText(Vorla));
        Assert.Contains(t.Log.Entries, e => e.Message.Contains(told));
    }

    [Fact]
    public void A_setting_the_content_does_not_have_is_laid_over_and_warned_of()
    {
        using var t = new GameTestDevice();

        var result = TuningOverrides.Apply(t.Device, """{ "hunter/Vorla.json": { "movement": { "sped": 7 } } }""");

        Assert.Empty(result.Errors);
        var warning = Assert.Single(result.Warnings);
        Assert.Contains("'movement.sped'", warning);
        Assert.Contains("does not have", warning);
        Assert.Equal(7, Setting(t, "movement.sped")!.GetValue<double>());
    }

    /// <summary>
    /// Both cases carry turnSpeed 500 beside the refused part, so finding 500 at the end shows that
    /// one error does not stop the merge.
    /// </summary>
    [Theory]
    [InlineData("""{ "movement": { "speed": "fast", "turnSpeed": 500 } }""", "'movement.speed'", "to text where the content has a number")]
    [InlineData("""{ "body": 3, "movement": { "turnSpeed": 500 } }""", "'body'", "to a number where the content has an object")]
    public void A_setting_of_another_kind_than_the_contents_is_left_out_and_the_rest_laid_over(string part, string setting, string told)
    {
        using var t = new GameTestDevice();

        var result = TuningOverrides.Apply(t.Device, $$"""{ "hunter/Vorla.json": {{part}} }""");

        var error = Assert.Single(result.Errors);
        Assert.Contains(setting, error);
        Assert.Contains(told, error);
        Assert.Equal(5.6, Setting(t, "movement.speed")!.GetValue<double>());
        Assert.Equal(0.55, Setting(t, "body.radius")!.GetValue<double>());
        Assert.Equal(500, Setting(t, "movement.turnSpeed")!.GetValue<double>());
    }
}
