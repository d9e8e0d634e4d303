using Keyrun.Desktop.Controls;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Hud;

/// <summary>
/// The match display as a PC player sees it. The game lays out a phone's controls: a stick, a look pad
/// and big buttons over the play area. While playing, the PC layer takes those buttons (each with all it
/// holds: label, count, cooldown) off the play area and shows them as compact hints at the screen's
/// edge with the player's keys; the stick is shown only while a gamepad is in use, and the leave button
/// gives way to the pause menu's hint. Everything else the display shows stays where it is laid out.
/// </summary>
public static class PcHud
{
    public const string LeaveButton = "Leave Button";
    private const string BadgeName = "Badge";
    private const string FocusName = "Focus";

    public static (List<UiDrawItem> Kept, List<ActionHint> Hints) Arrange(IReadOnlyList<UiDrawItem> items, ControlBindings bindings, bool gamepad)
    {
        var kept = new List<UiDrawItem>(items.Count);
        var buttonsByAction = new Dictionary<PcAction, List<Button>>();
        var leaveShown = false;
        foreach (var item in items)
        {
            if (item.Element is LookPad || (item.Element is Joystick && !gamepad)) continue;
            if (Root(item.Element) is { } root)
            {
                if (root.Button.gameObject.name == LeaveButton) leaveShown = true;
                else if (item.Element == root.Button && GameControls.ActionOf(root.Button.gameObject.name) is { } action)
                {
                    if (!buttonsByAction.TryGetValue(action, out var list)) buttonsByAction[action] = list = new List<Button>();
                    list.Add(root.Button);
                }
                continue;
            }
            kept.Add(item);
        }
        var hints = new List<ActionHint>();
        foreach (var action in Enum.GetValues<PcAction>())
        {
            if (!buttonsByAction.TryGetValue(action, out var shown)) continue;
            if (Pick(action, shown) is not { } button) continue;
            var binding = bindings[action];
            var key = gamepad ? binding.Pad is { } pad ? InputNames.PadLabel(pad) : null : binding.Input is { } input ? InputNames.Label(input) : null;
            if (Hint(button, key ?? "-") is { } hint) hints.Add(hint);
        }
        if (leaveShown) hints.Add(new ActionHint("Menu", gamepad ? "Start" : "Esc"));
        return (kept, hints);
    }

    /// <summary>The button the action's key presses now (the first usable one in the action's order), else the first with a cooldown running.</summary>
    private static Button? Pick(PcAction action, List<Button> shown)
    {
        Button? waiting = null;
        foreach (var name in GameControls.Buttons[action])
            foreach (var button in shown)
            {
                if (button.gameObject.name != name) continue;
                if (button.IsInteractable()) return button;
                if (waiting is null && Progress(button) is not null) waiting = button;
            }
        return waiting;
    }

    /// <summary>The hint for a button; none for a button with no words (the skill check's tap area, which the dial explains).</summary>
    private static ActionHint? Hint(Button button, string key)
    {
        var holder = Holder(button);
        string? label = null;
        string? count = null;
        foreach (var text in holder.GetComponentsInChildren<Text>())
        {
            if (!text.IsVisible || string.IsNullOrEmpty(text.text)) continue;
            if (text.transform.Parent?.gameObject.name == BadgeName) count ??= text.text;
            else label ??= text.text;
        }
        var chosen = button.transform.Find(FocusName)?.gameObject.activeSelf == true;
        if (label is null) return null;
        return new ActionHint(label, key, count, Progress(button), button.IsInteractable(), chosen);
    }

    /// <summary>A fill drawn over the button (cooldown, active time, minting) that is part way.</summary>
    private static float? Progress(Button button)
    {
        foreach (var image in Holder(button).GetComponentsInChildren<Image>())
        {
            if (image == button || !image.IsVisible || image is Button) continue;
            if (image.fillAmount > 0.001f && image.fillAmount < 0.999f) return image.fillAmount;
        }
        return null;
    }

    /// <summary>What a button's parts hang from: the button, or the group it fills (an ability's button and its fills share one).</summary>
    private static GameObject Holder(Button button)
    {
        var parent = button.transform.Parent?.gameObject;
        return parent is not null && button.gameObject.name == parent.name + " Button" ? parent : button.gameObject;
    }

    /// <summary>The display button an element belongs to (itself, an ancestor, or the ability group it shares), if any.</summary>
    private static (Button Button, GameObject Holder)? Root(UiElement element)
    {
        for (var t = element.transform; t is not null; t = t.Parent)
        {
            if (t.gameObject.GetComponent<Button>() is { } button && IsTaken(button)) return (button, Holder(button));
            foreach (var child in t.Children)
                if (child.gameObject.GetComponent<Button>() is { } inner && IsTaken(inner) && Holder(inner) == t.gameObject) return (inner, t.gameObject);
        }
        return null;
    }

    private static bool IsTaken(Button button) =>
        button.gameObject.name == LeaveButton || GameControls.ActionOf(button.gameObject.name) is not null;
}
