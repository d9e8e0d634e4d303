using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;

namespace Keyrun.Game;

/// <summary>
/// The view of a match of bots alone: a free camera over the arena (W A S D to move, Q and E to turn,
/// the wheel to come closer or draw back), or one following a bot; Tab goes on to the next bot and back
/// to the free camera after the last.
/// </summary>
public sealed class BotMatchCamera : Behaviour
{
    public const float FreeSpeed = 18f;
    public const float TurnSpeed = 90f;
    public const float FreeDistance = 38f;
    public const float FreePitch = 55f;
    public const float FollowDistance = 8f;
    public const float FollowPitch = 28f;

    public VirtualCamera? view;

    private Transform? pivot;
    private int followed = -1;

    /// <summary>The bot followed now, or null for the free camera.</summary>
    public PlayerController? Followed { get; private set; }

    public static BotMatchCamera Build(Device device)
    {
        var root = new GameObject("Bot Match Camera", device);
        var camera = root.AddComponent<BotMatchCamera>();
        camera.pivot = root.CreateChild("Free Pivot").transform;
        camera.view = root.AddComponent<VirtualCamera>();
        camera.view.priority = 100;
        camera.view.follow = camera.pivot;
        camera.view.height = 0f;
        camera.view.followDistance = FreeDistance;
        camera.view.pitch = FreePitch;
        camera.view.passesThroughWalls = true;
        return camera;
    }

    public override void Start()
    {
        if (view is not null) Device.System<CameraRig>().Activate(view);
    }

    public override void Update()
    {
        if (view is null || pivot is null) return;
        if (!Device.System<InputSystem>().EverSubmitted)
        {
            // No window has ever handed in input: no key, wheel or stick can move the view.
            if (Followed.Alive() is null && followed >= 0) Free();
            return;
        }
        if (Input.GetKeyDown(KeyNames.Tab)) FollowNext();
        if (Followed.Alive() is null && followed >= 0) Free();
        var dt = Device.Time.UnscaledDeltaTime;
        // With no key held (always so with no window) no key needs looking up.
        var anyHeld = Input.anyKey;
        var turn = anyHeld ? (Input.GetKey(KeyNames.E) ? 1f : 0f) - (Input.GetKey(KeyNames.Q) ? 1f : 0f) : 0f;
        view.yaw += turn * TurnSpeed * dt;
        view.followDistance = Math.Clamp(view.followDistance - Input.mouseScrollDelta * 2f, 3f, 80f);
        if (Followed is not null || !anyHeld) return;
        var move = new Vector2((Input.GetKey(KeyNames.D) ? 1f : 0f) - (Input.GetKey(KeyNames.A) ? 1f : 0f),
            (Input.GetKey(KeyNames.W) ? 1f : 0f) - (Input.GetKey(KeyNames.S) ? 1f : 0f));
        if (move == Vector2.Zero) return;
        var yaw = view.yaw * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        pivot.position += (forward * move.Y + right * move.X) * FreeSpeed * dt;
    }

    /// <summary>On to the next bot of the match (the hunter first, then the kids), then back to the free camera.</summary>
    public void FollowNext()
    {
        var bots = Bots();
        followed++;
        if (followed >= bots.Count)
        {
            Free();
            return;
        }
        Followed = bots[followed];
        view!.follow = Followed.CameraTarget;
        view.height = 0.5f;
        view.followDistance = FollowDistance;
        view.pitch = FollowPitch;
        view.passesThroughWalls = false;
        Device.Log.Info($"watching {Followed.networkName}");
    }

    private void Free()
    {
        followed = -1;
        if (Followed?.transform is { } last && pivot is not null) pivot.position = last.position;
        Followed = null;
        view!.follow = pivot;
        view.height = 0f;
        view.followDistance = FreeDistance;
        view.pitch = FreePitch;
        view.passesThroughWalls = true;
    }

    private static List<PlayerController> Bots()
    {
        var list = new List<PlayerController>();
        if (GameManager.instance is not { } match) return list;
        if (match.hunterController.Alive() is { } hunter) list.Add(hunter);
        list.AddRange(match.allKids.Where(k => k.Alive() is not null));
        return list;
    }
}
