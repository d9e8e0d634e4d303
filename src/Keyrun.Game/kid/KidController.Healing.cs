using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// Healing with a medical kit: the kid's own (3 seconds, standing still) or on a knocked-down kid in
/// reach (5 seconds). Both run as one timed task counted in real seconds, shown on the progress bar; a
/// kit is used only when the task completes.
/// </summary>
public partial class KidController
{
    /// <summary>Seconds between the checks of whether the heal-other button should be offered.</summary>
    public const float HealOtherCheckSeconds = 1f;

    /// <summary>A completed kit heal brings the kid to full health.</summary>
    public const float KitHealth = 100f;

    private const string HealSelfTrigger = "HealSelf";
    private const int FirstTutorialMatchWithSelfHeal = 2;
    private const int LastTutorialMatchWithSelfHeal = 3;

    /// <summary>The kid this kid is healing, kept for the whole task even if the reach forgets it.</summary>
    private KidController? healingTarget;

    private Routine? healOtherCheck;

    /// <summary>A kid in one of these states may heal another.</summary>
    private bool CanHealOthersNow => myState is KidStates.Idle or KidStates.Sprint or KidStates.Crouch or KidStates.Injured or KidStates.Panic_Run;

    private bool IsHealingOther => isRoutineProcessActive && routineProcessMode == RoutineProcess.OtherHealing;

    /// <summary>A kid leaving the world (carried off, escaped, gone) drops its heal task; a kid it was healing waits on.</summary>
    public override void OnDisable() => CheckForRoutineTasks();

    // Self-heal --------------------------------------------------------------------------------

    /// <summary>
    /// The heal button: a knocked-down or hurt kid (50 health or less) with a kit heals itself, standing
    /// still for <see cref="durationToHeal"/> seconds. Reports whether the kid has kits.
    /// </summary>
    public virtual void HealMyself(out bool hasFurtherHealing)
    {
        var kits = PainKillerCount;
        hasFurtherHealing = kits > 0;
        var needsHealing = IsKnockedDown || Health <= HealthController.InjuredHealth;
        if (kits <= 0 || !needsHealing || isRoutineProcessActive || !isActiveAndEnabled) return;
        myAnimator?.SetTrigger(HealSelfTrigger);
        targetProcessDuration = durationToHeal;
        StopSelfHealRoutine();
        FreezeUnfreezeMovement(true);
        StartTask(RoutineProcess.SelfHealing);
    }

    // Healing another kid ----------------------------------------------------------------------

    /// <summary>A knocked-down kid came into reach: remembered (and offered to a human healer) if it can be healed.</summary>
    public void RegisterKidForHealing(KidController other)
    {
        if (other.isBeingHealedByOther || PainKillerCount <= 0 || IsHealingOther) return;
        nearbyKidController = other;
        if (IsHumanKid && !IsKnockedDown) myHud?.ToggleHealOtherButton(true);
    }

    /// <summary>The kid went out of reach: a heal of it breaks off and it is forgotten.</summary>
    public void UnRegisterNearbyKidForHealing(KidController other)
    {
        if (IsHealingOther && healingTarget == other) StopRoutineTask(false);
        if (nearbyKidController is not null && nearbyKidController != other) return;
        nearbyKidController = null;
        if (IsHumanKid) myHud?.ToggleHealOtherButton(false);
    }

    /// <summary>Another kid touches this one; a human healer keeps checking whether it can be healed.</summary>
    public void OnInteractStart(KidController other)
    {
        if (IsHealingOther) return; // the kid being healed stays the one remembered
        nearbyKidController = other;
        if (!IsHumanKid || !IsLocal || !isActiveAndEnabled) return;
        StopCoroutine(healOtherCheck);
        healOtherCheck = StartCoroutine(CheckHealOtherStatus(other));
    }

    /// <summary>The other kid stepped away; the kid being healed is kept, as the heal's own reach decides.</summary>
    public void OnInteractEnd(KidController other)
    {
        if (IsHealingOther && healingTarget == other) return;
        if (nearbyKidController == other) nearbyKidController = null;
    }

