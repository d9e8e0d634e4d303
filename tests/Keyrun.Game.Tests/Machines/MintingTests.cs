/*
 * Covers the life of a machine from first tick to the end of its cooldown: bots join through
 * OnInteractStart, the player through the HUD button, and progress grows until 100 gives each
 * minter a key. The machine then drops its minters, cools down for five seconds and starts again
 * from zero. Leaving early keeps progress on the machine, which belongs to no kid. Expected times
 * follow from a tick of 0.8 s, and the limits passed to RunUntil leave a few seconds to spare.
 */
using Keyrun.Engine.Looks;

namespace Keyrun.Game.Tests.Machines;

/// <summary>The machine's progress, its minters, the key at 100 and the cooldown after it.</summary>
public class MintingTests : IDisposable
{
    private readonly MachineRig rig = new();

    public void Dispose() => rig.Dispose();

    private KeyMintingMachine Machine => rig.Machine;

    /// <summary>
    /// The counts turn into seconds at 0.8 s a tick: 50 ticks are 40 s and 34 are 27.2 s. Three
    /// kids fit a gain of 3 a tick, where 33 ticks give only 99 and the 34th passes 100.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 50)] // two kids add 2 a tick, as one alone does
    [InlineData(3, 34)]
    public void Kids_minting_together_get_their_keys_after_the_ticks_their_number_gives(int kids, int ticks)
    {
        var bots = Enumerable.Range(0, kids).Select(_ => rig.AddBot()).ToList();
        var start = rig.Now;
        foreach (var bot in bots) Machine.OnInteractStart(bot);
        Assert.Equal(kids, Machine.noOfKeyMinters);
        Assert.All(bots, b => Assert.Equal(KidStates.Decoding, b.myState));

        var keyAt = rig.RunUntil(() => bots[0].KeyCount > 0, 60);

        Assert.NotNull(keyAt);
        Assert.InRange(keyAt!.Value - start, ticks * 0.8 - 0.05, ticks * 0.8 + 0.05);
        Assert.All(bots, b => Assert.Equal(1, b.KeyCount));
        Assert.All(bots, b => Assert.NotEqual(KidStates.Decoding, b.myState));
        Assert.Equal(MintingMachineState.Cooldown, Machine.machineState);
        Assert.Empty(Machine.kidControllersMinters);
        Assert.Equal(kids, rig.Match.matchRecord.CountOf(MatchCounter.KeysMinted));
    }

    [Fact]
    public void A_kid_who_walks_away_leaves_the_progress_for_the_next_kid()
    {
        var first = rig.AddBot();
        Machine.OnInteractStart(first);
        // Reaching 60 takes 30 ticks of 2, or 24 s. The gain lands exactly on 60, so the equality
        // below needs no tolerance.
        rig.RunUntil(() => Machine.mintingProgress >= 60f, 30);
        Machine.OnInteractEnd(first);
        var left = Machine.mintingProgress;
        Assert.Equal(60f, left);
        Assert.Equal(MintingMachineState.NotMinting, Machine.machineState);
        Assert.Equal(0, Machine.noOfKeyMinters);

        rig.Run(5);
        Assert.Equal(60f, Machine.mintingProgress);

        var next = rig.AddBot();
        Machine.OnInteractStart(next);
        // The remaining 40 takes 20 ticks, or 16 s. A start from zero would need 40 s and run past
        // the limit of 30, so the key also proves that the progress was kept.
        var keyAt = rig.RunUntil(() => next.KeyCount > 0, 30);
        Assert.NotNull(keyAt);
        Assert.Equal(0, first.KeyCount);
        Assert.Equal(1, next.KeyCount);
    }

    [Fact]
    public void A_fourth_kid_gets_no_minting_button_while_three_kids_mint()
    {
        var bots = new[] { rig.AddBot(), rig.AddBot(), rig.AddBot() };
        foreach (var bot in bots) Machine.OnInteractStart(bot);
        Assert.False(Machine.allowMoreKeyMinters);

        Machine.OnInteractStart(rig.Player);
        rig.Run(0.5);
        Assert.False(rig.MintButtonShown);
        // Calls the button's handler although no button shows: the limit of three has to hold in
        // the machine as well as on the HUD.
        Machine.StartMachineDecodingByHud();
        Assert.NotEqual(KidStates.Decoding, rig.Player.myState);
        Assert.Equal(3, Machine.noOfKeyMinters);

        // The player stays beside the machine and makes no second OnInteractStart, so the freed
        // place alone must bring the button back.
        Machine.OnInteractEnd(bots[2]);
        rig.Run(0.5);
        Assert.True(rig.MintButtonShown, "with a place free the button is offered");
    }

