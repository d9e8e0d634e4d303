using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Base of the characters' animation companions: holds the character's animator.</summary>
public class PlayerAnimatorController : Behaviour
{
    public Animator? playerAnimator;

    public override void Start() => playerAnimator ??= GetComponentInChildren<Animator>();
}
