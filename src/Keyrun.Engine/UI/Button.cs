namespace Keyrun.Engine.UI;

/// <summary>
/// A button. A click (press and release over it) runs <see cref="onClick"/> while it is interactable;
/// <see cref="onPointerDown"/> and <see cref="onPointerUp"/> serve hold buttons. With a
/// <see cref="keyBinding"/> ("E", "Space") the key presses it while it is visible: down runs
/// <see cref="onPointerDown"/> and <see cref="onClick"/>, release runs <see cref="onPointerUp"/>; the
/// shell shows the key on the button.
/// </summary>
public sealed class Button : Selectable, IPointerHandler
{
    public readonly UiEvent onClick = new();
    public readonly UiEvent onPointerDown = new();
    public readonly UiEvent onPointerUp = new();

    /// <summary>Key name that presses the button (<see cref="Keyrun.Engine.Input.KeyNames"/>).</summary>
    public string? keyBinding;

    /// <summary>Gamepad button name that presses it (<see cref="Keyrun.Engine.Input.GamepadButtonNames"/>).</summary>
    public string? gamepadBinding;

    /// <summary>Runs the click as the player would: only while visible and interactable. True when it ran.</summary>
    public bool Click()
    {
        if (!IsVisible || !IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }

    void IPointerHandler.OnPointerDown(UiPointer pointer) => Press();

    void IPointerHandler.OnPointerUp(UiPointer pointer) => Release();

    void IPointerHandler.OnPointerClick(UiPointer pointer)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    public override void OnDisable() => Release();

    /// <summary>Held down (pointer or key); true when the press was taken.</summary>
    internal bool Press()
    {
        if (!IsInteractable()) return false;
        IsPressed = true;
        onPointerDown.Invoke();
        return true;
    }

    internal void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        onPointerUp.Invoke();
    }
}
