using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Physics;

namespace Keyrun.Engine.Tests.Physics;

/// <summary>Small builders for test levels in the current device.</summary>
internal static class Level
{
    public static BoxCollider Box(string name, Vector3 center, Vector3 size, bool trigger = false, bool isStatic = true, int layer = 0, float yaw = 0f)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = center;
        go.transform.rotation = MathX.Euler(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        box.isStatic = isStatic;
        return box;
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(float size = 40f) => Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public static SphereCollider Sphere(string name, Vector3 center, float radius, bool trigger = false, bool isStatic = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = center;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        sphere.isStatic = isStatic;
        return sphere;
    }

    /// <summary>A character 2 high with radius 0.5 whose feet are at <paramref name="feet"/>.</summary>
    public static CharacterController Character(string name, Vector3 feet, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.center = new Vector3(0f, 1f, 0f);
        return cc;
    }

    /// <summary>Lets a character fall onto whatever is below it.</summary>
    public static void Settle(CharacterController cc, int moves = 10)
    {
        for (var i = 0; i < moves; i++) cc.Move(new Vector3(0f, -0.1f, 0f));
    }
}
