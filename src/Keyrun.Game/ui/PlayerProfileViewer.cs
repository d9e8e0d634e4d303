using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The row of kid slots on the match display. For now it keeps the kids in the order they were given
/// and which of them lost their connection; the slots themselves come with the profile work.
/// </summary>
public class PlayerProfileViewer : Behaviour
{
    public readonly List<KidController> slotKids = new();

    /// <summary>Kids whose slot shows them disconnected (the local kid when its own connection dropped).</summary>
    public readonly HashSet<KidController> disconnectedKids = new();

    public virtual void SetupPlayerSlot(KidController kid) => slotKids.Add(kid);

    public virtual void MarkDisconnected(KidController kid) => disconnectedKids.Add(kid);
}