    /// <summary>
    /// While two kids touch, every second: the heal-other button is shown only while the other kid is
    /// knocked down and this kid is on its feet with a kit. Ends when the other kid is forgotten or a task starts.
    /// </summary>
    public virtual IEnumerator CheckHealOtherStatus(KidController other)
    {
        while (true)
        {
            yield return new WaitForSeconds(HealOtherCheckSeconds);
            if (nearbyKidController != other || isRoutineProcessActive)
            {
                myHud?.ToggleHealOtherButton(false);
                healOtherCheck = null;
                yield break;
            }
            if (!other.IsKnockedDown || !CanHealOthersNow) myHud?.ToggleHealOtherButton(false);
            else if (PainKillerCount > 0 && !IsKnockedDown) myHud?.ToggleHealOtherButton(true);
        }
    }

    /// <summary>
    /// The heal-other button: heal the remembered knocked-down kid over <see cref="durationToHealOthers"/>
    /// seconds. The healer keeps moving; leaving reach, a hit, or the other kid getting up or carried off
    /// breaks the heal off.
    /// </summary>
    public virtual void HealOtherPlayer()
    {
        myHud?.ToggleHealOtherButton(false);
        if (nearbyKidController is not { } other) return;
        Device.Log.Info("Heal other player process");
        if (!other.IsKnockedDown || other.isBeingHealedByOther)
        {
            nearbyKidController = null;
            return;
        }
        if (PainKillerCount <= 0 || isRoutineProcessActive || !CanHealOthersNow || !isActiveAndEnabled) return;
        targetProcessDuration = durationToHealOthers;
        healingTarget = other;
        other.HealByOtherPlayer();
        other.onStateChange.AddListener(CheckOtherPlayerState);
        StartTask(RoutineProcess.OtherHealing);
        StopSelfHealRoutine();
    }

    /// <summary>Another kid started healing this one: it is marked, and its recovery wait pauses with its count kept.</summary>
    public virtual void HealByOtherPlayer()
    {
        isBeingHealedByOther = true;
        StopCoroutine(selfHealingRoutine);
        selfHealingRoutine = null;
    }

    /// <summary>The heal by another kid broke off: the mark goes and a knocked-down kid's recovery wait continues.</summary>
    public virtual void HealingByOtherInterrupted()
    {
        isBeingHealedByOther = false;
        if (IsKnockedDown && Health <= 0f) StartSelfHealRoutine(true);
    }

    /// <summary>Sets the being-healed mark; clearing it means a friend's heal of this kid completed.</summary>
    public virtual void ToggleIsBeingHealedByOther(bool isBeingHealed)
    {
        isBeingHealedByOther = isBeingHealed;
        if (!isBeingHealed) Analytics.LogMatchEvent(IsHumanKid ? "Match:HealedByFriend:Kid" : "Match:HealedByFriend:KidBot");
    }

    /// <summary>The mark as another device or a bot sets it, followed by the healed-by-other hook.</summary>
    public void IsBeingHealtedToggle(bool isBeingHealed)
    {
        isBeingHealedByOther = isBeingHealed;
        AfterHealByOtherPlayer();
    }

    public virtual void AfterHealByOtherPlayer()
    {
    }

    /// <summary>The kid being healed got up or was carried off: the heal breaks off.</summary>
    private void CheckOtherPlayerState()
    {
        if (!IsHealingOther || healingTarget is not { } other) return;
        if (other.myState is not (KidStates.Sprint or KidStates.Struggle)) return;
        StopRoutineTask(false);
        if (nearbyKidController == other) nearbyKidController = null;
    }

    private void StopFollowing()
    {
        healingTarget?.onStateChange.RemoveListener(CheckOtherPlayerState);
        healingTarget = null;
    }

    // The heal task ----------------------------------------------------------------------------

    private void StartTask(RoutineProcess mode)
    {
        isRoutineProcessActive = true;
        routineProcessMode = mode;
        StopCoroutine(healingThourghMedicalKitRoutine);
        healingThourghMedicalKitRoutine = StartCoroutine(TaskBasedRoutine(ProgressType.Healing));
    }

