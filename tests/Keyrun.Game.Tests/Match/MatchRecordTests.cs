/*
 * Drives whole matches by hand and checks what the match record says about how each character
 * ended and who won. BotsOnly sets up a match without a local player, adds a hunter bot and named
 * kid bots, and steps one more frame so that they join; its tests then let kids escape, be
 * eliminated or be removed, and read the record. Two further tests start with a local player, one
 * of them with the display withheld. The counter test needs no match and works on a record of its
 * own.
 */
using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Game.Tests.Match;

/// <summary>The match keeps its own record, and every side's end comes from it, whether or not a display is there.</summary>
public class MatchRecordTests
{
    /// <summary>A match nobody plays on this device: a hunter bot and kid bots, driven by hand.</summary>
    private static MatchFixture BotsOnly(params string[] kids)
    {
        var match = new MatchFixture(hunter: false);
        // Has to be cleared before Begin, because the first frame is the one that registers a
        // local character.
        match.Match.hasLocalPlayer = false;
        match.Begin();
        var hunter = new GameObject("Hunter Bot", match.Device).AddComponent<HunterController>();
        hunter.myPlayerType = PlayerType.vorlaBot;
        hunter.networkName = "Vorla";
        foreach (var name in kids) match.AddBotKid(name);
        // Characters created after Begin join on this frame; without it the record would still be
        // empty of them when a test reads it.
        match.Frame();
        return match;
    }

    [Fact]
    public void A_bot_only_match_without_a_display_ends_for_every_side_and_keeps_when_each_kid_ended()
    {
        using var match = BotsOnly("Ann", "Bo", "Cy");
        var record = match.Match.matchRecord;
        var kids = match.Match.allKids;
        Assert.Null(match.Match.hud);
        // The record keeps the order of joining: the hunter was created first, then the kids in
        // the order of their names in the call.
        Assert.Equal(["Vorla", "Ann", "Bo", "Cy"], record.Characters.Select(c => c.Name));
        Assert.All(record.Characters, c => Assert.True(c.IsBot));
        Assert.False(record.Hunter!.IsKid);

        match.Run(10);
        kids[0].EscapeFromArena();
        match.Run(5);
        kids[1].EliminateFromGame();
        // Cy is still in play, so two ended kids do not yet settle the hunter's result.
        Assert.Equal(MatchResult.NONE, record.ResultOf(record.Hunter));
        match.Run(5);
        match.Match.RemoveSpecificKid("Cy");

        Assert.Equal(
            [(CharacterEnd.Escaped, MatchResult.WIN), (CharacterEnd.Eliminated, MatchResult.LOSE), (CharacterEnd.Left, MatchResult.LOSE)],
            record.Kids.Select(k => (k.End, record.ResultOf(k))));
        // One kid of three got away and two were lost, which is still a win for the hunter.
        Assert.Equal(MatchResult.WIN, record.ResultOf(record.Hunter));
        Assert.True(match.Match.IsGameEnded());
        var times = record.Kids.Select(k => k.EndTime).ToArray();
        // Each end is the sum of the runs before it: 10, 10 + 5, 10 + 5 + 5. The 0.1 s of room
        // equals the two 0.05 s frames that BotsOnly steps first.
        Assert.InRange(times[0], 10f, 10.1f);
        Assert.InRange(times[1], 15f, 15.1f);
        Assert.InRange(times[2], 20f, 20.1f);
        Assert.Equal(MatchResult.NONE, record.LocalResult); // nobody plays here
    }

    [Fact]
    public void The_first_end_of_a_kid_stands()
    {
        using var match = BotsOnly("Ann");
        var record = match.Match.matchRecord;
        var ann = match.Match.allKids[0];

        ann.EscapeFromArena();
        // On a kid still in play this removal would be recorded as Left; after the escape it must
        // change nothing.
        match.Match.RemoveSpecificKid("Ann");

        Assert.Equal(CharacterEnd.Escaped, record.Find("Ann")!.End);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_local_player_without_a_display_still_gets_the_result(bool hunter)
    {
        using var match = new MatchFixture(hunter);
        // An empty builder for the side's display leaves the match with a null hud. It must be in
        // place before Begin, when the display would be made.
        match.Device.Templates.Register(hunter ? ResourcePaths.HunterHud : ResourcePaths.KidHud, _ => { });
        match.Begin();
        Assert.Null(match.Match.hud);
        match.AddBotKid("Ann");
        match.Frame();

        if (hunter)
        {
            // Ann is the only kid, so her elimination alone decides the match for the hunter.
            match.Match.allKids[0].EliminateFromGame();
            Assert.Equal(MatchResult.WIN, match.Match.matchRecord.LocalResult);
        }
        else
        {
            var kid = match.Match.KidController!;
            // Ann is still in play here: the local kid's own escape gives it a win without waiting
            // for the others.
            kid.EscapeFromArena();
            Assert.Equal(MatchResult.WIN, match.Match.matchRecord.LocalResult);
            Assert.Equal(CharacterEnd.Escaped, kid.matchEntry!.End);
        }
        Assert.Equal(MatchResult.WIN, Constant.Gameplay.currentMatchResult);
    }

    [Fact]
    public void A_player_who_leaves_is_recorded_as_left_and_keeps_a_loss()
    {
        using var match = new MatchFixture(hunter: false).Begin();
        var kid = match.Match.KidController!;

        match.Match.LeaveMatch();

        Assert.Equal(CharacterEnd.Left, kid.matchEntry!.End);
        Assert.Equal(MatchResult.LOSE, match.Match.matchRecord.ResultOf(kid.matchEntry));
        Assert.Equal(MatchResult.LOSE, match.Match.matchRecord.LocalResult);
    }

    [Fact]
    public void Counters_add_up_separately()
    {
        var record = new MatchRecord();

        record.Count(MatchCounter.KeysMinted);
        // A call without an amount adds one, so the total is 1 + 2 = 3, and a counter that was
        // never touched reads 0.
        record.Count(MatchCounter.KeysMinted, 2);
        record.Count(MatchCounter.SkillChecks);

        Assert.Equal(3, record.CountOf(MatchCounter.KeysMinted));
        Assert.Equal(1, record.CountOf(MatchCounter.SkillChecks));
        Assert.Equal(0, record.CountOf(MatchCounter.GatesOpened));
    }
}
