/*
 * Starts the real arena scene through GameBoot, not through a built test match, and checks that
 * the player gets a kid with its HUD and can win by escaping. StartAsKid must run first in each
 * test, because it fills GameManager.instance, from which the rest is read.
 */
using Keyrun.Engine.Physics;
using Keyrun.Game.Core.Level;
using Keyrun.Platform;

namespace Keyrun.Game.Tests.Kid;

/// <summary>The kid in the shipped arena, started as the desktop starts it.</summary>
public class KidArenaTests : IDisposable
{
    private readonly GameTestDevice test = new();

    public void Dispose() => test.Dispose();

    private KidController StartAsKid()
    {
        GameBoot.Start(test.Device, new GameStartOptions { Scene = LevelScenes.Gameplay, Hunter = false });
        // One frame runs before the kid is read from the manager.
        test.Frame();
        return GameManager.instance!.KidController!;
    }

    [Fact]
    public void The_arena_match_makes_the_player_a_kid_with_its_display_sprinting()
    {
        var kid = StartAsKid();

        Assert.IsType<KidHUD>(GameManager.instance!.hud);
        Assert.Same(kid, GameManager.instance.KidHUD!.kidController);
        Assert.Equal(KidStates.Sprint, kid.myState);
        Assert.NotNull(kid.bodyMesh);
    }

    [Fact]
    public void Stepping_into_one_of_the_arenas_escape_zones_wins_the_match()
    {
        var kid = StartAsKid();
        var zone = test.Device.World.FindAllWithTag(nameof(Tag.Escape)).First();

        // Takes X and Z from the middle of the collider but the height from the zone's own
        // transform.
        kid.transform.position = zone.GetComponent<Collider>()!.bounds.center with { Y = zone.transform.position.Y };
        test.Device.RunFor(0.1);

        Assert.Equal(MatchResult.WIN, Constant.Gameplay.currentMatchResult);
        Assert.Contains("Offline:GamePlay:Escape:Kid", ((RecordingAnalytics)test.Platform.Analytics).DesignEvents);
    }
}
