namespace Keyrun.Engine.Core;

/// <summary>
/// A per-device service that takes part in the frame (physics, navigation, tweens, the camera rig...).
/// Made on first use through <see cref="Device.System{T}"/>; lower <see cref="Order"/> runs first.
/// </summary>
public abstract class DeviceSystem
{
    private Device? device;

    public Device Device => device ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a device");

    public virtual int Order => 0;

    internal void Attach(Device owner)
    {
        device = owner;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>At the start of a frame, once its time is set and before any behaviour runs: where input is taken in.</summary>
    public virtual void EarlyUpdate() { }

    /// <summary>After the behaviours' fixed updates of one fixed step.</summary>
    public virtual void FixedStep() { }

    /// <summary>After the behaviours' updates and the routines of the frame.</summary>
    public virtual void Update() { }

    /// <summary>After the behaviours' late updates.</summary>
    public virtual void LateUpdate() { }

    /// <summary>When the active scene is about to be replaced.</summary>
    public virtual void OnSceneUnloading() { }
}
