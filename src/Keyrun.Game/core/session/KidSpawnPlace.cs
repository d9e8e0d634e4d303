namespace Keyrun.Game;

/// <summary>
/// Which of a layout's kid points an online kid starts on: its place among the room's players by actor
/// number, the hunter counted too. A layout holds a point for each kid of a full room, not for the
/// hunter, so with five kids and a person as the hunter one kid's place lies past the last point: that
/// kid takes the hunter's place instead, the one point no kid of the room stands on.
/// </summary>
public static class KidSpawnPlace
{
    /// <param name="players">The room's players: actor number and whether the player is the hunter.</param>
    /// <param name="points">How many kid points the layout holds.</param>
    public static int Of(IEnumerable<(int Actor, bool Hunter)> players, int localActor, int points)
    {
        var order = players.OrderBy(p => p.Actor).ToList();
        var place = Math.Max(0, order.FindIndex(p => p.Actor == localActor));
        if (place < points) return place;
        var hunter = order.FindIndex(p => p.Hunter);
        return hunter >= 0 && hunter < points ? hunter : place;
    }
}
