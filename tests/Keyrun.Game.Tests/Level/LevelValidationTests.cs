/*
 * Damages the shipped arena file in one way at a time and checks that LevelReader refuses it with
 * an error naming the fault. A test case gives the name of a breakage and a piece of the expected
 * message; the name picks an edit from a table, the edit changes a freshly parsed JSON tree, and
 * the tree is written back to text for the reader. Further tests cover text that holds no level at
 * all, the leniency allowed in keys and comments, and a file that does not exist.
 */
using System.Text.Json.Nodes;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Level;

/// <summary>A broken level file is refused with a fault that says what and where.</summary>
public class LevelValidationTests
{
    /// <summary>
    /// Attribute arguments must be constants and cannot hold delegates, so the test cases pass
    /// these keys and the edits are looked up here. A key has to match its InlineData text exactly.
    /// Each edit changes the tree it is given in place.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonObject>> Breakages = new()
    {
        ["one spawn layout too few"] = level => Array(level, "spawnLayouts").RemoveAt(2),
        ["a layout short of a kid"] = level => Array(Item(level, "spawnLayouts", 1), "kids").RemoveAt(0),
        ["a layout without a hunter"] = level => Item(level, "spawnLayouts", 0).Remove("hunter"),
        ["a cage id out of range"] = level => Item(level, "cages", 3)["cageId"] = "CageL",
        ["a cage id used twice"] = level => Item(level, "cages", 3)["cageId"] = "CageA",
        ["too few machines"] = level => { Array(level, "machines").RemoveAt(0); Array(level, "machines").RemoveAt(0); Array(level, "machines").RemoveAt(0); },
        ["one gate only"] = level => Array(level, "gates").RemoveAt(1),
        ["a gate without an escape zone"] = level => Item(level, "gates", 1).Remove("escapeZone"),
        ["an escape zone far from its gate"] = level => Array(Item(level, "gates", 0)["escapeZone"]!.AsObject(), "center")[0] = 20,
        ["a spawn point inside a wall"] = level => Kid(level)["position"] = new JsonArray(0, 0, 49.5),
        ["a spawn point off the floor"] = level => Kid(level)["position"] = new JsonArray(0, 0, 70),
        ["a machine in a wall"] = level => Item(level, "machines", 0)["position"] = new JsonArray(-25.5, 0, 29),
        ["an unknown pickup item"] = level => Item(level, "pickups", 0)["item"] = "Medkit",
        ["a wall with no thickness"] = level => Array(Item(level, "walls", 5), "size")[2] = 0,
        ["a misspelt key"] = level => Item(level, "machines", 0)["postion"] = new JsonArray(1, 0, 1),
        ["a point with two numbers"] = level => Item(level, "cages", 0)["position"] = new JsonArray(1, 1),
        ["an unknown wall kind"] = level => Item(level, "walls", 0)["kind"] = "Glass",
        ["a colour that is not one"] = level => level["palette"] = new JsonObject { ["floor"] = "green" },
        ["a null where a list belongs"] = level => level["safePoints"] = null,
        ["a cage's escape point among its bars"] = level => Item(level, "cages", 2)["escapePoints"] = new JsonArray(new JsonArray(0, 0, 2.5), new JsonArray(1, 0, 0.5)),
        ["a cage's escape point in a wall"] = level => Item(level, "cages", 0)["escapePoints"] = new JsonArray(new JsonArray(0, 0, 26)),
        ["a turned floor"] = level => Item(level, "floors", 1)["yaw"] = 10,
        ["no name"] = level => level["name"] = "",
    };

