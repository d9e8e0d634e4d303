using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// Draws every visible look of a device: solid shapes lit by the sun, outlines as a coloured shell,
/// soft shadows under characters, see-through shapes last, then the labels that can be seen from the
/// eye (<see cref="LabelSight"/>) are left for the screen pass.
/// </summary>
public sealed class WorldRenderer
{
    private const float OutlineThickness = 0.09f;
    private const float TileSize = 2f;
    private const float TiledSurfaceMinimum = 8f;

    /// <summary>Shapes the eye is inside of (or this close to) are not drawn: a caged kid's view is not the glass drum's colour.</summary>
    private const float EyeRoom = 0.05f;

    private readonly SceneLighting lighting = new();
    private readonly MeshPainter painter;
    private readonly List<ShapeDraw> solid = new();
    private readonly List<ShapeDraw> translucent = new();
    private readonly List<WorldLabel> labels = new();
    private readonly List<Effect> effects = new();
    private readonly WorldBarPainter bars;

    public WorldRenderer()
    {
        painter = new MeshPainter(lighting);
        bars = new WorldBarPainter(painter);
    }

    /// <summary>Labels found in the last drawn frame, nearest last.</summary>
    public IReadOnlyList<WorldLabel> Labels => labels;

    /// <summary>Shapes drawn in the last frame.</summary>
    public int ShapesDrawn => solid.Count + translucent.Count;

    public void Draw(Device device, CameraPose pose)
    {
        lighting.Eye = pose.Position;
        Collect(device, pose.Position);
        Raylib.BeginMode3D(pose.ToRaylib());
        foreach (var d in solid) painter.Lit(d.Mesh, d.Placement, ColourConvert.Rgb(d.Look.colour), 1f);
        foreach (var d in solid) DrawTiles(d);
        foreach (var d in solid) DrawOutline(d);
        bars.Draw(device, pose);
        DrawBlended();
        DrawSeeThrough();
        Raylib.EndMode3D();
    }

    private void Collect(Device device, Vector3 eye)
    {
        solid.Clear();
        translucent.Clear();
        labels.Clear();
        foreach (var o in device.World.Objects)
        {
            if (!o.activeInHierarchy) continue;
            foreach (var component in o.Components)
            {
                if (component is not Look { visible: true } look || look.IsDestroyed) continue;
                if (LookResolver.Resolve(look, eye) is not { } draw || draw.Encloses(eye, EyeRoom)) continue;
                (look.colour.A < 0.999f ? translucent : solid).Add(draw);
                if (!string.IsNullOrEmpty(look.label) && LabelSight.IsSeen(device, eye, LabelAnchor(o, draw), o))
                    labels.Add(new WorldLabel(LabelAnchor(o, draw), look.label, ColourConvert.ToRaylib(look.labelColour), draw.Distance));
            }
        }
        CollectEffects(device);
        translucent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        labels.Sort((a, b) => b.Distance.CompareTo(a.Distance));
    }

    /// <summary>Just above the shape, or above the object's world bar when it has one showing.</summary>
    private static Vector3 LabelAnchor(GameObject o, in ShapeDraw draw)
    {
        var y = draw.Top + 0.45f;
        if (o.GetComponent<WorldBar>() is { IsShown: true } bar) y = MathF.Max(y, bar.WorldCentre.Y + bar.height / 2f + 0.3f);
        return new Vector3(draw.Placement.Centre.X, y, draw.Placement.Centre.Z);
    }

    private void CollectEffects(Device device)
    {
        effects.Clear();
        if (!device.HasSystem<Effects>()) return;
        foreach (var e in device.System<Effects>().Active)
        {
            if (e.IsExpired || e.shape == Shape.None) continue;
            effects.Add(e);
            if (!string.IsNullOrEmpty(e.label))
            {
                var top = e.WorldPosition + new Vector3(0, MathF.Abs(e.CurrentSize.Y) / 2f + 0.45f, 0);
                labels.Add(new WorldLabel(top, e.label, ColourConvert.ToRaylib(e.CurrentColour, 1f), Vector3.Distance(top, lighting.Eye)));
            }
        }
    }

    private void DrawEffects()
    {
        foreach (var e in effects)
        {
            var size = e.CurrentSize;
            if (size.X <= 0f && size.Y <= 0f && size.Z <= 0f) continue;
            var colour = e.CurrentColour;
            var (mesh, placement) = e.shape == Shape.Capsule
                ? (ShapeMeshes.Capsule(MathF.Abs(size.X) / 2f, MathF.Abs(size.Y)), new Placement(e.WorldPosition, Quaternion.Identity, Vector3.One))
                : (ShapeMeshes.For(e.shape), new Placement(e.WorldPosition, Quaternion.Identity, size));
            painter.Lit(mesh, placement, ColourConvert.Rgb(colour), colour.A);
        }
    }

    private void DrawOutline(in ShapeDraw d)
    {
        if (!d.Look.outline) return;
        var (mesh, placement) = LookResolver.Grown(d, OutlineThickness);
        painter.Shell(mesh, placement, ColourConvert.ToRaylib(d.Look.outlineColour, 1f));
    }

    private void DrawBlended()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var d in solid)
            if (d.Look.shape == Shape.Capsule) painter.GroundDisc(d.Bottom + new Vector3(0, 0.03f, 0), d.CapsuleRadius * 1.35f, new Color(0, 0, 0, 70));
        foreach (var d in translucent)
        {
            painter.Lit(d.Mesh, d.Placement, ColourConvert.Rgb(d.Look.colour), d.Look.colour.A);
            DrawOutline(d);
        }
        DrawEffects();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Shapes with a see-through colour show through whatever stands in front of them.</summary>
    private void DrawSeeThrough()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var list in new[] { solid, translucent })
            foreach (var d in list)
            {
                if (d.Look.seeThroughColour is not { } colour) continue;
                var alpha = colour.A >= 0.999f ? 0.45f : colour.A;
                painter.Flat(d.Mesh, d.Placement, ColourConvert.ToRaylib(colour, alpha));
            }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>Large flat boxes (floors, platforms) get faint tile lines so distance and motion read.</summary>
    private void DrawTiles(in ShapeDraw d)
    {
        if (d.Look.shape is not (Shape.Box or Shape.Plane)) return;
        var s = d.Placement.Scale;
        if (s.X < TiledSurfaceMinimum || s.Z < TiledSurfaceMinimum || s.Y > s.X * 0.25f) return;
        var top = d.Look.shape == Shape.Box ? 0.5f : 0f;
        var lift = d.Placement.Normal(Vector3.UnitY) * 0.015f;
        var rgb = ColourConvert.Rgb(d.Look.colour) * SceneLighting.Shade(Vector3.UnitY) * 0.82f;
        for (var x = TileSize; x < s.X - 1e-3f; x += TileSize)
        {
            var u = x / s.X - 0.5f;
            Segment(d.Placement, new Vector3(u, top, -0.5f), new Vector3(u, top, 0.5f), lift, rgb);
        }
        for (var z = TileSize; z < s.Z - 1e-3f; z += TileSize)
        {
            var v = z / s.Z - 0.5f;
            Segment(d.Placement, new Vector3(-0.5f, top, v), new Vector3(0.5f, top, v), lift, rgb);
        }
    }

    private void Segment(in Placement placement, Vector3 localFrom, Vector3 localTo, Vector3 lift, Vector3 rgb)
    {
        var from = placement.Point(localFrom) + lift;
        var to = placement.Point(localTo) + lift;
        painter.Line(from, to, lighting.Hazed(rgb, 1f, (from + to) / 2f));
    }
}
