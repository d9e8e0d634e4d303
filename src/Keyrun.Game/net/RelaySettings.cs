using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// What the game tells the room service when it connects: the application identifier and the region
/// to play in (empty: the service picks the best). One per device.
/// </summary>
public sealed class RelaySettings
{
    public string AppId { get; set; } = RoomAppId.Default;

    public string FixedRegion { get; set; } = "";

    public static RelaySettings Of(Device device) => device.Singletons.GetOrCreate(() => new RelaySettings());

    /// <summary>Connect settings for the current device's player.</summary>
    public static RoomConnectSettings ConnectSettings(Device device)
    {
        var settings = Of(device);
        var address = device.Platform().RoomService;
        return new RoomConnectSettings
        {
            Host = address.Host,
            Port = address.Port,
            AppId = settings.AppId,
            PlayerName = GameDataHandler.Instance.GetPlayerName(),
            UserId = device.Facts.DeviceId,
            FixedRegion = settings.FixedRegion,
        };
    }
}
