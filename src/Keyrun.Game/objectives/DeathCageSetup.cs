using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Physics;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game;

/// <summary>
/// Makes working death cages: the frame (a ring of solid bars round a faint glass drum that takes the
/// outline), the trigger kids and the hunter meet, the points round the cage, the timer bar, the ground
/// crack, the sounds, and a <see cref="DeathCageManager"/> holding them, tuned from "cages/cage.json".
/// </summary>
public static class DeathCageSetup
{
    public const string EscapePointPrefix = "Escape Point";
    public const int BarCount = CageBars.Count;

    private const float RingThickness = 0.15f;
    private const float GlassAlpha = 0.22f;

    /// <summary>Registers what cages need on a device: the caged kid's template, and a cage on every cage place of a built level.</summary>
    public static void Install(Device device)
    {
        CagedKidTemplate.Register(device);
        LevelScenes.Options(device).RunAfterBuild(DressLevelStep);
    }

    private static readonly Action<LevelScene> DressLevelStep = level => DressLevel(level);

    /// <summary>A cage on each cage place of the level, with the place's id and escape points.</summary>
    public static List<DeathCageManager> DressLevel(LevelScene level)
    {
        var cages = new List<DeathCageManager>();
        foreach (var place in level.Level.cages)
            if (level.ObjectOf(place) is { } made && made.GetComponent<DeathCageManager>() is null)
                cages.Add(Dress(made, place.cageId, online: OnlineLevel.IsOn(level.gameObject.Device)));
        return cages;
    }

    /// <summary>Cages at the given places, one per id, under a parent (the level's cage group, say).</summary>
    public static List<DeathCageManager> Place(GameObject parent, IEnumerable<(CageID id, Vector3 position, float yaw)> places) =>
        places.Select(p => Place(parent, p.id, p.position, p.yaw)).ToList();