    [Fact]
    public void After_a_key_the_machine_glows_red_and_refuses_kids_for_five_seconds_then_starts_from_zero()
    {
        var bot = rig.AddBot();
        Machine.OnInteractStart(bot);
        rig.RunUntil(() => Machine.IsCoolingDown, 45);
        // Taken before the refusals below, so the second run for the player counts towards the
        // five seconds measured later.
        var cooledAt = rig.Now;
        Assert.Equal(Machine.coolDownColour, Machine.outline!.outlineColour);
        Assert.True(Machine.outline.outline);
        Assert.True(Machine.cooldownUI!.gameObject.activeInHierarchy, "the cooldown timer shows over the machine");

        var late = rig.AddBot();
        Machine.OnInteractStart(late);
        Assert.Equal(1, late.SentAway);
        Assert.NotEqual(KidStates.Decoding, late.myState);
        Machine.OnInteractStart(rig.Player);
        rig.Run(1);
        Assert.False(rig.MintButtonShown);

        rig.RunUntil(() => !Machine.IsCoolingDown, 10);
        Assert.InRange(rig.Now - cooledAt, 4.95, 5.05);
        Assert.Equal(0f, Machine.mintingProgress);
        Assert.Equal(0, Machine.noOfKeyMinters);
        rig.Run(0.3);
        Assert.False(Machine.cooldownUI.gameObject.activeInHierarchy);
        // The player's only OnInteractStart came during the cooldown, so the machine has to
        // remember who stands beside it and offer the button when it is ready.
        Assert.True(rig.MintButtonShown, "the kid waiting beside it may mint again");
    }

    [Fact]
    public void The_cooldown_timer_counts_the_whole_seconds_left_down_to_one()
    {
        Machine.OnInteractStart(rig.AddBot());
        rig.RunUntil(() => Machine.IsCoolingDown, 45);
        var timer = Machine.cooldownUI!.GetComponent<Look>()!;

        // Steps a sixtieth of a second at a time and keeps a label only when it differs from the
        // last one kept. The cooldown is tested again after each step, so the label of the frame
        // that ends it is left out. Part seconds count up, which is why the list runs from 5 to 1
        // without a zero.
        var shown = new List<string>();
        while (Machine.IsCoolingDown)
        {
            rig.Run(1.0 / 60.0);
            if (Machine.IsCoolingDown && (shown.Count == 0 || shown[^1] != timer.label)) shown.Add(timer.label!);
        }

        Assert.Equal(new[] { "5 s", "4 s", "3 s", "2 s", "1 s" }, shown);
    }

    [Fact]
    public void The_player_mints_with_the_button_and_the_bar_shows_the_machine_titled_as_the_task()
    {
        rig.PlayerStartsMinting();
        Assert.Equal(KidStates.Decoding, rig.Player.myState);
        Assert.True(Machine.isDecodingByRealKid);
        var bar = rig.Hud.progressManager!;
        Assert.True(bar.gameObject.activeInHierarchy);
        Assert.Equal("Key Minting", bar.progressBarTitleText!.text);
        Assert.Same(Machine, bar.progressValueContainer);

        rig.Run(4);
        // The filler may trail the machine but not run ahead of it: at a progress of 10 it has to
        // lie between 0.07 and 0.10.
        Assert.InRange(bar.progressFiller!.fillAmount, Machine.mintingProgress / 100f - 0.03f, Machine.mintingProgress / 100f);
        Assert.True(Machine.shakeTweenComponent!.magnitude > 0f, "the machine shakes as it mints");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_body_shakes_only_where_someone_views_the_device_and_the_minting_is_the_same(bool viewed)
    {
        rig.Device.Viewed = viewed;
        rig.PlayerStartsMinting();
        rig.Run(4);
        var shake = Machine.shakeTweenComponent!;
        // The magnitude is set whether or not the device is viewed; only the offset, the movement
        // itself, depends on a viewer. Minting must not depend on either.
        Assert.True(shake.magnitude > 0f);
        Assert.Equal(viewed, shake.Offset > 0f);
        Assert.InRange(Machine.mintingProgress, 1f, 99f);
    }

    [Fact]
    public void Pushing_the_stick_while_minting_steps_off_the_machine_with_the_button_offered_again()
    {
        rig.PlayerStartsMinting();
        rig.Run(2);
        var progress = Machine.mintingProgress;
        rig.Player.JoystickInput(0.8f);
        Assert.NotEqual(KidStates.Decoding, rig.Player.myState);
        Assert.Equal(0, Machine.noOfKeyMinters);
        // No time runs between the two readings, so stepping off must itself leave progress
        // untouched.
        Assert.Equal(progress, Machine.mintingProgress);
        rig.Run(0.5);
        Assert.True(rig.MintButtonShown);
    }
}
