/*
 * Holds a device's objects and takes their behaviours from Awake through to OnDestroy. Register
 * brings in objects and OnBehaviourAdded brings in behaviours, waking those on active objects;
 * Enable then queues them, and RunPendingStarts has to start them before the frame hooks reach
 * them, because RunHook passes over a behaviour that has not started. RefreshActivation walks a
 * subtree after an activation change and either wakes it or switches it off. Destroy switches off
 * first, then calls OnDestroy, and only then drops the entries from the lists.
 */
using Keyrun.Engine.Logging;
using Keyrun.Engine.Physics;

namespace Keyrun.Engine.Core;

/// <summary>
/// All objects of one device and the lifecycle of their behaviours: activation, enabling, the
/// per-frame hooks and destruction.
/// </summary>
public sealed class World
{
    private readonly Device device;
    private readonly List<GameObject> objects = new();
    private readonly List<Behaviour> behaviours = new();
    // The behaviours that have each per-frame hook, in the order they came: a frame passes over the rest.
    private readonly HookRoster updating = new();
    private readonly HookRoster fixedUpdating = new();
    private readonly HookRoster lateUpdating = new();
    /// <summary>
    /// Enabled behaviours that still wait for Start. AwaitingStart on the behaviour mirrors being
    /// queued here, which keeps it from being added twice.
    /// </summary>
    private readonly List<Behaviour> pendingStart = new();

    internal World(Device device) => this.device = device;

    public IReadOnlyList<GameObject> Objects => objects;

    public int BehaviourCount => behaviours.Count;

    // Finding ------------------------------------------------------------------------------

