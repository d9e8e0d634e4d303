using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.UI;

/// <summary>
/// The root of a screen of UI. Laid out on a reference screen (1280x720 by default) and scaled to the
/// window: the scale factor blends the width ratio and the height ratio by
/// <see cref="matchWidthOrHeight"/> (0 follows width, 1 height), geometrically, so a window of another
/// shape keeps the layout's proportions. Canvases with a higher <see cref="sortingOrder"/> are drawn
/// above. A live canvas is registered with the device's <see cref="UiSystem"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);
    public const float DefaultMatch = 0.5f;

    public Vector2 referenceResolution = DefaultReferenceResolution;
    public float matchWidthOrHeight = DefaultMatch;
    public int sortingOrder;
    public bool visible = true;

    public override void OnEnable() => Device.System<UiSystem>().Register(this);

    public override void OnDisable() => Device.System<UiSystem>().Unregister(this);

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor(Vector2 screenSize) => ScaleFactor(screenSize, referenceResolution, matchWidthOrHeight);

    /// <summary>The canvas's size in its own units: the reference size stretched to the window's shape.</summary>
    public Vector2 Size(Vector2 screenSize) => screenSize / ScaleFactor(screenSize);

    public static float ScaleFactor(Vector2 screenSize, Vector2 reference, float match)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        var logWidth = MathF.Log2(screenSize.X / reference.X);
        var logHeight = MathF.Log2(screenSize.Y / reference.Y);
        var t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * t);
    }

    internal static float ScaleFactorOf(Canvas? canvas, Vector2 screenSize) =>
        canvas?.ScaleFactor(screenSize) ?? ScaleFactor(screenSize, DefaultReferenceResolution, DefaultMatch);
}
