using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Movement;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Dev;

/// <summary>
/// A plain capsule to walk a level with before the real characters exist: the move axes drive its
/// third-person movement, "Mouse X" turns the camera rig, and its own camera follows it.
/// </summary>
public sealed class TestWalker : Behaviour
{

    public ThirdPersonMovement? movement;
    public VirtualCamera? view;

    /// <summary>The view starts behind the walker, so "forward" is the way it was placed facing.</summary>
    public override void Start()
    {
        if (view is not null) view.yaw = MathX.Yaw(transform.rotation) - Device.System<CameraRig>().yaw;
    }

    public override void Update()
    {
        if (movement is null) return;
        movement.moveInput = new Vector2(Input.GetAxis(AxisNames.Horizontal), Input.GetAxis(AxisNames.Vertical));
        movement.lookInput = new Vector2(Input.GetAxis(AxisNames.MouseX), 0f);
    }

    public static void Register(Device device) => device.Templates.Register(ResourcePaths.TestWalker, Build);

    /// <summary>Fills a template root: look, character collider, the walker (ahead of the movement it feeds), movement, camera.</summary>
    public static void Build(GameObject root)
    {
        var look = root.AddComponent<Look>();
        look.shape = Shape.Capsule;
        look.size = new Vector3(0.8f, 2f, 0.8f);
        look.offset = new Vector3(0f, 1f, 0f);
        look.colour = Colour.FromHex("#F2C14E");
        look.label = "Walker";

        var body = root.AddComponent<CharacterController>();
        body.center = new Vector3(0f, 1f, 0f);
        body.radius = 0.4f;
        body.height = 2f;

        var walker = root.AddComponent<TestWalker>();
        walker.movement = root.AddComponent<ThirdPersonMovement>();
        walker.movement.turnsCameraRig = true;

        var camera = root.CreateChild("Walker Camera");
        walker.view = camera.AddComponent<VirtualCamera>();
        walker.view.follow = root.transform;
        walker.view.priority = 10;
    }
}
