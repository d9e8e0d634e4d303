/*
 * Checks the rule that ends a hunter's match: each change of a kid's status asks whether any kid
 * is still in play, and the answer comes from the kids' states, not from the statuses. Tests
 * therefore apply a state first and report the status second, as the end test runs inside that
 * report. On the hunter's device each kid has a status entry; the first report for an unknown name
 * only adds one. The result is held in static game state and stays once it is set.
 */
namespace Keyrun.Game.Tests.Match;

/// <summary>The hunter's match ends as a win once no kid is left in play, whatever the mix.</summary>
public class HunterEndTestTests
{
    private static MatchFixture HunterWithBots(params string[] names)
    {
        var match = new MatchFixture(hunter: true).Begin();
        foreach (var name in names) match.AddBotKid(name);
        // One frame after the bots are added, each of them has its status entry, so later reports
        // change an entry instead of adding one.
        match.Frame();
        return match;
    }

    /// <summary>
    /// One letter for each kid in order: X escapes, any other letter is eliminated.
    /// </summary>
    [Theory]
    [InlineData("EEEE")]
    [InlineData("XXXX")]
    [InlineData("EXEX")]
    [InlineData("XXEE")]
    public void The_hunter_wins_when_the_last_of_four_kids_is_eliminated_or_escaped(string outcomes)
    {
        using var match = HunterWithBots("Ann", "Bo", "Cy", "Di");
        var kids = match.Match.allKids;
        Assert.Equal(4, match.Match.kidsGameStatus.Count);

        for (var i = 0; i < kids.Count; i++)
        {
            // Checked before each kid's turn, so the match must still be open after one, two and
            // three kids are out and may end only with the fourth.
            Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
            var escaped = outcomes[i] == 'X';
            // The state goes first: if the status came before it, the end test would still find
            // this kid in play and the last report would not end the match.
            kids[i].ApplyState(escaped ? KidStates.Escaped : KidStates.Eliminated, true);
            match.Match.UpdatePlayerGameStatus(kids[i].networkName, escaped ? GameStatus.win : GameStatus.loose);
        }

        Assert.Equal(MatchResult.WIN, Constant.Gameplay.currentMatchResult);
        Assert.True(match.LoggedInfo("Ending Match with result: WIN"));
    }

    [Theory]
    [InlineData(KidStates.KnockedDown)]
    [InlineData(KidStates.InCage)]
    [InlineData(KidStates.Struggle)]
    public void A_kid_down_caged_or_carried_is_still_in_play(KidStates state)
    {
        using var match = HunterWithBots("Ann", "Bo");
        match.Match.allKids[0].ApplyState(KidStates.Eliminated, true);
        match.Match.allKids[1].ApplyState(state, true);

        // Ann's report sets off the end test; Bo, who is down, caged or carried, has to keep the
        // match open.
        match.Match.UpdatePlayerGameStatus("Ann", GameStatus.loose);

        Assert.False(match.Match.IsGameEnded());
        Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
    }

    [Fact]
    public void With_no_kids_the_match_counts_as_ended()
    {
        using var match = new MatchFixture(hunter: true).Begin();

        Assert.Empty(match.Match.allKids);
        // With nobody in play the rule holds at once, so the caller has to choose when to ask. The
        // next test depends on this.
        Assert.True(match.Match.IsGameEnded());
    }

    [Fact]
    public void A_status_for_an_unknown_name_adds_an_entry_and_runs_no_end_test_until_it_changes()
    {
        using var match = new MatchFixture(hunter: true).Begin();

        match.Match.UpdatePlayerGameStatus("Ghost", GameStatus.win);

        var entry = Assert.Single(match.Match.kidsGameStatus);
        Assert.Equal(("Ghost", GameStatus.win), (entry.playerName, entry.myGameStatus));
        Assert.True(match.LoggedInfo("Kids Game Status Added Ghost__ Status"));
        Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult); // the kid list is empty, yet nothing ended

        // The entry exists now, so a different status counts as a change and runs the end test,
        // which finds no kids and gives the hunter the win.
        match.Match.UpdatePlayerGameStatus("Ghost", GameStatus.Disconnect);
        Assert.Equal(MatchResult.WIN, Constant.Gameplay.currentMatchResult);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void A_status_without_a_name_is_ignored(string? name)
    {
        using var match = new MatchFixture(hunter: true).Begin();

        match.Match.UpdatePlayerGameStatus(name, GameStatus.win);

        Assert.Empty(match.Match.kidsGameStatus);
    }

    [Fact]
    public void Only_the_hunters_device_gives_kids_an_entry()
    {
        using var match = new MatchFixture(hunter: false).Begin();
        match.AddBotKid("Ann");
        match.Frame();

        // Two kids: the player and Ann, who was added second and so has index 1.
        Assert.Equal(2, match.Match.GetAllKidsCount());
        Assert.Empty(match.Match.kidsGameStatus);
        Assert.Same(match.Match.allKids[1], match.Match.GetSpecificKid("Ann"));
        Assert.Null(match.Match.GetSpecificKid("Nobody"));
        // An index beyond the two kids gives null, as an unknown name does, and does not throw.
        Assert.Null(match.Match.GetSpecificKid(5));
    }

    [Fact]
    public void A_hunter_who_left_stays_lost_when_the_kids_finish_afterwards()
    {
        using var match = HunterWithBots("Ann");
        match.Match.LeaveMatch();
        match.Match.allKids[0].ApplyState(KidStates.Escaped, true);

        // This report would give the hunter a win, as the only kid has escaped, but the loss from
        // leaving is already set and must stand.
        match.Match.UpdatePlayerGameStatus("Ann", GameStatus.win);

        Assert.Equal(MatchResult.LOSE, Constant.Gameplay.currentMatchResult);
        Assert.Equal(0, match.CountLogged("Ending Match with result: WIN"));
    }

    [Fact]
    public void Eliminations_and_survival_minutes_are_counted_for_the_rewards()
    {
        using var match = new MatchFixture(hunter: false).Begin();
        var rewards = match.Match.bonusRewards!;

        match.Match.OnKidEliminated();
        match.Match.OnKidEliminated();
        // Survival pays for whole minutes only: 59.9 s gives 0, and the further 60.2 s make 120.1
        // s and give 2.
        match.Run(59.9);
        Assert.Equal(0f, rewards.GetBonusValue(BonusType.SurvivalTime));
        match.Run(60.2);

        Assert.Equal(2, match.Match.noOfKidsEliminated);
        Assert.Equal(0f, rewards.GetBonusValue(BonusType.KidEliminated)); // the hunter's bonus: a kid player earns none
        Assert.Equal(2f, rewards.GetBonusValue(BonusType.SurvivalTime));
    }
}