    /// <summary>A cage standing at <paramref name="position"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public static DeathCageManager Place(GameObject parent, CageID id, Vector3 position, float yaw = 0f,
        IReadOnlyList<Vector3>? escapePoints = null, bool online = false)
    {
        var place = parent.CreateChild(id.ToString());
        place.transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        return Dress(place, id, escapePoints, online);
    }

    /// <summary>A cage at the top of the device's world.</summary>
    public static DeathCageManager Place(Device device, CageID id, Vector3 position, float yaw = 0f,
        IReadOnlyList<Vector3>? escapePoints = null, bool online = false)
    {
        var place = new GameObject(id.ToString(), device);
        place.transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        return Dress(place, id, escapePoints, online);
    }

    /// <summary>
    /// Brings an existing place to life as a cage. Escape points come from <paramref name="escapePoints"/>
    /// (offsets from the cage), else from children named "Escape Point ..." already on the place, else from
    /// the tuning. Looks the place already had are hidden: the cage draws itself. An online cage
    /// (<see cref="DeathCageManagerMultiplayer"/>) still needs its room.
    /// </summary>
    public static DeathCageManager Dress(GameObject place, CageID id, IReadOnlyList<Vector3>? escapePoints = null, bool online = false)
    {
        var device = place.Device;
        var tuning = CageTuning.For(device);
        foreach (var look in place.GetComponents<Look>()) look.visible = false;
        place.tag = nameof(Tag.Interactable);

        var cage = online ? place.AddComponent<DeathCageManagerMultiplayer>() : place.AddComponent<DeathCageManager>();
        cage.cageID = id;
        cage.myCollider = AddTrigger(place, tuning.triggerSize);
        BuildMesh(cage, tuning);
        cage.KidSpawnPointInCage = place.CreateChild("Kid Spawn Point", tuning.kidSpawnPoint).transform;
        cage.cageLookAtPoint = place.CreateChild("Look At Point", tuning.lookAtPoint).transform;
        cage.putInCagePoint = PutInCagePoint(place, tuning.putInCagePoint);
        cage.escapePositions = EscapePoints(place, escapePoints, tuning);
        cage.EliminationTimeUI = TimerBar(place, tuning);
        cage.crackObject = Crack(place, tuning);
        var clips = device.System<AudioSystem>().Clips;
        cage.cageOpeningClip = clips.Register(tuning.cageOpeningClip, tuning.cageOpeningClipLength);
        cage.groundCrackClip = clips.Register(tuning.groundCrackClip, tuning.groundCrackClipLength);
        if (cage is DeathCageManagerMultiplayer networked && RoomClientDriver.Of(device).Room.InRoom) CageNetworkRoom.Attach(networked);
        return cage;
    }

    private static BoxCollider AddTrigger(GameObject place, Vector3 size)
    {
        var trigger = place.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = size;
        trigger.center = new Vector3(0f, size.Y / 2f, 0f);
        return trigger;
    }

    /// <summary>The glass drum (outline, animator, spin) with the bars, base and top ring under it.</summary>
    private static void BuildMesh(DeathCageManager cage, CageTuning tuning)
    {
        var size = tuning.frameSize;
        var colour = tuning.frameColour;
        var mesh = cage.gameObject.CreateChild("Cage Mesh");
        var glass = AddLook(mesh, Shape.Cylinder, size, new Vector3(0f, size.Y / 2f, 0f), colour.WithAlpha(GlassAlpha));
        cage.cageMesh = mesh;
        cage.outline = glass;
        cage.cageAnimator = mesh.AddComponent<Animator>();
        var spin = mesh.AddComponent<CageSpin>();
        spin.degreesPerSecond = tuning.spinDegreesPerSecond;
        spin.enabled = false;
        cage.rotateComponent = spin;

        var parts = new List<Look> { glass };
        for (var i = 0; i < BarCount; i++)
        {
            var bar = mesh.CreateChild($"Bar {i + 1}", CageBars.Foot(i, size));
            var look = new Vector3(CageBars.LookThickness, size.Y, CageBars.LookThickness);
            parts.Add(AddLook(bar, Shape.Cylinder, look, new Vector3(0f, size.Y / 2f, 0f), colour));
            var body = bar.AddComponent<BoxCollider>();
            body.size = CageBars.BodySize(size);
            body.center = new Vector3(0f, size.Y / 2f, 0f);
            body.isStatic = true; // level geometry, though it turns with the drum while a kid is caged
            cage.barBodies.Add(body);
        }
        var ring = new Vector3(size.X, RingThickness, size.Z);
        parts.Add(AddLook(mesh.CreateChild("Base"), Shape.Cylinder, ring, new Vector3(0f, RingThickness / 2f, 0f), colour));
        parts.Add(AddLook(mesh.CreateChild("Top Ring", new Vector3(0f, size.Y - RingThickness, 0f)), Shape.Cylinder, ring,
            new Vector3(0f, RingThickness / 2f, 0f), colour));
        cage.seeThroughMeshes = parts;
    }

    /// <summary>The hunter's place while caging, facing the cage.</summary>
    private static Transform PutInCagePoint(GameObject place, Vector3 offset)
    {
        var point = place.CreateChild("Put In Cage Point", offset).transform;
        var towardsCage = new Vector3(-offset.X, 0f, -offset.Z);
        if (towardsCage.LengthSquared() > 1e-6f) point.localRotation = MathX.LookRotation(towardsCage);
        return point;
    }

    /// <summary>The given points; without them the place's own "Escape Point" children, else the tuning's.</summary>
    private static List<Transform> EscapePoints(GameObject place, IReadOnlyList<Vector3>? given, CageTuning tuning)
    {
        var existing = place.transform.Children.Where(IsEscapePoint).ToList();
        if (given is null && existing.Count > 0) return existing;
        foreach (var old in existing) place.Device.World.Destroy(old.gameObject);
        var offsets = given ?? tuning.escapePoints;
        return offsets.Select((offset, i) => place.CreateChild($"{EscapePointPrefix} {i + 1}", offset).transform).ToList();
    }

    private static bool IsEscapePoint(Transform child) => child.gameObject.name.StartsWith(EscapePointPrefix, StringComparison.Ordinal);

    private static VisualTimeHandler TimerBar(GameObject place, CageTuning tuning)
    {
        var timer = place.CreateChild("Elimination Timer", active: false);
        var bar = timer.AddComponent<WorldBar>();
        bar.offset = new Vector3(0f, tuning.timerBarHeight, 0f);
        bar.fillColour = tuning.timerBarColour;
        return timer.AddComponent<VisualTimeHandler>();
    }

    private static GameObject Crack(GameObject place, CageTuning tuning)
    {
        var crack = place.CreateChild("Ground Crack", new Vector3(0f, 0.01f, 0f), active: false);
        AddLook(crack, Shape.Cylinder, new Vector3(1f, 0.02f, 1f), Vector3.Zero, tuning.crackColour);
        crack.transform.localScale = Vector3.Zero;
        return crack;
    }

    private static Look AddLook(GameObject target, Shape shape, Vector3 size, Vector3 offset, Colour colour)
    {
        var look = target.AddComponent<Look>();
        look.shape = shape;
        look.size = size;
        look.offset = offset;
        look.colour = colour;
        return look;
    }
}
