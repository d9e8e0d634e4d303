/*
 * Holds no state: Restore and Fade work out colours from the hunter's default ones and hand them
 * to Paint, so each call replaces the last tint instead of blending with it. Fade scales each
 * default alpha, so 0.8 at opacity 0.5 becomes 0.4.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>Repaints the hunter's weapon, body, costume and body cover for an ability, and gives it its own look back.</summary>
public static class VorlaMaterials
{
    public static void Paint(HunterController hunter, Colour weapon, Colour body, Colour costume, Colour cover)
    {
        foreach (var look in hunter.weaponMeshRenderer) look.colour = weapon;
        // Mesh order matters: index 0 takes the body colour and index 1 the costume colour. The
        // count checks let a hunter with fewer meshes be painted without an index error.
        if (hunter.SkinnedMeshes.Count > 0) hunter.SkinnedMeshes[0].colour = body;
        if (hunter.SkinnedMeshes.Count > 1) hunter.SkinnedMeshes[1].colour = costume;
        if (hunter.bodyCoverPartRenderer is { } part) part.colour = cover;
    }

    public static void Paint(HunterController hunter, Colour all) => Paint(hunter, all, all, all, all);

    public static void Restore(HunterController hunter) =>
        Paint(hunter, hunter.defaultWeaponMaterial, hunter.defaultBodyMaterial, hunter.defaultCostumeMaterial, hunter.defaultBodyPartCoverMaterial);

    /// <summary>Every part at its own colour with the given opacity (1 whole, 0 gone).</summary>
    public static void Fade(HunterController hunter, float opacity) => Paint(hunter,
        hunter.defaultWeaponMaterial.WithAlpha(hunter.defaultWeaponMaterial.A * opacity),
        hunter.defaultBodyMaterial.WithAlpha(hunter.defaultBodyMaterial.A * opacity),
        hunter.defaultCostumeMaterial.WithAlpha(hunter.defaultCostumeMaterial.A * opacity),
        hunter.defaultBodyPartCoverMaterial.WithAlpha(hunter.defaultBodyPartCoverMaterial.A * opacity));

    /// <summary>
    /// Calls are not counted, so a single true shows the parts again however often they were
    /// hidden.
    /// </summary>
    public static void ShowHiddenParts(HunterController hunter, bool show)
    {
        // Entries whose object no longer exists are skipped.
        foreach (var part in hunter.disableObject)
            if (EngineObject.Exists(part)) part.SetActive(show);
    }
}
