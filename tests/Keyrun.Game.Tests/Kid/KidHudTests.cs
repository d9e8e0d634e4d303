/*
 * Drives the kid's display through its own methods and through changes in the kid's state, then
 * checks which parts are active and what they show. Tests act, let simulated time pass with Frame
 * or Run where the display needs it, and read the result from the display's public fields.
 * SpawnKid without arguments returns the player's existing kid, while SpawnKid with kidBot adds
 * another one, which matters to the help and spectate buttons because they depend on somebody else
 * still playing. Buttons are pressed with Click, so the registered actions really run.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Kid;

public class KidHudTests : IDisposable
{
    private readonly KidMatch match = new();

    public void Dispose() => match.Dispose();

    /// <summary>
    /// A fixed reading is enough here, since the tests look at which source the bar was given and
    /// never at how far it is filled.
    /// </summary>
    private sealed class Progress : IProgressValue
    {
        public float GetProgressValue() => 40f;
    }

    /// <summary>
    /// The button is hidden in the states where the kid is minting, held, caged or reviving, and
    /// stays up when it is hurt or knocked down.
    /// </summary>
    [Theory]
    [InlineData(KidStates.Idle, true)]
    [InlineData(KidStates.Sprint, true)]
    [InlineData(KidStates.Crouch, true)]
    [InlineData(KidStates.Injured, true)]
    [InlineData(KidStates.KnockedDown, true)]
    [InlineData(KidStates.Panic_Run, true)]
    [InlineData(KidStates.Got_Hit, true)]
    [InlineData(KidStates.Decoding, false)]
    [InlineData(KidStates.Struggle, false)]
    [InlineData(KidStates.InCage, false)]
    [InlineData(KidStates.Reviving, false)]
    public void The_heal_button_follows_the_kids_state(KidStates state, bool shown)
    {
        var kid = match.SpawnKid();
        match.Frame();

        kid.ApplyState(state, true);

        Assert.Equal(shown, match.Hud.healBtn!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(ControlsType.Normal, true, false, false)]
    [InlineData(ControlsType.Struggle, false, true, false)]
    [InlineData(ControlsType.InCage, false, false, true)]
    [InlineData(ControlsType.None, false, false, false)]
    public void Each_control_set_shows_only_its_own_controls(ControlsType controls, bool normal, bool struggle, bool caged)
    {
        match.SpawnKid();
        // The heart is switched on first, so that finding it hidden in the caged case can be put
        // down to EnableUI.
        match.Hud.ToggleHeart(true);

        match.Hud.EnableUI(controls);

        Assert.Equal(normal, match.Hud.baseControls!.activeSelf);
        Assert.Equal(struggle, match.Hud.struggleUI!.activeSelf);
        Assert.Equal(caged, match.Hud.inCageDisablerObj!.activeSelf);
        // The heart does not follow the base controls: with None both control sets are gone, yet
        // the heart stays.
        Assert.Equal(!caged, match.Hud.heart2D!.gameObject.activeSelf);
    }

    [Fact]
    public void The_help_button_rests_three_seconds_with_its_ring_filling()
    {
        match.SpawnKid();
        // A second kid has to be playing, or ShowHelpButton would leave the button hidden.
        match.SpawnKid(PlayerType.kidBot);
        match.Hud.ShowHelpButton(true);
        var help = match.Hud.helpMeButton!;

        Assert.True(help.Click());
        Assert.False(help.interactable);
        // Half of the three seconds should fill the ring to about 0.5, and the range leaves a
        // tenth either way for frame steps.
        match.Run(1.5);
        Assert.InRange(match.Hud.helpFillerImage!.fillAmount, 0.4f, 0.6f);
        Assert.True(match.Hud.helpFillerImage.gameObject.activeSelf);

        // This brings the total to 3.2 seconds, just past the rest, when the ring must be both
        // hidden and emptied for its next use.
        match.Run(1.7);
        Assert.True(help.interactable);
        Assert.False(match.Hud.helpFillerImage.gameObject.activeSelf);
        Assert.Equal(0f, match.Hud.helpFillerImage.fillAmount);
    }

    [Fact]
    public void The_help_button_stays_hidden_when_no_other_kid_can_come()
    {
        match.SpawnKid();

        match.Hud.ShowHelpButton(true);

        Assert.False(match.Hud.helpMeButton!.gameObject.activeSelf);
    }

    [Fact]
    public void A_cage_offers_the_revive_button_which_runs_its_action_and_goes()
    {
        match.SpawnKid();
        var opened = 0;

        // A click both runs the action and hides the button, so a later cage has to offer it
        // again.
        match.Hud.ToggleReviveOtherButton(() => opened++);
        Assert.True(match.Hud.reviveOtherBtn!.Click());

        Assert.Equal(1, opened);
        Assert.False(match.Hud.reviveOtherBtn.gameObject.activeSelf);
        match.Hud.ToggleReviveOtherButton(() => opened++);
        // Passing null withdraws the offer: the listener must go as well as the button, or a stale
        // action could run on a later click.
        match.Hud.ToggleReviveOtherButton(null);
        Assert.Equal(0, match.Hud.reviveOtherBtn.onClick.Count);
        Assert.False(match.Hud.reviveOtherBtn.gameObject.activeSelf);
    }

    [Fact]
    public void Applying_keys_shows_the_gate_bar_runs_the_action_and_hides_the_button()
    {
        match.SpawnKid();
        var applied = 0;

        match.Hud.ShowApplyKeysButton(() => applied++, new Progress());
        match.Hud.applyKeysButton!.Click();

        Assert.Equal(1, applied);
        Assert.False(match.Hud.applyKeysButton.gameObject.activeSelf);
        Assert.True(match.Hud.progressManager!.gameObject.activeSelf);
        // Progress is private to this class, so the type check proves that the bar received the
        // source passed in above.
        Assert.IsType<Progress>(match.Hud.progressManager.progressValueContainer);
    }

    [Fact]
    public void The_minting_button_is_offered_once_and_gives_way_to_the_progress_bar()
    {
        match.SpawnKid();
        var minted = 0;

        match.Hud.ShowDecodingBtn(() => minted++);
        // The offer is repeated before any click. One click must still count 1, so a second offer
        // may not stack a second listener.
        match.Hud.ShowDecodingBtn(() => minted++);
        match.Hud.decodingBtn!.Click();
        Assert.Equal(1, minted);

        match.Hud.ShowDecodingProgress(new Progress());
        Assert.False(match.Hud.decodingBtn.gameObject.activeSelf);
        Assert.True(match.Hud.progressManager!.gameObject.activeSelf);
        match.Hud.HideDecodingProgress();
        Assert.False(match.Hud.progressManager.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(ProgressType.KeyMinting, "Key Minting")]
    [InlineData(ProgressType.Healing, "Healing")]
    [InlineData(ProgressType.GateUnlocking, "Gate Unlocking")]
    [InlineData(ProgressType.Reviving, "Reviving")]
    public void The_progress_bar_on_the_display_shows_the_title_of_its_task(ProgressType type, string title)
    {
        match.SpawnKid();

        match.Hud.ShowProgress(new Progress(), type);

        var shown = match.Hud.progressManager!.GetComponentsInChildren<Keyrun.Engine.UI.Text>();
        // The title must sit on a text that is active up through its parents; a matching text
        // under a switched-off parent does not count.
        Assert.Contains(shown, t => t.text == title && t.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Applied_keys_add_up_on_their_counter()
    {
        match.SpawnKid();

        // The argument is an amount to add, not a new total: 2 and then 1 must read 3.
        match.Hud.UpdateAppliedKeyCount(2);
        match.Hud.UpdateAppliedKeyCount(1);

        Assert.Equal("3", match.Hud.AppledkeyCountText!.text);
    }

    [Fact]
    public void A_new_player_sees_the_objective_banner_glide_to_the_top_and_show_the_keys()
    {
        // The match is built with no sessions played, which is what makes this player new and
        // brings up the banner.
        match.SpawnKid();
        match.Frame();
        var banner = match.Hud.ObjectiveText!;
        Assert.True(banner.activeSelf);
        Assert.False(match.Hud.keys!.activeSelf);

        match.Run(2.0);
        // After two seconds the banner must still be short of its resting place; after four it
        // must be exactly there, at full scale, with the keys shown.
        Assert.NotEqual(new Vector3(0f, -8f, 0f), banner.transform.localPosition);
        match.Run(2.0);

        Assert.Equal(new Vector3(0f, -8f, 0f), banner.transform.localPosition);
        Assert.Equal(Vector3.One, banner.transform.localScale);
        Assert.True(match.Hud.keys.activeSelf);
        Assert.Equal(KidHUD.ObjectiveBannerText, match.Hud.objText!.text);
    }

    [Fact]
    public void After_its_match_the_kid_is_offered_spectating_while_another_kid_plays()
    {
        var kid = match.SpawnKid();
        var other = match.SpawnKid(PlayerType.kidBot);

        kid.EliminateFromGame();
        match.Frame();
        Assert.True(match.Hud.spectateBtn!.gameObject.activeSelf);
        Assert.True(match.Test.Log.Contains("Kid available In Room 1"));

        other.EscapeFromArena();
        // The button is given a little over a second to go once the last other kid has left; it is
        // not expected to vanish in the same frame.
        match.Run(1.1);
        Assert.False(match.Hud.spectateBtn.gameObject.activeSelf);
    }

    [Fact]
    public void Without_internet_the_end_of_the_match_offers_no_spectating()
    {
        var kid = match.SpawnKid();
        // Another kid is still playing, so the missing connection is what keeps the button hidden.
        match.SpawnKid(PlayerType.kidBot);
        match.Device.Facts.InternetReachable = false;

        kid.EliminateFromGame();
        match.Run(1.1);

        Assert.False(match.Hud.spectateBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void Spectating_replaces_the_controls_and_the_end_panel()
    {
        var kid = match.SpawnKid();
        match.SpawnKid(PlayerType.kidBot);
        kid.EliminateFromGame();
        // The end of the match needs time to play out before the spectate button is clicked.
        match.Run(1.6);

        match.Hud.spectateBtn!.Click();

        Assert.True(match.Hud.spectateUI!.activeSelf);
        Assert.False(match.Hud.sessionEnd!.activeSelf);
        Assert.False(match.Hud.baseControls!.activeSelf);
        Assert.False(match.Hud.spectateBtn.gameObject.activeSelf);
    }

    [Fact]
    public void The_heal_button_pulses_while_its_animator_runs_and_rests_at_normal_size_after()
    {
        match.SpawnKid();
        var heal = match.Hud.healBtn!.transform;

        match.Hud.StartHealButtonPulse();
        match.Run(0.3);
        Assert.NotEqual(Vector3.One, heal.localScale);

        // Stopping must bring the icon back to exactly normal size, not leave it at whatever scale
        // the pulse had reached.
        match.Hud.StopHealButtonPulse();
        match.Run(0.1);
        Assert.Equal(Vector3.One, heal.localScale);
    }

    [Fact]
    public void Capture_stops_the_heal_button_pulse()
    {
        var kid = match.SpawnKid();
        match.Hud.StartHealButtonPulse();
        match.Run(0.3);

        kid.ApplyState(KidStates.KnockedDown, true);
        kid.CapturedByHunter();

        // No frame runs after the capture, so the animator must be off and the scale reset within
        // the call itself.
        Assert.False(match.Hud.healBtnIcon!.enabled);
        Assert.Equal(Vector3.One, match.Hud.healBtn!.transform.localScale);
    }

    [Fact]
    public void An_experienced_player_gets_no_banner_and_the_default_ability()
    {
        // A second match is needed because the session count is fixed when a match is built. The
        // using declaration disposes it at the end of the test, before the class's own match.
        using var experienced = new KidMatch(sessionsPlayed: 8);
        experienced.Frame();

        Assert.False(experienced.Hud.ObjectiveText!.activeSelf);
        Assert.True(experienced.Hud.DefaultAbility!.activeSelf);
    }
}
