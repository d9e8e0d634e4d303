using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// A clone's decoy in an online match: a network object of the kid's device, which alone runs it from
/// safe point to safe point; the motion sync shows it running on every other device. Its look, its
/// vanishing at the clone's end and its vanishing under the hunter's hit reach every device.
/// </summary>
public class KidBotDummyMultiplayer : KidBotDummy
{
    private const float HitVanishSeconds = 0.5f;

    public static readonly RemoteCall<string> SetUpMyMeshCall = new("SetUpMyMesh", CallSender.Owner);
    public static readonly RemoteCall<float> DistratorEffectRoutine = new("_DistratorEffectRoutine", CallSender.Owner);
    /// <summary>The hunter's weapon hit the decoy; only the hunter's device decides hits.</summary>
    public static readonly RemoteCall GetHurtCall = new("_GetHurt", CallSender.Hunter);

    public NetworkView? myRelayView;
    public NetworkMotionSync? motionSync;

    public bool IsMine => myRelayView?.IsMine ?? true;

    private bool Online => VisiblePart.Travels(myRelayView);

    public override void Awake()
    {
        myRelayView ??= GetComponent<NetworkView>();
        motionSync ??= GetComponent<NetworkMotionSync>();
        if (myRelayView is { } view)
        {
            view.On(SetUpMyMeshCall, _SetUpMyMesh);
            view.On(DistratorEffectRoutine, seconds => VanishingEffect(seconds, meshShown: false));
            view.On(GetHurtCall, () => VanishingEffect(HitVanishSeconds, meshShown: false));
        }
        base.Awake();
    }

    /// <summary>The owner runs the decoy; a copy only shows where the owner's decoy runs.</summary>
    public override void Start()
    {
        if (IsMine)
        {
            base.Start();
            return;
        }
        myHeartBeat?.gameObject.SetActive(false);
        hunterController = GameManager.instance?.hunterController;
        myState = KidStates.Sprint;
        myAnimator?.SetBool("IsRunning", true);
        if (agent is not null) agent.enabled = false;
    }

    public override void Update()
    {
        if (IsMine) base.Update();
    }

    /// <summary>The owner gives the decoy the kid's look and tells the copies at once, so no decoy runs faceless.</summary>
    public override void SetUpMyMesh(string characterKey)
    {
        base.SetUpMyMesh(characterKey);
        if (IsMine && Online) myRelayView.Send(SetUpMyMeshCall, RpcTarget.Others, characterKey);
    }

    public void _SetUpMyMesh(string characterKey)
    {
        if (!IsMine) base.SetUpMyMesh(characterKey);
    }

    public override void Vanish(float seconds) => VisiblePart.ShowEverywhere(myRelayView, DistratorEffectRoutine, seconds, s => base.Vanish(s));

    /// <summary>The hunter's device hit the decoy: it vanishes on every device.</summary>
    public override void GetHurt(int damage) => VisiblePart.ShowEverywhere(myRelayView, GetHurtCall, () => base.GetHurt(damage));
}
