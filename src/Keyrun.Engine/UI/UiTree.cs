using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.UI;

/// <summary>
/// Walks a canvas's objects in drawing order (parents before children, earlier siblings before later
/// ones) and lays each element out. Drawing and hit testing both read this one walk, so what is hit is
/// always what is seen on top. A canvas met below another is its own root and is skipped here.
/// </summary>
internal static class UiTree
{
    public static void Collect(Canvas canvas, Vector2 screenSize, List<UiDrawItem> into)
    {
        if (!canvas.visible || !canvas.isActiveAndEnabled) return;
        var scale = canvas.ScaleFactor(screenSize);
        var walk = new Walk(canvas, scale, screenSize.Y, into);
        walk.Visit(canvas.gameObject, UiFrame.Root(screenSize / scale), 1f, true, null);
    }

    private readonly record struct Walk(Canvas Canvas, float Scale, float ScreenHeight, List<UiDrawItem> Into)
    {
        public void Visit(GameObject o, UiFrame frame, float alpha, bool blocks, UiRect? clip)
        {
            if (!o.activeInHierarchy) return;
            var group = o.GetComponent<CanvasGroup>();
            if (group is not null)
            {
                alpha *= group.Alpha;
                blocks &= group.blocksRaycasts;
            }
            var screenRect = UiFrame.ToScreen(frame.CanvasRect, Scale, ScreenHeight);
            foreach (var component in o.Components)
            {
                if (component is not UiElement { isActiveAndEnabled: true } element) continue;
                var colour = element.DrawColour;
                Into.Add(new UiDrawItem(element, Canvas, screenRect, colour.WithAlpha(colour.A * alpha), clip, Scale, blocks));
            }
            if (o.GetComponent<ScrollList>() is { isActiveAndEnabled: true })
                clip = clip is { } outer ? outer.Intersect(screenRect) : screenRect;
            foreach (var child in o.transform.Children)
            {
                var childObject = child.gameObject;
                if (childObject.GetComponent<Canvas>() is not null) continue;
                Visit(childObject, UiFrame.Child(frame, childObject), alpha, blocks, clip);
            }
        }
    }
}
