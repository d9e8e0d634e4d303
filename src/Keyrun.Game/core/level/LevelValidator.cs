/*
 * Walks a loaded level section by section and gathers readable faults in one shared list, so a
 * single run can report many problems instead of stopping at the first. Check is the way in: it
 * tests the floor and wall boxes, builds a Ground holding their footprints, and passes that to the
 * steps that need positions tested. Those steps funnel positions through CheckPlace, while the
 * minimum counts and clearances come from LevelRules and the body sizes from PlaceShapes. The
 * level itself is only read, and the caller decides what to do with the faults.
 */
using System.Globalization;
using System.Numerics;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Mathx;

namespace Keyrun.Game.Core.Level;

/// <summary>
/// Checks a level read from a file against what a match needs: counts, identifiers, sizes, and that
/// every place lies on a floor and clear of the walls. Each fault is one line naming where it is.
/// </summary>
public static class LevelValidator
{
    /// <summary>
    /// Returns the faults in the order the steps run; an empty list means no rule was broken.
    /// </summary>
    public static IReadOnlyList<string> Check(LevelData level, LevelRules rules)
    {
        var errors = new List<string>();
        if (string.IsNullOrWhiteSpace(level.name)) errors.Add("name: missing");
        CheckBoxes(level, errors);
        // Built from the same boxes CheckBoxes has just tested, so a missing or badly sized box is
        // listed ahead of any place faults it causes further on.
        var ground = new Ground(level);
        CheckMachines(ground, rules, errors);
        CheckGates(ground, rules, errors);
        CheckCages(ground, rules, errors);
        CheckPoints(ground, rules, errors);
        CheckPickups(ground, errors);
        CheckSpawnLayouts(ground, rules, errors);
        CheckLinks(ground, errors);
        CheckPalette(level.palette, errors);
        return errors;
    }

    private static void CheckBoxes(LevelData level, List<string> errors)
    {
        if (level.floors.Count == 0) errors.Add("floors: none, a level needs a floor");
        // Index loops are used throughout because the index goes into the message, which is how an
        // entry without a name is found in the level file.
        for (var i = 0; i < level.floors.Count; i++)
        {
            var floor = level.floors[i];
            if (!Present(floor, $"floors[{i}]", errors)) continue;
            CheckSize(floor, $"floors[{i}]", errors);
            // The walkable mesh lays floors out on the grid's axes.
            if (floor.yaw != 0f) errors.Add($"floors[{i}]: yaw must be 0, floors lie along the axes");
        }
        // The null test uses the plain index, and the fuller label with the wall's name is made
        // only for the size test.
        for (var i = 0; i < level.walls.Count; i++)
            if (Present(level.walls[i], $"walls[{i}]", errors)) CheckSize(level.walls[i], WallLabel(level, i), errors);
    }

    private static void CheckMachines(Ground ground, LevelRules rules, List<string> errors)
    {
        var level = ground.Level;
        // The count takes in null entries too; those are reported one by one in the loop.
        CheckCount("machines", level.machines.Count, rules.MinMachines, errors);
        for (var i = 0; i < level.machines.Count; i++)
        {
            var machine = level.machines[i];
            // The label carries both the index from 0 and the number from 1, so the first entry
            // reads "machines[0] (Machine 1)".
            var label = $"machines[{i}] (Machine {i + 1})";
            if (!Present(machine, label, errors)) continue;
            // MachineReach is half the diagonal of the body's base: 1.6 by 1.2 has a diagonal of
            // 2, so the centre must stay 1 unit from walls whatever the machine's yaw.
            CheckPlace(ground, label, machine.position, PlaceShapes.MachineReach, errors);
            // A list left out is null, fails this pattern and passes, since the defaults then
            // apply.
            if (machine.mintingPoints is { Count: > 3 })
                errors.Add($"{label}: {machine.mintingPoints.Count} minting points, at most 3");
        }
    }

    private static void CheckGates(Ground ground, LevelRules rules, List<string> errors)
    {
        var level = ground.Level;
        CheckCount("gates", level.gates.Count, rules.MinGates, errors);
        // Ordinal comparison makes ids case-sensitive: "North" and "north" are two different
        // gates.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < level.gates.Count; i++)
        {
            var gate = level.gates[i];
            if (!Present(gate, $"gates[{i}]", errors)) continue;
            var label = $"gates[{i}] ({gate.Name})";
            // A blank id is reported as missing and never joins the set, so two blank ids do not
            // also count as duplicates.
            if (string.IsNullOrWhiteSpace(gate.id)) errors.Add($"gates[{i}]: id missing");
            else if (!seen.Add(gate.id)) errors.Add($"{label}: id '{gate.id}' is used twice");
            // Written as a negated "above 0" so that NaN, which fails every comparison, is
            // reported as well.
            if (!(gate.width > 0f)) errors.Add($"{label}: width must be above 0, got {Number(gate.width)}");
            CheckSize(gate.escapeZone, $"{label} escape zone", errors);
            // Both points are flattened first, so a zone whose centre is higher or lower than the
            // gate is not counted as further away. A distance equal to the maximum passes.
            var away = Vector3.Distance(Flat(gate.escapeZone.center), Flat(gate.position));
            if (away > rules.MaxEscapeZoneDistance)
                errors.Add($"{label}: escape zone is {Number(away)} units from the gate, at most {Number(rules.MaxEscapeZoneDistance)}");
            if (!gate.escapeZone.FootprintContains(gate.exitPoint))
                errors.Add($"{label}: exit point {Point(gate.exitPoint)} is outside its escape zone");
            // The exit point has two duties: it lies within the escape zone, and a character can
            // stand there, on a floor and clear of walls.
            CheckPlace(ground, $"{label} exit point", gate.exitPoint, rules.WallClearance, errors);
        }
    }

