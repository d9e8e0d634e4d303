using System.Numerics;
using Keyrun.Engine.Input;
using Keyrun.Engine.Looks;

namespace Keyrun.Engine.UI;

/// <summary>
/// A drag area for looking around (the right half of a phone screen). Dragging it moves "Mouse X" and
/// "Mouse Y" by the drag in canvas units (y up) times <see cref="sensitivity"/>. Transparent by default.
/// </summary>
public sealed class LookPad : UiElement, IPointerHandler
{
    private Vector2 delta;
    private long deltaFrame = -1;

    public float sensitivity = 0.1f;

    /// <summary>Each drag step's look (already scaled).</summary>
    public readonly UiEvent<Vector2> onLook = new();

    public LookPad() => colour = Colour.Clear;

    public bool IsDragged { get; private set; }

    /// <summary>This frame's drag in canvas units, y up.</summary>
    public Vector2 Delta => deltaFrame == Input.FrameNumber ? delta : Vector2.Zero;

    void IPointerHandler.OnPointerDown(UiPointer pointer) => IsDragged = true;

    void IPointerHandler.OnDrag(UiPointer pointer)
    {
        if (!IsDragged) return;
        var step = new Vector2(pointer.Delta.X, -pointer.Delta.Y) / pointer.ScaleFactor;
        if (deltaFrame != Input.FrameNumber)
        {
            delta = Vector2.Zero;
            deltaFrame = Input.FrameNumber;
        }
        delta += step;
        var look = step * sensitivity;
        Input.AddTouchLook(look);
        onLook.Invoke(look);
    }

    void IPointerHandler.OnPointerUp(UiPointer pointer) => IsDragged = false;

    public override void OnDisable() => IsDragged = false;

    private InputSystem Input => Device.System<InputSystem>();
}
