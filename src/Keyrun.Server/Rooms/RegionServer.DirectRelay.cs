using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;
using LiteNetLib;
using MessagePack;

namespace Keyrun.Server.Rooms;

/// <summary>
/// The two messages a room sends all the time, remote calls and view states, read straight from their
/// bytes and relayed around the sender's own encoding of the method and the values: no record decoded,
/// nothing allocated, so a busy server's collector has little to do. Only a message in the usual shape
/// that passes the same checks takes this way; anything else goes the general way, which drops it with
/// its reason.
/// </summary>
public sealed partial class RegionServer
{
    private static readonly byte CallCode = MessageCatalog.DeclarationOf(typeof(RpcRequest)).Code;
    private static readonly byte StateCode = MessageCatalog.DeclarationOf(typeof(ViewStateRequest)).Code;
    private static readonly byte CallEventCode = MessageCatalog.DeclarationOf(typeof(RpcEvent)).Code;
    private static readonly byte StateEventCode = MessageCatalog.DeclarationOf(typeof(ViewStateEvent)).Code;

    private bool TryRelayDirect(ClientSession session, ReadOnlyMemory<byte> message)
    {
        if (session.Room is not { } room || message.Length < 2) return false;
        try
        {
            var code = message.Span[0];
            return code == CallCode ? TryRelayCall(session, room, message[1..])
                : code == StateCode && TryRelayState(session, room, message[1..]);
        }
        catch (Exception e) when (e is MessagePackSerializationException or OverflowException or EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>A remote call: view id, method, target, arguments; relayed with the sender's actor number.</summary>
    private bool TryRelayCall(ClientSession session, ServerRoom room, ReadOnlyMemory<byte> body)
    {
        var reader = new MessagePackReader(body);
        if (!TryReadViewId(ref reader, fields: 4, out var viewId) || reader.NextMessagePackType != MessagePackType.String) return false;
        var methodStart = (int)reader.Consumed;
        if (!reader.TryReadStringSpan(out var methodBytes) || methodBytes.Length is 0 or > MessageGate.MaxMethodLength) return false;
        var methodEnd = (int)reader.Consumed;
        // Method names are plain ASCII; any other text is judged by the general way.
        Span<char> method = stackalloc char[methodBytes.Length];
        for (var i = 0; i < methodBytes.Length; i++)
        {
            if (methodBytes[i] >= 0x80) return false;
            method[i] = (char)methodBytes[i];
        }
        if (reader.NextMessagePackType != MessagePackType.Integer || !Enum.IsDefined((RpcTarget)reader.ReadInt32())) return false;
        if (reader.NextMessagePackType != MessagePackType.Array) return false;
        var argumentsStart = (int)reader.Consumed;
        var count = reader.ReadArrayHeader();
        if (count > gate.MaxRpcArguments) return false;
        for (var i = 0; i < count; i++)
            if (!WireValues.IsAllowed(ref reader, gate.MaxTextLength)) return false;
        var argumentsEnd = (int)reader.Consumed;
        if (!reader.End || !gate.Admits(session, typeof(RpcRequest), viewId, method)) return false;

        var writer = StartFrame(CallEventCode, fields: 4, viewId, session.Actor);
        writer.WriteRaw(body.Span[methodStart..methodEnd]);
        writer.WriteRaw(body.Span[argumentsStart..argumentsEnd]);
        writer.Flush();
        SendFrame(room, session, DeliveryMethod.ReliableOrdered);
        return true;
    }

    /// <summary>A view's state: view id, payload; relayed with the sender's actor number.</summary>
    private bool TryRelayState(ClientSession session, ServerRoom room, ReadOnlyMemory<byte> body)
    {
        var reader = new MessagePackReader(body);
        if (!TryReadViewId(ref reader, fields: 2, out var viewId) || reader.NextMessagePackType != MessagePackType.Binary) return false;
        var payloadStart = (int)reader.Consumed;
        if (reader.ReadBytes() is not { } payload || payload.Length > gate.MaxMessageBytes) return false;
        var payloadEnd = (int)reader.Consumed;
        if (!reader.End || !gate.Admits(session, typeof(ViewStateRequest), viewId, default)) return false;

        var writer = StartFrame(StateEventCode, fields: 3, viewId, session.Actor);
        writer.WriteRaw(body.Span[payloadStart..payloadEnd]);
        writer.Flush();
        SendFrame(room, session, DeliveryMethod.Sequenced);
        return true;
    }

    /// <summary>A record of the given number of fields that starts with its view id.</summary>
    private static bool TryReadViewId(ref MessagePackReader reader, int fields, out int viewId)
    {
        viewId = 0;
        if (reader.NextMessagePackType != MessagePackType.Array || reader.ReadArrayHeader() != fields) return false;
        if (reader.NextMessagePackType != MessagePackType.Integer) return false;
        viewId = reader.ReadInt32();
        return true;
    }

    /// <summary>Starts an event in the frame buffer: its code, then its fields from the view id and the sender.</summary>
    private MessagePackWriter StartFrame(byte code, int fields, int viewId, int sender)
    {
        frame.ResetWrittenCount();
        frame.GetSpan(1)[0] = code;
        frame.Advance(1);
        var writer = new MessagePackWriter(frame);
        writer.WriteArrayHeader(fields);
        writer.Write(viewId);
        writer.Write(sender);
        return writer;
    }

    /// <summary>Sends the frame just written to the room's active players but the sender.</summary>
    private void SendFrame(ServerRoom room, ClientSession? except, DeliveryMethod method)
    {
        var bytes = frame.WrittenSpan;
        foreach (var member in room.Members.Values)
            if (member.Session is { } s && s != except) s.Peer.Send(bytes, method);
    }
}