    private static void CheckCages(Ground ground, LevelRules rules, List<string> errors)
    {
        var level = ground.Level;
        CheckCount("cages", level.cages.Count, rules.MinCages, errors);
        var seen = new HashSet<CageID>();
        for (var i = 0; i < level.cages.Count; i++)
        {
            var cage = level.cages[i];
            if (!Present(cage, $"cages[{i}]", errors)) continue;
            var label = $"cages[{i}] ({cage.cageId})";
            // The first cage with an id is accepted, and each later one with the same id gets its
            // own fault.
            if (!seen.Add(cage.cageId)) errors.Add($"{label}: id is used twice");
            CheckPlace(ground, label, cage.position, PlaceShapes.CageReach, errors);
            // Without its own list the cage has no points to test here, and the loop moves on to
            // the next cage.
            if (cage.escapePoints is not { } escapes) continue;
            // A freed kid is put at one of these: within the bars it would stand caged for good.
            var clear = CageBars.OuterReach(PlaceShapes.CageFrame) + rules.WallClearance;
            // Escape points are offsets in the cage's own frame, so they are turned by its yaw
            // before its position is added. With yaw 90, an offset of (0, 0, 2.5) lands 2.5 units
            // along +X from the cage.
            var turn = MathX.Euler(0f, cage.yaw, 0f);
            for (var e = 0; e < escapes.Count; e++)
            {
                var point = cage.position + Vector3.Transform(escapes[e], turn);
                CheckPlace(ground, $"{label} escape point {e + 1}", point, rules.WallClearance, errors);
                // Measured on the ground plane only, so raising a point does not count as moving
                // it clear of the bars. A point exactly at the clear distance passes.
                if (Vector2.Distance(new(point.X, point.Z), new(cage.position.X, cage.position.Z)) < clear)
                    errors.Add($"{label} escape point {e + 1} at {Point(point)} is within {Number(clear)} of the cage's middle, among its bars");
            }
        }
    }

    private static void CheckPoints(Ground ground, LevelRules rules, List<string> errors)
    {
        var level = ground.Level;
        CheckCount("safePoints", level.safePoints.Count, rules.MinSafePoints, errors);
        CheckCount("searchPoints", level.searchPoints.Count, rules.MinSearchPoints, errors);
        // These entries are vectors and cannot be null, so no Present test is needed before them.
        for (var i = 0; i < level.safePoints.Count; i++)
            CheckPlace(ground, $"safePoints[{i}]", level.safePoints[i], rules.WallClearance, errors);
        for (var i = 0; i < level.searchPoints.Count; i++)
            CheckPlace(ground, $"searchPoints[{i}]", level.searchPoints[i], rules.WallClearance, errors);
    }

    private static void CheckPickups(Ground ground, List<string> errors)
    {
        var level = ground.Level;
        for (var i = 0; i < level.pickups.Count; i++)
        {
            var pickup = level.pickups[i];
            if (!Present(pickup, $"pickups[{i}]", errors)) continue;
            var label = $"pickups[{i}] ({pickup.item})";
            if (pickup.count < 1) errors.Add($"{label}: count must be at least 1, got {pickup.count}");
            // A reach of 0 asks for no margin: a pickup may lie close to a wall but not inside it.
            CheckPlace(ground, label, pickup.position, 0f, errors);
        }
    }

    private static void CheckSpawnLayouts(Ground ground, LevelRules rules, List<string> errors)
    {
        var level = ground.Level;
        CheckCount("spawnLayouts", level.spawnLayouts.Count, rules.MinSpawnLayouts, errors);
        for (var i = 0; i < level.spawnLayouts.Count; i++)
        {
            var layout = level.spawnLayouts[i];
            if (!Present(layout, $"spawnLayouts[{i}]", errors)) continue;
            // The name is optional, so the index alone identifies a layout that has none.
            var label = layout.name is null ? $"spawnLayouts[{i}]" : $"spawnLayouts[{i}] ({layout.name})";
            CheckPlace(ground, $"{label} hunter", layout.hunter.position, rules.WallClearance, errors);
            // The two lists have separate minimums, and the label tells their faults apart.
            CheckPoses(ground, $"{label} kids", layout.kids, rules.KidsPerLayout, rules, errors);
            CheckPoses(ground, $"{label} botKids", layout.botKids, rules.BotKidsPerLayout, rules, errors);
        }
    }

