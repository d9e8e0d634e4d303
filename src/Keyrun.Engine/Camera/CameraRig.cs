using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;

namespace Keyrun.Engine.Camera;

/// <summary>
/// The device's camera brain. Enabled virtual cameras register here; the live one is the camera made
/// active with <see cref="Activate"/> while it is enabled, otherwise the enabled camera of highest
/// priority (the most recently enabled among equals). After the late updates it works out
/// <see cref="Output"/>, the pose the desktop renders: the live camera's orbit around its follow target,
/// with follow-distance changes eased in, a wandering shake of the camera's noise amplitude, a short
/// blend when the live camera changes, and an optional pull-in when a wall stands in the way (rising to
/// look down over the target when the wall leaves almost no room).
/// </summary>
public sealed class CameraRig : DeviceSystem
{
    private const float PositionNoise = 0.1f;
    private const float TargetNoise = 0.25f;

    private readonly List<VirtualCamera> cameras = new();
    private readonly Dictionary<VirtualCamera, long> enabledOrder = new();
    private long enableCounter;
    private VirtualCamera? chosen;
    private VirtualCamera? shown;
    private CameraPose blendFrom;
    private float blendElapsed = float.MaxValue;

    /// <summary>The player's view turn in degrees, added to the live camera's own yaw (set by the game from look input).</summary>
    public float yaw;

    /// <summary>The player's view tilt in degrees, added to the live camera's own pitch.</summary>
    public float pitch;

    public float minPitch = -30f;
    public float maxPitch = 75f;

    /// <summary>Time in seconds over which most of a follow-distance change is made up; 0 jumps at once.</summary>
    public float distanceSmoothTime = 0.25f;

    /// <summary>Seconds of blend when another camera goes live; 0 cuts.</summary>
    public float blendSeconds = 0.5f;

    /// <summary>Asks the level whether a wall hides the target; null keeps the full distance.</summary>
    public CameraObstruction? obstruction;

    /// <summary>Layers that can push the camera in (the camera's collision filter).</summary>
    public int collisionMask = ~0;

    public float obstructionMargin = 0.2f;
    public float minDistance = 0.5f;

    /// <summary>
    /// When a wall right behind the target leaves the camera less room than this, the view rises by
    /// <see cref="squeezedRaise"/> degrees to look down over it, so the target stays in sight.
    /// </summary>
    public float squeezedDistance = 1.2f;

    public float squeezedRaise = 40f;

    /// <summary>The rise in use now, eased in and out over <see cref="distanceSmoothTime"/>.</summary>
    public float CurrentRaise { get; private set; }

    public override int Order => 100;

    public CameraPose Output { get; private set; } = CameraPose.Default;

    /// <summary>The follow distance in use now, after easing and pull-in.</summary>
    public float CurrentDistance { get; private set; }

    public IReadOnlyList<VirtualCamera> Cameras => cameras;

    public VirtualCamera? Live => Pick();

    /// <summary>Heading the player's moves are relative to: the live camera's yaw plus the player's turn.</summary>
    public float ViewYaw => (Live?.yaw ?? 0f) + yaw;

    /// <summary>Makes this camera the live one while it is enabled, whatever the priorities say.</summary>
    public void Activate(VirtualCamera camera) => chosen = camera;

    /// <summary>Goes back to choosing the live camera by priority.</summary>
    public void ClearActivation() => chosen = null;

    public override void LateUpdate() => Refresh(Device.Time.FrameDeltaTime);

    /// <summary>Works the output pose out now (the rig does this itself after every frame's late updates).</summary>
    public void Refresh(float deltaTime)
    {
        var live = Pick();
        if (live is null)
        {
            shown = null;
            return;
        }
        if (live.follow is { IsDestroyed: true }) return; // the followed object is gone: hold the last view
        if (live != shown)
        {
            if (shown is not null && blendSeconds > 0f)
            {
                blendFrom = Output;
                blendElapsed = 0f;
            }
            shown = live;
            CurrentDistance = live.followDistance;
        }
        var pose = Compose(live, deltaTime);
        if (blendElapsed < blendSeconds)
        {
            blendElapsed += deltaTime;
            var t = MathX.Clamp01(blendElapsed / blendSeconds);
            pose = CameraPose.Lerp(blendFrom, pose, t * t * (3f - 2f * t));
        }
        Output = pose;
    }

    internal void Register(VirtualCamera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
        enabledOrder[camera] = ++enableCounter;
    }

