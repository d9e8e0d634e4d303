using System.Collections;
using Keyrun.Engine.Movement;
using Keyrun.Engine.Scheduling;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The kid of an online match. Every device holds a copy of every human kid; the device of the kid's
/// player owns it and alone reads the controls, runs the interaction trigger and decides for it. The
/// state-changing steps travel as remote calls on the kid's view, declared below with who may send
/// them, and run on every copy; the motion sync keeps positions and movement poses in step. The handlers
/// live in KidControllerMultiplayer.Calls.cs.
/// </summary>
public partial class KidControllerMultiplayer : KidController, IHealedAcrossDevices
{
    private const float MeshDelay = 2f;

    public NetworkView? myRelayView;
    public NetworkMotionSync? motionSync;

    private readonly HealerMark healerMark = new();

    /// <summary>This device owns the kid; outside a room (a match that lost its room) it still plays the kid it made.</summary>
    public bool IsMine => myRelayView?.IsMine ?? true;

    public override bool IsLocal => IsMine;

    public override void Awake()
    {
        myRelayView ??= GetComponent<NetworkView>();
        motionSync ??= GetComponent<NetworkMotionSync>();
        if (myRelayView is not null) BindCalls(myRelayView);
        base.Awake();
    }

    public override void Start()
    {
        if (!IsMine) TakeInstantiationData();
        base.Start();
        if (IsMine)
        {
            myRelayView.Send(RegisterName, RpcTarget.All, networkName);
            Invoke(nameof(SendMesh), MeshDelay);
            return;
        }
        // A copy: the owner's device moves it and decides for it.
        myHeartBeat?.gameObject.SetActive(false);
        if (kidInteraction is not null) kidInteraction.enabled = false;
        if (GetComponent<ThirdPersonMovement>() is { } movement) movement.enabled = false;
    }

    /// <summary>Online the player is known by the room's name for it, the same on every device.</summary>
    public override void RegisterMyName(string playerName)
    {
        var client = RoomClientDriver.Client;
        base.RegisterMyName(IsMine && client.InRoom && client.LocalPlayer.NickName.Length > 0 ? client.LocalPlayer.NickName : playerName);
    }

    private void SendMesh() => myRelayView.Send(SetUpMyMesh, RpcTarget.Others, kidName);

    // What the owner decides and tells ------------------------------------------------------------

    public override void EscapeFromArena()
    {
        if (HasFinished || !IsMine) return;
        myRelayView.Send(GenericActionsOnEscapedFromArena, RpcTarget.All);
        OnEscapedFromArena();
    }

    public override void OnApplyStateFromHUD(int state)
    {
        if (IsMine) myRelayView.Send(ApplyStateFromHud, RpcTarget.Others, state);
    }

    /// <summary>The minting button put the kid at a machine: the copies show it minting too.</summary>
    public override void OnStartDecoding(KeyMintingMachine machine)
    {
        base.OnStartDecoding(machine);
        if (IsMine && IsDecoding) myRelayView.Send(ApplyStateFromHud, RpcTarget.Others, (int)KidStates.Decoding);
    }

    public override void OnUnlockingGate()
    {
        if (IsMine) myRelayView.Send(UnlockingGate, RpcTarget.All);
    }

    public override void OnStopUnlockingGate()
    {
        if (IsMine) myRelayView.Send(StopUnlockingGate, RpcTarget.All);
    }

    public override void AfterUnlockingGate(GateLockManager gate) => OnStopUnlockingGate();

    public override void HunterEnteredInRange(HunterController hunter)
    {
        if (IsMine) base.HunterEnteredInRange(hunter);
    }

    public override void HunterExitFromRange()
    {
        if (IsMine) base.HunterExitFromRange();
    }

    public override void OnKnockDown()
    {
        if (IsMine) base.OnKnockDown();
    }

    public override void GetKey(int count)
    {
        if (IsLocalPlayerKid) GameManager.instance?.bonusRewards?.AddBonusReward(BonusType.KeyMint, 1);
        myRelayView.Send(CollectKey, RpcTarget.All, count);
    }

    // What the device that acts on the kid decides and tells ---------------------------------------

    /// <summary>The hunter's weapon hit this copy on the hunter's device: the hit is decided here and told to all.</summary>
    public override void GetHurt(int damage)
    {
        if (Health <= 0f || HasFinished) return;
        ApplyState(KidStates.Injured, false);
        myRelayView.Send(GetHurtCall, RpcTarget.All, damage);
    }

    public override void CapturedByHunter()
    {
        Analytics.LogMatchEvent("Match:Struggle:Kid");
        myRelayView.Send(CaptureOverNetwork, RpcTarget.All);
    }

    public override void PlaceInsideCage(int cageID) => myRelayView.Send(PlacedInsideCage, RpcTarget.All, cageID);

    public override void EliminateFromGame()
    {
        if (!HasFinished) myRelayView.Send(EliminationFromGame, RpcTarget.All);
    }

    public override void ReleaseFromCage(float x, float y, float z) => myRelayView.Send(ReleaseFromCageCall, RpcTarget.All, x, y, z);

    public override void ReleaseFromHunter()
    {
        Analytics.LogMatchEvent(IsHumanKid ? "Match:ReviveFromVorla:Kid" : "Match:ReviveFromVorla:KidBot");
        myRelayView.Send(KidReleasedFromHunter, RpcTarget.All);
    }

    public override void PlayerGetShock() => myRelayView.Send(GetShock, RpcTarget.All);

    public override void OnLeftDecoding() => myRelayView.Send(LeftDecoding, RpcTarget.All);

    public override void Heal(float amount) => myRelayView.Send(HealCall, RpcTarget.All, amount);

    /// <summary>A healer marks this kid as being healed; every copy agrees on who is healed (this kid).</summary>
    public override void HealByOtherPlayer() => myRelayView.Send(HealByOther, RpcTarget.All);

    public override void HealingByOtherInterrupted() => myRelayView.Send(HealingInterrupted, RpcTarget.All);

    public override void ToggleIsBeingHealedByOther(bool isBeingHealed)
    {
        if (!isBeingHealed) Analytics.LogMatchEvent(IsHumanKid ? "Match:HealedByFriend:Kid" : "Match:HealedByFriend:KidBot");
        myRelayView.Send(BeingHealedToggle, RpcTarget.All, isBeingHealed ? 1 : 0);
    }

    public override IEnumerator OnPlayerHit()
    {
        if (Health <= 0f)
        {
            ApplyState(KidStates.KnockedDown, false);
            yield return new WaitForEndOfFrame();
            if (!IsMine) yield break;
            Analytics.LogMatchEvent(IsHumanKid ? "Match:KnockDown:Kid" : "Match:KnockDown:KidBot");
            StartSelfHealRoutine(false);
            OnKnockDown();
            yield break;
        }
        yield return new WaitForSeconds(HitRoutineStep);
        footStepsGenerator?.ToggleFootStepsRoutine(true);
        CancelInvoke(nameof(NormalizeAfterPanic));
        Invoke(nameof(NormalizeAfterPanic), panicDuration);
        ApplyState(KidStates.Injured, false);
    }
}
