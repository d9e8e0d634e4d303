namespace Keyrun.Engine.UI;

/// <summary>
/// A component that takes pointer presses. The press goes to the nearest handler at or above the element
/// hit; that handler then gets the drags and the release. A click is a release over the same handler.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(UiPointer pointer) { }

    void OnDrag(UiPointer pointer) { }

    void OnPointerUp(UiPointer pointer) { }

    void OnPointerClick(UiPointer pointer) { }
}

/// <summary>A component that takes the wheel while the pointer is over it.</summary>
public interface IScrollHandler
{
    void OnScroll(UiPointer pointer, float notches);
}
