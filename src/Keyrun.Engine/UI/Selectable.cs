using Keyrun.Engine.Looks;

namespace Keyrun.Engine.UI;

/// <summary>
/// A control the player can use: an image with an <see cref="interactable"/> flag and a tint for its
/// state (normal, under the pointer, pressed, not usable).
/// </summary>
public abstract class Selectable : Image
{
    public bool interactable = true;
    public ColourTint tint = ColourTint.Default;
    public bool useTint = true;

    /// <summary>Held down by the pointer or by its key.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Under the mouse.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Interactable, and no group above it locks it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(gameObject);

    public Colour CurrentTint =>
        !IsInteractable() ? tint.Disabled : IsPressed ? tint.Pressed : IsHovered ? tint.Highlighted : tint.Normal;

    public override Colour DrawColour => useTint ? ColourTint.Multiply(colour, CurrentTint) : colour;
}
