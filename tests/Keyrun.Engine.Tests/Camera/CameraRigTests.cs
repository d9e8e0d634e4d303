/*
 * Checks how CameraRig picks the live VirtualCamera and turns it into the view's position, target
 * and field of view. The choice can be read from Live without a frame, while Output,
 * CurrentDistance and CurrentRaise are looked at after the device has run one. Distance and raise
 * are eased over frames, so these tests first run a frame to settle the view and then change
 * something. Walls are played by a function put in rig.obstruction, which returns a free distance
 * or null.
 */
using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Tests.Camera;

public class CameraRigTests
{
    /// <summary>
    /// The tests that only ask which camera is live leave follow null; those that read the view
    /// give a target.
    /// </summary>
    private static VirtualCamera Camera(string name, int priority = 0, Transform? follow = null)
    {
        var camera = new GameObject(name).AddComponent<VirtualCamera>();
        camera.priority = priority;
        camera.follow = follow;
        return camera;
    }

    [Fact]
    public void The_live_camera_is_the_enabled_one_of_highest_priority_unless_one_was_activated()
    {
        using var t = new TestDevice();
        var rig = t.Device.System<CameraRig>();
        var kid = Camera("kid", priority: 5);
        var hunter = Camera("hunter", priority: 10);
        Assert.Same(hunter, rig.Live);

        hunter.enabled = false;
        Assert.Same(kid, rig.Live);

        hunter.enabled = true;
        // Activation outweighs priority: kid has 5 and hunter 10, and both are enabled.
        rig.Activate(kid);
        Assert.Same(kid, rig.Live);

        kid.gameObject.SetActive(false); // an activated camera that is switched off gives way
        Assert.Same(hunter, rig.Live);
    }

    [Fact]
    public void Among_equal_priorities_the_camera_enabled_last_is_live()
    {
        using var t = new TestDevice();
        var rig = t.Device.System<CameraRig>();
        var first = Camera("first");
        var second = Camera("second");
        Assert.Same(second, rig.Live);

        // Switching off and on again makes this the camera enabled last, so it wins the tie over
        // the one created after it.
        first.enabled = false;
        first.enabled = true;
        Assert.Same(first, rig.Live);
    }

    /// <summary>
    /// With yaw 0 the camera stands on the negative Z side of the target, and with yaw 90 on the
    /// negative X side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(90f, -1f, 0f)]
    public void The_output_orbits_the_follow_target_at_the_follow_distance_and_looks_at_it(float rigYaw, float sideX, float sideZ)
    {
        using var t = new TestDevice();
        var rig = t.Device.System<CameraRig>();
        rig.yaw = rigYaw;
        var target = new GameObject("kid").transform;
        target.position = new Vector3(3f, 0f, 4f);
        var camera = Camera("kid cam", follow: target);
        camera.followDistance = 6f;
        camera.height = 2f;

        t.Frame();

        // The camera circles a point raised by its height, here (3, 2, 4), and not the target's
        // own position.
        var pivot = target.position + new Vector3(0f, 2f, 0f);
        var pose = rig.Output;
        Assert.Equal(6f, Vector3.Distance(pose.Position, pivot), 4);
        Assert.Equal(pivot, pose.Target);
        Assert.True(pose.Position.Y > pivot.Y);
        // Y is dropped before normalising, so the pitch of the view does not enter into the
        // direction compared with the yaw.
        var away = Vector3.Normalize(new Vector3(pose.Position.X - pivot.X, 0f, pose.Position.Z - pivot.Z));
        Assert.Equal(sideX, away.X, 3);
        Assert.Equal(sideZ, away.Z, 3);
        Assert.Equal(camera.fieldOfView, pose.FieldOfView);
    }

    [Fact]
    public void A_follow_distance_change_is_eased_in()
    {
        using var t = new TestDevice();
        var rig = t.Device.System<CameraRig>();
        var target = new GameObject("kid").transform;
        var camera = Camera("kid cam", follow: target);
        camera.followDistance = 3.5f;
        t.Frame();
        // The first frame has no earlier view to ease from, so the distance is taken over at once.
        Assert.Equal(3.5f, rig.CurrentDistance);

        camera.followDistance = 5f;
        var seen = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            t.Frame();
            seen.Add(rig.CurrentDistance);
        }

