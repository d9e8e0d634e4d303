/*
 * Follows a kid player from elimination into the spectate view and back to the end panel.
 * MatchFixture supplies a running match with the player as the kid, and bot kids are added as
 * targets to watch. Most tests begin with EliminatedAmong and then click the spectate button. They
 * compare the camera's follow target with a character's CameraTarget and check which of the view,
 * the end panel and the spectate button is active.
 */
using Keyrun.Engine.Core;
using Keyrun.Game.Tests.Match;

namespace Keyrun.Game.Tests.Display;

/// <summary>After the kid's match ends its player spectates the kids still in play, and always finds the way back.</summary>
public class SpectateTests : IDisposable
{
    private readonly MatchFixture match = new MatchFixture(hunter: false).Begin();

    public void Dispose() => match.Dispose();

    private KidHUD Hud => (KidHUD)match.Hud;

    private SpectateManager View => Hud.spectateUI!.GetComponent<SpectateManager>()!;

    private Transform? Followed => match.Match.vistaraVirtualCamera!.follow;

    /// <summary>Bot kids join, then the player's kid is eliminated and the end panel has come up.</summary>
    private KidController[] EliminatedAmong(params string[] bots)
    {
        // ToArray forces the lazy Select to run now, so the bots have joined before the player is
        // eliminated. The array keeps the order of the names, so kids[0] is the first one given.
        var kids = bots.Select(match.AddBotKid).ToArray();
        match.Frame();
        match.Match.KidController!.EliminateFromGame();
        match.Run(1.6);
        return kids;
    }

    [Fact]
    public void Spectating_shows_a_kid_in_play_and_the_back_button_returns_to_the_end_panel_and_its_menu()
    {
        var kids = EliminatedAmong("Ann", "Bo");
        Assert.True(Hud.spectateBtn!.IsVisible);

        Hud.spectateBtn.Click();
        match.Run(2.5);

        Assert.True(Hud.spectateUI!.activeSelf);
        Assert.False(Hud.sessionEnd!.activeSelf);
        Assert.False(Hud.spectateBtn.gameObject.activeSelf); // not offered again while the view is open
        Assert.Equal("Ann", View.spectateName!.text);
        Assert.Same(kids[0].CameraTarget, Followed);

        // The view opens on the first kid, and next moves both the name and the camera to the
        // second.
        View.SpectateNext();
        Assert.Equal("Bo", View.spectateName.text);
        Assert.Same(kids[1].CameraTarget, Followed);

        match.PressKey(Keyrun.Engine.Input.KeyNames.Escape); // the view's back button
        // Escape must be consumed by the view; otherwise the same key press would bring up the
        // leave-game panel.
        Assert.False(match.Canvas.leaveGamePanel!.activeSelf);
        Assert.False(Hud.spectateUI.activeSelf);
        Assert.True(Hud.sessionEnd.activeSelf);
        Assert.True(Hud.sessionEnd.GetComponentInChildren<SessionEndPanel>()!.menuButton!.IsVisible);
        // The spectate button does not have to return together with the end panel, so the test
        // allows it a little over a second.
        match.Run(1.1);
        Assert.True(Hud.spectateBtn.IsVisible);
    }

    [Fact]
    public void Spectating_opened_before_the_end_panel_is_due_keeps_it_away_until_the_back_button()
    {
        match.AddBotKid("Ann");
        match.Frame();
        match.Match.KidController!.EliminateFromGame();

        // Clicked right after the elimination, without the 1.6 s that EliminatedAmong waits for
        // the end panel. The 2 s run then goes past the moment the panel would have appeared.
        Hud.spectateBtn!.Click();
        match.Run(2);

        Assert.True(Hud.spectateUI!.activeSelf);
        Assert.False(Hud.sessionEnd!.activeSelf);
    }

    [Fact]
    public void When_the_last_kid_spectated_escapes_the_view_closes_within_a_second_and_the_end_panel_returns()
    {
        var kids = EliminatedAmong("Ann");
        Hud.spectateBtn!.Click();
        match.Frame();
        Assert.False(View.nextButton!.activeSelf); // one kid left: no arrows

        kids[0].EscapeFromArena();
        // The check for remaining kids gets one second plus a spare frame to notice that nobody is
        // left.
        match.Run(1.05);

        Assert.False(Hud.spectateUI!.activeSelf);
        Assert.True(View.forcedExit);
        Assert.True(Hud.sessionEnd!.activeSelf);
        Assert.False(Hud.spectateBtn.gameObject.activeSelf);
    }

    [Fact]
    public void A_spectated_kid_that_is_grabbed_is_followed_in_the_hunters_hands()
    {
        var kids = EliminatedAmong("Ann", "Bo");
        var hunter = new GameObject("Hunter", match.Device).AddComponent<HunterController>();
        hunter.myPlayerType = PlayerType.vorlaBot;
        match.Frame();
        match.Match.hunterController = hunter;
        Hud.spectateBtn!.Click();
        match.Frame();

        // No frame runs between this call and the assertion, so the camera has to change target as
        // part of the state change itself.
        kids[0].ApplyState(KidStates.Struggle, true);

        Assert.Same(hunter.CameraTarget, Followed);
    }

    [Fact]
    public void Once_nobody_is_left_the_spectate_check_stops_and_logs_no_more()
    {
        var kids = EliminatedAmong("Ann");
        kids[0].EscapeFromArena();
        match.Run(1.1);
        // Counted once the last kid has gone. Another 10 s must add no line, so the final count is
        // still one for 0 kids and one for the time when Ann was in play.
        var lines = match.CountLogged("Kid available In Room 0");

        match.Run(10);

        Assert.Equal(1, lines);
        Assert.Equal(1, match.CountLogged("Kid available In Room 0"));
        Assert.Equal(1, match.CountLogged("Kid available In Room 1"));
        Assert.False(Hud.spectateBtn!.gameObject.activeSelf);
    }
}
