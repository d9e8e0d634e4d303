using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The network identity of one object: its view id, its owner, and the remote calls it answers by method
/// name. Scene objects have fixed ids below 1000 and belong to the room (the master client drives them).
/// Every call that arrives is checked here, once, against its declaration: a sender the declaration does
/// not allow, or arguments that do not fit, are logged and dropped before any handler runs.
/// </summary>
public sealed class NetworkView : Behaviour
{
    public int viewId;

    /// <summary>The owning player's actor number; 0 for an object the room owns.</summary>
    public int ownerActor;

    /// <summary>
    /// Keeps answering while its object is switched off (a kid carried by the hunter is hidden, yet its
    /// release must still reach it); such a view is forgotten only when its object is destroyed.
    /// </summary>
    public bool answersWhileInactive;

    /// <summary>What the creator gave the copies when it made the object over the network (its name, its look).</summary>
    public object?[] instantiationData = [];

    private readonly Dictionary<string, Action<RoomPlayer?, object?[]>> calls = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (RemoteCall Call, Action<object[]> Handler)> declared = new(StringComparer.Ordinal);

    /// <summary>While a declared call's handler runs: the player who sent it (a handler that settles a tie needs to know).</summary>
    public RoomPlayer? Caller { get; private set; }

    /// <summary>Raised when the owner's serialised state arrives (state from anyone else is dropped).</summary>
    public event Action<RoomPlayer?, byte[]>? StateReceived;

    /// <summary>This device drives the object: it owns it, or it is the master client and the room owns it.</summary>
    public bool IsMine
    {
        get
        {
            var client = RoomClientDriver.Of(Device).Room;
            if (!client.InRoom) return ownerActor == 0 || ownerActor == client.LocalPlayer.ActorNumber;
            return ControllerActor(client) == client.LocalPlayer.ActorNumber;
        }
    }

    public override void OnEnable() => RoomClientDriver.Of(Device).Register(this);

    /// <summary>Gives the view its id and owner (a template's copy learns them after it is made).</summary>
    public void Setup(int id, int owner)
    {
        var driver = RoomClientDriver.Of(Device);
        driver.Unregister(this);
        viewId = id;
        ownerActor = owner;
        if (answersWhileInactive || (enabled && gameObject.activeInHierarchy)) driver.Register(this);
    }

    public override void OnDisable()
    {
        if (!answersWhileInactive) RoomClientDriver.Of(Device).Unregister(this);
    }

    public override void OnDestroy() => RoomClientDriver.Of(Device).Unregister(this);

    /// <summary>Answers the remote call of this name; one handler per name, no sender check (the lobby's own calls).</summary>
    public void On(string method, Action<RoomPlayer?, object?[]> handler) => calls[method] = handler;

    /// <summary>Answers a declared call without arguments.</summary>
    public void On(RemoteCall call, Action handler) => declared[call.Method] = (call, _ => handler());

    public void On<T>(RemoteCall<T> call, Action<T> handler) => declared[call.Method] = (call, a => handler((T)a[0]));

    public void On<T1, T2>(RemoteCall<T1, T2> call, Action<T1, T2> handler) =>
        declared[call.Method] = (call, a => handler((T1)a[0], (T2)a[1]));

    public void On<T1, T2, T3>(RemoteCall<T1, T2, T3> call, Action<T1, T2, T3> handler) =>
        declared[call.Method] = (call, a => handler((T1)a[0], (T2)a[1], (T3)a[2]));

    /// <summary>Whether the player may send this call on this view, by the call's declaration.</summary>
    public bool MaySend(RemoteCall call, RoomPlayer? sender)
    {
        var client = RoomClientDriver.Of(Device).Room;
        if (sender is null) return false;
        if (!client.InRoom)
            return sender.IsLocal && (ownerActor == 0 || ownerActor == sender.ActorNumber || call.Sender is CallSender.AnyMember or CallSender.Hunter);
        return call.Sender switch
        {
            CallSender.Owner => ControllerActor(client) == sender.ActorNumber,
            CallSender.MasterClient => client.CurrentRoom!.MasterClientActor == sender.ActorNumber,
            CallSender.Hunter => HunterActor(client) == sender.ActorNumber,
            _ => client.CurrentRoom!.Find(sender.ActorNumber) is not null,
        };
    }

    public void Receive(string method, RoomPlayer? sender, object?[] arguments)
    {
        if (declared.TryGetValue(method, out var entry))
        {
            ReceiveDeclared(entry.Call, entry.Handler, sender, arguments);
            return;
        }
        if (calls.TryGetValue(method, out var handler)) handler(sender, arguments);
        else Device.Log.Warning($"{gameObject.name}: no remote call named {method}");
    }

    public void ReceiveState(RoomPlayer? sender, byte[] payload)
    {
        var client = RoomClientDriver.Of(Device).Room;
        if (sender is null || (client.InRoom && ControllerActor(client) != sender.ActorNumber))
        {
            Device.Log.Warning($"{gameObject.name}: state of view {viewId} from {Who(sender)}, who does not drive it; dropped");
            return;
        }
        StateReceived?.Invoke(sender, payload);
    }

    /// <summary>
    /// The actor that drives the view: its owner, or the master client for what the room owns. A player's
    /// copy never passes to anybody else: when its player goes, the copy leaves the match with it.
    /// </summary>
    private int ControllerActor(IRoomClient client) =>
        ownerActor != 0 || client.CurrentRoom is not { } room ? ownerActor : room.MasterClientActor;

    /// <summary>The actor that drives the match's hunter; the master client while no networked hunter is known.</summary>
    private static int HunterActor(IRoomClient client) =>
        GameManager.instance?.hunterController.Alive()?.GetComponent<NetworkView>() is { } hunter
            ? hunter.ControllerActor(client)
            : client.CurrentRoom!.MasterClientActor;

    private void ReceiveDeclared(RemoteCall call, Action<object[]> handler, RoomPlayer? sender, object?[] arguments)
    {
        if (!MaySend(call, sender))
        {
            Device.Log.Warning($"{gameObject.name}: {call.Method} on view {viewId} from {Who(sender)}, who may not send it ({call.Sender}); dropped");
            return;
        }
        if (!call.TryRead(arguments, out var read, out var problem))
        {
            Device.Log.Warning($"{gameObject.name}: {call.Method} on view {viewId} from {Who(sender)} dropped: {problem}");
            return;
        }
        Caller = sender;
        try
        {
            handler(read);
        }
        finally
        {
            Caller = null;
        }
    }

    private static string Who(RoomPlayer? sender) => sender?.ToString() ?? "a player no longer in the room";
}
