namespace Keyrun.Platform.Rooms.Wire;

/// <summary>
/// Declares a record as a room-service message: its one-byte code on the wire and who may send it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RoomMessageAttribute(byte code, SenderRule sender) : Attribute
{
    public byte Code { get; } = code;

    public SenderRule Sender { get; } = sender;
}

/// <summary>Every room-service message; <see cref="MessageCatalog"/> finds them by their attribute.</summary>
public interface IRoomMessage;

/// <summary>A message about one network view, so the owner check can find the view.</summary>
public interface IViewMessage : IRoomMessage
{
    int ViewId { get; }
}
