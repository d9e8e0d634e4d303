using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// An exit gate's lock. For now it holds only the key counts the level queries read and its highlight;
/// applying keys and opening are added by the objectives work.
/// </summary>
public class GateLockManager : Behaviour
{
    /// <summary>The lock has this many key slots.</summary>
    public const int LockSlots = 5;

    public int noOfKeysRequired = 5;
    public int noOfKeysAcquired;
    public Colour highlightColor = Colour.FromHex("#00FF0B");

    public int remainingKeys => noOfKeysRequired - noOfKeysAcquired;

    /// <summary>Each gate lock adds itself to the level's list when it starts.</summary>
    public override void Start() => GameManager.instance?.environmentManager?.gateLockManagers.Add(this);

    public virtual void HighlightGate() => ObjectiveHighlight.Set(gameObject, true, highlightColor);

    public virtual void UnhighlightGate() => ObjectiveHighlight.Set(gameObject, false, highlightColor);
}
