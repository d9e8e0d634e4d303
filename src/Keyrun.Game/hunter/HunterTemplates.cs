using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Movement;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// The hunter's object templates: the character "Hunters/Vorla" and its online kind "Hunters/VorlaMultiplayer", its model by character key under
/// "MeshPrefabs/" (a networked hunter's under "MeshPrefabs/Multiplayer/"), the display "HUD/HunterHUD" and the carried kid's body.
/// </summary>
public static class HunterTemplates
{

    public static void Register(Device device)
    {
        device.Templates.Register(ResourcePaths.Hunter, BuildHunter);
        device.Templates.Register(ResourcePaths.OnlineHunter, BuildOnlineHunter);
        var tuning = VorlaTuning.For(device);
        // Without any model in content the default key still gets a plain one, so a hunter always has its weapon.
        foreach (var model in tuning.models.Count > 0 ? tuning.models : [tuning.Model(Constant.DefaultHunter)])
        {
            device.Templates.Register(ResourcePaths.MeshPrefabs + model.key, root => BuildModel(root, model));
            device.Templates.Register(ResourcePaths.OnlineHunterModels + model.key, root => BuildModel(root, model, online: true));
        }
        device.Templates.Register(ResourcePaths.HunterHud, root => HunterHudLayout.Build(root));
        // The cages show the same body; whoever registers it first keeps it.
        if (!device.Templates.Contains(ResourcePaths.KidInCage))
            device.Templates.Register(ResourcePaths.KidInCage, BuildCarriedBody);
    }

    /// <summary>
    /// The character: its collider, the controller ahead of the movement it feeds, the animator, sounds,
    /// the reach trigger, the range sphere and the camera target. The model (with the weapon) is made
    /// by the controller from the character key when the hunter comes to life.
    /// </summary>
    public static void BuildHunter(GameObject root) => BuildHunter<HunterController>(root);

    /// <summary>The online hunter: its network view and motion sync ahead of the controller that uses them.</summary>
    public static void BuildOnlineHunter(GameObject root)
    {
        var view = root.AddComponent<NetworkView>();
        var sync = root.AddComponent<NetworkMotionSync>();
        var hunter = BuildHunter<HunterControllerMultiplayer>(root);
        hunter.myRelayView = view;
        hunter.motionSync = sync;
        sync.view = view;
        sync.animator = hunter.myAnimator;
    }

    /// <summary>The hunter with a controller of the given kind (the bot and the online hunters use their own).</summary>
    public static T BuildHunter<T>(GameObject root) where T : HunterController, new()
    {
        var tuning = VorlaTuning.For(root.Device);
        root.tag = nameof(Tag.Vorla);

        var body = root.AddComponent<CharacterController>();
        body.center = new Vector3(0f, tuning.body.height * 0.5f, 0f);
        body.radius = tuning.body.radius;
        body.height = tuning.body.height;

        root.layer = GameLayers.Hunter;
        var hunter = root.AddComponent<T>();
        hunter.myPlayerType = PlayerType.vorla;
        hunter.characterController = body;
        // A networked hunter (its view is added first) answers its abilities' and reactions' calls.
        var online = root.GetComponent<NetworkView>() is not null;
        hunter.hunterAbilityController = online ? root.AddComponent<HunterAbilityControllerMultiplayer>() : root.AddComponent<HunterAbilityController>();
        hunter.abilityReactionController = online
            ? root.AddComponent<HunterAbilityReactionControllerMultiplayer>()
            : root.AddComponent<HunterAbilityReactionController>();

        var movement = root.AddComponent<ThirdPersonMovement>();
        movement.normalSpeed = tuning.movement.speed;
        movement.turnSpeed = tuning.movement.turnSpeed;
        movement.jumpHeight = tuning.movement.jumpHeight;
        movement.turnsCameraRig = true;
        hunter.myThirdPersonController = movement;

        hunter.myAnimator = root.AddComponent<Animator>();
        movement.animator = hunter.myAnimator;
        hunter.vorlaSounds = HunterSounds.Add(root);

        var reach = root.CreateChild("Interaction", new Vector3(0f, 1f, 0.4f));
        var reachTrigger = reach.AddComponent<SphereCollider>();
        reachTrigger.isTrigger = true;
        reachTrigger.radius = tuning.grabReach;
        var interaction = reach.AddComponent<HunterInteraction>();
        interaction.hunterController = hunter;
        interaction.myOperationTrigger = reachTrigger;
        interaction.interactableTags = InteractableTags.ForHunter(root.Device);

        hunter.kidAlert = BuildKidAlert(root, hunter);

        hunter.vistaraCameraTarget = root.CreateChild("CameraTarget", new Vector3(0f, 1.8f, 0f));
        hunter.pointToFollowForCaughtKid = root.CreateChild("CarryAnchor", new Vector3(0f, 2.2f, 0f)).transform;
        hunter.fallOnGroundEffect = Marker(root, "FallOnGround", Shape.Cylinder, new Vector3(2f, 0.05f, 2f), new Vector3(0f, 0.03f, 0f),
            new Colour(0.45f, 0.35f, 0.25f, 0.8f));
        hunter.poofParticles = Marker(root, "Poof", Shape.Sphere, new Vector3(2.2f), new Vector3(0f, 1.2f, 0f), new Colour(0.85f, 0.8f, 0.9f, 0.6f));
        return hunter;
    }

