/*
 * Checks how a kid heals itself with a kit: who may start a heal, that it takes three real
 * seconds, what the kid and the HUD show meanwhile, and what breaks it off. HealMyself starts a
 * timed routine, so the tests call it, run the match to just before or after the third second, and
 * compare health, state and kit count. A kit is spent only by a heal that completes. The tutorial
 * cases at the end build their own matches, because the lesson event depends on how many sessions
 * have been played.
 */
using System.Numerics;
using Keyrun.Engine.Input;

namespace Keyrun.Game.Tests.Kid.Health;

public class SelfHealTests : IDisposable
{
    private readonly KidMatch match = new();

    public void Dispose() => match.Dispose();

    /// <summary>
    /// The limit of 50 is inclusive and health alone decides: a crouching kid is refused at 51 and
    /// healed at 20. A completed heal ends in Sprint whatever the state before, while a refused one
    /// leaves the state, the kits and the bonus alone.
    /// </summary>
    [Theory]
    [InlineData(100f, KidStates.Sprint, false)]
    [InlineData(60f, KidStates.Sprint, false)]
    [InlineData(51f, KidStates.Crouch, false)]
    [InlineData(50f, KidStates.Injured, true)]
    [InlineData(20f, KidStates.Crouch, true)]
    [InlineData(0f, KidStates.KnockedDown, true)]
    public void Only_a_kid_at_fifty_health_or_less_heals_itself_with_a_kit(float health, KidStates state, bool heals)
    {
        var kid = match.SpawnKid();
        kid.myHealthController!.health = health;
        kid.ApplyState(state, true);
        var kits = kid.PainKillerCount;

        kid.HealMyself(out var hasFurtherHealing);
        match.Run(3.5);

        // True even where health forbids the heal. It turns false in
        // Without_a_kit_there_is_no_heal, where the kid has no kits left.
        Assert.True(hasFurtherHealing);
        Assert.Equal(heals ? 100f : health, kid.Health);
        Assert.Equal(heals ? kits - 1 : kits, kid.PainKillerCount);
        Assert.Equal(heals ? KidStates.Sprint : state, kid.myState);
        Assert.Equal(heals ? 1f : 0f, match.Rewards.GetBonusValue(BonusType.SelfHeal));
    }

    /// <summary>The player's kid, hurt to fifty health.</summary>
    private KidController HurtKid()
    {
        var kid = match.SpawnKid();
        kid.myHealthController!.health = 50f;
        return kid;
    }

    /// <summary>
    /// Heal is called directly here, past the health limit in HealMyself. At full health it must
    /// not put the kid into Sprint as a real heal does.
    /// </summary>
    [Fact]
    public void Healing_at_full_health_changes_nothing_and_keeps_the_state()
    {
        var kid = match.SpawnKid();
        kid.ApplyState(KidStates.Crouch, false);

        kid.myHealthController!.Heal(100f);

        Assert.Equal(100f, kid.Health);
        Assert.Equal(KidStates.Crouch, kid.myState);
    }

    [Fact]
    public void Without_a_kit_there_is_no_heal()
    {
        var kid = match.SpawnKid();
        // The method takes a change in the count, so adding the negative of the count brings it to
        // zero.
        kid.UpdateMyInventory(InventoryItemName.PainKiller, -kid.PainKillerCount);
        kid.myHealthController!.health = 50f;

        kid.HealMyself(out var hasFurtherHealing);
        match.Run(3.5);

        Assert.False(hasFurtherHealing);
        Assert.False(kid.isRoutineProcessActive);
        Assert.Equal(50f, kid.Health);
    }

    /// <summary>
    /// A heal that followed the time scale would end after 1.5 seconds at scale 2 and after 6 at
    /// scale 0.5. Both would fail the checks at 2.9 and 3.1 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_three_second_heal_takes_three_real_seconds_whatever_the_time_scale(float timeScale)
    {
        var kid = match.SpawnKid();
        kid.myHealthController!.health = 50f;
        match.Device.Time.TimeScale = timeScale;

        kid.HealMyself(out _);
        match.Run(2.9);
        Assert.True(kid.isRoutineProcessActive);
        Assert.Equal(50f, kid.Health);

        match.Run(0.2);
        Assert.False(kid.isRoutineProcessActive);
        Assert.Equal(100f, kid.Health);
    }

