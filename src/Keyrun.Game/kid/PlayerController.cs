using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Movement;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// Base of both characters, the kid and the hunter: registration with the match, the name, the movement
/// parts and the hooks the characters fill in. The character's object name is its <see cref="Component.name"/>.
/// </summary>
public class PlayerController : Behaviour
{
    private const int MatchesBeforeOwnName = 5;
    private const string NewPlayerName = "You";

    /// <summary>The player's display name in this match: the key of the status list and of remote look-ups.</summary>
    public string networkName = "";

    /// <summary>Movement is frozen.</summary>
    public bool shouldPlayerStop;

    /// <summary>Set on the character template, never changed by code.</summary>
    public PlayerType myPlayerType;

    public CharacterController? characterController;
    public ThirdPersonMovement? myThirdPersonController;
    public Animator? myAnimator;

    /// <summary>What the player's camera follows.</summary>
    public GameObject? vistaraCameraTarget;

    /// <summary>Tutorial camera hint flag.</summary>
    public bool SwipeLeft;

    /// <summary>This character's line in the match record; set when it starts.</summary>
    public MatchCharacter? matchEntry;

    public bool IsHumanDriven => myPlayerType is PlayerType.vorla or PlayerType.kid;

    /// <summary>Whether this device decides for the character; offline every character is simulated here.</summary>
    public virtual bool IsLocal => true;

    /// <summary>The transform a camera follows for this character.</summary>
    public Transform CameraTarget => vistaraCameraTarget.Alive()?.transform ?? transform;

    /// <summary>
    /// Registers with the match, then names the character: "You" for a new player, the player's name after
    /// that. Bots are named by the bot manager, so only characters people drive are named here.
    /// </summary>
    public override void Start()
    {
        if (IsLocal) GameManager.instance?.RegisterPlayer(this);
        if (IsHumanDriven && IsLocal)
        {
            var data = GameDataHandler.Instance;
            RegisterMyName(data.GetTotalSessionsPlayed() < MatchesBeforeOwnName ? NewPlayerName : data.GetPlayerName());
        }
        GameManager.instance?.EnterRecord(this);
        myAnimator ??= GetComponentInChildren<Animator>();
        characterController ??= GetComponent<CharacterController>();
        myThirdPersonController ??= GetComponent<ThirdPersonMovement>();
    }

    public override void Update() => GetInput();

    public virtual void HunterEnteredInRange(HunterController hunter)
    {
    }

    public virtual void HunterExitFromRange()
    {
    }

    public virtual void RegisterMyName(string playerName)
    {
        networkName = playerName;
        if (matchEntry is not null) GameManager.instance?.matchRecord.Rename(matchEntry, playerName);
    }

    /// <summary>The local player's match is over: the character leaves play as the result says.</summary>
    public virtual void OnLocalMatchEnded(MatchResult result)
    {
    }

    public virtual void Attack()
    {
    }

    public virtual void Jump() => myThirdPersonController?.Jump();

    public virtual void SetPositionAndRotation(Transform point) => transform.SetPositionAndRotation(point.position, point.rotation);

    public void SetPosition(Transform point) => transform.position = point.position;

    public void SetRotation(Transform point) => transform.rotation = point.rotation;

    public virtual void PlayerGetShock()
    {
    }

    public virtual void GetInput()
    {
    }

    /// <summary>Sets the movement input (from the controls or the display's joystick).</summary>
    public void SetMoveInput(Vector2 input)
    {
        if (myThirdPersonController is { } movement) movement.moveInput = input;
    }

    /// <summary>Sets the look input (from the controls or the display's look pad).</summary>
    public void SetLookInput(Vector2 input)
    {
        if (myThirdPersonController is { } movement) movement.lookInput = input;
    }
}
