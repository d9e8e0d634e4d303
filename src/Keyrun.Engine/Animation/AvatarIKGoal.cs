using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Animation;

/// <summary>The limbs a pose can pin to a point.</summary>
public enum AvatarIKGoal
{
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}

/// <summary>Where one limb should reach and how strongly (0 leaves the pose alone, 1 pins it).</summary>
public struct IKGoalState
{
    /// <summary>When set, the goal follows this transform and the fixed position and rotation are ignored.</summary>
    public Transform? target;
    public Vector3 position;
    public Quaternion rotation;
    public float positionWeight;
    public float rotationWeight;

    public readonly Vector3 Position => target is { IsDestroyed: false } ? target.position : position;

    public readonly Quaternion Rotation => target is { IsDestroyed: false } ? target.rotation : rotation;
}
