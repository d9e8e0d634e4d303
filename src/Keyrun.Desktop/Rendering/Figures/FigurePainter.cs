using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Looks;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering.Figures;

/// <summary>
/// Draws a character's capsule as a low-poly figure of our own: legs, body, arms and head, posed by
/// <see cref="FigurePose"/>, sized from the capsule (the hunter's is taller and broader) and coloured
/// from the character's colour: the body in it, the legs darker, the head lighter. The hunter holds a
/// club in its right hand that comes over and down when it swings.
/// </summary>
public sealed class FigurePainter
{
    private static readonly Vector3 ClubColour = new(0.28f, 0.22f, 0.18f);

    private readonly MeshPainter painter;

    public FigurePainter(MeshPainter painter) => this.painter = painter;

    public void Draw(in ShapeDraw capsule, Animator? animator, bool armed, float time, long frame, float frameSeconds, Color? outline)
    {
        var pose = FigurePose.From(animator, time, frame, frameSeconds);
        foreach (var part in Parts(capsule, pose, armed))
        {
            painter.Lit(part.Mesh, part.Placement, part.Rgb, capsule.Look.colour.A);
            if (outline is { } c) painter.Shell(part.Mesh, part.Placement.Grown(0.04f), c);
        }
    }

    /// <summary>The figure's parts in the world, for a capsule and a pose.</summary>
    public static List<(ShapeMesh Mesh, Placement Placement, Vector3 Rgb)> Parts(in ShapeDraw capsule, FigurePose pose, bool armed)
    {
        var h = capsule.CapsuleHeight;
        var w = capsule.CapsuleRadius * 2f;
        var rotation = capsule.Placement.Rotation;
        var feet = capsule.Placement.Centre - Vector3.Transform(new Vector3(0f, h / 2f, 0f), rotation);
        var rgb = ColourConvert.Rgb(capsule.Look.colour);
        var legs = rgb * 0.55f;
        var head = Vector3.Lerp(rgb, Vector3.One, 0.35f);
        var build = armed ? 0.8f : 0.62f;

        var crouch = pose.Crouch * 0.25f * h;
        var legLength = 0.46f * h - crouch * 0.6f;
        var hip = new Vector3(0f, 0.46f * h - crouch + pose.Bob * h, 0f);
        var torso = new Vector3(w * build, 0.32f * h, w * 0.42f);
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.Lean);
        var shoulderHeight = torso.Y * 0.92f;
        var limb = w * 0.2f * (armed ? 1.2f : 1f);
        var armLength = 0.34f * h;

        var parts = new List<(ShapeMesh, Placement, Vector3)>(8);
        void Box(Vector3 localCentre, Quaternion localRotation, Vector3 size, Vector3 colour) =>
            parts.Add((ShapeMeshes.For(Shape.Box), new Placement(feet + Vector3.Transform(localCentre, rotation), rotation * localRotation, size), colour));

        // Legs hang from the hips and swing forward and back.
        foreach (var (side, swing) in new[] { (-1f, pose.LeftLeg), (1f, pose.RightLeg) })
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing);
            var top = hip + new Vector3(side * w * 0.17f, 0f, 0f);
            Box(top + Vector3.Transform(new Vector3(0f, -legLength / 2f, 0f), turn), turn, new Vector3(limb, legLength, limb * 1.1f), legs);
        }
        // The body leans from the hips; the arms and head go with it.
        Vector3 OnBody(Vector3 p) => hip + Vector3.Transform(p, lean);
        Box(OnBody(new Vector3(0f, torso.Y / 2f, 0f)), lean, torso, rgb);
        var headSize = 0.19f * h;
        parts.Add((ShapeMeshes.For(Shape.Sphere), new Placement(feet + Vector3.Transform(OnBody(new Vector3(0f, torso.Y + headSize * 0.55f, 0f)), rotation),
            rotation * lean, new Vector3(headSize)), head));
        foreach (var (side, swing) in new[] { (-1f, pose.LeftArm), (1f, pose.RightArm) })
        {
            var angle = pose.ArmsUp ? 2.6f : swing;
            if (armed && side > 0f && pose.Swing is { } s) angle = 2.7f - s * 3.2f; // over the head and down through the swing
            else if (armed && side > 0f) angle = MathF.Max(angle, 0.5f);           // the club held ready
            var turn = lean * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
            var shoulder = OnBody(new Vector3(side * (torso.X / 2f + limb * 0.55f), shoulderHeight, 0f));
            Box(shoulder + Vector3.Transform(new Vector3(0f, -armLength / 2f, 0f), turn), turn, new Vector3(limb * 0.9f, armLength, limb * 0.9f), rgb * 0.85f);
            if (!armed || side < 0f) continue;
            var hand = shoulder + Vector3.Transform(new Vector3(0f, -armLength, 0f), turn);
            var club = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            var clubLength = 0.42f * h;
            Box(hand + Vector3.Transform(new Vector3(0f, -clubLength / 2f, 0f), club), club, new Vector3(limb * 0.8f, clubLength, limb * 0.8f), ClubColour);
        }
        return parts;
    }
}
