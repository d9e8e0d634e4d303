using System.Collections;
using System.Numerics;
using Keyrun.Engine.Scheduling;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// A kid bot of an online match: a scene object on every device whose view the room owns, so the room's
/// master client runs it. Only there does it decide, walk and meet machines, gates and cages; every
/// other device shows it where the motion sync puts it and follows its state through the kid's remote
/// calls. Every device keeps its state history and its keys, so a new master client takes it over where
/// it stands (minting, fleeing, caged, carried). The calls are in the file beside this one, the takeover
/// in the third.
/// </summary>
public partial class KidBotControllerMultiplayer : KidBotController, IHealedAcrossDevices
{
    private const float NameDelay = 2f;
    private const float MeshDelay = 3f;

    public NetworkView? myRelayView;
    public NetworkMotionSync? motionSync;

    /// <summary>The gate of the last unlocking, kept for the call that carries no gate.</summary>
    public GateLockManager? gateLockManagerRef;

    private string nameToSend = "";

    /// <summary>This device runs the bot (the room's master client); outside a room, the device that made it.</summary>
    public bool IsMine => myRelayView?.IsMine ?? true;

    /// <summary>Where the bot is run its reach, its escape and its hooks act; elsewhere it is only shown.</summary>
    public override bool IsLocal => IsMine;

    // Lifecycle ------------------------------------------------------------------------------------

    public override void Awake()
    {
        myRelayView ??= GetComponent<NetworkView>();
        motionSync ??= GetComponent<NetworkMotionSync>();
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
        Invoke(nameof(SendMesh), MeshDelay);
    }

    /// <summary>Every device names the bot from the lobby's list at once; the running device confirms the name a moment later.</summary>
    public override void RegisterMyName(string playerName)
    {
        base.RegisterMyName(playerName);
        if (!IsMine) return;
        nameToSend = playerName;
        Invoke(nameof(SendName), NameDelay);
    }

    // Ownership: only the device that runs the bot decides and moves it --------------------------

    public override void TakeDecision()
    {
        if (IsMine) base.TakeDecision();
    }

    public override bool TakeDecision(KeyMintingMachine machine) => IsMine && base.TakeDecision(machine);

    public override void TakeDecision(HunterController hunter)
    {
        if (IsMine) base.TakeDecision(hunter);
    }

    public override void TakeDecision(GateLockManager gate)
    {
        if (IsMine) base.TakeDecision(gate);
    }

    /// <summary>Every device remembers the cage (a new master client may need it); only the running device acts.</summary>
    public override void TakeDecision(DeathCageManager cage)
    {
        if (IsMine) base.TakeDecision(cage);
        else cageToOpen = cage;
    }

    public override void TakeDecisionAfterReviveOther()
    {
        if (IsMine) base.TakeDecisionAfterReviveOther();
    }

    public override void MoveToNearestKeyMintingMachine()
    {
        if (IsMine) base.MoveToNearestKeyMintingMachine();
    }

    public override void MoveToSpecificGate(GateLockManager gate)
    {
        if (IsMine) base.MoveToSpecificGate(gate);
    }

    public override void StartMovementToDestination(Vector3 target)
    {
        if (IsMine) base.StartMovementToDestination(target);
    }

    public override void StopMovement()
    {
        if (IsMine) base.StopMovement();
    }

    /// <summary>The running device keeps the history and tells the others; what another device would record comes from there.</summary>
    public override void UpdateBotState(Kidbotstate state)
    {
        if (!IsMine) return;
        base.UpdateBotState(state);
        myRelayView.Send(UpdateBotStateCall, RpcTarget.Others, (int)state);
    }

    // What the running device does and tells ------------------------------------------------------

    public override void OnStartDecoding(KeyMintingMachine machine)
    {
        base.OnStartDecoding(machine);
        if (IsMine && IsDecoding) myRelayView.Send(KidControllerMultiplayer.ApplyStateFromHud, RpcTarget.Others, (int)KidStates.Decoding);
    }

    public override void OnLeftDecoding()
    {
        if (IsMine) myRelayView.Send(KidControllerMultiplayer.LeftDecoding, RpcTarget.Others);
        base.OnLeftDecoding();
    }

    /// <summary>A bot's keys are counted on every device, so whoever runs it next knows them.</summary>
    public override void GetKey(int count) => myRelayView.Send(KidControllerMultiplayer.CollectKey, RpcTarget.All, count);

    public override void OnKeyUse()
    {
        base.OnKeyUse();
        if (IsMine) myRelayView.Send(KidControllerMultiplayer.CollectKey, RpcTarget.Others, -1);
    }

