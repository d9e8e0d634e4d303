using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>The plain outline an objective shows while its group is highlighted.</summary>
internal static class ObjectiveHighlight
{
    public static void Set(GameObject target, bool on, Colour colour)
    {
        foreach (var look in target.GetComponentsInChildren<Look>(includeInactive: true))
        {
            look.outline = on;
            look.outlineColour = colour;
        }
    }
}
