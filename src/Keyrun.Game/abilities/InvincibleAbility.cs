/*
 * Runs one ghost phase for the hunter in two halves that must be paired, a start and a reset. The
 * start helper switches off contact between two named physics layers, repaints the hunter and, on
 * the hunter player's own view, takes one layer out of the camera's collision mask. The reset
 * helper undoes each step, relying on the mask and flag the start left in this object.
 */
using Keyrun.Engine.Camera;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>The hunter turns ghostly and walks through inner walls and cover; the camera looks through them too.</summary>
public sealed class InvincibleAbility(AbilityData data, InvincibilityTuning tuning) : HunterAbility(data, HunterAbilitiesName.Invincibility)
{
    public readonly InvincibilityTuning tuning = tuning;

    /// <summary>The camera's collision filter saved when the ability started.</summary>
    public int defaultCameraCollisionFilter = ~0;

    /// <summary>
    /// True only between a start that saved the camera mask and its reset; it keeps a reset
    /// elsewhere from writing the unsaved ~0 into the camera.
    /// </summary>
    private bool cameraChanged;

    public override void ExecuteAbility() => hunterAbilityController?.ExecuteOptionalAbilityHelper(1);

    public override void ResetAbility() => hunterAbilityController?.ResetOptionalAbilityHelper();

    public override void ExecuteAbilityHelper(int index)
    {
        if (Hunter is not { } hunter || hunterAbilityController is not { } controller) return;
        hunter.myAnimator?.SetTrigger("PowerUp");
        controller.PlayPowerUpClip(this);
        SwitchContact(hunter, ignore: true);
        VorlaMaterials.Paint(hunter, tuning.ghostColour);
        VorlaMaterials.ShowHiddenParts(hunter, false);
        // Only the hunter player's own view looks through walls; a kid's view of a ghostly hunter stays as it is.
        if (!ViewsThroughHunter(hunter)) return;
        var rig = hunter.Device.System<CameraRig>();
        defaultCameraCollisionFilter = rig.collisionMask;
        cameraChanged = true;
        // Clears one bit of the mask saved above: for layer 9, bit 9 goes and the rest stay. A
        // negative index, an unknown layer, leaves the mask as it was.
        if (Layer(hunter, tuning.otherLayerMask) is var other and >= 0) rig.collisionMask &= ~(1 << other);
    }

    public override void ResetAbilityHelper()
    {
        if (Hunter is not { } hunter) return;
        SwitchContact(hunter, ignore: false);
        VorlaMaterials.Restore(hunter);
        VorlaMaterials.ShowHiddenParts(hunter, true);
        if (!cameraChanged) return;
        cameraChanged = false;
        hunter.Device.System<CameraRig>().collisionMask = defaultCameraCollisionFilter;
    }

    /// <summary>
    /// With no match running, the view counts as the hunter's own.
    /// </summary>
    private static bool ViewsThroughHunter(HunterController hunter) => GameManager.instance is not { } match || match.playerController == hunter;

    private void SwitchContact(HunterController hunter, bool ignore)
    {
        var mine = Layer(hunter, tuning.myLayerMask);
        var other = Layer(hunter, tuning.otherLayerMask);
        if (mine < 0 || other < 0)
        {
            hunter.Device.Log.Warning($"no physics layer '{tuning.myLayerMask}' or '{tuning.otherLayerMask}'; the hunter cannot pass through");
            return;
        }
        // Contact is set per layer pair, not for this hunter's body alone.
        hunter.Device.System<PhysicsWorld>().IgnoreLayerCollision(mine, other, ignore);
    }

    private static int Layer(HunterController hunter, string name) => hunter.Device.System<PhysicsWorld>().Layers.NameToLayer(name);
}
