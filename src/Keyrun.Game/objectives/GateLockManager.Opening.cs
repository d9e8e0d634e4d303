using System.Collections;
using System.Globalization;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>The doors opening with the alarm and the countdown, and closing again for experienced players.</summary>
public partial class GateLockManager
{
    private const int ExperiencedAfterMatches = 2;
    private const int CountdownFromMatches = 3;
    private const float CountdownBannerStretch = 1.5f;

    /// <summary>
    /// The last key is in (on every device): the doors swing open and the passage clears, the alarm
    /// sounds, the gate no longer shows through walls, kids standing in the trigger are offered the gate
    /// anew, and for an experienced player the gate is set to shut after <see cref="gateLockingDelay"/> seconds.
    /// </summary>
    public virtual void UnlockGate()
    {
        if (IsUnlocked) return;
        UpdateStateOverGameplay((int)GateLockingState.Unlocked);
        GameManager.instance?.Count(MatchCounter.GatesOpened);
        leftDoor?.Open();
        rightDoor?.Open();
        SetPassage(true);
        PlayAtGate(doorClip);
        if (GateOpenAlarmAudioSource is { isPlaying: false } alarm) alarm.Play();
        SetSeeThrough(false);
        RearmTrigger();
        StopRoutine(ref countdownRoutine);
        countdownRoutine = StartCoroutine(OpenCountdown());
        CancelInvoke(nameof(LockGate));
        if (gateLockingDelay > 0 && SessionsPlayed > ExperiencedAfterMatches) Invoke(nameof(LockGate), gateLockingDelay);
    }

    /// <summary>The open time is over (on each device by its own timer): the doors shut, the lock empties and a full set of keys is needed again.</summary>
    public virtual void LockGate()
    {
        UpdateStateOverGameplay((int)GateLockingState.Locked);
        noOfKeysAcquired = 0;
        foreach (var key in keysForLocks) key.SetActive(false);
        ShowCount();
        leftDoor?.Shut();
        rightDoor?.Shut();
        SetPassage(false);
        PlayAtGate(doorClip);
        GateOpenAlarmAudioSource?.Stop();
        StopRoutine(ref countdownRoutine);
        if (LocalKidHud is { } kidHud && kidHud.ObjectiveText is { activeInHierarchy: true })
        {
            kidHud.keyIcon?.gameObject.SetActive(true);
            kidHud.TotalKeysToMinttext?.gameObject.SetActive(true);
            kidHud.keys?.SetActive(true);
            StretchBanner(kidHud, 1f);
            if (kidHud.objText is { } text) text.text = KeysObjectiveText;
        }
        if (LocalHunterHud?.objText is { } hunterText) hunterText.text = HunterObjectiveText;
        CancelInvoke(nameof(ShowThroughWallsAgain));
        Invoke(nameof(ShowThroughWallsAgain), highlightAfterClosing);
        RearmTrigger();
    }

    public void ShowThroughWallsAgain()
    {
        if (!IsUnlocked) SetSeeThrough(highlighted);
    }

    /// <summary>Switches the trigger off and on again a moment later, so kids already inside are offered the gate anew.</summary>
    public virtual void RearmTrigger()
    {
        if (myTriggerCollider is null) return;
        myTriggerCollider.enabled = false;
        CancelInvoke(nameof(EnableTrigger));
        Invoke(nameof(EnableTrigger), triggerRearmSeconds);
    }

    public void EnableTrigger()
    {
        if (myTriggerCollider is not null) myTriggerCollider.enabled = true;
    }

    /// <summary>The gate's walkable passage: open lets paths through, shut blocks them.</summary>
    private void SetPassage(bool open)
    {
        if (passage is not null) passage.Open = open;
    }

    /// <summary>
    /// The banner tells a kid the gate is open; for an experienced player it counts down the seconds
    /// until it shuts. The hunter's banner says it too.
    /// </summary>
    private IEnumerator OpenCountdown()
    {
        if (LocalHunterHud?.objText is { } hunterText) hunterText.text = GateOpenedText;
        if (LocalKidHud is not { } hud || hud.ObjectiveText is not { activeInHierarchy: true }) yield break;
        hud.keyIcon?.gameObject.SetActive(false);
        hud.TotalKeysToMinttext?.gameObject.SetActive(false);
        hud.keys?.SetActive(false);
        if (SessionsPlayed < CountdownFromMatches)
        {
            if (hud.objText is { } text) text.text = GateOpenedText;
            yield break;
        }
        StretchBanner(hud, CountdownBannerStretch);
        for (var n = gateLockingDelay - 1; n >= 0; n--)
        {
            if (hud.objText is { } text)
                text.text = "The gate is opened and \n will be closed in <color=red>" + n.ToString(CultureInfo.InvariantCulture) + "</color> sec ";
            yield return new WaitForSeconds(1f);
        }
        countdownRoutine = null;
    }

    private float bannerHeight;

    private void StretchBanner(KidHUD hud, float factor)
    {
        if (hud.BgOfObjText?.GetComponent<Keyrun.Engine.UI.RectLayout>() is not { } layout) return;
        if (bannerHeight <= 0f) bannerHeight = layout.sizeDelta.Y;
        layout.sizeDelta = layout.sizeDelta with { Y = bannerHeight * factor };
    }
}
