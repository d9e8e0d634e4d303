/*
 * Vets client messages in two stages: the sender's standing (room, master client, view ownership),
 * then the size and shape of the values. Admit runs both on a decoded message and returns a drop
 * reason with a detail, DropReason.None meaning it may pass. Admits serves messages relayed as raw
 * bytes and runs the sender stage alone, so its caller must see to the limits itself.
 */
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Rooms;

/// <summary>
/// The one place that decides whether a client may send a message, from the sender rule the message
/// declares, and whether its values keep within the limits. Handlers run only on what passes here.
/// </summary>
internal sealed class MessageGate(RoomLimits limits, HashSet<string> openCalls)
{
    /// <summary>
    /// Looks up a method name straight from message bytes already viewed as characters, without
    /// allocating a string. The set's comparer must support span lookup, or this throws on
    /// construction.
    /// </summary>
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> openCallsBySpan = openCalls.GetAlternateLookup<ReadOnlySpan<char>>();

    public (DropReason Reason, string Detail) Admit(ClientSession sender, IRoomMessage message)
    {
        var rule = RuleOf(message.GetType(), message is RpcRequest { Method: var method } ? method : default);
        // A message that names no view passes null here, which can never satisfy the ViewOwner
        // rule.
        var who = Check(rule, sender, message is IViewMessage view ? view.ViewId : null);
        // Limits are examined only for an admitted sender, so a message failing both stages
        // reports the sender's reason.
        return who.Item1 != DropReason.None ? who : WithinLimits(message);
    }

    /// <summary>
    /// The same sender check for a message read straight from its bytes (a remote call by its method,
    /// or another view message), before the server relays it without decoding it into a record.
    /// </summary>
    public bool Admits(ClientSession sender, Type type, int viewId, ReadOnlySpan<char> method) =>
        Check(RuleOf(type, method), sender, viewId).Item1 == DropReason.None;

    private SenderRule RuleOf(Type type, ReadOnlySpan<char> method)
    {
        var rule = MessageCatalog.DeclarationOf(type).Sender;
        // Listing a method as open replaces the declared rule for that call alone: any client in a
        // room may then send it, on any view.
        return type == typeof(RpcRequest) && openCallsBySpan.Contains(method) ? SenderRule.RoomMember : rule;
    }

    /// <summary>
    /// Room is tested before anything is read from it. For ViewOwner, actor 2 sending for view 7
    /// passes only if ControllerOf(7) is 2. A rule with no case is refused.
    /// </summary>
    private static (DropReason, string) Check(SenderRule rule, ClientSession sender, int? viewId)
    {
        var room = sender.Room;
        return rule switch
        {
            SenderRule.Server => (DropReason.NotAllowed, "only the server sends it"),
            SenderRule.AnyClient => (DropReason.None, ""),
            SenderRule.OutsideRoom => room is null ? (DropReason.None, "") : (DropReason.OutOfTurn, "already in a room"),
            SenderRule.RoomMember => room is not null ? (DropReason.None, "") : (DropReason.NotAllowed, "not in a room"),
            SenderRule.MasterClient => room is null ? (DropReason.NotAllowed, "not in a room")
                : room.MasterActor == sender.Actor ? (DropReason.None, "") : (DropReason.NotAllowed, "not the master client"),
            SenderRule.ViewOwner => room is null ? (DropReason.NotAllowed, "not in a room")
                : viewId is { } id && room.ControllerOf(id) == sender.Actor ? (DropReason.None, "")
                : (DropReason.NotAllowed, "not the view's owner"),
            _ => (DropReason.NotAllowed, "no rule"),
        };
    }

    /// <summary>
    /// Types without a case pass unchecked, so a new message carrying client-sized values needs one
    /// here. A join-random request has its create options checked only when CreateIfNone is set,
    /// but its CreateName must be non-null either way.
    /// </summary>
    private (DropReason, string) WithinLimits(IRoomMessage message) => message switch
    {
        CreateRoomRequest m => Name(m.Name) && Options(m.Options) ? Ok : Over("room options"),
        JoinRoomRequest m => Name(m.Name) ? Ok : Over("room name"),
        JoinRandomRoomRequest m => Properties(m.ExpectedProperties) && Name(m.CreateName) && (!m.CreateIfNone || Options(m.CreateOptions)) ? Ok : Over("join-random request"),
        SetPlayerPropertiesRequest m => (m.Name is null || m.Name.Length <= limits.MaxNameLength) && Properties(m.Properties) ? Ok : Over("player properties"),
        SetRoomPropertiesRequest m => Properties(m.Properties) && Properties(m.Expected) ? Ok : Over("room properties"),
        InstantiateRequest m => Name(m.Path) && Vector(m.Position, 3) && Vector(m.Rotation, 4) && Arguments(m.Data) ? Ok : Over("instantiation"),
        RpcRequest m => m.Method.Length is > 0 and <= MaxMethodLength && Enum.IsDefined(m.Target) && Arguments(m.Arguments) ? Ok : Over("remote call"),
        ViewStateRequest m => m.Payload.Length <= limits.MaxMessageBytes ? Ok : Over("view state"),
        LoadSceneRequest m => Name(m.Scene) && m.Scene.Length > 0 ? Ok : Over("scene name"),
        _ => Ok,
    };

    public const int MaxMethodLength = 64;

    /// <summary>
    /// These limits are exposed because Admits does not apply them to messages read from bytes.
    /// </summary>
    public int MaxRpcArguments => limits.MaxRpcArguments;

    public int MaxTextLength => limits.MaxTextLength;

    public int MaxMessageBytes => limits.MaxMessageBytes;

    private static readonly (DropReason, string) Ok = (DropReason.None, "");

    private static (DropReason, string) Over(string what) => (DropReason.OverLimit, what);

    /// <summary>
    /// An empty name passes and null does not; LoadSceneRequest adds its own test for empty.
    /// </summary>
    private bool Name(string? name) => name is not null && name.Length <= limits.MaxNameLength;

    /// <summary>
    /// Upper bounds are inclusive. A room needs at least one player slot, while a PlayerTtlMs of 0
    /// is accepted.
    /// </summary>
    private bool Options(RoomOptions options) =>
        options.MaxPlayers is >= 1 && options.MaxPlayers <= limits.MaxPlayersPerRoom
        && options.LobbyProperties.Length <= limits.MaxProperties && options.LobbyProperties.All(k => k is not null && k.Length <= limits.MaxKeyLength)
        && options.PlayerTtlMs >= 0 && options.PlayerTtlMs <= limits.PlayerTtlMsMax
        && Properties(options.Properties);

    /// <summary>
    /// Only the verdict is used; the normalized values are discarded and the message keeps what it
    /// came with.
    /// </summary>
    private bool Properties(Dictionary<string, object?>? values) =>
        WireValues.TryNormalize(values, limits.MaxProperties, limits.MaxKeyLength, limits.MaxTextLength, out _);

    private bool Arguments(object?[]? args)
    {
        // Null is refused but an empty array passes. Testing the count first avoids walking an
        // overlong array.
        if (args is null || args.Length > limits.MaxRpcArguments) return false;
        foreach (var a in args)
            if (!WireValues.IsAllowed(a, limits.MaxTextLength)) return false;
        return true;
    }

    /// <summary>
    /// NaN and infinity fail even at the right length: {1, 2, NaN} is refused as a position.
    /// </summary>
    private static bool Vector(float[]? v, int length) => v is not null && v.Length == length && v.All(float.IsFinite);
}
