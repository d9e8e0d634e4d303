/*
 * Forwards each call to the world or scenes of whichever device is current when it is made, so the
 * target should belong to that device.
 */
namespace Keyrun.Engine.Core;

/// <summary>Short forms for the current device's world.</summary>
public static class Runtime
{
    public static void Destroy(GameObject target) => Device.Current.World.Destroy(target);

    public static void Destroy(GameObject target, float delaySeconds) => Device.Current.World.Destroy(target, delaySeconds);

    public static void Destroy(Component component) => Device.Current.World.Destroy(component);

    public static void DontDestroyOnLoad(GameObject target) => Device.Current.Scenes.DontDestroyOnLoad(target);
}
