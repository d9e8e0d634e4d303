using System.Numerics;
using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Controls;

/// <summary>
/// When the mouse should look rather than point: while the display's look pad is up (the player is
/// steering a character) and nothing that covers the screen (a confirmation, the end of the match, a
/// loading screen) is drawn over it.
/// </summary>
public static class MouseLookPolicy
{
    /// <summary>A blocking element covering this much of the window is a panel the player must answer.</summary>
    private const float CoveringShare = 0.8f;

    public static bool Wanted(IReadOnlyList<UiDrawItem> items, Vector2 screenSize)
    {
        var lookPadAt = -1;
        for (var i = 0; i < items.Count; i++)
            if (items[i].Element is LookPad) lookPadAt = i;
        if (lookPadAt < 0) return false;
        var screenArea = screenSize.X * screenSize.Y;
        for (var i = lookPadAt + 1; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Element.raycastTarget || !item.BlocksRaycasts || item.Colour.A <= 0.003f) continue;
            if (item.ScreenRect.Width * item.ScreenRect.Height >= screenArea * CoveringShare) return false;
        }
        return true;
    }

    /// <summary>The buttons the player can press now, top-most first.</summary>
    public static List<ShownButton> ShownButtons(IReadOnlyList<UiDrawItem> items)
    {
        var shown = new List<ShownButton>();
        for (var i = items.Count - 1; i >= 0; i--)
            if (items[i].Element is Button { } button && button.IsInteractable())
                shown.Add(new ShownButton(button.gameObject.name, button.keyBinding));
        return shown;
    }
}
