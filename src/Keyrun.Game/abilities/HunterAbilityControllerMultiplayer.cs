using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The hunter's abilities in an online match. The hunter's device decides when an ability starts and
/// ends; the visible part (the teleport's jump, the ghostly and the strong looks) goes to every device as
/// a remote call on the hunter's view. The bought ability is told to the copies when it is chosen; the
/// default one (the eye, which shows nothing to the others) every copy records itself.
/// </summary>
public class HunterAbilityControllerMultiplayer : HunterAbilityController
{

    public NetworkView? myRelayView;

    public override bool IsOwner => myRelayView?.IsMine ?? true;

    public override void Awake()
    {
        base.Awake();
        myRelayView ??= GetComponent<NetworkView>();
        if (myRelayView is not { } view) return;
        view.On(AbilityCalls.CacheOptionalAbility, _CacheOptionalAbility);
        view.On(AbilityCalls.ExecuteAbilityHelper, index => base.ExecuteOptionalAbilityHelper(index));
        view.On(AbilityCalls.ResetAbilityHelper, () => base.ResetOptionalAbilityHelper());
    }

    public override void Start()
    {
        base.Start();
        if (!IsOwner && hunterController is { myPlayerType: PlayerType.vorla }) Invoke(nameof(RecordDefaultAbility), RegisterDelay);
    }

    public override void RegisterOptionalAbility(int index)
    {
        if (IsOwner && RegisterOptional(index, Hud)) myRelayView.Send(AbilityCalls.CacheOptionalAbility, RpcTarget.Others, index);
    }

    public void _CacheOptionalAbility(int index)
    {
        if (!IsOwner) RegisterOptional(index, null);
    }

    public override void ExecuteOptionalAbilityHelper(int index) =>
        VisiblePart.ShowEverywhere(myRelayView, AbilityCalls.ExecuteAbilityHelper, index, i => base.ExecuteOptionalAbilityHelper(i));

    public override void ResetOptionalAbilityHelper() => VisiblePart.ShowEverywhere(myRelayView, AbilityCalls.ResetAbilityHelper, () => base.ResetOptionalAbilityHelper());
}
