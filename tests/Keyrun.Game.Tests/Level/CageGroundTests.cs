using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Navigation;
using Keyrun.Engine.Physics;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Level;

/// <summary>The walkable mesh round a death cage: ways go round its bars, never between them or inside.</summary>
public class CageGroundTests
{
    /// <summary>Half a kid's body, the least room a way must leave beside a bar.</summary>
    private const float KidRadius = 0.4f;

    private const float Step = 0.05f;

    /// <summary>Headings across a cage, degrees: at a bar, at a gap between two, and between those.</summary>
    public static TheoryData<float> Crossings => new() { 0f, 22.5f, 45f, 100f, 157.5f };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_way_from_one_side_of_an_arena_cage_to_the_other_goes_round_its_bars(float heading)
    {
        using var t = new GameTestDevice();
        var scene = Arena.Build(t.Device);
        var crossed = 0;
        foreach (var cage in scene.Cages.Select(c => c.GetComponent<DeathCageManager>()!))
            if (CheckCrossing(t.Device, cage, heading)) crossed++;
        Assert.True(crossed >= scene.Cages.Count / 2, $"only {crossed} of {scene.Cages.Count} cages have ground on both sides at {heading} degrees");
    }

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_way_across_a_turned_cage_goes_round_its_bars(float heading)
    {
        using var t = new GameTestDevice();
        var cage = TurnedCage(t.Device, yaw: 30f);
        Assert.True(CheckCrossing(t.Device, cage, heading), "no ground on both sides of the cage");
    }

    [Fact]
    public void Nobody_is_led_into_a_cage_but_its_outside_points_are_reached()
    {
        using var t = new GameTestDevice();
        var cage = TurnedCage(t.Device, yaw: 30f);
        var navigation = t.Device.System<NavigationWorld>();
        var centre = cage.transform.position;

        Assert.False(navigation.SamplePosition(centre, 0.5f, out _), "there is ground inside the bars");
        Assert.Equal(1, navigation.Grid!.RegionCount);
        var start = centre + new Vector3(9f, 0f, 9f);
        foreach (var point in cage.escapePositions.Append(cage.putInCagePoint!))
            AssertWayClear(t.Device, cage, start, point.position, NavPathStatus.Complete);

        // A way asked to the cage's middle (a bot sent to the cage) ends outside, short of the bars.
        var path = new NavPath();
        Assert.True(navigation.CalculatePath(start, centre, path));
        AssertClearOfBars(cage, path);
        var end = path.corners[^1];
        Assert.InRange(Flat(end - centre).Length(), 1.3f, cage.myCollider!.size.X / 2f);
    }

    /// <summary>A way from one side of the cage to the other along the heading; false when either end has no ground.</summary>
    private static bool CheckCrossing(Device device, DeathCageManager cage, float heading)
    {
        var navigation = device.System<NavigationWorld>();
        var centre = cage.transform.position;
        var across = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, heading, 0f)) * 3.5f;
        var from = centre - across;
        var to = centre + across;
        if (!OnGround(navigation, from) || !OnGround(navigation, to)) return false;
        AssertWayClear(device, cage, from, to, NavPathStatus.Complete);
        return true;
    }

    private static void AssertWayClear(Device device, DeathCageManager cage, Vector3 from, Vector3 to, NavPathStatus expected)
    {
        var path = new NavPath();
        Assert.True(device.System<NavigationWorld>().CalculatePath(from, to, path), $"no way from {from} to {to}");
        Assert.Equal(expected, path.status);
        AssertClearOfBars(cage, path);
    }

    /// <summary>Every point of the way leaves a kid's room to every bar body of the cage and stays out of the ring.</summary>
    private static void AssertClearOfBars(DeathCageManager cage, NavPath path)
    {
        var corners = path.corners;
        var ring = CageBars.RingRadius(PlaceShapes.CageFrame);
        for (var i = 0; i + 1 < corners.Count; i++)
        {
            var length = Flat(corners[i + 1] - corners[i]).Length();
            for (var along = 0f; along <= length; along += Step)
            {
                var point = Vector3.Lerp(corners[i], corners[i + 1], length > 0f ? along / length : 0f);
                Assert.True(Flat(point - cage.transform.position).Length() > ring, $"{cage.name}: the way goes into the cage at {point}");
                foreach (var bar in cage.barBodies.Cast<BoxCollider>())
                {
                    var clearance = FlatDistance(bar, point);
                    Assert.True(clearance >= KidRadius, $"{cage.name}: the way passes {clearance:0.00} from {bar.gameObject.name} at {point}");
                }
            }
        }
    }

    /// <summary>How far a point is from the bar body's footprint on the ground.</summary>
    private static float FlatDistance(BoxCollider bar, Vector3 point)
    {
        var transform = bar.transform;
        var local = Vector3.Transform(point - transform.TransformPoint(bar.center), Quaternion.Inverse(transform.rotation));
        var outX = MathF.Max(MathF.Abs(local.X) - bar.size.X / 2f, 0f);
        var outZ = MathF.Max(MathF.Abs(local.Z) - bar.size.Z / 2f, 0f);
        return MathF.Sqrt(outX * outX + outZ * outZ);
    }

    private static bool OnGround(NavigationWorld navigation, Vector3 point) =>
        navigation.SamplePosition(point, 0.3f, out var hit) && Flat(hit.position - point).Length() < 0.05f;

    /// <summary>A bare floor with one cage on it, turned by <paramref name="yaw"/> degrees, built and dressed as a level is.</summary>
    private static DeathCageManager TurnedCage(Device device, float yaw)
    {
        var level = new LevelData
        {
            floors = { new FloorData { center = new Vector3(0f, -0.5f, 0f), size = new Vector3(30f, 1f, 30f) } },
            cages = { new CagePlaceData { cageId = CageID.CageB, position = new Vector3(2f, 0f, -3f), yaw = yaw } },
        };
        var scene = LevelBuilder.Build(device, level);
        return Assert.Single(DeathCageSetup.DressLevel(scene));
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
