/*
 * Tests how EnvironmentManager picks gates, machines, points and cages for bots and players. The
 * constructor fixes the random seed and leaves the manager inactive, so the queries run on lists
 * each test fills itself, without the manager's start logic. Gate and Machine create objects and
 * register them in those lists, while At makes bare points; nearly everything lies on the x axis,
 * so distances can be read off the numbers. Only the start test activates the manager.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game.Tests.Environment;

public class EnvironmentQueryTests : IDisposable
{
    private readonly GameTestDevice test = new();
    private readonly EnvironmentManager environment;

    public EnvironmentQueryTests()
    {
        GameRandom.Of(test.Device).Reseed(11);
        // Enough sessions for the player not to count as new; a new player gets a different gate
        // rule, tested with a value of 2.
        GameDataHandler.Instance.playerDataTemplate.totalSessionPlayed = 10;
        environment = new GameObject("Environment", test.Device, active: false).AddComponent<EnvironmentManager>();
    }

    public void Dispose() => test.Dispose();

    private Transform At(float x, float z = 0f, string name = "Point")
    {
        var o = new GameObject(name, test.Device);
        o.transform.position = new Vector3(x, 0f, z);
        return o.transform;
    }

    /// <summary>
    /// The object is inactive when the component is added, so the component's start logic does not
    /// run and its fields stay as the test sets them.
    /// </summary>
    private T Place<T>(float x) where T : Behaviour, new()
    {
        var o = new GameObject(typeof(T).Name, test.Device, active: false);
        o.transform.position = new Vector3(x, 0f, 0f);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Sets the acquired keys backwards from the requirement, so exactly the given number is still
    /// missing whatever the gate's required count is.
    /// </summary>
    private GateLockManager Gate(float x, int remaining)
    {
        var gate = Place<GateLockManager>(x);
        gate.noOfKeysAcquired = gate.noOfKeysRequired - remaining;
        environment.gateLockManagers.Add(gate);
        return gate;
    }

    private KeyMintingMachine Machine(float x, MintingMachineState state = MintingMachineState.NotMinting, int minters = 0)
    {
        var machine = Place<KeyMintingMachine>(x);
        machine.machineState = state;
        machine.noOfKeyMinters = minters;
        environment.keyMintingMachines.Add(machine);
        return machine;
    }

    // Gates ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(2, 2, 1)] // same keys: the nearer gate
    [InlineData(1, 2, 0)] // fewer keys beats a nearer gate
    [InlineData(2, 1, 1)]
    public void The_gate_needing_fewest_keys_is_chosen_and_a_tie_goes_to_the_nearer(int farKeys, int nearKeys, int expected)
    {
        // Index 0 is the gate at 30 and index 1 the one at 10. The farther gate is registered
        // first, so in the tie of 2 and 2 list order alone would give the wrong answer.
        var gates = new[] { Gate(30f, farKeys), Gate(10f, nearKeys) };

        var chosen = environment.GetGateWithLessKeyRequired(At(0f));

        Assert.Same(gates[expected], chosen);
        // The query also stores its choice in gateManager, so it is not a pure lookup.
        Assert.Same(chosen, environment.gateManager);
    }

    [Fact]
    public void Two_equal_gates_at_the_same_distance_keep_the_first()
    {
        var first = Gate(-10f, 2);
        Gate(10f, 2);

        Assert.Same(first, environment.GetGateWithLessKeyRequired(At(0f)));
    }

    [Fact]
    public void A_new_player_is_sent_to_the_first_open_gate()
    {
        GameDataHandler.Instance.playerDataTemplate.totalSessionPlayed = 2;
        // The hidden gate is both nearer (5 against 40) and needs fewer keys (1 against 5), so it
        // would win under the normal rule; being inactive is what rules it out here.
        var hidden = Gate(5f, 1);
        var open = Gate(40f, 5);
        hidden.gameObject.SetActive(false);
        open.gameObject.SetActive(true);

        Assert.Same(open, environment.GetGateWithLessKeyRequired(At(0f)));
    }

    // Machines -------------------------------------------------------------------------------

    [Fact]
    public void A_machine_closer_than_ten_units_is_passed_over()
    {
        // The limit is inclusive: a machine at 9.9 is skipped and one at exactly 10 is accepted.
        Machine(9.9f);
        var far = Machine(10f);

        Assert.Same(far, environment.GetAnyAvailableKeyMintingMachine(At(0f)));
    }

    [Fact]
    public void When_every_machine_is_excluded_the_first_one_is_returned()
    {
        // Each machine is excluded for a different reason: too close, cooling down, or already
        // with two minters. The fallback ignores these exclusions and returns the first in the
        // list, not null, so callers still get a destination.
        var near = Machine(9.9f);
        Machine(20f, MintingMachineState.Cooldown);
        Machine(30f, minters: 2);

        Assert.Same(near, environment.GetAnyAvailableKeyMintingMachine(At(0f)));
        Assert.Same(near, environment.GetNearestKeyMintingMachine(At(9f), At(0f)));
    }

    [Fact]
    public void The_nearest_usable_machine_to_the_target_wins_and_a_tie_keeps_the_earlier()
    {
        var bot = At(0f);
        Machine(9.9f);                   // next to the target, but too close to the bot
        var left = Machine(-20f);
        var right = Machine(20f);        // as near the target as the left one
        Machine(12f, minters: 2);        // full

        // The first argument is the target that distance is measured from, the second the bot that
        // the ten-unit limit applies to. From 0, the machines at -20 and 20 tie and the earlier
        // wins.
        Assert.Same(left, environment.GetNearestKeyMintingMachine(At(0f, 0f), bot));
        // From 12, the machine standing there is full and the one at 9.9 is too close to the bot,
        // which leaves the one at 20, 8 away, against the one at -20, 32 away.
        Assert.Same(right, environment.GetNearestKeyMintingMachine(At(12f), bot));
    }

    [Fact]
    public void No_machines_give_nothing()
    {
        Assert.Null(environment.GetAnyAvailableKeyMintingMachine(At(0f)));
        Assert.Null(environment.GetNearestKeyMintingMachine(At(0f), At(0f)));
    }

    // Points ---------------------------------------------------------------------------------

    [Fact]
    public void Search_points_never_repeat_back_to_back()
    {
        environment.searchPoints = [At(0f), At(10f), At(20f)];
        var hunter = At(5f);
        var previous = environment.GetSearchPoint(hunter);

        // With three points, a plain random pick would repeat the last one about once in three
        // draws, so 300 draws without a repeat show that it is being excluded.
        for (var i = 0; i < 300; i++)
        {
            var next = environment.GetSearchPoint(hunter);
            Assert.NotSame(previous, next);
            previous = next;
        }
        Assert.Same(previous, environment.previousSerachPoint);
    }

    [Fact]
    public void A_single_search_point_is_given_every_time()
    {
        var only = At(3f);
        // With one point the no-repeat rule cannot hold, so it has to give way and return the same
        // point again.
        environment.searchPoints = [only];

        Assert.Same(only, environment.GetSearchPoint(only));
        Assert.Same(only, environment.GetSearchPoint(only));
    }

    [Fact]
    public void Bot_spawn_points_are_handed_out_once_each()
    {
        var points = new[] { At(0f), At(1f), At(2f) };
        environment.GameplaySpawnPoints = [new SpawnPoints(At(9f), points, [])];

        var given = Enumerable.Range(0, 3).Select(_ => environment.GetBotKidRandomSpawnPoint()).ToList();

        // The points come out in random order, so both lists are sorted by x before comparing.
        // Equality then means that each point was given exactly once.
        Assert.Equal(points.OrderBy(p => p.position.X), given.OrderBy(p => p!.position.X));
        // A fourth request finds the pool empty: it returns null and logs a warning, and does not
        // hand out a used point.
        Assert.Null(environment.GetBotKidRandomSpawnPoint());
        Assert.Contains("no bot kid spawn point is left", test.Log.Messages(Keyrun.Engine.Logging.LogLevel.Warning));
    }

    [Fact]
    public void Spawn_points_come_from_the_current_layout_and_a_missing_index_gives_nothing()
    {
        var hunter = At(1f);
        var kids = new[] { At(2f), At(3f) };
        // The arguments are the hunter's point, the bot points and the kid points. Index 1 is made
        // current, so an answer from the first layout would fail.
        environment.GameplaySpawnPoints = [new SpawnPoints(At(0f), [], []), new SpawnPoints(hunter, [], kids)];
        environment.currentSpawnSet = 1;

        Assert.Same(hunter, environment.GetHunterRandomSpawnPoint());
        Assert.Same(kids[1], environment.GetKidSpawnPoint(1));
        // With two kid points the valid indexes are 0 and 1, so 2 is the first one past the end;
        // it and a negative index give null without throwing.
        Assert.Null(environment.GetKidSpawnPoint(2));
        Assert.Null(environment.GetKidSpawnPoint(-1));
    }

    [Fact]
    public void The_attack_point_is_the_safe_point_nearest_the_kid_and_a_tie_keeps_the_earlier()
    {
        var west = At(-10f);
        var east = At(10f);
        environment.safePoints = [At(50f), west, east];

        // From 0, west and east are both 10 away and west comes first in the list. From 4, east is
        // 6 away and west 14, and the later answer replaces the stored safePoint.
        Assert.Same(west, environment.GetAttactPoint(At(0f)));
        Assert.Same(east, environment.GetAttactPoint(At(4f)));
        Assert.Same(east, environment.safePoint);
    }

    [Fact]
    public void A_safe_point_is_one_of_the_level_safe_points()
    {
        environment.safePoints = [At(1f), At(2f)];

        // The test does not rely on which point is picked, only that it belongs to the list and is
        // remembered in safePoint.
        var point = environment.GetSafePoint(At(0f), At(0f));

        Assert.Contains(point, environment.safePoints);
        Assert.Same(point, environment.safePoint);
    }

    // Cages ----------------------------------------------------------------------------------

    [Fact]
    public void A_cage_is_found_by_its_id_and_an_unknown_id_finds_nothing()
    {
        var cage = Place<DeathCageManager>(0f);
        cage.cageID = CageID.CageC;
        environment.cages.Add(cage);

        Assert.Same(cage, environment.GetCage((int)CageID.CageC));
        Assert.Null(environment.GetCage((int)CageID.CageK));
        Assert.Null(environment.GetCage(99));
    }

    [Fact]
    public void The_hunter_bot_is_sent_to_the_nearest_cage_or_to_a_vacant_one_when_that_is_taken()
    {
        var near = Place<DeathCageManager>(5f);
        var far = Place<DeathCageManager>(50f);
        // The far cage is listed first, so getting the near one proves that distance is compared.
        // Once the near one is occupied, the cage at 50 is the only vacant one left.
        environment.cages.AddRange([far, near]);
        var hunter = At(0f);

        Assert.Same(near.transform, environment.GetNearestCageFromHunter(hunter));
        near.mystate = DeathCaseState.Occupied;
        Assert.Same(far.transform, environment.GetNearestCageFromHunter(hunter));
    }

    // Start ----------------------------------------------------------------------------------

    [Fact]
    public void At_start_machines_stand_out_and_gates_and_cages_do_not()
    {
        var machine = WithLook(Machine(20f));
        var gate = WithLook(Gate(30f, 5));
        var cage = Place<DeathCageManager>(40f);
        environment.cages.Add(WithLook(cage));
        // Switched on beforehand, so the later false can only come from the start logic turning it
        // off.
        gate.GetComponent<Look>()!.outline = true;
        // Three layouts, so the index picked at start has to fall between 0 and 2.
        environment.GameplaySpawnPoints = [new SpawnPoints(), new SpawnPoints(), new SpawnPoints()];

        // Activating the manager and running one frame gives its start logic the chance to run.
        environment.gameObject.SetActive(true);
        test.Frame();

        Assert.True(machine.GetComponent<Look>()!.outline);
        Assert.False(gate.GetComponent<Look>()!.outline);
        Assert.False(cage.GetComponent<Look>()!.outline);
        Assert.InRange(environment.currentSpawnSet, 0, 2);
    }

    [Fact]
    public void Group_highlighting_skips_objects_that_are_gone()
    {
        var kept = WithLook(Machine(20f));
        var gone = WithLook(Machine(30f));
        // The destroyed machine is still in the manager's list, so highlighting meets a dead entry
        // and must go past it without throwing.
        test.Device.World.Destroy(gone.gameObject);

        environment.HighlightAllKeyMintingMachines();

        Assert.True(kept.GetComponent<Look>()!.outline);
    }

    /// <summary>
    /// Adds the Look that carries the outline flag and returns the same component, so the call can
    /// wrap a creation in one expression.
    /// </summary>
    private static T WithLook<T>(T component) where T : Component
    {
        component.gameObject.AddComponent<Look>();
        return component;
    }
}
