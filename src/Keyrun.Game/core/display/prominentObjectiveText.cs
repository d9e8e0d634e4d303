using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// A place in the level that makes the kid's objective banner pulse while the local kid stands in it,
/// and gives the banner back its colours when the kid walks on.
/// </summary>
public class prominentObjectiveText : Behaviour
{
    public static readonly Colour KeysColour = Colour.FromHex("#FFFE17");
    public static readonly Colour EscapeColour = Colour.FromHex("#00FF0B");

    public override void OnTriggerEnter(Collider other)
    {
        if (DisplayOf(other) is { } hud) SetPulse(hud, true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (DisplayOf(other) is not { } hud) return;
        SetPulse(hud, false);
        if (hud.ObjectiveText is { } banner) banner.transform.localScale = System.Numerics.Vector3.One;
        if (hud.keyIcon is { } keyIcon && keyIcon.gameObject.activeSelf)
        {
            if (hud.objText is not null) hud.objText.colour = KeysColour;
            keyIcon.colour = KeysColour;
        }
        else if (hud.objText is not null)
        {
            hud.objText.colour = EscapeColour;
        }
    }

    /// <summary>The display of the human kid that touched this, if that kid is the one shown on this device.</summary>
    private static KidHUD? DisplayOf(Collider other)
    {
        var kid = other.GetComponentInParent<KidController>();
        if (kid is not { myPlayerType: PlayerType.kid }) return null;
        var hud = GameManager.instance?.KidHUD;
        return hud is not null && hud.kidController == kid ? hud : null;
    }

    private static void SetPulse(KidHUD hud, bool on)
    {
        if (hud.ObjectiveText?.GetComponent<Animator>() is { } animator) animator.enabled = on;
    }
}
