/*
 * Checks the test walker: that it spawns only when the level options ask for it, that it walks the
 * way its view faces, and that walls stop it. The movement tests place a walker through
 * SpawnWalker, submit input frames to the InputSystem, run the device's clock and then compare
 * positions.
 */
using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Input;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Physics;
using Keyrun.Game.Core.Level;
using Keyrun.Game.Dev;

namespace Keyrun.Game.Tests.Level;

public class TestWalkerTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Walker_appears_at_the_first_kid_point_only_when_asked(bool spawn, int expected)
    {
        using var t = new GameTestDevice();
        // Has to be set before the scene loads, since the walker is looked for straight after
        // loading.
        LevelScenes.Options(t.Device).SpawnWalker = spawn;

        t.Device.Scenes.LoadScene(LevelScenes.Gameplay);

        var walkers = t.Device.World.FindObjectsOfType<TestWalker>();
        Assert.Equal(expected, walkers.Count);
        if (expected == 0) return;
        var walker = walkers[0];
        var point = LevelScene.Of(t.Device)!.SpawnLayouts[0].Kids[0];
        Assert.Equal(point.position, walker.transform.position);
        Assert.Equal("Walker", walker.GetComponent<Look>()!.label);
        Assert.Equal(Shape.Capsule, walker.GetComponent<Look>()!.shape);
        Assert.NotNull(walker.GetComponent<CharacterController>());
        Assert.Same(walker.transform, walker.GetComponentInChildren<VirtualCamera>()!.follow);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(900f, 90f)] // "Mouse X" of 90 (900 pixels at 0.1 each) turns the view a quarter to the right
    [InlineData(-450f, -45f)]
    public void Walker_walks_the_way_the_view_faces_while_vertical_is_held(float mousePixels, float turnDegrees)
    {
        using var t = new GameTestDevice();
        var walker = SpawnWalker(t);
        var input = t.Device.System<InputSystem>();
        var start = walker.transform.position;
        var facing = MathX.Yaw(walker.transform.rotation);

        // The mouse turn gets a frame of its own, so the view has finished turning before W goes
        // down. The next input frame carries no mouse movement, and W stays held for the whole
        // run.
        input.Submit(new InputFrame { MouseDelta = new Vector2(mousePixels, 0f) });
        t.Frame();
        var held = new InputFrame();
        held.KeysHeld.Add(KeyNames.W);
        input.Submit(held);
        t.Device.RunFor(1.0);

        var heading = (facing + turnDegrees) * MathX.Deg2Rad;
        // Yaw 0 faces +Z and 90 faces +X. The walker starts at 180, so a turn of 90 gives 270 and
        // a forward of about (-1, 0, 0).
        var forward = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var moved = MathX.Flat(walker.transform.position - start);
        Assert.InRange(Vector3.Dot(moved, forward), 4f, 5.5f);
        // As forward has length 1, the length of the cross product is the distance strayed
        // sideways from the expected line.
        Assert.True(Vector3.Cross(forward, moved).Length() < 0.2f, $"moved {moved}, expected along {forward}");
        Assert.Equal(0f, walker.transform.position.Y, 1);
        Assert.True(walker.GetComponent<CharacterController>()!.isGrounded);
    }

    [Fact]
    public void Walker_stops_at_a_wall_it_walks_into()
    {
        using var t = new GameTestDevice();
        var walker = SpawnWalker(t, new Vector3(5f, 0f, 3f), 0f); // inside the hub, facing its north wall at z 7.5
        var held = new InputFrame();
        held.KeysHeld.Add(KeyNames.W);
        t.Device.System<InputSystem>().Submit(held);

        t.Device.RunFor(2.0);

        var position = walker.transform.position;
        // At the 4 to 5.5 units a second measured above, two seconds from z 3 would end at 11 or
        // beyond, so only the wall can keep it here. The upper bound, 7.15, leaves 0.4 between the
        // walker's middle and the wall, less 0.05 of tolerance.
        Assert.InRange(position.Z, 6.8f, 7.5f - 0.4f + 0.05f);
        Assert.Equal(5f, position.X, 1);
    }

    /// <summary>A walker in the arena, by default in the open south court facing south.</summary>
    private static TestWalker SpawnWalker(GameTestDevice t, Vector3? at = null, float yaw = 180f)
    {
        t.Device.Singletons.Set(new GameStartOptions { Walker = true }); // the walker walks the arena without a match
        t.Device.Scenes.LoadScene(LevelScenes.Gameplay);
        var made = t.Device.Templates.Instantiate(ResourcePaths.TestWalker, at ?? new Vector3(0f, 0f, -22f), MathX.Euler(0f, yaw, 0f))!;
        t.Frame();
        return made.GetComponent<TestWalker>()!;
    }
}
