using Keyrun.Engine.Core;

namespace Keyrun.Engine.UI;

/// <summary>
/// Fades, locks or lets clicks through a whole branch of UI: its alpha multiplies everything below it;
/// with <see cref="interactable"/> off nothing below can be used; with <see cref="blocksRaycasts"/> off
/// nothing below is hit.
/// </summary>
public sealed class CanvasGroup : Component, IFadeable
{
    private float alpha = 1f;

    public bool interactable = true;
    public bool blocksRaycasts = true;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False when this group or one above it locks its branch.</summary>
    public static bool AllowsInteraction(GameObject o)
    {
        for (var t = o.transform; t is not null; t = t.Parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is not null && !group.interactable) return false;
            if (t.gameObject.GetComponent<Canvas>() is not null) break;
        }
        return true;
    }
}
