namespace Keyrun.Game.Tests.Net;

public class KidSpawnPlaceTests
{
    [Theory]
    // The hunter has the lowest actor number: the kids take places 1 to 5, and the fifth kid the hunter's 0.
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6 }, 2, 1)]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6 }, 5, 4)]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6 }, 6, 0)]
    // The hunter in the middle: the kid past the last point takes the hunter's place, 2.
    [InlineData(3, new[] { 1, 2, 3, 4, 5, 6 }, 6, 2)]
    [InlineData(3, new[] { 1, 2, 3, 4, 5, 6 }, 4, 3)]
    // The hunter last: every kid has a point of its own.
    [InlineData(6, new[] { 1, 2, 3, 4, 5, 6 }, 5, 4)]
    // No person plays the hunter (a bot does): five kids, five points.
    [InlineData(0, new[] { 2, 4, 7, 8, 9 }, 9, 4)]
    // Fewer players than points: the place in actor order.
    [InlineData(1, new[] { 1, 3, 8 }, 8, 2)]
    public void A_kid_starts_on_its_place_in_actor_order_and_one_past_the_last_point_takes_the_hunter_s_place(
        int hunterActor, int[] actors, int localActor, int expected)
    {
        var players = actors.Select(a => (a, a == hunterActor)).Reverse();

        Assert.Equal(expected, KidSpawnPlace.Of(players, localActor, points: 5));
    }

    [Fact]
    public void Five_kids_and_a_hunter_in_any_actor_order_start_on_five_different_points()
    {
        for (var hunter = 1; hunter <= 6; hunter++)
        {
            var players = Enumerable.Range(1, 6).Select(a => (a, a == hunter)).ToList();
            var places = players.Where(p => !p.Item2).Select(p => KidSpawnPlace.Of(players, p.a, points: 5)).ToList();
            Assert.Equal(5, places.Distinct().Count());
            Assert.All(places, p => Assert.InRange(p, 0, 4));
        }
    }
}
