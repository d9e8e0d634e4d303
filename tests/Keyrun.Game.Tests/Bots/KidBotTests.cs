/*
 * Tests what kid bots decide about gates, machines, the hunter and being carried or knocked down.
 * The constructor holds the bots, and a test lets one go with `LetGo` and a brain from `Brain`,
 * whose percentages of 0 or 100 make the outcome certain. It then sets the scene, calls a decision
 * method directly or lets the simulation run, and checks the state, the destination or the
 * distance moved.
 */
using System.Numerics;
using Keyrun.Game.Tests.Chase;

namespace Keyrun.Game.Tests.Bots;

/// <summary>Kid bots in the shipped arena, the player being the hunter; the bots are held and let go one at a time.</summary>
public class KidBotTests : IDisposable
{
    private readonly ArenaChase chase = new(hunter: true, seed: 5);
    private readonly List<KidBotController> kids;

    public KidBotTests() => kids = chase.HeldKidBots();

    public void Dispose() => chase.Dispose();

    /// <summary>
    /// Key minting comes first at 100 percent, so a test that varies minting itself builds its own
    /// brain instead.
    /// </summary>
    private static AiBot Brain(KidActions action, int percent) => new()
    {
        name = "test",
        actionProbabilities = { new() { actionName = KidActions.generateKeys, probability = 100 }, new() { actionName = action, probability = percent } },
    };

    /// <summary>A held bot let go with the brain, having decided once already.</summary>
    private KidBotController LetGo(KidBotController kid, AiBot brain)
    {
        // The brain must be set before the bot is active. Setting the idle state counts as the
        // first decision, so a test that needs a bot which has not decided yet leaves that step
        // out.
        kid.myAiBrain = brain;
        kid.isActive = true;
        kid.UpdateBotState(Kidbotstate.idle);
        return kid;
    }

    /// <summary>
    /// Compares the agent's destination on the ground plane alone, and is false for a missing or
    /// disabled agent.
    /// </summary>
    private static bool HeadsFor(KidBotController kid, Vector3 place) =>
        kid.myNavMeshAgent is { isActiveAndEnabled: true } agent && Vector2.Distance(new(agent.destination.X, agent.destination.Z), new(place.X, place.Z)) < 0.01f;

    /// <summary>A spot two metres inside the gate, on the arena's side.</summary>
    private static Vector3 InsideOf(GateLockManager gate)
    {
        // Dropping Y shortens the direction, so it is normalised again: (0, 0.6, 0.8) becomes (0,
        // 0, 0.8) and then (0, 0, 1), which makes the step inward a full 2. The exit point must
        // lie to the side of the gate, not straight above it.
        var outward = Vector3.Normalize(gate.exitPoint!.position - gate.transform.position) with { Y = 0f };
        return gate.transform.position - Vector3.Normalize(outward) * 2f;
    }

    [Fact]
    public void Each_kid_bot_wears_the_one_model_of_the_character_it_was_given()
    {
        var looks = KidCharacterLooks.Shared(chase.Device);
        Assert.NotEmpty(kids);
        foreach (var kid in kids)
        {
            // Inactive children are included, so a second model that is merely hidden would fail
            // the test too.
            var models = kid.GetComponentsInChildren<KidComponents>(includeInactive: true);
            var model = Assert.Single(models);
            Assert.Same(model, kid.kidComponents);
            Assert.Equal(looks.For(kid.kidName).colour, kid.bodyMesh!.colour);
        }
        Assert.True(kids.Select(k => k.kidName).Distinct().Count() > 1, "the bots are not all one character");
    }

