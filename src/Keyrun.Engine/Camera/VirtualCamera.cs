using Keyrun.Engine.Core;

namespace Keyrun.Engine.Camera;

/// <summary>One camera of the rig: what it follows, from how far, and how much it shakes.</summary>
public sealed class VirtualCamera : Behaviour
{
    public Transform? follow;
    public Transform? lookAt;
    public float followDistance = 6f;
    public float height = 3f;
    public float pitch = 20f;
    public float yaw;
    public float noiseAmplitude;
    public int priority;
    public float fieldOfView = 60f;
}
