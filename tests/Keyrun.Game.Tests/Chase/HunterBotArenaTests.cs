/*
 * Runs an offline match with the human on the kid side and checks that the hunter bot arrives
 * late, then cages somebody without help. The test reads match state between steps of the manual
 * clock, so its limits are game seconds, not wall time. Seed 5 is set before the match starts.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Chase;

/// <summary>The hunter bot on the kid's side of the shipped arena, left to its brain.</summary>
public class HunterBotArenaTests : IDisposable
{
    private readonly ArenaChase chase = new(hunter: false, seed: 5);

    public void Dispose() => chase.Dispose();

    [Fact]
    public void The_hunter_bot_comes_in_after_two_seconds_at_the_hunter_spawn_and_cages_a_kid()
    {
        var kid = chase.Match.KidController!;
        Assert.Null(chase.Match.hunterController);
        // The constructor has already run 0.1 s, so this check falls near 1.6 s and the wait below
        // ends by about 2.6 s.
        chase.Run(1.5);
        Assert.Null(chase.Match.hunterController);

        Assert.True(chase.RunUntil(() => chase.Match.hunterController is not null, 1.0), "the hunter bot came in");
        var hunter = Assert.IsType<HunterBotController>(chase.Match.hunterController);
        Assert.Equal(PlayerType.vorlaBot, hunter.myPlayerType);
        Assert.NotNull(hunter.myAiBrain);
        Assert.Same(kid, chase.Match.playerController);
        var spawn = chase.Level.GetHunterRandomSpawnPoint()!.position;
        Assert.True(Vector3.Distance(spawn, hunter.transform.position) < 1f, "it starts at the hunter's spawn point");

        var caged = chase.RunUntil(() => chase.Level.cages.Any(c => c.IsOccupied), 240);
        Assert.True(caged, $"a kid was caged; the hunter bot is {hunter.CurrentState} at {hunter.transform.position}");
        Assert.Contains(chase.Match.allKids, k => k.myState == KidStates.InCage);
    }
}
