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
/// Makes working key-minting machines on the level's machine places: the body (which shakes) with its
/// screen and lamp, the trigger kids meet, the minting points facing the machine, the cooldown timer
/// bar, the key shown when one is handed out, the minting sound, and a <see cref="KeyMintingMachine"/>
/// holding them, tuned from "machines/machine.json".
/// </summary>
public static class MachineSetup
{
    public const string BodyName = "Machine Body";
    public const string TriggerName = "Minting Zone";
    public const string MintingPointPrefix = "Minting Point";

    /// <summary>A machine on every machine place of each level built on the device.</summary>
    public static void Install(Device device)
    {
        var afterBuild = LevelScenes.Options(device).AfterBuild;
        if (!afterBuild.Contains(DressLevelStep)) afterBuild.Add(DressLevelStep);
    }

    private static readonly Action<LevelScene> DressLevelStep = level => DressLevel(level);

    public static List<KeyMintingMachine> DressLevel(LevelScene level)
    {
        var machines = new List<KeyMintingMachine>();
        foreach (var place in level.Level.machines)
            if (level.ObjectOf(place) is { } made && made.GetComponent<KeyMintingMachine>() is null)
                machines.Add(Dress(made));
        return machines;
    }

    /// <summary>A machine standing at <paramref name="position"/> at the top of the device's world (for tests and tools).</summary>
    public static KeyMintingMachine Place(Device device, Vector3 position, float yaw = 0f)
    {
        var place = new GameObject("Machine", device);
        place.transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        var tuning = MachineTuning.For(device);
        var body = place.AddComponent<BoxCollider>();
        body.size = tuning.bodySize;
        body.center = new Vector3(0f, tuning.bodySize.Y / 2f, 0f);
        return Dress(place);
    }

    /// <summary>
    /// Brings a place to life as a machine. Minting points come from the place's "Minting Point ..."
    /// children, else from the tuning. Looks the place already had are hidden: the machine draws itself.
    /// </summary>
    public static KeyMintingMachine Dress(GameObject place)
    {
        var device = place.Device;
        var tuning = MachineTuning.For(device);
        foreach (var look in place.GetComponents<Look>()) look.visible = false;

        var machine = place.AddComponent<KeyMintingMachine>();
        Tune(machine, tuning);
        machine.myCollider = AddTrigger(place, tuning.triggerSize);
        BuildBody(machine, tuning);
        machine.mintingPoints = MintingPoints(place, tuning);
        machine.cooldownUI = CooldownBar(place, tuning);
        machine.keyObject = Key(place, tuning);
        machine.keyAppearingAnimation = KeyBurst(place, tuning);
        machine.machineAnimator = place.AddComponent<Animator>();
        machine.machineAnimator.enabled = false;
        machine.keyMintingSfx = MintingSound(place, tuning);
        machine.keyAppearClip = device.System<AudioSystem>().Clips.Register(tuning.keyAppearClip, tuning.keyAppearClipLength);
        return machine;
    }

    private static void Tune(KeyMintingMachine machine, MachineTuning tuning)
    {
        machine.mintingSpeed = tuning.mintingSpeed;
        machine.tickSeconds = tuning.tickSeconds;
        machine.maxProgressValue = tuning.maxProgressValue;
        machine.skillCheckDurationForShowing = tuning.skillCheckDurationForShowing;
        machine.noSkillCheckFrom = tuning.noSkillCheckFrom;
        machine.skillCheckMintingBonus = tuning.skillCheckMintingBonus;
        machine.machineCoolDownDuration = tuning.machineCoolDownDuration;
        machine.maxNoOfKeyMinters = tuning.maxNoOfKeyMinters;
        machine.buttonCheckSeconds = tuning.buttonCheckSeconds;
        machine.successFlashSeconds = tuning.successFlashSeconds;
        machine.kidStatesToAllowMinting = new List<KidStates>(tuning.kidStatesToAllowMinting);
        machine.highlightColor = tuning.highlightColor;
        machine.coolDownColour = tuning.coolDownColour;
        machine.readyColour = tuning.readyColour;
    }

    /// <summary>The trigger kids meet: on a child tagged for their reach, out of the way of rays.</summary>
    private static BoxCollider AddTrigger(GameObject place, Vector3 size)
    {
        var zone = place.CreateChild(TriggerName);
        zone.tag = nameof(Tag.Interactable);
        zone.layer = PhysicsLayers.IgnoreRaycast;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = size;
        trigger.center = new Vector3(0f, size.Y / 2f, 0f);
        return trigger;
    }

