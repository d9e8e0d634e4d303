using System.Collections;
using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>The hunter locking a kid in: the caging animation, the caged body and the countdown.</summary>
public partial class DeathCageManager
{
    public const string PutInCageTrigger = "PutInCage";
    public const string CageOpenTrigger = "CageOpen";
    public const string CageCloseTrigger = "CageClose";

    /// <summary>Time from the put-in to the kid showing inside the cage.</summary>
    public const float PlacementDelay = 1.3f;

    private const float CagingCameraDistance = 4f;
    private const float PlayCameraDistance = 2.5f;
    private const float CameraStep = 0.02f;

    /// <summary>How much further the hunter's camera draws back while caging (4 against a play framing of 2.5).</summary>
    private const float HunterCagingPullBack = CagingCameraDistance - PlayCameraDistance;

    /// <summary>The hunter camera's distance before caging, to which it returns afterwards.</summary>
    private float? hunterCameraRest;

    /// <summary>Locks the in-range hunter's carried kid into this cage (the put-in-cage button, a hunter bot).</summary>
    public virtual void PutPlayerInCage()
    {
        var hunter = inRangeHunterController.Alive();
        var kid = hunter?.caughtKid.Alive();
        remainingEliminationTime = 0f;
        kid?.DisableStruggleUI();
        StartCagingAnimation();
        if (hunter is not null) hunter.caughtKid = null;
        StartDelayedPlacement(kid);
    }

    /// <summary>Remembers the caged kid, tells it its cage, and shows it inside.</summary>
    public void ShowPlayerCopyInCage(KidController kid)
    {
        lockedKid = kid;
        kid.PlaceInsideCage((int)cageID);
        ShowPlayerCopyInCage(kid.kidName);
    }

    /// <summary>
    /// Builds the caged body from the kid's character key, occupies the cage, shows the timer bar and
    /// starts the countdown: 2 seconds when the caged kid is the last one in play, otherwise 30.
    /// </summary>
    public virtual void ShowPlayerCopyInCage(string kidName)
    {
        BuildCagedBody(kidName);
        GameManager.instance?.Count(MatchCounter.Cagings);
        SetState(DeathCaseState.Occupied);
        HighlightCageForKids();
        ShowTimerBar(true);
        eliminateTime = CountKidsInPlay() == 1 ? lastKidEliminateTime : defaultEliminateTime;
        EliminationTimeUI.Alive()?.StartTimeVisualisation(eliminateTime);
        if (inRangeHunterController.Alive() is { myPlayerType: PlayerType.vorlaBot } hunter)
            (hunter as ICagingHunterBot)?.TakeDecisionAfterPutInCage(this);
        StartCountdown();
        OfferToHumanKidsInReach();
    }

    // Caging steps ---------------------------------------------------------------------------

    /// <summary>The hunter's side of caging, run as a routine on the match's hunter.</summary>
    protected void StartCagingAnimation()
    {
        if (GameManager.instance?.hunterController.Alive() is { } hunter && hunter.gameObject.activeInHierarchy)
            hunter.StartCoroutine(CagingAnimation(hunter));
    }

    /// <summary>After <see cref="PlacementDelay"/>, shows the kid inside if the hunter is still here.</summary>
    protected void StartDelayedPlacement(KidController? kid) => StartCoroutine(DelayedPlacement(kid));

    private IEnumerator CagingAnimation(HunterController hunter)
    {
        if (hunter.caughtKid.Alive() is { } carried && IsLocalKid(carried)) LocalKidHud?.EnableUI(ControlsType.None);
        StartCameraDistanceChange(caging: true);
        hunter.FreezeUnfreezeMovement(true);
        if (putInCagePoint.Alive() is { } point) hunter.SetPositionAndRotation(point);
        hunter.myAnimator.Alive()?.SetTrigger(PutInCageTrigger);
        yield return new WaitForSeconds(0.5f);

        cageAnimator.Alive()?.SetTrigger(CageOpenTrigger);
        PlayAtCage(cageOpeningClip);
        yield return new WaitForSeconds(0.3f);
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(0.8f);

        cageAnimator.Alive()?.SetTrigger(CageCloseTrigger);
        PlayAtCage(cageOpeningClip);
        StartCameraDistanceChange(caging: false);
        yield return new WaitForSeconds(0.8f);

        if (hunter.Alive() is not null) hunter.FreezeUnfreezeMovement(false);
    }