    [Fact]
    public void The_kid_stands_still_while_the_bar_shows_the_heal_and_moves_again_after()
    {
        var kid = match.SpawnKid();
        kid.myHealthController!.health = 50f;
        var bar = match.Hud.progressManager!;

        kid.HealMyself(out _);
        Assert.True(kid.shouldPlayerStop);
        Assert.Equal(0f, kid.myThirdPersonController!.normalSpeed);
        Assert.True(bar.gameObject.activeSelf);
        Assert.Same(kid, bar.progressValueContainer);
        Assert.Equal(RoutineProcess.SelfHealing, kid.routineProcessMode);
        Assert.True(kid.myAnimator!.IsTriggerPending("HealSelf"));

        match.Run(2.05);
        // Progress runs from 0 to 100 in steps: after 2.05 seconds it stands at two thirds,
        // 66.667, and not at the 68.3 that a smooth count would give.
        Assert.Equal(200f / 3f, kid.GetProgressValue(), 3);
        Assert.InRange(bar.progressFiller!.fillAmount, 0.6f, 0.7f);

        match.Run(1.0);
        Assert.False(kid.shouldPlayerStop);
        Assert.True(kid.myThirdPersonController.normalSpeed > 0f);
        Assert.False(bar.gameObject.activeSelf);
        Assert.Equal(RoutineProcess.None, kid.routineProcessMode);
        Assert.Contains("Offline:Match:SelfHeal:Kid", match.Events().DesignEvents);
        Assert.Equal(kid.PainKillerCount.ToString(), match.Hud.healSyringeCountText!.text);
    }

    [Theory]
    [InlineData(50f, false)]
    [InlineData(0f, false)]
    [InlineData(50f, true)]
    public void A_kid_moves_and_turns_again_when_its_heal_ends_or_is_broken_off(float health, bool brokenOffByAHit)
    {
        var kid = match.SpawnKid();
        // The row with health 0 goes through KnockDown, so that the kid is really down. Setting
        // the health field alone does not change its state.
        if (health == 0f)
        {
            match.KnockDown(kid);
            match.Run(0.5);
        }
        else
        {
            kid.myHealthController!.health = health;
        }

        kid.HealMyself(out _);
        match.Run(1.0);
        Assert.True(kid.isRoutineProcessActive);
        if (brokenOffByAHit) kid.GetHurt(HealthFixtures.WeaponDamage); // knocked down: it crawls on
        // An unbroken heal needs 1.0 + 2.1 = 3.1 seconds to finish, whereas a hit ends the routine
        // early and half a second is enough.
        match.Run(brokenOffByAHit ? 0.5 : 2.1);
        Assert.False(kid.isRoutineProcessActive);

        var from = kid.transform.position;
        var facing = kid.transform.forward;
        // The key steers to the side, so the kid has to turn as well as move.
        var sideways = new InputFrame();
        sideways.KeysHeld.Add(KeyNames.D);
        match.Device.System<InputSystem>().Submit(sideways);
        match.Run(0.5);

        var moved = kid.transform.position - from;
        // Height is dropped so that a rise or fall does not count as walking.
        moved.Y = 0f;
        // This check comes before the direction is normalized, because a zero vector would give
        // NaN and the next check would fail with a misleading message.
        Assert.True(moved.Length() > 0.2f, $"the kid moved {moved.Length()}");
        // A dot product of 0.9 is an angle of about 26 degrees: the kid must face within that of
        // its path, and by the next check must have turned by more than that.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), kid.transform.forward) > 0.9f, "the kid does not face where it goes");
        Assert.True(Vector3.Dot(facing, kid.transform.forward) < 0.9f, "the kid did not turn");
    }

