/*
 * Checks the shipped level's data without building a scene: counts of places, the spacing and
 * spread between them, gate directions, spawn points and vault links. The level is read once and
 * the tests do their own geometry on it, mostly on the ground plane. The helpers at the end pick
 * out places by name and measure points against floors and walls.
 */
using System.Numerics;
using Keyrun.Engine.Mathx;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Level;

/// <summary>The shipped arena offers what a five-kid match and the level queries need.</summary>
public class ArenaLayoutTests
{
    /// <summary>
    /// Static, so the one copy is shared by the tests here, which must only read it; a change made
    /// by one would show in the others.
    /// </summary>
    private static readonly LevelData Level = ShippedLevel.Read();

    [Fact]
    public void Arena_has_enough_of_every_place_for_a_full_match()
    {
        Assert.Equal("MultiplayerGameplay", Level.name);
        Assert.InRange(Level.machines.Count, 5, 20);
        Assert.Equal(2, Level.gates.Count);
        // The upper limit is the number of cage ids, because the next line wants a different id on
        // each cage.
        Assert.InRange(Level.cages.Count, 8, Enum.GetValues<CageID>().Length);
        Assert.Equal(Level.cages.Count, Level.cages.Select(c => c.cageId).Distinct().Count());
        Assert.Equal(3, Level.spawnLayouts.Count);
        Assert.All(Level.spawnLayouts, layout =>
        {
            Assert.NotNull(layout.hunter);
            Assert.Equal(5, layout.kids.Count);
            Assert.Equal(5, layout.botKids.Count);
        });
        foreach (var item in new[] { InventoryItemName.PainKiller, InventoryItemName.Key, InventoryItemName.StunGun })
            Assert.Contains(Level.pickups, p => p.item == item);
        Assert.NotEmpty(Level.links);
        Assert.Contains(Level.links, l => !l.bidirectional);
    }

    [Theory]
    [InlineData("machines", 15f)]
    [InlineData("cages", 10f)]
    [InlineData("searchPoints", 8f)]
    [InlineData("safePoints", 8f)]
    public void Places_of_a_kind_keep_apart(string kind, float least)
    {
        // Machines 15 apart leave every bot a machine beyond the 10-unit rule wherever it stands.
        var points = Places(kind);
        // Skip(i + 1) compares each pair once: three points give 0-1, 0-2 and 1-2. With fewer than
        // two points there are no pairs and Min throws, so a nearly empty kind fails too.
        var closest = points.SelectMany((a, i) => points.Skip(i + 1).Select(b => MathX.FlatDistance(a, b))).Min();
        Assert.True(closest >= least, $"two {kind} are only {closest:0.#} apart");
    }

    [Theory]
    [InlineData("machines")]
    [InlineData("cages")]
    [InlineData("searchPoints")]
    [InlineData("safePoints")]
    public void Places_of_a_kind_reach_every_quarter_of_the_arena(string kind)
    {
        // Each point becomes a pair of signs, so (10, -3) gives (true, false). Four different
        // pairs mean all four quarters are used; a coordinate of 0 counts as positive.
        var quarters = Places(kind).Select(p => (p.X >= 0f, p.Z >= 0f)).Distinct().Count();
        Assert.Equal(4, quarters);
    }

