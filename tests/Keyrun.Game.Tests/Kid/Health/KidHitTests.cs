/*
 * Follows a kid from a hit to getting up again: injury, panic with footprints, knock-down, the
 * wait on the ground and the things a hit interrupts. Much of this happens a moment after GetHurt
 * returns, through delayed calls that a later hit or heal may have to cancel. The tests therefore
 * step the match to just before and just after each moment and compare. KidWithTrail and
 * ListeningGate record what the kid asks of its surroundings.
 */
using System.Numerics;
using Keyrun.Engine.Audio;

namespace Keyrun.Game.Tests.Kid.Health;

public class KidHitTests : IDisposable
{
    private readonly KidMatch match = new();

    public void Dispose() => match.Dispose();

    [Fact]
    public void Two_hits_of_fifty_knock_a_full_health_kid_down()
    {
        var kid = match.SpawnKid();

        kid.GetHurt(50);
        Assert.Equal(KidStates.Got_Hit, kid.myState);
        // Got_Hit is a passing state that gives way to Injured within a quarter of a second. A hit
        // that takes the last health skips it and knocks the kid down at once.
        match.Run(0.25);
        Assert.Equal(50f, kid.Health);
        Assert.Equal(KidStates.Injured, kid.myState);

        kid.GetHurt(50);
        Assert.Equal(0f, kid.Health);
        Assert.Equal(KidStates.KnockedDown, kid.myState);
        Assert.True(kid.myHealthController!.IsNeautralized);
    }

    [Fact]
    public void A_hit_within_a_fifth_of_a_second_of_the_knock_down_is_ignored()
    {
        var kid = match.SpawnKid();
        match.KnockDown(kid);
        // Counted after the knock-down, so the two hits that caused it are already in the number
        // and only a third would raise it.
        var hitTriggers = kid.myAnimator!.History.Count(r => r.Name == "GetHit");

        match.Run(0.1);
        kid.GetHurt(50);

        Assert.Equal(KidStates.KnockedDown, kid.myState);
        Assert.Equal(0f, kid.Health);
        Assert.Equal(hitTriggers, kid.myAnimator.History.Count(r => r.Name == "GetHit"));
        // The log line is written only for hits that count, so two entries mean that the third was
        // dropped before it did anything.
        Assert.Equal(2, match.Device.Log.Memory.Entries.Count(e => e.Message == "Get Hurt"));
    }

    /// <summary>
    /// From 100 the kid stays up, from 50 it goes down, and the effect, animation and sound must be
    /// the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(50f)]
    public void Every_counted_hit_shows_its_effect_plays_the_hit_animation_and_the_hurt_sound_where_the_kid_stands(float health)
    {
        var kid = match.SpawnKid(position: new Vector3(3f, 0f, 4f));
        kid.myHealthController!.health = health;
        var audio = match.Device.System<AudioSystem>();
        // Empties the list of sound events, so that Single below sees only what this hit started.
        // The kid stands away from the origin so that a sound left at the zero position would
        // show.
        audio.TakeEvents();
        var hitTriggers = kid.myAnimator!.History.Count(r => r.Name == "GetHit");

        kid.GetHurt(50);

        Assert.True(kid.GetHitEffect!.activeSelf);
        Assert.Equal(hitTriggers + 1, kid.myAnimator.History.Count(r => r.Name == "GetHit"));
        var hurt = Assert.Single(audio.TakeEvents(), e => e.Kind == SoundEventKind.Started && e.Voice.Clip.name == KidClips.Hurt);
        Assert.Equal(kid.transform.position, hurt.Voice.Position);
    }

    [Fact]
    public void A_knock_down_right_after_a_hit_is_not_followed_by_that_hits_panic()
    {
        var (kid, trail) = KidWithTrail();

        kid.GetHurt(50);
        // The first hit's panic begins between 0.1 and 0.3 seconds after it, so the second hit
        // lands while that panic is still pending and must cancel it. Otherwise a kid on the
        // ground would turn its footprints on.
        match.Run(0.1);
        kid.GetHurt(50);
        match.Run(1.0);

        Assert.Equal(KidStates.KnockedDown, kid.myState);
        Assert.Empty(trail.Switches);
        Assert.False(kid.IsInvoking(nameof(KidController.NormalizeAfterPanic)));
    }

