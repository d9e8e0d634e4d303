using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// The template "KidsInCage/Kid", the frame of a kid's copy shown inside a cage (and in the hunter's
/// hands) with an animator for its pose, and the kid meshes "MeshPrefabs/" + character key that go under
/// it: a capsule in the character's colour and size, with a shadow the hunter hides while carrying.
/// </summary>
public static class CagedKidTemplate
{
    public const string ShadowName = "Shadow";

    private static readonly Colour ShadowColour = new(0f, 0f, 0f, 0.35f);

    /// <summary>The frame, and a mesh for every kid character key the looks table knows.</summary>
    public static void Register(Device device)
    {
        device.Templates.Register(ResourcePaths.KidInCage, root => root.AddComponent<Animator>());
        foreach (var look in KidCharacterLooks.Shared(device).Modelled)
        {
            var chosen = look;
            if (!device.Templates.Contains(ResourcePaths.MeshPrefabs + chosen.key))
                device.Templates.Register(ResourcePaths.MeshPrefabs + chosen.key, root => BuildMesh(root, chosen));
        }
    }

    /// <summary>The frame under <paramref name="parent"/> with the mesh of <paramref name="kidName"/> in it; null without the template.</summary>
    public static GameObject? Instantiate(Device device, string kidName, Transform parent)
    {
        var body = device.Templates.Instantiate(ResourcePaths.KidInCage, parent.position, parent.rotation, parent);
        if (body is null) return null;
        AddCharacterMesh(device, body, kidName);
        return body;
    }

    /// <summary>
    /// The mesh of a character key under the body, at its origin, unrotated and unscaled. A key with no
    /// mesh of its own is shown in the looks table's stand-in look.
    /// </summary>
    public static GameObject AddCharacterMesh(Device device, GameObject body, string kidName)
    {
        var path = ResourcePaths.MeshPrefabs + kidName;
        GameObject mesh;
        if (device.Templates.Contains(path))
        {
            mesh = device.Templates.Instantiate(path, body.transform.position, body.transform.rotation, body.transform)!;
        }
        else
        {
            mesh = body.CreateChild(string.IsNullOrEmpty(kidName) ? "Kid" : kidName);
            BuildMesh(mesh, KidCharacterLooks.Shared(device).For(kidName));
        }
        mesh.transform.localPosition = Vector3.Zero;
        mesh.transform.localRotation = Quaternion.Identity;
        mesh.transform.localScale = Vector3.One;
        return mesh;
    }

    private static void BuildMesh(GameObject root, KidCharacterLook look)
    {
        var body = root.AddComponent<Look>();
        body.shape = Shape.Capsule;
        body.size = new Vector3(look.width, look.height, look.width);
        body.offset = new Vector3(0f, look.height / 2f, 0f);
        body.colour = look.colour;
        var shadow = root.CreateChild(ShadowName, new Vector3(0f, 0.02f, 0f)).AddComponent<Look>();
        shadow.shape = Shape.Cylinder;
        shadow.size = new Vector3(look.width * 1.3f, 0.02f, look.width * 1.3f);
        shadow.colour = ShadowColour;
    }
}
