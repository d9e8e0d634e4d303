using System.Collections;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// The hunter bot's sight: kids inside the view box in front of its eyes are looked at by ray casts every
/// so often, and while the bot searches, the first one it can see makes it decide. A kid leaving the box
/// is reported as escaped.
/// </summary>
public class HunterLineOfSight : Behaviour
{
    public bool active = true;
    public bool inSight;
    public int sightRayLayer = Physics.DefaultRaycastLayers;
    public float DelayBetweenRayCast = 0.25f;
    /// <summary>The tags of what the bot can see.</summary>
    public List<string> TagToDetect = [nameof(Tag.Kid)];
    public List<KidController> inRangeKids = new();

    /// <summary>The field of view.</summary>
    public BoxCollider? collider;

    public ISightedHunterBot? hunterBotController;
    public Transform? eyePosition;
    public float distanceToRaycast = 30f;
    public Vector3 direction;
    public RaycastHit hit;

    private const float ResetDelay = 0.1f;
    private const float KidCentreHeight = 1f;

    public override void Start()
    {
        hunterBotController ??= GetComponentInParent<ISightedHunterBot>();
        collider ??= GetComponent<BoxCollider>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!active || !TagToDetect.Contains(other.tag) || other.GetComponentInParent<KidController>() is not { } kid) return;
        if (!inRangeKids.Contains(kid)) inRangeKids.Add(kid);
        StartCoroutine(SightCheck());
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!active || !TagToDetect.Contains(other.tag) || other.GetComponentInParent<KidController>() is not { } kid) return;
        inRangeKids.Remove(kid);
        hunterBotController?.TakeDecisionOnKidEscape(kid);
        if (inRangeKids.Count == 0) inSight = false;
    }

    /// <summary>True when a ray from the eyes toward the kid's middle first meets something it detects.</summary>
    public virtual bool CanSeeSpecificKid(Transform kid)
    {
        var eye = eyePosition?.position ?? transform.position;
        direction = kid.position - eye + new Vector3(0f, KidCentreHeight, 0f);
        if (!Physics.Raycast(eye, direction, out hit, distanceToRaycast, sightRayLayer, QueryTriggerInteraction.Ignore)) return false;
        inSight = TagToDetect.Contains(hit.collider.tag);
        return inSight;
    }

    /// <summary>Sight back on, the list empty, a moment later.</summary>
    public virtual void ResetLineOfSight()
    {
        active = true;
        enabled = false;
        inRangeKids.Clear();
        Invoke(nameof(EnableLineOfSight), ResetDelay);
    }

    public virtual void EnableLineOfSight()
    {
        enabled = true;
        if (collider is not null) collider.enabled = true;
        active = true;
    }

    public virtual void DisableLineOfSight()
    {
        if (collider is not null) collider.enabled = false;
        active = false;
    }

    private IEnumerator SightCheck()
    {
        while (inRangeKids.Count > 0 && active)
        {
            if (hunterBotController is { IsSearching: true } bot)
            {
                foreach (var kid in inRangeKids.ToArray())
                {
                    if (kid.Alive() is not { } live || !CanSeeSpecificKid(live.transform)) continue;
                    bot.TakeDecisionOnKidInSight(live);
                    break;
                }
            }
            yield return new WaitForSeconds(DelayBetweenRayCast);
        }
    }
}
