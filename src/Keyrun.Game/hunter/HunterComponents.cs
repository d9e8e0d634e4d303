using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>The parts of a hunter model that the hunter takes over when the model is made.</summary>
public class HunterComponents : Component
{
    public GameObject? vorlaMesh;

    /// <summary>Body parts: 0 the body, 1 the costume.</summary>
    public Look[] SkinnedMeshes = Array.Empty<Look>();

    public Look? bodyCoverPartRenderer;
    public Weapon? weapon;
    public Look[] weaponMeshRenderer = Array.Empty<Look>();
    public List<GameObject> disableObject = new();
    public GameObject? stunEffects;
    public Transform? pointToShowCaughtPlayer;

    /// <summary>Name of the model's pose rig; the desktop poses every model alike, so it is informative only.</summary>
    public string animAvatar = "";

    public Colour defaultWeapon;
    public Colour defaultBody;
    public Colour defaultCostume;
    public Colour defaultBodyPartCover;
}
