using Keyrun.Engine.Core;
using Keyrun.Engine.Movement;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The hunter of an online match. The hunter's own device decides every swing, hit, grab and caging and
/// tells the copies, which only show them; the motion sync keeps the hunter's position and pose in step.
/// Every remote call is declared here once, with who may send it.
/// </summary>
public class HunterControllerMultiplayer : HunterController
{
    private const float MeshDelay = 3f;

    public static readonly RemoteCall<string> SetUpMyMesh = new("SetUpMyMesh", CallSender.Owner);
    public static readonly RemoteCall<string> RegisterName = new("_RegisterMyNameOverNetwork", CallSender.Owner);
    public static readonly RemoteCall SetAttackAnimation = new("_SetAttackAnimation", CallSender.Owner);
    public static readonly RemoteCall SetTauntAnimation = new("_SetTauntAnimation", CallSender.Owner);
    public static readonly RemoteCall<string> GrabKidCall = new("_GrabKidProcess", CallSender.Owner);
    public static readonly RemoteCall EmptyHand = new("_EmptyHandAfterPutKidInCage", CallSender.Owner);
    /// <summary>Sent by the hunter's device, the one that held the kid, so each copy falls once.</summary>
    public static readonly RemoteCall ResetOnKidEscape = new("_ResetStateOnKidEscape", CallSender.Owner);
    public static readonly RemoteCall RemoveDisconnectedKid = new("_RemoveDisconnectedKidFromHand", CallSender.Owner);

    public NetworkView? myRelayView;
    public NetworkMotionSync? motionSync;

    public bool IsMine => myRelayView?.IsMine ?? true;

    public override bool IsLocal => IsMine;

    public override void Awake()
    {
        myRelayView ??= GetComponent<NetworkView>();
        motionSync ??= GetComponent<NetworkMotionSync>();
        if (myRelayView is { } view)
        {
            view.On(SetUpMyMesh, _SetUpMyMesh);
            view.On(RegisterName, _RegisterMyNameOverNetwork);
            view.On(SetAttackAnimation, () => myAnimator?.SetTrigger("Attack"));
            view.On(SetTauntAnimation, PlayTaunt);
            view.On(GrabKidCall, GrabKidProcess);
            view.On(EmptyHand, EmptyHandAfterPutKidInCage);
            view.On(ResetOnKidEscape, ResetStateOnKidEscape);
            view.On(RemoveDisconnectedKid, _RemoveDisconnectedKidFromHand);
        }
        base.Awake();
    }

    public override void OnEnable()
    {
        if (NetworkManager.instance is { } manager) manager.onKidLeftGame += OnKidLeftGame;
    }

    public override void OnDisable()
    {
        if (NetworkManager.instance is { } manager) manager.onKidLeftGame -= OnKidLeftGame;
    }

    public override void Start()
    {
        if (!IsMine && myRelayView?.instantiationData is [string name, string look, ..])
        {
            networkName = name;
            if (look.Length > 0 && look != hunterName) _SetUpMyMesh(look);
        }
        base.Start();
        if (!IsMine)
        {
            if (GetComponent<ThirdPersonMovement>() is { } movement) movement.enabled = false;
            return;
        }
        myRelayView.Send(RegisterName, RpcTarget.Others, networkName);
        Invoke(nameof(SendMesh), MeshDelay);
    }

    /// <summary>Online the player is known by the room's name for it, the same on every device.</summary>
    public override void RegisterMyName(string playerName)
    {
        var roomName = RoomClientDriver.Client.LocalPlayer.NickName;
        base.RegisterMyName(IsMine && roomName.Length > 0 && RoomClientDriver.Client.InRoom ? roomName : playerName);
    }

    // The hunter's own decisions ------------------------------------------------------------------

    public override void Attack()
    {
        if (!IsMine) return;
        // A press during a swing, or while frozen, starts nothing here and so tells nobody.
        var swings = CanStartSwing;
        base.Attack();
        if (swings) myRelayView.Send(SetAttackAnimation, RpcTarget.Others);
    }

    public override void OnAttackSuccessful()
    {
        base.OnAttackSuccessful();
        myRelayView.Send(SetTauntAnimation, RpcTarget.All);
    }

    public override void GrabKid()
    {
        if (!IsMine) return;
        var before = caughtKid;
        base.GrabKid();
        if (caughtKid is { } kid && before is null) myRelayView.Send(GrabKidCall, RpcTarget.Others, kid.kidName);
        else Device.Log.Warning("Critical Warning: caught kid is not available");
    }

    public override void LockKidInCage()
    {
        if (!IsMine || !HasCaughtKid) return;
        base.LockKidInCage();
        myRelayView.Send(EmptyHand, RpcTarget.Others);
    }

    /// <summary>Every device hears the kid got free; only the one that held it lets go and tells the copies to fall.</summary>
    public override void OnKidEscape()
    {
        if (caughtKid is null) return;
        base.OnKidEscape();
        myRelayView.Send(ResetOnKidEscape, RpcTarget.Others);
    }

    // On receipt ----------------------------------------------------------------------------------

    /// <summary>The owner's look; a copy that already wears it keeps its model (and what an ability did to it).</summary>
    public void _SetUpMyMesh(string characterKey) => WearModel(characterKey);

    public void _RegisterMyNameOverNetwork(string playerName)
    {
        if (GameManager.instance is { } match) match.hunterController = this;
        base.RegisterMyName(playerName);
    }

    /// <summary>The carried kid's player left: the hands empty everywhere.</summary>
    public void _RemoveDisconnectedKidFromHand() => EmptyHandsOfLeftKid();

    private void OnKidLeftGame(RoomPlayer player)
    {
        if (!IsMine || caughtKid is not { } kid || kid.networkName != player.NickName) return;
        HighlightObjectives(carrying: false);
        myRelayView.Send(RemoveDisconnectedKid, RpcTarget.All);
    }

    private void SendMesh() => myRelayView.Send(SetUpMyMesh, RpcTarget.Others, hunterName);
}
