/*
 * Checks how the tutorial's match differs from a normal one when it starts, is left or loses the
 * internet. The constructor assembles the match on an inactive object, fills in the parts it
 * needs, then activates it and steps one frame, so each test begins with a match already started.
 * A small display that counts requests for the next tutorial shows whether the match was left.
 */
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;

namespace Keyrun.Game.Tests.Match;

public class TutorialMatchTests : IDisposable
{
    private readonly GameTestDevice test = new();
    private readonly GameManagerTutorial match;
    private readonly TutorialDisplay display;

    public TutorialMatchTests()
    {
        // With 2 stored, a tutorial wrongly counted as a session would show as 3.
        GameDataHandler.Instance.playerDataTemplate.totalSessionPlayed = 2;
        var root = new GameObject("Match", test.Device, active: false);
        match = root.AddComponent<GameManagerTutorial>();
        match.gameplayCanvas = GameplayCanvasLayout.Build(test.Device);
        match.bonusRewards = root.AddComponent<RewardsManager>();
        match.tutorialVirtualCamera = new GameObject("Tutorial Camera", test.Device).AddComponent<VirtualCamera>();
        match.tutorialMessageBox = new GameObject("Message Box", test.Device);
        display = new GameObject("Display", test.Device).AddComponent<TutorialDisplay>();
        match.hud = display;
        // An old loss, so that the reset to NONE at the start can be seen.
        Constant.Gameplay.currentMatchResult = MatchResult.LOSE;
        // Activated only after the fields above are set, because the start in the next frame uses
        // them.
        root.SetActive(true);
        test.Frame();
    }

    public void Dispose() => test.Dispose();

    private sealed class TutorialDisplay : HUD, ITutorialDisplay
    {
        public int NextTutorials { get; private set; }
        public void PlayNextTutorial() => NextTutorials++;
    }

    [Fact]
    public void A_tutorial_match_starts_without_a_player_bots_or_a_new_session()
    {
        Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
        Assert.Equal(2, GameDataHandler.Instance.GetTotalSessionsPlayed());
        Assert.Null(match.playerController);
        Assert.Same(match.tutorialVirtualCamera, test.Device.System<CameraRig>().Live);
    }

    [Fact]
    public void Leaving_a_tutorial_moves_the_tutorial_on_instead_of_ending_it()
    {
        match.LeaveMatch();

        // Leaving asks the display for the next tutorial exactly once and records no loss, where
        // leaving a normal match does.
        Assert.Equal(1, display.NextTutorials);
        Assert.False(match.gameplayCanvas!.gameObject.activeSelf);
        Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
    }

    [Fact]
    public void Losing_the_internet_in_a_tutorial_hides_its_screens_and_does_not_leave()
    {
        test.Device.Facts.InternetReachable = false;
        // Six seconds without internet are enough for the disconnected panel to come up.
        test.Device.RunFor(6, 0.05);

        Assert.True(match.gameplayCanvas!.disconnectedPanel!.activeSelf);
        Assert.False(match.tutorialMessageBox!.activeSelf);
        // Leaving would have asked for the next tutorial, so 0 shows that the match was not left.
        Assert.Equal(0, display.NextTutorials);
        Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
    }
}
