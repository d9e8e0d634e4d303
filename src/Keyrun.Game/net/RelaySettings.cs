using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// What the game tells the room service when it connects: the application identifier, the region
/// to play in (empty: the service picks the best) and how soon a silent connection counts as lost. One per device.
/// </summary>
public sealed class RelaySettings
{
    /// <summary>
    /// A match notices a dead connection (no goodbye from the server) after this long; shorter than the
    /// transport's own 5 s, so the player is told soon, yet a few missed pings on a poor network do not end the match.
    /// </summary>
    public const int DefaultDisconnectTimeoutMs = 3000;

    public string AppId { get; set; } = RoomAppId.Default;

    public string FixedRegion { get; set; } = "";

    public int DisconnectTimeoutMs { get; set; } = DefaultDisconnectTimeoutMs;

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
            DisconnectTimeoutMs = settings.DisconnectTimeoutMs,
        };
    }
}
