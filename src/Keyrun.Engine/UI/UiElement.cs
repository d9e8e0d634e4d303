using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Mathx;

namespace Keyrun.Engine.UI;

/// <summary>
/// Something drawn on a canvas. Hidden with its object (and the object's parents) or by switching the
/// component off; a disabled element's children still show. Only a <see cref="raycastTarget"/> is hit by
/// the pointer.
/// </summary>
public abstract class UiElement : Behaviour, IFadeable
{
    private RectLayout? layout;

    public Colour colour = Colour.White;
    public bool raycastTarget = true;

    public float Alpha
    {
        get => colour.A;
        set => colour = colour.WithAlpha(float.IsNaN(value) ? 0f : MathX.Clamp01(value));
    }

    /// <summary>
    /// The element's rectangle. An object without one fills its parent, so one added here starts out
    /// filling its parent too and nothing moves.
    /// </summary>
    public RectLayout rectLayout => layout is { IsDestroyed: false } ? layout : layout = GetComponent<RectLayout>() ?? AddFillingLayout();

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour to draw with, before the fading of groups above.</summary>
    public virtual Colour DrawColour => colour;

    private RectLayout AddFillingLayout()
    {
        var added = gameObject.AddComponent<RectLayout>();
        added.SetAnchor(Anchor.Stretch);
        added.sizeDelta = System.Numerics.Vector2.Zero;
        return added;
    }

    /// <summary>Live, on a live and visible canvas.</summary>
    public bool IsVisible => isActiveAndEnabled && canvas is { isActiveAndEnabled: true, visible: true };
}
