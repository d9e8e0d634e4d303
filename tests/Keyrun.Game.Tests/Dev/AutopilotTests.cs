/*
 * Tests the autopilot from its smallest parts up to whole matches. The first tests take the stick
 * direction, the button presses and the match report by themselves, with hand-made input. The
 * later ones boot the gameplay scene with an autopilot name and a fixed seed, step simulated time,
 * and judge the play by the match record, the bonus counts and the log. During those runs the
 * tests collect a trail that serves only to explain a failure.
 */
using System.Numerics;
using Keyrun.Engine.UI;
using Keyrun.Game.Core.Level;
using Keyrun.Game.Dev;

namespace Keyrun.Game.Tests.Dev;

/// <summary>The device that plays by itself: its hands, its report, and its play in the shipped arena.</summary>
public sealed class AutopilotTests : IDisposable
{
    private readonly GameTestDevice test = new();

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]     // camera looking along +z: +z is forward
    [InlineData(0f, 1f, 0f, 1f, 0f)]     // ... and +x is right
    [InlineData(90f, 1f, 0f, 0f, 1f)]    // camera turned to +x: +x is forward
    [InlineData(90f, 0f, 1f, -1f, 0f)]   // ... and +z is to the left
    [InlineData(180f, 0f, 1f, 0f, -1f)]  // camera turned round: +z is behind
    [InlineData(0f, 0f, 0f, 0f, 0f)]     // nowhere to go: the stick rests
    public void The_stick_points_the_way_to_go_as_seen_from_the_camera(float yaw, float x, float z, float stickX, float stickY)
    {
        // The expected values follow from projecting the way to go on the camera's axes: forward
        // is (sin yaw, cos yaw) and right is (cos yaw, -sin yaw) in x and z. At 90 degrees the way
        // (0, 1) gives 0 * 0 + 1 * -1 = -1 across and 0 * 1 + 1 * 0 = 0 ahead. Three decimals are
        // compared because a float sine or cosine does not come out as an exact zero.
        var stick = AutopilotHands.Stick(new Vector3(x, 0f, z), yaw);

        Assert.Equal(stickX, stick.X, 3);
        Assert.Equal(stickY, stick.Y, 3);
    }

    [Fact]
    public void A_button_is_pressed_only_while_it_is_up_and_not_twice_in_a_moment()
    {
        var presses = 0;
        var button = Ui.Button(Ui.Canvas("Display").gameObject, "Mint Button", "Mint", Anchor.Center, Vector2.Zero, new Vector2(100f, 40f), onClick: () => presses++);
        var hands = new AutopilotHands(test.Device);

        Assert.True(hands.Press("Mint Button"));
        // No time has passed since the first press, so this one is refused although the button is
        // up.
        Assert.False(hands.Press("Mint Button"));
        test.Device.RunFor(AutopilotHands.PressGap + 0.05);
        Assert.True(hands.Press("Mint Button"));
        button.gameObject.SetActive(false);
        // Waiting out the gap again leaves the hidden button as the only reason for the refusal
        // that follows.
        test.Device.RunFor(AutopilotHands.PressGap + 0.05);
        Assert.False(hands.Press("Mint Button"));
        Assert.False(hands.Press("Grab Button"));
        // Counts the clicks that reached the button: one for each Press that returned true, none
        // for the refused ones.
        Assert.Equal(2, presses);
    }

    [Theory]
    [InlineData(new[] { CharacterEnd.Escaped, CharacterEnd.Eliminated }, true, "kids")]
    [InlineData(new[] { CharacterEnd.Eliminated, CharacterEnd.Left }, true, "hunter")]
    [InlineData(new[] { CharacterEnd.Eliminated, CharacterEnd.InPlay }, false, "")]
    public void The_report_gives_every_kid_s_end_and_the_winner_as_one_json_line(CharacterEnd[] ends, bool finished, string winner)
    {
        var record = new MatchRecord();
        record.Enter("Hana", PlayerType.vorla);
        // Ben is entered first as the player and Ana second as a bot. The report sorts by name, so
        // Ana comes first there, and the checks on Kids[0] look for ends[1].
        var kids = ends.Select((_, i) => record.Enter(i == 0 ? "Ben" : "Ana", i == 0 ? PlayerType.kid : PlayerType.kidBot)).ToList();
        for (var i = 0; i < ends.Length; i++) record.MarkEnd(kids[i], ends[i], 10f * (i + 1));
        var trips = new RoundTrips();
        trips.Add(180);
        // If the zero were counted, the mean would be 400 / 3, about 133, instead of (180 + 220) /
        // 2 = 200.
        trips.Add(0); // not connected: not counted
        trips.Add(220);

        var outcome = MatchOutcome.Of(record, 123.46f, "Ben", hunter: false, "room-1", online: true, trips);

        Assert.Equal(finished, outcome.Finished);
        Assert.Equal(winner, outcome.Winner);
        Assert.Equal(["Ana", "Ben"], outcome.Kids.Select(k => k.Name));
        Assert.Equal(ends[1].ToString(), outcome.Kids[0].End);
        Assert.True(outcome.Kids[0].Bot);
        Assert.Equal((200, 220), (outcome.RttMeanMs, outcome.RttMaxMs));
        var json = outcome.ToJson();
        Assert.DoesNotContain('\n', json);
        Assert.Contains("\"winner\":\"" + winner + "\"", json);
        Assert.Contains("\"kids\":[{\"name\":\"Ana\",\"end\":\"" + ends[1] + "\",\"bot\":true}", json);
        // 123.46 seconds is written with one decimal, as 123.5.
        Assert.Contains("\"matchSeconds\":123.5", json);
    }

    [Fact]
    public void On_the_autopilot_a_kid_in_the_arena_mints_keys_holding_the_needle_in_the_zone_and_takes_them_to_a_gate()
    {
        GameBoot.Start(test.Device, new GameStartOptions { Scene = LevelScenes.Gameplay, Hunter = false, AutopilotName = "Ana", Seed = 3 });
        test.Frame();
        var match = GameManager.instance!;
        var kid = match.KidController!;
        test.Device.RunFor(3, 0.05);
        match.aiBotsManager!.DeactivateHunterBots(); // the kid's errands alone, nobody chasing

        var trail = new List<string>();
        // Forty rounds of 5 s give the kid 200 s of simulated time, with its state, key count and
        // place noted after each round.
        for (var i = 0; i < 40; i++)
        {
            test.Device.RunFor(5, 0.05);
            trail.Add($"{kid.myState} {kid.KeyCount} {kid.transform.position}");
        }

        Assert.Equal("Ana", kid.networkName);
        // The message is put together even when the check passes. It lists the trail, the minting
        // machines and the log without its most frequent lines, to tell a kid that never arrived
        // from one that failed at the machine.
        Assert.True(match.bonusRewards!.GetBonusValue(BonusType.KeyMint) >= 1, "the autopilot's kid minted no key: " + string.Join("\n", trail) + "\n" +
            string.Join("\n", match.environmentManager!.keyMintingMachines.Select(m => $"{m.machineState} {m.noOfKeyMinters} at {m.transform.position}")) + "\n" +
            string.Join("\n", test.Log.Entries.Where(e => !e.Message.Contains("Applying State Sprint") && !e.Message.Contains("KidBot") && !e.Message.Contains("Kids Game")).Select(e => e.Frame + " " + e.Message)));
        // At least one skill check succeeded and none failed, so the key was not won by repeated
        // guessing.
        Assert.Contains(test.Log.Entries, e => e.Message.Contains("Match:SkillCheck:Success", StringComparison.Ordinal));
        Assert.DoesNotContain(test.Log.Entries, e => e.Message.Contains("Match:SkillCheck:Fail", StringComparison.Ordinal));
        Assert.Contains(test.Log.Entries, e => e.Message.Contains("Match:ApplyKey:Kid", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_autopilot_the_hunter_in_the_arena_hits_a_kid_and_cages_it()
    {
        GameBoot.Start(test.Device, new GameStartOptions { Scene = LevelScenes.Gameplay, Hunter = true, AutopilotName = "Hana", Seed = 3 });
        test.Frame();
        var match = GameManager.instance!;

        var trail = new List<string>();
        // Thirty rounds of 5 s make 150 s of play. Each round keeps the hunter's latest autopilot
        // line, or an empty text before there is one.
        for (var i = 0; i < 30; i++)
        {
            test.Device.RunFor(5, 0.05);
            trail.Add(test.Log.Entries.Where(e => e.Message.StartsWith("autopilot: Hana", StringComparison.Ordinal)).Select(e => e.Message).LastOrDefault() ?? "");
        }

        // Checked before the caging, so a failure tells whether the hunter missed its kids or hit
        // one and could not finish.
        Assert.True(match.matchRecord.CountOf(MatchCounter.Hits) >= 1, "the autopilot's hunter hit nobody: " + string.Join("\n", trail.Distinct()));
        var hunter = match.HunterController!;
        var navPath = new Keyrun.Engine.Navigation.NavPath();
        // The path to this fixed point is for the failure message alone; nothing is asserted about
        // it.
        var found = Keyrun.Engine.Navigation.NavMesh.CalculatePath(hunter.transform.position, new Vector3(0f, 0f, 20f), navPath);
        var pathText = $"path {found} {navPath.status} " + string.Join(" ", navPath.corners);
        var cages = pathText + string.Join(", ", match.environmentManager!.cages.Select(c => $"{c.mystate} at {c.transform.position}"));
        Assert.True(match.matchRecord.CountOf(MatchCounter.Cagings) >= 1, $"the autopilot's hunter caged nobody: {hunter.myState} stop {hunter.shouldPlayerStop} carrying {hunter.caughtKid?.networkName} {hunter.myThirdPersonController?.movementFactor} at {hunter.transform.position}; " +
            string.Join(", ", match.allKids.Select(k => $"{k.networkName} {k.myState} at {k.transform.position}")) + "; cages " + cages + "\n" +
            string.Join("\n", test.Log.Entries.Where(e => !e.Message.Contains("Applying State Sprint")).TakeLast(40).Select(e => e.Frame + " " + e.Message)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_with_the_autopilot_on_either_side_against_the_bots_comes_to_its_end(bool hunter)
    {
        GameBoot.Start(test.Device, new GameStartOptions { Scene = LevelScenes.Gameplay, Hunter = hunter, AutopilotName = "Ana", Seed = 4 });
        test.Frame();
        // The record is fetched once and watched throughout the match, so it has to be the same
        // object from start to end.
        var record = GameManager.instance!.matchRecord;

        // At 0.05 s a step, 900 * 20 steps are 900 s of play at most, and the loop stops as soon
        // as the match is decided. HasKids is needed so that a record without any kids is not
        // taken for a finished match.
        for (var i = 0; i < 900 * 20 && !(record.HasKids && record.NoKidInPlay); i++) test.Device.Step(0.05);

        Assert.True(record.HasKids && record.NoKidInPlay, "kids still in play after 900 s: " + string.Join(", ", record.Kids));
        // Makes sure the autopilot really played the side asked for: it is the hunter's entry, or
        // the first kid that is not a bot.
        Assert.Equal("Ana", (hunter ? record.Hunter : record.Kids.First(k => !k.IsBot))!.Name);
    }
}
