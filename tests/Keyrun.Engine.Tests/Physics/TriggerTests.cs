/*
 * Checks when trigger pairs are entered and left, and that both sides hear of it. Most tests build
 * a Yard or a few Level colliders, let the TriggerLogs on them write into one shared list, change
 * something, run the device and compare the list with the expected events. Changes of place or
 * rules are told by a later step, while a side that goes away is told within the call itself. The
 * larger tests move seeded random crowds and compare the Inside sets with a test of every pair
 * through AssertToldPairsOverlap.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Physics.Geometry;

namespace Keyrun.Engine.Tests.Physics;

using Physics = Keyrun.Engine.Physics.Physics;

public class TriggerTests
{
    /// <summary>Writes "a+b" when a's object hears it entered b, "a-b" when left, and its own disable and destroy.</summary>
    private sealed class TriggerLog : Behaviour
    {
        /// <summary>
        /// Can be replaced, so that several logs write into one list and the order of events across
        /// objects can be checked.
        /// </summary>
        public List<string> Events = new();
        /// <summary>
        /// Belongs to this log alone, even when Events is shared. Add and Remove return false on a
        /// repeated enter or an unmatched exit, and the assertions in the callbacks rely on that.
        /// </summary>
        public readonly HashSet<Collider> Inside = new();

        public override void OnTriggerEnter(Collider other)
        {
            Events.Add($"{name}+{other.name}");
            Assert.True(Inside.Add(other), $"{name} entered {other.name} twice");
        }

        public override void OnTriggerExit(Collider other)
        {
            Events.Add($"{name}-{other.name}");
            Assert.True(Inside.Remove(other), $"{name} left {other.name} without entering");
        }

        /// <summary>
        /// The colon keeps these entries apart from the "+" and "-" ones, and the tests filter on
        /// these characters. Object names must therefore contain none of the three.
        /// </summary>
        public override void OnDisable() => Events.Add($"{name}:disable");

        public override void OnDestroy() => Events.Add($"{name}:destroy");
    }

    /// <summary>
    /// The zone spans -1 to 1 on each axis and the ball has radius 0.5, so along x they touch while
    /// the ball's centre is within 1.5 of the origin. At its start at x 5 it is well outside.
    /// </summary>
    private sealed class Yard
    {
        public readonly List<string> Events = new();
        public readonly BoxCollider Zone;
        public readonly SphereCollider Ball;
        public readonly GameObject Holder;

        /// <summary>A static trigger zone at the origin and a moving ball (held by a parent) outside it.</summary>
        public Yard()
        {
            Zone = Level.Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
            Holder = new GameObject("holder");
            Ball = Level.Sphere("ball", new Vector3(5f, 0f, 0f), 0.5f);
            Ball.transform.SetParent(Holder.transform);
            Zone.gameObject.AddComponent<TriggerLog>().Events = Events;
            Ball.gameObject.AddComponent<TriggerLog>().Events = Events;
        }

        /// <summary>
        /// Sets the world position, so x means the same whatever the holder's own position is.
        /// </summary>
        public void MoveBall(float x) => Ball.transform.position = new Vector3(x, 0f, 0f);

        /// <summary>
        /// Undoes the GoAway of the same name. Only ways that can be undone are listed, and any
        /// other text throws.
        /// </summary>
        public static void ComeBack(Yard yard, string how)
        {
            switch (how)
            {
                case "deactivate ball": yard.Ball.gameObject.SetActive(true); break;
                case "disable zone collider": yard.Zone.enabled = true; break;
                case "deactivate ball's parent": yard.Holder.SetActive(true); break;
                default: throw new ArgumentException(how);
            }
        }
    }

    [Fact]
    public void Moving_in_and_out_enters_once_and_leaves_once_on_both_sides()
    {
        using var t = new TestDevice();
        var yard = new Yard();
        t.Run(0.2);
        Assert.Empty(yard.Events);

        yard.MoveBall(0.5f);
        t.Run(0.5);
        // One pair gives two entries, one from each side. The order is part of the check too: here
        // the zone hears first, both on entering and on leaving.
        Assert.Equal(new[] { "zone+ball", "ball+zone" }, yard.Events);

        yard.MoveBall(1.2f); // still touching the zone's face
        t.Run(0.2);
        yard.MoveBall(-8f);
        t.Run(0.5);
        Assert.Equal(new[] { "zone+ball", "ball+zone", "zone-ball", "ball-zone" }, yard.Events);
    }

    /// <summary>
    /// The texts are more than labels. GoAway switches on them, and the test below looks for "zone"
    /// and "collider" in them to work out what to expect, so a new entry has to keep to this
    /// wording.
    /// </summary>
    public static TheoryData<string> WaysToGoAway => new()
    {
        "deactivate zone", "deactivate ball", "deactivate ball's parent", "disable zone collider", "disable ball collider",
        "destroy zone", "destroy ball", "destroy ball's parent", "destroy ball collider",
    };

    [Theory]
    [MemberData(nameof(WaysToGoAway))]
    public void A_side_going_away_leaves_at_once_and_only_once(string how)
    {
        using var t = new TestDevice();
        var yard = new Yard();
        yard.MoveBall(0f);
        t.Run(0.1);
        yard.Events.Clear();

        GoAway(yard, how);
        // Taken before the device runs again, so both exits must have been told inside GoAway.
        // ToList makes a copy; without it the filter would run later over the grown list, and the
        // comparison below would prove nothing.
        var told = yard.Events.Where(e => e.Contains('-')).ToList();
        t.Run(0.5);

        Assert.Equal(new[] { "zone-ball", "ball-zone" }, told);
        Assert.Equal(told, yard.Events.Where(e => e.Contains('-') || e.Contains('+')));
        Assert.Equal(0, Physics.World.OpenTriggerPairs);
        var side = how.Contains("zone") ? "zone" : "ball";
        // Switching off or destroying only a collider leaves the log on its object enabled, so
        // there is no disable entry to compare with. In the other cases the side that goes must
        // hear its exit before its own OnDisable.
        if (!how.Contains("collider"))
            Assert.True(yard.Events.IndexOf($"{side}-{Other(side)}") < yard.Events.IndexOf($"{side}:disable"), "left is told while behaviours are live");
    }

    [Theory]
    [InlineData("deactivate ball")]
    [InlineData("disable zone collider")]
    [InlineData("deactivate ball's parent")]
    public void Coming_back_while_overlapping_enters_again_once(string how)
    {
        using var t = new TestDevice();
        var yard = new Yard();
        yard.MoveBall(0f);
        t.Run(0.1);
        GoAway(yard, how);
        t.Run(0.1);
        // Drops the first enter and the exit, so that what is left shows only the return. The ball
        // has not moved since, so the new enter comes from the collider being back and not from a
        // move.
        yard.Events.Clear();

        Yard.ComeBack(yard, how);
        t.Run(0.5);

        Assert.Equal(new[] { "zone+ball", "ball+zone" }, yard.Events.Where(e => !e.Contains(':')));
    }

    [Fact]
    public void Two_triggers_pair_once_and_two_static_colliders_never()
    {
        using var t = new TestDevice();
        var events = new List<string>();
        var a = Level.Sphere("a", Vector3.Zero, 1f, trigger: true);
        var b = Level.Sphere("b", new Vector3(1f, 0f, 0f), 1f, trigger: true);
        var wall = Level.Box("wall", new Vector3(10f, 0f, 0f), Vector3.One);
        // Overlaps the wall between z 0 and 0.5 and is a trigger, but Level.Box makes both static,
        // so they must not pair. The spheres a and b are moving triggers and give one pair, told
        // once to each side.
        var post = Level.Box("post", new Vector3(10f, 0f, 0.5f), Vector3.One, trigger: true);
        foreach (var c in new Collider[] { a, b, wall, post }) c.gameObject.AddComponent<TriggerLog>().Events = events;

        t.Run(0.5);

        Assert.Equal(new[] { "a+b", "b+a" }, events);
    }

    [Theory]
    [InlineData("pair")]
    [InlineData("layers")]
    public void Ignored_contact_makes_no_pair_and_ignoring_an_open_pair_leaves_it(string how)
    {
        using var t = new TestDevice();
        var yard = new Yard();
        // Puts the two on different layers, 9 and 0, so that ignoring that pair of layers concerns
        // just them.
        yard.Ball.gameObject.layer = 9;
        yard.MoveBall(0f);
        t.Run(0.1);
        Assert.Equal(2, yard.Events.Count);

        if (how == "pair") Physics.IgnoreCollision(yard.Zone, yard.Ball);
        else Physics.IgnoreLayerCollision(0, 9);
        t.Run(0.1);
        Assert.Equal(new[] { "zone+ball", "ball+zone", "zone-ball", "ball-zone" }, yard.Events);

        if (how == "pair") Physics.IgnoreCollision(yard.Zone, yard.Ball, false);
        else Physics.IgnoreLayerCollision(0, 9, false);
        t.Run(0.1);
        // Two entries for the first enter, two for the exit when contact was ignored and two for
        // entering again. The ball stood still throughout, so only the changed rule can have
        // caused the last four.
        Assert.Equal(6, yard.Events.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a sense that passes over the level
    public void A_trigger_that_touches_few_layers_finds_a_neighbour_that_came_onto_one_while_standing_still(bool ignoresStatic)
    {
        using var t = new TestDevice();
        var events = new List<string>();
        Physics.IgnoreLayerCollision(5, 6);
        Physics.IgnoreLayerCollision(5, 5); // nor its own layer: the cells it sits in count for nothing
        var sense = Level.Sphere("sense", new Vector3(12f, 0f, 0f), 3f, trigger: true, layer: 5);
        var body = Level.Sphere("body", Vector3.Zero, 0.5f, layer: 6);
        var bystander = Level.Sphere("bystander", new Vector3(0.5f, 0f, 0f), 0.5f, layer: 6);
        // Must make no difference to the result: the body and the bystander are not static, so a
        // sense that passes over statics has to find the body all the same.
        sense.ignoresStatic = ignoresStatic;
        sense.gameObject.AddComponent<TriggerLog>().Events = events;

        // From 12 away, out of its radius of 3, the sense jumps to where it overlaps both spheres.
        sense.transform.position = new Vector3(0.9f, 0f, 0f);
        t.Run(0.1);
        Assert.Empty(events); // everything near it is on a layer it does not touch

        body.gameObject.layer = 0; // in place: only the sense's next move looks again
        t.Run(0.1);
        sense.transform.position = new Vector3(0.8f, 0f, 0f); // within the same cells
        t.Run(0.1);
        Assert.Equal(new[] { "sense+body" }, events);

        // The bystander stayed on ignored layer 6, so its going must tell nothing. The body and
        // the sense then move but keep overlapping, and their open pair must be neither left nor
        // entered a second time.
        bystander.transform.position = new Vector3(30f, 0f, 0f); // leaves the cell, which is counted again
        body.transform.position = new Vector3(0.2f, 0f, 0f);
        t.Run(0.1);
        sense.transform.position = new Vector3(0.6f, 0f, 0f);
        t.Run(0.1);
        Assert.Equal(new[] { "sense+body" }, events);
    }

    [Theory]
    [InlineData("zone", false)]
    [InlineData("zone", true)]
    [InlineData("ball", false)]
    [InlineData("ball", true)]
    public void A_switched_off_behaviour_hears_no_entered_or_left(string side, bool whileInside)
    {
        using var t = new TestDevice();
        var yard = new Yard();
        var owner = side == "zone" ? yard.Zone.gameObject : yard.Ball.gameObject;
        // A second log on the same object, with a list of its own. The first log stays enabled, so
        // the yard's list shows that the pair itself was told as usual while this one was off.
        var quiet = owner.AddComponent<TriggerLog>();
        if (!whileInside) quiet.enabled = false;

        yard.MoveBall(0f);
        t.Run(0.1);
        if (whileInside)
        {
            Assert.Equal(new[] { $"{side}+{Other(side)}" }, quiet.Events);
            quiet.Events.Clear();
            quiet.enabled = false;
        }
        yard.MoveBall(-8f);
        t.Run(0.1);

        // The same in both cases: switched off early it records only its own disable, and switched
        // off inside its list was cleared just before. The exit that follows must not reach it.
        Assert.Equal(new[] { $"{side}:disable" }, quiet.Events);
        Assert.Equal(new[] { "zone+ball", "ball+zone", "zone-ball", "ball-zone" }, yard.Events);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("sphere on a solid body")]
    public void A_moving_trigger_never_pairs_with_itself_or_its_own_object(string shape)
    {
        using var t = new TestDevice();
        var yard = new Yard();
        var mover = new GameObject("mover");
        // Gives the object a solid collider beside its trigger. They share one place and would
        // otherwise qualify as a trigger pair.
        if (shape == "sphere on a solid body") mover.AddComponent<BoxCollider>();
        Collider trigger = shape switch
        {
            "sphere" or "sphere on a solid body" => mover.AddComponent<SphereCollider>(),
            "box" => mover.AddComponent<BoxCollider>(),
            _ => mover.AddComponent<CapsuleCollider>(),
        };
        trigger.isTrigger = true;
        mover.AddComponent<TriggerLog>().Events = yard.Events;
        mover.transform.position = new Vector3(-8f, 0f, 0f);

        // Moves the trigger in every frame along z 6, far from both the zone and the ball, so any
        // event here could only come from pairing with itself or with its own object.
        for (var x = -8f; x <= -5f; x += 0.5f)
        {
            mover.transform.position = new Vector3(x, 0f, 6f);
            t.Frame(0.02);
        }
        Assert.Empty(yard.Events);

        mover.transform.position = Vector3.Zero;
        t.Run(0.1);
        // Events carry object names, so the two colliders of "sphere on a solid body" write the
        // same text. Distinct folds those together, and the pair count below tells them apart: the
        // zone pairs with the sphere and with the solid box.
        Assert.Equal(new[] { "zone+mover", "mover+zone" }, yard.Events.Distinct());
        Assert.Equal(shape == "sphere on a solid body" ? 2 : 1, Physics.World.OpenTriggerPairs);
    }

    /// <summary>
    /// Moves in a straight line and turns back at 30 on x and z. The step that crosses the edge is
    /// still taken, and the turned velocity undoes it: at speed 8, 29.9 goes to 30.06 and then back
    /// to 29.9. The factor 0.02 matches the frame length the tests run with.
    /// </summary>
    private sealed class Wanderer : Behaviour
    {
        public Vector3 Velocity;

        public override void FixedUpdate()
        {
            var p = transform.position + Velocity * 0.02f;
            if (MathF.Abs(p.X) > 30f) Velocity.X = -Velocity.X;
            if (MathF.Abs(p.Z) > 30f) Velocity.Z = -Velocity.Z;
            transform.position = p;
        }
    }

    /// <summary>Hundreds of moving and still colliders: the pairs told must be exactly the overlapping ones, every step.</summary>
    [Fact]
    public void Told_pairs_match_the_overlapping_pairs_while_many_colliders_move() => CheckToldPairs(senses: false);

    /// <summary>
    /// The same with some moving triggers that ignore statics (senses) and some static crates that move anyway:
    /// a sense never pairs with a static collider, and a static one that moves still pairs with the others.
    /// </summary>
    [Fact]
    public void Senses_pass_over_static_colliders_and_a_static_collider_that_moves_still_pairs() => CheckToldPairs(senses: true);

    [Fact]
    public void A_sense_leaves_a_collider_made_static_while_both_stand_still()
    {
        using var t = new TestDevice();
        var events = new List<string>();
        var sense = Level.Sphere("sense", Vector3.Zero, 2f, trigger: true);
        // Keeps the sense from pairing with the static wall, which it overlaps from the start. The
        // list must therefore never name the wall.
        sense.ignoresStatic = true;
        var crate = Level.Box("crate", new Vector3(1f, 0f, 0f), Vector3.One, isStatic: false);
        var wall = Level.Box("wall", new Vector3(-1f, 0f, 0f), Vector3.One);
        foreach (var c in new Collider[] { sense, crate, wall }) c.gameObject.AddComponent<TriggerLog>().Events = events;
        t.Run(0.2);
        Assert.Equal(new[] { "sense+crate", "crate+sense" }, events);

        // Nothing moves here. The changed flag alone has to close the pair, because the sense now
        // passes over the crate.
        crate.isStatic = true;
        t.Run(0.2);

        Assert.Equal(new[] { "sense+crate", "crate+sense", "sense-crate", "crate-sense" }, events);
    }

    [Theory]
    [InlineData("ball turned solid")]
    [InlineData("zone turned solid")]
    [InlineData("ball moved to an ignored layer")]
    [InlineData("layers ignored on the table itself")]
    public void A_pair_whose_rules_change_while_both_stand_still_is_left(string how)
    {
        using var t = new TestDevice();
        var yard = new Yard();
        // With both sides triggers, turning one solid would keep the pair valid. That is why the
        // two "turned solid" cases switch both, in opposite order.
        yard.Ball.isTrigger = true;
        // Set before the pair opens and without effect yet, as both are on layer 0. It matters
        // only when the ball is moved to layer 9.
        Physics.World.Layers.IgnoreCollision(0, 9);
        yard.MoveBall(0f);
        t.Run(0.2);
        Assert.Equal(new[] { "zone+ball", "ball+zone" }, yard.Events);

        switch (how)
        {
            case "ball turned solid": yard.Ball.isTrigger = false; yard.Zone.isTrigger = false; break;
            case "zone turned solid": yard.Zone.isTrigger = false; yard.Ball.isTrigger = false; break;
            case "ball moved to an ignored layer": yard.Ball.gameObject.layer = 9; break;
            // Calls the layer table directly and not through Physics, so the pair must be left
            // however the rule was changed. Zone and ball are both on layer 0, hence the pair 0,
            // 0.
            case "layers ignored on the table itself": Physics.World.Layers.IgnoreCollision(0, 0); break;
        }
        t.Run(0.2);

        Assert.Equal(new[] { "zone+ball", "ball+zone", "zone-ball", "ball-zone" }, yard.Events);
        Assert.Equal(0, Physics.World.OpenTriggerPairs);
    }

    [Fact]
    public void A_collider_follows_its_object_into_a_new_parent_and_moves_with_it()
    {
        using var t = new TestDevice();
        var yard = new Yard();
        var cart = new GameObject("cart");
        cart.transform.position = new Vector3(20f, 0f, 0f);
        t.Run(0.1);

        yard.Holder.transform.SetParent(cart.transform); // the ball keeps its place, far from the zone
        t.Run(0.1);
        Assert.Empty(yard.Events);
        cart.transform.position = new Vector3(15f, 0f, 0f); // ball at 0, inside the zone
        t.Run(0.1);
        Assert.Equal(new[] { "zone+ball", "ball+zone" }, yard.Events);

        // Taking the holder off the cart leaves the ball at 0, inside the zone. The cart's next
        // move must tell nothing, and the holder's move by 10 then carries the ball out.
        yard.Holder.transform.SetParent(null);
        cart.transform.position = new Vector3(40f, 0f, 0f); // the ball no longer follows the cart
        t.Run(0.1);
        Assert.Equal(2, yard.Events.Count);
        yard.Holder.transform.position += new Vector3(10f, 0f, 0f);
        t.Run(0.1);
        Assert.Equal(new[] { "zone+ball", "ball+zone", "zone-ball", "ball-zone" }, yard.Events);
    }

    /// <summary>
    /// Builds 250 colliders by i % 5: 0 is a static trigger box, 1 a static solid crate, 2 a moving
    /// trigger sphere, 3 and 4 moving solid spheres. After every frame the pairs the logs hold are
    /// compared with a full overlap test. The seed is fixed, so a failing frame comes up again in
    /// the next run.
    /// </summary>
    private static void CheckToldPairs(bool senses)
    {
        using var t = new TestDevice();
        var random = new Random(3);
        var logs = new List<TriggerLog>();
        var colliders = new List<Collider>();
        for (var i = 0; i < 250; i++)
        {
            var at = new Vector3(Next(-30f, 30f), 0f, Next(-30f, 30f));
            Collider c = i % 5 == 0
                ? Level.Box($"zone{i}", at, new Vector3(Next(1f, 6f), 2f, Next(1f, 6f)), trigger: true, yaw: Next(0f, 90f))
                : i % 5 == 1 ? Level.Box($"crate{i}", at, Vector3.One * Next(0.5f, 2f))
                : Level.Sphere($"mover{i}", at, Next(0.3f, 1f), trigger: i % 5 == 2);
            // Picks i = 12, 27, 42 and so on, 16 of the 50 trigger spheres. They get a large
            // radius so that they reach over many static boxes, which they must not pair with.
            if (senses && i % 5 == 2 && i % 3 == 0)
            {
                c.ignoresStatic = true;
                ((SphereCollider)c).radius = Next(3f, 12f);
            }
            // With senses on, the crates whose number ends in 6 wander too although they remain
            // marked static. They must still pair with moving colliders.
            if (c is SphereCollider || (senses && i % 5 == 1 && i % 2 == 0))
                c.gameObject.AddComponent<Wanderer>().Velocity = new Vector3(Next(-8f, 8f), 0f, Next(-8f, 8f));
            logs.Add(c.gameObject.AddComponent<TriggerLog>());
            colliders.Add(c);
        }
        var world = Physics.World;

        for (var frame = 0; frame < 80; frame++)
        {
            t.Frame(0.02);
            // Happens at frames 20 and 60, after the step and before the check, so the exits must
            // be told without another step.
            if (frame % 40 == 20) colliders[random.Next(colliders.Count)].gameObject.SetActive(false);

            AssertToldPairsOverlap(world, logs, frame);
        }
        // Guards against an empty success: at least one sense must hold something at the end, or
        // the run would say little about senses.
        if (senses) Assert.Contains(logs, l => l.GetComponent<Collider>()!.ignoresStatic && l.Inside.Count > 0);

        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
    }

    /// <summary>Every live pair that overlaps and may pair (one a trigger, statics and layers allowing) is told, and no other.</summary>
    private static void AssertToldPairsOverlap(PhysicsWorld world, List<TriggerLog> logs, int frame)
    {
        // Holds each pair in both directions, as each side has a log of its own. The loops visit
        // (x, y) and (y, x) separately, and the conditions are the same for both.
        var expected = new HashSet<(Collider, Collider)>();
        // The shape is worked out afresh for each collider, so the expected pairs follow the
        // transforms as they are now.
        var live = world.Colliders.Select(c => (collider: c, shape: c.ComputeShape())).ToList();
        foreach (var (x, xs) in live)
            foreach (var (y, ys) in live)
                if ((x.isTrigger || y.isTrigger) && !(x.isStatic && y.isStatic) && !(x.isStatic && y.ignoresStatic) && !(y.isStatic && x.ignoresStatic)
                    && x != y && !world.GetIgnoreLayerCollision(x.gameObject.layer, y.gameObject.layer) && !world.GetIgnoreCollision(x, y)
                    && Overlap.Test(xs, ys))
                    expected.Add((x, y));
        // Links a log to its side through the collider on the same object, which works only while
        // each object has a single collider. Logs on inactive objects are left out.
        var told = logs.Where(l => l.isActiveAndEnabled)
            .SelectMany(l => l.Inside.Select(other => (l.GetComponent<Collider>()!, other))).ToHashSet();
        // A difference in number fails here with both counts shown, which the set comparison below
        // cannot do.
        Assert.Equal(expected.Count, told.Count);
        Assert.True(expected.SetEquals(told), $"frame {frame}: pairs differ");
    }

    /// <summary>
    /// Movers of every speed, some jumping across the yard, while the rules of moving ones change under them
    /// (trigger or solid, static or not, passing over statics or not, a layer that touches little, then which
    /// layers touch, contact ignored with one other and restored) and colliders go away and come back: the
    /// pairs told stay exactly the overlapping ones.
    /// </summary>
    [Fact]
    public void Told_pairs_match_the_overlapping_pairs_while_movers_jump_and_their_rules_change()
    {
        using var t = new TestDevice();
        var random = new Random(11);
        var world = Physics.World;
        const int apart = 9;
        // Layer 9 touches neither layer 0 nor itself. As every collider here is on one of these
        // two, one that is put on layer 9 has no partner until frame 60.
        world.IgnoreLayerCollision(0, apart);
        world.IgnoreLayerCollision(apart, apart);
        var logs = new List<TriggerLog>();
        var colliders = new List<Collider>();
        var wanderers = new List<Collider>();
        for (var i = 0; i < 160; i++)
        {
            var at = new Vector3(Next(-30f, 30f), 0f, Next(-30f, 30f));
            // By i % 4: static trigger boxes, static crates, moving trigger spheres and moving
            // solid spheres, 40 of each. Half of the trigger spheres are large, with a radius of 3
            // to 10.
            Collider c = i % 4 == 0
                ? Level.Box($"zone{i}", at, new Vector3(Next(1f, 6f), 2f, Next(1f, 6f)), trigger: true, yaw: Next(0f, 90f))
                : i % 4 == 1 ? Level.Box($"crate{i}", at, Vector3.One * Next(0.5f, 2f))
                : Level.Sphere($"mover{i}", at, i % 8 == 2 ? Next(3f, 10f) : Next(0.3f, 1f), trigger: i % 4 == 2);
            if (c is SphereCollider)
            {
                // Upper limits per axis. In one 0.02 s step they allow moves of up to 0.8, 0.16
                // and 0.01, from long strides to hardly any motion.
                var speed = i % 3 == 0 ? 40f : i % 3 == 1 ? 8f : 0.5f;
                c.gameObject.AddComponent<Wanderer>().Velocity = new Vector3(Next(-speed, speed), 0f, Next(-speed, speed));
                wanderers.Add(c);
            }
            logs.Add(c.gameObject.AddComponent<TriggerLog>());
            colliders.Add(c);
        }
        // These two remember what has to be undone, so at most one object is away and one pair
        // ignored at a time. Each is set in one round of seven frames and undone in the next, for
        // example away at frame 6 and back at 13.
        GameObject? away = null;
        (Collider, Collider)? ignored = null;

        for (var frame = 0; frame < 140; frame++)
        {
            // Drawn in every frame, also when the case does not use it. The changes come before
            // the step, so the check after the step expects the new rules already.
            var w = wanderers[random.Next(wanderers.Count)];
            switch (frame % 7)
            {
                case 0: w.transform.position = new Vector3(Next(-30f, 30f), 0f, Next(-30f, 30f)); break;
                case 1: w.isTrigger = !w.isTrigger; break;
                case 2: w.gameObject.layer = w.gameObject.layer == 0 ? apart : 0; break;
                case 3: w.ignoresStatic = !w.ignoresStatic; break;
                case 4: w.isStatic = !w.isStatic; break;
                case 5:
                    // Matches only when a pair is stored; a null goes to the else branch.
                    if (ignored is var (a, b))
                    {
                        world.IgnoreCollision(a, b, ignore: false);
                        ignored = null;
                    }
                    else
                    {
                        // Whatever the wanderer overlaps now, or anything.
                        var other = colliders.FirstOrDefault(c => c != w && c.isActiveAndEnabled && Overlap.Test(c.ComputeShape(), w.ComputeShape()))
                            ?? colliders[random.Next(colliders.Count)];
                        world.IgnoreCollision(w, other);
                        ignored = (w, other);
                    }
                    break;
                default:
                    if (away is null) (away = colliders[random.Next(colliders.Count)].gameObject).SetActive(false);
                    else
                    {
                        away.SetActive(true);
                        away = null;
                    }
                    break;
            }
            // From here on colliders on layer 9 pair with those on layer 0, also ones that already
            // overlap and stand still. Layer 9 still does not touch itself.
            if (frame == 60) world.IgnoreLayerCollision(0, apart, ignore: false);
            t.Frame(0.02);
            AssertToldPairsOverlap(world, logs, frame);
        }
        Assert.Contains(logs, l => l.GetComponent<Collider>()!.ignoresStatic && l.Inside.Count > 0);

        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
    }

    /// <summary>
    /// A crowd jumps onto two triggers and they meet a dozen colliders in one step (static and moving, solid
    /// and triggers, several in one grid cell, and each other): the pairs are entered in the same order
    /// whether the triggers had been moving for a while or just started.
    /// </summary>
    [Fact]
    public void Triggers_that_kept_moving_meet_a_crowd_in_the_order_of_ones_that_just_started()
    {
        // Both runs end in the same positions and differ only in what the two triggers did in the
        // frames before. With two entries for each pair, 20 entries stand for 10 pairs, enough for
        // the order to mean something.
        var kept = MeetCrowd(keptMoving: true);
        var started = MeetCrowd(keptMoving: false);
        Assert.True(kept.Count >= 20, string.Join(" ", kept));
        Assert.Equal(started, kept);
    }

    private static List<string> MeetCrowd(bool keptMoving)
    {
        using var t = new TestDevice();
        var events = new List<string>();
        var first = Level.Sphere("first", new Vector3(20f, 0f, 20.5f), 4f, trigger: true);
        var second = Level.Sphere("second", new Vector3(20.5f, 0f, 20f), 3.5f, trigger: true);
        var away = new Vector3(-45f, 0f, 0f);
        // Made in an order far from the order of their grid cells, three of them in one cell.
        var crowd = new (Collider Collider, Vector3 At)[]
        {
            (Level.Sphere("east", away, 1f), new Vector3(23f, 0f, 21f)),
            (Level.Box("west", away, Vector3.One, trigger: true, isStatic: false), new Vector3(17f, 0f, 19f)),
            (Level.Sphere("south", away, 1f, trigger: true), new Vector3(20.5f, 0f, 17.5f)),
            (Level.Box("north", away, Vector3.One, isStatic: false), new Vector3(19f, 0f, 23f)),
            (Level.Sphere("c3", away, 0.3f), new Vector3(21.5f, 0f, 21.5f)),
            (Level.Sphere("c2", away, 0.3f, trigger: true), new Vector3(21f, 0f, 21f)),
            (Level.Box("c1", away, Vector3.One * 0.5f, isStatic: false), new Vector3(20.5f, 0f, 20.5f)),
        };
        Level.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f)).gameObject.AddComponent<TriggerLog>().Events = events;
        foreach (var c in crowd.Select(m => m.Collider).Append(first).Append(second)) c.gameObject.AddComponent<TriggerLog>().Events = events;
        // Settles the pairs that exist from the start: both triggers with the floor, whose top is
        // at y 0, and with each other, their centres about 0.71 apart, besides the crowd heaped up
        // at one point. These are cleared away so that only the meeting is recorded.
        t.Run(0.1);
        events.Clear();
        for (var i = 1; i <= 5; i++)
        {
            // Nudges of 0.01 a frame, 0.05 in all, keep the triggers moving without changing any
            // pair, which the empty list below confirms. In the other run the same five frames
            // pass with both standing still.
            if (keptMoving)
            {
                first.transform.position = new Vector3(20f + i * 0.01f, 0f, 20.5f);
                second.transform.position = new Vector3(20.5f, 0f, 20f + i * 0.01f);
            }
            t.Frame(0.02);
        }
        Assert.Empty(events);

        // The same final positions in both runs, set in the same order, and then a single step, so
        // every new pair falls into that one step.
        first.transform.position = new Vector3(20.1f, 0f, 20.5f);
        second.transform.position = new Vector3(20.5f, 0f, 20.1f);
        foreach (var (c, at) in crowd) c.transform.position = at;
        t.Frame(0.02);
        return events;
    }

    private static string Other(string side) => side == "zone" ? "ball" : "zone";

    /// <summary>
    /// Carries out one entry of WaysToGoAway and throws on unknown text. "destroy ball collider"
    /// passes the component and not its game object, so the ball's object and its log live on.
    /// </summary>
    private static void GoAway(Yard yard, string how)
    {
        switch (how)
        {
            case "deactivate zone": yard.Zone.gameObject.SetActive(false); break;
            case "deactivate ball": yard.Ball.gameObject.SetActive(false); break;
            case "deactivate ball's parent": yard.Holder.SetActive(false); break;
            case "disable zone collider": yard.Zone.enabled = false; break;
            case "disable ball collider": yard.Ball.enabled = false; break;
            case "destroy zone": Runtime.Destroy(yard.Zone.gameObject); break;
            case "destroy ball": Runtime.Destroy(yard.Ball.gameObject); break;
            case "destroy ball's parent": Runtime.Destroy(yard.Holder); break;
            case "destroy ball collider": Runtime.Destroy(yard.Ball); break;
            default: throw new ArgumentException(how);
        }
    }
}
