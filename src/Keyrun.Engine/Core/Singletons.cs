namespace Keyrun.Engine.Core;

/// <summary>
/// The process-wide instances of one device (the game's "static" managers). Each device has its own,
/// so a host and its clients can run side by side in one process.
/// </summary>
public sealed class Singletons
{
    private readonly Dictionary<Type, object> instances = new();

    public T? Get<T>() where T : class => instances.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public void Set<T>(T? instance) where T : class
    {
        if (instance is null) instances.Remove(typeof(T));
        else instances[typeof(T)] = instance;
    }

    /// <summary>Clears the slot only if it still holds this instance (a newer one may have taken it).</summary>
    public void Clear<T>(T instance) where T : class
    {
        if (instances.TryGetValue(typeof(T), out var o) && ReferenceEquals(o, instance)) instances.Remove(typeof(T));
    }

    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        if (instances.TryGetValue(typeof(T), out var o)) return (T)o;
        var made = create();
        instances[typeof(T)] = made;
        return made;
    }
}