    /// <summary>
    /// The expected texts carry names, counts and positions from the shipped arena, so editing that
    /// file can break them. Removing three machines leaves 4, for example, so the arena has 7.
    /// Escape points are written relative to their cage: for CageC the offset (1, 0, 0.5) is
    /// reported at (-19, 0, -23.5), about 1.12 from the middle and so under the 1.85 limit. That
    /// message counts escape points from 1, while the bracketed indexes count from 0.
    /// </summary>
    [Theory]
    [InlineData("one spawn layout too few", "spawnLayouts: 2 found, at least 3 needed")]
    [InlineData("a layout short of a kid", "spawnLayouts[1] (Hunter West) kids: 4 points, 5 needed")]
    [InlineData("a layout without a hunter", "$.spawnLayouts[0]")]
    [InlineData("a cage id out of range", "at $.cages[3].cageId (line 1): The JSON value could not be converted to CageID. It takes CageA, CageB")]
    [InlineData("a cage id used twice", "cages[3] (CageA): id is used twice")]
    [InlineData("too few machines", "machines: 4 found, at least 5 needed")]
    [InlineData("one gate only", "gates: 1 found, at least 2 needed")]
    [InlineData("a gate without an escape zone", "escapeZone")]
    [InlineData("an escape zone far from its gate", "gates[0] (Gate A): escape zone is 69.5 units from the gate")]
    [InlineData("a spawn point inside a wall", "spawnLayouts[0] (Hunter North) kids[0] at (0, 0, 49.5) is inside walls[0] 'North Wall'")]
    [InlineData("a spawn point off the floor", "spawnLayouts[0] (Hunter North) kids[0] at (0, 0, 70) is not on a floor")]
    [InlineData("a machine in a wall", "machines[0] (Machine 1) at (-25.5, 0, 29) is inside walls[12] 'NW Room Wall 1'")]
    [InlineData("an unknown pickup item", "at $.pickups[0].item (line 1): The JSON value could not be converted to InventoryItemName. It takes Coin, Key, StunGun, PainKiller.")]
    [InlineData("a wall with no thickness", "walls[5] 'West Yard South': size must be above 0")]
    [InlineData("a misspelt key", "postion")]
    [InlineData("a point with two numbers", "$.cages[0].position")]
    [InlineData("an unknown wall kind", "at $.walls[0].kind (line 1): The JSON value could not be converted to WallKind. It takes Outer, Inner, Cover, Low.")]
    [InlineData("a colour that is not one", "palette.floor: 'green' is not a colour")]
    [InlineData("a null where a list belongs", "$.safePoints")]
    [InlineData("a cage's escape point among its bars", "cages[2] (CageC) escape point 2 at (-19, 0, -23.5) is within 1.85 of the cage's middle, among its bars")]
    [InlineData("a cage's escape point in a wall", "cages[0] (CageA) escape point 1 at (-20, 0, 50) is inside walls[0] 'North Wall'")]
    [InlineData("a turned floor", "floors[1]: yaw must be 0")]
    [InlineData("no name", "name: missing")]
    public void Broken_file_is_refused_naming_the_fault(string breakage, string expected)
    {
        // Parsed anew for each case, so one breakage cannot leak into the next.
        var level = JsonNode.Parse(ShippedLevel.Text)!.AsObject();
        Breakages[breakage](level);

        var read = LevelReader.Parse(level.ToJsonString());

        Assert.False(read.IsValid);
        // One breakage may raise several errors, so it is enough that one of them contains the
        // expected text; on failure the whole list is shown.
        Assert.True(read.Errors.Any(e => e.Contains(expected, StringComparison.Ordinal)), $"expected '{expected}' among:\n{string.Join("\n", read.Errors)}");
    }

    /// <summary>
    /// The first two texts are not complete JSON. The last two are well formed but are not an
    /// object, so a parser's syntax check alone would let them through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"name\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    public void Text_that_is_no_level_is_refused_without_a_level(string text)
    {
        var read = LevelReader.Parse(text);

        Assert.Null(read.Level);
        Assert.Single(read.Errors);
    }

    [Fact]
    public void Keys_match_in_any_case_and_comments_are_allowed()
    {
        // A single replacement tests both allowances: it inserts a comment, which standard JSON
        // forbids, and capitalises the key's first letter.
        var text = ShippedLevel.Text.Replace("\"spawnLayouts\"", "/* where matches begin */ \"SpawnLayouts\"");

        var read = LevelReader.Parse(text);

        Assert.True(read.IsValid, string.Join("\n", read.Errors));
        // Finding all three layouts shows that the recapitalised key was really read and not
        // skipped.
        Assert.Equal(3, read.Level!.spawnLayouts.Count);
    }

    [Fact]
    public void Missing_level_file_is_named()
    {
        var read = LevelReader.Load(ShippedLevel.Content, "NoSuchLevel");

        // The whole list is compared, so the missing file must give this one error and no other.
        Assert.Equal(["no level file 'levels/NoSuchLevel.json'"], read.Errors);
    }

    /// <summary>
    /// The key must exist and hold an array; otherwise this throws, and the test fails in its own
    /// set-up instead of at an assertion.
    /// </summary>
    private static JsonArray Array(JsonObject o, string key) => o[key]!.AsArray();

    /// <summary>
    /// Returns the node inside the tree, not a copy, so assigning to it or removing from it changes
    /// the level being broken.
    /// </summary>
    private static JsonObject Item(JsonObject o, string key, int index) => o[key]![index]!.AsObject();

    /// <summary>
    /// The first kid of the first layout, which is why the spawn point messages name
    /// spawnLayouts[0] and kids[0].
    /// </summary>
    private static JsonObject Kid(JsonObject level) => Item(Item(level, "spawnLayouts", 0), "kids", 0);
}
