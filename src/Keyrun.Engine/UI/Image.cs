using Keyrun.Engine.Mathx;

namespace Keyrun.Engine.UI;

/// <summary>
/// A rectangle of colour, optionally showing an icon by name, filled to <see cref="fillAmount"/>
/// (progress bars, cooldown rings). Panels are images.
/// </summary>
public class Image : UiElement
{
    private float fill = 1f;

    /// <summary>Name of the icon drawn in the rectangle; none draws the colour alone.</summary>
    public string? icon;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Keep the icon's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>How much is shown, 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>The part of a screen rectangle (y down) a horizontal or vertical fill covers; a radial fill covers all of it.</summary>
    public UiRect FilledRect(UiRect screenRect) => fillMethod switch
    {
        FillMethod.Horizontal => screenRect with { Width = screenRect.Width * fill },
        FillMethod.Vertical => new UiRect(screenRect.X, screenRect.Y + screenRect.Height * (1f - fill), screenRect.Width, screenRect.Height * fill),
        _ => screenRect,
    };
}
