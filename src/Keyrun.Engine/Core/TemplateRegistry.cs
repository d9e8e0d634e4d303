using System.Numerics;

namespace Keyrun.Engine.Core;

/// <summary>
/// Object templates by resource path ("Kids/SinglePlayer/Kid"). A template is a builder that fills a
/// new, still inactive root object; the root is placed and then switched on, so every Awake sees the
/// template's fields already set.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Device device;
    private readonly Dictionary<string, Action<GameObject>> builders = new(StringComparer.Ordinal);

    internal TemplateRegistry(Device device) => this.device = device;

    public IEnumerable<string> Paths => builders.Keys;

    public void Register(string path, Action<GameObject> build) => builders[path] = build;

    public bool Contains(string path) => builders.ContainsKey(path);

    /// <summary>Makes an object from a template; null (and a logged error) for an unknown path.</summary>
    public GameObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!builders.TryGetValue(path, out var build))
        {
            device.Log.Error($"no template at resource path '{path}'");
            return null;
        }
        var root = new GameObject(LastSegment(path), device, active: false);
        build(root);
        if (parent is not null) root.transform.SetParent(parent, worldPositionStays: false);
        root.transform.SetPositionAndRotation(position, rotation);
        if (!root.IsDestroyed && !StartsInactive(root)) root.SetActive(true);
        return root;
    }

    public GameObject? Instantiate(string path) => Instantiate(path, Vector3.Zero, Quaternion.Identity);

    /// <summary>A builder that wants its root left switched off marks it with this tag component.</summary>
    private static bool StartsInactive(GameObject root) => root.GetComponent<StartInactive>() is not null;

    private static string LastSegment(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}

/// <summary>Put on a template's root to keep it switched off after it is made.</summary>
public sealed class StartInactive : Component
{
}
