using System.Numerics;
using System.Runtime.InteropServices;
using Keyrun.Engine.Mathx;

namespace Keyrun.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, with the world values derived from
/// the parent chain.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    // Who follows this transform's placement, and how many watchers this subtree holds in all: a change
    // in a subtree nobody watches (a character's limbs, the level) tells no one.
    private List<IPlacementWatcher>? watchers;
    private int watchedBelow;
    private Transform? parent;
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;
    // The world placement as last worked out from the parent chain. A change marks the transform and its
    // subtree stale; a stale transform's children are stale too, so the marking stops at the first one
    // already stale. Worked out again by the same formulas, the cached values are the same floats.
    private Vector3 worldPosition;
    private Quaternion worldRotation;
    private Vector3 worldScale;
    private bool stale = true;

    public Vector3 localPosition
    {
        get => localPositionValue;
        set { localPositionValue = value; Touch(); }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set { localRotationValue = value; Touch(); }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set { localScaleValue = value; Touch(); }
    }

    /// <summary>Watches this transform's world placement: told whenever it (or a parent's) may have changed.</summary>
    internal void Watch(IPlacementWatcher watcher)
    {
        (watchers ??= new List<IPlacementWatcher>(1)).Add(watcher);
        for (var t = this; t is not null; t = t.parent) t.watchedBelow++;
    }

    internal void Unwatch(IPlacementWatcher watcher)
    {
        if (watchers?.Remove(watcher) != true) return;
        for (var t = this; t is not null; t = t.parent) t.watchedBelow--;
    }

    public Transform? Parent => parent;

    public IReadOnlyList<Transform> Children => children;

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform root => parent is null ? this : parent.root;

    public Vector3 position
    {
        get
        {
            if (stale) Refresh();
            return worldPosition;
        }
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            if (stale) Refresh();
            return worldRotation;
        }
        set => localRotation = parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * value);
    }

    /// <summary>Rotation as Euler angles in degrees (yaw is what the game mostly uses).</summary>
    public Vector3 eulerAngles
    {
        get => new(0f, MathX.Yaw(rotation), 0f);
        set => rotation = MathX.Euler(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            if (stale) Refresh();
            return worldScale;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => position + Vector3.Transform(local * lossyScale, rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = lossyScale;
        var local = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        return new Vector3(Divide(local.X, scale.X), Divide(local.Y, scale.Y), Divide(local.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Both in one change: the subtree is marked and its watchers told once, not twice.</summary>
    public void SetPositionAndRotation(Vector3 newPosition, Quaternion newRotation)
    {
        localPositionValue = parent is null ? newPosition : parent.InverseTransformPoint(newPosition);
        localRotationValue = parent is null ? newRotation : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * newRotation);
        Touch();
    }

    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(float yawDegrees) => rotation = Quaternion.Normalize(MathX.Euler(0f, yawDegrees, 0f) * rotation);

    public void LookAt(Vector3 target)
    {
        var direction = target - position;
        if (direction.LengthSquared() > 1e-12f) rotation = MathX.LookRotation(direction);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Moves the transform under a new parent; by default it keeps its place in the world.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException("an object cannot become its own descendant");

        var worldPosition = position;
        var worldRotation = rotation;
        parent?.children.Remove(this);
        CountWatchedAbove(-watchedBelow);
        parent = newParent;
        newParent?.children.Add(this);
        CountWatchedAbove(watchedBelow);
        Touch();
        if (worldPositionStays)
        {
            position = worldPosition;
            rotation = worldRotation;
        }
        gameObject.OnParentChanged();
    }

    public Transform? Find(string childName)
    {
        foreach (var child in children)
            if (child.gameObject.name == childName) return child;
        return null;
    }

    /// <summary>A descendant by name, searched depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var child in children)
        {
            if (child.gameObject.name == childName) return child;
            var deeper = child.FindDeep(childName);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        CountWatchedAbove(-watchedBelow);
        parent = null;
        MarkStale();
    }

    /// <summary>Marks the subtree stale and tells its watchers, in one walk.</summary>
    private void Touch()
    {
        if (!stale || watchedBelow > 0) Moved();
    }

    private void Moved()
    {
        stale = true;
        // Over spans: every step a character's move walks its whole watched subtree, and telling a watcher
        // adds nothing to either list.
        if (watchers is not null)
            foreach (var watcher in CollectionsMarshal.AsSpan(watchers)) watcher.PlacementChanged();
        foreach (var child in CollectionsMarshal.AsSpan(children))
            if (!child.stale || child.watchedBelow > 0) child.Moved();
    }

    private void MarkStale()
    {
        if (stale) return;
        stale = true;
        foreach (var child in children) child.MarkStale();
    }

    private void Refresh()
    {
        if (parent is null)
        {
            worldPosition = localPositionValue;
            worldRotation = localRotationValue;
            worldScale = localScaleValue;
        }
        else
        {
            // The parent's cached values straight, once it is fresh: the same sums as TransformPoint's.
            if (parent.stale) parent.Refresh();
            worldPosition = parent.worldPosition + Vector3.Transform(localPositionValue * parent.worldScale, parent.worldRotation);
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotationValue);
            worldScale = parent.worldScale * localScaleValue;
        }
        stale = false;
    }

    private void CountWatchedAbove(int change)
    {
        if (change == 0) return;
        for (var t = parent; t is not null; t = t.parent) t.watchedBelow += change;
    }

    private static float Divide(float value, float by) => MathF.Abs(by) < 1e-12f ? 0f : value / by;
}
