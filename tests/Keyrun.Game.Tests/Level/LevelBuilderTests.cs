/*
 * Builds the arena level into a test device and checks that the resulting scene agrees with the
 * level data it came from. Five tests build directly through Arena.Build and compare objects in
 * the scene with the entries in scene.Level. The last two load the gameplay scene by name instead,
 * which also exercises the after-build steps and the refusal of a faulty file. Each test creates
 * and disposes its own GameTestDevice.
 */
using System.Numerics;
using Keyrun.Engine.Logging;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Physics;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Level;

public class LevelBuilderTests
{
    [Fact]
    public void Floors_and_walls_become_solid_boxes_where_the_file_puts_them()
    {
        using var t = new GameTestDevice();
        var scene = Arena.Build(t.Device);

        // Floors and walls are lists of different types, so the floors are cast to the shared
        // BoxData before the two can be joined and checked by one loop.
        var boxes = scene.Level.floors.Cast<BoxData>().Concat(scene.Level.walls).ToList();
        Assert.Equal(boxes.Count, scene.Floors.Count + scene.Walls.Count);
        foreach (var box in boxes)
        {
            var made = scene.ObjectOf(box)!;
            var collider = made.GetComponent<BoxCollider>()!;
            Assert.False(collider.isTrigger, made.name);
            Assert.True(collider.isStatic, made.name);
            Assert.Equal(box.size, collider.size);
            Assert.Equal(box.size, made.GetComponent<Look>()!.size);
            // The collider's centre is local to its object, so it is taken to world space before
            // being compared with the file's centre; the check holds wherever the object's own
            // origin lies.
            Assert.True(Vector3.Distance(box.center, made.transform.TransformPoint(collider.center)) < 1e-4f, made.name);
            Assert.True(MathX.Angle(box.Rotation, made.transform.rotation) < 0.01f, made.name);
        }
    }

    [Fact]
    public void Floor_outer_walls_and_cover_are_told_apart_by_colour()
    {
        using var t = new GameTestDevice();
        var scene = Arena.Build(t.Device);

        // First throws when nothing matches, so the arena must keep at least one wall of each kind
        // asked for below.
        Colour ColourOf(Func<WallData, bool> pick) => scene.ObjectOf(scene.Level.walls.First(pick))!.GetComponent<Look>()!.colour;
        var colours = new[]
        {
            scene.Floors[0].GetComponent<Look>()!.colour,
            ColourOf(w => w.kind == WallKind.Outer),
            ColourOf(w => w.kind == WallKind.Inner),
            ColourOf(w => w.kind == WallKind.Cover),
            ColourOf(w => w.kind == WallKind.Low),
        };
        // Two kinds sharing a colour would leave four distinct values out of five and fail here.
        Assert.Equal(colours.Length, colours.Distinct().Count());
    }

    [Fact]
    public void Places_are_named_and_found_by_their_ids()
    {
        using var t = new GameTestDevice();
        var scene = Arena.Build(t.Device);

        Assert.Equal(scene.Level.machines.Count, scene.Machines.Count);
        Assert.Equal("Machine 1", scene.Machine(1)!.name);
        Assert.Null(scene.Machine(0));
        // Machine numbers run from 1 to the count, so 0 and count + 1 are the nearest numbers
        // outside the range, and both give null.
        Assert.Null(scene.Machine(scene.Machines.Count + 1));
        Assert.Equal(3, scene.Machine(1)!.transform.Children.Count(c => c.gameObject.name.StartsWith("Minting Point")));

        Assert.Equal("Gate A", scene.Gate("A")!.name);
        Assert.Equal("Gate B", scene.Gate("B")!.name);
        Assert.Null(scene.Gate("C"));

        Assert.Equal("CageA", scene.Cage(CageID.CageA)!.name);
        // A cage can be looked up by its id or by the id's number: CageA is 0 and CageK is 10,
        // which makes 11 the first number without a cage.
        Assert.Same(scene.Cage(CageID.CageK), scene.Cage(10));
        Assert.Null(scene.Cage(11));
        Assert.Equal(Shape.Cylinder, scene.Cage(0)!.GetComponent<Look>()!.shape);

        Assert.Contains(scene.Pickups, p => p.name == "PainKiller 1" && p.GetComponent<Look>()!.shape == Shape.Sphere);
        Assert.Equal(scene.Level.safePoints.Count, scene.SafePoints.Count);
        Assert.Equal(scene.Level.searchPoints.Count, scene.SearchPoints.Count);
        Assert.Same(scene, LevelScene.Of(t.Device));
    }