    private IEnumerator DelayedPlacement(KidController? kid)
    {
        yield return new WaitForSeconds(PlacementDelay);
        if (inRangeHunterController.Alive() is null || kid.Alive() is not { } placed) yield break;
        ShowPlayerCopyInCage(placed);
        GameManager.instance?.aiBotsManager.Alive()?.UpdateAllBotsAboutRevivingState(this);
    }

    /// <summary>
    /// Moves the active camera's follow distance, but only on a device whose camera follows a human who
    /// is part of this caging: the caged kid on the kid camera (to 4 while caging, then 2.5), otherwise the
    /// hunter at the cage. The hunter's camera keeps its own framing: it draws back by the same 1.5 while
    /// caging and returns to the distance it had before.
    /// </summary>
    private void StartCameraDistanceChange(bool caging)
    {
        var match = GameManager.instance;
        if (match?.vistaraVirtualCamera.Alive() is not { } camera) return;
        float target;
        if (ReferenceEquals(camera, match.vistaraVirtualCameraKid))
        {
            if (lockedKid.Alive() is not { myPlayerType: PlayerType.kid }) return;
            target = caging ? CagingCameraDistance : PlayCameraDistance;
        }
        else
        {
            if (inRangeHunterController.Alive() is not { myPlayerType: PlayerType.vorla }) return;
            var rest = hunterCameraRest ??= camera.followDistance;
            target = caging ? rest + HunterCagingPullBack : rest;
            if (!caging) hunterCameraRest = null;
        }
        StartCoroutine(ChangeCameraDistance(camera, target, cameraTransitionTime));
    }

    private static IEnumerator ChangeCameraDistance(VirtualCamera camera, float target, float duration)
    {
        var from = camera.followDistance;
        var elapsed = 0f;
        while (elapsed <= duration)
        {
            yield return new WaitForSeconds(CameraStep);
            elapsed += CameraStep;
            if (camera.Alive() is null) yield break;
            camera.followDistance = MathX.Lerp(from, target, elapsed / duration);
        }
    }

    // The caged body and the countdown -------------------------------------------------------

    private void BuildCagedBody(string kidName)
    {
        if (inCageKidBody.Alive() is { } old) Device.World.Destroy(old);
        var holder = cageMesh.Alive()?.transform ?? transform;
        var body = CagedKidTemplate.Instantiate(Device, kidName, holder);
        if (body is null) return;
        var spawn = KidSpawnPointInCage.Alive();
        var spot = spawn?.localPosition ?? Vector3.Zero;
        body.transform.localPosition = new Vector3(spot.X, 0f, spot.Z);
        body.transform.localRotation = spawn?.localRotation ?? Quaternion.Identity;
        inCageKidBody = body;
    }

    protected void ShowTimerBar(bool show) => EliminationTimeUI.Alive()?.gameObject.SetActive(show);

    /// <summary>Starts the countdown, replacing one that runs; it resumes from the seconds already counted.</summary>
    protected void StartCountdown()
    {
        StopRoutine(ref countdownRoutine);
        countdownRoutine = StartCoroutine(Countdown());
    }

    protected void StopCountdown() => StopRoutine(ref countdownRoutine);

    /// <summary>True while the countdown is running.</summary>
    public bool IsCountingDown => countdownRoutine is { IsRunning: true };

    private IEnumerator Countdown()
    {
        while (remainingEliminationTime < eliminateTime)
        {
            yield return new WaitForSeconds(1f);
            remainingEliminationTime += 1f;
        }
        countdownRoutine = null;
        EliminatePlayer();
    }

    /// <summary>Kids of the match neither eliminated nor escaped, the caged one included.</summary>
    private static int CountKidsInPlay()
    {
        var match = GameManager.instance;
        if (match is null) return 0;
        var count = 0;
        for (var i = 0; i < match.GetAllKidsCount(); i++)
            if (match.GetSpecificKid(i).Alive() is { } kid && kid.myState is not (KidStates.Eliminated or KidStates.Escaped))
                count++;
        return count;
    }

    private static bool IsLocalKid(KidController kid) =>
        kid.myPlayerType == PlayerType.kid && ReferenceEquals(GameManager.instance?.playerController, kid);
}
