using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;

namespace Keyrun.Game;

/// <summary>
/// Keeps a moving character in step on every device: the owner sends where it is and the animator values
/// that pose it, at <see cref="sendRate"/> a second while it moves (and once a second while it stands
/// still); every other copy shows it <see cref="SnapshotBuffer.DefaultDelay"/> seconds behind, smoothly
/// between snapshots, so a walking kid never jumps.
/// </summary>
public sealed class NetworkMotionSync : Behaviour
{
    public const float DefaultSendRate = 15f;
    private const float StillResendSeconds = 1f;
    private const float MovedDistance = 0.01f;
    private const float TurnedDegrees = 1f;
    private const float ChangedValue = 0.01f;

    public NetworkView? view;
    public Animator? animator;
    public float sendRate = DefaultSendRate;

    /// <summary>The animator values that travel with the position (movement speed and the like).</summary>
    public string[] floatParameters = ["Speed", "MotionSpeed"];
    public string[] boolParameters = ["Grounded", "Jump", "FreeFall"];

    private readonly SnapshotBuffer buffer = new();
    private MotionSnapshot? lastSent;
    private double lastSentAt = double.MinValue;
    private bool movedLastTime;

    /// <summary>Snapshots and their bytes this copy has sent, for the bandwidth figures.</summary>
    public long BytesSent { get; private set; }

    public long MessagesSent { get; private set; }

    /// <summary>Snapshots this copy has taken in.</summary>
    public long MessagesReceived { get; private set; }

    /// <summary>How this copy's frames were shown: between snapshots, carried on past the newest, or held.</summary>
    public (long Between, long Ahead, long Held) Playback => buffer.Answers;

    public override void Awake()
    {
        view ??= GetComponent<NetworkView>();
        animator ??= GetComponent<Animator>();
    }

    public override void OnEnable()
    {
        if (view is not null) view.StateReceived += OnState;
    }

    public override void OnDisable()
    {
        if (view is not null) view.StateReceived -= OnState;
    }

    public override void LateUpdate()
    {
        if (view is null) return;
        if (view.IsMine) SendWhenDue();
        else ShowBuffered();
    }

    /// <summary>Sends where the character stands now, whatever the rate (a jump the copies must take at once).</summary>
    public void SendNow()
    {
        if (view is null || !view.IsMine || !RoomClientDriver.Of(Device).Room.InRoom) return;
        Send(Take());
    }

    /// <summary>On a copy: the character was put somewhere new; what was buffered before no longer applies.</summary>
    public void Teleported() => buffer.Clear();

    private void SendWhenDue()
    {
        var now = Device.Time.RealtimeSinceStartup;
        if (now - lastSentAt < 1f / sendRate || !RoomClientDriver.Of(Device).Room.InRoom) return;
        var snapshot = Take();
        var moved = lastSent is null || Differs(snapshot, lastSent);
        // Once more after it stops, so the copies see it standing and carry it on no further.
        if (!moved && !movedLastTime && now - lastSentAt < StillResendSeconds) return;
        movedLastTime = moved;
        Send(snapshot);
    }

    private void Send(MotionSnapshot snapshot)
    {
        var payload = snapshot.Encode();
        RoomClientDriver.Of(Device).Room.SendViewState(view!.viewId, payload);
        BytesSent += payload.Length;
        MessagesSent++;
        lastSent = snapshot;
        lastSentAt = Device.Time.RealtimeSinceStartup;
    }

    private MotionSnapshot Take()
    {
        var position = transform.position;
        var bools = 0;
        for (var i = 0; i < boolParameters.Length; i++)
            if (animator?.GetBool(boolParameters[i]) == true) bools |= 1 << i;
        return new MotionSnapshot
        {
            Time = (float)Device.Time.RealtimeSinceStartup,
            X = position.X,
            Y = position.Y,
            Z = position.Z,
            Yaw = MathX.Yaw(transform.rotation),
            Floats = floatParameters.Select(p => animator?.GetFloat(p) ?? 0f).ToArray(),
            Bools = bools,
        };
    }

    private static bool Differs(MotionSnapshot a, MotionSnapshot b)
    {
        if (Vector3.Distance(new(a.X, a.Y, a.Z), new(b.X, b.Y, b.Z)) > MovedDistance) return true;
        if (MathF.Abs(a.Yaw - b.Yaw) > TurnedDegrees || a.Bools != b.Bools) return true;
        for (var i = 0; i < Math.Min(a.Floats.Length, b.Floats.Length); i++)
            if (MathF.Abs(a.Floats[i] - b.Floats[i]) > ChangedValue) return true;
        return false;
    }

    private void OnState(Keyrun.Platform.Rooms.RoomPlayer? sender, byte[] payload)
    {
        if (MotionSnapshot.Decode(payload) is not { } snapshot)
        {
            Device.Log.Warning($"{gameObject.name}: a motion state that does not read ({payload.Length} bytes) dropped");
            return;
        }
        MessagesReceived++;
        buffer.Add(snapshot, Device.Time.RealtimeSinceStartup);
    }

    private void ShowBuffered()
    {
        if (buffer.SampleAt(Device.Time.RealtimeSinceStartup) is not { } pose) return;
        transform.SetPositionAndRotation(pose.Position, MathX.Euler(0f, pose.Yaw, 0f));
        if (animator is null) return;
        for (var i = 0; i < Math.Min(floatParameters.Length, pose.Floats.Length); i++) animator.SetFloat(floatParameters[i], pose.Floats[i]);
        for (var i = 0; i < boolParameters.Length; i++) animator.SetBool(boolParameters[i], (pose.Bools & (1 << i)) != 0);
    }
}
