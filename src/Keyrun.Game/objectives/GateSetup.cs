using System.Numerics;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Navigation;
using Keyrun.Engine.Physics;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game;

/// <summary>
/// Makes working exit gates on the level's gate places: the lock of five slots on the lintel with a key
/// for each, the count over it, the trigger kids meet inside the arena, the two doors on their hinges,
/// the alarm and door sounds, and a <see cref="GateLockManager"/> holding them, tuned from "gates/gate.json".
/// </summary>
public static class GateSetup
{
    public const string TriggerName = "Gate Zone";
    public const string LockPrefix = "Lock";

    public static void Install(Device device)
    {
        var afterBuild = LevelScenes.Options(device).AfterBuild;
        if (!afterBuild.Contains(DressLevelStep)) afterBuild.Add(DressLevelStep);
    }

    private static readonly Action<LevelScene> DressLevelStep = level => DressLevel(level);

    public static List<GateLockManager> DressLevel(LevelScene level)
    {
        var gates = new List<GateLockManager>();
        foreach (var place in level.Level.gates)
            if (level.ObjectOf(place) is { } made && made.GetComponent<GateLockManager>() is null)
                gates.Add(Dress(made, place.width));
        return gates;
    }

    /// <summary>Brings a gate the level builder made to life (its posts, lintel, doors and exit point are there already); <paramref name="width"/> is its opening.</summary>
    public static GateLockManager Dress(GameObject place, float width)
    {
        var device = place.Device;
        var tuning = GateTuning.For(device);
        var gate = place.AddComponent<GateLockManager>();
        Tune(gate, tuning);
        gate.myTriggerCollider = AddTrigger(place, tuning);
        gate.exitPoint = place.transform.Find("Exit Point");
        gate.leftDoor = Door(place, GateDoorNames.Left, tuning, +1f);
        gate.rightDoor = Door(place, GateDoorNames.Right, tuning, -1f);
        BuildLock(gate, tuning);
        gate.passage = Passage(place, width);
        var frame = place.transform.Children.SelectMany(c => c.gameObject.GetComponents<Look>()).ToList();
        gate.outline = place.transform.Find("Lintel")?.gameObject.GetComponent<Look>();
        gate.seeThroughMeshes = frame;
        var clips = device.System<AudioSystem>().Clips;
        var alarm = place.AddComponent<AudioSource>();
        alarm.clip = clips.Register(tuning.alarmClip, tuning.alarmClipLength);
        alarm.loop = true;
        alarm.spatial = true;
        gate.GateOpenAlarmAudioSource = alarm;
        gate.doorClip = clips.Register(tuning.doorClip, tuning.doorClipLength);
        gate.keyClip = clips.Register(tuning.keyClip, tuning.keyClipLength);
        return gate;
    }

    private static void Tune(GateLockManager gate, GateTuning tuning)
    {
        gate.noOfKeysRequired = tuning.noOfKeysRequired;
        gate.newPlayerKeys = tuning.newPlayerKeys;
        gate.gateLockingDelay = tuning.gateLockingDelay;
        gate.waitBeforeKeyApplying = tuning.waitBeforeKeyApplying;
        gate.waitBeforeNextKeyCheck = tuning.waitBeforeNextKeyCheck;
        gate.triggerRearmSeconds = tuning.triggerRearmSeconds;
        gate.highlightAfterClosing = tuning.highlightAfterClosing;
        gate.highlightColor = tuning.highlightColor;
    }

    private static BoxCollider AddTrigger(GameObject place, GateTuning tuning)
    {
        var zone = place.CreateChild(TriggerName, tuning.triggerCentre);
        zone.tag = nameof(Tag.Interactable);
        zone.layer = PhysicsLayers.IgnoreRaycast;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = tuning.triggerSize;
        return trigger;
    }

    /// <summary>The door leaf the builder hung at <paramref name="name"/>, swinging out of the arena when opened.</summary>
    /// <param name="leafSide">+1 when the leaf runs toward +x from its hinge, -1 toward -x.</param>
    private static GateDoor? Door(GameObject place, string name, GateTuning tuning, float leafSide)
    {
        if (place.transform.Find(name) is not { } hinge) return null;
        var door = hinge.gameObject.AddComponent<GateDoor>();
        door.swingSeconds = tuning.doorSwingSeconds;
        // Out of the arena is the gate's forward: pick the turn that brings the leaf's far end there.
        var turned = Vector3.Transform(new Vector3(leafSide, 0f, 0f), MathX.Euler(0f, tuning.doorSwingDegrees, 0f));
        door.openYaw = turned.Z > 0f ? tuning.doorSwingDegrees : -tuning.doorSwingDegrees;
        door.openColour = tuning.doorOpenColour;
        return door;
    }

    /// <summary>The walkable passage through the opening, shut with the doors: paths go through only while the gate is open.</summary>
    private static NavDoor? Passage(GameObject place, float width)
    {
        if (width <= 0f) return null;
        var centre = place.transform.position + new Vector3(0f, PlaceShapes.GateDoorHeight / 2f, 0f);
        var size = new Vector3(width, PlaceShapes.GateDoorHeight, PlaceShapes.GatePostThickness);
        var door = place.Device.System<NavigationWorld>().AddDoor(new NavObstacle(centre, size, MathX.Yaw(place.transform.rotation)));
        door.Open = false;
        return door;
    }

    /// <summary>Five slots along the lintel's inner face, each with its key (hidden until applied), and the count over the middle.</summary>
    private static void BuildLock(GateLockManager gate, GateTuning tuning)
    {
        var place = gate.gameObject;
        var size = new Vector3(tuning.lockSize, tuning.lockSize, tuning.lockSize * 0.5f);
        for (var i = 0; i < GateLockManager.LockSlots; i++)
        {
            var slot = place.CreateChild($"{LockPrefix} {i + 1}", tuning.firstLock + tuning.lockStep * i);
            AddLook(slot, Shape.Box, size, Vector3.Zero, tuning.lockColour);
            var key = slot.CreateChild("Key", new Vector3(0f, 0f, -size.Z * 0.6f), active: false);
            AddLook(key, Shape.Box, new Vector3(size.X * 0.55f, size.Y * 0.3f, size.Z * 0.5f), Vector3.Zero, tuning.keyColour);
            gate.Locks.Add(slot);
            gate.keysForLocks.Add(key);
        }
        var middle = tuning.firstLock + tuning.lockStep * ((GateLockManager.LockSlots - 1) / 2f);
        var count = place.CreateChild("Lock Count", middle + new Vector3(0f, tuning.lockSize * 0.8f, 0f));
        var label = AddLook(count, Shape.Box, new Vector3(0.05f), Vector3.Zero, tuning.lockColour);
        label.labelColour = tuning.keyColour;
        gate.countLabel = label;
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
