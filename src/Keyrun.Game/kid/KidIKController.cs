using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// Points the kid at something it works on: while active, every animation pass turns the head towards
/// <see cref="targetObj"/> and pins the right hand to its position and rotation at full weight.
/// </summary>
public class KidIKController : Behaviour
{
    public Animator? animator;
    public Transform? targetObj;
    public bool ikActive;

    public override void Start() => animator ??= GetComponentInChildren<Animator>();

    public void EnableIk(bool enable) => ikActive = enable;

    /// <summary>The animation pass: after the frame's updates, before the desktop poses the model (none on a device nobody views).</summary>
    public override void LateUpdate()
    {
        if (animator is not { IsDestroyed: false } || !Device.Viewed) return;
        var active = ikActive && targetObj is { IsDestroyed: false };
        var weight = active ? 1f : 0f;
        animator.lookAtTarget = active ? targetObj : null;
        animator.SetLookAtWeight(weight);
        animator.SetIKTarget(AvatarIKGoal.RightHand, active ? targetObj : null);
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, weight);
        animator.SetIKRotationWeight(AvatarIKGoal.RightHand, weight);
    }
}