        // The first step must have begun but not jumped: above 3.5 and well short of 5.
        Assert.InRange(seen[0], 3.51f, 4.5f);
        // Equal to its own sorted copy means the distance never falls back on the way, so the
        // easing does not swing.
        Assert.Equal(seen.OrderBy(d => d), seen);
        Assert.Equal(5f, seen[^1], 2);
    }

    [Fact]
    public void Noise_shakes_the_view_and_stops_with_zero_amplitude()
    {
        using var t = new TestDevice();
        var rig = t.Device.System<CameraRig>();
        var camera = Camera("aim", follow: new GameObject("kid").transform);
        t.Frame();
        var still = rig.Output;

        camera.noiseAmplitude = 1f;
        // ToList runs the 20 frames here. Left lazy, they would run only when the assertions read
        // them, after the amplitude is back to 0.
        var shaken = Enumerable.Range(0, 20).Select(_ => { t.Frame(); return rig.Output; }).ToList();
        camera.noiseAmplitude = 0f;
        t.Frame();

        Assert.Contains(shaken, p => Vector3.Distance(p.Position, still.Position) > 0.01f);
        Assert.All(shaken, p => Assert.InRange(Vector3.Distance(p.Target, still.Target), 0f, 0.5f));
        // The pose must match exactly, so no remainder of the shake may be left after one frame.
        Assert.Equal(still, rig.Output);
    }

    /// <summary>
    /// The wall is 2 away and the margin 0.2, which leaves 1.8. The other two rows keep the full 6.
    /// </summary>
    [Theory]
    [InlineData(false, true, 2f - 0.2f)]
    [InlineData(true, true, 6f)]
    [InlineData(false, false, 6f)]
    public void A_wall_between_target_and_camera_pulls_the_camera_in_at_once_unless_it_flies_through_walls_or_nobody_watches(bool flies, bool viewed, float expected)
    {
        using var t = new TestDevice();
        t.Device.Viewed = viewed;
        var rig = t.Device.System<CameraRig>();
        var camera = Camera("kid cam", follow: new GameObject("kid").transform);
        camera.followDistance = 6f;
        camera.passesThroughWalls = flies;
        t.Frame();

        var asked = 0;
        // The count shows whether the rig asked at all: where the answer would not be used, the
        // question must not be put.
        rig.obstruction = (_, _, _) => { asked++; return 2f; };
        // A single frame has to be enough, because an eased pull-in would leave the camera beyond
        // the wall meanwhile.
        t.Frame();

        Assert.Equal(viewed && !flies, asked > 0);

        Assert.Equal(0.2f, rig.obstructionMargin);
        Assert.Equal(expected, rig.CurrentDistance, 4);
        Assert.Equal(0f, rig.CurrentRaise);
    }

    [Fact]
    public void A_wall_right_behind_the_target_raises_the_view_to_look_down_over_it_and_lets_it_down_when_clear()
    {
        using var t = new TestDevice();
        var rig = t.Device.System<CameraRig>();
        var camera = Camera("kid cam", follow: new GameObject("kid").transform);
        // At pitch 10 and distance 5 the camera is about 5 * sin 10 = 0.87 above the pivot, below
        // the 2.5 at which the wall ends. Clearing it at that distance takes a view at least 30
        // degrees down.
        camera.pitch = 10f;
        camera.followDistance = 5f;
        t.Frame();
        // The function below reads this variable on each call, so setting it to false later takes
        // the wall away.
        var wallBehind = true;
        // A wall 0.8 behind the pivot at head height; over it (the way down is steep) the view is clear.
        rig.obstruction = (pivot, wanted, _) => wallBehind && (wanted - pivot).Y < 2.5f ? 0.8f : null;

        for (var i = 0; i < 120; i++) t.Frame();
        Assert.InRange(rig.CurrentRaise, rig.squeezedRaise - 0.5f, rig.squeezedRaise);
        // Once the view passes over the wall, the full distance is free again and the camera must
        // not stay pulled in.
        Assert.InRange(rig.CurrentDistance, camera.followDistance - 0.1f, camera.followDistance);
        Assert.True(rig.Output.Position.Y > 3f);

        wallBehind = false;
        for (var i = 0; i < 120; i++) t.Frame();
        Assert.InRange(rig.CurrentRaise, 0f, 0.5f);
    }
}
