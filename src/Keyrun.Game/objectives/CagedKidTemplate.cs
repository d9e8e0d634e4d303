using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// The template "KidsInCage/Kid": the frame of a kid's copy shown inside a cage (and in the hunter's
/// hands), with an animator for its pose. The kid's model goes under it, from "MeshPrefabs/" followed by
/// the character key; where no model of that key is registered, a capsule in the key's colour stands in.
/// </summary>
public static class CagedKidTemplate
{
    public const string Path = "KidsInCage/Kid";
    public const string MeshFolder = "MeshPrefabs/";
    public const string ShadowName = "Shadow";

    public static readonly Vector3 StandInSize = new(0.7f, 1.7f, 0.7f);

    public static void Register(Device device) => device.Templates.Register(Path, root => root.AddComponent<Animator>());

    /// <summary>The frame under <paramref name="parent"/> with the model of <paramref name="kidName"/> in it; null without the template.</summary>
    public static GameObject? Instantiate(Device device, string kidName, Transform parent)
    {
        var body = device.Templates.Instantiate(Path, parent.position, parent.rotation, parent);
        if (body is null) return null;
        AddCharacterMesh(device, body, kidName);
        return body;
    }

    /// <summary>The model of a character key under the body, at its origin, unrotated and unscaled.</summary>
    public static GameObject AddCharacterMesh(Device device, GameObject body, string kidName)
    {
        var path = MeshFolder + kidName;
        var mesh = device.Templates.Contains(path)
            ? device.Templates.Instantiate(path, body.transform.position, body.transform.rotation, body.transform)!
            : StandInModel(body, kidName);
        mesh.transform.localPosition = Vector3.Zero;
        mesh.transform.localRotation = Quaternion.Identity;
        mesh.transform.localScale = Vector3.One;
        return mesh;
    }

    /// <summary>A capsule coloured by the character key, with a flat shadow under it.</summary>
    private static GameObject StandInModel(GameObject body, string kidName)
    {
        var model = body.CreateChild(string.IsNullOrEmpty(kidName) ? "Kid" : kidName);
        var look = model.AddComponent<Look>();
        look.shape = Shape.Capsule;
        look.size = StandInSize;
        look.offset = new Vector3(0f, StandInSize.Y / 2f, 0f);
        look.colour = CharacterKeyColour.Of(kidName);
        var shadow = model.CreateChild(ShadowName);
        var disc = shadow.AddComponent<Look>();
        disc.shape = Shape.Cylinder;
        disc.size = new Vector3(0.9f, 0.02f, 0.9f);
        disc.colour = new Colour(0f, 0f, 0f, 0.35f);
        return model;
    }
}
