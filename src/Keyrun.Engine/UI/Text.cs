namespace Keyrun.Engine.UI;

/// <summary>
/// A text in a rectangle. <see cref="fontSize"/> is in canvas units (scaled with the canvas). Not hit by
/// the pointer unless asked, so labels never steal clicks.
/// </summary>
public sealed class Text : UiElement
{
    private string value = "";

    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool wrap = true;

    public Text() => raycastTarget = false;

    public string text
    {
        get => value;
        set => this.value = value ?? "";
    }
}
