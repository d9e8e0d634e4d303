using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The kid bot's remote calls and what every copy does on receipt. The calls it shares with the human
/// kid are the kid's own declarations (the same names and senders); the bot adds its name, its state
/// history and the end of an unlocking, all from the device that runs it.
/// </summary>
public partial class KidBotControllerMultiplayer
{
    private readonly HealerMark healerMark = new();

    public static readonly RemoteCall<string> RegisterNameBot = new("_RegisterMyNameBot", CallSender.Owner);
    public static readonly RemoteCall<int> UpdateBotStateCall = new("_UpdateBotState", CallSender.Owner);
    public static readonly RemoteCall AfterUnlockingGateCall = new("_AfterUnlockingGate", CallSender.Owner);

    /// <summary>Gives the bot its scene view and the calls it answers; it answers them also while it is switched off (carried, caged, not yet in).</summary>
    public void Connect(NetworkView view, int viewId)
    {
        myRelayView = view;
        view.answersWhileInactive = true;
        view.Setup(viewId, 0);
        view.On(KidControllerMultiplayer.SetUpMyMesh, _SetUpMyMesh);
        view.On(RegisterNameBot, _RegisterMyNameBot);
        view.On(UpdateBotStateCall, _UpdateBotState);
        view.On(KidControllerMultiplayer.ApplyStateFromHud, _OnApplyStateFromHUD);
        view.On(KidControllerMultiplayer.GenericActionsOnEscapedFromArena, () =>
        {
            if (!HasFinished) GenericActionsOnEscapeFromArena();
        });
        view.On(KidControllerMultiplayer.UnlockingGate, base.OnUnlockingGate);
        view.On(AfterUnlockingGateCall, _AfterUnlockingGate);
        view.On(KidControllerMultiplayer.StopUnlockingGate, base.OnStopUnlockingGate);
        view.On(KidControllerMultiplayer.LeftDecoding, base.OnLeftDecoding);
        view.On(KidControllerMultiplayer.CollectKey, OnCollectKey);
        view.On(KidControllerMultiplayer.GetHurtCall, base.GetHurt);
        view.On(KidControllerMultiplayer.GetShock, base.PlayerGetShock);
        view.On(KidControllerMultiplayer.CaptureOverNetwork, _OnCaptureOverNetwork);
        view.On(KidControllerMultiplayer.KidReleasedFromHunter, _OnKidReleasedFromHUnter);
        view.On(KidControllerMultiplayer.PlacedInsideCage, _OnPlacedInsideCage);
        view.On(KidControllerMultiplayer.ReleaseFromCageCall, _OnReleaseFromCage);
        view.On(KidControllerMultiplayer.EliminationFromGame, _OnEliminationFromGame);
        view.On(KidControllerMultiplayer.UpdateProfileView, UpdatePlayerProfileView);
        view.On(KidControllerMultiplayer.BeingHealedToggle, value => IsBeingHealtedToggle(value == 1));
        view.On(KidControllerMultiplayer.HealCall, base.Heal);
        view.On(KidControllerMultiplayer.HealByOther, () =>
        {
            healerMark.Take(myRelayView);
            base.HealByOtherPlayer();
        });
        view.On(KidControllerMultiplayer.HealingInterrupted, EndHealByOther);
    }

    /// <summary>The player healing this bot left the room: nobody will send the end of that heal, so it ends here.</summary>
    public void HealerLeft(RoomPlayer player)
    {
        if (healerMark.LeftWith(player, isBeingHealedByOther)) EndHealByOther();
    }

    private void EndHealByOther()
    {
        isBeingHealedByOther = false;
        if (IsMine) base.HealingByOtherInterrupted();
    }

    // On receipt ------------------------------------------------------------------------------------

    public void _SetUpMyMesh(string characterKey)
    {
        if (characterKey.Length == 0 || characterKey == kidName) return;
        kidName = characterKey;
        InstantiateMyMesh();
    }

    public void _RegisterMyNameBot(string botName)
    {
        if (botName.Length == 0) return;
        base.RegisterMyName(botName);
        UpdatePlayerProfileView();
    }

    /// <summary>The state the running device recorded, kept here with the same ten-entry rule.</summary>
    public void _UpdateBotState(int state)
    {
        if (Enum.IsDefined((Kidbotstate)state)) myPreviousStates.Record((Kidbotstate)state);
    }

    public void _OnApplyStateFromHUD(int state) => KidCopy.ApplyStateNumber(this, state);

    /// <summary>The running device heads for the gate's exit; the others hold no gate, so only the pose changes there.</summary>
    public void _AfterUnlockingGate()
    {
        if (IsMine && gateLockManagerRef.Alive() is { } gate) base.AfterUnlockingGate(gate);
        else myAnimator?.SetBool("IsOpeningGate", false);
    }

    /// <summary>Carried off: every copy hides; the running device records the capture and rolls its struggle twelve seconds on.</summary>
    public void _OnCaptureOverNetwork()
    {
        if (IsMine)
        {
            UpdateBotState(Kidbotstate.CaughtByHunter);
            StopMovement();
            CancelInvoke(nameof(TryStruggleFree));
            Invoke(nameof(TryStruggleFree), StruggleDelay);
        }
        OnCaptureOverNerwrk();
    }

    /// <summary>Free of the hunter: every device's hunter lets go; the running device puts the bot down, the copies show it there.</summary>
    public void _OnKidReleasedFromHUnter()
    {
        var hunter = hunterController ?? GameManager.instance?.hunterController;
        hunter?.OnKidEscape();
        if (IsMine)
        {
            OnRestoreKid();
            motionSync?.SendNow();
            // The heal inside the restore reaches the copies after the release; the state it ends in follows it.
            myRelayView.Send(KidControllerMultiplayer.ApplyStateFromHud, Platform.Rooms.RpcTarget.Others, (int)myState);
            return;
        }
        KidCopy.ShowFreeOfHunter(this, hunter, motionSync);
    }

    public void _OnPlacedInsideCage(int cageId)
    {
        cageNo = cageId;
        UpdateStateAfterPlaceInCage();
        if (IsMine) lockedCage = GameManager.instance?.environmentManager?.GetCage(cageId);
    }

    /// <summary>Out of a cage at a release point: the running device heals it and runs on; the copies show it there at once.</summary>
    public void _OnReleaseFromCage(float x, float y, float z)
    {
        if (IsMine)
        {
            base.ReleaseFromCage(x, y, z);
            motionSync?.SendNow();
            return;
        }
        KidCopy.ShowOutOfCage(this, motionSync, x, y, z);
        ApplyState(KidStates.Sprint, false);
        UpdatePlayerProfileView();
    }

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
}
