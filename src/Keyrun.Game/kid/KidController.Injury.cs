using System.Collections;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// Hits and what follows them: a hit leaves the kid hurt or knocked down; a knocked-down kid gets up by
/// itself after <see cref="selfHealWaitingTime"/> seconds unless healed or carried off first.
/// </summary>
public partial class KidController
{
    /// <summary>The pause of the hit routine before the kid runs on, or before a knock-down is counted.</summary>
    public const float HitRoutineStep = 0.2f;

    /// <summary>Health a kid gets up with after the recovery wait.</summary>
    public const float RecoveredHealth = 50f;

    /// <summary>The recovery wait counts in steps of this many seconds.</summary>
    public const float RecoveryStep = 1f;

    private const string HitTrigger = "GetHit";

    // Hits -------------------------------------------------------------------------------------

    /// <summary>
    /// A hit from the hunter's weapon: the kid stops what it was doing (gate, machine, heal task), loses
    /// health and runs the hit routine. A kid already at 0 health ignores further hits.
    /// </summary>
    public virtual void GetHurt(int damage)
    {
        if (Health <= 0f || HasFinished) return;
        GameManager.instance?.Count(MatchCounter.Hits);
        var wasDecoding = IsDecoding; // entering Injured below ends the Decoding state
        ApplyState(KidStates.Injured, false);
        if (gateLockManagerOnAttack is IKidInteractable gate) gate.OnInteractEnd(this);
        Device.Log.Info("Get Hurt");

        Replay(GetHitEffect);
        myAnimator?.SetTrigger(HitTrigger);
        if (Health > 0f && hurtSfx is not null) Device.System<AudioSystem>().PlayClipAtPoint(hurtSfx, transform.position);

        myHealthController?.ApplyDamage(damage);
        ApplyState(KidStates.Got_Hit, false);
        if (wasDecoding) OnDecodingInterrupted();
        CheckForRoutineTasks();
        StopCoroutine(hitRoutine);
        hitRoutine = StartCoroutine(OnPlayerHit());
    }

    /// <summary>
    /// The hit routine: a kid at 0 health is knocked down (and its knock-down counted a moment later,
    /// when its recovery wait starts); any other kid panics for a moment and runs on hurt.
    /// </summary>
    public virtual IEnumerator OnPlayerHit()
    {
        if (Health <= 0f)
        {
            ApplyState(KidStates.KnockedDown, false);
            yield return new WaitForSeconds(HitRoutineStep);
            if (IsHuntedByBot)
            {
                Analytics.LogMatchEvent(IsHumanKid ? "Match:KnockDown:Kid:ByHunterBot" : "Match:KnockDown:KidBot:ByHunterBot");
            }
            else
            {
                yield return new WaitForSeconds(HitRoutineStep);
                Analytics.LogMatchEvent(IsHumanKid ? "Match:KnockDown:Kid:ByHunter" : "Match:KnockDown:KidBot:ByHunter");
            }
            StartSelfHealRoutine(false);
            OnKnockDown();
        }
        else
        {
            yield return new WaitForSeconds(HitRoutineStep);
            footStepsGenerator?.ToggleFootStepsRoutine(true);
            CancelInvoke(nameof(NormalizeAfterPanic));
            Invoke(nameof(NormalizeAfterPanic), panicDuration);
            ApplyState(KidStates.Injured, false);
        }
        hitRoutine = null;
    }

    /// <summary>The panic after a hit is over: a panicking kid sprints again and stops leaving a trail.</summary>
    public void NormalizeAfterPanic()
    {
        if (myState == KidStates.Panic_Run) ApplyState(KidStates.Sprint, false);
        footStepsGenerator?.ToggleFootStepsRoutine(false);
    }

    /// <summary>Knocked down: with a kit left, the heal button pulses and can be pressed at once.</summary>
    public virtual void OnKnockDown()
    {
        if (PainKillerCount <= 0 || myHud is null) return;
        myHud.StartHealButtonPulse();
        myHud.canHealMySelf = true;
    }

    private Routine? hitRoutine;

    private bool IsHuntedByBot => (hunterController ?? GameManager.instance?.hunterController)?.myPlayerType == PlayerType.vorlaBot;

    // Recovery wait ----------------------------------------------------------------------------

    /// <summary>Starts the recovery wait; a continued wait keeps the seconds already waited.</summary>
    public void StartSelfHealRoutine(bool isContinuation)
    {
        StopCoroutine(selfHealingRoutine);
        selfHealingRoutine = isActiveAndEnabled ? StartCoroutine(SelfHealRoutine(isContinuation)) : null;
    }

    /// <summary>Stops the recovery wait (its count is kept for a continuation); a human kid can move again.</summary>
    public void StopSelfHealRoutine()
    {
        StopCoroutine(selfHealingRoutine);
        selfHealingRoutine = null;
        if (IsHumanKid) FreezeUnfreezeMovement(false);
    }

    /// <summary>Counts the seconds a knocked-down kid has waited; at <see cref="selfHealWaitingTime"/> it gets up.</summary>
    public IEnumerator SelfHealRoutine(bool isContinuation)
    {
        if (!isContinuation) selfHealRoutineTime = 0f;
        while (true)
        {
            yield return new WaitForSeconds(RecoveryStep);
            selfHealRoutineTime += RecoveryStep;
            if (selfHealRoutineTime < selfHealWaitingTime) continue;
            selfHealRoutineTime = 0f;
            selfHealingRoutine = null;
            SelfAutoHealWithTime();
            yield break;
        }
    }

    /// <summary>The recovery wait is over: the kid gets up with 50 health.</summary>
    public virtual void SelfAutoHealWithTime()
    {
        if (IsHumanKid)
        {
            Analytics.LogMatchEvent("Match:AutoHeal:Kid");
            myHud?.StopHealButtonPulse();
        }
        else
        {
            Analytics.LogMatchEvent("Match:AutoHeal:KidBot");
        }
        Heal(RecoveredHealth);
    }

    // Health up --------------------------------------------------------------------------------

    /// <summary>
    /// Health up: the kid is no longer waiting or being healed and it is back on its feet; a human kid
    /// takes its running pace (still injured at 50 or less).
    /// </summary>
    public virtual void Heal(float amount)
    {
        isBeingHealedByOther = false;
        StopSelfHealRoutine();
        myHealthController?.Heal(amount);
        UpdatePlayerProfileView();
        if (!IsHumanKid) return;
        myHud?.StopHealButtonPulse();
        TakeRunningPace();
    }
}
