using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;

namespace Keyrun.Engine.UI;

/// <summary>
/// The device's screens of UI: the live canvases, what is drawn where, and the pointer, keys and text
/// that reach the controls. At the start of each frame it takes the frame's input: the left mouse button
/// is the pointer (press, drag, release, click), the wheel scrolls the list under it, typed text and
/// editing keys go to the focused field, a key or gamepad button presses the top-most visible button
/// bound to it, and sticks that are not dragged show the keys or the gamepad.
/// The same operations can be called directly (tests, a touch screen). Points are window pixels, origin
/// top left, y down.
/// </summary>
public sealed class UiSystem : DeviceSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly Dictionary<string, Button> heldByKey = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Button> heldByPad = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<Joystick> shownSticks = new();
    private InputSystem input = null!;
    private IPointerHandler? captured;
    private Vector2 lastPointer;
    private InputField? focused;
    private Selectable? hovered;

    public override int Order => -100;

    /// <summary>The window size the UI is laid out for; taken from each input frame.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>Live canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases.OrderBy(c => c.sortingOrder).ToList();

    public InputField? FocusedField => focused;

    /// <summary>The control holding the pointer between press and release.</summary>
    public IPointerHandler? PointerTarget => captured;

    protected override void OnAttached() => input = Device.System<InputSystem>();

    // Drawing and hit testing ------------------------------------------------------------------

    /// <summary>Every visible element, back to front, laid out for a window size.</summary>
    public List<UiDrawItem> BuildDrawList(Vector2 screenSize)
    {
        var items = new List<UiDrawItem>();
        foreach (var canvas in Canvases) UiTree.Collect(canvas, screenSize, items);
        return items;
    }

    public List<UiDrawItem> BuildDrawList() => BuildDrawList(ScreenSize);

    /// <summary>
    /// The top-most visible element that takes the pointer at a point: higher canvases first, children
    /// above parents, later siblings above earlier ones; clipped-off parts of lists do not count.
    /// </summary>
    public UiElement? HitTest(Vector2 screenPoint, Vector2 screenSize) => HitTest(BuildDrawList(screenSize), screenPoint);

    public UiElement? HitTest(Vector2 screenPoint) => HitTest(screenPoint, ScreenSize);

    // Pointer ----------------------------------------------------------------------------------

    /// <summary>Presses at a point; the control under it holds the pointer until release. True when a control took it.</summary>
    public bool PointerDown(Vector2 point)
    {
        if (captured is not null) Cancel();
        var handler = FindUp<IPointerHandler>(HitTest(point));
        if (focused is not null && !ReferenceEquals(handler, focused)) Focus(null);
        captured = handler;
        lastPointer = point;
        input.PointerCaptured = handler is not null;
        if (handler is not null) Dispatch(() => handler.OnPointerDown(PointerFor(handler, point, Vector2.Zero)));
        return handler is not null;
    }

    /// <summary>Moves the pointer; the control holding it gets a drag.</summary>
    public void PointerMove(Vector2 point)
    {
        var delta = point - lastPointer;
        lastPointer = point;
        if (captured is not { } target) return;
        if (!IsLive(target))
        {
            Cancel();
            return;
        }
        if (delta != Vector2.Zero) Dispatch(() => target.OnDrag(PointerFor(target, point, delta)));
    }

    /// <summary>Releases the pointer; a release over the control that was pressed clicks it (which acts only if it is interactable). True when it was clicked.</summary>
    public bool PointerUp(Vector2 point)
    {
        if (point != lastPointer) PointerMove(point);
        if (captured is not { } target) return false;
        captured = null;
        input.PointerCaptured = false;
        var pointer = PointerFor(target, point, Vector2.Zero);
        Dispatch(() => target.OnPointerUp(pointer));
        if (!IsLive(target) || !ReferenceEquals(FindUp<IPointerHandler>(HitTest(point)), target)) return false;
        Dispatch(() => target.OnPointerClick(pointer));
        return true;
    }

    /// <summary>Press and release at one point. True when a control was clicked, usable or not.</summary>
    public bool Click(Vector2 point)
    {
        PointerDown(point);
        return PointerUp(point);
    }

    /// <summary>Wheel notches at a point (positive away from the player). True when a list took them.</summary>
    public bool Scroll(Vector2 point, float notches)
    {
        var handler = FindUp<IScrollHandler>(HitTest(point));
        if (handler is null) return false;
        Dispatch(() => handler.OnScroll(PointerFor(handler, point, Vector2.Zero), notches));
        return true;
    }

    // Keys and text ----------------------------------------------------------------------------

    /// <summary>Gives a field the keyboard (null takes it away); the field losing it ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (focused == field) return;
        var previous = focused;
        focused = field;
        if (field is not null) input.KeyboardCaptured = true;
        if (previous is not null) Dispatch(() => previous.onEndEdit.Invoke(previous.text));
    }

    /// <summary>Characters typed: they go to the focused field, if any.</summary>
    public void TypeText(string characters)
    {
        if (focused is { } field && field.IsInteractable() && !string.IsNullOrEmpty(characters)) field.Type(characters);
    }

    /// <summary>A key going down: an editing key for the focused field, otherwise the press of a bound button.</summary>
    public void KeyDown(string key)
    {
        if (focused is { } field)
        {
            if (field.PressKey(key)) Focus(null);
            return;
        }
        PressBinding(key, b => b.keyBinding, heldByKey);
    }

    /// <summary>A key coming up: releases the button it pressed.</summary>
    public void KeyUp(string key) => ReleaseBinding(key, heldByKey);

    public void GamepadButtonDown(string button) => PressBinding(button, b => b.gamepadBinding, heldByPad);

    public void GamepadButtonUp(string button) => ReleaseBinding(button, heldByPad);

    // Frame ------------------------------------------------------------------------------------

    public override void EarlyUpdate()
    {
        // With no window nothing points, types or presses: there is no input to take and nothing to hover.
        if (!input.EverSubmitted && captured is null && focused is null && hovered is null) return;
        ScreenSize = input.ScreenSize;
        if (focused is not null && !focused.IsVisible) Focus(null);
        input.KeyboardCaptured = focused is not null;
        var typing = focused is not null;

        TakePointer();
        if (input.Wheel != 0f) Scroll(input.MousePosition, input.Wheel);
        if (typing || focused is not null) TakeText();
        else TakeBindings();
        foreach (var key in input.KeysReleasedRaw) KeyUp(key);
        foreach (var button in input.GamepadReleased) GamepadButtonUp(button);
        input.KeyboardCaptured = typing || focused is not null;

        var items = BuildDrawList();
        Hover(FindUp<Selectable>(HitTest(items, input.MousePosition)));
        MirrorKeysOnSticks(items);
    }

    public override void OnSceneUnloading()
    {
        if (captured is not null) Cancel();
        heldByKey.Clear();
        heldByPad.Clear();
        Focus(null);
        Hover(null);
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    // Steps ------------------------------------------------------------------------------------

    private void TakePointer()
    {
        var mouse = input.MousePosition;
        if (input.GetMouseButtonDown(MouseButtons.Left)) PointerDown(mouse);
        else if (captured is not null && mouse != lastPointer) PointerMove(mouse);
        if (input.GetMouseButtonUp(MouseButtons.Left)) PointerUp(mouse);
        lastPointer = mouse;
    }

    private void TakeText()
    {
        TypeText(input.TypedText);
        foreach (var key in input.KeysPressedRaw)
            if (focused is { } field && field.PressKey(key)) Focus(null);
    }

    private void TakeBindings()
    {
        foreach (var key in input.KeysPressed) KeyDown(key);
        foreach (var button in input.GamepadPressed) GamepadButtonDown(button);
    }

    private void PressBinding(string name, Func<Button, string?> bindingOf, Dictionary<string, Button> held)
    {
        var items = BuildDrawList();
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Element is not Button button || !button.IsInteractable()) continue;
            if (!string.Equals(bindingOf(button), name, StringComparison.OrdinalIgnoreCase)) continue;
            ReleaseBinding(name, held);
            held[name] = button;
            Dispatch(() =>
            {
                if (button.Press()) button.onClick.Invoke();
            });
            return;
        }
    }

    private void ReleaseBinding(string name, Dictionary<string, Button> held)
    {
        if (!held.Remove(name, out var button)) return;
        Dispatch(button.Release);
    }

    private void Hover(Selectable? over)
    {
        if (over == hovered) return;
        if (hovered is not null) hovered.IsHovered = false;
        hovered = over;
        if (over is not null) over.IsHovered = true;
    }

    /// <summary>Sticks on screen show the keys or the pad; a stick that left the screen goes back to the centre.</summary>
    private void MirrorKeysOnSticks(List<UiDrawItem> items)
    {
        var move = input.KeyOrPadMove;
        var shown = new HashSet<Joystick>();
        foreach (var item in items)
        {
            if (item.Element is not Joystick stick) continue;
            shown.Add(stick);
            if (!stick.IsDragged) Dispatch(() => stick.SetValue(move));
        }
        foreach (var gone in shownSticks)
            if (!shown.Contains(gone) && !gone.IsDragged) Dispatch(() => gone.SetValue(Vector2.Zero));
        shownSticks.Clear();
        shownSticks.UnionWith(shown);
    }

    /// <summary>Ends a press without a click (its control went away, or a new press began).</summary>
    private void Cancel()
    {
        var target = captured!;
        captured = null;
        input.PointerCaptured = false;
        Dispatch(() => target.OnPointerUp(PointerFor(target, lastPointer, Vector2.Zero)));
    }

    private static UiElement? HitTest(List<UiDrawItem> items, Vector2 point)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.Element.raycastTarget || !item.BlocksRaycasts) continue;
            if (item.Clip is { } clip && !clip.Contains(point)) continue;
            if (item.ScreenRect.Contains(point)) return item.Element;
        }
        return null;
    }

    /// <summary>The nearest live component of a kind at or above the element hit, within its canvas.</summary>
    private static T? FindUp<T>(UiElement? hit) where T : class
    {
        for (var t = hit?.transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.gameObject.Components)
                if (component is T match && (component is not Behaviour b || b.isActiveAndEnabled)) return match;
            if (t.gameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private static bool IsLive(object handler) => handler switch
    {
        UiElement element => element.IsVisible,
        Behaviour behaviour => behaviour.isActiveAndEnabled,
        Component component => component.IsAlive && component.gameObject.activeInHierarchy,
        _ => true,
    };

    private UiPointer PointerFor(object handler, Vector2 point, Vector2 delta)
    {
        var canvas = (handler as Component)?.GetComponentInParent<Canvas>();
        return new UiPointer(point, delta, ScreenSize, Canvas.ScaleFactorOf(canvas, ScreenSize));
    }

    private void Dispatch(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Device.Log.Error($"UI input failed: {e}");
        }
    }
}
