using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.UI;

/// <summary>
/// A vertical list: its active children with a <see cref="RectLayout"/> are rows, stacked from the top
/// in child order at their own heights, as wide as the list less the padding, and clipped to the list.
/// <see cref="scrollOffset"/> (units, 0 at the top) moves them up; the wheel and dragging the list
/// scroll it, never past the content.
/// </summary>
public sealed class ScrollList : Image, IPointerHandler, IScrollHandler
{
    private float offset;

    public float padding = 8f;
    public float spacing = 4f;

    /// <summary>Units scrolled per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    /// <summary>How far the rows are scrolled up. Set freely; laid out within the content.</summary>
    public float scrollOffset
    {
        get => offset;
        set => offset = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    public IEnumerable<RectLayout> Rows
    {
        get
        {
            foreach (var child in transform.Children)
            {
                if (!child.gameObject.activeSelf) continue;
                var layout = child.gameObject.GetComponent<RectLayout>();
                if (layout is not null) yield return layout;
            }
        }
    }

    /// <summary>Height of all rows with spacing and padding.</summary>
    public float ContentHeight
    {
        get
        {
            var rows = Rows.ToList();
            var height = 2f * padding + rows.Sum(r => r.sizeDelta.Y);
            return rows.Count > 1 ? height + spacing * (rows.Count - 1) : height;
        }
    }

    public float MaxScroll(float viewHeight) => MathF.Max(0f, ContentHeight - viewHeight);

    /// <summary>Scrolls by some units (positive shows later rows), kept within the content for a window size.</summary>
    public void ScrollBy(float units, Vector2 screenSize)
    {
        var view = UiFrame.Resolve(gameObject, screenSize, out _).Rect.Height;
        scrollOffset = Math.Clamp(offset + units, 0f, MaxScroll(view));
    }

    public void ScrollToTop() => offset = 0f;

    void IPointerHandler.OnDrag(UiPointer pointer) => ScrollBy(-pointer.Delta.Y / pointer.ScaleFactor, pointer.ScreenSize);

    void IScrollHandler.OnScroll(UiPointer pointer, float notches) => ScrollBy(-notches * scrollSensitivity, pointer.ScreenSize);

    /// <summary>Where a row goes inside the list's rectangle (canvas units, y up).</summary>
    internal UiRect RowRect(Transform row, UiRect listRect)
    {
        var top = listRect.YMax - padding + MathF.Min(offset, MaxScroll(listRect.Height));
        foreach (var layout in Rows)
        {
            var height = layout.sizeDelta.Y;
            if (layout.transform == row) return new UiRect(listRect.X + padding, top - height, listRect.Width - 2f * padding, height);
            top -= height + spacing;
        }
        return new UiRect(listRect.X, listRect.YMax, 0f, 0f); // an inactive row takes no room
    }
}
