using Keyrun.Engine.Core;

namespace Keyrun.Engine.Camera;

/// <summary>
/// One camera of the rig: what it follows, from how far, and how much it shakes. The camera orbits a
/// pivot <see cref="height"/> above its follow target at <see cref="followDistance"/>, turned by
/// <see cref="yaw"/> and tilted down by <see cref="pitch"/> (both added to the rig's player-turned
/// view), and looks at <see cref="lookAt"/> or else at the pivot. It takes part in the rig while enabled.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public Transform? follow;
    public Transform? lookAt;
    public float followDistance = 6f;
    public float height = 3f;
    public float pitch = 20f;
    public float yaw;
    public float noiseAmplitude;

    /// <summary>How fast the shake wanders, in swings per second.</summary>
    public float noiseFrequency = 2f;

    public int priority;
    public float fieldOfView = 60f;

    /// <summary>A camera that flies over the level (a spectator's): walls never pull it in.</summary>
    public bool passesThroughWalls;

    public override void OnEnable() => Device.System<CameraRig>().Register(this);

    public override void OnDisable() => Device.System<CameraRig>().Unregister(this);
}
