/*
 * Checks which running state a kid takes after a hit, after getting up and after leaving a
 * machine. The theories run each case twice through the Kid helper, once with the HUD attached and
 * once without, and expect the same state from both. The last test goes the other way and checks
 * that the HUD's markers follow a state the kid chose without a button press.
 */
using Keyrun.Engine.Core;

namespace Keyrun.Game.Tests.Kid;

/// <summary>The kid decides its own pace: the same with the player's display as for a kid no display watches.</summary>
public class KidPaceTests : IDisposable
{
    private readonly KidMatch match = new();

    public void Dispose() => match.Dispose();

    /// <summary>The player's kid (with the display) or a second human kid, which no display drives.</summary>
    private KidController Kid(bool withDisplay)
    {
        if (withDisplay) return match.SpawnKid();
        // Instantiating the template directly goes round SpawnKid. A frame is run before the kid
        // is used, and the null check makes sure that this case really has no display.
        var other = match.Device.Templates.Instantiate(ResourcePaths.SinglePlayerKid)!.GetComponent<KidController>()!;
        match.Frame();
        Assert.Null(other.myHud);
        return other;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_leaves_the_kid_running_hurt_and_counts_as_a_hit(bool withDisplay)
    {
        var kid = Kid(withDisplay);

        kid.GetHurt(50);
        match.Run(0.5);

        Assert.Equal(KidStates.Injured, kid.myState);
        Assert.Equal(1, match.Match.matchRecord.CountOf(MatchCounter.Hits));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kid_that_gets_up_by_itself_runs_hurt(bool withDisplay)
    {
        var kid = Kid(withDisplay);
        kid.GetHurt(50);
        match.Run(0.5);
        // The second hit of 50 is what knocks the kid down; after one, as the test above shows, it
        // runs hurt.
        kid.GetHurt(50);
        match.Run(0.5);
        Assert.Equal(KidStates.KnockedDown, kid.myState);

        // The wait is read from the kid, with half a second to spare, so the test holds if the
        // waiting time is changed.
        match.Run(kid.selfHealWaitingTime + 0.5);

        Assert.Equal(50f, kid.Health);
        Assert.Equal(KidStates.Injured, kid.myState);
    }

    [Theory]
    [InlineData(true, 100, KidStates.Sprint)]
    [InlineData(false, 100, KidStates.Sprint)]
    [InlineData(true, 50, KidStates.Injured)]
    [InlineData(false, 50, KidStates.Injured)]
    public void Leaving_a_machine_the_kid_runs_at_its_health_pace(bool withDisplay, float health, KidStates expected)
    {
        var kid = Kid(withDisplay);
        // Health is set directly rather than through GetHurt, so no hit changes the state and
        // OnLeftDecoding alone picks the pace.
        kid.myHealthController!.health = health;
        kid.ApplyState(KidStates.Decoding, false);

        kid.OnLeftDecoding();

        Assert.Equal(expected, kid.myState);
    }

    [Fact]
    public void The_display_marks_the_pace_the_kid_took_by_itself()
    {
        var kid = match.SpawnKid();
        // Crouch is marked first so that the checks below can show the marker moving from one
        // button to the other.
        match.Hud.CrouchBtn();
        Assert.True(KidHUD.FocusMarker(match.Hud.crouchBtn)!.activeSelf);

        kid.myHealthController!.health = 50f;
        kid.ApplyState(KidStates.Decoding, false);
        kid.OnLeftDecoding();

        Assert.True(KidHUD.FocusMarker(match.Hud.sprintBtn)!.activeSelf);
        Assert.False(KidHUD.FocusMarker(match.Hud.crouchBtn)!.activeSelf);
    }
}
