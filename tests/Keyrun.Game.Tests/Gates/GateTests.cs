/*
 * Plays kids against the first gate of an arena match, with time moving only when the test runs
 * the chase. A kid is warped into the gate's zone, the HUD then offers the apply button if the kid
 * has keys, and a click starts the keys going in at a fixed pace. Tests read the gate's state, key
 * count and label as well as the kid's remaining keys. A second class covers a player in an early
 * match, whose gate needs fewer keys and does not shut again.
 */
using System.Numerics;
using Keyrun.Game.Tests.Chase;

namespace Keyrun.Game.Tests.Gates;

/// <summary>
/// The exit gates of the shipped arena in an offline match: kids with keys walk into a gate's zone and
/// apply them one by one, the doors open with the last key, and for an experienced player the gate
/// shuts again and empties.
/// </summary>
public class GateTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test for an experienced player swaps in another match. Dispose
    /// then closes whichever match is held at the end.
    /// </summary>
    private ArenaChase chase = new(hunter: false, seed: 2);

    public void Dispose() => chase.Dispose();

    /// <summary>
    /// Looked up through the current match at each use, so it follows a swapped match; a gate kept
    /// in a field would belong to the closed one.
    /// </summary>
    private GateLockManager Gate => chase.Level.gateLockManagers[0];

    private KidController Player => chase.Match.KidController!;

    private KidHUD Hud => chase.Match.KidHUD!;

    private bool ApplyButtonShown => Hud.applyKeysButton!.gameObject.activeInHierarchy;

    /// <summary>Puts a kid in the gate's zone, just inside the doors.</summary>
    private void WalkIn(KidController kid)
    {
        var inside = Gate.myTriggerCollider!.transform.position;
        ArenaChase.Warp(kid, new Vector3(inside.X, 0f, inside.Z), Gate.transform.position);
        chase.Run(0.1);
    }

    private void WalkOut(KidController kid)
    {
        var inside = Gate.myTriggerCollider!.transform.position;
        // Goes six times the offset from gate to zone, on the same side: a zone 1.5 from the gate
        // puts the kid 9 away. The height comes out at 0 only for a gate that stands at height 0.
        var away = Gate.transform.position + (new Vector3(inside.X, 0f, inside.Z) - Gate.transform.position) * 6f;
        ArenaChase.Warp(kid, away, Gate.transform.position);
        chase.Run(0.1);
    }

    /// <summary>
    /// The inventory call takes a change, not a total, so the difference is passed: wanting 2 while
    /// holding 5 passes -3.
    /// </summary>
    private static void GiveKeys(KidController kid, int keys) => kid.UpdateMyInventory(InventoryItemName.Key, keys - kid.KeyCount);

    [Fact]
    public void The_arena_has_two_working_gates_needing_five_keys_with_their_doors_shut()
    {
        Assert.Equal(2, chase.Level.gateLockManagers.Count);
        foreach (var gate in chase.Level.gateLockManagers)
        {
            Assert.Equal(5, gate.noOfKeysRequired);
            Assert.Equal(GateLockingState.Locked, gate.myState);
            Assert.False(gate.leftDoor!.IsOpen);
            Assert.Equal("0/5", gate.countLabel!.label);
        }
    }

    [Fact]
    public void A_kid_without_keys_gets_no_button()
    {
        // Clears whatever the kid started with, so the missing button can only come from having no
        // keys.
        GiveKeys(Player, 0);
        WalkIn(Player);
        Assert.False(ApplyButtonShown);
        // The gate still registers with the kid; only the button depends on holding keys.
        Assert.Same(Gate, Player.gateLockManagerOnAttack);
    }

    [Fact]
    public void Keys_go_in_at_one_and_four_seconds_and_a_second_kid_completes_the_gate()
    {
        GiveKeys(Player, 2);
        WalkIn(Player);
        Assert.True(ApplyButtonShown);
        // Taken before the click, so both key times count from the press: the first key at about 1
        // s, the second 3 s later.
        var start = chase.Device.Time.Time;
        Hud.applyKeysButton!.Click();
        Assert.Equal(GateLockingState.isUnlocking, Gate.myState);
        Assert.True(Hud.progressManager!.gameObject.activeInHierarchy);
        Assert.Equal("Gate Unlocking", Hud.progressManager.progressBarTitleText!.text);

        chase.RunUntil(() => Gate.noOfKeysAcquired == 1, 5);
        Assert.InRange(chase.Device.Time.Time - start, 0.95, 1.1);
        chase.RunUntil(() => Gate.noOfKeysAcquired == 2, 5);
        Assert.InRange(chase.Device.Time.Time - start, 3.95, 4.1);
        // Running out of keys ends the applying and puts the gate back to Locked, but the two keys
        // already in still count.
        chase.RunUntil(() => Gate.myState == GateLockingState.Locked, 5);
        Assert.Equal(2, Gate.noOfKeysAcquired);
        Assert.Equal(0, Player.KeyCount);
        Assert.Equal("2/5", Gate.countLabel!.label);
        Assert.Equal("2", Hud.AppledkeyCountText!.text);
        Assert.Equal(2, Gate.keysForLocks.Count(k => k.activeSelf));
        WalkOut(Player);

        var friend = chase.SpawnKidBot(Player.transform.position + new Vector3(2f, 0f, 0f), "Friend");
        friend.myPlayerType = PlayerType.kid; // a second human kid's keys, given to the gate through its own call
        GiveKeys(friend, 3);
        // Called on the gate itself, since the button on the HUD acts for the player. The 2 keys
        // already in and these 3 make 5; at the pace above they take about 7 s, within the 12 s
        // limit.
        Gate.StartUnlockGateProcess(friend);
        Assert.True(chase.RunUntil(() => Gate.IsUnlocked, 12), "the second kid's three keys open the gate");
        Assert.Equal(0, friend.KeyCount);
        Assert.True(Gate.leftDoor!.IsOpen && Gate.rightDoor!.IsOpen);
        Assert.Equal(1, chase.Match.matchRecord.CountOf(MatchCounter.GatesOpened));
    }

    [Fact]
    public void A_hit_stops_the_applying_at_once_and_the_keys_in_stay()
    {
        GiveKeys(Player, 5);
        WalkIn(Player);
        Hud.applyKeysButton!.Click();
        chase.RunUntil(() => Gate.noOfKeysAcquired == 2, 6);
        Player.GetHurt(10);

        Assert.Equal(GateLockingState.Locked, Gate.myState);
        Assert.Null(Gate.kidInteractingWithMe);
        // The second key went in at about 4 s and a third would follow at about 7 s, so 5 more
        // seconds would show it if the applying had gone on.
        chase.Run(5);
        Assert.Equal(2, Gate.noOfKeysAcquired);
        Assert.Equal(3, Player.KeyCount);
    }

    [Fact]
    public void For_an_experienced_player_the_gate_shuts_after_ten_seconds_counting_down_and_needs_all_keys_again()
    {
        chase.Dispose();
        chase = new ArenaChase(hunter: false, seed: 2, sessionsPlayed: 5); // experienced, and still shown the objective banner
        GiveKeys(Player, 5);
        WalkIn(Player);
        Hud.applyKeysButton!.Click();
        // Five keys at 1, 4, 7, 10 and 13 s all fit within the limit.
        Assert.True(chase.RunUntil(() => Gate.IsUnlocked, 17));
        var openedAt = chase.Device.Time.Time;

        var countdown = new List<string>();
        // Samples the banner every 0.05 s and keeps only changes, so a number shown for a whole
        // second is listed once. The loop runs half a second past the ten seconds, so the gate has
        // shut when it ends.
        while (chase.Device.Time.Time - openedAt < 10.5)
        {
            var text = Hud.objText!.text;
            if (countdown.Count == 0 || countdown[^1] != text) countdown.Add(text);
            chase.Run(0.05);
        }
        Assert.Equal(GateLockingState.Locked, Gate.myState);
        Assert.Equal(0, Gate.noOfKeysAcquired);
        Assert.All(Gate.keysForLocks, k => Assert.False(k.activeSelf));
        Assert.False(Gate.leftDoor!.IsOpen);
        Assert.Equal("0/5", Gate.countLabel!.label);
        // Other banner texts are filtered out first, because splitting a text without the red tag
        // gives no second piece to index. The number is what stands between the tags, and the
        // first one seen is 9, not 10.
        var seconds = countdown.Where(t => t.Contains("will be closed")).Select(t => t.Split("<color=red>")[1].Split("</color>")[0]).ToList();
        Assert.Equal(["9", "8", "7", "6", "5", "4", "3", "2", "1", "0"], seconds);

        GiveKeys(Player, 4);
        chase.Run(1.2); // the trigger is re-armed: the kid inside is offered the gate again
        Assert.True(ApplyButtonShown);
        Hud.applyKeysButton.Click();
        // The fourth key is in at about 10 s and a fifth would be due at about 13 s, so the gate
        // has had time to go wrong.
        chase.Run(15);
        Assert.Equal(4, Gate.noOfKeysAcquired);
        Assert.False(Gate.IsUnlocked, "four keys do not open a lock of five");
    }
}

/// <summary>Gates for players in their first matches.</summary>
public class NewPlayerGateTests
{
    [Fact]
    public void In_a_players_second_match_a_gate_needs_three_keys_the_last_slots_hidden_and_it_stays_open()
    {
        // One session played makes this the player's second match.
        using var chase = new ArenaChase(hunter: false, seed: 2, sessionsPlayed: 1);
        var gate = chase.Level.gateLockManagers[0];
        Assert.Equal(3, gate.noOfKeysRequired);
        // Index 2 is the third lock, the last one in use; indexes 3 and 4 are the two that a
        // three-key gate leaves out.
        Assert.True(gate.Locks[2].activeSelf);
        Assert.False(gate.Locks[3].activeSelf);
        Assert.False(gate.Locks[4].activeSelf);

        gate.UnlockGate();
        // Three times the ten seconds after which an experienced player's gate shuts.
        chase.Run(30);
        Assert.True(gate.IsUnlocked);
    }
}
