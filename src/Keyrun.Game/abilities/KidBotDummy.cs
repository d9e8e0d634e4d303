using System.Collections;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Navigation;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// A clone's decoy: it looks like the kid that made it and runs from safe point to safe point, each
/// one not taken by another decoy. It is no player of the match: it joins neither the kid list nor the
/// record, mints, heals and opens nothing; a hit makes it vanish.
/// </summary>
public class KidBotDummy : KidController
{
    public const int MostPicks = 50;
    private const float ArriveDistance = 1f;
    private const float HitVanishSeconds = 0.5f;
    private static readonly Colour VanishColour = new(0.7f, 0.55f, 1f, 0.8f);

    public CapsuleCollider? capsuleCollider;

    /// <summary>The safe point it runs to.</summary>
    public Transform? destination;

    public NavMeshAgent? agent;
    public float runSpeed = 5.5f;

    /// <summary>Made by the clone ability; not a kid of the match, so it registers nowhere.</summary>
    public override void Start()
    {
        myHeartBeat?.gameObject.SetActive(false);
        hunterController = GameManager.instance?.hunterController;
        myState = KidStates.Sprint;
        myAnimator?.SetBool("IsRunning", true);
        if (agent is not null) agent.speed = runSpeed;
        Decide();
    }

    /// <summary>Runs on to the next point on arrival; without a walkable mesh it runs straight.</summary>
    public override void Update()
    {
        if (destination is null || !EngineObject.Exists(destination)) return;
        var to = destination.position - transform.position;
        to.Y = 0f;
        if (to.Length() < ArriveDistance)
        {
            Decide();
            return;
        }
        if (agent is { isOnNavMesh: true }) return;
        transform.position += Vector3.Normalize(to) * MathF.Min(runSpeed * Device.Time.DeltaTime, to.Length());
    }

    public override void OnDestroy() => TakenSafePoints.Of(Device).Release(this);

    /// <summary>Takes the kid's look.</summary>
    public virtual void SetUpMyMesh(string characterKey)
    {
        kidName = characterKey;
        InstantiateMyMesh();
        myHeartBeat?.gameObject.SetActive(false);
    }

    /// <summary>A safe point no other decoy runs to (at most 50 picks; then the last one picked).</summary>
    public void Decide()
    {
        var level = GameManager.instance?.environmentManager;
        if (level is null) return;
        var taken = TakenSafePoints.Of(Device);
        taken.Release(this);
        Transform? pick = null;
        for (var i = 0; i < MostPicks; i++)
        {
            pick = level.GetSafePoint();
            if (pick is null || !taken.IsTaken(pick) && pick != destination) break;
        }
        if (pick is null) return;
        taken.Take(pick, this);
        destination = pick;
        if (agent is { isOnNavMesh: true }) agent.destination = pick.position;
    }

    public override void GetHurt(int damage) => VanishingEffect(HitVanishSeconds, meshShown: false);

    /// <summary>The clone ends: the decoy vanishes in a burst of <paramref name="seconds"/>.</summary>
    public virtual void Vanish(float seconds) => VanishingEffect(seconds, meshShown: false);

    /// <summary>A burst; the body shows or hides by <paramref name="meshShown"/>; a hidden decoy stops being something to hit or sense.</summary>
    public void VanishingEffect(float seconds, bool meshShown)
    {
        Device.System<Effects>().Burst(transform.position + Vector3.UnitY, 1.4f, VanishColour, seconds);
        kidMesh?.SetActive(meshShown);
        shadow?.SetActive(meshShown);
        if (!meshShown) ForgetByHunterSenses();
    }

    /// <summary>The hunter's range alert and sight stop counting it: its body is switched off.</summary>
    public void ForgetByHunterSenses()
    {
        if (capsuleCollider is not null) capsuleCollider.enabled = false;
        if (agent is not null) agent.isStopped = true;
        destination = null;
    }

    /// <summary>Goes after <paramref name="seconds"/>, through the controller that made it (online that reaches every device).</summary>
    public void DestroyAfter(AbilityController controller, float seconds) => StartCoroutine(DestroyedBy(controller, seconds));

    private IEnumerator DestroyedBy(AbilityController controller, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (EngineObject.Exists(controller)) controller.DestroyGameObject(gameObject);
        else Device.World.Destroy(gameObject);
    }

    // A decoy takes part in nothing.
    public override void OnStartDecoding(KeyMintingMachine machine) { }

    public override void PlaceInsideCage(int cageID) { }

    public override void CapturedByHunter() { }

    public override void EscapeFromArena() { }

    public override void EliminateFromGame() { }

    public override bool ApplyState(KidState state, bool isForced) => false;
}
