/*
 * Runs one seeded match in the shipped arena with the user on the kid's side, and follows the
 * practice hunter through its arrival, first hit, carry and caging. The phases share a single
 * running chase, so each wait starts from the state the one before it left, and their order
 * matters. The test gives the kid no orders, which leaves it to the hunter to close the distance.
 */
namespace Keyrun.Game.Tests.Chase;

/// <summary>The practice hunter on the kid's side of the shipped arena, left to its own brain.</summary>
public class PracticeHunterTests : IDisposable
{
    private readonly ArenaChase chase = new(hunter: false, seed: 5, testHunter: true);

    public void Dispose() => chase.Dispose();

    [Fact]
    public void The_practice_hunter_comes_in_after_two_seconds_walks_to_the_standing_kid_hits_it_and_cages_it_once_down()
    {
        var kid = chase.Match.KidController!;
        var health = kid.Health;
        Assert.Null(chase.Match.hunterController);
        // Still no hunter after 1.5 s, and the next wait allows 1.0 s more, so the arrival has to
        // fall between about 1.5 and 2.5 s.
        chase.Run(1.5);
        Assert.Null(chase.Match.hunterController);

        Assert.True(chase.RunUntil(() => chase.Match.hunterController is not null, 1.0), "the practice hunter came in");
        var hunter = chase.Match.hunterController!;
        Assert.Equal(PlayerType.vorlaBot, hunter.myPlayerType);
        Assert.NotNull(hunter.GetComponent<DevTestHunter>());
        Assert.Same(kid, chase.Match.playerController);
        var spawn = chase.Level.GetHunterRandomSpawnPoint()!.position;
        Assert.True(System.Numerics.Vector3.Distance(spawn, hunter.transform.position) < 1f, "it starts at the hunter's spawn point");

        // The message is built after the wait has ended, so the distance it prints is the final
        // one.
        Assert.True(chase.RunUntil(() => kid.myState == KidStates.Injured, 40), $"the kid was hit; the hunter stands {System.Numerics.Vector3.Distance(hunter.transform.position, kid.transform.position):0.0} away");
        Assert.True(kid.Health < health, "the hit took health");

        // It keeps swinging until the kid is down, then carries it to a vacant cage.
        Assert.True(chase.RunUntil(() => kid.myState == KidStates.Struggle, 20), $"the kid was carried off; it is {kid.myState}");
        Assert.True(chase.RunUntil(() => kid.myState == KidStates.InCage, 30), $"the kid was caged; it is {kid.myState}");
        Assert.False(hunter.HasCaughtKid, "the hands are empty after caging");
        Assert.Contains(chase.Level.cages, c => c.lockedKid == kid);
    }
}
