using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// The hunter winds up, dissolves, and comes down at the safe point nearest a kid still in play, chosen
/// at random; with no kid in play it dissolves and reappears where it stood. While it jumps it neither
/// moves nor can be stunned. Every device shows the jump; the hunter's own device picks where it lands.
/// </summary>
public sealed class TeleportAbility(AbilityData data) : HunterAbility(data, HunterAbilitiesName.Teleport)
{
    private const float DissolveSeconds = 0.8f;
    private const float DissolveStep = 0.02f;
    private const float AfterDissolve = 0.3f;
    private const float InTransit = 1f;
    private const float Landed = 0.5f;
    private const float WeaponBackAfter = 0.5f;

    /// <summary>Candidates of the current jump.</summary>
    public readonly List<KidController> targetKid = new();

    /// <summary>Index of the chosen candidate; -1 when there was none.</summary>
    public int num = -1;

    public override void OnOptionalAbilityRegisterCallBack(HunterAbilityController controller) => targetKid.Clear();

    public override void ExecuteAbility()
    {
        Hunter?.FreezeUnfreezeMovement(true);
        hunterAbilityController?.ExecuteOptionalAbilityHelper(1);
    }

    public override void ResetAbility() => targetKid.Clear();

    /// <summary>Every device runs the jump on its copy of the hunter.</summary>
    public override void ExecuteAbilityHelper(int index)
    {
        if (Hunter is not { } hunter || hunterAbilityController is not { } controller) return;
        hunter.canBeStunned = false;
        controller.StartCoroutine(Jump(hunter, controller));
    }

    private IEnumerator Jump(HunterController hunter, HunterAbilityController controller)
    {
        targetKid.Clear();
        hunter.myAnimator?.SetTrigger("PowerUp");
        yield return new WaitForSeconds(data.powerUpDelay);

        controller.PlayPowerUpClip(this);
        hunter.myWeapon?.gameObject.SetActive(false);
        controller.StartCoroutine(Dissolve(hunter, 0f, 1f));
        yield return new WaitForSeconds(AfterDissolve);

        controller.optionalAbilityVfx?.SetActive(true);
        yield return new WaitForSeconds(InTransit);

        if (hunter.IsLocal) Land(hunter);
        controller.HideOptionalEffect();
        controller.StartCoroutine(Dissolve(hunter, 1f, 0f));
        yield return new WaitForSeconds(AfterDissolve);

        controller.optionalAbilityVfx?.SetActive(true);
        yield return new WaitForSeconds(Landed);

        controller.HideOptionalEffect();
        hunter.FreezeUnfreezeMovement(false);
        hunter.canBeStunned = true;
        yield return new WaitForSeconds(Landed);
        hunter.kidInHand?.GetComponent<Keyrun.Engine.Animation.Animator>()?.SetBool("Struggle", true);
    }

    /// <summary>
    /// The device that drives the hunter picks the kid and puts the hunter down at once; the others see it
    /// land where it did (each picking its own would flash the hunter at another kid until the motion caught up).
    /// </summary>
    private void Land(HunterController hunter)
    {
        targetKid.AddRange(GameManager.instance?.KidsInPlay ?? []);
        num = targetKid.Count > 0 ? GameRandom.Of(hunter.Device).Range(0, targetKid.Count) : -1;
        if (num < 0 || GameManager.instance?.environmentManager?.GetAttactPoint(targetKid[num].transform) is not { } point) return;
        hunter.transform.position = point.position;
        hunter.GetComponent<NetworkMotionSync>()?.SendNow();
    }

    /// <summary>Fades the hunter from <paramref name="from"/> to <paramref name="to"/> (1 gone); once whole again the weapon comes back.</summary>
    private static IEnumerator Dissolve(HunterController hunter, float from, float to)
    {
        for (var elapsed = 0f; elapsed < DissolveSeconds; elapsed += DissolveStep)
        {
            VorlaMaterials.Fade(hunter, 1f - MathX.Lerp(from, to, elapsed / DissolveSeconds));
            yield return new WaitForSeconds(DissolveStep);
        }
        VorlaMaterials.Fade(hunter, 1f - to);
        if (to > 0f) yield break;
        yield return new WaitForSeconds(WeaponBackAfter);
        hunter.myWeapon?.gameObject.SetActive(true);
    }
}
