using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.UI;

/// <summary>
/// Where one UI object sits while laying out: its rectangle before its own scale, in the space its
/// parent lays children out in, and the map from that space to canvas units (scale, then offset) that
/// carries every scale above it, its own included.
/// </summary>
internal readonly record struct UiFrame(UiRect Rect, Vector2 MapScale, Vector2 MapOffset)
{
    public static UiFrame Root(Vector2 canvasSize) => new(new UiRect(0f, 0f, canvasSize.X, canvasSize.Y), Vector2.One, Vector2.Zero);

    /// <summary>The rectangle in canvas units, y up.</summary>
    public UiRect CanvasRect => UiRect.FromCorners(Map(Rect.Min), Map(Rect.Max));

    public Vector2 Map(Vector2 point) => point * MapScale + MapOffset;

    /// <summary>The frame of a child object; one without a <see cref="RectLayout"/> fills its parent.</summary>
    public static UiFrame Child(UiFrame parent, GameObject child)
    {
        var layout = child.GetComponent<RectLayout>();
        if (layout is null) return parent;
        var list = child.transform.Parent?.gameObject.GetComponent<ScrollList>();
        var local = list is { enabled: true } ? list.RowRect(child.transform, parent.Rect) : layout.LocalRect(parent.Rect);
        var pivot = local.Min + local.Size * layout.pivot;
        var scale = new Vector2(child.transform.localScale.X, child.transform.localScale.Y);
        // own scale about the pivot (x * s + pivot * (1 - s)), then the parent's map
        var mapScale = scale * parent.MapScale;
        var mapOffset = pivot * (Vector2.One - scale) * parent.MapScale + parent.MapOffset;
        return new UiFrame(local, mapScale, mapOffset);
    }

    /// <summary>The frame of an object, laid out down from its canvas (or a default one when it has none).</summary>
    public static UiFrame Resolve(GameObject target, Vector2 screenSize, out Canvas? canvas)
    {
        var chain = new List<GameObject>();
        canvas = null;
        for (var t = target.transform; t is not null; t = t.Parent)
        {
            var found = t.gameObject.GetComponent<Canvas>();
            if (found is not null)
            {
                canvas = found;
                break;
            }
            chain.Add(t.gameObject);
        }
        var frame = Root(screenSize / Canvas.ScaleFactorOf(canvas, screenSize));
        for (var i = chain.Count - 1; i >= 0; i--) frame = Child(frame, chain[i]);
        return frame;
    }

    /// <summary>Canvas units (y up, origin bottom left) to window pixels (y down, origin top left).</summary>
    public static UiRect ToScreen(UiRect canvasRect, float scaleFactor, float screenHeight) =>
        new(canvasRect.X * scaleFactor, screenHeight - canvasRect.YMax * scaleFactor,
            canvasRect.Width * scaleFactor, canvasRect.Height * scaleFactor);

    public static Vector2 ToCanvas(Vector2 screenPoint, float scaleFactor, float screenHeight) =>
        new(screenPoint.X / scaleFactor, (screenHeight - screenPoint.Y) / scaleFactor);
}