    public GameObject? Find(string name)
    {
        // Goes in order of registration, so of several active objects with one name the earliest
        // registered wins.
        foreach (var o in objects)
            if (o.activeInHierarchy && o.name == name) return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (o.activeInHierarchy && o.tag == tag) return o;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag) => objects.Where(o => o.activeInHierarchy && o.tag == tag).ToList();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
            if (includeInactive || o.activeInHierarchy) list.AddRange(o.GetComponents<T>());
        return list;
    }

    // Destruction --------------------------------------------------------------------------

    /// <summary>Destroys an object and its children now: behaviours are disabled, then told they are destroyed.</summary>
    public void Destroy(GameObject target)
    {
        // A delayed destroy that comes after a direct one ends here.
        if (target.IsDestroyed) return;
        var subtree = new List<GameObject>();
        Collect(target, subtree);
        // ToList settles the filter first: SwitchOff clears activeInHierarchy and then goes over
        // the list twice more.
        SwitchOff(subtree.Where(o => o.activeInHierarchy).ToList());
        foreach (var o in subtree)
        {
            foreach (var b in Behaviours(o))
            {
                // A behaviour whose object was never active has had no Awake, so it gets no
                // OnDestroy either.
                if (b.Awoken) Call(b, b.OnDestroy, nameof(Behaviour.OnDestroy));
                // Set after the hook, so the behaviour does not yet count as destroyed inside its
                // own OnDestroy.
                b.IsDestroyed = true;
                Forget(b);
            }
            device.Scheduler.ForgetObject(o);
            foreach (var c in o.Components) c.IsDestroyed = true;
            o.transform.IsDestroyed = true;
        }
        // Comes after the hooks, which can therefore still reach the parent. Only the top is
        // detached; links inside the subtree stay, as it goes as a whole.
        target.transform.DetachFromParentForDestroy();
        foreach (var o in subtree)
        {
            o.IsDestroyed = true;
            objects.Remove(o);
        }
    }

    public void Destroy(GameObject target, float delaySeconds)
    {
        // Zero or a negative delay destroys within this call.
        if (delaySeconds <= 0f) Destroy(target);
        else device.Scheduler.After(delaySeconds, () => Destroy(target));
    }

    /// <summary>Removes one component from its object.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        if (component is Transform) throw new InvalidOperationException("destroy the object, not its transform");
        if (component is Behaviour b)
        {
            // Disabling comes first so that OnDisable is heard before OnDestroy, as when a whole
            // object goes.
            Disable(b);
            if (b.Awoken) Call(b, b.OnDestroy, nameof(Behaviour.OnDestroy));
            Forget(b);
            device.Scheduler.ForgetBehaviour(b);
        }
        component.IsDestroyed = true;
        component.gameObject.RemoveComponent(component);
    }

    internal void DestroyAllExceptSurvivors()
    {
        // Only roots are judged: children go or stay with their root, whatever their own
        // SurvivesSceneLoad says. The copy is needed because Destroy removes from the list, and
        // the IsDestroyed test skips roots that an earlier one's hooks took along.
        foreach (var o in objects.ToArray())
            if (!o.IsDestroyed && !o.SurvivesSceneLoad && o.transform.Parent is null) Destroy(o);
    }

    // Frame hooks --------------------------------------------------------------------------

    internal void RunPendingStarts()
    {
        // Repeats until nothing waits: if A's Start enables a new B, the first batch is A and the
        // second is B, both within this call.
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            // Cleared for the whole batch before any Start runs, so a behaviour that an earlier
            // Start disables can queue again when it is enabled later.
            foreach (var b in batch) b.AwaitingStart = false;
            foreach (var b in batch)
            {
                if (b.IsDestroyed || b.Started) continue;
                if (!b.EnabledCalled)
                {
                    continue; // disabled before it started: it starts when enabled again
                }
                // Set before the call, so a Start that throws is not tried again and the behaviour
                // still gets its frame hooks.
                b.Started = true;
                Call(b, b.Start, nameof(Behaviour.Start));
            }
        }
    }

    internal void RunUpdate() => RunHook(HookMask.Update);

    internal void RunFixedUpdate() => RunHook(HookMask.FixedUpdate);

    internal void RunLateUpdate() => RunHook(HookMask.LateUpdate);

    // Activation ---------------------------------------------------------------------------

    internal void Register(GameObject o)
    {
        objects.Add(o);
        // While a scene is loading, new objects belong to it and not to the active one.
        o.Scene = device.Scenes.LoadingScene ?? device.Scenes.ActiveSceneName;
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        behaviours.Add(b);
        // Rosters are joined even while the object is inactive; RunHook checks the state at each
        // pass.
        if ((b.Hooks & HookMask.Update) != 0) updating.Add(b);
        if ((b.Hooks & HookMask.FixedUpdate) != 0) fixedUpdating.Add(b);
        if ((b.Hooks & HookMask.LateUpdate) != 0) lateUpdating.Add(b);
        if (b.gameObject.activeInHierarchy) Wake(b);
    }

    internal void RefreshActivation(GameObject root)
    {
        // A root has no parent to hold it back, so its own activeSelf decides.
        var parentActive = root.transform.Parent?.gameObject.activeInHierarchy ?? true;
        Refresh(root, parentActive);
    }

    internal void Enable(Behaviour b)
    {
        if (b.EnabledCalled || b.IsDestroyed || !b.enabled || !b.gameObject.activeInHierarchy) return;
        // Set before OnEnable, so a nested Enable returns at once. Disable tests the same flag,
        // which pairs each OnEnable with one OnDisable.
        b.EnabledCalled = true;
        b.OnGoingLive();
        Call(b, b.OnEnable, nameof(Behaviour.OnEnable));
        // Start is queued only once in a lifetime. If OnEnable disabled the behaviour again it is
        // still queued, and RunPendingStarts passes over it.
        if (!b.Started && !b.AwaitingStart)
        {
            b.AwaitingStart = true;
            pendingStart.Add(b);
        }
    }

    internal void Disable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Call(b, b.OnDisable, nameof(Behaviour.OnDisable));
        // Mirrors Enable: OnGoingLive comes before OnEnable and OnGoingDormant after OnDisable, so
        // both hooks run between the two.
        b.OnGoingDormant();
        device.Scheduler.StopAll(b);
    }

    private void Refresh(GameObject o, bool parentActive)
    {
        var now = parentActive && o.activeSelf;
        var before = o.activeInHierarchy;
        if (before && !now)
        {
            // The active subtree is gathered and switched off in one go, not level by level, so
            // that colliders go first across all of it.
            var goingDark = new List<GameObject>();
            CollectActive(o, goingDark);
            SwitchOff(goingDark);
            return;
        }
        if (now && !before)
        {
            // Has to precede Wake, which enables a behaviour only when its object is active in the
            // hierarchy.
            o.SetActiveInHierarchy(true);
            foreach (var b in Behaviours(o)) Wake(b);
        }
        // Over a copy, since an Awake or OnEnable below may add or move children.
        foreach (var child in o.transform.Children.ToArray()) Refresh(child.gameObject, now);
    }

    /// <summary>
    /// Marks the objects inactive and disables their behaviours, colliders first: a collider leaving
    /// closes its trigger pairs, and every behaviour of both sides should still be live to hear it.
    /// </summary>
    private void SwitchOff(List<GameObject> goingDark)
    {
        // All flags change before any hook runs, so an OnDisable sees the whole group inactive,
        // and Enable refuses to bring any of it back meanwhile.
        foreach (var o in goingDark) o.SetActiveInHierarchy(false);
        foreach (var o in goingDark)
            foreach (var b in Behaviours(o))
                if (b is Collider) Disable(b);
        foreach (var o in goingDark)
            foreach (var b in Behaviours(o))
                if (b is not Collider) Disable(b);
    }

    private void Wake(Behaviour b)
    {
        // Awake runs once, at the first activation of the object, even when the behaviour itself
        // is not enabled.
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, b.Awake, nameof(Behaviour.Awake));
        }
        // Read after Awake, which may have disabled the behaviour or switched its object off.
        if (b.enabled && b.gameObject.activeInHierarchy) Enable(b);
    }

    /// <summary>
    /// Undoes OnBehaviourAdded. Hooks has to give the same answer in both places, or a roster would
    /// keep a forgotten behaviour.
    /// </summary>
    private void Forget(Behaviour b)
    {
        behaviours.Remove(b);
        if ((b.Hooks & HookMask.Update) != 0) updating.Remove(b);
        if ((b.Hooks & HookMask.FixedUpdate) != 0) fixedUpdating.Remove(b);
        if ((b.Hooks & HookMask.LateUpdate) != 0) lateUpdating.Remove(b);
        if (b.AwaitingStart)
        {
            b.AwaitingStart = false;
            pendingStart.Remove(b);
        }
    }

    /// <summary>One hook of the behaviours that have it, over a copy: ones added meanwhile wait for the next frame.</summary>
    private void RunHook(HookMask hook)
    {
        var having = hook switch
        {
            HookMask.Update => updating,
            HookMask.FixedUpdate => fixedUpdating,
            _ => lateUpdating,
        };
        var pass = having.BeginPass();
        for (var i = 0; i < pass.Length; i++)
        {
            var b = pass[i];
            // Checked at each turn because a behaviour earlier in the pass may have disabled or
            // destroyed this one.
            if (!b.EnabledCalled || !b.Started || b.IsDestroyed) continue;
            // The try sits inside the loop, so a failure costs one behaviour its turn and not the
            // rest. The direct calls avoid making a delegate for each behaviour in each frame, as
            // Call would need.
            try
            {
                switch (hook)
                {
                    case HookMask.Update: b.Update(); break;
                    case HookMask.FixedUpdate: b.FixedUpdate(); break;
                    case HookMask.LateUpdate: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                device.Log.Error($"{b.GetType().Name}.{hook} on '{b.name}' failed: {e}");
            }
        }
        having.EndPass();
    }

    /// <summary>Runs one hook; an exception is logged with where it happened and the frame goes on.</summary>
    internal void Call(Behaviour b, Action hook, string hookName)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            device.Log.Error($"{b.GetType().Name}.{hookName} on '{b.name}' failed: {e}");
        }
    }

    /// <summary>Tells a behaviour a trigger pair was entered or left, logged like any hook (and with no closure to make).</summary>
    internal void CallTrigger(Behaviour b, Collider other, bool enter)
    {
        try
        {
            if (enter) b.OnTriggerEnter(other);
            else b.OnTriggerExit(other);
        }
        catch (Exception e)
        {
            device.Log.Error($"{b.GetType().Name}.{(enter ? nameof(Behaviour.OnTriggerEnter) : nameof(Behaviour.OnTriggerExit))} on '{b.name}' failed: {e}");
        }
    }

    /// <summary>The object's behaviours as they are now (a copy: hooks may add or remove components).</summary>
    private static Behaviour[] Behaviours(GameObject o)
    {
        var components = o.Components;
        // Counts first and fills second, so the array has its exact size: with two behaviours
        // among five components, found reaches 2 and then indexes 0 and 1 are filled.
        var found = 0;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour) found++;
        if (found == 0) return [];
        var copy = new Behaviour[found];
        found = 0;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) copy[found++] = b;
        return copy;
    }

    private static void CollectActive(GameObject o, List<GameObject> into)
    {
        // Below an inactive object nothing is active, so the walk can stop here.
        if (!o.activeInHierarchy) return;
        into.Add(o);
        foreach (var child in o.transform.Children) CollectActive(child.gameObject, into);
    }

    /// <summary>
    /// Parents come before their children, and inactive objects are included, because destruction
    /// takes them too.
    /// </summary>
    private static void Collect(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        foreach (var child in o.transform.Children) Collect(child.gameObject, into);
    }
}
