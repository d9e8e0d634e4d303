using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The gate of an online match, a scene object on every device with the same view. Only the applying
/// kid's device runs the unlocking; the key count, the state, the opening and the re-armed trigger are
/// mirrored by the calls below. Each device shuts the gate on its own timer.
/// </summary>
public class GateLockManagerMultiplayer : GateLockManager
{
    /// <summary>Gates take the scene view ids from here on, in the level's order.</summary>
    public const int FirstViewId = 200;

    public static readonly RemoteCall<int> UpdateState = new("_UpdateState", CallSender.AnyMember);
    public static readonly RemoteCall KeyApplied = new("_UpdateNoOfKeysAquiredNetwork", CallSender.AnyMember);
    public static readonly RemoteCall Unlock = new("_UnlockGate", CallSender.AnyMember);
    public static readonly RemoteCall ResetTrigger = new("_ResetTriggerCollider", CallSender.AnyMember);
    public static readonly RemoteCall HideKeyButton = new("_HideKeyBtn", CallSender.AnyMember);

    public NetworkView? view;

    public void Connect(NetworkView gateView, int index)
    {
        view = gateView;
        view.Setup(FirstViewId + index, 0);
        view.On(UpdateState, state =>
        {
            // The open state comes with the unlock call, which also opens the doors; taken from here first, the doors would stay shut.
            if (Enum.IsDefined((GateLockingState)state) && (GateLockingState)state != GateLockingState.Unlocked) myState = (GateLockingState)state;
        });
        view.On(KeyApplied, base.UpdateNumberOfKeys);
        view.On(Unlock, UnlockGate);
        view.On(ResetTrigger, RearmTrigger);
        view.On(HideKeyButton, HideLocalApplyButton);
    }

    public override void StartUnlockGateProcess(KidController kid)
    {
        var before = kidInteractingWithMe;
        base.StartUnlockGateProcess(kid);
        if (kidInteractingWithMe == kid && before != kid) view.Send(HideKeyButton, RpcTarget.All);
    }

    public override void UpdateStateOverGameplay(int state)
    {
        base.UpdateStateOverGameplay(state);
        view.Send(UpdateState, RpcTarget.Others, state);
    }

    public override void UpdateNumberOfKeys()
    {
        base.UpdateNumberOfKeys();
        view.Send(KeyApplied, RpcTarget.Others);
    }

    public override void UnlockGateOverGameplay()
    {
        base.UnlockGateOverGameplay();
        view.Send(Unlock, RpcTarget.Others);
    }

    public override void StopUnlockGateProcess(bool ranOutOfKeys)
    {
        var wasUnlocked = IsUnlocked;
        base.StopUnlockGateProcess(ranOutOfKeys);
        if (!wasUnlocked) view.Send(ResetTrigger, RpcTarget.Others);
    }

    /// <summary>Another kid started applying: this device's kid at the gate loses its apply-keys button.</summary>
    private void HideLocalApplyButton()
    {
        if (GameManager.instance is not { KidHUD: { } hud, KidController: { } local } || !nearbyKids.Contains(local)) return;
        if (kidInteractingWithMe != local) hud.HideApplyKeysButton();
    }
}
