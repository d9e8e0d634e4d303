/*
 * Keeps an object's components, its own active flag and a cached answer to whether it is active in
 * the hierarchy, and searches for components on itself, down its children or up its parents.
 * Construction registers the object with its device's world. Changes of the active flag or the
 * parent go on to World.RefreshActivation, and added behaviours to World.OnBehaviourAdded. The
 * searches pass over components marked destroyed, and those going down also leave out inactive
 * branches unless told otherwise.
 */
using System.Numerics;

namespace Keyrun.Engine.Core;

/// <summary>
/// A thing in a device's world: a name, a tag, a physics layer, an active flag, a transform and
/// components. Made in the current device unless one is given.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelfFlag = true;
    /// <summary>
    /// Lets activeInHierarchy answer without walking up the parents; only the constructor and
    /// SetActiveInHierarchy write it.
    /// </summary>
    private bool activeInHierarchyCache;
    private int layerValue;

    public GameObject(string name = "GameObject", Device? device = null, bool active = true)
    {
        Device = device ?? Device.Current;
        this.name = name;
        activeSelfFlag = active;
        // The transform is attached directly and never enters the components list, so GetComponent
        // asked for Transform returns null; the transform property is the way to it.
        transform = new Transform();
        transform.Attach(this);
        World.Register(this);
        activeInHierarchyCache = active;
    }

    public Device Device { get; }

    internal World World => Device.World;

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0..31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (layerValue == value) return;
            layerValue = value;
            // Only colliders on this object are told, since children keep a layer of their own.
            foreach (var c in components)
                if (c is Physics.Collider collider) collider.PairingChanged();
        }
    }

    public Transform transform { get; }

    /// <summary>Kept when another scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>The scene this object was made in; null for objects that survive scene loads.</summary>
    public string? Scene { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy => activeInHierarchyCache && !IsDestroyed;

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelfFlag == value) return;
        activeSelfFlag = value;
        World.RefreshActivation(this);
    }

    // Components ---------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for components that take constructor values).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed object {name}");
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        // Attaching and listing come before the world hears of the behaviour, so code run from
        // there can already read gameObject, which throws while unattached, and find the component
        // through GetComponent.
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour behaviour) World.OnBehaviourAdded(behaviour);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins. T may also be a base class or an interface,
        // as the constraint asks only for a reference type.
        foreach (var c in components)
            if (!c.IsDestroyed && c is T match) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.IsDestroyed && c is T match) list.Add(match);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: with children A and B, a match on a child of A is returned before one on B
        // itself.
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and, unlike the searches downwards, takes no account of active
        // flags.
        for (var t = transform; t is not null; t = t.Parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // Helpers for builders -----------------------------------------------------------------

    /// <summary>Makes a child object under this one at a local position.</summary>
    public GameObject CreateChild(string childName, Vector3 localPosition = default, bool active = true)
    {
        var child = new GameObject(childName, Device, active);
        child.transform.SetParent(transform, worldPositionStays: false);
        child.transform.localPosition = localPosition;
        // The layer is copied once, so a later change on the parent does not reach the child. The
        // tag is not copied and stays "Untagged".
        child.layer = layer;
        return child;
    }

    public override string ToString() => name;

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void SetActiveInHierarchy(bool value) => activeInHierarchyCache = value;

    internal void OnParentChanged()
    {
        if (!IsDestroyed) World.RefreshActivation(this);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // An inactive object ends its whole branch here, so children below it are not visited even
        // when their own flag is on.
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (!c.IsDestroyed && c is T match) list.Add(match);
        foreach (var child in transform.Children) child.gameObject.CollectInChildren(list, includeInactive);
    }
}
