/*
 * Tests how the hunter bot grabs and cages kids, answers news of gates and machines, and recovers
 * from a stun. The constructor waits for the bot to join and holds the kid bots, while the hunter
 * itself stays free to act. Tests then give it a brain with fixed percentages, place kids in front
 * of it or send it news through `Bots`, and read its state and its agent's destination. `HeadsFor`
 * and `HeadsForASearchPoint` turn that destination into a yes or no.
 */
using System.Numerics;
using Keyrun.Game.Tests.Chase;

namespace Keyrun.Game.Tests.Bots;

/// <summary>The hunter bot in the shipped arena (the player is a kid standing at its spawn; the kid bots are held).</summary>
public class HunterBotTests : IDisposable
{
    private readonly ArenaChase chase = new(hunter: false, seed: 5);
    private readonly HunterBotController hunter;
    private readonly List<KidBotController> kids;

    /// <summary>
    /// Runs before each test case, on a fresh arena. The cast relies on the wait above it having
    /// succeeded.
    /// </summary>
    public HunterBotTests()
    {
        Assert.True(chase.RunUntil(() => chase.Match.hunterController is HunterBotController, 3), "the hunter bot came in");
        hunter = (HunterBotController)chase.Match.hunterController!;
        kids = chase.HeldKidBots();
    }

    public void Dispose() => chase.Dispose();

    private AiBotsManager Bots => chase.Match.aiBotsManager!;

    /// <summary>
    /// The first entry for an action wins, and Attack at 100 comes first here.
    /// `Brain(HunterActions.Attack, 0)` would therefore still attack every time; a test that wants
    /// no attacks has to build its own brain.
    /// </summary>
    private static HunterAiBot Brain(HunterActions action, int percent) => new()
    {
        name = "test",
        hunterActionProbabilites = { new() { actionName = HunterActions.Attack, probability = 100 }, new() { actionName = action, probability = percent } },
    };

    /// <summary>
    /// False when the agent is missing or disabled. Only X and Z are compared, so a difference in
    /// height between a target and the mesh does not matter.
    /// </summary>
    private bool HeadsFor(Vector3 place) =>
        hunter.myNavMeshAgent is { isActiveAndEnabled: true } agent && Vector2.Distance(Flat(agent.destination), Flat(place)) < 0.01f;

    private bool HeadsForASearchPoint() => chase.Level.searchPoints.Any(p => HeadsFor(p.position));

    [Fact]
    public void The_hunter_bot_grabs_a_knocked_down_kid_in_reach_and_cages_it_in_the_nearest_vacant_cage()
    {
        var kid = kids[0];
        var front = hunter.transform.position + Vector3.Transform(new Vector3(0f, 0f, 1.2f), hunter.transform.rotation);
        ArenaChase.Warp(kid, front, hunter.transform.position);
        kid.GetHurt(100);
        chase.Run(0.5);
        Assert.Equal(KidStates.KnockedDown, kid.myState);

        // Waiting for movement as well as the caught state means the carry destination has been
        // set. The nearest cage is worked out at that same moment, because the answer depends on
        // where the hunter stands.
        Assert.True(chase.RunUntil(() => hunter.CurrentState == HunterBotState.CaughtKid && hunter.isMoving, 8), $"the bot grabbed and set off; it is {hunter.CurrentState}");
        var nearest = chase.Level.cages.Where(c => c.IsVaccant).MinBy(c => Vector3.Distance(c.transform.position, hunter.transform.position))!;
        Assert.True(HeadsFor(nearest.transform.position), "it carries the kid to the nearest vacant cage");

        Assert.True(chase.RunUntil(() => kid.myState == KidStates.InCage, 60), $"the kid was caged; the bot is {hunter.CurrentState} at {hunter.transform.position}");
        Assert.Same(kid, nearest.lockedKid);
        Assert.Contains(nearest, hunter.occupiedCages);
        Assert.False(hunter.HasCaughtKid);
    }

    [Fact]
    public void A_kid_that_struggles_free_before_the_carry_settles_leaves_the_bot_able_to_grab_the_next_one()
    {
        var (first, second) = (kids[0], kids[1]);
        KnockDownInFront(first);
        Assert.True(chase.RunUntil(() => hunter.CurrentState == HunterBotState.CaughtKid, 8), $"the bot grabbed; it is {hunter.CurrentState}");
        // Released as soon as the grab shows, before the carry pose delay has passed. The run that
        // follows goes three seconds beyond that delay, so a step still pending from the grab has
        // had its turn before `isGrabbing` is read.
        first.ReleaseFromHunter();
        Assert.False(hunter.HasCaughtKid);
        chase.Run(HunterController.CarryPoseDelay + 3);
        Assert.False(hunter.isGrabbing, "the grab is over");

        chase.Run(10); // whatever the fall and the stun of the escape hold the bot for
        KnockDownInFront(second);
        Assert.True(chase.RunUntil(() => hunter.caughtKid == second, 8), $"the bot grabbed the next kid; it is {hunter.CurrentState}");
    }

