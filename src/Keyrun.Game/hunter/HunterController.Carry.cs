using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>Grabbing a knocked-down kid, carrying it, putting it into a cage, and losing it.</summary>
public partial class HunterController
{
    public const float CaptureDelay = 1f;
    public const float GrabOfferPeriod = 1f;
    public const float CarryPoseDelay = 1f;
    public const float CarrySettleTime = 2f;
    public const float HandsEmptyDelay = 1.5f;
    public const float FallTime = 2.5f;
    public const float GetUpTime = 2f;
    /// <summary>How much further the camera draws back while the hunter falls (from 2.5 to 5 in the original framing).</summary>
    public const float PullBackExtra = 2.5f;
    public const float PullBackHold = 2f;
    public const float CameraStep = 0.02f;

    private Routine? grabOffer;

    /// <summary>The kids whose bodies are within reach now, in the order they came.</summary>
    private readonly List<KidController> kidsInReach = new();
    private float? cameraRestDistance;

    /// <summary>
    /// A kid came within reach: remember it and, for the player's hunter, watch the reach for a kid to grab.
    /// The watch runs while any kid is in reach, also while the hands are busy, so a kid that came (or lay)
    /// there meanwhile is offered as soon as the hunter is free again.
    /// </summary>
    public virtual void OnInteractStart(KidController kid)
    {
        inRangeKidController = kid;
        if (!kidsInReach.Contains(kid)) kidsInReach.Add(kid);
        if (myPlayerType != PlayerType.vorla) return;
        StopCoroutine(grabOffer);
        grabOffer = StartCoroutine(OfferGrab());
    }

    /// <summary>A kid left the reach; another kid still there takes its place.</summary>
    public virtual void OnInteractEnd(KidController kid)
    {
        kidsInReach.Remove(kid);
        if (inRangeKidController == kid) inRangeKidController = LastInReach();
    }

    /// <summary>Grabs the knocked-down kid in reach; anything else in reach, or nothing, is ignored.</summary>
    public virtual void GrabKid()
    {
        var kid = inRangeKidController;
        if (kid is null || !kid.IsAlive || kid.myState != KidStates.KnockedDown || caughtKid is not null || !CanGrab) return;
        grabInProgress = true;
        FreezeUnfreezeMovement(true);
        kidAlert?.RemoveKidFromInRangeKidVisualizer(kid);
        caughtKid = kid;
        if (kid.IsHumanKid) kid.kidAbilityController?.ActionOnHunterExitRange();
        StartCoroutine(CaptureAfter(kid, CaptureDelay));
        kidsInReach.Remove(kid);
        inRangeKidController = LastInReach();
        HighlightObjectives(carrying: true);
        GrabKidProcess(kid.kidName);
        AddBonus(BonusType.KidsGrab);
    }

    /// <summary>The grab's motion: the hunter now carries, and the kid's model appears in its hands.</summary>
    public void GrabKidProcess(string kidName)
    {
        myAnimator?.SetTrigger("GrabKid");
        vorlaSounds?.Grab();
        myState = HunterStates.CaughtKid;
        StartCoroutine(AfterGrabKid(kidName, CarryPoseDelay));
    }

    /// <summary>Builds the carried kid's body on the shoulder and settles into the carrying pose.</summary>
    public virtual IEnumerator AfterGrabKid(string kidName, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (myState != HunterStates.CaughtKid)
        {
            grabInProgress = false;
            yield break;
        }
        var body = ShowKidInHand(kidName);
        yield return new WaitForEndOfFrame();
        body?.GetComponent<Engine.Animation.Animator>()?.SetBool("Struggle", true);
        vorlaSounds?.PlaceKidOnShoulder();
        yield return new WaitForSeconds(CarrySettleTime);
        grabInProgress = false;
        if (myState != HunterStates.CaughtKid)
        {
            // Stunned or freed meanwhile: the body goes, and whatever holds the hunter now frees it.
            if (body is not null && kidInHand == body) DestroyKidInHand();
            yield break;
        }
        ToggleHandLayer(1);
        FreezeUnfreezeMovement(false);
    }

    /// <summary>The cage took the kid: count it and empty the hands.</summary>
    public virtual void LockKidInCage()
    {
        if (!HasCaughtKid || caughtKid is null) return;
        AddBonus(BonusType.KidsCaged);
        Analytics.LogMatchEvent(caughtKid.myPlayerType == PlayerType.kidBot ? "Match:PutInCage:KidBot" : "Match:PutInCage:Kid");
        HighlightObjectives(carrying: false);
        EmptyHandAfterPutKidInCage();
    }

    /// <summary>The carrying pose ends and the carried body goes a moment later; the kid itself stays with the cage.</summary>
    public void EmptyHandAfterPutKidInCage()
    {
        ToggleHandLayer(0);
        if (pointToShowCaughtPlayer is not null)
            foreach (var child in pointToShowCaughtPlayer.Children.ToArray()) Device.World.Destroy(child.gameObject, HandsEmptyDelay);
        kidInHand = null;
        myState = HunterStates.Idle;
    }

    /// <summary>The carried kid got free (it struggled out, or a stun freed it): drop it and fall.</summary>
    public virtual void OnKidEscape()
    {
        if (caughtKid is null) return;
        caughtKid.OnEscapeFromHunter();
        HighlightObjectives(carrying: false);
        ResetStateOnKidEscape();
    }

