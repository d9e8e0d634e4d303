/*
 * Plays online matches between Ana's and Ben's devices and checks that bots run on Ana's device
 * show the same story on Ben's. Tests that need a set behaviour swap a bot's myAiBrain for one
 * with a single action, let game time and network traffic run with RunUntil or the room's Until,
 * and then compare the copies held by match.Room.Devices. Each device has its own objects for the
 * same bot, gate or machine, so they are paired by name, ID or index. Code that changes a device's
 * game runs inside that device's Do. xUnit builds the class anew for each test, so no match is
 * shared between tests.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Net;

/// <summary>Bots in an online match of two kids' devices: the master client runs them, the other device sees them.</summary>
[Collection(LoopbackLobbyCollection.Name)]
public sealed class OnlineBotTests : IDisposable
{
    /// <summary>
    /// The order of names matters: Ana is read as Devices[0] and Ben as Devices[1], and the tests
    /// drive the bots through Ana as the master client.
    /// </summary>
    private readonly OnlineBotMatch match = new("Ana", "Ben");

    private OnlineDevice Ana => match.Room.Devices[0];

    private OnlineDevice Ben => match.Room.Devices[1];

    [Fact]
    public void The_master_client_runs_the_bots_and_the_other_device_sees_them_move_and_change_state()
    {
        // The rest of the class reads and steers bots on Ana's device, which only makes sense
        // while she is the master.
        Assert.Same(Ana, match.Master);
        // Start places are keyed by networkName so each bot is measured from its own start. Both
        // the starts and the later positions come from Ben's copies, so the distance grows only
        // when movement reaches his device.
        var starts = match.KidBotsOn(Ben).ToDictionary(b => b.networkName, b => b.transform.position);
        Assert.True(match.RunUntil(() => match.KidBotsOn(Ben).All(b => Vector3.Distance(b.transform.position, starts[b.networkName]) > 3f), 20f),
            "every kid bot is seen walking off on the other device");
        foreach (var name in match.BotNames)
        {
            Assert.True(Ana.Get(() => match.KidBotOn(Ana, name).IsMine));
            Assert.False(Ben.Get(() => match.KidBotOn(Ben, name).IsMine));
            Assert.False(match.KidBotOn(Ben, name).myNavMeshAgent!.enabled); // only the master client walks it
        }
        var hunter = match.HunterBotOn(Ana);
        var hunterShown = match.HunterBotOn(Ben);
        // Arguments are evaluated left to right, so the message is built after the wait and lists
        // the states the bot went through during it.
        Assert.True(match.RunUntil(() => hunter.CurrentState == HunterBotState.Searching, 5f), $"the hunter bot searches ({string.Join(",", hunter.myPreviousStates.States)})");
        Assert.False(hunterShown.lineOfSightObj!.activeSelf); // it sees nothing where it is not run

        // Stopped where they stand, every bot comes to rest at the same place on both devices, with the same history.
        Ana.Do(() =>
        {
            // The bots are stopped on Ana's device alone; Ben's copies have to come to rest
            // through what the network brings them.
            match.MatchOn(Ana).aiBotsManager!.DeactivateKidBots();
            match.MatchOn(Ana).aiBotsManager!.DeactivateHunterBots();
        });
        // The pairs hold references to the controllers, not positions, so each poll below reads
        // where both copies are at that moment.
        var pairs = match.BotNames.Select(n => ((KidController)match.KidBotOn(Ana, n), (KidController)match.KidBotOn(Ben, n))).ToList();
        match.Room.Until(() => pairs.All(p => Vector3.Distance(p.Item1.transform.position, p.Item2.transform.position) < 0.3f)
                               && Vector3.Distance(hunter.transform.position, hunterShown.transform.position) < 0.3f,
            "the other device shows every bot where it stopped");
        // Histories are waited for apart from the positions. SequenceEqual asks for the same
        // states in the same order and number, so a state that is missing or doubled on one device
        // keeps the wait going.
        match.Room.Until(() => hunter.myPreviousStates.States.SequenceEqual(hunterShown.myPreviousStates.States)
                               && match.BotNames.All(n => match.KidBotOn(Ana, n).myPreviousStates.States.SequenceEqual(match.KidBotOn(Ben, n).myPreviousStates.States)),
            "both devices hold the same state histories");
        // Two empty histories would also count as equal, so this makes sure there was something to
        // compare.
        Assert.All(match.KidBotsOn(Ben), b => Assert.NotEmpty(b.myPreviousStates.States));
    }

    [Fact]
    public void The_hunter_bots_hits_grab_and_caging_of_a_human_kid_are_seen_the_same_on_every_device()
    {
        // With no name given, no kid bot is exempt from being held, which leaves the hunter bot
        // and the human kids as the ones acting.
        match.HoldKidBotsBut();
        var hunter = match.HunterBotOn(Ana);
        // Attack is the only action this brain offers, so the outcome does not hang on what the
        // bot would otherwise choose. Setting it on Ana's device is enough because the bot is run
        // there.
        Ana.Do(() => hunter.myAiBrain = Brains.Hunter((HunterActions.Attack, 100)));
        var ben = match.KidOn(Ana, "Ben");
        // The hunter starts 4 units from Ben along the z axis, which spares the test a search
        // across the arena.
        match.Warp(hunter, ben.transform.position - new Vector3(0f, 0f, 4f), ben.transform.position);

        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, "Ben").IsKnockedDown), 30f), "the bot knocks Ben down, seen everywhere");
        // Each device keeps its own matchRecord, so a hit that was lost or counted twice on one of
        // them shows up as a number other than 2.
        Assert.All(match.Room.Devices, d => Assert.Equal(2, match.MatchOn(d).matchRecord.CountOf(MatchCounter.Hits)));
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, "Ben").IsStruggling), 10f), "the bot carries Ben off, seen everywhere");
        // The wait above ends as soon as Ben's copies struggle. The hunter's own state and
        // caughtKidName are separate values, so the room settles before they are read.
        match.Room.Settle();
        Assert.All(match.Room.Devices, d => Assert.Equal(HunterStates.CaughtKid, match.HunterBotOn(d).myState));
        Assert.Equal("Ben", match.HunterBotOn(Ben).caughtKidName);
        Assert.All(match.Room.Devices, d => Assert.Equal(HunterBotState.CaughtKid, match.HunterBotOn(d).CurrentState));

        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, "Ben").IsCaged), 60f),
            $"the bot cages Ben, seen everywhere (the bot is {hunter.CurrentState} at {hunter.transform.position})");
        // Each device looks up the cage by its own copy's cageNo in its own environment. The cages
        // are therefore different objects, and the single distinct cageID below is what shows that
        // they stand for the same cage.
        var cages = match.Room.Devices.Select(d => match.MatchOn(d).environmentManager!.GetCage(match.KidOn(d, "Ben").cageNo)!).ToList();
        Assert.All(cages, c => Assert.True(c.IsOccupied));
        Assert.Single(cages.Select(c => c.cageID).Distinct());
        Assert.All(match.Room.Devices, d => Assert.Equal(HunterStates.Idle, match.HunterBotOn(d).myState));

        // Nobody comes for Ben: the cage's countdown runs out on every device and Ben's match is lost.
        Assert.True(match.RunUntil(() => match.MatchOn(Ben).matchRecord.LocalResult != MatchResult.NONE, 40f), "Ben's wait ends");
        Assert.Equal(MatchResult.LOSE, match.MatchOn(Ben).matchRecord.LocalResult);
        match.Room.Settle();
        Assert.All(match.Room.Devices, d => Assert.Equal(CharacterEnd.Eliminated, match.MatchOn(d).matchRecord.Find("Ben")!.End));
    }

    [Fact]
    public void A_kid_bot_mints_with_one_progress_on_every_device_and_every_device_counts_its_key()
    {
        var mints = match.BotNames[0];
        match.HoldKidBotsBut(mints);
        var bot = match.KidBotOn(Ana, mints);
        Ana.Do(() => bot.myAiBrain = Brains.Kid((KidActions.generateKeys, 100)));
        Assert.True(match.RunUntil(() => bot.IsDecoding, 60f), $"{mints} mints (it is {bot.CurrentState} at {bot.transform.position})");
        // The name is taken once the bot is minting and serves to find the same machine on each
        // device. Single throws unless exactly one machine there bears it.
        var at = bot.inRangeDecodingMachine!.name;
        var machines = match.Room.Devices.Select(d => match.MatchOn(d).environmentManager!.keyMintingMachines.Single(m => m.name == at)).ToList();
        // The other device hears of it before any more game time passes, so both machines mint from the same moment.
        match.Room.Deliver(() => machines.All(m => m.IsMinting) && match.Room.Devices.All(d => match.KidOn(d, mints).IsDecoding));
        Assert.All(machines, m => Assert.True(m.IsMinting));
        Assert.All(match.Room.Devices, d => Assert.True(match.KidOn(d, mints).IsDecoding, $"{mints} is shown minting on {d.Name}'s device"));

        match.Room.Run(4f);
        var progress = machines.Select(m => m.mintingProgress).ToList();
        // The highest and lowest progress may lie at most twice mintingSpeed apart, plus a little
        // for float rounding. With a speed of 0.5 the limit is 1.001.
        Assert.True(progress.Max() - progress.Min() <= machines[0].mintingSpeed * 2f + 1e-3f, $"the progress differs: {string.Join(", ", progress)}");
        // The count must be exactly 1 on all devices at once; a copy that counted the key twice
        // would stand at 2 and keep the condition false until time runs out.
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, mints).KeyCount == 1), 60f), "the key is counted on every device");
        // The machine's end and the bot's leaving come by calls of their own, which may follow the key's.
        Assert.True(match.RunUntil(() => machines.All(m => m.machineState == MintingMachineState.Cooldown)
            && match.Room.Devices.All(d => !match.KidOn(d, mints).IsDecoding), 2f), "the machine cools down and the bot has left it everywhere");
        Assert.All(machines, m => Assert.Equal(MintingMachineState.Cooldown, m.machineState));
    }

    [Fact]
    public void A_kid_bot_unlocks_a_gate_and_escapes_through_it_seen_the_same_on_every_device()
    {
        var runs = match.BotNames[0];
        match.HoldKidBotsBut(runs);
        // The hunter bot is switched off where it is run, so it cannot knock the kid down on the
        // way to the gate.
        Ana.Do(() => match.HunterBotOn(Ana).isActive = false);
        var bot = match.KidBotOn(Ana, runs);
        foreach (var device in match.Room.Devices) device.Do(() => match.KidBotOn(device, runs).myAiBrain = Brains.Kid((KidActions.escapeFromArena, 100)));
        // The highest requirement covers whichever gate the bot picks: with gates asking for 2 and
        // 3 keys it would be given 3.
        var keys = match.MatchOn(Ana).environmentManager!.gateLockManagers.Max(g => g.noOfKeysRequired);
        Ana.Do(() =>
        {
            // The keys come before the decision, so the bot chooses its action with them already
            // in hand.
            bot.GetKey(keys);
            bot.TakeDecision();
        });
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, runs).KeyCount == keys), 2f), "its keys are counted on every device");

        // Any unlocked gate satisfies this on each device; the GatesOpened count of 1 at the end
        // rules out a second one.
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.MatchOn(d).environmentManager!.gateLockManagers.Any(g => g.IsUnlocked)), 90f),
            $"{runs} opens a gate, seen on every device (it is {bot.CurrentState} at {bot.transform.position})");
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.MatchOn(d).matchRecord.Find(runs)!.End == CharacterEnd.Escaped), 30f),
            "it runs out through the gate, seen on every device");
        // The escape is what was waited for; key counts and the gate counter are read only after
        // the remaining calls have had time to arrive.
        match.Room.Settle();
        foreach (var device in match.Room.Devices)
        {
            var copy = match.KidOn(device, runs);
            Assert.True(copy.IsEscaped);
            Assert.Equal(0, copy.KeyCount); // the keys went into the lock on every device's copy
            Assert.Equal(1, match.MatchOn(device).matchRecord.CountOf(MatchCounter.GatesOpened));
        }
    }

    [Fact]
    public void A_gate_unlocked_by_a_kid_on_another_device_is_heard_by_the_bots_the_master_client_runs()
    {
        match.HoldKidBotsBut();
        var hunter = match.HunterBotOn(Ana);
        // Both copies get the same brain, so the null gateLock on Ben's copy at the end cannot be
        // put down to a different brain.
        foreach (var device in match.Room.Devices) device.Do(() => match.HunterBotOn(device).myAiBrain = Brains.Hunter((HunterActions.MoveToGate, 100)));
        var ben = match.KidOn(Ben, "Ben");
        var gate = match.MatchOn(Ben).environmentManager!.gateLockManagers[0];
        Ben.Do(() =>
        {
            // Ben needs the key in his inventory before the unlocking starts. Both steps run on
            // his own device, so Ana's bot can learn of them only through the network.
            ben.UpdateMyInventory(InventoryItemName.Key, 1);
            gate.StartUnlockGateProcess(ben);
        });
        // Gates are matched by index, which relies on both devices listing them in the same order.
        // The hunter's gateLock must be Ana's own gate object, not Ben's.
        var gateOnAna = match.MatchOn(Ana).environmentManager!.gateLockManagers[0];
        Assert.True(match.RunUntil(() => hunter.gateLock == gateOnAna, 10f), "the master client's hunter bot heads for the gate Ben unlocks");
        Assert.Null(match.HunterBotOn(Ben).gateLock); // the copy decides nothing
    }

    public void Dispose() => match.Dispose();
}
