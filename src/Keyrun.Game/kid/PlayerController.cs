using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Movement;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// Base of both characters, the kid and the hunter. The character's remaining fields and operations are
/// filled in by the character work.
/// </summary>
public class PlayerController : Behaviour
{
    /// <summary>The player's display name in this match: the key of the status list and of remote look-ups.</summary>
    public string networkName = "";

    /// <summary>Movement is frozen.</summary>
    public bool shouldPlayerStop;

    /// <summary>Set on the character template, never changed by code.</summary>
    public PlayerType myPlayerType;

    public CharacterController? characterController;
    public ThirdPersonMovement? myThirdPersonController;
    public Animator? myAnimator;
    public GameObject? vistaraCameraTarget;
    public bool SwipeLeft;

    public override void Start()
    {
        GameManager.instance?.RegisterPlayer(this);
        RegisterMyName(string.IsNullOrEmpty(networkName) ? "You" : networkName);
        myAnimator ??= GetComponentInChildren<Animator>();
        characterController ??= GetComponent<CharacterController>();
    }

    public virtual void HunterEnteredInRange(HunterController hunter) { }

    public virtual void HunterExitFromRange() { }

    public virtual void RegisterMyName(string playerName) => networkName = playerName;

    public virtual void Attack() { }

    public virtual void Jump()
    {
        if (myThirdPersonController is not null) myThirdPersonController.jumpRequested = true;
    }

    public virtual void SetPositionAndRotation(Transform point) => transform.SetPositionAndRotation(point.position, point.rotation);

    public virtual void PlayerGetShock() { }

    public virtual void GetInput() { }

    public override void Update() => GetInput();
}
