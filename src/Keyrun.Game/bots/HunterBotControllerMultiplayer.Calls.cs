using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The hunter bot's remote calls, declared once; all of them come from the device that runs the bot. The
/// calls it shares with the human hunter (its look, its name, the swing, the taunt, the empty hands, the
/// fall) are the human hunter's own declarations. Also here: the master client changing hands, and the
/// carried kid's player leaving.
/// </summary>
public partial class HunterBotControllerMultiplayer
{
    public static readonly RemoteCall<int> UpdateBotStateCall = new("_UpdateBotState", CallSender.Owner);

    /// <summary>The carried kid's character key and its name in the match.</summary>
    public static readonly RemoteCall<string, string> GrabKidCall = new("_GrabKidProcess", CallSender.Owner);

    /// <summary>Gives the bot its scene view and the calls it answers; it answers them also while it waits, switched off.</summary>
    public void Connect(NetworkView view, int viewId)
    {
        myRelayView = view;
        view.answersWhileInactive = true;
        view.Setup(viewId, 0);
        view.On(HunterControllerMultiplayer.SetUpMyMesh, _SetUpMyMesh);
        view.On(HunterControllerMultiplayer.RegisterName, _RegisterMyNameOverNetwork);
        view.On(UpdateBotStateCall, _UpdateBotState);
        view.On(GrabKidCall, _GrabKidProcess);
        view.On(HunterControllerMultiplayer.EmptyHand, () =>
        {
            caughtKidName = "";
            EmptyHandAfterPutKidInCage();
        });
        view.On(HunterControllerMultiplayer.SetAttackAnimation, () => myAnimator?.SetTrigger("Attack"));
        view.On(HunterControllerMultiplayer.SetTauntAnimation, PlayTaunt);
        view.On(HunterControllerMultiplayer.ResetOnKidEscape, () =>
        {
            caughtKidName = "";
            ResetStateOnKidEscape();
        });
        view.On(HunterControllerMultiplayer.RemoveDisconnectedKid, _RemoveDisconnectedKidFromHand);
    }

    // On receipt ------------------------------------------------------------------------------------

    public void _SetUpMyMesh(string characterKey) => WearModel(characterKey);

    public void _RegisterMyNameOverNetwork(string playerName)
    {
        if (GameManager.instance is { } match) match.hunterController = this;
        RegisterMyName(playerName);
    }

    /// <summary>The state the running device recorded, kept here with the same ten-entry rule.</summary>
    public void _UpdateBotState(int state)
    {
        if (Enum.IsDefined((HunterBotState)state)) myPreviousStates.Record((HunterBotState)state);
    }

    public void _GrabKidProcess(string kidName, string kidNetworkName)
    {
        caughtKidName = kidNetworkName;
        GrabKidProcess(kidName);
    }

    /// <summary>The carried kid's player left: the hands empty everywhere and the running device hunts on.</summary>
    public void _RemoveDisconnectedKidFromHand()
    {
        if (IsMine)
        {
            myPreviousStates.Record(HunterBotState.Idle);
            myRelayView.Send(UpdateBotStateCall, RpcTarget.Others, (int)HunterBotState.Idle);
        }
        caughtKidName = "";
        isGrabbing = false;
        EmptyHandsOfLeftKid(); // free again, the running device hunts on
    }

    // Room events (handed on by the bot manager) ----------------------------------------------------

    /// <summary>
    /// The master client changed. The new one takes the bot over where it stands: its legs, sight and
    /// reach come on, and it searches on, or, carrying a kid, walks on to the nearest vacant cage. Every
    /// other device leaves the bot to it.
    /// </summary>
    public void OnMasterClientSwitched()
    {
        if (!IsMine)
        {
            StandBy();
            return;
        }
        if (!isActive || !gameObject.activeInHierarchy) return;
        if (agentLinkMover is not null) agentLinkMover.enabled = true;
        lineOfSightObj?.SetActive(true);
        if (lineOfSight is not null)
        {
            lineOfSight.enabled = true;
            lineOfSight.ResetLineOfSight();
        }
        ToggleReach(true);
        isGrabbing = false;
        shouldPlayerStop = false;
        if (CurrentState != HunterBotState.CaughtKid)
        {
            TakeDecision();
            return;
        }
        caughtKid = caughtKidName.Length > 0 ? GameManager.instance?.GetSpecificKid(caughtKidName) : null;
        if (caughtKid.Alive() is null)
        {
            // The kid it carried went with the player who left.
            myRelayView.Send(HunterControllerMultiplayer.RemoveDisconnectedKid, RpcTarget.All);
            if (RoomClientDriver.Of(Device).Room.InRoom) return;
            _RemoveDisconnectedKidFromHand();
            return;
        }
        myState = HunterStates.CaughtKid;
        GoToCage();
        StartCoroutine(WatchCarry());
    }

    /// <summary>
    /// A player left: when it is the carried kid's, the hands empty on every device, also in the moment
    /// after the grab before the kid shows on the shoulder (a kid already handed to a cage is the cage's).
    /// </summary>
    public void OnKidLeftGame(RoomPlayer player)
    {
        if (!IsMine || !HasCaughtKid || caughtKid is not { } kid || kid.networkName != player.NickName) return;
        myRelayView.Send(HunterControllerMultiplayer.RemoveDisconnectedKid, RpcTarget.All);
    }
}
