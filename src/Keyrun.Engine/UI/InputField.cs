using Keyrun.Engine.Input;
using Keyrun.Engine.Looks;

namespace Keyrun.Engine.UI;

/// <summary>
/// A one-line text field. Clicking it while interactable gives it the keyboard; typed characters go in
/// at the caret when <see cref="contentType"/> and <see cref="characterLimit"/> allow them. Backspace
/// and Delete remove, Left, Right, Home and End move the caret, Enter or Escape ends the edit, as does
/// clicking elsewhere; the end of an edit runs <see cref="onEndEdit"/>. Text set by code obeys the same
/// rules.
/// </summary>
public sealed class InputField : Selectable, IPointerHandler
{
    private string value = "";
    private int caret;

    public string placeholder = "";
    public InputContentType contentType = InputContentType.Standard;

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int characterLimit;

    public int fontSize = 24;
    public Colour textColour = Colour.Black;

    public readonly UiEvent<string> onValueChanged = new();
    public readonly UiEvent<string> onEndEdit = new();

    public string text
    {
        get => value;
        set => Replace(value, notify: true);
    }

    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, this.value.Length);
    }

    public bool isFocused => Device.HasSystem<UiSystem>() && Device.System<UiSystem>().FocusedField == this;

    public void SetTextWithoutNotify(string newText) => Replace(newText, notify: false);

    /// <summary>Gives the field the keyboard (when it is interactable), caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        caret = value.Length;
        Device.System<UiSystem>().Focus(this);
    }

    /// <summary>Takes the keyboard away and ends the edit.</summary>
    public void DeactivateInputField()
    {
        if (isFocused) Device.System<UiSystem>().Focus(null);
    }

    /// <summary>Types characters at the caret; the ones the field does not accept are dropped.</summary>
    public void Type(string characters)
    {
        var before = value;
        foreach (var c in characters ?? "")
        {
            if (!Accepts(value, caret, c)) continue;
            value = value.Insert(caret, c.ToString());
            caret++;
        }
        if (value != before) onValueChanged.Invoke(value);
    }

    /// <summary>An editing key while focused; true when it ends the edit.</summary>
    public bool PressKey(string key)
    {
        switch (key)
        {
            case KeyNames.Backspace when caret > 0:
                Edit(value.Remove(caret - 1, 1), caret - 1);
                break;
            case KeyNames.Delete when caret < value.Length:
                Edit(value.Remove(caret, 1), caret);
                break;
            case KeyNames.Left: caretPosition = caret - 1; break;
            case KeyNames.Right: caretPosition = caret + 1; break;
            case KeyNames.Home: caret = 0; break;
            case KeyNames.End: caret = value.Length; break;
            case KeyNames.Enter or KeyNames.Escape: return true;
        }
        return false;
    }

    void IPointerHandler.OnPointerClick(UiPointer pointer) => ActivateInputField();

    public override void OnDisable() => DeactivateInputField();

    private void Edit(string next, int nextCaret)
    {
        value = next;
        caret = Math.Clamp(nextCaret, 0, value.Length);
        onValueChanged.Invoke(value);
    }

    private void Replace(string? requested, bool notify)
    {
        var built = "";
        foreach (var c in requested ?? "")
            if (Accepts(built, built.Length, c)) built += c;
        var changed = built != value;
        value = built;
        caret = value.Length;
        if (changed && notify) onValueChanged.Invoke(value);
    }

    private bool Accepts(string current, int at, char c)
    {
        if (char.IsControl(c) || char.IsSurrogate(c)) return false;
        if (characterLimit > 0 && current.Length >= characterLimit) return false;
        return contentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c)
                ? !(at == 0 && current.StartsWith('-'))
                : c == '-' && at == 0 && !current.StartsWith('-'),
            InputContentType.Name => c == ' '
                ? at > 0 && current[at - 1] != ' ' && (at >= current.Length || current[at] != ' ')
                : char.IsLetterOrDigit(c) || c is '_' or '-',
            _ => true,
        };
    }
}
