using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's, the way a designer lays out a phone screen:
/// anchors (0..1 of the parent, (0, 0) bottom left), a pivot (0..1 of itself), the pivot's offset from
/// the anchor point and a size added to the anchors' span. Units are those of the canvas's reference
/// screen, y up. <see cref="anchoredPosition"/> is the transform's local x and y, so moving the
/// transform moves the rectangle; the transform's scale scales it (and its children) about the pivot.
/// Rotation is not applied.
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);

    public Vector2 anchoredPosition
    {
        get => new(transform.localPosition.X, transform.localPosition.Y);
        set => transform.localPosition = new Vector3(value.X, value.Y, transform.localPosition.Z);
    }

    /// <summary>Sets anchors and pivot from a preset; position and size stay.</summary>
    public void SetAnchor(Anchor preset)
    {
        (anchorMin, anchorMax, pivot) = preset switch
        {
            Anchor.TopLeft => Point(0f, 1f),
            Anchor.TopCenter => Point(0.5f, 1f),
            Anchor.TopRight => Point(1f, 1f),
            Anchor.MiddleLeft => Point(0f, 0.5f),
            Anchor.Center => Point(0.5f, 0.5f),
            Anchor.MiddleRight => Point(1f, 0.5f),
            Anchor.BottomLeft => Point(0f, 0f),
            Anchor.BottomCenter => Point(0.5f, 0f),
            Anchor.BottomRight => Point(1f, 0f),
            Anchor.StretchTop => (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f)),
            Anchor.StretchMiddle => (new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f)),
            Anchor.StretchBottom => (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f)),
            Anchor.StretchLeft => (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f)),
            Anchor.StretchCenter => (new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f)),
            Anchor.StretchRight => (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f)),
            _ => (Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f)),
        };
    }

    /// <summary>The rectangle inside a parent rectangle, before this object's scale.</summary>
    public UiRect LocalRect(UiRect parent)
    {
        var anchorLow = parent.Min + parent.Size * anchorMin;
        var anchorHigh = parent.Min + parent.Size * anchorMax;
        var size = anchorHigh - anchorLow + sizeDelta;
        var pivotPoint = anchorLow + (anchorHigh - anchorLow) * pivot + anchoredPosition;
        var min = pivotPoint - size * pivot;
        return UiRect.FromCorners(min, min + size);
    }

    /// <summary>The rectangle in canvas units (y up) when the window is <paramref name="screenSize"/> pixels.</summary>
    public UiRect GetCanvasRect(Vector2 screenSize) => UiFrame.Resolve(gameObject, screenSize, out _).CanvasRect;

    /// <summary>The rectangle in window pixels (origin top left, y down).</summary>
    public UiRect GetScreenRect(Vector2 screenSize)
    {
        var frame = UiFrame.Resolve(gameObject, screenSize, out var canvas);
        return UiFrame.ToScreen(frame.CanvasRect, Canvas.ScaleFactorOf(canvas, screenSize), screenSize.Y);
    }

    private static (Vector2, Vector2, Vector2) Point(float x, float y)
    {
        var p = new Vector2(x, y);
        return (p, p, p);
    }
}
