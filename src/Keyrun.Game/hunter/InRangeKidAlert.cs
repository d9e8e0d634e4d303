using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The sphere around the hunter in which kids hear the chase. For now it keeps the list of kids in range;
/// the chase alerts and the on-screen markers build on it.
/// </summary>
public class InRangeKidAlert : Behaviour
{
    public HunterController? hunterController;
    public List<KidStates> kidStatesForOnScreenVisualize = new();
    public List<KidController> inRangeKids = new();
    public List<PlayerType> myEnemyType = new() { PlayerType.kid, PlayerType.kidBot };
    public float angle;

    public override void Start() => hunterController ??= GetComponentInParent<HunterController>();

    /// <summary>Takes a kid off the list (it left the sphere or was grabbed).</summary>
    public virtual void RemoveKidFromInRangeKidVisualizer(KidController kid) => inRangeKids.Remove(kid);
}
