/*
 * Checks that a machine, a gate or a pickup used on one device ends in the same state on all
 * devices of a running match. OnEveryDevice places one copy per device; the test then acts through
 * the player's own device with Do, and Until steps the room until the copies agree. A player's
 * device works on its own copy of the object and of the kid, and the others learn of it over the
 * network. Items are the exception to the agreement: keys and pain killers are counted only on the
 * owner's device.
 */
using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Game.Tests.Net;

/// <summary>The level objects of an online match, the same scene object on every device: a machine and a gate.</summary>
public sealed class OnlineObjectiveTests : IDisposable
{
    /// <summary>
    /// Three devices: Hana, the hunter, joins first, then Kai as Kids[0] and Kim as Kids[1]. The
    /// constructor returns only when each device holds all three characters.
    /// </summary>
    private readonly OnlineMatch match = new("Kai", "Kim");

    /// <summary>The same level object on every device, started (a frame has passed) before it is used.</summary>
    private Dictionary<OnlineDevice, T> OnEveryDevice<T>(Func<Device, T> make)
    {
        // The maker runs with its own device current, and the result is keyed by device, so a test
        // can pick the copy that belongs to the player who acts.
        var made = match.Room.Devices.ToDictionary(d => d, d => d.Get(() => make(d.Device)));
        match.Room.Settle(2);
        return made;
    }

    /// <summary>
    /// Follows one key from two kids joining, through shared progress, to the cooldown. Progress
    /// must match on all devices, while the key count must rise only on each kid's own device.
    /// </summary>
    [Fact]
    public void Two_kids_at_one_machine_on_two_devices_mint_together_with_one_progress_and_each_gets_its_key()
    {
        var machines = OnEveryDevice(d => MachineSetup.Place(d, new Vector3(-20f, 0f, 0f), onlineIndex: 0));
        foreach (var machine in machines.Values) machine.skillCheckDurationForShowing = 1000f; // nobody answers dials here
        // One after the other, as two players press their buttons: each device then knows which points are taken.
        for (var i = 0; i < match.Kids.Count; i++)
        {
            var kid = match.Kids[i];
            kid.Do(() =>
            {
                // The kid and the machine must come from the same device, since each device has
                // its own copy of both.
                var machine = machines[kid];
                machine.kidControllerRequestingForMint = match.KidOn(kid, kid.Name);
                machine.StartMachineDecodingByHud();
            });
            match.Room.Until(() => machines.Values.All(m => m.noOfKeyMinters == i + 1), $"every device counts {i + 1} minters");
        }
        // Two kids on three devices make six copies, and each must be decoding.
        Assert.All(match.Copies("Kai").Concat(match.Copies("Kim")), c => Assert.True(c.Kid.IsDecoding));

        // Ten seconds at 1/30 s a frame is about 300 rounds, enough for a drift between devices to
        // build up and show.
        match.Room.Run(10f);
        var progress = machines.Values.Select(m => m.mintingProgress).ToList();
        // Copies are allowed to differ by twice mintingSpeed plus 0.001 for rounding; with a speed
        // of 0.01 that would be 0.021.
        var tick = machines.Values.First().mintingSpeed * 2f;
        Assert.True(progress.Max() - progress.Min() <= tick + 1e-3f, $"progress differs between devices: {string.Join(", ", progress)}");

        match.Room.Until(() => machines.Values.All(m => m.machineState == MintingMachineState.Cooldown), "the key is minted and the machine cools down everywhere");
        // The kids leave the machine by their own devices' calls, which may come a little after the machine's.
        match.Room.Until(() => match.Copies("Kai").Concat(match.Copies("Kim")).All(c => !c.Kid.IsDecoding), "every copy has left the machine");
        // Another 20 rounds, so that a key counted late or twice is in before the exact counts are
        // checked.
        match.Room.Settle();
        foreach (var name in new[] { "Kai", "Kim" })
        {
            var owner = match.Kids.Single(k => k.Name == name);
            Assert.Equal(1, match.KidOn(owner, name).KeyCount); // the owner counts its key; no device counts another's
            Assert.All(match.Copies(name).Where(c => c.Device != owner), c => Assert.Equal(0, c.Kid.KeyCount));
            Assert.All(match.Copies(name), c => Assert.False(c.Kid.IsDecoding));
        }
    }