    /// <summary>The body box with a screen on its front and a lamp on top; the body takes the outline and shakes.</summary>
    private static void BuildBody(KeyMintingMachine machine, MachineTuning tuning)
    {
        var size = tuning.bodySize;
        var body = machine.gameObject.CreateChild(BodyName);
        var look = AddLook(body, Shape.Box, size, new Vector3(0f, size.Y / 2f, 0f), tuning.bodyColour);
        machine.bodyLook = look;
        machine.outline = look;
        AddLook(body.CreateChild("Screen"), Shape.Box, new Vector3(size.X * 0.7f, size.Y * 0.35f, 0.04f),
            new Vector3(0f, size.Y * 0.68f, size.Z / 2f + 0.02f), tuning.panelColour);
        var lamp = AddLook(body.CreateChild("Lamp"), Shape.Sphere, new Vector3(0.36f), new Vector3(0f, size.Y + 0.12f, 0f), tuning.readyColour);
        machine.seeThroughMeshes = new List<Look> { look };
        machine.statusLamp = lamp;
        var shake = machine.gameObject.AddComponent<MachineShake>();
        shake.target = body.transform;
        shake.magnitudePerProgress = tuning.shakeMagnitudePerProgress;
        shake.speedPerProgress = tuning.shakeSpeedPerProgress;
        shake.metresPerUnit = tuning.shakeMetresPerUnit;
        machine.shakeTweenComponent = shake;
    }

    /// <summary>The place's own minting points when it has them, else the tuning's; each faces the machine.</summary>
    private static Transform[] MintingPoints(GameObject place, MachineTuning tuning)
    {
        var points = place.transform.Children.Where(c => c.gameObject.name.StartsWith(MintingPointPrefix, StringComparison.Ordinal)).ToList();
        if (points.Count == 0)
            points = tuning.mintingPoints.Select((offset, i) => place.CreateChild($"{MintingPointPrefix} {i + 1}", offset).transform).ToList();
        foreach (var point in points.Take(3))
        {
            var towards = new Vector3(-point.localPosition.X, 0f, -point.localPosition.Z);
            if (towards.LengthSquared() > 1e-6f) point.localRotation = MathX.LookRotation(towards);
        }
        return points.Take(3).ToArray();
    }

    private static VisualTimeHandler CooldownBar(GameObject place, MachineTuning tuning)
    {
        var timer = place.CreateChild("Cooldown Timer", active: false);
        var bar = timer.AddComponent<WorldBar>();
        bar.offset = new Vector3(0f, tuning.cooldownBarHeight, 0f);
        bar.fillColour = tuning.coolDownColour;
        bar.width = 1.6f;
        bar.height = 0.22f;
        return timer.AddComponent<VisualTimeHandler>();
    }

    private static KeyObject Key(GameObject place, MachineTuning tuning)
    {
        var holder = place.CreateChild("Key Object", new Vector3(0f, tuning.keyHeight, 0f));
        var key = holder.AddComponent<KeyObject>();
        key.delayToDisableKeyObject = tuning.delayToDisableKeyObject;
        var display = holder.CreateChild("Key", active: false);
        AddLook(display, Shape.Box, new Vector3(0.5f, 0.18f, 0.1f), Vector3.Zero, tuning.keyColour).label = "+1 key";
        AddLook(display.CreateChild("Bow"), Shape.Cylinder, new Vector3(0.3f, 0.1f, 0.3f), new Vector3(-0.32f, 0f, 0f), tuning.keyColour);
        key.display = display;
        return key;
    }

    private static GameObject KeyBurst(GameObject place, MachineTuning tuning)
    {
        var effect = place.CreateChild("Key Appearing", new Vector3(0f, tuning.keyHeight, 0f), active: false);
        var burst = effect.AddComponent<ShortEffect>();
        burst.colour = tuning.keyColour;
        burst.radius = 1.2f;
        burst.seconds = 0.6f;
        return effect;
    }

    private static AudioSource MintingSound(GameObject place, MachineTuning tuning)
    {
        var source = place.AddComponent<AudioSource>();
        source.clip = place.Device.System<AudioSystem>().Clips.Register(tuning.keyMintingClip, tuning.keyMintingClipLength);
        source.loop = true;
        source.spatial = true;
        source.volume = 0.6f;
        return source;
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
