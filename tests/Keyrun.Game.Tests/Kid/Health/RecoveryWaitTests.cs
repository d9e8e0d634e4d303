/*
 * Checks the wait after which a knocked-down kid gets up by itself at 50 health: how the count
 * starts, what survives a stop, and what ends it. The tests knock a kid down, move simulated time
 * on with match.Run, and read its state, health and selfHealRoutineTime on both sides of the 20
 * second mark. xUnit makes a new instance for each case, so no count carries over from one match
 * to another.
 */
namespace Keyrun.Game.Tests.Kid.Health;

public class RecoveryWaitTests : IDisposable
{
    private readonly KidMatch match = new();

    public void Dispose() => match.Dispose();

    /// <summary>
    /// Sets health and state directly, so the test starts the wait itself through
    /// StartSelfHealRoutine and chooses whether it is a continuation.
    /// </summary>
    private KidController DownedBot()
    {
        var kid = match.SpawnKid(PlayerType.kidBot);
        kid.myHealthController!.health = 0f;
        kid.ApplyState(KidStates.KnockedDown, true);
        return kid;
    }

    /// <summary>
    /// The whole wait is 20 seconds: a continuation at 12 has 8 left and one at 19 has 1, while a
    /// fresh start ignores the 12 and takes all 20.
    /// </summary>
    [Theory]
    [InlineData(true, 12f, 8)]
    [InlineData(false, 12f, 20)]
    [InlineData(true, 0f, 20)]
    [InlineData(true, 19f, 1)]
    public void A_continued_wait_counts_on_from_its_seconds_and_a_fresh_one_from_zero(bool isContinuation, float waited, int secondsLeft)
    {
        var kid = DownedBot();
        kid.selfHealRoutineTime = waited;

        kid.StartSelfHealRoutine(isContinuation);

        match.Run(secondsLeft - 0.5);
        Assert.Equal(KidStates.KnockedDown, kid.myState);
        match.Run(1.0);
        Assert.Equal(50f, kid.Health);
    }

    [Fact]
    public void A_stopped_wait_keeps_its_count_for_a_continuation()
    {
        var kid = DownedBot();
        kid.StartSelfHealRoutine(false);
        match.Run(6.5);

        kid.StopSelfHealRoutine();
        match.Run(30.0);
        // Only whole seconds are counted, so 6.5 seconds leave 6, and the 30 seconds after the
        // stop add nothing.
        Assert.Equal(6f, kid.selfHealRoutineTime);
        Assert.Equal(KidStates.KnockedDown, kid.myState);

        // For a kid still down this resumes the wait as a continuation: 20 - 6 leaves 14 seconds,
        // so it is down at 13.5 and up at 14.5.
        kid.HealingByOtherInterrupted();
        match.Run(13.5);
        Assert.Equal(KidStates.KnockedDown, kid.myState);
        match.Run(1.0);
        Assert.Equal(KidStates.Sprint, kid.myState);
    }

    [Fact]
    public void A_new_knock_down_waits_the_full_twenty_seconds_again()
    {
        var kid = match.SpawnKid();
        match.KnockDown(kid);
        match.Run(10.5);
        Assert.True(kid.selfHealRoutineTime > 9f);

        kid.HealMyself(out _);
        match.Run(3.1);
        Assert.Equal(100f, kid.Health);

        match.KnockDown(kid);
        // 0.4 + 19.5 makes 19.9 seconds, still down, and 0.6 more passes 20. Had the earlier count
        // of about 10 been kept, the kid would be up far sooner.
        match.Run(0.4);
        match.Run(19.5);
        Assert.Equal(KidStates.KnockedDown, kid.myState);
        match.Run(0.6);
        Assert.Equal(KidStates.Injured, kid.myState);
    }

    [Theory]
    [InlineData("waited")]
    [InlineData("own kit")]
    [InlineData("friend's kit")]
    [InlineData("healed")]
    public void Once_up_the_kid_stops_counting_and_a_second_knock_down_waits_the_whole_time(string howUp)
    {
        var player = match.SpawnKid();
        var kid = match.KnockedDownBotBeside(player);
        match.Run(5.0);
        switch (howUp)
        {
            case "waited": match.Run(15.5); break;
            case "own kit": kid.HealMyself(out _); match.Run(3.1); break;
            case "healed": kid.Heal(50f); break;
            // Stands for "friend's kit": the player's kid beside the bot presses its button for
            // healing others.
            default: match.Hud.healOtherBtn!.Click(); match.Run(5.1); break;
        }
        Assert.NotEqual(KidStates.KnockedDown, kid.myState);
        var upWith = kid.Health;

        // Added to the 5 seconds already waited this passes 20, so a count that was still running
        // would show as a change in health.
        match.Run(16.0);
        Assert.Equal(upWith, kid.Health);
        match.KnockDown(kid);
        match.Run(0.4);
        match.Run(19.4);
        Assert.Equal(KidStates.KnockedDown, kid.myState);
        match.Run(0.7);
        Assert.Equal(50f, kid.Health);
        // The event is sent when a wait runs to its end. The second knock-down gives one in each
        // case, and "waited" has one more from its first.
        Assert.Equal(howUp == "waited" ? 2 : 1, match.Events().DesignEvents.Count(e => e == "Offline:Match:AutoHeal:KidBot"));
    }

    [Fact]
    public void Capture_ends_the_wait()
    {
        var kid = match.SpawnKid();
        match.KnockDown(kid);
        match.Run(5.0);

        kid.CapturedByHunter();
        kid.gameObject.SetActive(true); // even a kid put back in the world does not get up by the old wait
        kid.ApplyState(KidStates.KnockedDown, true);
        match.Run(25.0);

        Assert.Null(kid.selfHealingRoutine);
        Assert.Equal(0f, kid.Health);
    }

    /// <summary>
    /// The flag is cleared either way, but the wait resumes only for a kid that is down.
    /// </summary>
    [Fact]
    public void The_healer_check_does_not_resume_the_wait_of_a_kid_that_is_up()
    {
        var kid = match.SpawnKid(PlayerType.kidBot);
        kid.isBeingHealedByOther = true;

        kid.HealingByOtherInterrupted();

        Assert.False(kid.isBeingHealedByOther);
        Assert.Null(kid.selfHealingRoutine);
    }
}
