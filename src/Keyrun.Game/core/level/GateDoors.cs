using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Game.Core.Level;

/// <summary>Slides a gate's two door leaves sideways out of the opening, or back.</summary>
public static class GateDoors
{
    public const string LeftDoor = "Left Door";
    public const string RightDoor = "Right Door";

    public static void OpenAll(LevelScene scene)
    {
        for (var i = 0; i < scene.Gates.Count; i++) Open(scene.Gates[i], scene.Level.gates[i].width);
    }

    /// <summary>Moves each leaf by the opening's half width and a little more (the leaves overlap when closed).</summary>
    public static void Open(GameObject gate, float width)
    {
        var by = width / 2f + Clearance;
        Slide(gate.transform.Find(LeftDoor), -by);
        Slide(gate.transform.Find(RightDoor), by);
    }

    private const float Clearance = 0.1f;

    private static void Slide(Transform? door, float by)
    {
        if (door is null) return;
        door.localPosition += new Vector3(by, 0f, 0f);
    }
}
