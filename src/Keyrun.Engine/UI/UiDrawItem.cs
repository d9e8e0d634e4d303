using Keyrun.Engine.Looks;

namespace Keyrun.Engine.UI;

/// <summary>
/// One element to draw, in back-to-front order: its rectangle in window pixels (y down), its colour with
/// tint and group fading applied, the clip rectangle of the lists around it (none: unclipped) and the
/// pixels per canvas unit (multiply font sizes by it).
/// </summary>
public readonly record struct UiDrawItem(
    UiElement Element,
    Canvas Canvas,
    UiRect ScreenRect,
    Colour Colour,
    UiRect? Clip,
    float Scale,
    bool BlocksRaycasts);
