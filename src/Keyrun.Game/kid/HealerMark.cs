using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// Which player's device marked a kid as being healed by another. Only the healer's device ever sends the
/// end of a heal, so when that player leaves mid-heal the mark has to go on every device that stays.
/// </summary>
public sealed class HealerMark
{
    private int? healerActor;

    /// <summary>The heal's start just arrived on <paramref name="view"/>: its sender is the healer.</summary>
    public void Take(NetworkView? view) => healerActor = view?.Caller?.ActorNumber;

    /// <summary>True, once, when the kid is still marked and the player who left is the one who marked it.</summary>
    public bool LeftWith(RoomPlayer player, bool stillMarked)
    {
        if (!stillMarked || healerActor != player.ActorNumber) return false;
        healerActor = null;
        return true;
    }
}
