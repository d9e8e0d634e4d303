using MessagePack;

namespace Keyrun.Game;

/// <summary>
/// Where a moving character is at one moment on its owner's device, with the animator values that pose
/// it. Sent unreliably by the owner a few times a second; the copies play them back a little behind.
/// </summary>
[MessagePackObject]
public sealed class MotionSnapshot
{
    /// <summary>The owner's game time when it was taken, in seconds.</summary>
    [Key(0)] public float Time { get; set; }
    [Key(1)] public float X { get; set; }
    [Key(2)] public float Y { get; set; }
    [Key(3)] public float Z { get; set; }
    /// <summary>Facing, in degrees.</summary>
    [Key(4)] public float Yaw { get; set; }
    /// <summary>The synchronised float parameters, in the order the sync names them.</summary>
    [Key(5)] public float[] Floats { get; set; } = [];
    /// <summary>The synchronised bool parameters, one bit each in the order the sync names them.</summary>
    [Key(6)] public int Bools { get; set; }

    private static readonly MessagePackSerializerOptions Options =
        MessagePackSerializerOptions.Standard.WithSecurity(MessagePackSecurity.UntrustedData);

    public byte[] Encode() => MessagePackSerializer.Serialize(this, Options);

    /// <summary>The snapshot in the bytes, or null when they are not one (or hold numbers that are not finite).</summary>
    public static MotionSnapshot? Decode(byte[] payload)
    {
        try
        {
            var snapshot = MessagePackSerializer.Deserialize<MotionSnapshot>(payload, Options);
            return snapshot.IsFinite ? snapshot : null;
        }
        catch (MessagePackSerializationException)
        {
            return null;
        }
    }

    private bool IsFinite =>
        float.IsFinite(Time) && float.IsFinite(X) && float.IsFinite(Y) && float.IsFinite(Z) && float.IsFinite(Yaw) && Floats.All(float.IsFinite);
}
