using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Whether a level being built belongs to an online match: the online mode, in a room of the service.</summary>
public static class OnlineLevel
{
    public static bool IsOn(Device device) => Constant.gameMode == GameMode.MultiPlayer && RoomClientDriver.Of(device).Room.InRoom;
}
