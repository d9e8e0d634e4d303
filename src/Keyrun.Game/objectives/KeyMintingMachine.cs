using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// A key-minting machine of the level. For now it holds only what the level queries read (its state and
/// how many kids mint at it) and its highlight; minting itself is added by the objectives work.
/// </summary>
public class KeyMintingMachine : Behaviour
{
    public int noOfKeyMinters;
    public MintingMachineState machineState = MintingMachineState.NotMinting;
    public Colour highlightColor = Colour.FromHex("#FFD23F");

    public bool IsCoolingDown => machineState == MintingMachineState.Cooldown;

    /// <summary>Each machine adds itself to the level's list when it starts.</summary>
    public override void Start() => GameManager.instance?.environmentManager?.keyMintingMachines.Add(this);

    public virtual void HighlightMachine() => ObjectiveHighlight.Set(gameObject, true, highlightColor);

    public virtual void UnhighlightMachine() => ObjectiveHighlight.Set(gameObject, false, highlightColor);
}
