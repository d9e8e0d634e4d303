using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// The physics layers the game names: the hunter's body, the inner walls and cover it can pass through as
/// a ghost, and the big sense triggers. A sense touches only the layer of the bodies it reacts to, so it
/// is never paired with the many triggers and bodies around it that it passes over anyway: a kid bot's
/// hearing touches the hunter's layer, the hunter's sight and range sphere the kids' (the default one).
/// </summary>
public static class GameLayers
{
    public const int Hunter = 8;
    public const int Obstacle = 9;
    public const int Hearing = 10;
    public const int KidSenses = 11;
    public const string HunterName = "Hunter";
    public const string ObstacleName = "Obstacle";
    public const string HearingName = "Hearing";
    public const string KidSensesName = "Kid Senses";

    public static void Register(Device device)
    {
        var layers = device.System<PhysicsWorld>().Layers;
        Name(layers, Hunter, HunterName);
        Name(layers, Obstacle, ObstacleName);
        Name(layers, Hearing, HearingName);
        Name(layers, KidSenses, KidSensesName);
        TouchOnly(layers, Hearing, Hunter);
        TouchOnly(layers, KidSenses, PhysicsLayers.Default);
    }

    private static void Name(PhysicsLayers layers, int layer, string name)
    {
        if (layers.LayerToName(layer) != name) layers.SetName(layer, name);
    }

    private static void TouchOnly(PhysicsLayers layers, int sense, int touched)
    {
        for (var other = 0; other < PhysicsLayers.Count; other++)
            if (layers.IgnoresCollision(sense, other) != (other != touched)) layers.IgnoreCollision(sense, other, other != touched);
    }
}
