using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The kid's abilities in an online match. The kid's own device decides when an ability starts and ends;
/// the visible part of each (the glow, the prop, the stun shot) goes to every device as a remote call on
/// the kid's view, and every copy shows it. The bought ability is told to the copies when it is chosen,
/// so each copy holds it (and its glow) before it is ever used; the default one every copy records
/// itself. A clone's decoys are network objects of the kid's device.
/// </summary>
public class KidAbilityControllerMultiplayer : KidAbilityController
{
    /// <summary>Copies record the default ability when the local player has played more matches than this.</summary>
    private const int MatchesBeforeCopiesRecord = 4;

    public static readonly RemoteCall<int> ExecuteDefaultAbilityHelperCall = new("_ExecuteDefaultAbilityHelper", CallSender.Owner);

    public NetworkView? myRelayView;

    public override bool IsOwner => myRelayView?.IsMine ?? true;

    public override void Awake()
    {
        base.Awake();
        myRelayView ??= GetComponent<NetworkView>();
        if (myRelayView is not { } view) return;
        view.On(AbilityCalls.CacheOptionalAbility, _CacheOptionalAbility);
        view.On(AbilityCalls.ExecuteAbilityHelper, index => base.ExecuteOptionalAbilityHelper(index));
        view.On(ExecuteDefaultAbilityHelperCall, _ => base.ExecuteDefaultAbilityHelper());
        view.On(AbilityCalls.ResetAbilityHelper, () => base.ResetOptionalAbilityHelper());
    }

    public override void Start()
    {
        base.Start();
        if (!IsOwner && GameDataHandler.Instance.GetTotalSessionsPlayed() > MatchesBeforeCopiesRecord)
            Invoke(nameof(RecordDefaultAbility), RegisterDelay);
    }

    /// <summary>The owner's purchase; the copies hear of it and hold the same ability.</summary>
    public override void RegisterOptionalAbility(int index)
    {
        if (IsOwner && RegisterOptional(index, Hud)) myRelayView.Send(AbilityCalls.CacheOptionalAbility, RpcTarget.Others, index);
    }

    /// <summary>A copy learns the owner's bought ability: recorded with its glow, no button.</summary>
    public void _CacheOptionalAbility(int index)
    {
        if (!IsOwner) RegisterOptional(index, null);
    }

    public override void ExecuteOptionalAbilityHelper(int index) =>
        VisiblePart.ShowEverywhere(myRelayView, AbilityCalls.ExecuteAbilityHelper, index, i => base.ExecuteOptionalAbilityHelper(i));

    public override void ResetOptionalAbilityHelper() => VisiblePart.ShowEverywhere(myRelayView, AbilityCalls.ResetAbilityHelper, () => base.ResetOptionalAbilityHelper());

    public override void ExecuteDefaultAbilityHelper() =>
        VisiblePart.ShowEverywhere(myRelayView, ExecuteDefaultAbilityHelperCall, 0, _ => base.ExecuteDefaultAbilityHelper());

    /// <summary>Online a network object under the sibling folder ending in "Multiplayer", so every device has it.</summary>
    public override GameObject? InstantiateGameObject(string path, string name, Vector3 position, Quaternion rotation) =>
        VisiblePart.Travels(myRelayView) ? RoomClientDriver.Of(Device).Spawn(path + "Multiplayer/" + name, position, rotation) : base.InstantiateGameObject(path, name, position, rotation);

    /// <summary>Online a network object goes on every device; a plain one (a shape-shifter's prop) only here.</summary>
    public override void DestroyGameObject(GameObject? target)
    {
        if (VisiblePart.Travels(myRelayView) && target.Alive()?.GetComponent<NetworkView>() is not null) RoomClientDriver.Of(Device).Despawn(target!);
        else base.DestroyGameObject(target);
    }
}
