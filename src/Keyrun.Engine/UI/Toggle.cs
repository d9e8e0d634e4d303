namespace Keyrun.Engine.UI;

/// <summary>
/// An on/off control. A click flips it while interactable; in a <see cref="ToggleGroup"/> switching one
/// on switches the others off, and the one that is on cannot be clicked off unless the group allows it.
/// </summary>
public sealed class Toggle : Selectable, IPointerHandler
{
    private bool on;
    private ToggleGroup? toggleGroup;

    public readonly UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public ToggleGroup? group
    {
        get => toggleGroup;
        set
        {
            if (toggleGroup == value) return;
            toggleGroup?.Remove(this);
            toggleGroup = value;
            toggleGroup?.Add(this);
            if (on) toggleGroup?.TurnOthersOff(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void IPointerHandler.OnPointerClick(UiPointer pointer)
    {
        if (!IsInteractable()) return;
        if (on && toggleGroup is { allowSwitchOff: false }) return;
        isOn = !on;
    }

    public override void OnDestroy() => group = null;

    private void Set(bool value, bool notify)
    {
        if (on == value) return;
        on = value;
        if (on) toggleGroup?.TurnOthersOff(this);
        if (notify) onValueChanged.Invoke(on);
    }
}
