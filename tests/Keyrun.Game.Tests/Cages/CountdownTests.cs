/*
 * Checks the countdown that runs while a kid is caged: how long it lasts, what an opening does to
 * it, and how the match counts the elimination at its end. Times are measured from the moment
 * CageKid returns, and the cage is sampled shortly before and after the expected end. The elapsed
 * seconds are read from remainingEliminationTime, which counts up in whole seconds despite its
 * name.
 */
namespace Keyrun.Game.Tests.Cages;

public class CountdownTests
{
    /// <summary>
    /// The caged kid is itself one of the kids in play. With one other left the countdown is 30 s,
    /// but when it is the last one it drops to 2 s.
    /// </summary>
    [Theory]
    [InlineData(3, 30)]
    [InlineData(2, 30)]
    [InlineData(1, 2)]
    public void The_caged_kid_is_eliminated_when_the_countdown_for_the_kids_in_play_ends(int kidsInPlay, int seconds)
    {
        using var rig = new CageRig(PlayerType.vorla);
        var caged = rig.AddKid();
        // Starts at 1 because the caged kid is already counted: three in play means two added
        // here.
        for (var i = 1; i < kidsInPlay; i++) rig.AddKid();
        var escaped = rig.AddKid();
        escaped.ApplyState(KidStates.Escaped, true);
        var gone = rig.AddKid();
        // Neither the escaped nor the eliminated kid may count. In the row for one kid in play the
        // match holds three kids, and the countdown must still be 2 s.
        gone.ApplyState(KidStates.Eliminated, true);

        var cagedAt = rig.CageKid(caged);
        Assert.Equal(seconds, rig.Cage.eliminateTime);

        rig.RunUntil(cagedAt, seconds - 0.05);
        Assert.Equal(KidStates.InCage, caged.myState);
        Assert.True(rig.Cage.IsOccupied);
        Assert.Equal(0, rig.Match.noOfKidsEliminated);

        // Moves from 0.05 s before the end to 0.05 s after it.
        rig.Run(0.1);
        Assert.Equal(KidStates.Eliminated, caged.myState);
        Assert.True(rig.Cage.IsEliminated);
        Assert.Equal(1, rig.Match.noOfKidsEliminated);
    }

    /// <summary>
    /// An opening begun at 29.5 s would end after the 30 s mark, so the kid lives only because the
    /// opening holds the countdown. At 30.1 s the cage is already lost, and the bot is merely sent
    /// back to decide.
    /// </summary>
    [Theory]
    [InlineData(29.5, false)]
    [InlineData(29.9, false)]
    [InlineData(30.1, true)]
    public void A_revive_started_before_the_countdown_ends_saves_the_kid(double openingAt, bool eliminated)
    {
        using var rig = new CageRig(PlayerType.vorla);
        var caged = rig.AddKid();
        rig.AddKid();
        var reviver = rig.AddKidBot();
        var cagedAt = rig.CageKid(caged);

        rig.RunUntil(cagedAt, openingAt);
        rig.Cage.OnInteractStart(reviver);
        rig.Run(rig.Cage.cageUnlockingDuration + 0.1);

        Assert.Equal(eliminated ? KidStates.Eliminated : KidStates.Sprint, caged.myState);
        Assert.Equal(eliminated ? 1 : 0, rig.Match.noOfKidsEliminated);
        Assert.Equal(eliminated ? DeathCaseState.Eliminated : DeathCaseState.Vaccant, rig.Cage.CageState);
        Assert.Equal(eliminated ? ["TakeDecision"] : ["StopMovement", "TakeDecisionAfterReviveOther"], reviver.Calls);
    }

    [Fact]
    public void The_match_counts_each_elimination_once_and_before_the_kid_is_eliminated()
    {
        using var rig = new CageRig(PlayerType.vorla);
        var first = rig.AddKid();
        var second = rig.AddKid();
        // The third kid is never caged, so two kids are still in play when the second one goes in.
        rig.AddKid();
        var countSeenByKid = new List<int>();
        foreach (var kid in new[] { first, second })
            kid.onStateChange.AddListener(() =>
            {
                // Records the match's count at the instant the kid changes state. The expected 1
                // and 2 show that the count goes up before the state does.
                if (kid.myState == KidStates.Eliminated) countSeenByKid.Add(rig.Match.noOfKidsEliminated);
            });

        rig.CageKid(first);
        rig.Run(31);
        Assert.Equal(1, rig.Match.noOfKidsEliminated);
        // Long enough for the broken cage to become vacant again, which must not count the same
        // kid a second time.
        rig.Run(70);
        Assert.True(rig.Cage.IsVaccant);
        Assert.Equal(1, rig.Match.noOfKidsEliminated);

        rig.CageKid(second);
        rig.Run(31);
        Assert.Equal(2, rig.Match.noOfKidsEliminated);
        Assert.Equal(2f, rig.Match.bonusRewards!.GetBonusValue(BonusType.KidEliminated));
        Assert.Equal([1, 2], countSeenByKid);
    }

    [Fact]
    public void Only_one_countdown_runs_however_often_it_is_restarted()
    {
        using var rig = new CageRig(PlayerType.vorla);
        var caged = rig.AddKid();
        rig.AddKid();
        var reviver = rig.AddKidBot();
        rig.CageKid(caged);
        var counted = rig.Cage.remainingEliminationTime;

        // Each half-second opening stops the countdown and each departure restarts it, and the
        // count stays where it was. Together they last 1.5 s, too short to open the cage.
        for (var i = 0; i < 3; i++)
        {
            rig.Cage.OnInteractStart(reviver);
            rig.Run(0.5);
            rig.Cage.OnInteractEnd(reviver);
        }
        Assert.Equal(counted, rig.Cage.remainingEliminationTime);
        rig.Run(5.05);
        // A countdown left over from an earlier restart would add its own seconds, giving more
        // than 5 here.
        Assert.Equal(counted + 5, rig.Cage.remainingEliminationTime);
    }
}