    internal void Unregister(VirtualCamera camera)
    {
        cameras.Remove(camera);
        enabledOrder.Remove(camera);
    }

    private VirtualCamera? Pick()
    {
        if (chosen is not null && cameras.Contains(chosen)) return chosen;
        VirtualCamera? best = null;
        foreach (var c in cameras)
        {
            if (best is null || c.priority > best.priority ||
                (c.priority == best.priority && enabledOrder[c] > enabledOrder[best]))
                best = c;
        }
        return best;
    }

    private CameraPose Compose(VirtualCamera live, float deltaTime)
    {
        CameraPose pose;
        if (live.follow is { IsDestroyed: false } follow)
        {
            var pivot = follow.position + new Vector3(0f, live.height, 0f);
            var tilt = MathX.Clamp(live.pitch + pitch, minPitch, maxPitch);
            UpdateRaise(live, pivot, Direction(live.yaw + yaw, tilt), deltaTime);
            var forward = Direction(live.yaw + yaw, MathX.Clamp(tilt + CurrentRaise, minPitch, maxPitch));
            UpdateDistance(live, pivot, forward, deltaTime);
            var target = live.lookAt is { IsDestroyed: false } lookAt ? lookAt.position : pivot;
            pose = new CameraPose(pivot - forward * CurrentDistance, target, live.fieldOfView);
        }
        else
        {
            // A camera without a follow target stands where its object stands.
            var position = live.transform.position;
            var target = live.lookAt is { IsDestroyed: false } lookAt ? lookAt.position : position + live.transform.forward;
            pose = new CameraPose(position, target, live.fieldOfView);
        }
        return live.noiseAmplitude > 0f ? Shake(pose, live) : pose;
    }

    private void UpdateRaise(VirtualCamera live, Vector3 pivot, Vector3 forward, float deltaTime)
    {
        var room = Obstruction(live)?.Invoke(pivot, pivot - forward * live.followDistance, collisionMask);
        var wanted = room is { } free && free - obstructionMargin < squeezedDistance ? squeezedRaise : 0f;
        CurrentRaise = distanceSmoothTime <= 0f
            ? wanted
            : CurrentRaise + (wanted - CurrentRaise) * (1f - MathF.Exp(-deltaTime / distanceSmoothTime));
        if (MathF.Abs(CurrentRaise - wanted) < 1e-3f) CurrentRaise = wanted;
    }

    private void UpdateDistance(VirtualCamera live, Vector3 pivot, Vector3 forward, float deltaTime)
    {
        var desired = live.followDistance;
        var clear = Obstruction(live)?.Invoke(pivot, pivot - forward * desired, collisionMask);
        if (clear is { } free && free < desired)
        {
            desired = MathF.Max(free - obstructionMargin, minDistance);
            if (desired < CurrentDistance) CurrentDistance = desired; // never show the wall: pull in at once
        }
        CurrentDistance = distanceSmoothTime <= 0f
            ? desired
            : CurrentDistance + (desired - CurrentDistance) * (1f - MathF.Exp(-deltaTime / distanceSmoothTime));
        if (MathF.Abs(CurrentDistance - desired) < 1e-4f) CurrentDistance = desired;
    }

    /// <summary>Walls only matter to a view someone sees: an unwatched device keeps the full distance.</summary>
    private CameraObstruction? Obstruction(VirtualCamera live) => live.passesThroughWalls || !Device.Viewed ? null : obstruction;

    private CameraPose Shake(CameraPose pose, VirtualCamera live)
    {
        var t = Device.Time.Time * live.noiseFrequency;
        var amplitude = live.noiseAmplitude;
        var moved = new Vector3(SmoothNoise.Sample(t, 1), SmoothNoise.Sample(t, 2), SmoothNoise.Sample(t, 3)) * (amplitude * PositionNoise);
        var aimed = new Vector3(SmoothNoise.Sample(t, 4), SmoothNoise.Sample(t, 5), SmoothNoise.Sample(t, 6)) * (amplitude * TargetNoise);
        return pose with { Position = pose.Position + moved, Target = pose.Target + aimed };
    }

    /// <summary>Forward direction for a heading and a downward tilt, in degrees.</summary>
    private static Vector3 Direction(float yawDegrees, float pitchDegrees)
    {
        var y = yawDegrees * MathX.Deg2Rad;
        var p = pitchDegrees * MathX.Deg2Rad;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }
}
