/*
 * Drives a real minting machine through a rig to see when a lone human kid is offered a skill
 * check and what a hit, a miss or a hurt does next. The rig's recorder notes when each check is
 * shown, so tests count offers from its times and call the machine's success and failure methods
 * themselves. Progress and the check timer live on the machine and are written directly to reach
 * an edge without minting up to it. The rig advances time in steps the test asks for.
 */
namespace Keyrun.Game.Tests.Machines;

/// <summary>When a human kid's minting brings a skill check, and what its two results do to the machine and the kid.</summary>
public class MintingSkillCheckTests : IDisposable
{
    private readonly MachineRig rig = new();

    public void Dispose() => rig.Dispose();

    private KeyMintingMachine Machine => rig.Machine;

    private RecordingSkillCheck Checks => rig.Checks!;

    /// <summary>
    /// One kid adds 2 a tick of 0.8 s, so 8 s is 10 ticks: the checks fall at progress 20, 40, 60
    /// and 80, and the key comes at 40 s, inside the limit of 45.
    /// </summary>
    [Fact]
    public void A_kid_minting_alone_from_zero_gets_checks_at_8_16_24_and_32_seconds_and_none_after_90()
    {
        rig.PlayerStartsMinting();
        var start = rig.Now;
        Assert.NotNull(rig.RunUntil(() => rig.Player.KeyCount > 0, 45));

        var offsets = Checks.ShownAt.Select(t => Math.Round(t - start, 1)).ToList();
        Assert.Equal([8.0, 16.0, 24.0, 32.0], offsets);
        Assert.Equal(4, rig.Match.matchRecord.CountOf(MatchCounter.SkillChecks));
    }

    [Theory]
    [InlineData(84f, true)]
    [InlineData(87.9f, true)]
    [InlineData(88f, false)] // the tick brings it to 90
    [InlineData(95f, false)]
    public void A_check_comes_only_while_progress_is_below_90(float progress, bool offered)
    {
        Machine.mintingProgress = progress;
        // Leaves the timer one tick short, so the single tick that fits into the run makes a check
        // due. That tick also adds 2 first: 87.9 becomes 89.9 and gets a check, 88 becomes 90 and
        // gets none, yet the timer restarts from zero in both cases.
        Machine.skillCheckTimer = Machine.skillCheckDurationForShowing - Machine.tickSeconds;
        rig.PlayerStartsMinting();
        rig.Run(Machine.tickSeconds + 0.1);

        Assert.Equal(offered ? 1 : 0, Checks.ShownAt.Count);
        Assert.Equal(0f, Machine.skillCheckTimer, 3);
    }

    /// <summary>
    /// Two rows meet the limits: 98 + 5 stops at 100 and 3 - 5 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(98f, true, 100f)]
    [InlineData(50f, true, 55f)]
    [InlineData(3f, false, 0f)]
    [InlineData(50f, false, 45f)]
    public void A_result_moves_progress_by_five_within_0_and_100(float before, bool success, float after)
    {
        rig.PlayerStartsMinting();
        Machine.mintingProgress = before;
        if (success) Machine.OnSkillCheckSuccess();
        else Machine.OnSkillCheckFail();
        Assert.Equal(after, Machine.mintingProgress, 3);
    }

    [Fact]
    public void A_miss_shocks_the_kid_off_the_machine_and_offers_the_button_again()
    {
        rig.PlayerStartsMinting();
        rig.Run(2);
        Machine.OnSkillCheckFail();

        Assert.NotEqual(KidStates.Decoding, rig.Player.myState);
        Assert.Equal(0, Machine.noOfKeyMinters);
        Assert.Equal(-1, rig.Player.positionForDecoding);
        Assert.True(rig.Player.electricShockKidVFX!.activeSelf || rig.Device.Log.Memory.Entries.Any(e => e.Message == "Player Get Shock"));
        Assert.False(rig.Hud.progressManager!.gameObject.activeInHierarchy);
        rig.Run(0.3);
        Assert.True(rig.MintButtonShown, "the kid beside the machine may start again");
    }

    [Fact]
    public void A_hit_bonus_is_ignored_while_the_machine_cools_down()
    {
        Machine.StartMachineCooldown();
        Machine.mintingProgress = 40f;
        Machine.AddSkillCheckBonus(true);
        Machine.AddSkillCheckBonus(false);
        Assert.Equal(40f, Machine.mintingProgress);
    }

    [Fact]
    public void A_hit_by_the_hunter_takes_the_kid_off_and_the_machine_keeps_its_progress()
    {
        rig.PlayerStartsMinting();
        rig.Run(3);
        var progress = Machine.mintingProgress;
        rig.Player.GetHurt(10);

        Assert.Equal(0, Machine.noOfKeyMinters);
        Assert.DoesNotContain(rig.Player, Machine.kidControllersMinters);
        Assert.Equal(progress, Machine.mintingProgress);
        Assert.NotEqual(KidStates.Decoding, rig.Player.myState);
    }
}
