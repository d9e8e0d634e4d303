using System.Buffers;
using MessagePack;

namespace Keyrun.Platform.Rooms.Wire;

/// <summary>
/// A message on the wire: its one-byte code, then the record in MessagePack. Reading never trusts the
/// bytes: anything that does not decode to the declared record comes back as a failure, not an exception.
/// </summary>
public static class WireCodec
{
    /// <summary>Untrusted-data settings: bounded depth, collision-resistant maps, no type names read.</summary>
    public static readonly MessagePackSerializerOptions Options =
        MessagePackSerializerOptions.Standard.WithSecurity(MessagePackSecurity.UntrustedData);

    public static byte[] Encode(IRoomMessage message)
    {
        var code = MessageCatalog.DeclarationOf(message.GetType()).Code;
        var body = MessagePackSerializer.Serialize(message.GetType(), message, Options);
        var frame = new byte[body.Length + 1];
        frame[0] = code;
        body.CopyTo(frame, 1);
        return frame;
    }

    /// <summary>Writes the frame into a reused buffer (cleared first) and gives it back, for sending at once.</summary>
    public static ReadOnlySpan<byte> Encode(IRoomMessage message, ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        buffer.GetSpan(1)[0] = MessageCatalog.DeclarationOf(message.GetType()).Code;
        buffer.Advance(1);
        MessagePackSerializer.Serialize(message.GetType(), buffer, message, Options);
        return buffer.WrittenSpan;
    }

    public static DecodeResult Decode(ReadOnlyMemory<byte> frame)
    {
        if (frame.Length == 0) return DecodeResult.Fail(DropReason.Malformed, "empty message");
        if (frame.Length > RoomProtocol.MaxMessageBytes)
            return DecodeResult.Fail(DropReason.Oversized, $"{frame.Length} bytes");
        var type = MessageCatalog.TypeOf(frame.Span[0]);
        if (type is null) return DecodeResult.Fail(DropReason.UnknownMessage, $"code {frame.Span[0]}");
        try
        {
            var body = frame[1..];
            var reader = new MessagePackReader(body);
            var message = MessagePackSerializer.Deserialize(type, ref reader, Options);
            if (!reader.End) return DecodeResult.Fail(DropReason.Malformed, $"{type.Name}: trailing bytes");
            if (message is not IRoomMessage roomMessage) return DecodeResult.Fail(DropReason.Malformed, $"{type.Name}: no record");
            return DecodeResult.Ok(roomMessage);
        }
        catch (Exception e) when (e is MessagePackSerializationException or InvalidOperationException or ArgumentException
                                      or OverflowException or FormatException or EndOfStreamException or InsufficientExecutionStackException)
        {
            return DecodeResult.Fail(DropReason.Malformed, $"{type.Name}: {e.GetBaseException().Message}");
        }
    }
}

/// <summary>What a decode gave: the message, or why it was dropped.</summary>
public readonly record struct DecodeResult(IRoomMessage? Message, DropReason Reason, string Detail)
{
    public static DecodeResult Ok(IRoomMessage message) => new(message, DropReason.None, "");

    public static DecodeResult Fail(DropReason reason, string detail) => new(null, reason, detail);
}

/// <summary>Why the server (or a client) threw a message away.</summary>
public enum DropReason
{
    None,
    Malformed,
    Oversized,
    UnknownMessage,
    /// <summary>Valid, but the sender may not send it (not a member, not the owner, not the master...).</summary>
    NotAllowed,
    /// <summary>Valid, but not now (a join while in a room, a room call outside one...).</summary>
    OutOfTurn,
    /// <summary>Valid, but a value breaks a limit (too many properties, a too long text...).</summary>
    OverLimit,
    RateLimited,
}