    [Fact]
    public void A_second_panic_lasts_its_own_seven_seconds()
    {
        var (kid, trail) = KidWithTrail();
        kid.GetHurt(50);
        match.Run(0.3);
        // The kid has to be back at 100 before the second hit, or that hit would knock it down
        // instead of starting another panic.
        kid.HealMyself(out _);
        match.Run(3.1);
        Assert.Equal(100f, kid.Health);

        match.Run(1.6); // 5 seconds after the first hit
        kid.GetHurt(50);
        // This is 11.9 seconds after the first hit. The first panic would have ended at a little
        // over 7, so the missing false shows that the second hit cancelled that ending and set its
        // own, due about 7.2 seconds after itself.
        match.Run(6.9);
        Assert.Equal([true, true], trail.Switches);
        match.Run(0.4);
        Assert.Equal([true, true, false], trail.Switches);
    }

    /// <summary>
    /// The sum is held between 0 and 100: 80 + 50 gives 100 and 50 - 70 gives 0. AlterHealth does
    /// not touch the state, so a kid brought to 0 this way is not knocked down, and one raised from
    /// 0 stays on the ground.
    /// </summary>
    [Theory]
    [InlineData(50f, 30f, 80f)]
    [InlineData(80f, 50f, 100f)]
    [InlineData(50f, -70f, 0f)]
    [InlineData(0f, 30f, 30f)]
    public void Altering_health_keeps_it_between_nothing_and_full_and_leaves_the_state(float health, float change, float expected)
    {
        var kid = match.SpawnKid();
        kid.myHealthController!.health = health;
        var state = health > 0f ? KidStates.Crouch : KidStates.KnockedDown;
        kid.ApplyState(state, true);

        kid.myHealthController.AlterHealth(change);

        Assert.Equal(expected, kid.Health);
        Assert.Equal(state, kid.myState);
    }

    [Fact]
    public void A_kid_left_standing_panics_for_seven_seconds_with_its_footprints_on()
    {
        var (kid, trail) = KidWithTrail();

        kid.GetHurt(50);
        // The panic does not start with the hit itself. The footprints are still off after 0.1
        // seconds and on by 0.3, and the seven seconds count from that start.
        match.Run(0.1);
        Assert.Empty(trail.Switches);
        match.Run(0.2);
        Assert.Equal([true], trail.Switches);
        Assert.True(kid.GetHitEffect!.activeSelf);

        match.Run(6.5);
        Assert.Equal([true], trail.Switches);
        match.Run(0.6);
        Assert.Equal([true, false], trail.Switches);
        Assert.Equal(KidStates.Injured, kid.myState);
    }

    [Fact]
    public void A_panic_run_ends_in_a_sprint()
    {
        var kid = match.SpawnKid(PlayerType.kidBot);
        kid.GetHurt(50);
        match.Run(0.3);
        // The end of the panic changes the state only of a kid that is running in panic. The kid
        // in the test above never was, and it stays Injured.
        kid.ApplyState(KidStates.Panic_Run, true);

        match.Run(7.0);

        Assert.Equal(KidStates.Sprint, kid.myState);
    }

    /// <summary>
    /// The delay depends on the hunter: 0.2 seconds for a bot and 0.4 for the player. For a bot the
    /// checks fall at 0.15 and 0.25 seconds.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.vorlaBot, PlayerType.kid, 0.2, "Offline:Match:KnockDown:Kid:ByHunterBot")]
    [InlineData(PlayerType.vorlaBot, PlayerType.kidBot, 0.2, "Offline:Match:KnockDown:KidBot:ByHunterBot")]
    [InlineData(PlayerType.vorla, PlayerType.kid, 0.4, "Offline:Match:KnockDown:Kid:ByHunter")]
    [InlineData(PlayerType.vorla, PlayerType.kidBot, 0.4, "Offline:Match:KnockDown:KidBot:ByHunter")]
    public void The_knock_down_is_counted_a_moment_later_by_who_did_it(PlayerType hunter, PlayerType kidType, double delay, string knockDown)
    {
        match.SpawnHunter(new Vector3(30f, 0f, 30f), hunter);
        var kid = match.SpawnKid(kidType);
        match.KnockDown(kid);

        match.Run(delay - 0.05);
        Assert.DoesNotContain(knockDown, match.Events().DesignEvents);
        // The wait to get up starts together with the counting of the knock-down, so tests that
        // time the wait have to add this delay first.
        Assert.Null(kid.selfHealingRoutine);

        match.Run(0.1);
        Assert.Contains(knockDown, match.Events().DesignEvents);
        Assert.NotNull(kid.selfHealingRoutine);
    }