    /// <summary>
    /// The heal task: one step per real second (a slowed game does not slow a heal) until
    /// <see cref="targetProcessDuration"/>, with the progress bar showing how far it is. A heal of another
    /// kid that is no longer remembered breaks off.
    /// </summary>
    public IEnumerator TaskBasedRoutine(ProgressType progressType)
    {
        currentProcessDuration = 0f;
        myHud?.ShowProgress(this, progressType);
        while (true)
        {
            if (routineProcessMode == RoutineProcess.OtherHealing
                && (healingTarget is not { IsDestroyed: false } || nearbyKidController != healingTarget))
            {
                StopRoutineTask(false);
                yield break;
            }
            if (targetProcessDuration <= 0f || currentProcessDuration / targetProcessDuration >= 1f) break;
            yield return new WaitForSecondsRealtime(RecoveryStep);
            currentProcessDuration += RecoveryStep;
        }
        CompleteTask();
    }

    private void CompleteTask()
    {
        var mode = routineProcessMode;
        isRoutineProcessActive = false;
        if (mode == RoutineProcess.OtherHealing) CompleteHealOther();
        else if (mode == RoutineProcess.SelfHealing) CompleteSelfHeal();
        StopRoutineTask(true);
    }

    private void CompleteHealOther()
    {
        Analytics.LogMatchEvent(IsHumanKid ? "Match:healOther:Kid" : "Match:healOther:KidBot");
        if (IsLocalPlayerKid) AddBonus(BonusType.HelpedOthersCount);
        var other = healingTarget;
        StopFollowing(); // the other kid's getting up below is the heal's success, not a break-off
        if (other is null) return;
        other.ToggleIsBeingHealedByOther(false);
        other.Heal(KitHealth);
        UnRegisterNearbyKidForHealing(other);
        SubtractPainKiller();
    }

    private void CompleteSelfHeal()
    {
        if (IsHumanKid)
        {
            var matches = GameDataHandler.Instance.GetTotalSessionsPlayed();
            if (Device.Scenes.ActiveSceneName == nameof(SceneName.MultiplayerGameplayTutorial)
                && matches is >= FirstTutorialMatchWithSelfHeal and <= LastTutorialMatchWithSelfHeal)
                Analytics.LogDesignEvent($"KidTutorial{matches + 1}:SelfHeal:Kid");
            Analytics.LogMatchEvent("Match:SelfHeal:Kid");
            if (IsLocal) AddBonus(BonusType.SelfHeal);
        }
        Heal(KitHealth);
        SubtractPainKiller();
    }

    /// <summary>
    /// Ends the heal task: the bar goes and the kid is free of it. A task broken off uses no kit; a broken-off
    /// self-heal lets the kid move again, and a kid left knocked down by a broken-off heal waits on for recovery.
    /// </summary>
    public void StopRoutineTask(bool isCompleted)
    {
        myHud.Alive()?.HideProgress();
        var task = healingThourghMedicalKitRoutine;
        healingThourghMedicalKitRoutine = null;
        if (!isCompleted)
        {
            if (routineProcessMode == RoutineProcess.OtherHealing && healingTarget is { } other)
            {
                if (other.IsKnockedDown) other.HealingByOtherInterrupted();
                else other.isBeingHealedByOther = false;
            }
            if (routineProcessMode == RoutineProcess.SelfHealing) FreezeUnfreezeMovement(false);
        }
        StopFollowing();
        isRoutineProcessActive = false;
        routineProcessMode = RoutineProcess.None;
        StopCoroutine(task);
    }

    /// <summary>Stops the running heal task, whatever it is.</summary>
    public virtual void CheckForRoutineTasks()
    {
        if (isRoutineProcessActive) StopRoutineTask(false);
    }

    /// <summary>Stops the running heal task if it is of that kind.</summary>
    public virtual void CheckForRoutineTasks(RoutineProcess process)
    {
        if (isRoutineProcessActive && routineProcessMode == process) StopRoutineTask(false);
    }

    /// <summary>A completed heal used one kit; the healer can move freely again.</summary>
    public virtual void SubtractPainKiller()
    {
        FreezeUnfreezeMovement(false);
        UpdateMyInventory(InventoryItemName.PainKiller, -1);
    }
}