    [Fact]
    public void Gates_face_out_of_opposite_sides_with_their_escape_zone_just_beyond()
    {
        var forwards = Level.gates.Select(g => Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, g.yaw, 0f))).ToArray();
        // The dot product of two unit vectors is -1 when they point in exactly opposite ways;
        // -0.99 leaves about 8 degrees of play.
        Assert.True(Vector3.Dot(forwards[0], forwards[1]) < -0.99f, "gates should face opposite ways");
        for (var i = 0; i < Level.gates.Count; i++)
        {
            var gate = Level.gates[i];
            // The offset to the escape zone is projected on the gate's forward direction: a
            // positive value lies outside, and a zone on the inner side would come out negative.
            var outward = Vector3.Dot(MathX.Flat(gate.escapeZone.center - gate.position), forwards[i]);
            Assert.InRange(outward, 1f, 10f);
            // The larger of the two coordinates tells how far out the gate stands, whichever side
            // it is on: (0, 50) and (-50, 0) both give 50.
            Assert.InRange(MathF.Max(MathF.Abs(gate.position.X), MathF.Abs(gate.position.Z)), 45f, 55f);
            Assert.DoesNotContain(Level.walls, w => w.FootprintContains(gate.position, -0.01f));
        }
    }

    [Fact]
    public void Every_spawn_point_stands_on_the_floor_clear_of_walls_and_away_from_the_hunter()
    {
        const float bodyRadius = 0.5f;
        foreach (var (layout, index) in Level.spawnLayouts.Select((l, i) => (l, i)))
        {
            foreach (var (pose, what) in Poses(layout))
            {
                var where = $"layout {index} {what} at {pose.position}";
                Assert.True(OnSomeFloor(pose.position, bodyRadius), $"{where} is off the floor");
                // Height plays no part, so a low wall blocks a spawn as much as a high one. A
                // point 0.3 from a footprint is refused, and one exactly 0.5 away passes.
                var blocking = Level.walls.FirstOrDefault(w => DistanceToFootprint(w, pose.position) < bodyRadius);
                Assert.True(blocking is null, $"{where} is inside {blocking?.name}");
            }
            Assert.All(layout.kids.Concat(layout.botKids), kid =>
                Assert.True(MathX.FlatDistance(kid.position, layout.hunter.position) >= 20f, $"layout {index}: a kid starts next to the hunter"));
        }
    }

    [Fact]
    public void Every_link_vaults_a_low_wall_and_lands_on_open_floor()
    {
        var low = Level.walls.Where(w => w.kind == WallKind.Low).ToList();
        foreach (var link in Level.links)
        {
            Assert.Contains(low, w => SegmentCrosses(w, link.start, link.end));
            // Both ends are measured against all walls, not just the low ones, so a link can't
            // vault one wall and land in another.
            Assert.All(new[] { link.start, link.end }, end => Assert.All(Level.walls, w => Assert.True(DistanceToFootprint(w, end) >= 0.5f)));
        }
    }

    /// <summary>
    /// An unknown name throws, so a misspelt InlineData value fails instead of testing an empty
    /// list.
    /// </summary>
    private static List<Vector3> Places(string kind) => kind switch
    {
        "machines" => Level.machines.Select(m => m.position).ToList(),
        "cages" => Level.cages.Select(c => c.position).ToList(),
        "searchPoints" => Level.searchPoints,
        "safePoints" => Level.safePoints,
        _ => throw new ArgumentException(kind),
    };

    private static IEnumerable<(PoseData, string)> Poses(SpawnLayoutData layout) =>
        new[] { (layout.hunter, "hunter") }
            .Concat(layout.kids.Select((p, i) => (p, $"kid {i}")))
            .Concat(layout.botKids.Select((p, i) => (p, $"bot kid {i}")));

    /// <summary>
    /// The body must fit on a single floor, taken as aligned with the axes: on a floor 10 wide
    /// centred on 0, a radius of 0.5 allows x from -4.5 to 4.5.
    /// </summary>
    private static bool OnSomeFloor(Vector3 p, float radius) =>
        Level.floors.Any(f => MathF.Abs(p.X - f.center.X) <= f.size.X / 2f - radius && MathF.Abs(p.Z - f.center.Z) <= f.size.Z / 2f - radius);

    /// <summary>Ground distance from a point to a wall's footprint (0 inside it).</summary>
    private static float DistanceToFootprint(BoxData box, Vector3 p)
    {
        // Undoing the wall's yaw lets the rest work on an unturned box. With size 4 by 1 and a
        // local point (5, 4.5), dx is 3, dz is 4 and the distance 5; inside the box both are cut
        // to 0.
        var local = Vector3.Transform(p - box.center, Quaternion.Inverse(MathX.Euler(0f, box.yaw, 0f)));
        var dx = MathF.Max(MathF.Abs(local.X) - box.size.X / 2f, 0f);
        var dz = MathF.Max(MathF.Abs(local.Z) - box.size.Z / 2f, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static bool SegmentCrosses(BoxData box, Vector3 a, Vector3 b)
    {
        // Samples the segment in steps of a fiftieth, which is every 0.1 on a link 5 long.
        // Comparing with exactly 0 works because DistanceToFootprint clamps to 0 inside the box.
        for (var t = 0f; t <= 1f; t += 0.02f)
            if (DistanceToFootprint(box, Vector3.Lerp(a, b, t)) == 0f) return true;
        return false;
    }
}
