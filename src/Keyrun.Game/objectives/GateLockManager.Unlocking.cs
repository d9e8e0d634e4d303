using System.Collections;
using System.Globalization;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>Applying keys one by one, and stopping.</summary>
public partial class GateLockManager
{
    /// <summary>The apply-keys button (or a kid bot): the other kids' buttons go and the kid starts putting its keys in.</summary>
    public virtual void StartUnlockGateProcess(KidController kid)
    {
        if (kid.Alive() is null || IsUnlocked || kidInteractingWithMe.Alive() is not null && kidInteractingWithMe != kid) return;
        foreach (var nearby in nearbyKids)
            if (nearby.Alive() is { IsHumanKid: true, IsLocal: true }) LocalKidHud?.HideApplyKeysButton();
        kidInteractingWithMe = kid;
        UpdateStateOverGameplay((int)GateLockingState.isUnlocking);
        StopRoutine(ref unlockingRoutine);
        unlockingRoutine = StartCoroutine(UnlockingProcess(kid));
    }

    /// <summary>Offline the state is only set here; the online gate tells the other devices too.</summary>
    public virtual void UpdateStateOverGameplay(int state) => myState = (GateLockingState)state;

    /// <summary>
    /// A moment after the kid starts, a key goes in every few seconds while the kid has keys and the lock
    /// needs them; the last key opens the gate. A kid that runs out leaves the gate locked with its keys in.
    /// </summary>
    public virtual IEnumerator UnlockingProcess(KidController kid)
    {
        kid.OnUnlockingGate();
        yield return new WaitForSeconds(waitBeforeKeyApplying);
        GameManager.instance?.aiBotsManager?.UpdateHunterBotAboutGateUnlockingState(this);
        while (kid.Alive() is not null && kid.KeyCount > 0 && remainingKeys > 0)
        {
            ApplyKey(kid);
            yield return new WaitForSeconds(waitBeforeNextKeyCheck);
        }
        unlockingRoutine = null;
        if (remainingKeys <= 0)
        {
            UnlockGateOverGameplay();
            kid.Alive()?.AfterUnlockingGate(this);
            yield break;
        }
        UpdateStateOverGameplay((int)GateLockingState.Locked);
        if (kid.myPlayerType == PlayerType.kidBot) (kid as IGateKidBot)?.TakeDecision();
        else if (kid.IsLocal) LocalKidHud?.HideProgress();
        StopUnlockGateProcess(true);
    }

    /// <summary>One more key in the lock, shown in its slot.</summary>
    public virtual void UpdateNumberOfKeys()
    {
        var slot = noOfKeysAcquired;
        noOfKeysAcquired++;
        if (slot >= 0 && slot < keysForLocks.Count) keysForLocks[slot].SetActive(true);
        ShowCount();
    }

    /// <summary>Offline the gate opens here; the online gate tells the other devices too.</summary>
    public virtual void UnlockGateOverGameplay() => UnlockGate();

    /// <summary>The applying stops (the kid left, was hit or ran out); keys already in the lock stay.</summary>
    public virtual void StopUnlockGateProcess(bool ranOutOfKeys)
    {
        kidInteractingWithMe.Alive()?.OnStopUnlockingGate();
        if (IsUnlocked) return;
        StopRoutine(ref unlockingRoutine);
        kidInteractingWithMe = null;
        UpdateStateOverGameplay((int)GateLockingState.Locked);
        RearmTrigger();
    }

    private void ApplyKey(KidController kid)
    {
        UpdateNumberOfKeys();
        kid.UpdateMyInventory(InventoryItemName.Key, -1);
        PlayAtGate(keyClip);
        if (kid.IsHumanKid && kid.IsLocal && LocalKidHud is { } hud)
        {
            hud.UpdateAppliedKeyCount(1);
            if (hud.TotalKeysToMinttext is { } left) left.text = kid.KeyCount.ToString(CultureInfo.InvariantCulture);
        }
        kid.OnKeyUse();
        LogKeyApplied(kid);
        GameManager.instance?.aiBotsManager?.UpdateAllBotsAboutGateUnlockingState(this);
    }

    private static void LogKeyApplied(KidController kid)
    {
        if (kid.myPlayerType == PlayerType.kidBot)
        {
            Analytics.LogMatchEvent("Match:ApplyKey:KidBot");
            return;
        }
        if (Device.Current.Scenes.ActiveSceneName != nameof(SceneName.MultiplayerGameplayTutorial)) Analytics.LogMatchEvent("Match:ApplyKey:Kid");
        else if (SessionsPlayed <= 3) Analytics.LogDesignEvent("KidTutorial" + (SessionsPlayed + 1) + ":ApplyKey");
    }
}
