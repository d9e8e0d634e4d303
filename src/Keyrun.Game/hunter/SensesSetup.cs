using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// Gives a bot its senses, tuned from content: a hunter bot its sight (the view box in front of its eyes
/// with the ray-cast check), a kid bot its hearing of the hunter. The bot itself answers their calls.
/// </summary>
public static class SensesSetup
{
    public static HunterLineOfSight AddSight(GameObject hunterBot)
    {
        var tuning = SensesTuning.For(hunterBot.Device);
        var eyes = hunterBot.CreateChild("Line Of Sight");
        eyes.layer = GameLayers.KidSenses;
        var box = eyes.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.ignoresStatic = true; // it looks for kids, never at the walls
        box.size = tuning.viewBoxSize;
        box.center = tuning.viewBoxCentre;
        var sight = eyes.AddComponent<HunterLineOfSight>();
        sight.collider = box;
        sight.eyePosition = hunterBot.CreateChild("Eye", new Vector3(0f, tuning.eyeHeight, 0f)).transform;
        sight.distanceToRaycast = tuning.distanceToRaycast;
        sight.DelayBetweenRayCast = tuning.DelayBetweenRayCast;
        sight.TagToDetect = [.. tuning.TagToDetect];
        return sight;
    }

    public static LineOfSight AddHearing(GameObject kidBot)
    {
        var ears = kidBot.CreateChild("Hearing", new Vector3(0f, 1f, 0f));
        ears.layer = GameLayers.Hearing;
        var sphere = ears.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.ignoresStatic = true; // it listens for the hunter, never to the walls
        sphere.radius = SensesTuning.For(kidBot.Device).hearingRadius;
        return ears.AddComponent<LineOfSight>();
    }
}
