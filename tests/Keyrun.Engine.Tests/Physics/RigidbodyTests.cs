/*
 * Checks how bodies fall, stop, sleep and take forces, and which contacts and trigger pairs they
 * report. Ball builds a body with a ContactLog, a test sets its mass, gravity or force, and the
 * device then runs long enough for the event to happen. The expected places follow from the ball's
 * radius, since a ball at rest has its centre one radius from the surface.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Engine.Tests.Physics;

using Physics = Keyrun.Engine.Physics.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Keeps whole Collision values for solid contacts but only names for triggers. It can sit on a
    /// plain collider as well as on a body, which is how the floor's side of a contact is recorded.
    /// </summary>
    private sealed class ContactLog : Behaviour, ICollisionListener
    {
        public readonly List<Collision> Contacts = new();
        public readonly List<string> Triggers = new();

        public void OnCollisionEnter(Collision collision) => Contacts.Add(collision);

        public override void OnTriggerEnter(Collider other) => Triggers.Add(other.name);
    }

    private static (Rigidbody body, ContactLog log) Ball(Vector3 at, float radius = 0.25f, bool trigger = false)
    {
        var sphere = Level.Sphere("ball", at, radius, trigger);
        var body = sphere.gameObject.AddComponent<Rigidbody>();
        return (body, sphere.gameObject.AddComponent<ContactLog>());
    }

    [Fact]
    public void A_falling_ball_stops_on_the_floor_and_reports_one_contact_to_both_sides()
    {
        using var t = new TestDevice();
        var floor = Level.Floor();
        var floorLog = floor.gameObject.AddComponent<ContactLog>();
        var (body, log) = Ball(new Vector3(0f, 5f, 0f));

        t.Run(3.0);

        var contact = Assert.Single(log.Contacts);
        Assert.Same(floor, contact.collider);
        RaycastTests.AssertNear(Vector3.UnitY, contact.normal);
        RaycastTests.AssertNear(Vector3.Zero, contact.point, 0.05f);
        Assert.InRange(contact.relativeVelocity.Y, -10.5f, -9.5f); // about sqrt(2 g h) for a fall of 4.75
        Assert.Equal(0.25f, body.transform.position.Y, 2);
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.True(body.IsSleeping());

        var seen = Assert.Single(floorLog.Contacts);
        Assert.Equal("ball", seen.collider.name);
        // Each side gets a normal that points from the other one towards itself: up for the ball,
        // down for the floor.
        RaycastTests.AssertNear(-Vector3.UnitY, seen.normal);
    }

    [Fact]
    public void A_fast_projectile_stops_at_a_thin_wall_instead_of_passing_it()
    {
        using var t = new TestDevice();
        var wall = Level.Box("sheet", new Vector3(10f, 0f, 0f), new Vector3(0.05f, 4f, 4f));
        var (body, log) = Ball(Vector3.Zero, 0.1f);
        body.useGravity = false;
        // At 300 units a second one 0.02 s step covers 6 units, so the steps would end at x 6 and
        // then 12, with the 0.05 thick sheet in between. Testing only the end positions would miss
        // it. The ball must stop at 10 - 0.025 - 0.1 = 9.875.
        body.AddForce(new Vector3(300f, 0f, 0f), ForceMode.VelocityChange);

        t.Run(0.5);

        Assert.Same(wall, Assert.Single(log.Contacts).collider);
        Assert.Equal(10f - 0.025f - 0.1f, body.transform.position.X, 3);
    }

    [Fact]
    public void A_resting_body_moves_again_when_pushed_and_reports_its_next_landing()
    {
        using var t = new TestDevice();
        Level.Floor();
        var (body, log) = Ball(new Vector3(0f, 1f, 0f));
        t.Run(1.0);

        // The ball rests with its centre at 0.25 by now, so being above 0.3 shows that the push
        // woke it and lifted it. Resting adds no contacts, hence exactly two at the end, one for
        // each landing.
        body.AddForce(new Vector3(0f, 2f, 0f), ForceMode.Impulse);
        t.Run(0.1);
        Assert.True(body.transform.position.Y > 0.3f);
        t.Run(1.0);

        Assert.Equal(2, log.Contacts.Count);
        Assert.Equal(0.25f, body.transform.position.Y, 2);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass of 2, and Force and Acceleration are multiplied by
    /// the step of 0.02. That gives 4 * 0.02 = 0.08 for Acceleration, 4 / 2 = 2 for Impulse and the
    /// plain 4 for VelocityChange.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.04f)] // 4 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.08f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Force_modes_change_velocity_as_named(ForceMode mode, float expectedSpeed)
    {
        using var t = new TestDevice();
        var (body, _) = Ball(Vector3.Zero);
        body.mass = 2f;
        body.useGravity = false;

        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        t.Frame(0.02);

        Assert.Equal(expectedSpeed, body.velocity.X, 3);
    }

    [Fact]
    public void Kinematic_bodies_stay_put_and_a_trigger_body_reports_trigger_pairs()
    {
        using var t = new TestDevice();
        Level.Floor();
        Level.Box("zone", new Vector3(0f, 2f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var (held, _) = Ball(new Vector3(5f, 5f, 0f));
        held.isKinematic = true;
        var (bolt, log) = Ball(new Vector3(0f, 5f, 0f), trigger: true);

        t.Run(1.5);

        Assert.Equal(new Vector3(5f, 5f, 0f), held.transform.position);
        // The bolt falls from y 5 through the zone (2.5 to 1.5) and then the floor (0 to -1), so
        // the order of the names is the order along its path. Ending below -1 shows that the solid
        // floor did not hold it.
        Assert.Equal(new[] { "zone", "floor" }, log.Triggers);
        Assert.Empty(log.Contacts);
        Assert.True(bolt.transform.position.Y < -1f, "a trigger body passes through solid things");
    }
}