    [Fact]
    public void A_knocked_down_kid_with_a_kit_has_its_heal_button_pulse_and_ready()
    {
        var kid = match.SpawnKid();
        // Cleared beforehand, so that finding it true later can only be the work of the
        // knock-down.
        match.Hud.canHealMySelf = false;

        match.KnockDown(kid);
        match.Run(0.5);

        Assert.True(match.Hud.healBtnIcon!.enabled);
        Assert.True(match.Hud.canHealMySelf);
        Assert.True(match.Hud.healBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void A_knocked_down_kid_without_a_kit_has_no_pulse()
    {
        var kid = match.SpawnKid();
        kid.UpdateMyInventory(InventoryItemName.PainKiller, -kid.PainKillerCount);

        match.KnockDown(kid);
        match.Run(0.5);

        Assert.False(match.Hud.healBtnIcon!.enabled);
    }

    [Theory]
    [InlineData(PlayerType.kid, KidStates.Injured, "Offline:Match:AutoHeal:Kid")]
    [InlineData(PlayerType.kidBot, KidStates.Sprint, "Offline:Match:AutoHeal:KidBot")]
    public void A_knocked_down_kid_left_alone_gets_up_after_twenty_seconds_with_fifty_health(PlayerType type, KidStates up, string autoHeal)
    {
        var kid = match.SpawnKid(type);
        match.KnockDown(kid);
        match.Run(0.4); // the knock-down is counted and the wait begins

        // The wait has begun by now, so 19.5 seconds leave the kid down and 20.1 have it up. The
        // player's kid rises Injured, a bot goes straight to Sprint.
        match.Run(19.5);
        Assert.Equal(KidStates.KnockedDown, kid.myState);
        Assert.Equal(0f, kid.Health);

        match.Run(0.6);
        Assert.Equal(50f, kid.Health);
        Assert.Equal(up, kid.myState);
        Assert.Contains(autoHeal, match.Events().DesignEvents);
        Assert.Null(kid.selfHealingRoutine);
        // The count goes back to 0, so that the next knock-down gets its full twenty seconds.
        Assert.Equal(0f, kid.selfHealRoutineTime);
    }

    [Fact]
    public void Getting_up_by_waiting_stops_the_heal_button_pulse()
    {
        var kid = match.SpawnKid();
        match.KnockDown(kid);
        match.Run(0.5);
        Assert.True(match.Hud.healBtnIcon!.enabled);

        match.Run(20.0);

        Assert.False(match.Hud.healBtnIcon.enabled);
    }

    [Fact]
    public void A_hit_interrupts_minting()
    {
        var kid = match.Spawn<RecordingKid>(PlayerType.kidBot);
        kid.ApplyState(KidStates.Decoding, false);

        kid.GetHurt(50);

        Assert.Equal(1, kid.DecodingInterruptions);
    }

    [Fact]
    public void A_hit_breaks_off_a_running_self_heal_and_uses_no_kit()
    {
        var kid = match.SpawnKid();
        kid.GetHurt(50);
        match.Run(0.3);
        var kits = kid.PainKillerCount;
        kid.HealMyself(out _);
        // A self-heal takes about three seconds, so the hit comes halfway through. The three
        // seconds that follow would have let it finish and use a kit.
        match.Run(1.5);
        Assert.True(kid.isRoutineProcessActive);

        kid.GetHurt(50);
        match.Run(3.0);

        Assert.False(kid.isRoutineProcessActive);
        Assert.Equal(RoutineProcess.None, kid.routineProcessMode);
        Assert.Equal(kits, kid.PainKillerCount);
        Assert.Equal(KidStates.KnockedDown, kid.myState);
        // The hit must also undo what the heal had set up. If shouldPlayerStop stayed true, the
        // kid would still be held in place after getting up.
        Assert.False(kid.shouldPlayerStop);
        Assert.False(match.Hud.progressManager!.gameObject.activeSelf);
    }

    [Fact]
    public void A_kid_at_the_gate_stops_unlocking_when_hit()
    {
        var kid = match.SpawnKid();
        var gate = new Keyrun.Engine.Core.GameObject("Gate").AddComponent<ListeningGate>();
        kid.gateLockManagerOnAttack = gate;

        kid.GetHurt(50);

        Assert.Same(kid, gate.Left);
    }

    /// <summary>The player's kid with a footprint trail that remembers its switches.</summary>
    private (KidController kid, RecordingTrail trail) KidWithTrail()
    {
        var kid = match.SpawnKid();
        var trail = kid.gameObject.AddComponent<RecordingTrail>();
        // Takes the place of the kid's footprint generator, so each switch on or off ends up in
        // the list in the order it was made.
        kid.footStepsGenerator = trail;
        return (kid, trail);
    }

    /// <summary>
    /// The methods hide those of GateLockManager and do not override them. Naming IKidInteractable
    /// again is what sends calls made through the interface to these versions; without it they
    /// would reach the base class and Left would stay null.
    /// </summary>
    private sealed class ListeningGate : GateLockManager, IKidInteractable
    {
        public KidController? Left;

        public new void OnInteractStart(KidController kid)
        {
        }

        public new void OnInteractEnd(KidController kid) => Left = kid;
    }
}
