using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>The physics layers the game names: the hunter's body, and the inner walls and cover it can pass through as a ghost.</summary>
public static class GameLayers
{
    public const int Hunter = 8;
    public const int Obstacle = 9;
    public const string HunterName = "Hunter";
    public const string ObstacleName = "Obstacle";

    public static void Register(Device device)
    {
        var layers = device.System<PhysicsWorld>().Layers;
        if (layers.LayerToName(Hunter) != HunterName) layers.SetName(Hunter, HunterName);
        if (layers.LayerToName(Obstacle) != ObstacleName) layers.SetName(Obstacle, ObstacleName);
    }
}
