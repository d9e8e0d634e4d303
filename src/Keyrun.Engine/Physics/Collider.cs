using Keyrun.Engine.Core;

namespace Keyrun.Engine.Physics;

/// <summary>Base of every collider; a trigger reports overlaps instead of blocking.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
