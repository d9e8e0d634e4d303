using System.Numerics;
using Keyrun.Desktop.Tests.Controls;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Physics;
using Keyrun.Game;
using Keyrun.Game.Core.Level;

namespace Keyrun.Desktop.Tests.Camera;

/// <summary>
/// The match camera over a scripted walk along one of the arena's walls, round a cage and inside it (as
/// a caged kid sees it), looking every way: it never stands inside anything solid, nor below the floor,
/// and nothing solid stands between it and the character.
/// </summary>
public class CameraPullInTests
{
    private static readonly float[] Yaws = Enumerable.Range(0, 12).Select(i => i * 30f).ToArray();
    private static readonly float[] Pitches = { -30f, 0f, 35f, 75f };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_never_stands_inside_a_wall_a_cage_or_the_floor(bool hunter)
    {
        using var rig = new MatchRig(hunter);
        var (character, level, rig3) = rig.Read(() => (
            (Keyrun.Engine.Core.Component)GameManager.instance!.playerController!, LevelScene.Of(rig.Device)!, rig.Device.System<CameraRig>()));
        var faults = new List<string>();
        foreach (var spot in Walk(rig, level))
        {
            foreach (var yaw in Yaws)
                foreach (var pitch in Pitches)
                {
                    rig.Read(() =>
                    {
                        character.transform.position = spot;
                        Physics.SyncTransforms();
                        rig3.yaw = yaw - (rig3.Live?.yaw ?? 0f);
                        rig3.pitch = pitch - (rig3.Live?.pitch ?? 0f);
                        return 0;
                    });
                    rig.Frame();
                    var eye = rig.Read(() => rig3.Output.Position);
                    if (rig.Read(() => SolidAt(eye)) is { } inside) faults.Add($"at {spot} looking {yaw}/{pitch}: the camera {eye} is inside {inside}");
                    if (rig.Read(() => Between(eye, Pivot(rig3))) is { } hiding) faults.Add($"at {spot} looking {yaw}/{pitch}: {hiding} hides the character");
                }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(12)) + $"\n({faults.Count} in all)");
    }

    /// <summary>Along a wall's face (0.9 out), round a cage just outside its bars, and in its middle.</summary>
    private static IEnumerable<Vector3> Walk(MatchRig rig, LevelScene level)
    {
        var (wall, cage) = rig.Read(() =>
        {
            var w = level.Walls.Select(o => o.GetComponent<BoxCollider>()).First(b => b is not null && b.bounds.size.X > 6f && b.bounds.size.Y > 2f)!;
            return (w.bounds, level.Cages[0].transform.position);
        });
        var face = wall.center.Z - wall.extents.Z - 0.9f;
        for (var x = wall.min.X + 1.5f; x <= wall.max.X - 1.5f; x += 1.5f) yield return new Vector3(x, wall.min.Y + 0.05f, face);
        for (var a = 0; a < 360; a += 45)
        {
            var r = a * MathF.PI / 180f;
            yield return cage + new Vector3(MathF.Sin(r), 0.05f, MathF.Cos(r)) * 1.8f;
        }
        yield return cage + new Vector3(0f, 0.05f, 0f);
    }

    private static Vector3 Pivot(CameraRig rig) => rig.Live!.follow!.position + new Vector3(0f, rig.Live.height, 0f);

    /// <summary>The first solid thing (not a character) on the line from the eye to the pivot, if any.</summary>
    private static string? Between(Vector3 eye, Vector3 pivot)
    {
        foreach (var hit in Physics.RaycastAll(eye, pivot - eye, Vector3.Distance(eye, pivot), Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            if (hit.collider is not CharacterController) return hit.gameObject.name;
        return null;
    }

    /// <summary>The solid thing (not a character, not a trigger) a point is in, if any; below the floor counts.</summary>
    private static string? SolidAt(Vector3 point)
    {
        if (point.Y < 0.02f) return "the floor";
        foreach (var c in Physics.OverlapSphere(point, 0.05f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            if (c is not CharacterController) return c.gameObject.name;
        return null;
    }
}