    [Fact]
    public void A_heal_started_after_one_was_broken_off_takes_its_own_full_time()
    {
        var kid = HurtKid();
        var kits = kid.PainKillerCount;
        kid.HealMyself(out _);
        match.Run(1.5);
        kid.GetHurt(50); // knocked down: the heal breaks off
        match.Run(0.5);

        kid.HealMyself(out _);
        // If the first heal were still running, it would end 1.0 second into this one, as 1.5 +
        // 0.5 are already gone. Health still at 0 after 2.9 seconds shows that only the new heal
        // counts.
        match.Run(2.9);
        Assert.Equal(0f, kid.Health);
        Assert.True(kid.isRoutineProcessActive);
        match.Run(0.2);

        Assert.Equal(100f, kid.Health);
        // The broken-off heal cost no kit.
        Assert.Equal(kits - 1, kid.PainKillerCount);
    }

    /// <summary>
    /// The running heal is a SelfHealing one, so only a stop of that kind ends it. In both rows no
    /// routine is active at 3.1 seconds, once because it was stopped and once because it was done.
    /// </summary>
    [Theory]
    [InlineData(RoutineProcess.SelfHealing, false)]
    [InlineData(RoutineProcess.OtherHealing, true)]
    public void Stopping_the_heal_of_one_kind_leaves_a_heal_of_the_other_kind_running(RoutineProcess stopped, bool goesOn)
    {
        var kid = HurtKid();
        kid.HealMyself(out _);
        match.Run(1.0);

        kid.CheckForRoutineTasks(stopped);
        match.Run(2.1);

        Assert.Equal(goesOn ? 100f : 50f, kid.Health);
        Assert.False(kid.isRoutineProcessActive);
    }

    [Fact]
    public void A_second_press_during_a_heal_starts_no_second_heal()
    {
        var kid = match.SpawnKid();
        kid.myHealthController!.health = 50f;
        var kits = kid.PainKillerCount;

        kid.HealMyself(out _);
        match.Run(1.0);
        kid.HealMyself(out _);
        match.Run(2.1);

        Assert.Equal(100f, kid.Health);
        Assert.Equal(kits - 1, kid.PainKillerCount);
        // A second heal begun at the press after 1.0 second would end at 4.0, so running on to 5.1
        // would show a second kit spent.
        match.Run(2.0);
        Assert.Equal(kits - 1, kid.PainKillerCount);
    }

    [Fact]
    public void A_knocked_down_kid_healing_itself_gets_up_at_full_health_and_stops_waiting()
    {
        var kid = match.SpawnKid();
        match.KnockDown(kid);
        match.Run(0.5);

        match.Hud.healBtn!.Click();
        // The wait to get up by itself ends as soon as the heal starts, not when it completes.
        // Left running, it could bring the kid up at 50 health in the middle of a heal.
        Assert.Null(kid.selfHealingRoutine);
        match.Run(3.1);

        Assert.Equal(100f, kid.Health);
        Assert.Equal(KidStates.Sprint, kid.myState);
        Assert.False(match.Hud.healBtnIcon!.enabled);
    }
}

public class TutorialSelfHealTests
{
    /// <summary>
    /// The lesson number is one above the match count: the second match reports KidTutorial3 and
    /// the third KidTutorial4. The first and fourth report none.
    /// </summary>
    [Theory]
    [InlineData(2, "KidTutorial3:SelfHeal:Kid")]
    [InlineData(3, "KidTutorial4:SelfHeal:Kid")]
    [InlineData(1, null)]
    [InlineData(4, null)]
    public void In_the_second_and_third_tutorial_matches_a_self_heal_is_counted_for_the_lesson(int matches, string? lesson)
    {
        // The match counts itself when it starts.
        using var tutorial = new KidMatch(sessionsPlayed: matches - 1, scene: SceneName.MultiplayerGameplayTutorial);
        // Guards the set-up: matches - 1 sessions are passed in and the start adds one, so a
        // change in that counting fails here and not at the lesson check.
        Assert.Equal(matches, GameDataHandler.Instance.GetTotalSessionsPlayed());
        var kid = tutorial.SpawnKid();
        kid.myHealthController!.health = 50f;

        kid.HealMyself(out _);
        tutorial.Run(3.1);

        var lessons = tutorial.Events().DesignEvents.Where(e => e.StartsWith("KidTutorial")).ToList();
        // The whole list is compared, so a lesson reported twice fails just as a missing one does.
        Assert.Equal(lesson is null ? [] : [lesson], lessons);
    }
}
