/*
 * Plays whole sessions in the shipped arena: GameBoot starts the game from its options, frames are
 * stepped by hand, and the results are read from the world, the level and the static game state.
 * Two tests go straight into the gameplay scene, as hunter, kid or walker, and compare what was
 * set up. The last begins at the menu with a key press, leaves the match, waits for the end panel
 * and follows its button back to the menu.
 */
using Keyrun.Engine.UI;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Match;

/// <summary>The match as a person meets it: from the menu into the shipped arena and back.</summary>
public class ArenaMatchTests : IDisposable
{
    private readonly GameTestDevice test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Steps of 0.05 s keep the long waits short in frames.
    /// </summary>
    private void Run(double seconds) => test.Device.RunFor(seconds, 0.05);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Starting_in_the_arena_sets_up_the_match_on_the_chosen_side_from_the_level(bool hunter)
    {
        GameBoot.Install(test.Device); // a second install adds no second match
        GameBoot.Start(test.Device, new GameStartOptions { Scene = LevelScenes.Gameplay, Hunter = hunter });
        test.Frame();

        var match = Assert.Single(test.Device.World.FindObjectsOfType<GameManager>());
        var level = LevelScene.Of(test.Device)!;
        var environment = match.environmentManager!;
        // The match must take its spawn sets, safe points and search points from the level, in the
        // same order.
        Assert.Equal(level.SpawnLayouts.Count, environment.GameplaySpawnPoints.Length);
        Assert.Equal(level.SafePoints, environment.safePoints);
        Assert.Equal(level.SearchPoints, environment.searchPoints);
        // The match chooses one of the level's layouts, so the expected spot is looked up by the
        // chosen index. A kid player takes the first kid place of that layout.
        var layout = level.SpawnLayouts[environment.currentSpawnSet];
        var spawn = hunter ? layout.Hunter : layout.Kids[0];
        var player = match.playerController!;
        Assert.Equal(hunter ? PlayerType.vorla : PlayerType.kid, player.myPlayerType);
        // Only X and Z are compared, to two decimals; the height is left open.
        Assert.Equal(spawn.position.X, player.transform.position.X, 2);
        Assert.Equal(spawn.position.Z, player.transform.position.Z, 2);
        Assert.True(match.gameplayCanvas!.leaveGameButton!.GetComponent<Button>()!.IsVisible);
    }

    [Fact]
    public void The_walker_walks_the_arena_without_a_match()
    {
        GameBoot.Start(test.Device, new GameStartOptions { Scene = LevelScenes.Gameplay, Walker = true });
        test.Frame();

        // Walker mode loads the same scene but must create no GameManager.
        Assert.Null(GameManager.instance);
        Assert.Single(test.Device.World.FindObjectsOfType<Keyrun.Game.Dev.TestWalker>());
    }

    [Fact]
    public void Play_on_the_menu_starts_an_offline_match_and_the_end_panel_leads_back_to_the_menu()
    {
        GameBoot.Start(test.Device);
        Assert.Equal("Menu", test.Device.Scenes.ActiveSceneName);
        // Read before Play is pressed, because starting the match adds one to the count.
        var sessions = GameDataHandler.Instance.GetTotalSessionsPlayed();

        test.Device.System<UiSystem>().KeyDown("Enter");
        // Press and release each get a frame of their own, so the menu sees a whole key stroke.
        test.Frame();
        test.Device.System<UiSystem>().KeyUp("Enter");
        test.Frame();
        Assert.Equal(LevelScenes.Gameplay, test.Device.Scenes.ActiveSceneName);
        Assert.Equal(GameMode.SinglePlayer, Constant.gameMode);
        Assert.Equal(sessions + 1, GameDataHandler.Instance.GetTotalSessionsPlayed());

        // Leaving takes two steps: the button asks for confirmation and LeaveGame gives it.
        GameManager.instance!.gameplayCanvas!.LeaveGameButton_Clicked();
        GameManager.instance.gameplayCanvas.LeaveGame();
        // Runs just past the one and a half seconds the end panel waits after the match ends.
        Run(1.6);
        GameManager.instance.hud!.sessionEnd!.GetComponent<SessionEndPanel>()!.menuButton!.Click();
        Run(4);

        Assert.Equal("Menu", test.Device.Scenes.ActiveSceneName);
        Assert.Null(GameManager.instance);
    }
}