    /// <summary>
    /// A stun outlasts the fall: a copy of the hunter hears of the escape from the hunter's device only
    /// after its own stun has landed, and stays stunned for the stun's time.
    /// </summary>
    public void ResetStateOnKidEscape()
    {
        FreezeUnfreezeMovement(true);
        if (!IsAnyStunned) myState = HunterStates.PlayerEscaped;
        myAnimator?.SetBool("Fall", true);
        myAnimator?.SetBool("EmptyHand", true);
        DropKid();
        StartCoroutine(HunterResetAfterKidEscape(FallTime));
        StartCoroutine(PullCameraBack());
    }

    /// <summary>Back on its feet after <paramref name="delay"/>, moving again two seconds later.</summary>
    public virtual IEnumerator HunterResetAfterKidEscape(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (myState == HunterStates.PlayerEscaped) myState = HunterStates.Idle;
        myAnimator?.SetBool("Fall", false);
        myAnimator?.SetBool("EmptyHand", false);
        yield return new WaitForSeconds(GetUpTime);
        if (!IsAnyStunned && myState != HunterStates.PlayerEscaped) FreezeUnfreezeMovement(false);
    }

    /// <summary>The carried kid's player left: the hands empty at once and the hunter moves on.</summary>
    public void EmptyHandsOfLeftKid()
    {
        myState = HunterStates.Idle;
        myAnimator?.SetBool("EmptyHand", true);
        DropKid();
        FreezeUnfreezeMovement(false);
    }

    // Steps ----------------------------------------------------------------------------------------

    /// <summary>Only a hunter that stands free may grab: not stunned, not fallen, hands empty.</summary>
    private bool CanGrab => myState == HunterStates.Idle;

    /// <summary>While a kid is in reach: the grab button shows when a kid there is down and the hunter is free to grab.</summary>
    private IEnumerator OfferGrab()
    {
        while (true)
        {
            var hud = Hud;
            kidsInReach.RemoveAll(k => !k.IsAlive);
            if (inRangeKidController is { IsAlive: false }) inRangeKidController = LastInReach();
            if (inRangeKidController is not { myState: KidStates.KnockedDown } && kidsInReach.FindLast(k => k.myState == KidStates.KnockedDown) is { } down)
                inRangeKidController = down;
            var kid = inRangeKidController;
            if (kid is null)
            {
                hud?.HideGrabPlayerButton();
                grabOffer = null;
                yield break;
            }
            if (kid.myState != KidStates.KnockedDown || !CanGrab) hud?.HideGrabPlayerButton();
            else if (kidInHand is null) hud?.ShowGrabPlayerButton(GrabKid);
            yield return new WaitForSeconds(GrabOfferPeriod);
        }
    }

    private KidController? LastInReach() => kidsInReach.FindLast(k => k.IsAlive);

    private IEnumerator CaptureAfter(KidController kid, float delay)
    {
        yield return new WaitForSeconds(delay);
        // A stun or a release in the meantime has already let this kid go.
        if (caughtKid == kid && kid.IsAlive) kid.CapturedByHunter();
    }

    private GameObject? ShowKidInHand(string kidName)
    {
        if (pointToShowCaughtPlayer is not { } point) return null;
        var body = Device.Templates.Instantiate(ResourcePaths.KidInCage, point.position, point.rotation, point);
        if (body is null) return null;
        ZeroLocal(body.transform);
        var model = Device.Templates.Instantiate(ResourcePaths.MeshPrefabs + kidName, body.transform.position, body.transform.rotation, body.transform);
        if (model is not null)
        {
            ZeroLocal(model.transform);
            model.transform.FindDeep("Shadow")?.gameObject.SetActive(false);
        }
        kidInHand = body;
        return body;
    }

    private void DropKid()
    {
        ToggleHandLayer(0);
        DestroyKidInHand();
        caughtKid = null;
    }

    private void DestroyKidInHand()
    {
        if (pointToShowCaughtPlayer is not null)
            foreach (var child in pointToShowCaughtPlayer.Children.ToArray()) Device.World.Destroy(child.gameObject);
        if (kidInHand is not null) Device.World.Destroy(kidInHand);
        kidInHand = null;
    }

    /// <summary>The hunter's camera draws back while it falls, and comes in again two seconds later.</summary>
    private IEnumerator PullCameraBack()
    {
        if (GameManager.instance?.vistaraVirtualCameraHunter is not { } view) yield break;
        var usual = cameraRestDistance ??= view.followDistance;
        yield return MoveCamera(view, usual + PullBackExtra);
        yield return new WaitForSeconds(PullBackHold);
        yield return MoveCamera(view, usual);
        cameraRestDistance = null;
    }

    private IEnumerator MoveCamera(Engine.Camera.VirtualCamera view, float to)
    {
        var from = view.followDistance;
        var duration = Math.Max(cameraTransitionTime, 1e-3f);
        for (var elapsed = 0f; elapsed <= duration;)
        {
            elapsed += CameraStep;
            if (view.IsDestroyed) yield break;
            view.followDistance = MathX.Lerp(from, to, elapsed / duration);
            yield return new WaitForSeconds(CameraStep);
        }
    }

    private static void ZeroLocal(Transform t)
    {
        t.localPosition = default;
        t.localRotation = System.Numerics.Quaternion.Identity;
        t.localScale = System.Numerics.Vector3.One;
    }
}
