using System.Buffers.Binary;
using System.Text;
using MessagePack;

namespace Keyrun.Platform.Rooms.Wire;

/// <summary>What a client says when it connects.</summary>
[MessagePackObject]
public sealed class HelloRecord
{
    [Key(0)] public string AppId { get; set; } = "";
    [Key(1)] public string PlayerName { get; set; } = "";
    /// <summary>Stable per device; lets a player take back a place it left as inactive.</summary>
    [Key(2)] public string UserId { get; set; } = "";
}

/// <summary>
/// The connect request and its refusal are framed plainly (a version number before any MessagePack), so a
/// client of any other version still reads why it was turned away.
/// </summary>
public static class ConnectHandshake
{
    public static byte[] EncodeHello(HelloRecord hello, int version = RoomProtocol.Version)
    {
        var body = MessagePackSerializer.Serialize(hello, WireCodec.Options);
        var bytes = new byte[4 + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, version);
        body.CopyTo(bytes, 4);
        return bytes;
    }

    /// <summary>Reads a connect request; the version comes back even when the rest cannot be read.</summary>
    public static (int Version, HelloRecord? Hello) DecodeHello(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 4 || bytes.Length > RoomProtocol.MaxMessageBytes) return (0, null);
        var version = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        if (version != RoomProtocol.Version) return (version, null);
        try
        {
            return (version, MessagePackSerializer.Deserialize<HelloRecord>(bytes[4..].ToArray(), WireCodec.Options));
        }
        catch (MessagePackSerializationException)
        {
            return (version, null);
        }
    }

    public static byte[] EncodeRefusal(DisconnectCause cause, string text)
    {
        var textBytes = Encoding.UTF8.GetBytes(text);
        var bytes = new byte[4 + textBytes.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, (int)cause);
        textBytes.CopyTo(bytes, 4);
        return bytes;
    }

    public static (DisconnectCause Cause, string Text)? DecodeRefusal(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 4) return null;
        var cause = (DisconnectCause)BinaryPrimitives.ReadInt32LittleEndian(bytes);
        return (cause, Encoding.UTF8.GetString(bytes[4..]));
    }
}
