using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// A death cage. For now it holds only what the level queries read (its id and state) and its highlight;
/// caging, reviving and elimination are added by the objectives work.
/// </summary>
public class DeathCageManager : Behaviour
{
    public CageID cageID;
    public DeathCaseState mystate = DeathCaseState.Vaccant;

    /// <summary>Where the camera of a caged kid looks.</summary>
    public Transform? cageLookAtPoint;

    public Colour highlightColor = Colour.FromHex("#FF3B3B");

    public DeathCaseState CageState => mystate;

    public bool IsVaccant => mystate == DeathCaseState.Vaccant;

    public Transform CageLookAtPoint => cageLookAtPoint ?? transform;

    /// <summary>Each cage adds itself to the level's list when it starts.</summary>
    public override void Start() => GameManager.instance?.environmentManager?.cages.Add(this);

    public virtual void HighlightCage() => ObjectiveHighlight.Set(gameObject, true, highlightColor);

    public virtual void UnhighlightCage() => ObjectiveHighlight.Set(gameObject, false, highlightColor);
}
