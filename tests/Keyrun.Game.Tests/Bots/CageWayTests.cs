/*
 * Drives kid and hunter bots to one cage from several directions, to walk round it, fill it,
 * revisit it or open it. A test waits for the hunter bot, parks or places the actors through
 * `ArenaChase`, then steps the simulation until a condition holds or its time runs out. `Beside`
 * picks the starting spots, `LockIn` and `LetGo` bring kids into the state a test needs, and
 * `Away` measures how near a bot is to the cage. They all act on the one `chase`, so the order of
 * calls within a test matters.
 */
using System.Numerics;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Navigation;
using Keyrun.Game.Tests.Cages;
using Keyrun.Game.Tests.Chase;

namespace Keyrun.Game.Tests.Bots;

/// <summary>
/// Bots walking the arena's mesh to a cage from every side and doing what they came for: the bars are
/// walked round, never into. The player is a kid standing at its spawn; the kid bots are held until let go.
/// </summary>
public sealed class CageWayTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so each case starts from its own arena with
    /// the same seed and `Dispose` ends it.
    /// </summary>
    private readonly ArenaChase chase = new(hunter: false, seed: 5);

    public void Dispose() => chase.Dispose();

    /// <summary>The middle cage of the arena, with ground all round it.</summary>
    private DeathCageManager Cage => chase.Level.cages.Single(c => c.cageID == CageID.CageK);

    /// <summary>Sides of the cage a bot comes from, degrees from the cage's +Z.</summary>
    public static TheoryData<float> Sides => new() { 0f, 90f, 180f, 270f, 22.5f };

    /// <summary>
    /// Turns the +Z axis by `side` degrees about Y and steps out from the cage, so side 0 at
    /// distance 4 is four units along Z. Angles past 360 wrap: 270 + 180 gives the same spot as 90.
    /// A spot without mesh within 0.3 fails here, not later as a puzzling walk.
    /// </summary>
    private Vector3 Beside(float side, float distance)
    {
        var spot = Cage.transform.position + Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, side, 0f)) * distance;
        Assert.True(chase.Device.System<NavigationWorld>().SamplePosition(spot, 0.3f, out _), $"no ground at {spot}");
        return spot;
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_kid_bot_sent_across_a_cage_walks_round_it_to_the_far_side(float side)
    {
        // The hunter bot joins only after the match has begun, so it has to be awaited before it
        // can be held out of the way.
        WaitForHunterBot();
        chase.HeldHunterBot(new Vector3(40f, 0f, -40f));
        var kid = chase.HeldKidBots()[0];
        // Start and goal lie on opposite sides, so the straight line between them runs through the
        // cage's middle.
        var (from, to) = (Beside(side + 180f, 4f), Beside(side, 4f));
        ArenaChase.Warp(kid, from, to);
        // Held, the bot takes no decision of its own: it only walks where it is sent.
        kid.StartMovementToDestination(to);

        // The nearest approach is taken at every 0.01 s step, because a bot that cuts through the
        // bars would still end at the right place. The loop gives up after 8 simulated seconds.
        var closest = float.MaxValue;
        for (var t = 0.0; t < 8 && Vector3.Distance(kid.transform.position, to) > 0.6f; t += 0.01)
        {
            chase.Device.Step(0.01);
            closest = MathF.Min(closest, Away(kid.transform.position));
        }
        Assert.True(Vector3.Distance(kid.transform.position, to) <= 0.6f, $"the bot got to {kid.transform.position}, not to {to}");
        Assert.True(closest > 1.6f, $"the bot came to {closest:0.00} of the cage's middle, into its bars");
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_hunter_bot_carrying_a_kid_from_beyond_a_cage_cages_it(float side)
    {
        var hunter = WaitForHunterBot();
        var kid = chase.HeldKidBots()[0];
        var at = Beside(side, 6f);
        // The hunter is placed first: the kid's spot, 1.2 ahead of it, is worked out from the
        // rotation this leaves it with.
        ArenaChase.Warp(hunter, at, Cage.transform.position);
        ArenaChase.Warp(kid, at + Vector3.Transform(new Vector3(0f, 0f, 1.2f), hunter.transform.rotation), at);
        kid.GetHurt(100);

        Assert.True(chase.RunUntil(() => kid.myState == KidStates.InCage, 30), $"the kid was caged; the bot is {hunter.CurrentState} at {hunter.transform.position}");
        Assert.Same(kid, Cage.lockedKid);
    }

    [Fact]
    public void A_hunter_bot_comes_back_to_the_cage_it_filled_and_searches_on()
    {
        var hunter = WaitForHunterBot();
        // An action missing from a brain never passes its roll, so the visit to an occupied cage
        // is the only one this brain grants.
        hunter.myAiBrain = new HunterAiBot
        {
            name = "test",
            hunterActionProbabilites = { new() { actionName = HunterActions.VisitOccupiedCage, probability = 100 } },
        };
        var kid = chase.HeldKidBots()[0];
        var at = Beside(180f, 6f);
        ArenaChase.Warp(hunter, at, Cage.transform.position);
        ArenaChase.Warp(kid, at + Vector3.Transform(new Vector3(0f, 0f, 1.2f), hunter.transform.rotation), at);
        kid.GetHurt(100);
        Assert.True(chase.RunUntil(() => Cage.IsOccupied, 30), "the kid was caged");
        // Nobody else in sight to chase meanwhile.
        foreach (var other in chase.Match.allKids.Where(k => k != kid)) other.gameObject.SetActive(false);

        // The bot stands by the cage just after filling it, so it must first be seen more than 8
        // away; otherwise the check for its return would pass at once. The last check shows that
        // it does not stay on guard.
        Assert.True(chase.RunUntil(() => Away(hunter.transform.position) > 8f, 15), "the bot went searching");
        Assert.True(chase.RunUntil(() => Away(hunter.transform.position) < 3f, 20), $"the bot came back; it is {hunter.CurrentState} at {hunter.transform.position}");
        Assert.True(Cage.IsOccupied);
        Assert.True(chase.RunUntil(() => Away(hunter.transform.position) > 5f, 10), $"the bot searched on; it is {hunter.CurrentState} at {hunter.transform.position}");
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_kid_bot_from_beyond_a_cage_frees_the_kid_in_it_and_both_walk_on_outside_the_bars(float side)
    {
        WaitForHunterBot();
        chase.HeldHunterBot(new Vector3(40f, 0f, -40f));
        var kids = chase.HeldKidBots();
        var (reviver, caged) = (kids[0], kids[1]);
        LockIn(caged);
        Assert.True(Cage.IsOccupied);

        // Both are let go only after the caging. The freed kid needs a working brain too, since it
        // is expected to walk off by itself.
        foreach (var bot in new[] { reviver, caged }) LetGo(bot);
        ArenaChase.Warp(reviver, Beside(side + 180f, 6f), Cage.transform.position);
        reviver.TakeDecision(Cage);
        Assert.Equal(Kidbotstate.CageReviver, reviver.CurrentState);

        Assert.True(chase.RunUntil(() => caged.myState != KidStates.InCage, 20), $"the kid was freed; the reviver is {reviver.CurrentState} at {reviver.transform.position}");
        Assert.True(Cage.IsVaccant);
        // Read at the moment the kid leaves the cage state, before it can walk: this tests where
        // it is put down, not where it goes.
        var freedAt = caged.transform.position;
        Assert.True(Away(freedAt) > 2f, $"the freed kid stands outside the bars, not at {freedAt}");
        Assert.True(chase.RunUntil(() => Away(caged.transform.position) > 5f && Away(reviver.transform.position) > 5f, 20),
            $"both went on: the freed kid is at {caged.transform.position}, the reviver at {reviver.transform.position}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(135f)]
    public void A_kid_bot_standing_at_a_cage_when_a_kid_is_caged_there_frees_it(float side)
    {
        WaitForHunterBot();
        chase.HeldHunterBot(new Vector3(40f, 0f, -40f));
        var kids = chase.HeldKidBots();
        var (reviver, caged) = (kids[0], kids[1]);
        // The bot arrives and time passes while the cage is still empty, so its arrival cannot be
        // what starts the rescue; only the later message about the cage can.
        ArenaChase.Warp(reviver, Beside(side, 2.2f), Cage.transform.position);
        chase.Run(0.1);

        // The cage was empty when the bot came; it stays where it is while the kid is locked in beside it.
        foreach (var bot in new[] { reviver, caged }) LetGo(bot);
        // `LetGo` makes the bot active, so it is stopped again to keep it beside the cage.
        reviver.StopMovement();
        LockIn(caged);
        chase.Match.aiBotsManager!.UpdateAllBotsAboutRevivingState(Cage);

        // One second is enough only for a bot that opens the cage from where it stands.
        Assert.True(chase.RunUntil(() => Cage.IsOpening, 1), $"the bot opens the cage; it is {reviver.CurrentState} at {reviver.transform.position}");
        Assert.True(chase.RunUntil(() => caged.myState != KidStates.InCage, 5), "the kid was freed");
        Assert.True(Cage.IsVaccant);
    }

    [Fact]
    public void A_hunter_bot_carrying_a_kid_by_a_broken_cage_cages_it_once_the_cage_is_whole_again()
    {
        var hunter = WaitForHunterBot();
        chase.HeldHunterBot(new Vector3(40f, 0f, -40f));
        var kids = chase.HeldKidBots();
        var (eliminated, carried) = (kids[0], kids[1]);
        LockIn(eliminated);
        Cage.EliminatePlayer();
        // Elimination breaks the cage. Running just past the break duration reaches the stage
        // where its collider is off, and the hunter is brought in during that stage.
        chase.Run(DeathCageManager.BreakDuration + 0.1);
        Assert.False(Cage.myCollider!.enabled);

        // Still held, the bot only stands by the broken cage with the kid in its hands.
        ArenaChase.Warp(hunter, Beside(90f, 2f), Cage.transform.position);
        hunter.Carry(carried);
        // The limits add half a second to the cage's own durations: first the wait and regrowth,
        // then the placement. The hunter does not move meanwhile, so the rebuilt cage has to
        // notice someone who is already standing there.
        Assert.True(chase.RunUntil(() => Cage.IsVaccant, Cage.respawnDelay + DeathCageManager.RegrowDuration + 0.5), "the cage was rebuilt");
        Assert.True(chase.RunUntil(() => carried.myState == KidStates.InCage, DeathCageManager.PlacementDelay + 0.5),
            $"the kid was caged; the bot is {hunter.CurrentState} at {hunter.transform.position}, the cage sees {Cage.inRangeHunterController}");
        Assert.Same(carried, Cage.lockedKid);
    }

    /// <summary>
    /// The type test is also false while there is no hunter at all, so the cast below it holds once
    /// the wait has succeeded.
    /// </summary>
    private HunterBotController WaitForHunterBot()
    {
        Assert.True(chase.RunUntil(() => chase.Match.hunterController is HunterBotController, 3), "the hunter bot came in");
        return (HunterBotController)chase.Match.hunterController!;
    }

    /// <summary>The kid is taken off the ground and shown locked in the cage, as the end of a caging leaves it.</summary>
    private void LockIn(KidController kid)
    {
        // Skips the carrying: the kid goes into the struggle state, its own object is hidden, and
        // the cage then shows a copy. The short run lets the cage settle before a test looks at
        // it.
        kid.ApplyState(KidStates.Struggle, true);
        kid.gameObject.SetActive(false);
        Cage.ShowPlayerCopyInCage(kid);
        chase.Run(0.1);
    }

    private static void LetGo(KidBotController kid)
    {
        // The brain is in place before the bot becomes active, so no decision is made with the old
        // one. Both actions are at 100 percent, which takes chance out of the rescue.
        kid.myAiBrain = new AiBot
        {
            name = "test",
            actionProbabilities =
            {
                new() { actionName = KidActions.generateKeys, probability = 100 },
                new() { actionName = KidActions.revivePlayerFromCage, probability = 100 },
            },
        };
        kid.isActive = true;
        kid.UpdateBotState(Kidbotstate.idle);
    }

    /// <summary>
    /// Height is dropped, so only the distance along the ground to the cage's middle counts.
    /// </summary>
    private float Away(Vector3 point)
    {
        var flat = point - Cage.transform.position;
        return new Vector2(flat.X, flat.Z).Length();
    }
}
