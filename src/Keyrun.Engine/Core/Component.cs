namespace Keyrun.Engine.Core;

/// <summary>A part of a game object. Behaviours add the lifecycle hooks.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    // The throw sits in a method of its own so this getter, asked everywhere, is small enough to inline.
    public GameObject gameObject => owner ?? NotAttached();

    public Transform transform => gameObject.transform;

    public Device Device => gameObject.Device;

    public string name => owner?.name ?? GetType().Name;

    public string tag => gameObject.tag;

    internal void Attach(GameObject target) => owner = target;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public override string ToString() => $"{name} ({GetType().Name})";

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
}
