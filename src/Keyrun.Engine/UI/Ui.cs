using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Engine.UI;

/// <summary>
/// Quick builders for screens of UI. Each makes a child object under <c>parent</c> with a
/// <see cref="RectLayout"/> placed by an <see cref="Anchor"/> preset, a position (offset from that
/// anchor, canvas units, y up) and a size, and returns its element:
/// <code>
/// var hud = Ui.Canvas("KidHUD");
/// var heal = Ui.Button(hud.gameObject, "Heal", "Heal", Anchor.BottomRight, new(-40, 40), new(120, 120), key: "H");
/// heal.onClick.AddListener(HealBtnEvent);
/// </code>
/// </summary>
public static class Ui
{
    public static readonly Colour PanelColour = new(0f, 0f, 0f, 0.6f);
    public static readonly Colour ButtonColour = new(0.2f, 0.2f, 0.25f, 0.9f);

    /// <summary>A new root object holding a canvas (in the current device).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0) => AddCanvas(new GameObject(name), sortingOrder);

    /// <summary>Makes an existing root (a template's, say) a canvas.</summary>
    public static Canvas AddCanvas(GameObject root, int sortingOrder = 0)
    {
        var layout = root.GetComponent<RectLayout>() ?? root.AddComponent<RectLayout>();
        layout.SetAnchor(Anchor.Stretch);
        layout.sizeDelta = Vector2.Zero;
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An object with only a rectangle: a group to show, hide or move together.</summary>
    public static RectLayout Group(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size) =>
        Place(parent, name, anchor, position, size);

    /// <summary>A group that fills its parent.</summary>
    public static RectLayout Group(GameObject parent, string name) => Place(parent, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero);

    public static Image Panel(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, Colour? colour = null)
    {
        var image = Place(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        image.colour = colour ?? PanelColour;
        return image;
    }

    public static Image Image(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size,
        string? icon = null, Colour? colour = null)
    {
        var image = Place(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        image.icon = icon;
        image.colour = colour ?? Colour.White;
        return image;
    }

    public static Text Text(GameObject parent, string name, string text, Anchor anchor, Vector2 position, Vector2 size,
        int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, Colour? colour = null)
    {
        var label = Place(parent, name, anchor, position, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.colour = colour ?? Colour.White;
        return label;
    }

    /// <summary>A button; with a label it gets a child text "Label" filling it.</summary>
    public static Button Button(GameObject parent, string name, string? label, Anchor anchor, Vector2 position, Vector2 size,
        string? key = null, Action? onClick = null)
    {
        var button = Place(parent, name, anchor, position, size).gameObject.AddComponent<Button>();
        button.colour = ButtonColour;
        button.keyBinding = key;
        if (onClick is not null) button.onClick.AddListener(onClick);
        if (label is not null) Fill(button.gameObject, "Label", label, MathF.Min(28f, size.Y * 0.4f));
        return button;
    }

    /// <summary>A toggle; with a label it gets a child text "Label".</summary>
    public static Toggle Toggle(GameObject parent, string name, string? label, Anchor anchor, Vector2 position, Vector2 size,
        bool isOn = false, ToggleGroup? group = null)
    {
        var toggle = Place(parent, name, anchor, position, size).gameObject.AddComponent<Toggle>();
        toggle.colour = ButtonColour;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.group = group;
        if (label is not null) Fill(toggle.gameObject, "Label", label, MathF.Min(24f, size.Y * 0.5f));
        return toggle;
    }

    public static Slider Slider(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size,
        float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var slider = Place(parent, name, anchor, position, size).gameObject.AddComponent<Slider>();
        slider.colour = ButtonColour;
        slider.wholeNumbers = wholeNumbers;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static InputField InputField(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size,
        string placeholder = "", InputContentType contentType = InputContentType.Standard, int characterLimit = 0)
    {
        var field = Place(parent, name, anchor, position, size).gameObject.AddComponent<InputField>();
        field.placeholder = placeholder;
        field.contentType = contentType;
        field.characterLimit = characterLimit;
        field.fontSize = (int)MathF.Min(28f, size.Y * 0.5f);
        return field;
    }

    /// <summary>A list; add rows as children (<see cref="Row"/> makes one).</summary>
    public static ScrollList ScrollList(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, Colour? colour = null)
    {
        var list = Place(parent, name, anchor, position, size).gameObject.AddComponent<ScrollList>();
        list.colour = colour ?? PanelColour;
        return list;
    }

    /// <summary>A row of a list, of a height; the list places it.</summary>
    public static RectLayout Row(ScrollList list, string name, float height) =>
        Place(list.gameObject, name, Anchor.StretchTop, Vector2.Zero, new Vector2(0f, height));

    public static Joystick Joystick(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size)
    {
        var stick = Place(parent, name, anchor, position, size).gameObject.AddComponent<Joystick>();
        stick.colour = new Colour(1f, 1f, 1f, 0.35f);
        return stick;
    }

    public static LookPad LookPad(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size) =>
        Place(parent, name, anchor, position, size).gameObject.AddComponent<LookPad>();

    /// <summary>Makes the child object and places its rectangle.</summary>
    public static RectLayout Place(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size)
    {
        var child = parent.CreateChild(name);
        var layout = child.AddComponent<RectLayout>();
        layout.SetAnchor(anchor);
        layout.anchoredPosition = position;
        layout.sizeDelta = size;
        return layout;
    }

    private static void Fill(GameObject parent, string name, string text, float fontSize)
    {
        var label = Text(parent, name, text, Anchor.Stretch, Vector2.Zero, Vector2.Zero, (int)fontSize);
        label.wrap = false;
    }
}
