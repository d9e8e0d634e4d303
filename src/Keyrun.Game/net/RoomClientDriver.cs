using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Game;

/// <summary>
/// Polls the device's room client once a frame, so every room callback runs on the game's thread, and
/// hands remote calls and view states to the network view they are for. Lives through scene loads.
/// </summary>
public sealed class RoomClientDriver : Behaviour, IRoomCallbacks
{
    public const string ObjectName = "RoomClient";
    private readonly Dictionary<int, NetworkView> views = new();
    private IRoomClient? client;

    /// <summary>The current device's room client, its driver made when needed.</summary>
    public static IRoomClient Client => Of(Device.Current).client!;

    public static RoomClientDriver Of(Device device) =>
        device.Singletons.Get<RoomClientDriver>().Alive() ?? new GameObject(ObjectName, device).AddComponent<RoomClientDriver>();

    public override void Awake()
    {
        if (!PersistentSingleton.Claim(this)) return;
        client = Device.Platform().Rooms;
        client.AddCallbackTarget(this);
    }

    public override void Update() => client?.Poll();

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

    void IRoomCallbacks.OnRpc(int viewId, string method, RoomPlayer? sender, object?[] arguments)
    {
        if (Find(viewId) is { } view) view.Receive(method, sender, arguments);
        else Device.Log.Warning($"remote call {method} for view {viewId}, which this device does not have");
    }

    /// <summary>The master client's scene load is followed here (the service's automatic scene synchronisation).</summary>
    void IRoomCallbacks.OnSceneLoad(string scene)
    {
        if (Device.Scenes.Contains(scene)) Device.Scenes.LoadScene(scene);
        else Device.Log.Warning($"the room loads scene '{scene}', which this game does not have");
    }

    void IRoomCallbacks.OnViewState(int viewId, RoomPlayer? sender, byte[] payload) => Find(viewId)?.ReceiveState(sender, payload);
}
