using System.Collections;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The skill check: a dial on the minting kid's screen with a target zone at a random angle and a
/// needle that makes one sweep. The player taps (a key, or a click) to stop the needle; within the
/// window round the zone it succeeds, anywhere else, or if the sweep ends untouched, it fails. The
/// caller says what success and failure do. One per match scene; it only ever runs for the local kid.
/// </summary>
public class SkillCheckManager : Behaviour
{
    public Action? onSuccessAction;
    public Action? onFailAction;

    /// <summary>Lowest and highest angle of the target zone (both can come up).</summary>
    public float[] rotationRanges = [175f, 270f];

    /// <summary>Half-width of the success window; its edges fail.</summary>
    public int skillCheckOffset = 10;

    public float SkillCheckSpeed = 1f;
    public bool isSkillCheckActive;

    /// <summary>Set by the tutorial: the check waits for a tap without a time limit.</summary>
    public bool isTutorialSkillCheck;

    public NeedleSweep? needleAnimator;

    public GameObject? info;
    public GameObject? indicator;
    public DialHand? needle;
    public DialHand? correctArea;
    public GameObject? successFlash;
    public GameObject? skillCheckUI;
    public Button? tapToHoldNeedle;

    public AudioSource? sounds;
    public AudioClip? SkillCheckShowSound;
    public AudioClip? SkillCheckSuccessSound;
    public AudioClip? SkillCheckFailSound;

    public float restAngle = 317f;
    public float idleNeedleSpeed = 0.5f;
    public float resetAfterSuccess = 1f;
    public float resetAfterTimeOut = 0.5f;

    /// <summary>True once the shown check has given its result; a check gives exactly one.</summary>
    private bool judged;

    public override void Start()
    {
        needleAnimator ??= needle?.GetComponent<NeedleSweep>();
        if (needleAnimator is not null) needleAnimator.speed = idleNeedleSpeed;
    }

    /// <summary>Starts a check with the caller's two results; a check already shown takes the new actions and zone.</summary>
    public virtual void ShowSkillCheck(Action? onSuccess, Action? onFail)
    {
        isSkillCheckActive = true;
        judged = false;
        onSuccessAction = onSuccess;
        onFailAction = onFail;
        if (correctArea is not null) correctArea.angle = GameRandom.Of(Device).Range(rotationRanges[0], rotationRanges[1]);
        if (needle is not null) needle.angle = restAngle;
        if (needleAnimator is not null)
        {
            needleAnimator.enabled = false;
            needleAnimator.enabled = true;
        }
        if (GameManager.instance?.KidController is { } kid && kid.gameObject.activeInHierarchy)
        {
            StopAllCoroutines();
            StartCoroutine(SkillCheckRoutine());
        }
    }

    /// <summary>The tap: judges where the needle stands, in whole degrees.</summary>
    public virtual void TapScreenToHoldNeedle()
    {
        if (!isSkillCheckActive || judged) return;
        StopAllCoroutines();
        judged = true;
        var angle = (int)(needle?.angle ?? restAngle);
        if (IsSkilled(angle))
        {
            onSuccessAction?.Invoke();
            if (needleAnimator is not null) needleAnimator.enabled = false;
            successFlash?.SetActive(true);
            Play(SkillCheckSuccessSound);
            tapToHoldNeedle?.gameObject.SetActive(false);
            Invoke(nameof(Reset), resetAfterSuccess);
            LogResult(true);
            return;
        }
        if (needleAnimator is not null) needleAnimator.enabled = false;
        tapToHoldNeedle?.gameObject.SetActive(false);
        LogResult(false);
        Play(SkillCheckFailSound);
        onFailAction?.Invoke();
        // The minting machine resets the dial on a miss; a caller that does not is reset shortly after.
        if (isSkillCheckActive) Invoke(nameof(Reset), resetAfterTimeOut);
    }

    /// <summary>True when the needle's angle lies strictly inside the window round the zone.</summary>
    public bool IsSkilled(int angle)
    {
        var zone = (int)Positive(correctArea?.angle ?? restAngle);
        return zone - skillCheckOffset < angle && angle < zone + skillCheckOffset;
    }

    /// <summary>Hides the dial and puts both hands back at rest.</summary>
    public virtual void Reset()
    {
        isSkillCheckActive = false;
        info?.SetActive(false);
        indicator?.SetActive(false);
        skillCheckUI?.SetActive(false);
        tapToHoldNeedle?.gameObject.SetActive(false);
        successFlash?.SetActive(false);
        if (needleAnimator is not null) needleAnimator.enabled = false;
        if (correctArea is not null) correctArea.angle = restAngle;
        if (needle is not null) needle.angle = restAngle;
        StopAllCoroutines();
        CancelInvoke(nameof(Reset));
    }

    /// <summary>Takes the dial off the screen for good (the kid lost the connection, say).</summary>
    public virtual void Hide()
    {
        Reset();
        gameObject.SetActive(false);
    }

    /// <summary>The dial shows for one sweep; untouched, the check fails when the sweep ends.</summary>
    private IEnumerator SkillCheckRoutine()
    {
        info?.SetActive(true);
        LogShown();
        Play(SkillCheckShowSound);
        tapToHoldNeedle?.gameObject.SetActive(true);
        skillCheckUI?.SetActive(true);
        if (needleAnimator is not null) needleAnimator.speed = SkillCheckSpeed;
        if (isTutorialSkillCheck) yield break;
        if (needleAnimator is { } sweep) yield return new WaitForSeconds(1f / SkillCheckSpeed * sweep.clipLength);
        tapToHoldNeedle?.gameObject.SetActive(false);
        if (!judged && onFailAction is { } fail)
        {
            judged = true;
            LogResult(false);
            Play(SkillCheckFailSound);
            fail();
        }
        yield return new WaitForSeconds(resetAfterTimeOut);
        Reset();
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) sounds?.PlayOneShot(clip);
    }

    private static float Positive(float angle) => (angle % 360f + 360f) % 360f;

    private static bool InTutorialScene => Device.Current.Scenes.ActiveSceneName == nameof(SceneName.MultiplayerGameplayTutorial);

    private static int SessionsPlayed => GameDataHandler.Instance.GetTotalSessionsPlayed();

    private static void LogShown()
    {
        if (!InTutorialScene) Analytics.LogMatchEvent("Match:SkillCheck:Show");
        else if (SessionsPlayed <= 3) Analytics.LogDesignEvent("KidTutorial" + (SessionsPlayed + 1) + ":Match:SkillCheck:Show");
    }

    private static void LogResult(bool success)
    {
        var result = success ? "Success" : "Fail";
        if (!InTutorialScene) Analytics.LogMatchEvent("Match:SkillCheck:" + result);
        else if (SessionsPlayed == 0) Analytics.LogDesignEvent("KidTutorial1:Match:SkillCheck:" + result);
    }
}
