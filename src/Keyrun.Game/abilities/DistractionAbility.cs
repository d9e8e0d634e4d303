using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// Clone: after the wind-up, decoys that look like the kid appear where it stands and each runs to a
/// safe point of its own; the camera pulls out to show them go. When the ability ends they vanish.
/// </summary>
public sealed class DistractionAbility(AbilityData data, CloneTuning tuning) : KidAbility(data, KidAbilitiesName.Clone)
{
    public const string DecoyPath = "KidBots/DistractionBots";
    public const string DecoyName = "Kid";

    private const float PulledOutSeconds = 2f;
    private const float EffectSeconds = 1.5f;
    private const float VanishSeconds = 2f;
    private const float DestroyDelay = 0.5f;

    public readonly CloneTuning tuning = tuning;

    /// <summary>The decoys of the current use.</summary>
    public readonly List<KidBotDummy> kidBotDummy = new();

    /// <summary>The kid's object name at the last use.</summary>
    public string KidName = "";

    private Routine? sending;

    public override void ExecuteAbility(KidAbilityController controller)
    {
        controller.kidController?.myAnimator?.SetTrigger("PowerUp");
        controller.PlayPowerUpClip(this);
        kidBotDummy.Clear();
        sending = controller.StartCoroutine(SendDecoys(controller));
    }

    public override void ResetAbility(KidAbilityController controller)
    {
        controller.StopCoroutine(sending); // ended during the wind-up: no decoy comes after the end
        var hunterBot = GameManager.instance?.hunterController is { myPlayerType: PlayerType.vorlaBot };
        foreach (var decoy in kidBotDummy.Take(tuning.NoOfDistractors))
        {
            if (!EngineObject.Exists(decoy)) continue;
            if (decoy.kidMesh is { activeSelf: true }) decoy.Vanish(VanishSeconds);
            if (hunterBot) decoy.ForgetByHunterSenses();
            decoy.DestroyAfter(controller, DestroyDelay);
        }
        kidBotDummy.Clear();
    }

    /// <summary>Every device: the kid glows a moment as a decoy leaves it.</summary>
    public override void ExecuteAbilityHelper(int index, KidAbilityController controller) => controller.FlashOptionalEffect(EffectSeconds);

    private IEnumerator SendDecoys(KidAbilityController controller)
    {
        yield return new WaitForSeconds(data.powerUpDelay);
        if (controller.kidController is not { } kid) yield break;
        CameraDistance.MoveTo(controller, CameraDistance.Far, tuning.cameraTransitionTime);
        controller.StartCoroutine(PullBackIn(controller));
        KidName = kid.name;
        for (var i = 0; i < tuning.NoOfDistractors; i++)
        {
            var made = controller.InstantiateGameObject(DecoyPath, DecoyName, kid.transform.position, kid.transform.rotation);
            if (made?.GetComponent<KidBotDummy>() is not { } decoy) continue;
            decoy.SetUpMyMesh(kid.kidName);
            decoy.runSpeed = tuning.decoySpeed;
            made.SetActive(true);
            kidBotDummy.Add(decoy);
            controller.ExecuteOptionalAbilityHelper(i);
        }
    }

    private IEnumerator PullBackIn(KidAbilityController controller)
    {
        yield return new WaitForSeconds(PulledOutSeconds);
        CameraDistance.MoveTo(controller, CameraDistance.Near, tuning.cameraTransitionTime);
    }
}
