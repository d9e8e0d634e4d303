/*
 * Keeps one number inside a range and reports its changes. A press or drag becomes a fraction of
 * the slider's on-screen width, which normalizedValue maps onto the range. That path, assignments
 * from code and changes to the range or rounding all end in Set, which rounds, clamps, stores and
 * notifies.
 */
using Keyrun.Engine.Mathx;

namespace Keyrun.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by dragging along it (left is
/// the minimum) while interactable, or by code. Always kept within its range, and a whole number when
/// <see cref="wholeNumbers"/> is set.
/// </summary>
public sealed class Slider : Selectable, IPointerHandler
{
    private float min;
    private float max = 1f;
    private bool whole;
    private float current;

    public readonly UiEvent<float> onValueChanged = new();

    public float minValue
    {
        get => min;
        set
        {
            min = value;
            Set(current, notify: true);
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            Set(current, notify: true);
        }
    }

    public bool wholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(current, notify: true);
        }
    }

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => MathX.InverseLerp(Low, High, current);
        set => this.value = Low + (High - Low) * MathX.Clamp01(value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    void IPointerHandler.OnPointerDown(UiPointer pointer)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        FollowPointer(pointer);
    }

    void IPointerHandler.OnDrag(UiPointer pointer)
    {
        if (IsPressed && IsInteractable()) FollowPointer(pointer);
    }

    void IPointerHandler.OnPointerUp(UiPointer pointer) => IsPressed = false;

    public override void OnDisable() => IsPressed = false;

    /// <summary>
    /// The two limits may be given in either order; the smaller is the low end.
    /// </summary>
    private float Low => whole ? MathF.Ceiling(MathF.Min(min, max)) : MathF.Min(min, max);

    /// <summary>
    /// Kept at or above Low for whole-number ranges that contain no integer: 0.2..0.8 gives Low 1
    /// and a floor of 0, so High becomes 1.
    /// </summary>
    private float High => MathF.Max(Low, whole ? MathF.Floor(MathF.Max(min, max)) : MathF.Max(min, max));

    private void FollowPointer(UiPointer pointer)
    {
        var rect = rectLayout.GetScreenRect(pointer.ScreenSize);
        if (rect.Width <= 0f) return;
        normalizedValue = (pointer.Position.X - rect.X) / rect.Width;
    }

    private void Set(float requested, bool notify)
    {
        if (float.IsNaN(requested)) requested = Low;
        // Rounds before clamping; Low and High are whole in this mode, so the result stays whole:
        // in 0..2.7, 2.5 rounds to 3 and clamps to 2.
        var next = whole ? MathF.Round(requested, MidpointRounding.AwayFromZero) : requested;
        next = MathX.Clamp(next, Low, High);
        // Stops a listener that assigns the same value back from notifying itself again.
        if (next == current) return;
        current = next;
        if (notify) onValueChanged.Invoke(current);
    }
}
