using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Movement;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// The kid's templates: the offline kid "Kids/SinglePlayer/Kid", the online kid "Kids/Multiplayer/Kid", its display "HUD/KidHUD" and one model
/// per character key. The kid carries its collider, movement, animator, controller, health, items and
/// companions, an interaction trigger and a helping reach, its effects and a camera target; its model
/// (coloured and sized by the character key) is made when the kid is created.
/// </summary>
public static class KidTemplates
{

    public static void Register(Device device)
    {
        KidModels.Register(device);
        device.Templates.Register(ResourcePaths.SinglePlayerKid, root => BuildKid<KidController>(root));
        device.Templates.Register(ResourcePaths.OnlineKid, root => BuildOnlineKid(root));
        device.Templates.Register(ResourcePaths.KidHud, root => KidHudLayout.Build(root));
    }

    /// <summary>The online kid: its network view and motion sync first, so the controller finds them when it wakes.</summary>
    public static KidControllerMultiplayer BuildOnlineKid(GameObject root)
    {
        var view = root.AddComponent<NetworkView>();
        var sync = root.AddComponent<NetworkMotionSync>();
        var kid = BuildKid<KidControllerMultiplayer>(root);
        kid.myRelayView = view;
        kid.motionSync = sync;
        sync.view = view;
        sync.animator = kid.myAnimator;
        return kid;
    }

    /// <summary>
    /// Fills a kid root with a controller of the given kind (the online, bot and tutorial kids use their
    /// own); the controller is added before the movement so it feeds the movement each frame.
    /// </summary>
    public static T BuildKid<T>(GameObject root) where T : KidController, new()
    {
        var tuning = KidTuning.For(root.Device);
        root.tag = nameof(Tag.Kid);
        var body = root.AddComponent<CharacterController>();
        body.center = new Vector3(0f, tuning.body.height * 0.5f, 0f);
        body.radius = tuning.body.radius;
        body.height = tuning.body.height;

        var animator = root.AddComponent<Animator>();
        root.AddComponent<AudioSource>();
        var health = root.AddComponent<HealthController>();
        var items = root.AddComponent<GameplayInventoryManager>();
        items.inventory = KidStartingInventory.Load(root.Device);

        var kid = root.AddComponent<T>();
        kid.myPlayerType = PlayerType.kid;
        kid.characterController = body;
        kid.myAnimator = animator;
        kid.myHealthController = health;
        kid.myInventoryManager = items;
        health.kidController = kid;

        var movement = root.AddComponent<ThirdPersonMovement>();
        movement.turnsCameraRig = true;
        movement.animator = animator;
        kid.myThirdPersonController = movement;

        kid.kidAnimatorController = root.AddComponent<KidAnimatorController>();
        kid.kidAnimatorController.playerAnimator = animator;
        root.AddComponent<KidIKController>().animator = animator;
        root.AddComponent<KidSounds>();
        root.AddComponent<KidPose>().kid = kid;
        root.AddComponent<KidStruggleSound>();
        kid.cameraController = root.AddComponent<CameraController>();
        // A networked kid (its view is added first) sends its abilities' visible parts to every device.
        kid.kidAbilityController = root.GetComponent<NetworkView>() is not null
            ? root.AddComponent<KidAbilityControllerMultiplayer>()
            : root.AddComponent<KidAbilityController>();

        kid.vistaraCameraTarget = root.CreateChild("CameraTarget", new Vector3(0f, 1.5f, 0f));
        kid.raycastPoint = root.CreateChild("RaycastPoint", new Vector3(0f, 1f, 0f)).transform;
        kid.kidInteraction = BuildInteraction(root, kid, tuning);
        BuildOperationTrigger(root, kid, tuning);
        BuildAimCamera(root, kid.cameraController);

        kid.winningEffect = Effect(root, "WinEffect", Colour.FromHex("#00FF0B"), 2f, 1.2f);
        kid.GetHitEffect = Effect(root, "HitEffect", Colour.Red, 0.8f, 0.4f);
        kid.electricShockKidVFX = Effect(root, "ShockEffect", Colour.FromHex("#7FDBFF"), 1f, 0.8f);
        return kid;
    }

    private static KidInteraction BuildInteraction(GameObject root, KidController kid, KidTuning tuning)
    {
        var sphere = TriggerSphere(root, "InteractionTrigger", tuning.interactionRadius, tuning.body.height);
        var trigger = sphere.gameObject;
        var interaction = trigger.AddComponent<KidInteraction>();
        interaction.kidController = kid;
        interaction.myOperationTrigger = sphere;
        interaction.interactableTags = InteractableTags.ForKids(root.Device);
        return interaction;
    }

    private static void BuildOperationTrigger(GameObject root, KidController kid, KidTuning tuning)
    {
        var sphere = TriggerSphere(root, "OperationTrigger", tuning.operationRadius, tuning.body.height);
        var reach = sphere.gameObject;
        var operation = reach.AddComponent<KidOperationTrigger>();
        operation.selfKidController = kid;
        operation.operationTrigger = sphere;
    }

    /// <summary>A trigger sphere on a child at the kid's middle, the shape of both its reach triggers.</summary>
    private static SphereCollider TriggerSphere(GameObject root, string name, float radius, float bodyHeight)
    {
        var sphere = root.CreateChild(name, new Vector3(0f, bodyHeight * 0.5f, 0f)).AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        return sphere;
    }

    /// <summary>An over-the-shoulder camera for aiming the stun gun, off until the camera controller switches to it.</summary>
    private static void BuildAimCamera(GameObject root, CameraController cameras)
    {
        var aim = root.CreateChild("AimCamera").AddComponent<VirtualCamera>();
        aim.follow = root.transform;
        aim.followDistance = 2.2f;
        aim.height = 1.6f;
        aim.pitch = 8f;
        aim.priority = 20;
        aim.enabled = false;
        cameras.aimCamera = aim;
    }

    private static GameObject Effect(GameObject root, string name, Colour colour, float radius, float seconds)
    {
        var effect = root.CreateChild(name, new Vector3(0f, 1f, 0f), active: false);
        var burst = effect.AddComponent<ShortEffect>();
        burst.colour = colour;
        burst.radius = radius;
        burst.seconds = seconds;
        return effect;
    }
}
