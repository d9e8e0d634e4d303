namespace Keyrun.Engine.Physics;

/// <summary>A component that wants to hear when a rigidbody meets a solid collider (on either side).</summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision);
}
