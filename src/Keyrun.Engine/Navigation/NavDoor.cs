namespace Keyrun.Engine.Navigation;

/// <summary>
/// A passage that can be shut without a new bake: a gate, a shutter. While <see cref="Open"/> is false its
/// area counts as an obstacle (grown by the agent's radius): paths, nearest points and agents keep out of it
/// and the ground on either side may fall apart into separate regions. Open, it is walked through.
/// </summary>
public sealed class NavDoor
{
    private readonly NavigationWorld world;
    private bool open = true;

    internal NavDoor(NavigationWorld world, NavObstacle area)
    {
        this.world = world;
        Area = area;
    }

    /// <summary>The box the door fills when closed.</summary>
    public NavObstacle Area { get; }

    /// <summary>True (the default) while agents may pass.</summary>
    public bool Open
    {
        get => open;
        set
        {
            if (open == value) return;
            open = value;
            world.OnDoorSwitched(this);
        }
    }

    /// <summary>False once the door was taken out of its world.</summary>
    public bool IsInWorld { get; internal set; } = true;

    /// <summary>The walkable cells of the current mesh that the door takes away when closed.</summary>
    internal List<int> Cells { get; } = new();

    /// <summary>Whether <see cref="Cells"/> are taken away from the current mesh now.</summary>
    internal bool Applied { get; set; }
}
