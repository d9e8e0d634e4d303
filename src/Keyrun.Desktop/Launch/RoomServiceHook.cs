using Keyrun.Engine.Core;
using Keyrun.Game;
using Keyrun.Platform.Rooms;
using Keyrun.Server.Rooms;

namespace Keyrun.Desktop.Launch;

/// <summary>Gives the device the real room client, on the given server or on the embedded one.</summary>
public static class RoomServiceHook
{
    public static void Attach(Device device, string? serverAddress)
    {
        var platform = device.Platform();
        var address = RoomServiceAddress.Parse(serverAddress);
        if (serverAddress is not null && address is null) device.Log.Warning($"--server \"{serverAddress}\" is not host:port; using the embedded room service");
        platform.RoomService = address ?? EmbeddedRoomService.StartOrJoin(device.Log.Info, RoomAppId.Default, RemoteCallCatalog.OpenCalls);
        platform.Rooms = new UdpRoomClient { Log = device.Log.Warning };
    }
}