    /// <summary>
    /// Both kids take point 0 on their own devices, and the devices must then agree on who moves.
    /// Afterwards one kid leaves, which must free that kid's point and no other.
    /// </summary>
    [Fact]
    public void Two_kids_pressing_mint_in_the_same_moment_on_two_devices_end_up_on_two_points_and_each_leaves_its_own()
    {
        var machines = OnEveryDevice(d => MachineSetup.Place(d, new Vector3(-20f, 0f, 0f), onlineIndex: 0));
        foreach (var machine in machines.Values)
        {
            machine.skillCheckDurationForShowing = 1000f;
            machine.mintingSpeed = 0.01f; // no key is done meanwhile
        }
        // Both press before either device has heard of the other: each sees point 0 free.
        foreach (var kid in match.Kids)
            kid.Do(() =>
            {
                machines[kid].kidControllerRequestingForMint = match.KidOn(kid, kid.Name);
                machines[kid].StartMachineDecodingByHud();
            });
        // Confirms that the clash really happened; without it the rest would prove nothing about
        // settling a tie.
        Assert.All(match.Kids, k => Assert.Equal(0, match.KidOn(k, k.Name).positionForDecoding));
        match.Room.Until(() => machines.Values.All(m => m.noOfKeyMinters == 2), "every device counts two minters");
        match.Room.Until(() => match.Kids.Select(k => match.KidOn(k, k.Name).positionForDecoding).Distinct().Count() == 2, "the tie is settled");
        // The points are read from each kid's own device and then serve as the expected places on
        // all three.
        var points = match.Kids.ToDictionary(k => k.Name, k => match.KidOn(k, k.Name).positionForDecoding);
        Assert.Equal(0, points["Kai"]); // the first to join keeps the point
        // Measures a device's copy of the kid against the same device's copy of the machine, so it
        // tests what that device shows.
        bool AtItsPoint(OnlineDevice device, string kid) =>
            Vector3.Distance(match.KidOn(device, kid).transform.position, machines[device].mintingPoints[points[kid]].position) < 0.3f;
        match.Room.Until(() => match.Room.Devices.All(d => AtItsPoint(d, "Kai") && AtItsPoint(d, "Kim")), "every device shows each kid at its own point");
        match.Room.Settle();
        // An active point is a free one. With points 0 and 1 taken only the third is active, so
        // Kim, who had to give way, stands at point 1.
        Assert.All(machines.Values, m => Assert.Equal([false, false, true], m.mintingPoints.Select(p => p.gameObject.activeSelf)));

        // Kim walks off: her point is free again everywhere, Kai's stays taken.
        var kim = match.Kids[1];
        // The interruption is called on Kim's own device; the other two have to hear of it.
        kim.Do(() => match.KidOn(kim, "Kim").OnDecodingInterrupted());
        match.Room.Until(() => machines.Values.All(m => m.noOfKeyMinters == 1), "every device counts one minter");
        Assert.All(machines.Values, m => Assert.Equal([false, true, true], m.mintingPoints.Select(p => p.gameObject.activeSelf)));
    }

    /// <summary>
    /// Two keys are fewer than the gate needs, so they must be counted on each copy and taken from
    /// the kid, while the gate goes back to Locked.
    /// </summary>
    [Fact]
    public void A_key_applied_at_a_gate_on_one_device_is_counted_on_the_gate_on_every_device()
    {
        var gates = OnEveryDevice(d => GateSetup.Dress(new GameObject("Gate", d), 4f, onlineIndex: 0));
        var kai = match.Kids[0];
        var kid = match.KidOn(kai, "Kai");
        kai.Do(() =>
        {
            kid.UpdateMyInventory(InventoryItemName.Key, 2);
            gates[kai].StartUnlockGateProcess(kid);
        });
        match.Room.Until(() => gates.Values.All(g => g.noOfKeysAcquired == 2), "both keys are counted on every device's gate");
        match.Room.Until(() => gates.Values.All(g => g.myState == GateLockingState.Locked), "the gate waits, locked, for more keys everywhere");
        // Both keys have left the owner's inventory: 2 - 2 = 0.
        Assert.Equal(0, kid.KeyCount);
    }

    /// <summary>
    /// The kid gets exactly the number of keys the gate asks for, so a single unlock opens it.
    /// </summary>
    [Fact]
    public void A_gate_unlocked_on_one_device_opens_and_counts_on_every_device()
    {
        var gates = OnEveryDevice(d => GateSetup.Dress(new GameObject("Gate", d), 4f, onlineIndex: 0));
        var kai = match.Kids[0];
        var kid = match.KidOn(kai, "Kai");
        kai.Do(() =>
        {
            kid.UpdateMyInventory(InventoryItemName.Key, gates[kai].noOfKeysRequired);
            gates[kai].StartUnlockGateProcess(kid);
        });
        match.Room.Until(() => gates.Values.All(g => g.IsUnlocked), "the gate is open on every device");
        // Leaves time for a repeated opening to be counted; a device that ran it both by itself
        // and on a message would show 2, not 1.
        match.Room.Settle();
        // Each device runs the opening itself (doors, passage, alarm, the open countdown), and counts it once.
        Assert.All(gates.Keys, d => Assert.Equal(1, match.MatchOn(d).matchRecord.CountOf(MatchCounter.GatesOpened)));
    }

    /// <summary>
    /// The pickup must vanish for all players, but its contents go to Kai's own copy only; the
    /// copies of Kai on other devices keep their old count.
    /// </summary>
    [Fact]
    public void A_pickup_collected_on_one_device_goes_from_every_device_and_only_the_collector_gets_the_item()
    {
        var pickups = OnEveryDevice(d =>
        {
            var pickup = (CollectableItemMultiplayer)d.Templates.Instantiate(PickupTemplates.PathOf(InventoryItemName.PainKiller), new Vector3(30f, 0f, 30f), Quaternion.Identity)!
                .GetComponent<Collectable>()!;
            // Uses the template's network view if it has one and adds one if not. The shared index
            // 0 makes the three copies the same object online.
            pickup.Connect(pickup.gameObject.GetComponent<NetworkView>() ?? pickup.gameObject.AddComponent<NetworkView>(), 0);
            return pickup;
        });
        var kai = match.Kids[0];
        var kid = match.KidOn(kai, "Kai");
        // Taken before the pickup, so the check is on the gain: the owner ends at kits + itemCount
        // and the other devices' copies of Kai stay at kits.
        var kits = kid.PainKillerCount;
        kai.Do(() =>
        {
            // The interaction is started first, as that call names the kid; CollectInteractable
            // takes no argument.
            pickups[kai].OnInteractStart(kid);
            pickups[kai].CollectInteractable();
        });
        match.Room.Until(() => pickups.Values.All(p => p.IsCollected), "the pickup goes on every device");
        Assert.Equal(kits + pickups[kai].itemCount, kid.PainKillerCount);
        Assert.All(match.Copies("Kai").Where(c => c.Device != kai), c => Assert.Equal(kits, c.Kid.PainKillerCount));
    }

    public void Dispose() => match.Dispose();
}
