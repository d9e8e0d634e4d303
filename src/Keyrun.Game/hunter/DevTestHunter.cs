using System.Collections;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Movement;
using Keyrun.Engine.Navigation;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// A practice hunter for the kid while there are no hunter bots: with <see cref="Enabled"/> set, a slow
/// hunter bot comes in at the hunter's spawn point a moment after the match starts. It walks to the
/// nearest kid still standing and swings, grabs a knocked-down kid, carries it to the nearest vacant
/// cage and cages it, then chases again. Goes when the hunter bots come.
/// </summary>
public sealed class DevTestHunter : Behaviour
{
    public const float SpawnDelay = 2f;
    public const float Speed = 3.5f;
    public const float SwingReach = 1.8f;
    public const float GrabReach = 1.4f;
    public const float CageReach = 2.5f;
    private const float FacingDot = 0.8f;
    private const float CornerReached = 0.4f;
    private const float RepathPeriod = 0.5f;

    public HunterController? hunter;
    public ThirdPersonMovement? movement;

    private readonly NavPath path = new();
    private Vector3 pathTarget;
    private int corner;
    private float sinceRepath = float.PositiveInfinity;
    private DeathCageManager? cage;

    /// <summary>Whether the player's kid gets a practice hunter on this device.</summary>
    public static bool Enabled
    {
        get => Switch.enabled;
        set => Switch.enabled = value;
    }

    private static DevTestHunterSwitch Switch => Device.Current.Singletons.GetOrCreate(() => new DevTestHunterSwitch());

    /// <summary>At match start: when switched on and the player is a kid, the practice hunter comes after <see cref="SpawnDelay"/>.</summary>
    public static void ScheduleFor(GameManager match)
    {
        if (!Enabled || Constant.IsPlayerHunter) return;
        match.StartCoroutine(SpawnAfterDelay(match));
    }

    private static IEnumerator SpawnAfterDelay(GameManager match)
    {
        yield return new WaitForSeconds(SpawnDelay);
        if (match.Alive() is null || match.HunterController is not null) yield break;
        var spawn = match.environmentManager.Alive()?.GetHunterRandomSpawnPoint();
        if (spawn is null)
        {
            match.Device.Log.Warning("no hunter spawn point: the practice hunter stays away");
            yield break;
        }
        var made = match.Device.Templates.Instantiate(ResourcePaths.PracticeHunter, spawn.position, spawn.rotation);
        made?.GetComponent<HunterController>()?.RegisterMyName("Test hunter");
    }

    public static void Register(Device device) => device.Templates.Register(ResourcePaths.PracticeHunter, Build);

    /// <summary>The real hunter character, marked as a bot, with this brain and a slow walk.</summary>
    public static void Build(GameObject root)
    {
        HunterTemplates.BuildHunter(root);
        var hunter = root.GetComponent<HunterController>();
        if (hunter is null) return;
        hunter.myPlayerType = PlayerType.vorlaBot;
        var brain = root.AddComponent<DevTestHunter>();
        brain.hunter = hunter;
        brain.movement = hunter.myThirdPersonController;
        if (brain.movement is null) return;
        brain.movement.turnsCameraRig = false;
        brain.movement.normalSpeed = Speed;
    }

    public override void Update()
    {
        if (movement is null) return;
        movement.moveInput = hunter.Alive() is { } h && h.myState is not (HunterStates.Stunned or HunterStates.SuperStunned)
            ? Think(h)
            : Vector2.Zero;
    }

    // Brain ----------------------------------------------------------------------------------------

    private Vector2 Think(HunterController h)
    {
        if (h.HasCaughtKid) return Carry(h);
        cage = null;
        if (NearestKid(k => k.myState == KidStates.KnockedDown) is { } downed) return Fetch(h, downed);
        if (NearestKid(Standing) is { } prey) return Chase(h, prey);
        return Vector2.Zero;
    }

    private Vector2 Chase(HunterController h, KidController prey)
    {
        var to = MathX.Flat(prey.transform.position - transform.position);
        if (to.Length() > SwingReach) return WalkTo(prey.transform.position);
        Face(to);
        if (Facing(to)) h.Attack();
        return Vector2.Zero;
    }

    private Vector2 Fetch(HunterController h, KidController downed)
    {
        var to = MathX.Flat(downed.transform.position - transform.position);
        if (h.inRangeKidController == downed || to.Length() <= GrabReach)
        {
            Face(to);
            if (h.inRangeKidController == downed) h.GrabKid();
            if (to.Length() <= GrabReach * 0.5f) return Vector2.Zero;
        }
        return WalkTo(downed.transform.position);
    }

    /// <summary>Carries the kid to a vacant cage and runs the cage's put-in step, as the cage does for a bot walking in.</summary>
    private Vector2 Carry(HunterController h)
    {
        if (cage.Alive() is not { IsVaccant: true })
            cage = GameManager.instance?.environmentManager.Alive()?.GetNearestCageFromHunter(transform)?.GetComponent<DeathCageManager>();
        if (cage is null) return Vector2.Zero;
        if (MathX.FlatDistance(cage.transform.position, transform.position) > CageReach) return WalkTo(cage.transform.position);
        cage.OnInteractStart(h);
        return Vector2.Zero;
    }

    // Steps ----------------------------------------------------------------------------------------

    private static bool Standing(KidController k) =>
        k.myState is not (KidStates.KnockedDown or KidStates.Struggle or KidStates.InCage or KidStates.Eliminated or KidStates.Escaped);

    private KidController? NearestKid(Func<KidController, bool> wanted)
    {
        if (GameManager.instance is not { } match) return null;
        KidController? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var kid in match.allKids)
        {
            if (kid.Alive() is null || !kid.IsAlive || !kid.gameObject.activeInHierarchy || !wanted(kid)) continue;
            var distance = Vector3.Distance(kid.transform.position, transform.position);
            if (distance < bestDistance) (best, bestDistance) = (kid, distance);
        }
        return best;
    }

    /// <summary>A world direction along the way to <paramref name="target"/>: path corners where the level has a mesh, straight otherwise.</summary>
    private Vector2 WalkTo(Vector3 target)
    {
        sinceRepath += Device.Time.DeltaTime;
        if (sinceRepath >= RepathPeriod || Vector3.Distance(target, pathTarget) > 1f)
        {
            sinceRepath = 0f;
            pathTarget = target;
            corner = 0;
            if (!NavMesh.IsBaked || !NavMesh.CalculatePath(transform.position, target, path)) path.ClearCorners();
        }
        while (corner < path.cornerCount && MathX.FlatDistance(path.corners[corner], transform.position) < CornerReached) corner++;
        var next = corner < path.cornerCount ? path.corners[corner] : target;
        var to = MathX.Flat(next - transform.position);
        return to.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(new Vector2(to.X, to.Z));
    }

    private void Face(Vector3 to)
    {
        if (to.LengthSquared() < 1e-6f) return;
        transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
    }

    private bool Facing(Vector3 to)
    {
        if (to.LengthSquared() < 1e-6f) return true;
        var forward = MathX.Flat(Vector3.Transform(Vector3.UnitZ, transform.rotation));
        return forward.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(to)) >= FacingDot;
    }
}

internal sealed class DevTestHunterSwitch
{
    public bool enabled;
}
