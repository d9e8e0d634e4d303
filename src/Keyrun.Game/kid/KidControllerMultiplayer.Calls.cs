using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The kid's remote calls, each declared once with who may send it, and what every copy does on receipt.
/// The owner's own announcements (its name, its look, its pace, its escape, the gate it works) come only
/// from the owner; what the hunter does to the kid (a hit, a capture, its cage, its release from the cage
/// and its elimination, all decided where the hunter and its cage's prisoner are known) comes only from
/// the hunter's device; what another kid does (a heal, keys from a machine) comes from that kid's device.
/// </summary>
public partial class KidControllerMultiplayer
{
    public static readonly RemoteCall<string> SetUpMyMesh = new("SetUpMyMesh", CallSender.Owner);
    public static readonly RemoteCall<string> RegisterName = new("_RegisterMyName", CallSender.Owner);
    public static readonly RemoteCall GenericActionsOnEscapedFromArena = new("_GenericActionsOnEscapedFromArena", CallSender.Owner);
    public static readonly RemoteCall<int> ApplyStateFromHud = new("_OnApplyStateFromHUD", CallSender.Owner);
    public static readonly RemoteCall UnlockingGate = new("_OnUnlockingGate", CallSender.Owner);
    public static readonly RemoteCall StopUnlockingGate = new("_OnStopUnlockingGate", CallSender.Owner);
    public static readonly RemoteCall EliminationFromGame = new("_OnEliminationFromGame", CallSender.Hunter);
    public static readonly RemoteCall<int> PlacedInsideCage = new("_OnPlacedInsideCage", CallSender.Hunter);
    public static readonly RemoteCall UpdateProfileView = new("_UpdatePlayerProfileView", CallSender.AnyMember);
    public static readonly RemoteCall GetShock = new("_OnGetShock", CallSender.AnyMember);
    public static readonly RemoteCall LeftDecoding = new("_OnLeftDecoding", CallSender.AnyMember);
    public static readonly RemoteCall<int> CollectKey = new("_OnCollectKey", CallSender.AnyMember);
    public static readonly RemoteCall<int> GetHurtCall = new("_OnGetHurt", CallSender.Hunter);
    public static readonly RemoteCall CaptureOverNetwork = new("_OnCaptureOverNetwork", CallSender.Hunter);
    public static readonly RemoteCall<float, float, float> ReleaseFromCageCall = new("_OnReleaseFromCage", CallSender.Hunter);
    public static readonly RemoteCall KidReleasedFromHunter = new("_OnKidReleasedFromHUnter", CallSender.AnyMember);
    public static readonly RemoteCall<string> ShowMessage = new("_ShowMessageOnHUD", CallSender.AnyMember);
    public static readonly RemoteCall<int> BeingHealedToggle = new("_IsBeingHealtedToggle", CallSender.AnyMember);
    public static readonly RemoteCall<float> HealCall = new("_Heal", CallSender.AnyMember);
    /// <summary>Sent on the healed kid's view by the healer's device, so every copy marks the same kid.</summary>
    public static readonly RemoteCall HealByOther = new("_HealByOtherPlayer", CallSender.AnyMember);
    public static readonly RemoteCall HealingInterrupted = new("_HealingByOtherInterrupted", CallSender.AnyMember);

    private void BindCalls(NetworkView view)
    {
        view.answersWhileInactive = true; // a carried kid is hidden, yet must hear its release
        view.On(SetUpMyMesh, _SetUpMyMesh);
        view.On(RegisterName, RegisterMyName);
        view.On(GenericActionsOnEscapedFromArena, GenericActionsOnEscapeFromArena);
        view.On(ApplyStateFromHud, _OnApplyStateFromHUD);
        view.On(UnlockingGate, base.OnUnlockingGate);
        view.On(StopUnlockingGate, base.OnStopUnlockingGate);
        view.On(EliminationFromGame, _OnEliminationFromGame);
        view.On(PlacedInsideCage, _OnPlacedInsideCage);
        view.On(UpdateProfileView, UpdatePlayerProfileView);
        view.On(GetShock, base.PlayerGetShock);
        view.On(LeftDecoding, base.OnLeftDecoding);
        view.On(CollectKey, _OnCollectKey);
        view.On(GetHurtCall, _OnGetHurt);
        view.On(CaptureOverNetwork, _OnCaptureOverNetwork);
        view.On(ReleaseFromCageCall, _OnReleaseFromCage);
        view.On(KidReleasedFromHunter, _OnKidReleasedFromHUnter);
        view.On(ShowMessage, ShowMessageOnHUD);
        view.On(BeingHealedToggle, value => IsBeingHealtedToggle(value == 1));
        view.On(HealCall, base.Heal);
        view.On(HealByOther, _HealByOtherPlayer);
        view.On(HealingInterrupted, _HealingByOtherInterrupted);
    }

