using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The hunter bot of an online match: a scene object on every device whose view the room owns, so the
/// room's master client runs it. Only there does it decide, walk, see and reach; every other device
/// shows it where the motion sync puts it and follows its state through the calls below. Every device
/// keeps the same state history and the name of the carried kid, so when the master client leaves the
/// new one takes the bot over where it stands: searching on, or carrying its kid on to a cage.
/// </summary>
public partial class HunterBotControllerMultiplayer : HunterBotController
{
    private const float MeshDelay = 3f;

    public NetworkView? myRelayView;
    public NetworkMotionSync? motionSync;

    /// <summary>This device runs the bot (the room's master client); outside a room, the device that made it.</summary>
    public bool IsMine => myRelayView?.IsMine ?? true;

    public override bool IsLocal => IsMine;

    // Lifecycle ------------------------------------------------------------------------------------

    /// <summary>On the device that runs it the bot wears the online hunter bot's character, and tells the others a moment later.</summary>
    public override void Awake()
    {
        myRelayView ??= GetComponent<NetworkView>();
        motionSync ??= GetComponent<NetworkMotionSync>();
        if (IsMine && Constant.selectedHunterBot.Length > 0) hunterName = Constant.selectedHunterBot;
        base.Awake();
    }

    public override void Start()
    {
        base.Start();
        if (!IsMine)
        {
            StandBy();
            return;
        }
        myRelayView.Send(HunterControllerMultiplayer.RegisterName, RpcTarget.Others, networkName);
        Invoke(nameof(SendMesh), MeshDelay);
    }

    // Ownership: only the device that runs the bot decides and moves it --------------------------

    public override void TakeDecisionAfterDelay(float seconds)
    {
        if (IsMine) base.TakeDecisionAfterDelay(seconds);
    }

    public override void TakeDecision()
    {
        if (IsMine) base.TakeDecision();
    }

    public override void TakeDecisionOnKidInSight(KidController kid)
    {
        if (IsMine) base.TakeDecisionOnKidInSight(kid);
    }

    public override void TakeDecisionOnKidEscape(KidController kid)
    {
        if (IsMine) base.TakeDecisionOnKidEscape(kid);
    }

    public override void TakeDecisionOnGrabKid()
    {
        if (IsMine) base.TakeDecisionOnGrabKid();
    }

    public override void TakeDecisionGateOpening(GateLockManager gate)
    {
        if (IsMine) base.TakeDecisionGateOpening(gate);
    }

    public override void TakeDecisionOnSkillCheckFail(KeyMintingMachine machine)
    {
        if (IsMine) base.TakeDecisionOnSkillCheckFail(machine);
    }

    public override void TakeDecisionAfterPutInCage(DeathCageManager cage)
    {
        if (IsMine) base.TakeDecisionAfterPutInCage(cage);
    }

    public override void TakeDecisionOnStunHunter()
    {
        if (IsMine) base.TakeDecisionOnStunHunter();
    }

    public override void TakeDecisionAfterStun()
    {
        if (IsMine) base.TakeDecisionAfterStun();
    }

    public override void TakeDecisionKidEscapeFromHand()
    {
        if (IsMine) base.TakeDecisionKidEscapeFromHand();
    }

    public override void OnInteractStart(KidController kid)
    {
        if (IsMine) base.OnInteractStart(kid);
    }

    public override void OnInteractEnd(KidController kid)
    {
        if (IsMine) base.OnInteractEnd(kid);
    }

    public override void StartMovementToDestination(System.Numerics.Vector3 target)
    {
        if (IsMine) base.StartMovementToDestination(target);
    }

    public override void StopMovement()
    {
        if (IsMine) base.StopMovement();
    }

    /// <summary>The device that runs the bot keeps its history and tells the others; what another device would record comes from there.</summary>
    public override void UpdateBotState(HunterBotState state)
    {
        if (!IsMine) return;
        base.UpdateBotState(state);
        myRelayView.Send(UpdateBotStateCall, RpcTarget.Others, (int)state);
    }

    // What the device that runs the bot does and tells ----------------------------------------------

    public override void Attack()
    {
        if (!IsMine) return;
        // A press during a swing, or while frozen, starts nothing here and so tells nobody.
        var swings = CanStartSwing;
        base.Attack();
        if (swings) myRelayView.Send(HunterControllerMultiplayer.SetAttackAnimation, RpcTarget.Others);
    }

    public override void OnAttackSuccessful()
    {
        base.OnAttackSuccessful();
        if (IsMine) myRelayView.Send(HunterControllerMultiplayer.SetTauntAnimation, RpcTarget.All);
    }

    public override void GrabKid()
    {
        if (IsMine) base.GrabKid();
    }

    /// <summary>The grab took hold: the other devices show the carry and learn whom the bot carries.</summary>
    public override System.Collections.IEnumerator GrabKidDelay(KidController kid)
    {
        yield return base.GrabKidDelay(kid);
        if (IsMine && HasCaughtKid && caughtKid == kid) myRelayView.Send(GrabKidCall, RpcTarget.Others, kid.kidName, kid.networkName);
    }

    public override void LockKidInCage()
    {
        if (!IsMine) return;
        base.LockKidInCage();
        myRelayView.Send(HunterControllerMultiplayer.EmptyHand, RpcTarget.Others);
    }

    /// <summary>Every device hears the kid got free; only the one that held it lets go and tells the others to fall.</summary>
    public override void OnKidEscape()
    {
        if (caughtKid is null) return;
        base.OnKidEscape();
        caughtKidName = "";
        myRelayView.Send(HunterControllerMultiplayer.ResetOnKidEscape, RpcTarget.Others);
    }

    /// <summary>A device that does not run the bot lets it be moved and decided elsewhere.</summary>
    private void StandBy()
    {
        if (myNavMeshAgent is not null) myNavMeshAgent.enabled = false;
        if (agentLinkMover is not null) agentLinkMover.enabled = false;
        lineOfSightObj?.SetActive(false);
    }

    private void SendMesh() => myRelayView.Send(HunterControllerMultiplayer.SetUpMyMesh, RpcTarget.Others, hunterName);
}
