using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Game.Dev;

/// <summary>
/// What the autopilot does with the controls, the way a person's hands would: a stick pushed toward a
/// point of the level (as seen from the character's camera), and buttons of the display pressed by name,
/// only while they are up and usable, and no button twice within <see cref="PressGap"/> (a person's
/// thumb is not faster, and each press may travel to every device of the room).
/// </summary>
public sealed class AutopilotHands(Device device)
{
    public const float PressGap = 0.3f;

    private readonly Dictionary<string, double> pressedAt = new(StringComparer.Ordinal);

    /// <summary>Pushes the stick so the character runs along <paramref name="worldDirection"/> (zero lets go).</summary>
    public void Push(Vector3 worldDirection, float cameraYawDegrees)
    {
        var frame = new InputFrame { GamepadConnected = true, LeftStick = Stick(worldDirection, cameraYawDegrees) };
        device.System<InputSystem>().Submit(frame);
    }

    public void LetGo() => Push(Vector3.Zero, 0f);

    /// <summary>The stick for a direction on the ground, relative to the camera's yaw (y forward, x right).</summary>
    public static Vector2 Stick(Vector3 worldDirection, float cameraYawDegrees)
    {
        var flat = new Vector2(worldDirection.X, worldDirection.Z);
        if (flat.LengthSquared() < 1e-6f) return Vector2.Zero;
        flat = Vector2.Normalize(flat);
        var yaw = cameraYawDegrees * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        return new Vector2(Vector2.Dot(flat, right), Vector2.Dot(flat, forward));
    }

    /// <summary>Presses the display's button of that name if it is up and usable; true when it was pressed.</summary>
    public bool Press(string buttonName)
    {
        var now = device.Time.Time;
        if (!device.HasSystem<UiSystem>() || (pressedAt.TryGetValue(buttonName, out var last) && now - last < PressGap)) return false;
        foreach (var item in device.System<UiSystem>().BuildDrawList())
        {
            if (item.Element is not Button button || button.gameObject.name != buttonName || !button.Click()) continue;
            pressedAt[buttonName] = now;
            return true;
        }
        return false;
    }
}
