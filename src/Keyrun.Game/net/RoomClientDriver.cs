using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Game;

/// <summary>
/// Polls the device's room client once a frame, so every room callback runs on the game's thread, and
/// hands remote calls and view states to the network view they are for. Lives through scene loads.
/// A scene load asked for by the room happens at the end of the frame, and what came in the same poll
/// after it (on a slow way the master's first objects and calls arrive with the load) belongs to the new
/// scene: it is kept and handed on, in order, once the new scene is up, instead of being made in the
/// old scene and lost with it.
/// </summary>
public sealed class RoomClientDriver : Behaviour, IRoomCallbacks
{
    public const string ObjectName = "RoomClient";
    private readonly Dictionary<int, NetworkView> views = new();
    private IRoomClient? client;
    private readonly Queue<Action> afterLoad = new();
    private bool sceneLoading;

    /// <summary>The current device's room client, its driver made when needed.</summary>
    public static IRoomClient Client => Of(Device.Current).client!;

    /// <summary>This device's room client (the driver belongs to one device).</summary>
    public IRoomClient Room => client ?? Device.Platform().Rooms;

    public static RoomClientDriver Of(Device device) =>
        device.Singletons.Get<RoomClientDriver>().Alive() ?? new GameObject(ObjectName, device).AddComponent<RoomClientDriver>();

    public override void Awake()
    {
        if (!PersistentSingleton.Claim(this)) return;
        client = Device.Platform().Rooms;
        client.AddCallbackTarget(this);
    }

    public override void Update()
    {
        if (sceneLoading)
        {
            sceneLoading = false;
            while (afterLoad.Count > 0 && !sceneLoading) afterLoad.Dequeue()();
            if (sceneLoading) return;
        }
        client?.Poll();
    }

    public override void OnDestroy()
    {
        client?.RemoveCallbackTarget(this);
        Device.Singletons.Clear(this);
    }

    public void Register(NetworkView view) => views[view.viewId] = view;

    public void Unregister(NetworkView view)
    {
        if (views.TryGetValue(view.viewId, out var known) && known == view) views.Remove(view.viewId);
    }

    public NetworkView? Find(int viewId) => views.GetValueOrDefault(viewId).Alive();

    /// <summary>
    /// Network instantiation: a copy of the template here, owned by this player (or by the room), and the
    /// same copy on every other member. Outside a room it is a plain local copy.
    /// </summary>
    public GameObject? Spawn(string path, Vector3 position, Quaternion rotation, object?[]? data = null, bool roomObject = false)
    {
        if (client is not { InRoom: true } room) return Device.Templates.Instantiate(path, position, rotation);
        var made = room.Instantiate(path, [position.X, position.Y, position.Z], [rotation.X, rotation.Y, rotation.Z, rotation.W], data ?? [], roomObject);
        return Make(made);
    }

    /// <summary>Network destruction: the object goes here and on every member; outside a room, or with no view, only here.</summary>
    public void Despawn(GameObject target)
    {
        if (client is { InRoom: true } room && target.GetComponent<NetworkView>() is { } view) room.DestroyView(view.viewId);
        Device.World.Destroy(target);
    }

    void IRoomCallbacks.OnInstantiate(InstantiatedView view)
    {
        if (!AfterLoad(() => ((IRoomCallbacks)this).OnInstantiate(view))) Instantiated(view);
    }

    private void Instantiated(InstantiatedView view)
    {
        if (Find(view.ViewId) is not null) return;
        if (!Device.Templates.Contains(view.Path))
        {
            Device.Log.Warning($"the room makes '{view.Path}' (view {view.ViewId}), which this game does not have; ignored");
            return;
        }
        Make(view);
    }

    void IRoomCallbacks.OnViewDestroyed(int viewId)
    {
        if (AfterLoad(() => ((IRoomCallbacks)this).OnViewDestroyed(viewId))) return;
        if (Find(viewId) is { } view) Device.World.Destroy(view.gameObject);
    }

    private GameObject? Make(InstantiatedView view)
    {
        var p = view.Position;
        var r = view.Rotation;
        var made = Device.Templates.Instantiate(view.Path, new Vector3(p[0], p[1], p[2]), new Quaternion(r[0], r[1], r[2], r[3]));
        if (made?.GetComponent<NetworkView>() is { } networkView)
        {
            networkView.instantiationData = view.Data;
            networkView.Setup(view.ViewId, view.Owner);
        }
        else if (made is not null) Device.Log.Warning($"'{view.Path}' has no network view; its copies will not hear each other");
        return made;
    }

    void IRoomCallbacks.OnRpc(int viewId, string method, RoomPlayer? sender, object?[] arguments)
    {
        if (AfterLoad(() => ((IRoomCallbacks)this).OnRpc(viewId, method, sender, arguments))) return;
        if (Find(viewId) is { } view) view.Receive(method, sender, arguments);
        else Device.Log.Warning($"remote call {method} for view {viewId}, which this device does not have");
    }

    /// <summary>The master client's scene load is followed here (the service's automatic scene synchronisation).</summary>
    void IRoomCallbacks.OnSceneLoad(string scene)
    {
        if (AfterLoad(() => ((IRoomCallbacks)this).OnSceneLoad(scene))) return;
        if (!Device.Scenes.Contains(scene))
        {
            Device.Log.Warning($"the room loads scene '{scene}', which this game does not have");
            return;
        }
        Device.Scenes.LoadScene(scene);
        sceneLoading = Device.InFrame;
    }

    void IRoomCallbacks.OnViewState(int viewId, RoomPlayer? sender, byte[] payload)
    {
        if (!AfterLoad(() => ((IRoomCallbacks)this).OnViewState(viewId, sender, payload))) Find(viewId)?.ReceiveState(sender, payload);
    }

    /// <summary>While the room's scene load waits for the end of the frame, the event is kept for the new scene; false otherwise.</summary>
    private bool AfterLoad(Action handle)
    {
        if (!sceneLoading) return false;
        afterLoad.Enqueue(handle);
        return true;
    }
}