    public override void EscapeFromArena()
    {
        if (HasFinished || !IsMine) return;
        base.EscapeFromArena();
        myRelayView.Send(KidControllerMultiplayer.GenericActionsOnEscapedFromArena, RpcTarget.Others);
    }

    public override void OnUnlockingGate()
    {
        if (IsMine) myRelayView.Send(KidControllerMultiplayer.UnlockingGate, RpcTarget.All);
    }

    public override void AfterUnlockingGate(GateLockManager gate)
    {
        if (!IsMine) return;
        gateLockManagerRef = gate;
        myRelayView.Send(AfterUnlockingGateCall, RpcTarget.All);
    }

    public override void OnStopUnlockingGate()
    {
        if (IsMine) myRelayView.Send(KidControllerMultiplayer.StopUnlockingGate, RpcTarget.All);
    }

    // What the device that acts on the bot decides and tells ---------------------------------------

    /// <summary>The hunter's weapon hit this copy on the hunter's device: the hit is decided there and told to all.</summary>
    public override void GetHurt(int damage)
    {
        if (Health <= 0f || HasFinished) return;
        ApplyState(KidStates.Injured, false);
        myRelayView.Send(KidControllerMultiplayer.GetHurtCall, RpcTarget.All, damage);
    }

    /// <summary>On a copy the hit only shows; the running device counts the knock-down and the recovery wait.</summary>
    public override IEnumerator OnPlayerHit()
    {
        if (IsMine)
        {
            yield return base.OnPlayerHit();
            yield break;
        }
        if (Health <= 0f)
        {
            ApplyState(KidStates.KnockedDown, false);
            yield break;
        }
        yield return new WaitForSeconds(HitRoutineStep);
        ApplyState(KidStates.Injured, false);
    }

    /// <summary>The hunter's device carries the bot off; every device records it, and the running device rolls its struggle.</summary>
    public override void CapturedByHunter()
    {
        Analytics.LogMatchEvent("Match:Struggle:KidBot");
        myRelayView.Send(KidControllerMultiplayer.CaptureOverNetwork, RpcTarget.All);
    }

    public override void ReleaseFromHunter()
    {
        Analytics.LogMatchEvent("Match:ReviveFromVorla:KidBot");
        myRelayView.Send(KidControllerMultiplayer.KidReleasedFromHunter, RpcTarget.All);
    }

    public override void PlaceInsideCage(int cageID) => myRelayView.Send(KidControllerMultiplayer.PlacedInsideCage, RpcTarget.All, cageID);

    public override void EliminateFromGame()
    {
        if (!HasFinished) myRelayView.Send(KidControllerMultiplayer.EliminationFromGame, RpcTarget.All);
    }

    public override void ReleaseFromCage(float x, float y, float z) =>
        myRelayView.Send(KidControllerMultiplayer.ReleaseFromCageCall, RpcTarget.All, x, y, z);

    public override void PlayerGetShock() => myRelayView.Send(KidControllerMultiplayer.GetShock, RpcTarget.All);

    public override void Heal(float amount) => myRelayView.Send(KidControllerMultiplayer.HealCall, RpcTarget.All, amount);

    public override void HealByOtherPlayer() => myRelayView.Send(KidControllerMultiplayer.HealByOther, RpcTarget.All);

    public override void HealingByOtherInterrupted() => myRelayView.Send(KidControllerMultiplayer.HealingInterrupted, RpcTarget.All);

    public override void ToggleIsBeingHealedByOther(bool isBeingHealed)
    {
        if (!isBeingHealed) Analytics.LogMatchEvent("Match:HealedByFriend:KidBot");
        myRelayView.Send(KidControllerMultiplayer.BeingHealedToggle, RpcTarget.All, isBeingHealed ? 1 : 0);
    }

    // Steps ----------------------------------------------------------------------------------------

    /// <summary>A device that does not run the bot lets it be moved and decided elsewhere.</summary>
    private void StandBy()
    {
        if (myNavMeshAgent is not null) myNavMeshAgent.enabled = false;
        if (agentLinkMover is not null) agentLinkMover.enabled = false;
        kidInteraction?.ToggleInteractionTrigger(false);
    }

    private void SendName() => myRelayView.Send(RegisterNameBot, RpcTarget.All, nameToSend);

    private void SendMesh() => myRelayView.Send(KidControllerMultiplayer.SetUpMyMesh, RpcTarget.All, kidName);
}
