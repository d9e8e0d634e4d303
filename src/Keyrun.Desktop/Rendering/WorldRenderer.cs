/*
 * Turns the device's looks and effects into one 3D frame and a list of labels. Each frame first
 * makes sure the level's batch matches the current level, then sorts the remaining looks into
 * per-frame lists, then draws those lists in passes. Opaque things go first, blended ones after
 * them without depth writes, and see-through colours last without depth testing. The lists are
 * fields that are cleared and refilled on each draw, so the labels and the shape count describe
 * the last frame only.
 */
using System.Numerics;
using Keyrun.Desktop.Rendering.Figures;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Game.Core.Level;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// Draws every visible look of a device: solid shapes lit by the sun, outlines as a coloured shell,
/// soft figureBodies under characters, see-through shapes last, then the labels that can be seen from the
/// eye (<see cref="LabelSight"/>) are left for the screen pass.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private const float OutlineThickness = 0.09f;
    private const float TileSize = 2f;
    private const float TiledSurfaceMinimum = 8f;

    /// <summary>Shapes the eye is inside of (or this close to) are not drawn: a caged kid's view is not the glass drum's colour.</summary>
    private const float EyeRoom = 0.05f;

    private readonly SceneLighting lighting = new();
    private readonly MeshPainter painter;
    private readonly List<ShapeDraw> solid = new();
    private readonly List<(ShapeDraw Capsule, Animator Animator, bool Armed)> figures = new();
    private readonly FigurePainter figurePainter;
    /// <summary>
    /// Looks already in the batch, which collecting skips so that they are not drawn twice.
    /// Refilled only when the batch is rebuilt.
    /// </summary>
    private readonly HashSet<Look> batchedLooks = new();
    /// <summary>
    /// Batched boxes and planes, kept because the batch holds only their surfaces and their tile
    /// lines are still drawn each frame.
    /// </summary>
    private readonly List<ShapeDraw> batchedFloors = new();
    private FogShader? fog;
    private StaticBatch? batch;
    private LevelScene? batchedLevel;
    private readonly List<ShapeDraw> translucent = new();
    /// <summary>
    /// Capsules replaced by figures. They are not in the solid list, but their ground discs and
    /// see-through colours are still drawn from here.
    /// </summary>
    private readonly List<ShapeDraw> figureBodies = new();
    private readonly List<WorldLabel> labels = new();
    private readonly List<Effect> effects = new();
    private readonly WorldBarPainter bars;

    public WorldRenderer()
    {
        painter = new MeshPainter(lighting);
        bars = new WorldBarPainter(painter);
        figurePainter = new FigurePainter(painter);
    }

    /// <summary>Labels found in the last drawn frame, nearest last.</summary>
    public IReadOnlyList<WorldLabel> Labels => labels;

    /// <summary>Shapes drawn in the last frame.</summary>
    public int ShapesDrawn => solid.Count + translucent.Count + figures.Count;

    /// <summary>Drawn as before the figures and the batch: characters as capsules, the level shape by shape (to measure against).</summary>
    public bool TodaysDrawing { get; set; }

    public void Draw(Device device, CameraPose pose)
    {
        // Set before anything else: effect label distances, the fog shader and the haze on tile
        // lines all read the eye from here.
        lighting.Eye = pose.Position;
        // Must run before collecting, which relies on the set of batched looks being up to date.
        var batched = !TodaysDrawing && Batch(device, pose.Position);
        Collect(device, pose.Position, batched);
        Raylib.BeginMode3D(pose.ToRaylib());
        if (batched)
        {
            fog!.Set(lighting);
            batch!.Draw();
            foreach (var d in batchedFloors) DrawTiles(d);
        }
        foreach (var d in solid) painter.Lit(d.Mesh, d.Placement, ColourConvert.Rgb(d.Look.colour), 1f);
        var time = device.Time.Time;
        foreach (var (capsule, animator, armed) in figures)
            figurePainter.Draw(capsule, animator, armed, (float)time, device.Time.FrameCount, MathF.Max(1e-3f, device.Time.DeltaTime),
                capsule.Look.outline ? ColourConvert.ToRaylib(Highlight(capsule.Look.outlineColour), 1f) : null);
        // Tiles and outlines of the solid list only; batched floors got their tiles above, and
        // outlined looks are never batched.
        foreach (var d in solid) DrawTiles(d);
        foreach (var d in solid) DrawOutline(d);
        bars.Draw(device, pose);
        DrawBlended();
        DrawSeeThrough();
        Raylib.EndMode3D();
    }

    /// <summary>Highlights (outlines, see-through colours) in colours that stay apart for colour-blind players.</summary>
    public bool ColourBlindSafe { get; set; }

    private Colour Highlight(Colour c) => ColourBlindSafe ? SafeHighlight.Map(c) : c;

    public void Dispose()
    {
        batch?.Dispose();
        fog?.Dispose();
    }

    /// <summary>The level's floors and walls as one batch, made again when another level is shown; false when the graphics card cannot take the shader.</summary>
    private bool Batch(Device device, Vector3 eye)
    {
        var level = LevelScene.Of(device);
        if (level is null) return false;
        fog ??= new FogShader();
        if (!fog.IsReady) return false;
        // The batch is reused for as long as the level is the same object, so a batched look that
        // changes afterwards keeps its built appearance until another level is shown.
        if (ReferenceEquals(level, batchedLevel) && batch is not null) return true;
        batch?.Dispose();
        batchedLooks.Clear();
        batchedFloors.Clear();
        var draws = new List<ShapeDraw>();
        foreach (var o in level.Floors.Concat(level.Walls))
            foreach (var look in o.GetComponentsInChildren<Look>())
            {
                // Only plain opaque looks are batched. Translucent, outlined and see-through ones
                // need later passes that work from the per-frame lists, so they are left for
                // collecting.
                if (!look.visible || look.colour.A < 0.999f || look.outline || look.seeThroughColour is not null) continue;
                if (LookResolver.Resolve(look, eye) is not { } draw) continue;
                draws.Add(draw);
                batchedLooks.Add(look);
                if (look.shape is Shape.Box or Shape.Plane) batchedFloors.Add(draw);
            }
        batch = StaticBatch.Build(draws, fog);
        batchedLevel = level;
        return true;
    }

    /// <summary>
    /// Refills the per-frame lists from the active objects, leaving out batched looks, looks that
    /// do not resolve and shapes around the eye.
    /// </summary>
    private void Collect(Device device, Vector3 eye, bool batched)
    {
        solid.Clear();
        figures.Clear();
        figureBodies.Clear();
        translucent.Clear();
        labels.Clear();
        foreach (var o in device.World.Objects)
        {
            if (!o.activeInHierarchy) continue;
            foreach (var component in o.Components)
            {
                if (component is not Look { visible: true } look || look.IsDestroyed) continue;
                if (batched && batchedLooks.Contains(look)) continue;
                if (LookResolver.Resolve(look, eye) is not { } draw || draw.Encloses(eye, EyeRoom)) continue;
                // A figure takes the capsule's place but still goes on to the label check below; a
                // held weapon is skipped entirely, label included.
                if (!TodaysDrawing && FigureOf(look) is { } figure)
                {
                    figures.Add((draw, figure.Animator, figure.Armed));
                    figureBodies.Add(draw);
                }
                else if (!TodaysDrawing && IsHeldWeapon(look)) continue;
                else (look.colour.A < 0.999f ? translucent : solid).Add(draw);
                if (!string.IsNullOrEmpty(look.label) && LabelSight.IsSeen(device, eye, LabelAnchor(o, draw), o))
                    labels.Add(new WorldLabel(LabelAnchor(o, draw), look.label, ColourConvert.ToRaylib(look.labelColour), draw.Distance));
            }
        }
        // Comes before the sorting because effects add labels of their own.
        CollectEffects(device);
        // Farthest first, so nearer surfaces blend over those behind them: distances 3, 12, 7
        // become 12, 7, 3.
        translucent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        labels.Sort((a, b) => b.Distance.CompareTo(a.Distance));
    }

    /// <summary>A character's body: a solid capsule under an animator. The hunter's (on its controller) is armed.</summary>
    private static (Animator Animator, bool Armed)? FigureOf(Look look)
    {
        // A translucent capsule is not treated as a figure and stays an ordinary blended shape.
        if (look.shape != Shape.Capsule || look.colour.A < 0.999f || look.GetComponentInParent<Animator>() is not { } animator) return null;
        return (animator, look.GetComponent<Keyrun.Game.HunterController>() is not null);
    }

    /// <summary>The hunter's own weapon box: the figure holds its club instead.</summary>
    private static bool IsHeldWeapon(Look look) =>
        look.gameObject.name == "Weapon" && look.transform.Parent?.gameObject.GetComponent<Keyrun.Game.HunterController>() is not null;

    /// <summary>Just above the shape, or above the object's world bar when it has one showing.</summary>
    private static Vector3 LabelAnchor(GameObject o, in ShapeDraw draw)
    {
        // With a top at 2 the label sits at 2.45. A showing bar centred at 2.5 and 0.2 high asks
        // for 2.5 + 0.1 + 0.3 = 2.9, and the higher of the two wins.
        var y = draw.Top + 0.45f;
        if (o.GetComponent<WorldBar>() is { IsShown: true } bar) y = MathF.Max(y, bar.WorldCentre.Y + bar.height / 2f + 0.3f);
        return new Vector3(draw.Placement.Centre.X, y, draw.Placement.Centre.Z);
    }

    /// <summary>
    /// Keeps the live effects that have a shape for the blended pass and adds their labels, which
    /// are not tested for sight as the looks' labels are.
    /// </summary>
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
                // The absolute value keeps the label above the effect even when its size is
                // negative: a height of 2 puts it 1.45 over the centre.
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
            // Skipped only when no axis is positive, so an effect that is flat along one axis is
            // still drawn.
            if (size.X <= 0f && size.Y <= 0f && size.Z <= 0f) continue;
            var colour = e.CurrentColour;
            // A capsule's mesh is made to its real radius and height and placed at scale one,
            // since stretching would distort its round ends; its radius comes from X alone. Other
            // shapes scale a shared mesh.
            var (mesh, placement) = e.shape == Shape.Capsule
                ? (ShapeMeshes.Capsule(MathF.Abs(size.X) / 2f, MathF.Abs(size.Y)), new Placement(e.WorldPosition, Quaternion.Identity, Vector3.One))
                : (ShapeMeshes.For(e.shape), new Placement(e.WorldPosition, Quaternion.Identity, size));
            painter.Lit(mesh, placement, ColourConvert.Rgb(colour), colour.A);
        }
    }

    /// <summary>
    /// Draws an enlarged copy of the shape as a shell, in the highlight colour at full opacity.
    /// </summary>
    private void DrawOutline(in ShapeDraw d)
    {
        if (!d.Look.outline) return;
        var (mesh, placement) = LookResolver.Grown(d, OutlineThickness);
        painter.Shell(mesh, placement, ColourConvert.ToRaylib(Highlight(d.Look.outlineColour), 1f));
    }

    private void DrawBlended()
    {
        // Queued geometry is drawn with whatever state holds when it is flushed, so the opaque
        // work goes out before depth writes are turned off.
        Rlgl.DrawRenderBatchActive();
        // Depth testing stays on: solid shapes still hide blended ones, but blended ones do not
        // block each other.
        Rlgl.DisableDepthMask();
        // The small lift keeps each disc from flickering against the ground under the capsule.
        foreach (var d in solid.Concat(figureBodies))
            if (d.Look.shape == Shape.Capsule) painter.GroundDisc(d.Bottom + new Vector3(0, 0.03f, 0), d.CapsuleRadius * 1.35f, new Color(0, 0, 0, 70));
        foreach (var d in translucent)
        {
            painter.Lit(d.Mesh, d.Placement, ColourConvert.Rgb(d.Look.colour), d.Look.colour.A);
            // Translucent shapes are not in the solid list, so their outlines are drawn here.
            DrawOutline(d);
        }
        DrawEffects();
        // Flushed again before depth writes return, so the queued blended shapes do not write
        // depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Shapes with a see-through colour show through whatever stands in front of them.</summary>
    private void DrawSeeThrough()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Batched looks need no place here, because a look with a see-through colour is never
        // batched.
        foreach (var list in new[] { solid, translucent, figureBodies })
            foreach (var d in list)
            {
                if (d.Look.seeThroughColour is not { } seen) continue;
                var colour = Highlight(seen);
                // A fully opaque colour would cover what stands in front, so it is drawn at 0.45;
                // an alpha of 0.3 is kept as it is.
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
        // A 20 by 1 by 20 box is tiled, as 1 is under a quarter of 20; an 8 by 3 by 8 box is too
        // thick, as 3 is over 2.
        if (s.X < TiledSurfaceMinimum || s.Z < TiledSurfaceMinimum || s.Y > s.X * 0.25f) return;
        // Height of the upper face in the mesh's own coordinates, before the placement scales it.
        var top = d.Look.shape == Shape.Box ? 0.5f : 0f;
        var lift = d.Placement.Normal(Vector3.UnitY) * 0.015f;
        var rgb = ColourConvert.Rgb(d.Look.colour) * SceneLighting.Shade(Vector3.UnitY) * 0.82f;
        // Lines keep their spacing in world units and leave out both edges: a width of 10 gives
        // lines at 2, 4, 6 and 8, which are -0.3, -0.1, 0.1 and 0.3 in local coordinates.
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

    /// <summary>
    /// Haze is worked out once, at the middle of the line, so the whole line has one colour.
    /// </summary>
    private void Segment(in Placement placement, Vector3 localFrom, Vector3 localTo, Vector3 lift, Vector3 rgb)
    {
        var from = placement.Point(localFrom) + lift;
        var to = placement.Point(localTo) + lift;
        painter.Line(from, to, lighting.Hazed(rgb, 1f, (from + to) / 2f));
    }
}
