using System.Collections;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// The kid's default ability: the stun gun. While the hunter is in range, a line-of-fire check offers
/// the button when the hunter stands in plain sight within reach; a shot spends a charge, and half a
/// second later the stun lands on the hunter. A kid out of charges, or a hunter out of the line of
/// fire or unstunnable (teleporting), gets no shot.
/// </summary>
public sealed class StunAbility(AbilityData data, StunAbilityTuning tuning) : KidAbility(data, KidAbilitiesName.Stun)
{
    private const float LandDelay = 0.5f;
    private const float AimSeconds = 1f;
    private const float PropSeconds = 2f;

    public readonly StunAbilityTuning tuning = tuning;

    /// <summary>The hunter last seen in range.</summary>
    public HunterController? hunterController;

    private Routine? check;

    public override void OnDefaultAbilityRegisterCallBack(KidAbilityController controller)
    {
        controller.defaultAbilityProps = controller.kidController?.stunGunBehaviour?.gameObject;
        controller.defaultAbilityProps?.SetActive(false);
        SetButton(controller, false);
    }

    public override void ExecuteActionsOnHunterEnterInRange(HunterController hunter, KidAbilityController controller)
    {
        controller.StopCoroutine(check);
        check = controller.StartCoroutine(LineOfFireCheck(hunter, controller));
    }

    public override void ExecuteActionsOnHunterExitFromRange(KidAbilityController controller)
    {
        SetButton(controller, false);
        controller.StopCoroutine(check);
        check = null;
    }

    public override bool CanExecute(KidAbilityController controller) =>
        controller.kidController is { } kid && kid.StunGunCount > 0 && Target(kid) is { canBeStunned: true } hunter && SeesHunter(kid, hunter) == Sight.Hunter;

    public override void ExecuteAbility(KidAbilityController controller)
    {
        if (controller.kidController is not { } kid || Target(kid) is not { } hunter) return;
        hunterController = hunter;
        GameManager.instance?.bonusRewards?.AddBonusReward(BonusType.StunCount, 1);
        kid.UpdateMyInventory(InventoryItemName.StunGun, -1);
        FaceTowards(kid, hunter.transform.position);
        LookWith(kid.cameraController?.aimCamera, kid);
        kid.cameraController?.SwitchCamera(CameraMode.AimCamera);
        controller.defaultAbilityProps?.SetActive(true); // the gun is out before it fires
        controller.StartCoroutine(Shot(kid, hunter, controller));
        controller.ExecuteDefaultAbilityHelper();
    }

    /// <summary>Every device: the gun comes out with its flash, the kid turns to the hunter and plays the shot.</summary>
    public override void ExecuteAbilityHelper(int index, KidAbilityController controller)
    {
        if (controller.kidController is not { } kid) return;
        var hunter = hunterController ?? GameManager.instance?.hunterController;
        controller.defaultAbilityProps?.SetActive(true);
        kid.stunGunBehaviour?.ToggleMuzzle(true);
        kid.kidAnimatorController?.StunHunter();
        if (hunter is not null) FaceTowards(kid, hunter.transform.position);
        controller.StartCoroutine(HidePropAfter(controller, PropSeconds));
    }

    // Steps ----------------------------------------------------------------------------------

    private enum Sight
    {
        Nothing,
        Hunter,
        SomethingElse,
    }

    private IEnumerator Shot(KidController kid, HunterController hunter, KidAbilityController controller)
    {
        kid.stunGunBehaviour?.ShootBehaviour(hunter, kid);
        yield return new WaitForSeconds(LandDelay);
        if (EngineObject.Exists(hunter)) hunter.abilityReactionController?.OnAbilityApplied(tuning.hunterReactionOnAbilityApplied);
        yield return new WaitForSeconds(AimSeconds);
        LookWith(kid.cameraController?.thirdPersonCamera, kid); // the view stays on the stunned hunter
        kid.cameraController?.SwitchCamera(CameraMode.ThirdPersonCamera);
    }

    /// <summary>
    /// Checks at once and then every few seconds while the hunter exists: a hunter in plain sight and
    /// reach, not stunned, with the ability ready and a charge left, offers the button; a ray that meets
    /// nothing takes it away; a ray stopped by something else leaves it as it is.
    /// </summary>
    private IEnumerator LineOfFireCheck(HunterController hunter, KidAbilityController controller)
    {
        hunterController = hunter;
        while (EngineObject.Exists(hunter) && controller.kidController is { } kid)
        {
            var sight = kid.IsKnockedDown ? Sight.SomethingElse : SeesHunter(kid, hunter);
            if (sight == Sight.Hunter && !hunter.IsAnyStunned && kid.IsHumanKid && controller.IsDefaultReady && kid.StunGunCount > 0)
                SetButton(controller, true);
            else if (sight == Sight.Nothing) SetButton(controller, false);
            if (!hunter.canBeStunned || sight != Sight.Hunter)
            {
                kid.DisableStun();
                if (!hunter.canBeStunned) SetButton(controller, false);
            }
            yield return new WaitForSeconds(tuning.waitBetweenHuntercheck);
        }
        check = null;
    }

    private Sight SeesHunter(KidController kid, HunterController hunter)
    {
        var from = kid.raycastPoint?.position ?? kid.transform.position + Vector3.UnitY;
        var to = hunter.transform.position + new Vector3(0f, tuning.kidRaycastOffset, 0f);
        var physics = kid.Device.System<PhysicsWorld>();
        if (!physics.Raycast(from, to - from, out var hit, tuning.stunDistance, kid.stunLayerMask, QueryTriggerInteraction.Ignore)) return Sight.Nothing;
        return hit.collider.GetComponentInParent<HunterController>() == hunter ? Sight.Hunter : Sight.SomethingElse;
    }

    private HunterController? Target(KidController kid) =>
        hunterController.Alive() ?? kid.hunterController.Alive() ?? GameManager.instance?.hunterController.Alive();

    private static void SetButton(KidAbilityController controller, bool interactable)
    {
        if (controller.Hud?.defaultabilityExecuteBtn is not { } button || button.interactable == interactable) return;
        button.interactable = interactable;
        if (interactable) controller.Device.Log.Info("the hunter is in the stun gun's line of fire");
    }

    private static void FaceTowards(KidController kid, Vector3 target)
    {
        var direction = target - kid.transform.position;
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-6f) return;
        kid.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));
    }

    /// <summary>Turns a camera to look the way the kid faces.</summary>
    private static void LookWith(Keyrun.Engine.Camera.VirtualCamera? camera, KidController kid)
    {
        if (camera is not null) camera.yaw = Keyrun.Engine.Mathx.MathX.Yaw(kid.transform.rotation) - kid.Device.System<Keyrun.Engine.Camera.CameraRig>().yaw;
    }

    private static IEnumerator HidePropAfter(KidAbilityController controller, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        controller.defaultAbilityProps?.SetActive(false);
    }
}
