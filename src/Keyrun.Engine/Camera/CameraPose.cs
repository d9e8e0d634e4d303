using System.Numerics;
using Keyrun.Engine.Mathx;

namespace Keyrun.Engine.Camera;

/// <summary>Where the rendered camera stands, the point it looks at and its vertical field of view in degrees.</summary>
public readonly record struct CameraPose(Vector3 Position, Vector3 Target, float FieldOfView)
{
    public static readonly CameraPose Default = new(new Vector3(0f, 10f, -10f), Vector3.Zero, 60f);

    public Vector3 Forward => MathX.NormalizedOrZero(Target - Position);

    /// <summary>Horizontal heading of the view in degrees (0 looks along +Z, 90 along +X).</summary>
    public float Yaw => MathF.Atan2(Target.X - Position.X, Target.Z - Position.Z) * MathX.Rad2Deg;

    public static CameraPose Lerp(CameraPose a, CameraPose b, float t)
    {
        t = MathX.Clamp01(t);
        return new CameraPose(
            Vector3.Lerp(a.Position, b.Position, t),
            Vector3.Lerp(a.Target, b.Target, t),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }
}
