using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Scheduling;
using System.Collections;

namespace Keyrun.Game;

/// <summary>
/// The kid turns into a random prop: its body and heartbeat hide, the hunter's senses pass it by
/// (<see cref="KidVisiblityState.InVisible"/>), and a crate, barrel or bush stands in its place until the ability ends.
/// </summary>
public sealed class ShapeShifter(AbilityData data, ShapeShifterTuning tuning) : KidAbility(data, KidAbilitiesName.ShapeShifter)
{
    private const float EffectSeconds = 1f;

    public readonly ShapeShifterTuning tuning = tuning;

    private Routine? shifting;

    public override void ExecuteAbility(KidAbilityController controller)
    {
        controller.kidController?.myAnimator?.SetTrigger("PowerUp");
        controller.PlayPowerUpClip(this);
        shifting = controller.StartCoroutine(Shift(controller));
    }

    public override void ResetAbility(KidAbilityController controller)
    {
        controller.StopCoroutine(shifting); // ended during the wind-up: no shift comes after the end
        CameraDistance.MoveTo(controller, CameraDistance.Near, tuning.cameraTransitionTime);
        controller.kidController?.myHeartBeat?.gameObject.SetActive(true);
        controller.FlashOptionalEffect(EffectSeconds);
        controller.ResetOptionalAbilityHelper();
    }

    /// <summary>Every device: the kid's body gives way to the prop of that index.</summary>
    public override void ExecuteAbilityHelper(int index, KidAbilityController controller)
    {
        if (controller.kidController is not { } kid || index < 0 || index >= tuning.ShiftingMeshes.Count) return;
        kid.kidMesh?.SetActive(false);
        kid.UpdateKidVisibility(KidVisiblityState.InVisible);
        controller.DestroyGameObject(controller.optionalAbilityProps);
        var shape = tuning.ShiftingMeshes[index];
        var prop = kid.gameObject.CreateChild(shape.name, new System.Numerics.Vector3(0f, shape.size.Y * 0.5f, 0f));
        var look = prop.AddComponent<Look>();
        look.shape = shape.shape;
        look.size = shape.size;
        look.colour = shape.colour;
        controller.optionalAbilityProps = prop;
    }

    public override void ResetAbilityHelper(KidAbilityController controller)
    {
        if (controller.kidController is not { } kid) return;
        kid.UpdateKidVisibility(KidVisiblityState.Visible);
        controller.DestroyGameObject(controller.optionalAbilityProps);
        controller.optionalAbilityProps = null;
        if (!kid.HasFinished) kid.kidMesh?.SetActive(true);
    }

    private IEnumerator Shift(KidAbilityController controller)
    {
        yield return new WaitForSeconds(data.powerUpDelay);
        if (controller.kidController is not { } kid || tuning.ShiftingMeshes.Count == 0) yield break;
        CameraDistance.MoveTo(controller, CameraDistance.Far, tuning.cameraTransitionTime);
        kid.myHeartBeat?.gameObject.SetActive(false);
        controller.ExecuteOptionalAbilityHelper(GameRandom.Of(kid.Device).Range(0, tuning.ShiftingMeshes.Count));
        controller.FlashOptionalEffect(EffectSeconds);
    }
}
