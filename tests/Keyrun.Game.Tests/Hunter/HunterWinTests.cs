/*
 * Checks when the match counts as won for the hunter: once no kid is left in play, however each
 * one ended. The tests stand in for the kids' own endings by applying a state and then reporting a
 * game status to the match, which decides the result.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Hunter;

public class HunterWinTests
{
    [Theory]
    [InlineData("out,out,out,out")]
    [InlineData("away,away,away,away")]
    [InlineData("out,away,out,away")]
    [InlineData("away,out,out,out")]
    public void The_hunter_wins_once_the_last_kid_is_out_or_away_whatever_the_mix(string endings)
    {
        using var yard = new HunterYard();
        var kids = endings.Split(',').Select((_, i) => yard.Kid(new Vector3(i * 3f - 20f, 0f, 20f), $"kid {i}")).ToList();
        yard.Run(0.1);

        var ends = endings.Split(',');
        for (var i = 0; i < kids.Count; i++)
        {
            var escaped = ends[i] == "away";
            // Checked before each ending, so a win that comes one kid too early fails here: with
            // four kids the result must still be NONE after the third.
            Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
            kids[i].ApplyState(escaped ? KidStates.Escaped : KidStates.Eliminated, true);
            yard.Match.UpdatePlayerGameStatus(kids[i].networkName, escaped ? GameStatus.win : GameStatus.loose);
        }

        // No time is run after the last report, so the result and the hunter's vanishing must
        // happen within the calls above. Only the reward panel is given time to appear.
        Assert.Equal(MatchResult.WIN, Constant.Gameplay.currentMatchResult);
        Assert.False(yard.Hunter.vorlaMesh!.activeInHierarchy);
        Assert.True(yard.Hunter.poofParticles!.activeSelf);
        Assert.False(yard.Hud.baseControls!.activeSelf);
        yard.Run(1.6);
        Assert.True(yard.Hud.rewardsHandler!.activeSelf); // the reward panel first, then the end-of-match view
    }

    [Fact]
    public void A_kid_still_carried_or_caged_keeps_the_match_going()
    {
        using var yard = new HunterYard();
        var free = yard.Kid(new Vector3(-20f, 0f, 20f), "free");
        var caged = yard.Kid(new Vector3(-17f, 0f, 20f), "caged");
        yard.Run(0.1);

        // The caged kid gets a state but no game status, so one of the two kids is still
        // unreported and the escape of the other must not end the match.
        caged.ApplyState(KidStates.InCage, true);
        free.ApplyState(KidStates.Escaped, true);
        yard.Match.UpdatePlayerGameStatus(free.networkName, GameStatus.win);

        Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
        Assert.True(yard.Hunter.vorlaMesh!.activeInHierarchy);
    }
}
