using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// The sphere round the hunter: kids inside it hear the chase, and on the hunter player's display a
/// marker at the screen's edge points toward each of them. The sphere switches on a few seconds into
/// the match, so nobody is alerted at the very start.
/// </summary>
public class InRangeKidAlert : Behaviour
{
    public HunterController? hunterController;
    public List<KidStates> kidStatesForOnScreenVisualize = new();

    /// <summary>The enemy kids inside the sphere, in the order they came in.</summary>
    public List<KidController> inRangeKids = new();

    public List<PlayerType> myEnemyType = new() { PlayerType.kid, PlayerType.kidBot };
    public float angle;

    public SphereCollider? myTrigger;
    public float alertDelay = 3f;
    public float markerFirstWait = 0.1f;
    public float markerPeriod = 0.05f;

    private Routine? markerRoutine;

    public override void Start()
    {
        hunterController ??= GetComponentInParent<HunterController>();
        myTrigger ??= GetComponent<SphereCollider>();
        if (myTrigger is null) return;
        myTrigger.enabled = false;
        Invoke(nameof(SwitchOn), alertDelay);
    }

    public void SwitchOn()
    {
        if (myTrigger is not null) myTrigger.enabled = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (EnemyKid(other) is not { } kid || inRangeKids.Contains(kid)) return;
        if (hunterController is not null) kid.HunterEnteredInRange(hunterController);
        inRangeKids.Add(kid);
        if (OnHunterDisplay) ChaseSounds?.PlayChaseMusic();
        if (inRangeKids.Count == 1)
        {
            StopCoroutine(markerRoutine);
            markerRoutine = StartCoroutine(MarkKids());
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (EnemyKid(other) is not { } kid) return;
        RemoveKidFromInRangeKidVisualizer(kid);
        kid.HunterExitFromRange();
    }

    /// <summary>Takes a kid off the list (it left the sphere or was grabbed); markers past the list's end go.</summary>
    public virtual void RemoveKidFromInRangeKidVisualizer(KidController kid)
    {
        inRangeKids.Remove(kid);
        if (OnHunterDisplay) Visualizer?.RemoveInRangeKidFromScreen(inRangeKids.Count);
    }

    /// <summary>While kids are in range the hunter's display places a marker toward each one it may see.</summary>
    private IEnumerator MarkKids()
    {
        yield return new WaitForSeconds(markerFirstWait);
        while (inRangeKids.Count > 0)
        {
            if (OnHunterDisplay && Visualizer is { } visualizer)
            {
                for (var i = 0; i < inRangeKids.Count; i++)
                {
                    var kid = inRangeKids[i].Alive();
                    if (kid is not null && kid.gameObject.activeInHierarchy && kidStatesForOnScreenVisualize.Contains(kid.myState)
                        && kid.myVisibiltyState == KidVisiblityState.Visible)
                        visualizer.ShowInRange(i, transform, kid.transform);
                    else
                        visualizer.RemoveSpecifixKidVisualizer(i);
                }
            }
            yield return new WaitForSeconds(markerPeriod);
            inRangeKids.RemoveAll(k => k.Alive() is null);
        }
        if (OnHunterDisplay)
        {
            Visualizer?.RemoveInRangeKidFromScreen(0);
            ChaseSounds?.StopChaseMusic();
        }
        markerRoutine = null;
    }

    /// <summary>The kid whose body this is, when it is one the alert reacts to (its reach triggers do not count).</summary>
    private KidController? EnemyKid(Collider other)
    {
        var kid = other.GetComponentInParent<KidController>();
        if (kid is null || other != kid.characterController || !myEnemyType.Contains(kid.myPlayerType)) return null;
        return kid;
    }

    private bool OnHunterDisplay => GameManager.instance?.HunterHUD is { } hud && hud.playerController == hunterController;

    private static InRangeKidVisualizer? Visualizer => GameManager.instance?.HunterHUD?.inRangeKidVisualizer;

    private static IChaseSounds? ChaseSounds => GameManager.instance?.soundManager?.GetComponent<IChaseSounds>();
}
