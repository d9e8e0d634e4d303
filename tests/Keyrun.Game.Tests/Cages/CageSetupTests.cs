/*
 * Checks how cages and the bodies shown in them are put together. A cage comes either from a place
 * in the arena level or from a call to DeathCageSetup.Place, and its settings come from the cage
 * content through CageTuning, which replaces unusable values and logs warnings that name the
 * field. The kid shown inside is built from a character key, and each kid character must also have
 * a mesh template registered under its key.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Logging;
using Keyrun.Engine.Looks;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Cages;

public class CageSetupTests
{
    [Fact]
    public void Every_cage_place_of_the_arena_becomes_a_working_cage_that_joins_the_level_view()
    {
        using var test = new GameTestDevice();
        var level = LevelScenes.Build(test.Device, LevelScenes.Gameplay)!;
        test.Frame();
        var match = GameManager.instance!;

        var cages = level.Level.cages;
        // Sorting the ids makes the order of the places irrelevant, while a missing or doubled id
        // still fails.
        Assert.Equal(Enum.GetValues<CageID>(), cages.Select(c => c.cageId).Order());
        foreach (var place in cages)
        {
            var cage = level.ObjectOf(place)!.GetComponent<DeathCageManager>()!;
            Assert.Equal(place.cageId, cage.cageID);
            Assert.Same(cage, match.environmentManager!.GetCage((int)place.cageId));
            Assert.Equal(place.position, cage.transform.position);
            Assert.Equal(nameof(Tag.Interactable), cage.tag);
            Assert.True(cage.myCollider is { isTrigger: true, enabled: true });
            Assert.Equal(PlaceShapes.DefaultCageEscapePoints.Length, cage.escapePositions.Count);
            // Compared as local positions, so where the cage stands and how it is turned play no
            // part.
            Assert.All(cage.escapePositions, p => Assert.Contains(p.localPosition, PlaceShapes.DefaultCageEscapePoints));
            Assert.All(cage.gameObject.GetComponents<Look>(), look => Assert.False(look.visible));
            Assert.False(cage.EliminationTimeUI!.gameObject.activeSelf);
            Assert.True(cage.IsVaccant);
        }
        Assert.Equal(cages.Count, match.environmentManager!.cages.Count);
        // Setup may finish and still have complained, so a warning that mentions a cage, in upper
        // or lower case, fails the test.
        Assert.DoesNotContain(test.Log.Messages(LogLevel.Warning), m => m.Contains("cage", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_cage_placed_from_code_takes_its_id_pose_and_escape_points()
    {
        using var test = new GameTestDevice();
        var parent = new GameObject("Cages", test.Device);
        Vector3[] escape = [new(0f, 0f, 3f), new(3f, 0f, 0f)];

        var cage = DeathCageSetup.Place(parent, CageID.CageK, new Vector3(4f, 0f, -6f), yaw: 90f, escape);

        Assert.Equal("CageK", cage.name);
        Assert.Same(parent.transform, cage.transform.Parent);
        Assert.Equal(CageID.CageK, cage.cageID);
        Assert.Equal(2, cage.escapePositions.Count);
        // Turned a quarter: the first point, 3 ahead of the cage, lies along +X in the world.
        var world = cage.escapePositions[0].position;
        // A yaw of 90 turns the local (0, 0, 3) into (3, 0, 0); added to the cage's (4, 0, -6)
        // this gives (7, 0, -6).
        Assert.Equal(7f, world.X, 3);
        Assert.Equal(-6f, world.Z, 3);
        // Forward is +X here, so the put-in point, 2 ahead, has X = 4 + 2 = 6.
        Assert.Equal(cage.transform.position.X + 2f * cage.transform.forward.X, cage.putInCagePoint!.position.X, 3);
    }

    [Fact]
    public void Tuning_that_cannot_work_is_named_with_its_field_and_kept_within_what_works()
    {
        using var test = new GameTestDevice();
        // Must be stored before the tuning is read. The respawn delay of -5 is raised to 0 and the
        // unlocking duration of 0 to 1. The point [1, 0] lacks a third number, so it is dropped;
        // that leaves the list empty, which brings a second warning and a single point at the
        // origin.
        test.Device.Content.Put(ContentPaths.Cage, """
            {
              "eliminateTime": 12,
              "respawnDelay": -5,
              "cageUnlockingDuration": 0,
              "highlightColor": "pink",
              "escapePoints": [[1, 0]],
              "kidStatesToAllowReviving": ["Idle", "Crouch"]
            }
            """);

        var tuning = CageTuning.For(test.Device);

        Assert.Equal(12f, tuning.eliminateTime);
        Assert.Equal([KidStates.Idle, KidStates.Crouch], tuning.kidStatesToAllowReviving);
        Assert.Equal(0f, tuning.respawnDelay);
        Assert.Equal(1f, tuning.cageUnlockingDuration);
        Assert.Equal(Colour.Red, tuning.highlightColor);
        Assert.Equal([Vector3.Zero], tuning.escapePoints);
        var warnings = test.Log.Messages(LogLevel.Warning).ToList();
        foreach (var field in new[] { "'respawnDelay' is below 0", "'cageUnlockingDuration' is below 1", "'highlightColor' is not a colour",
                     "'escapePoints[0]' is not a point", "'escapePoints' is empty", "'frameSize' is missing" })
            Assert.Contains(warnings, w => w.StartsWith($"content '{ContentPaths.Cage}': {field}", StringComparison.Ordinal));

        // Place reads the same content, so the 12 must reach the cage without being passed in.
        var cage = DeathCageSetup.Place(test.Device, CageID.CageA, Vector3.Zero);
        Assert.Equal(12f, cage.defaultEliminateTime);
        Assert.Equal([KidStates.Idle, KidStates.Crouch], cage.kidStatesToAllowReviving);
    }

    [Theory]
    [InlineData("Quen_Quen", "#F06292")]
    [InlineData("Nobody_Known", "#4FC3F7")]
    public void A_caged_copy_shows_the_kid_character_mesh_or_the_stand_in_look(string key, string colour)
    {
        using var test = new GameTestDevice();
        var holder = new GameObject("Holder", test.Device).transform;

        var body = CagedKidTemplate.Instantiate(test.Device, key, holder)!;

        Assert.NotNull(body.GetComponent<Keyrun.Engine.Animation.Animator>());
        // Single throws unless there is exactly one capsule; its colour is what tells the two
        // looks apart.
        var capsule = body.GetComponentsInChildren<Look>().Single(l => l.shape == Shape.Capsule);
        Assert.Equal(Colour.FromHex(colour), capsule.colour);
        Assert.NotNull(body.transform.FindDeep(CagedKidTemplate.ShadowName));
    }

    [Fact]
    public void Every_kid_character_has_a_mesh_the_hunter_can_carry()
    {
        using var test = new GameTestDevice();
        foreach (var look in KidCharacterLooks.Shared(test.Device).characters)
            Assert.True(test.Device.Templates.Contains(ResourcePaths.MeshPrefabs + look.key), look.key);
    }
}