    /// <summary>
    /// A hunter model: a big capsule coloured by its key and labelled, the weapon in front with its hit
    /// trigger (off) and trail, the stun stars and the shoulder point where a carried kid lies across.
    /// A networked hunter's model carries the online weapon.
    /// </summary>
    public static void BuildModel(GameObject root, HunterModelTuning model, bool online = false)
    {
        var tuning = VorlaTuning.For(root.Device);
        var colour = model.colour;
        var look = root.AddComponent<Look>();
        look.shape = Shape.Capsule;
        look.size = new Vector3(tuning.body.radius * 2f, tuning.body.height, tuning.body.radius * 2f);
        look.offset = new Vector3(0f, tuning.body.height * 0.5f, 0f);
        look.colour = colour;
        look.label = model.label;
        look.outlineColour = Colour.Red;

        var weaponObject = root.CreateChild("Weapon", new Vector3(0.35f, tuning.weapon.reachHeight, tuning.weapon.reachForward));
        var weaponLook = weaponObject.AddComponent<Look>();
        weaponLook.shape = Shape.Box;
        weaponLook.size = new Vector3(0.18f, 0.18f, 1.1f);
        weaponLook.colour = new Colour(0.25f, 0.22f, 0.2f);
        var hitTrigger = weaponObject.AddComponent<SphereCollider>();
        hitTrigger.isTrigger = true;
        hitTrigger.radius = tuning.weapon.radius;
        hitTrigger.enabled = false;
        var weapon = online ? weaponObject.AddComponent<WeaponMultiplayer>() : weaponObject.AddComponent<Weapon>();
        weapon.weaponCollider = hitTrigger;
        weapon.DamageAmount = tuning.weapon.damage;
        weapon.trailEffect = Marker(weaponObject, "Trail", Shape.Box, new Vector3(1.6f, 0.05f, 0.4f), Vector3.Zero,
            new Colour(1f, 1f, 1f, 0.5f));

        var stars = Marker(root, "StunEffects", Shape.Sphere, new Vector3(0.9f, 0.25f, 0.9f), new Vector3(0f, tuning.body.height + 0.3f, 0f),
            Colour.Yellow);
        var carry = root.CreateChild("CarryPoint", new Vector3(1f, tuning.body.height - 0.1f, 0f));
        carry.transform.localRotation = MathX.Euler(0f, 0f, 90f);

        var parts = root.AddComponent<HunterComponents>();
        parts.vorlaMesh = root;
        parts.SkinnedMeshes = new[] { look };
        parts.weapon = weapon;
        parts.weaponMeshRenderer = new[] { weaponLook };
        parts.stunEffects = stars;
        parts.pointToShowCaughtPlayer = carry.transform;
        parts.animAvatar = model.key;
        parts.defaultBody = colour;
        parts.defaultCostume = colour;
        parts.defaultWeapon = weaponLook.colour;
        parts.defaultBodyPartCover = colour;
    }

    /// <summary>The range sphere round the hunter, tuned from "hunter/senses.json".</summary>
    private static InRangeKidAlert BuildKidAlert(GameObject root, HunterController hunter)
    {
        var senses = SensesTuning.For(root.Device);
        var holder = root.CreateChild("KidAlert", new Vector3(0f, 1f, 0f));
        holder.layer = GameLayers.KidSenses;
        var sphere = holder.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.ignoresStatic = true; // only kids count, never the walls
        sphere.radius = senses.alertRadius;
        var alert = holder.AddComponent<InRangeKidAlert>();
        alert.hunterController = hunter;
        alert.myTrigger = sphere;
        alert.alertDelay = senses.alertDelay;
        alert.markerFirstWait = senses.markerFirstWait;
        alert.markerPeriod = senses.markerPeriod;
        alert.kidStatesForOnScreenVisualize = new List<KidStates>(senses.kidStatesForOnScreenVisualize);
        return alert;
    }

    /// <summary>The body a carried (or caged) kid's model hangs in: an animator for its struggling pose.</summary>
    public static void BuildCarriedBody(GameObject root) => root.AddComponent<Animator>();

    /// <summary>A switched-off child that shows a simple shape when switched on.</summary>
    private static GameObject Marker(GameObject parent, string name, Shape shape, Vector3 size, Vector3 at, Colour colour)
    {
        var marker = parent.CreateChild(name, at, active: false);
        var look = marker.AddComponent<Look>();
        look.shape = shape;
        look.size = size;
        look.colour = colour;
        return marker;
    }
}
