using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The hunter's reactions in an online match. The device whose kid applied an ability (a stun) decides
/// that it lands and tells every device on the hunter's view; each runs the reaction on its copy of the
/// hunter, and only the hunter's device lets go of a carried kid (the copy that holds it).
/// </summary>
public class HunterAbilityReactionControllerMultiplayer : HunterAbilityReactionController
{
    public static readonly RemoteCall<int> AbilityAppliedHelper = new("_OnAbilityAppliedHelper", CallSender.AnyMember);

    public NetworkView? myRelayView;

    public override void Awake()
    {
        base.Awake();
        myRelayView ??= GetComponent<NetworkView>();
        myRelayView?.On(AbilityAppliedHelper, _OnAbilityAppliedHelper);
    }

    public override void OnAbilityAppliedHelper(HunterReactionNames name) =>
        VisiblePart.ShowEverywhere(myRelayView, AbilityAppliedHelper, (int)name, n => base.OnAbilityAppliedHelper((HunterReactionNames)n));

    public void _OnAbilityAppliedHelper(int name)
    {
        if (Reaction((HunterReactionNames)name) is null)
        {
            Device.Log.Warning($"{gameObject.name}: no hunter reaction {name}; dropped");
            return;
        }
        base.OnAbilityAppliedHelper((HunterReactionNames)name);
    }
}
