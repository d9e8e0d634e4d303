using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The kid's body pose as the models have no animations: a knocked-down kid lies on the ground, any
/// other kid stands.
/// </summary>
public sealed class KidPose : Behaviour
{
    public KidController? kid;

    private bool lying;

    public bool IsLying => lying;

    public override void LateUpdate()
    {
        var down = kid?.myState == KidStates.KnockedDown;
        if (down == lying || kid?.kidMesh is not { } mesh) return;
        lying = down;
        var radius = (kid.bodyMesh?.size.X ?? 0.6f) / 2f;
        mesh.transform.localRotation = down ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) : Quaternion.Identity;
        mesh.transform.localPosition = down ? new Vector3(0f, radius, 0f) : Vector3.Zero;
    }
}
