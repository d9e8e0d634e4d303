using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The network identity of one object: its view id, its owner, and the remote calls it answers by method
/// name. Scene objects have fixed ids below 1000 and belong to the room (the master client drives them).
/// </summary>
public sealed class NetworkView : Behaviour
{
    public int viewId;

    /// <summary>The owning player's actor number; 0 for an object the room owns.</summary>
    public int ownerActor;

    private readonly Dictionary<string, Action<RoomPlayer?, object?[]>> calls = new(StringComparer.Ordinal);

    /// <summary>Raised when the owner's serialised state arrives.</summary>
    public event Action<RoomPlayer?, byte[]>? StateReceived;

    /// <summary>This device drives the object: it owns it, or it is the master client and the room owns it.</summary>
    public bool IsMine
    {
        get
        {
            var client = RoomClientDriver.Client;
            return ownerActor == 0 ? !client.InRoom || client.IsMasterClient : client.LocalPlayer.ActorNumber == ownerActor;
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
        if (enabled && gameObject.activeInHierarchy) driver.Register(this);
    }

    public override void OnDisable() => RoomClientDriver.Of(Device).Unregister(this);

    /// <summary>Answers the remote call of this name; one handler per name.</summary>
    public void On(string method, Action<RoomPlayer?, object?[]> handler) => calls[method] = handler;

    public void Receive(string method, RoomPlayer? sender, object?[] arguments)
    {
        if (calls.TryGetValue(method, out var handler)) handler(sender, arguments);
        else Device.Log.Warning($"{gameObject.name}: no remote call named {method}");
    }

    public void ReceiveState(RoomPlayer? sender, byte[] payload) => StateReceived?.Invoke(sender, payload);
}
