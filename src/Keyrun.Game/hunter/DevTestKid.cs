using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Movement;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Content;

namespace Keyrun.Game;

/// <summary>
/// A practice kid for the hunter while there are no kid bots: with <see cref="Enabled"/> set, the
/// player's hunter finds a few of them in front of it when it starts. Each walks a fixed round and
/// stops for good once it is knocked down, carried or caged. Goes when the kid bots come.
/// </summary>
public sealed class DevTestKid : Behaviour
{
    private const float ArriveDistance = 0.3f;

    public KidController? kid;
    public ThirdPersonMovement? movement;

    /// <summary>The round, in world positions, walked in order and again from the start.</summary>
    public List<Vector3> route = new();

    public float pause = 1.5f;

    private int next;
    private float waited;

    /// <summary>Whether the player's hunter gets practice kids on this device.</summary>
    public static bool Enabled
    {
        get => Switch.enabled;
        set => Switch.enabled = value;
    }

    private static DevTestKidSwitch Switch => Device.Current.Singletons.GetOrCreate(() => new DevTestKidSwitch());

    public override void Update()
    {
        if (movement is null) return;
        movement.moveInput = CanWalk() ? Step(Device.Time.DeltaTime) : Vector2.Zero;
    }

    /// <summary>Puts the practice kids in front of the hunter, when switched on.</summary>
    public static void SpawnFor(HunterController hunter)
    {
        if (!Enabled) return;
        var device = hunter.Device;
        var tuning = Tuning(device);
        var facing = hunter.transform.rotation;
        var row = Vector3.Transform(tuning.spacing, facing);
        var taken = new List<Vector3>();
        for (var i = 0; i < tuning.count; i++)
        {
            var offset = tuning.firstOffset + tuning.spacing * i;
            var position = ClearSpot(hunter.transform.position + Vector3.Transform(offset, facing), row, taken);
            taken.Add(position);
            var made = device.Templates.Instantiate(ResourcePaths.PracticeKid, position, facing);
            if (made?.GetComponent<DevTestKid>() is { } walker)
            {
                walker.route = tuning.route.Select(p => position + Vector3.Transform(p, facing)).ToList();
                walker.pause = tuning.pause;
            }
            if (made?.GetComponent<KidController>() is not { } kid) continue;
            // Named through the kid so the name shows over its model too (bots are otherwise named by the bot manager).
            kid.RegisterMyName($"Test kid {i + 1}");
        }
    }

    public static void Register(Device device) => device.Templates.Register(ResourcePaths.PracticeKid, Build);

    /// <summary>A real kid the hunter can hit, grab, carry and cage, walking its round on its own.</summary>
    public static void Build(GameObject root)
    {
        var tuning = Tuning(root.Device);
        var kid = KidTemplates.BuildKid<KidController>(root);
        kid.myPlayerType = PlayerType.kidBot;
        kid.kidName = tuning.characterKey;
        var walker = root.AddComponent<DevTestKid>();
        walker.kid = kid;
        walker.movement = kid.myThirdPersonController;
        if (walker.movement is not null)
        {
            walker.movement.turnsCameraRig = false;
            walker.movement.normalSpeed = tuning.speed;
        }
    }

    // Steps ----------------------------------------------------------------------------------------

    private bool CanWalk() =>
        route.Count > 0 && kid is { } k && k.myState is not (KidStates.KnockedDown or KidStates.Struggle or KidStates.InCage
            or KidStates.Eliminated or KidStates.Escaped);

    private Vector2 Step(float dt)
    {
        var target = route[next % route.Count];
        var to = MathX.Flat(target - transform.position);
        if (to.Length() > ArriveDistance) return Vector2.Normalize(new Vector2(to.X, to.Z));
        waited += dt;
        if (waited >= pause)
        {
            waited = 0f;
            next = (next + 1) % route.Count;
        }
        return Vector2.Zero;
    }

    /// <summary>
    /// The spot, or the nearest one further along the row, where no wall, cover or cage stands: a kid put
    /// inside a cage or an obstacle could not be reached or would stand in the cage's way.
    /// </summary>
    private static Vector3 ClearSpot(Vector3 at, Vector3 row, List<Vector3> taken)
    {
        var step = row.LengthSquared() > 0.25f ? row : new Vector3(SpotStep, 0f, 0f);
        for (var i = 0; i <= SpotTries; i++)
        {
            // Tried in turn on either side: at, at + step, at - step, at + 2 step...
            var along = (i + 1) / 2 * (i % 2 == 0 ? -1 : 1);
            var spot = at + step * along;
            if (!Blocked(spot) && taken.TrueForAll(t => Vector3.Distance(t, spot) > SpotStep)) return spot;
        }
        return at;
    }

    private static bool Blocked(Vector3 feet) =>
        Physics.OverlapSphere(feet + new Vector3(0f, 1f, 0f), SpotRadius, Physics.AllLayers, QueryTriggerInteraction.Collide)
            .Any(c => c.GetComponentInParent<PlayerController>() is null
                && (!c.isTrigger || c.GetComponentInParent<DeathCageManager>() is not null));

    private const float SpotStep = 2f;
    private const float SpotRadius = 0.9f;
    private const int SpotTries = 8;

    private static DevTestKidTuning Tuning(Device device) => ContentRecords.Of(device).Get<DevTestKidTuning>(ContentPaths.PracticeKid);
}

/// <summary>The round the practice kids walk, read from the game's content.</summary>
public sealed class DevTestKidTuning
{
    [AtLeast(0)] public readonly int count;
    [AtLeast(0)] public readonly float speed;
    [AtLeast(0)] public readonly float pause;
    public readonly Vector3 firstOffset;
    public readonly Vector3 spacing;
    public readonly IReadOnlyList<Vector3> route = [];
    public readonly string characterKey = Constant.DefaultKid;
}

internal sealed class DevTestKidSwitch
{
    public bool enabled;
}
