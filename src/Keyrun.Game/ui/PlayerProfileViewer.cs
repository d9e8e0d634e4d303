using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The row of kid slots on the match display. For now it only keeps the kids in the order they were
/// given; the slots themselves come with the profile work.
/// </summary>
public class PlayerProfileViewer : Behaviour
{
    public readonly List<KidController> slotKids = new();

    public virtual void SetupPlayerSlot(KidController kid) => slotKids.Add(kid);
}