    private static void CheckPoses(Ground ground, string label, List<PoseData> poses, int needed, LevelRules rules, List<string> errors)
    {
        // A short list is reported, yet the points it does have are still checked below.
        if (poses.Count < needed) errors.Add($"{label}: {poses.Count} points, {needed} needed");
        for (var i = 0; i < poses.Count; i++)
            if (Present(poses[i], $"{label}[{i}]", errors))
                CheckPlace(ground, $"{label}[{i}]", poses[i].position, rules.WallClearance, errors);
    }

    private static void CheckLinks(Ground ground, List<string> errors)
    {
        var level = ground.Level;
        for (var i = 0; i < level.links.Count; i++)
        {
            var link = level.links[i];
            if (!Present(link, $"links[{i}]", errors)) continue;
            // Height counts in this distance, so a link that goes straight up or down by 0.1 or
            // more is accepted.
            if (Vector3.Distance(link.start, link.end) < 0.1f) errors.Add($"links[{i}]: start and end are the same point");
            // Ends get no wall margin, since a link over a low wall may start and land close
            // beside it.
            CheckPlace(ground, $"links[{i}] start", link.start, 0f, errors);
            CheckPlace(ground, $"links[{i}] end", link.end, 0f, errors);
        }
    }

    private static void CheckPalette(LevelPalette palette, List<string> errors)
    {
        // Reflection covers the palette's public fields, so a colour field added there is checked
        // without a change here. Properties are not covered.
        foreach (var field in typeof(LevelPalette).GetFields())
        {
            var text = field.GetValue(palette) as string;
            try
            {
                // Parsed only to see whether it throws; the colour is dropped. A null becomes an
                // empty string for the call, and only FormatException is turned into a fault.
                Colour.FromHex(text ?? "");
            }
            catch (FormatException)
            {
                errors.Add($"palette.{field.Name}: '{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
            }
        }
    }

    // Shared steps ---------------------------------------------------------------------------

    /// <summary>A place must stand on some floor and keep <paramref name="reach"/> away from every wall.</summary>
    private static void CheckPlace(Ground ground, string label, Vector3 point, float reach, List<string> errors)
    {
        // The reach is not applied to floors: the point itself must be on one, but the body around
        // it may overhang the edge.
        if (!ground.OnFloor(point)) errors.Add($"{label} at {Point(point)} is not on a floor");
        var walls = ground.Walls;
        // There is no early exit, so a place where walls overlap gets a fault for each wall it
        // touches.
        for (var i = 0; i < walls.Length; i++)
            if (walls[i] is { } wall && wall.Contains(point, reach))
                errors.Add($"{label} at {Point(point)} is inside {WallLabel(ground.Level, i)}");
    }

    /// <summary>The level's floor and wall outlines, worked out once for the hundred or so places checked against them.</summary>
    private sealed class Ground(LevelData level)
    {
        /// <summary>
        /// Null boxes stay as null entries here, because CheckBoxes has already reported them and
        /// the later checks must still run.
        /// </summary>
        private readonly Footprint?[] floors = level.floors.Select(f => f?.Footprint).ToArray();

        public LevelData Level { get; } = level;

        /// <summary>
        /// Keeps one entry per wall, nulls included, so an index here is also the index in the
        /// level's list, which WallLabel relies on.
        /// </summary>
        public Footprint?[] Walls { get; } = level.walls.Select(w => w?.Footprint).ToArray();

        public bool OnFloor(Vector3 point)
        {
            // One floor is enough, so a place may stand where floors overlap or on any of several
            // separate ones.
            foreach (var floor in floors)
                if (floor is { } f && f.Contains(point)) return true;
            return false;
        }
    }

    private static void CheckCount(string label, int found, int needed, List<string> errors)
    {
        if (found < needed) errors.Add($"{label}: {found} found, at least {needed} needed");
    }

    private static void CheckSize(BoxData box, string label, List<string> errors)
    {
        // The negation also catches NaN, which a plain "0 or less" test would let through.
        if (!(box.size.X > 0f && box.size.Y > 0f && box.size.Z > 0f))
            errors.Add($"{label}: size must be above 0 on every axis, got {Point(box.size)}");
    }

    /// <summary>
    /// Reports a null entry and tells the caller whether to go on; callers must skip the entry on
    /// false, as they read its fields next.
    /// </summary>
    private static bool Present(object? item, string label, List<string> errors)
    {
        if (item is null) errors.Add($"{label}: empty (null)");
        return item is not null;
    }

    private static string WallLabel(LevelData level, int index) =>
        level.walls[index]?.name is { } name ? $"walls[{index}] '{name}'" : $"walls[{index}]";

    /// <summary>
    /// Drops the height so that distances are measured along the ground.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The invariant culture keeps a decimal point on every machine, where a comma would blur with
    /// the commas in Point. At most two decimals are shown: 1.256 reads 1.26 and 2 reads 2.
    /// </summary>
    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Point(Vector3 p) => $"({Number(p.X)}, {Number(p.Y)}, {Number(p.Z)})";
}
