/*
 * Follows each way a match can end without being played out: leaving through the confirmation,
 * leaving by call or after a delay, losing the internet, and the hunter's departure. MatchFixture
 * begins a match as hunter or kid and steps it in frames, and time limits are tested by running to
 * just before and just after them. A connection loss passes through two waits, the watch that
 * notices it and then three seconds under the panel, before the loss is set. From the end panel
 * the menu button leads through an ad and a loading screen to the menu.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Platform;

namespace Keyrun.Game.Tests.Match;

/// <summary>
/// Each test owns its fixture through a using declaration, so the match is disposed of even when an
/// assertion fails. The match result is read from static state, not from the fixture.
/// </summary>
public class LeavingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leave_then_confirm_ends_the_match_as_a_loss_and_opens_the_end_panel_after_one_and_a_half_seconds(bool hunter)
    {
        using var match = new MatchFixture(hunter).Begin();
        Assert.True(match.LeaveButton.IsVisible);

        // Escape works the leave button while it is visible. It opens the confirmation and hides
        // that button, and Enter then confirms.
        match.PressKey(KeyNames.Escape);
        Assert.True(match.Canvas.leaveGamePanel!.activeSelf);
        Assert.False(match.Canvas.leaveGameButton!.activeSelf);

        match.PressKey(KeyNames.Enter);
        Assert.True(match.LoggedInfo("Ending Match with result: LOSE"));
        Assert.Equal(MatchResult.LOSE, Constant.Gameplay.currentMatchResult);
        Assert.True(match.Canvas.isSelfDisconnect);
        Assert.False(match.Canvas.gameObject.activeSelf);
        Assert.True(match.Test.Log.Contains("Kid bots stopped") && match.Test.Log.Contains("Hunter bots stopped"));

        // The two runs stop at 1.45 s and 1.55 s, one on each side of the 1.5 s wait.
        match.Run(1.45);
        Assert.False(match.Hud.sessionEnd!.activeSelf);
        match.Run(0.1);
        Assert.True(match.Hud.sessionEnd.activeSelf);
    }

    [Fact]
    public void A_kid_who_leaves_is_taken_out_of_the_arena_as_eliminated()
    {
        using var match = new MatchFixture(hunter: false).Begin();
        // Fetched before leaving, because the kid's object is destroyed by it; the state on the
        // controller can still be read afterwards.
        var kid = match.Match.KidController!;

        match.LeaveButton.Click();
        match.ConfirmLeaveButton.Click();

        Assert.True(kid.gameObject.IsDestroyed);
        Assert.Equal(KidStates.Eliminated, kid.myState);
    }

    [Fact]
    public void Cancel_closes_the_confirmation_and_brings_the_leave_button_back()
    {
        using var match = new MatchFixture(hunter: true).Begin();

        match.PressKey(KeyNames.Escape);
        // With the confirmation open, the same key means cancel, so the second press undoes the
        // first and the match goes on.
        match.PressKey(KeyNames.Escape);

        Assert.False(match.Canvas.leaveGamePanel!.activeSelf);
        Assert.True(match.LeaveButton.IsVisible);
        Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
        Assert.Equal("UI/Confirm", UISoundManager.Instance.LastClip?.name);
    }

    [Fact]
    public void The_menu_button_shows_the_interstitial_and_loads_the_menu()
    {
        using var match = new MatchFixture(hunter: false).Begin();
        // LeaveMatch ends the match without the confirmation, and 1.6 s then takes it past the
        // wait for the end panel.
        match.Match.LeaveMatch();
        match.Run(1.6);
        var menu = match.Hud.sessionEnd!.GetComponentInChildren<SessionEndPanel>()!.menuButton!;

        menu.Click();
        Assert.True(match.Hud.loadingHandler!.activeSelf);
        Assert.Equal(0, PrefsManager.Retry);
        // Loading does not start with the click: the loading screen shows at once, the operation
        // exists by 2.2 s, and the menu is active a second later.
        match.Run(2.2);
        Assert.NotNull(match.Hud.AsyncLevelLoadingOperation);
        match.Run(1.0);

        Assert.Equal("Menu", match.Device.Scenes.ActiveSceneName);
        var ads = (InProcessAdvertising)match.Test.Platform.Advertising;
        // Summed over all the ad units created, so exactly one showing is allowed, whichever unit
        // made it.
        Assert.Equal(1, ads.CreatedAds.Cast<InProcessAdUnit>().Sum(a => a.ShowCount));
    }

    [Fact]
    public void The_end_panel_shows_the_result_and_the_match_count()
    {
        // Starts with two matches already played; this one is counted too, which gives the 3 on
        // the panel.
        using var match = new MatchFixture(hunter: true, sessionsPlayed: 2).Begin();
        match.Match.LeaveMatch();
        match.Run(1.6);

        var panel = match.Hud.sessionEnd!.GetComponent<SessionEndPanel>()!;
        Assert.Equal("You lost", panel.resultText!.text);
        Assert.Equal("Matches played: 3", panel.sessionsText!.text);
        Assert.True(panel.menuButton!.IsVisible);
    }

    [Fact]
    public void Losing_the_internet_offline_ends_the_match_as_a_loss_three_seconds_after_the_panel()
    {
        using var match = new MatchFixture(hunter: false).Begin();

        DropTheInternetUntilThePanelShows(match);
        Assert.False(match.Hud.baseControls!.activeSelf);
        Assert.False(match.Canvas.leaveGameButton!.activeSelf);
        Assert.Equal("UI/NegativePanelScroll", UISoundManager.Instance.LastClip?.name);

        // The three seconds run from the panel's appearance, not from the cut. The match is still
        // open at 2.9 s and lost by 3.05 s.
        match.Run(2.9);
        Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
        match.Run(0.15);
        Assert.Equal(MatchResult.LOSE, Constant.Gameplay.currentMatchResult);
        Assert.True(match.LoggedInfo("Ending Match with result: LOSE"));
    }

    /// <summary>
    /// Each case puts the kid in a situation with different controls on screen, and all of them
    /// have to go while the panel is up. The last case starts like running and adds a hit once the
    /// panel shows, which must not bring any control back.
    /// </summary>
    [Theory]
    [InlineData("running")]
    [InlineData("at a machine")]
    [InlineData("just caught")]
    [InlineData("struggling")]
    [InlineData("in a cage")]
    [InlineData("hit under the panel")]
    public void Losing_the_internet_takes_every_kid_control_at_once_under_the_panel_until_the_match_ends(string doing)
    {
        using var match = new MatchFixture(hunter: false).Begin();
        var kid = match.Match.KidController!;
        var hud = (KidHUD)match.Hud;
        // A bare object stands for the dial, and it is left active only in the machine case, where
        // the panel has to hide it.
        var skillCheck = new GameObject("Skill Check", match.Device).AddComponent<SkillCheckManager>();
        match.Match.skillCheckManager = skillCheck;
        if (doing != "at a machine") skillCheck.gameObject.SetActive(false);
        // The three caught cases share one path: health at zero, then knocked down, then taken by
        // the hunter. The struggle and cage cases go on from there.
        if (doing is "just caught" or "struggling" or "in a cage")
        {
            kid.myHealthController!.health = 0f;
            kid.ApplyState(KidStates.KnockedDown, true);
            kid.CapturedByHunter();
        }
        // The struggle controls come after a delay, so the run has to pass it before they can be
        // seen.
        if (doing == "struggling") match.Run(KidController.StruggleControlsDelay + 0.1);
        if (doing == "in a cage") kid.PlaceInsideCage((int)CageID.CageA);
        var controls = new[] { hud.baseControls, hud.struggleUI, hud.inCageDisablerObj, skillCheck.gameObject, hud.spectateBtn!.gameObject };
        // At least one control must be visible beforehand, or the check that all are hidden would
        // prove nothing.
        if (doing != "just caught") Assert.Contains(controls, c => c!.activeSelf); // caught, the struggle controls are still to come

        DropTheInternetUntilThePanelShows(match);
        if (doing == "hit under the panel") kid.GetHurt(50);
        // Looks at every frame, not just the last, so a control that flickers on is caught. Eighty
        // frames of 0.05 s are 4 s, longer than the three the match takes to end, and the bound
        // stops the loop if it does not.
        for (var frame = 0; Constant.Gameplay.currentMatchResult == MatchResult.NONE && frame < 80; frame++)
        {
            Assert.All(controls, c => Assert.False(c!.activeSelf, $"{c.name} shows over the disconnected panel"));
            match.Frame();
        }
        Assert.Equal(MatchResult.LOSE, Constant.Gameplay.currentMatchResult);
    }

    [Fact]
    public void Losing_the_internet_after_the_match_ended_shows_no_panel_and_keeps_the_result()
    {
        using var match = new MatchFixture(hunter: true).Begin();
        // With the kid list empty, the first report only adds an entry for the name and the
        // second, a change, runs the end test and gives the win.
        match.Match.allKids.Clear();
        match.Match.UpdatePlayerGameStatus("Ghost", GameStatus.idle);
        match.Match.UpdatePlayerGameStatus("Ghost", GameStatus.win);
        Assert.Equal(MatchResult.WIN, Constant.Gameplay.currentMatchResult);

        match.Device.Facts.InternetReachable = false;
        // Five seconds exceed the watch's one second and the three under the panel together, so a
        // late loss would show up here.
        match.Run(5);

        Assert.False(match.Canvas.disconnectedPanel!.activeSelf);
        Assert.Equal(MatchResult.WIN, Constant.Gameplay.currentMatchResult);
        Assert.Equal(1, match.CountLogged("Ending Match with result: WIN"));
    }

    [Fact]
    public void Leaving_after_a_delay_waits_before_ending()
    {
        using var match = new MatchFixture(hunter: true).Begin();

        match.Match.LeaveMatchAfterDelay(2f);
        match.Run(1.9);
        Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
        // Brings the total to 2.05 s, just past the delay of 2 s.
        match.Run(0.15);

        Assert.Equal(MatchResult.LOSE, Constant.Gameplay.currentMatchResult);
    }

    [Fact]
    public void The_hunters_departure_takes_the_controls_and_offers_leaving()
    {
        using var match = new MatchFixture(hunter: false).Begin();

        match.Canvas.ShowHunterDisconnectedPanel();

        Assert.True(match.Canvas.hunterDisconnectedPanel!.activeSelf);
        Assert.False(match.Hud.baseControls!.activeSelf);
        // Enter works the panel's way out, with no second confirmation, and a kid whose hunter has
        // gone still leaves with a loss.
        match.PressKey(KeyNames.Enter);
        Assert.Equal(MatchResult.LOSE, Constant.Gameplay.currentMatchResult);
        Assert.False(match.Canvas.hunterDisconnectedPanel.activeSelf);
    }

    /// <summary>Cuts the internet and steps frames of 0.05 s until the disconnected panel shows (the watch looks once a second).</summary>
    private static void DropTheInternetUntilThePanelShows(MatchFixture match)
    {
        match.Device.Facts.InternetReachable = false;
        // Up to 22 frames cover 1.1 s, a little more than the watch's period. If the panel has not
        // come by then, the assertion fails instead of the loop running on.
        for (var frame = 0; !match.Canvas.disconnectedPanel!.activeSelf && frame < 22; frame++) match.Frame();
        Assert.True(match.Canvas.disconnectedPanel.activeSelf);
    }
}
