using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>An online kid (a player's or a bot) that another device's kid can heal.</summary>
public interface IHealedAcrossDevices
{
    /// <summary>A player left the room; a heal of this kid by that player's kid ends here.</summary>
    void HealerLeft(RoomPlayer player);
}