    /// <summary>The name and look the owner gave its copies when it made the kid, read before the copy starts.</summary>
    private void TakeInstantiationData()
    {
        if (myRelayView?.instantiationData is not [string name, string look, ..]) return;
        networkName = name;
        if (look.Length > 0 && look != kidName) _SetUpMyMesh(look);
    }

    /// <summary>The owner's look; a copy that already wears it keeps its model (and what an ability did to it).</summary>
    public void _SetUpMyMesh(string characterKey)
    {
        if (characterKey == kidName && kidComponents is { IsDestroyed: false })
        {
            if (!IsMine) myHeartBeat?.gameObject.SetActive(false);
            return;
        }
        kidName = characterKey;
        InstantiateMyMesh();
        if (!IsMine) myHeartBeat?.gameObject.SetActive(false);
    }

    public void _OnApplyStateFromHUD(int state) => KidCopy.ApplyStateNumber(this, state);

    public void _OnEliminationFromGame()
    {
        if (HasFinished) return;
        if (IsMine)
        {
            OnEliminationFromGame();
            return;
        }
        KidCopy.ShowEliminated(this);
    }

    public void _OnPlacedInsideCage(int cageId)
    {
        if (IsMine)
        {
            OnPlacedInsideCage(cageId);
            return;
        }
        cageNo = cageId;
        UpdateStateAfterPlaceInCage();
    }

    public void _OnCollectKey(int count)
    {
        if (IsMine) OnCollectKey(count);
    }

    /// <summary>The hit on every copy; only the owner breaks off its minting and heal tasks (the hit routine keeps the rest to it).</summary>
    public void _OnGetHurt(int damage) => base.GetHurt(damage);

    public override void OnDecodingInterrupted()
    {
        if (IsMine) base.OnDecodingInterrupted();
    }

    public void _OnCaptureOverNetwork()
    {
        if (IsMine)
        {
            myHud?.StopHealButtonPulse();
            OnCaptureOverNerwrk();
            return;
        }
        hunterController ??= GameManager.instance?.hunterController;
        ApplyState(KidStates.Struggle, false);
        gameObject.SetActive(false);
    }

    /// <summary>Out of a cage at a release point: the owner heals and runs on; the copies show the kid there at once.</summary>
    public void _OnReleaseFromCage(float x, float y, float z)
    {
        if (IsMine)
        {
            base.ReleaseFromCage(x, y, z);
            motionSync?.SendNow();
            return;
        }
        KidCopy.ShowOutOfCage(this, motionSync, x, y, z);
        UpdatePlayerProfileView();
    }

    /// <summary>Free of the hunter: every device's hunter copy lets go; the owner restores the kid, the copies show it again.</summary>
    public void _OnKidReleasedFromHUnter()
    {
        var hunter = hunterController ?? GameManager.instance?.hunterController;
        hunter?.OnKidEscape();
        if (IsMine)
        {
            OnRestoreKid();
            motionSync?.SendNow();
            return;
        }
        KidCopy.ShowFreeOfHunter(this, hunter, motionSync);
    }

    /// <summary>A healer's device marks this kid; the healer is remembered, so the mark goes if that player leaves mid-heal.</summary>
    public void _HealByOtherPlayer()
    {
        healerMark.Take(myRelayView);
        base.HealByOtherPlayer();
    }

    /// <summary>The player healing this kid left the room: nobody will send the end of that heal, so it ends here.</summary>
    public void HealerLeft(RoomPlayer player)
    {
        if (healerMark.LeftWith(player, isBeingHealedByOther)) _HealingByOtherInterrupted();
    }

    public void _HealingByOtherInterrupted()
    {
        isBeingHealedByOther = false;
        if (IsMine) base.HealingByOtherInterrupted();
    }
}
