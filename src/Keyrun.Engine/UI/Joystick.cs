using System.Numerics;
using Keyrun.Engine.Input;

namespace Keyrun.Engine.UI;

/// <summary>
/// The on-screen movement stick: <see cref="value"/> is -1..1 on each axis (y up), at most 1 long.
/// Dragging from inside it sets the value by the pointer's distance from the centre (a full radius,
/// times <see cref="handleRange"/>, is 1); releasing it centres it. While it is not dragged the UI
/// shows the keys or the gamepad stick on it.
/// </summary>
public sealed class Joystick : UiElement, IPointerHandler
{
    public float handleRange = 1f;

    /// <summary>Values shorter than this read as zero.</summary>
    public float deadZone;

    public readonly UiEvent<Vector2> onValueChanged = new();

    public Vector2 value { get; private set; }

    public float Horizontal => value.X;

    public float Vertical => value.Y;

    public bool IsDragged { get; private set; }

    /// <summary>Sets the value (kept within the unit circle, dead zone applied); tells listeners when it changes.</summary>
    public void SetValue(Vector2 requested)
    {
        if (float.IsNaN(requested.X) || float.IsNaN(requested.Y)) requested = Vector2.Zero;
        var length = requested.Length();
        if (length > 1f) requested /= length;
        if (length < deadZone || length < 1e-6f) requested = Vector2.Zero;
        if (requested == value) return;
        value = requested;
        onValueChanged.Invoke(value);
    }

    void IPointerHandler.OnPointerDown(UiPointer pointer)
    {
        IsDragged = true;
        FollowPointer(pointer);
    }

    void IPointerHandler.OnDrag(UiPointer pointer)
    {
        if (IsDragged) FollowPointer(pointer);
    }

    void IPointerHandler.OnPointerUp(UiPointer pointer) => Release();

    public override void OnDisable()
    {
        Release();
        SetValue(Vector2.Zero);
    }

    private void FollowPointer(UiPointer pointer)
    {
        var rect = rectLayout.GetScreenRect(pointer.ScreenSize);
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f * MathF.Max(1e-3f, handleRange);
        if (radius <= 0f) return;
        var centre = rect.Center;
        SetValue(new Vector2(pointer.Position.X - centre.X, centre.Y - pointer.Position.Y) / radius);
        Device.System<InputSystem>().TouchMove = value;
    }

    private void Release()
    {
        if (!IsDragged) return;
        IsDragged = false;
        SetValue(Vector2.Zero);
        Device.System<InputSystem>().TouchMove = Vector2.Zero;
    }
}