    [Fact]
    public void A_kid_leaving_the_bots_reach_leaves_it_after_another_kid_still_standing_in_it()
    {
        var (stays, leaves) = (kids[0], kids[1]);
        // With Attack at 0 the hunter can have both kids in reach without hitting either. It is
        // also inactive while they are placed, so it does not walk off or react to the first one
        // alone.
        hunter.myAiBrain = new HunterAiBot { name = "test", hunterActionProbabilites = { new() { actionName = HunterActions.Attack, probability = 0 } } };
        hunter.isActive = false;
        hunter.StopMovement();
        var at = hunter.transform.position;
        ArenaChase.Warp(stays, at + Vector3.Transform(new Vector3(0.4f, 0f, 1f), hunter.transform.rotation), at);
        ArenaChase.Warp(leaves, at + Vector3.Transform(new Vector3(-0.4f, 0f, 1f), hunter.transform.rotation), at);
        hunter.isActive = true;
        chase.Run(0.3);
        Assert.Equal(100f, stays.Health);

        // One kid goes 30 units away while the other stays. If its leaving cleared the hunter's
        // whole notion of who is in reach, the remaining kid would not be hit once attacks are
        // allowed.
        ArenaChase.Warp(leaves, at + new Vector3(0f, 0f, 30f), at);
        chase.Run(0.3);
        hunter.myAiBrain = Brain(HunterActions.Attack, 100);
        chase.Run(2.5);

        Assert.True(stays.Health < 100f, $"the kid still in reach was hit; it is {stays.myState} with {stays.Health}");
    }

    /// <summary>
    /// The offset is turned by the hunter's rotation, so the kid lands 1.2 ahead whichever way it
    /// faces. A hit of 100 takes the full health, and the half second lets the knock-down take
    /// effect.
    /// </summary>
    private void KnockDownInFront(KidController kid)
    {
        var front = hunter.transform.position + Vector3.Transform(new Vector3(0f, 0f, 1.2f), hunter.transform.rotation);
        ArenaChase.Warp(kid, front, hunter.transform.position);
        kid.GetHurt(100);
        chase.Run(0.5);
        Assert.Equal(KidStates.KnockedDown, kid.myState);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void A_gate_starting_to_unlock_draws_the_bot_only_as_often_as_its_brain_says(int percent, bool goes)
    {
        hunter.myAiBrain = Brain(HunterActions.MoveToGate, percent);
        var gate = chase.Level.gateLockManagers[0];

        // No frame runs between the news and the checks, so the bot must choose its destination
        // within this call. When the roll fails it goes to a search point, and its state is
        // Searching in both cases.
        Bots.UpdateHunterBotAboutGateUnlockingState(gate);

        Assert.Equal(goes, HeadsFor(gate.transform.position));
        Assert.Equal(goes ? gate : null, hunter.gateLock);
        Assert.Equal(!goes, HeadsForASearchPoint());
        Assert.Equal(HunterBotState.Searching, hunter.CurrentState);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void A_failed_skill_check_draws_the_bot_to_the_machine_only_as_often_as_its_brain_says(int percent, bool goes)
    {
        hunter.myAiBrain = Brain(HunterActions.MoveToMintingMachineOnSkillCheckFail, percent);
        var machine = chase.Level.keyMintingMachines[2];

        Bots.UpdateHunterBotAboutSkillCheckFail(machine);

        Assert.Equal(goes, HeadsFor(machine.transform.position));
        Assert.Equal(!goes, HeadsForASearchPoint());
    }

    [Fact]
    public void A_failed_skill_check_does_not_turn_a_chasing_bot()
    {
        // At 100 percent the roll cannot be what holds the bot back, which leaves the Chase state
        // as the reason.
        hunter.myAiBrain = Brain(HunterActions.MoveToMintingMachineOnSkillCheckFail, 100);
        hunter.UpdateBotState(HunterBotState.Chase);

        Bots.UpdateHunterBotAboutSkillCheckFail(chase.Level.keyMintingMachines[2]);

        Assert.False(HeadsFor(chase.Level.keyMintingMachines[2].transform.position));
        Assert.Equal(HunterBotState.Chase, hunter.CurrentState);
    }

    [Fact]
    public void A_stun_stops_the_bot_and_two_seconds_after_it_wears_off_the_bot_searches_again()
    {
        chase.Run(6); // searching by now
        Assert.Equal(HunterBotState.Searching, hunter.CurrentState);

        hunter.Stun(1f);
        chase.Run(0.3);
        Assert.Equal(HunterBotState.Stunned, hunter.CurrentState);
        Assert.False(hunter.isMoving);
        // Recovery is due after the landing delay, the 1 s stun and the delay before acting. With
        // 0.3 already run, this stops 0.2 short of it; the next 0.4 ends 0.2 past it, so the
        // moment is pinned from both sides.
        chase.Run(HunterController.StunLandDelay + 1.0 + HunterBotController.ActionsAfterStunDelay - 0.3 - 0.2); // 0.2 before it ends
        Assert.Equal(HunterBotState.Stunned, hunter.CurrentState);
        chase.Run(0.4);
        Assert.Equal(HunterBotState.Searching, hunter.CurrentState);
        Assert.True(hunter.isMoving);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