    [Fact]
    public void Each_gate_has_closed_doors_and_an_escape_trigger_around_its_exit_point()
    {
        using var t = new GameTestDevice();
        var scene = Arena.Build(t.Device);

        for (var i = 0; i < scene.Gates.Count; i++)
        {
            var gate = scene.Gates[i];
            // Gates, their data and their escape zones are matched by index, so the builder has to
            // keep all three in the order of the level's gate list.
            var data = scene.Level.gates[i];
            Assert.All(new[] { "Left Door", "Right Door", "Left Post", "Right Post" },
                part => Assert.False(gate.transform.Find(part)!.gameObject.GetComponent<BoxCollider>()!.isTrigger));

            var zone = scene.EscapeZones[i];
            Assert.Same(zone, scene.ObjectOf(data.escapeZone));
            Assert.Equal("Escape", zone.tag);
            Assert.True(zone.GetComponent<BoxCollider>()!.isTrigger);
            Assert.False(zone.GetComponent<Look>()!.visible);
            Assert.True(Vector3.Distance(data.exitPoint, gate.transform.Find("Exit Point")!.position) < 1e-4f);
        }
    }

    [Fact]
    public void Spawn_points_keep_the_layouts_order_and_facing()
    {
        using var t = new GameTestDevice();
        var scene = Arena.Build(t.Device);

        Assert.Equal(3, scene.SpawnLayouts.Count);
        // The second layout is used so that a scene which repeated the first one, or reversed the
        // order, would be noticed.
        var data = scene.Level.spawnLayouts[1];
        var made = scene.SpawnLayouts[1];
        Assert.Equal(data.hunter.position, made.Hunter.position);
        // Comparing sequences checks order as well as content: the same points in another order
        // fail.
        Assert.Equal(data.kids.Select(k => k.position), made.Kids.Select(k => k.position));
        Assert.Equal(data.botKids.Select(k => k.position), made.BotKids.Select(k => k.position));
        // The yaw is worked back out of a rotation, so it is compared to three decimals and not
        // exactly.
        Assert.Equal(data.kids[2].yaw, MathX.Yaw(made.Kids[2].rotation), 3);
    }

    [Fact]
    public void Loading_the_gameplay_scene_builds_the_arena_and_runs_the_after_build_steps()
    {
        using var t = new GameTestDevice();
        LevelScene? seen = null;
        // The step must be registered before the scene is loaded, because loading is what runs it;
        // added later, it would leave seen null.
        LevelScenes.Options(t.Device).AfterBuild.Add(scene => seen = scene);

        t.Device.Scenes.LoadScene(LevelScenes.Gameplay);
        t.Frame();

        Assert.Equal(LevelScenes.Gameplay, t.Device.Scenes.ActiveSceneName);
        Assert.NotNull(seen);
        Assert.Same(seen, LevelScene.Of(t.Device));
        Assert.Empty(t.Device.Log.Memory.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_broken_level_file_is_logged_and_nothing_is_built()
    {
        using var t = new GameTestDevice();
        // Renaming CageB gives two cages the id CageA. The second holder is at index 1, which is
        // why the expected message names cages[1]. The altered text must be in the content store
        // before the scene loads.
        t.Device.Content.Put(ContentPaths.Level(LevelScenes.Gameplay), ShippedLevel.Text.Replace("\"CageB\"", "\"CageA\""));

        t.Device.Scenes.LoadScene(LevelScenes.Gameplay);

        Assert.Null(LevelScene.Of(t.Device));
        Assert.Contains(t.Device.Log.Memory.Messages(LogLevel.Error), m => m.Contains("level 'MultiplayerGameplay': cages[1] (CageA): id is used twice"));
    }
}
