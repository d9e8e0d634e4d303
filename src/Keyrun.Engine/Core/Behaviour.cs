using System.Collections;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Engine.Core;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. The device calls the hooks in this order:
/// <see cref="Awake"/> (once, when its object is first active), <see cref="OnEnable"/>, <see cref="Start"/>
/// (once, before its first update), then each frame <see cref="FixedUpdate"/> (per fixed step of 0.02 s),
/// <see cref="Update"/> and <see cref="LateUpdate"/>; <see cref="OnTriggerEnter"/> and
/// <see cref="OnTriggerExit"/> after a fixed step or when a collider goes away; <see cref="OnDisable"/>
/// when it or its object is switched off; <see cref="OnDestroy"/> last. An exception in a hook is logged
/// and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledSelf = true;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    /// <summary>In its world's list of behaviours to start (a set-up adds hundreds: no search of the list).</summary>
    internal bool AwaitingStart { get; set; }
    internal HookMask Hooks { get; }

    protected Behaviour()
    {
        Hooks = HookMaskCache.For(GetType());
    }

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (IsDestroyed || !Awoken) return;
            if (value && gameObject.activeInHierarchy) gameObject.World.Enable(this);
            else if (!value) gameObject.World.Disable(this);
        }
    }

    /// <summary>Enabled, awake and on an active object: what receives per-frame hooks.</summary>
    public bool isActiveAndEnabled => EnabledCalled && !IsDestroyed;

    public virtual void Awake() { }

    public virtual void OnEnable() { }

    public virtual void Start() { }

    public virtual void Update() { }

    public virtual void FixedUpdate() { }

    public virtual void LateUpdate() { }

    public virtual void OnTriggerEnter(Collider other) { }

    public virtual void OnTriggerExit(Collider other) { }

    public virtual void OnDisable() { }

    public virtual void OnDestroy() { }

    /// <summary>Engine-side work when the behaviour goes live, before <see cref="OnEnable"/> (colliders register here).</summary>
    internal virtual void OnGoingLive() { }

    /// <summary>Engine-side work when the behaviour stops being live, after <see cref="OnDisable"/>.</summary>
    internal virtual void OnGoingDormant() { }

    // Routines and delayed calls --------------------------------------------------------------

    public Routine? StartCoroutine(IEnumerator routine) => Device.Scheduler.Start(this, routine);

    public void StopCoroutine(Routine? routine) => Device.Scheduler.Stop(routine);

    public void StopAllCoroutines() => Device.Scheduler.StopAll(this);

    /// <summary>Calls the parameterless operation of that name after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Device.Scheduler.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls the operation of that name after <paramref name="delay"/>, then every <paramref name="repeatRate"/> game seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Device.Scheduler.Invoke(this, methodName, delay, repeatRate);

    public void CancelInvoke(string methodName) => Device.Scheduler.CancelInvoke(this, methodName);

    public void CancelInvoke() => Device.Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => Device.Scheduler.IsInvoking(this, methodName);

    public bool IsInvoking() => Device.Scheduler.IsInvoking(this, null);
}