    [Fact]
    public void A_bot_with_no_keys_at_an_open_gate_walks_out_and_escapes()
    {
        var gate = chase.Level.gateLockManagers[0];
        gate.UnlockGate();
        // The escape roll is set to 0 and the bot has no key, so walking out of an open gate must
        // depend on neither.
        var kid = LetGo(kids[0], Brain(KidActions.escapeFromArena, 0));
        Assert.Equal(0, kid.KeyCount);
        ArenaChase.Warp(kid, InsideOf(gate), gate.transform.position);

        Assert.True(chase.RunUntil(() => kid.IsEscaped, 20), $"the bot escaped; it is {kid.myState}/{kid.CurrentState} at {kid.transform.position}");
        Assert.Equal(CharacterEnd.Escaped, chase.Match.matchRecord.Find(kid.networkName)!.End);
        Assert.False(kid.isActive);
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(4, 4)]
    public void A_bot_with_a_key_heads_for_the_gate_needing_fewest_keys_and_the_nearer_of_two_alike(int farNeeds, int nearNeeds)
    {
        var (far, near) = (chase.Level.gateLockManagers[0], chase.Level.gateLockManagers[1]);
        var kid = LetGo(kids[0], Brain(KidActions.escapeFromArena, 100));
        ArenaChase.Warp(kid, InsideOf(near) - new Vector3(0f, 0f, 0f), near.transform.position);
        // Sets how many keys each gate still lacks. With 2 against 5 the far gate wins although
        // the bot stands at the near one; with 4 against 4 the distance decides.
        far.noOfKeysAcquired = far.noOfKeysRequired - farNeeds;
        near.noOfKeysAcquired = near.noOfKeysRequired - nearNeeds;
        // Holding a key is what makes the bot consider locked gates here.
        kid.GetKey(1);

        kid.TakeDecision();

        Assert.Equal(Kidbotstate.MoveToExitGate, kid.CurrentState);
        var expected = farNeeds < nearNeeds ? far : near;
        Assert.True(HeadsFor(kid, expected.transform.position), $"it heads for {(farNeeds < nearNeeds ? "the gate needing fewer keys" : "the nearer gate")}");
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void At_a_machine_the_bot_mints_only_as_often_as_its_brain_says(int percent, bool mints)
    {
        var kid = LetGo(kids[0], new AiBot { actionProbabilities = { new() { actionName = KidActions.generateKeys, probability = percent } } });
        var machine = chase.Level.keyMintingMachines[0];

        // The return value tells whether minting began. After a failed roll the state is
        // MoveToDecodingMachine.
        Assert.Equal(mints, kid.TakeDecision(machine));

        Assert.Equal(mints, kid.IsDecoding);
        Assert.Equal(mints ? Kidbotstate.Decoding : Kidbotstate.MoveToDecodingMachine, kid.CurrentState);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void The_hunter_in_hearing_sends_the_bot_to_a_safe_point_only_as_often_as_its_brain_says(int percent, bool flees)
    {
        var kid = LetGo(kids[0], Brain(KidActions.escapeFromHunter, percent));
        // The hunter is put in hearing by hand and no frame is run, so the result comes from this
        // one decision and not from movement or triggers.
        kid.inRangeHunterController = chase.Match.hunterController;

        kid.TakeDecisionOnHunterInRange();

        Assert.Equal(flees, kid.CurrentState == Kidbotstate.MoveToEscapeFromHunter);
        Assert.Equal(flees, chase.Level.safePoints.Any(p => HeadsFor(kid, p.position)));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void A_carried_bot_struggles_free_twelve_seconds_after_the_grab_only_as_often_as_its_brain_says(int percent, bool frees)
    {
        var kid = LetGo(kids[0], Brain(KidActions.struggleMode, percent));
        var hunter = chase.Match.HunterController!;
        kid.GetHurt(100);
        chase.Run(0.5);
        ArenaChase.Warp(hunter, kid.transform.position - new Vector3(0f, 0f, 1.2f), kid.transform.position);
        chase.Run(0.2);
        hunter.GrabKid();
        Assert.True(chase.RunUntil(() => kid.myState == KidStates.Struggle, 1.5));

        // Counted from the moment the struggle state begins: half a second before the delay ends
        // the bot must still be held, and the next second carries the clock half a second past it.
        chase.Run(KidBotController.StruggleDelay - 0.5);
        Assert.Equal(KidStates.Struggle, kid.myState);
        chase.Run(1.0);
        Assert.Equal(frees, kid.myState != KidStates.Struggle);
        Assert.Equal(frees, !hunter.HasCaughtKid);
    }
    [Fact]
    public void A_knocked_down_bot_told_of_a_gate_it_has_the_keys_for_stays_where_it_lies()
    {
        var gate = chase.Level.gateLockManagers[0];
        // The gate lacks one key and the bot is given one, so with escape at 100 percent being
        // knocked down is all that keeps it from going.
        gate.noOfKeysAcquired = gate.noOfKeysRequired - 1;
        var kid = LetGo(kids[0], Brain(KidActions.escapeFromArena, 100));
        kid.GetKey(1);
        kid.GetHurt(100);
        chase.Run(0.5);
        Assert.True(kid.IsKnockedDown);
        var lying = kid.transform.position;

        kid.TakeDecision(gate);
        chase.Run(2.0);

        Assert.True(kid.IsKnockedDown);
        Assert.True(Vector3.Distance(lying, kid.transform.position) < 0.1f, $"it stayed down where it fell, not at {kid.transform.position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_knocked_down_bot_told_to_decide_stays_where_it_lies(bool firstDecision)
    {
        var kid = kids[0];
        kid.myAiBrain = Brain(KidActions.escapeFromHunter, 0);
        kid.isActive = true;
        // Covers both paths into `TakeDecision`: a bot that has already decided once, and one for
        // which the call below is its first decision.
        if (!firstDecision) kid.UpdateBotState(Kidbotstate.idle);
        kid.GetHurt(100);
        chase.Run(0.5);
        Assert.True(kid.IsKnockedDown);
        var lying = kid.transform.position;

        kid.TakeDecision();
        chase.Run(2.0);

        Assert.True(kid.IsKnockedDown);
        Assert.True(Vector3.Distance(lying, kid.transform.position) < 0.1f, $"it stayed down where it fell, not at {kid.transform.position}");

        // The call made while it lay there must not leave the bot stuck: once healed it has to
        // move off unprompted.
        Assert.True(chase.RunUntil(() => !kid.IsKnockedDown, 60), "it heals itself");
        chase.Run(2.0);
        Assert.True(Vector3.Distance(lying, kid.transform.position) > 1f, "up again, it decided and went on");
    }
}
