/*
 * Checks what a match does in its first frame and in the seconds after it: counting the session,
 * resetting the last result, choosing a spawn layout, placing the player and binding the camera.
 * Most tests prepare a MatchFixture, let Begin run the first frame and compare the state
 * afterwards. The timed ones stop just short of a moment and then step just past it. Values that
 * the start must overwrite or use are set before Begin.
 */
using Keyrun.Engine.Camera;
using Keyrun.Engine.Storage;

namespace Keyrun.Game.Tests.Match;

public class MatchStartTests
{
    [Theory]
    [InlineData(true, "Offline:GamePlay:Start:Skolmar")]
    [InlineData(false, "Offline:GamePlay:Start:Kid")]
    public void A_match_counts_the_session_resets_the_result_and_places_the_player_at_its_spawn_point(bool hunter, string startEvent)
    {
        using var match = new MatchFixture(hunter, sessionsPlayed: 6);
        // A win and a bonus left over from an earlier match, so that the reset by the start can be
        // seen.
        Constant.Gameplay.currentMatchResult = MatchResult.WIN;
        match.Match.bonusRewards!.AddBonusReward(BonusType.KeyMint, 3);

        match.Begin();

        Assert.Equal(7, match.Sessions);
        Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
        Assert.Empty(match.Match.bonusRewards.bonuses);
        Assert.Contains(startEvent, match.DesignEvents);
        var player = match.Match.playerController!;
        Assert.Equal(hunter ? PlayerType.vorla : PlayerType.kid, player.myPlayerType);
        // The two spawn points differ in sign on both X and Z, so a player placed on the other
        // side's point fails both checks.
        Assert.Equal(hunter ? MatchFixture.HunterSpawn.X : MatchFixture.KidSpawn.X, player.transform.position.X, 3);
        Assert.Equal(hunter ? MatchFixture.HunterSpawn.Z : MatchFixture.KidSpawn.Z, player.transform.position.Z, 3);
    }

    /// <summary>
    /// A hunter faces five kid bots and no hunter bot; a kid takes one of the five kid places
    /// itself, so four kid bots come in, with a hunter bot.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Offline:Match:Bot:5")]
    [InlineData(false, true, "Offline:Match:Bot:4")]
    public void Bots_come_in_two_seconds_in(bool hunter, bool hunterBot, string kidBotsEvent)
    {
        using var match = new MatchFixture(hunter, bots: true).Begin();
        var bots = match.Match.aiBotsManager!;

        // With the 0.05 s frame of Begin this stands at 1.95 s, just short of two seconds; the
        // next run takes it to 2.1 s.
        match.Run(1.9);
        Assert.DoesNotContain(kidBotsEvent, match.DesignEvents);
        Assert.False(bots.hunterBots[0].activeSelf);

        match.Run(0.15);
        Assert.Contains(kidBotsEvent, match.DesignEvents);
        Assert.Equal(hunterBot, bots.hunterBots[0].activeSelf);
        Assert.Equal(hunterBot, match.Match.hunterController is HunterBotController);
    }

    [Fact]
    public void The_player_data_is_saved_three_seconds_in()
    {
        using var match = new MatchFixture(hunter: false).Begin();

        // Begin's frame makes this 2.95 s, before the save; 0.15 s more passes three seconds. The
        // fixture's default of 10 sessions plus this match gives the 11.
        match.Run(2.9);
        Assert.Equal("", PrefsData.PrefsDataString);

        match.Run(0.15);
        Assert.Contains("\"totalSessionPlayed\":11", PrefsData.PrefsDataString);
    }

    [Fact]
    public void The_match_count_rises_by_one_a_match_and_is_read_back_after_a_restart()
    {
        var file = new MemoryPreferenceFile();
        // The match runs for a single frame, so the count of 4 + 1 has to be in the file by the
        // time the fixture is disposed, long before the save at three seconds.
        using (var first = new MatchFixture(hunter: false, sessionsPlayed: 4, preferences: file).Begin())
            Assert.Equal(5, first.Sessions);

        using var restarted = new GameTestDevice(file);
        GameBoot.Start(restarted.Device);

        Assert.Equal(5, GameDataHandler.Instance.GetTotalSessionsPlayed());
        Assert.Equal("Menu", restarted.Device.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_level_chooses_its_spawn_layout_before_the_player_is_placed(int seed)
    {
        using var match = new MatchFixture(hunter: true);
        var environment = match.Match.environmentManager!;
        var other = new Keyrun.Engine.Core.GameObject("Other Hunter Spawn", match.Device).transform;
        other.position = new System.Numerics.Vector3(40f, 0f, 40f);
        // The fixture's own layout stays at index 0 and a second one, far from it, is added, so
        // the player's position tells which was used.
        environment.GameplaySpawnPoints = [environment.GameplaySpawnPoints[0], new SpawnPoints { hunterSpawnPoint = other }];
        // Replaces the fixture's seed before the first frame draws from it. The test does not
        // expect a particular layout from a seed, only that the player stands on the one chosen.
        GameRandom.Of(match.Device).Reseed(seed);

        match.Begin();

        var chosen = environment.GameplaySpawnPoints[environment.currentSpawnSet].hunterSpawnPoint!;
        Assert.Equal(chosen.position.X, match.Match.playerController!.transform.position.X, 3);
        Assert.Equal(chosen.position.Z, match.Match.playerController.transform.position.Z, 3);
    }

    [Fact]
    public void Registration_binds_the_side_camera_to_the_character()
    {
        using var match = new MatchFixture(hunter: true).Begin();
        var rig = match.Device.System<CameraRig>();

        // The side's camera must be the match's current one and also the live one in the rig,
        // following the player's camera target.
        Assert.Same(match.Match.vistaraVirtualCameraHunter, match.Match.vistaraVirtualCamera);
        Assert.Same(match.Match.vistaraVirtualCameraHunter, rig.Live);
        Assert.Same(match.Match.playerController!.CameraTarget, rig.Live!.follow);
        Assert.Same(match.Match.playerController, match.Hud.playerController);
        Assert.Same(match.Match.playerController, match.Match.hunterController);
    }
}
