/*
 * Builds the shipped arena and casts rays through it to check that its colliders stand where the
 * level data puts them. Expected origins and directions are mostly worked out from that data, by
 * turning the X and Z axes with a wall's or gate's rotation. The gate tests come as a pair: with
 * the gate closed the rays must stop at the doors, and with it opened, after some time has run,
 * the same kind of ray must reach the escape zone.
 */
using System.Numerics;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Physics;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Level;

/// <summary>The built arena blocks rays and characters where its file puts walls.</summary>
public class ArenaPhysicsTests
{
    [Fact]
    public void A_ray_at_each_wall_face_hits_that_wall()
    {
        using var t = new GameTestDevice();
        var scene = Arena.Build(t.Device);

        foreach (var wall in scene.Level.walls)
        {
            // Aim at the middle of the wall's broad face from just outside it.
            var thinAlongX = wall.size.X < wall.size.Z;
            // The broad face looks along the thin side. For a wall 0.5 by 10, the normal is the
            // turned X axis, half is 0.25 and the ray starts 0.55 from the centre, which leaves
            // 0.3 to the face.
            var normal = Vector3.Transform(thinAlongX ? Vector3.UnitX : Vector3.UnitZ, wall.Rotation);
            var half = (thinAlongX ? wall.size.X : wall.size.Z) / 2f;
            var origin = wall.center + normal * (half + 0.3f);

            Assert.True(Physics.Raycast(origin, -normal, out var hit, 1f), $"ray missed {wall.name}");
            // Comparing the object, not just the distance, catches a neighbouring wall or prop
            // standing in front of the face.
            Assert.Same(scene.ObjectOf(wall), hit.gameObject);
            Assert.Equal(0.3f, hit.distance, 3);
        }
    }

    [Fact]
    public void A_ray_across_the_hub_stops_at_its_north_wall_and_passes_its_door()
    {
        using var t = new GameTestDevice();
        var scene = Arena.Build(t.Device);

        Assert.True(Physics.Raycast(new Vector3(5f, 1.5f, 0f), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Hub North Wall 2", hit.gameObject.name);
        // The ray starts at z 0, so the distance is also the z of the wall's inner face.
        Assert.Equal(7.5f, hit.distance, 3);

        // Through the north door the next thing north is the cage in front of the court, which has no
        // collider, then the court's low wall.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out hit, 100f, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        Assert.NotEqual(scene.Machine(5), hit.gameObject);
        Assert.Equal("North Court Low Wall", hit.gameObject.name);
    }

    [Fact]
    public void The_closed_gate_blocks_the_way_out_and_the_escape_zone_is_a_trigger_beyond_it()
    {
        using var t = new GameTestDevice();
        var scene = Arena.Build(t.Device);
        var gate = scene.Level.gates[0];

        var outward = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, gate.yaw, 0f));
        var sideways = Vector3.Transform(Vector3.UnitX, MathX.Euler(0f, gate.yaw, 0f));
        // The offsets run across both doors and include the seam at 0, where a gap between them
        // would let a ray through.
        foreach (var across in new[] { -2.9f, -0.7f, 0f, 0.7f, 2.9f })
        {
            var inside = gate.position + Vector3.UnitY + sideways * across - outward * 3f;
            // Triggers are included on purpose: a ray that slipped past the doors could then
            // report the escape zone, and the failure message would name what it hit.
            Assert.True(Physics.Raycast(inside, outward, out var hit, 20f, queryTriggerInteraction: QueryTriggerInteraction.Collide));
            Assert.True(hit.gameObject.name is "Left Door" or "Right Door", $"{hit.gameObject.name} at {hit.point}");
        }

        var beyond = Physics.OverlapSphere(gate.exitPoint + Vector3.UnitY, 0.2f, queryTriggerInteraction: QueryTriggerInteraction.Collide);
        // The list must hold the escape zone and nothing else, so a wall or door reaching over the
        // exit point fails the test too.
        Assert.Equal([scene.EscapeZones[0]], beyond.Select(c => c.gameObject));
    }

    [Fact]
    public void An_opened_gate_lets_a_ray_through_its_opening_into_the_escape_zone()
    {
        using var t = new GameTestDevice();
        var scene = Arena.Build(t.Device);
        foreach (var gate in scene.Gates) gate.GetComponent<GateLockManager>()!.UnlockGate();
        // A hundred steps of 0.02 s give the doors time to move out of the opening before the rays
        // are cast.
        t.Device.RunFor(2.0, 0.02);
        // Zip pairs by position, so the escape zones must be in the same order as the gates in the
        // level data.
        foreach (var (gate, zone) in scene.Level.gates.Zip(scene.EscapeZones))
        {
            var outward = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, gate.yaw, 0f));
            var sideways = Vector3.Transform(Vector3.UnitX, MathX.Euler(0f, gate.yaw, 0f));
            // These are fractions of the gate's width, not units: for a width of 6 the outer rays
            // pass 2.7 from the middle, so 90 percent of the opening has to be clear.
            foreach (var across in new[] { -0.45f, 0f, 0.45f })
            {
                var inside = gate.position + Vector3.UnitY + sideways * across * gate.width - outward * 3f;
                Assert.True(Physics.Raycast(inside, outward, out var hit, 20f, queryTriggerInteraction: QueryTriggerInteraction.Collide));
                Assert.True(zone == hit.gameObject, $"{hit.gameObject.name} at {hit.point}, across {across}");
            }
        }
    }
}
