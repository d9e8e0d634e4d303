/*
 * Each test brings about a situation on the master client, calls MasterLeaves and checks that the
 * device it returns carries the situation on and, in most tests, that the other remaining device
 * shows the same. HunterBotGoesFor and HunterBotGoesForCat set up the tests that need a downed kid
 * in front of the hunter bot. Where a brain is given, it goes to every device before the handover,
 * so the bot keeps it under its new master. Kids, cages and machines are separate objects on each
 * device and are looked up there by name, id or position.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Net;

/// <summary>
/// Three kids' devices and the bots; the master client (Ana's device) drops out mid-match and the next
/// one takes the bots over from where they stand.
/// </summary>
[Collection(LoopbackLobbyCollection.Name)]
public sealed class OnlineBotTakeoverTests : IDisposable
{
    private readonly OnlineBotMatch match = new("Ana", "Ben", "Cat");

    /// <summary>
    /// Relies on the first device, which made the room, being the one that leaves; it is meaningful
    /// even before the departure because it goes by position in the list.
    /// </summary>
    private IEnumerable<OnlineDevice> Staying => match.Room.Devices.Skip(1);

    private HunterBotControllerMultiplayer HunterOn(OnlineDevice device) => match.HunterBotOn(device);

    private bool Everywhere(Func<OnlineDevice, bool> holds) => Staying.All(holds);

    /// <summary>The other kid bots stand still; the master client's hunter bot, with a brain that does nothing of its own, downs this one and goes for it.</summary>
    private void HunterBotGoesFor(string kidBot)
    {
        // Holds the kid bot that is about to be downed as well, so it cannot walk off before the
        // hit lands.
        match.HoldKidBotsBut();
        match.GiveHunterBrain(Brains.Hunter());
        match.GiveBrain(kidBot, Brains.Kid());
        var bot = match.KidBotOn(match.Master, kidBot);
        match.Master.Do(() => bot.GetHurt(100));
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, kidBot).IsKnockedDown), 5f), "the kid bot is down everywhere");
        // Warped only after the knock-down is known everywhere. The bot lands 1.5 units from the
        // kid along Z and faces it, close enough to go for it without a search.
        match.Warp(HunterOn(match.Master), bot.transform.position - new Vector3(0f, 0f, 1.5f), bot.transform.position);
    }

    /// <summary>The kid bots stand still; the master client's hunter bot downs Cat (a player's kid) and goes for her.</summary>
    private void HunterBotGoesForCat()
    {
        match.HoldKidBotsBut();
        match.GiveHunterBrain(Brains.Hunter());
        var cat = match.KidOn(match.Master, "Cat");
        // Cat's kid belongs to her own device, so the hit given on the master client has to travel
        // there; the wait below covers that.
        match.Master.Do(() => cat.GetHurt(100));
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, "Cat").IsKnockedDown), 5f), "Cat is down everywhere");
        match.Warp(HunterOn(match.Master), cat.transform.position - new Vector3(0f, 0f, 1.5f), cat.transform.position);
    }

    [Fact]
    public void A_searching_hunter_bot_searches_on_from_where_it_stands_on_the_new_master()
    {
        match.HoldKidBotsBut();
        // Gives the bot time to start searching and to build up a history of states, which is
        // compared at the end.
        match.Room.Run(8f);
        Assert.Equal(HunterBotState.Searching, HunterOn(match.Master).CurrentState);
        // Watches the copy on Ben's device through the handover, since a jump would be seen by a
        // player who stays.
        var shown = HunterOn(match.Room.Devices[1]);
        var last = shown.transform.position;
        var jump = 0f;
        var master = match.MasterLeaves(() =>
        {
            // Keeps the largest step between two rounds, not the total distance: steps of 0.1, 0.2
            // and 2.5 give 2.5, which still passes the limit of 3.
            jump = Math.Max(jump, Vector3.Distance(last, shown.transform.position));
            last = shown.transform.position;
        });
        var hunter = HunterOn(master);
        Assert.True(master.Get(() => hunter.IsMine));
        Assert.True(hunter.lineOfSightObj!.activeSelf, "the new master's bot sees");
        Assert.True(jump < 3f, $"it takes over where it stood (it jumped {jump})");
        var before = hunter.transform.position;
        Assert.True(match.RunUntil(() => Vector3.Distance(before, hunter.transform.position) > 5f, 15f), "it walks on");
        Assert.Equal(HunterBotState.Searching, hunter.CurrentState);
        // The bot is stopped first, because a copy trailing a moving bot might never come within
        // 0.3 units of it.
        master.Do(() => match.MatchOn(master).aiBotsManager!.DeactivateHunterBots());
        var other = HunterOn(Staying.Single(d => d != master));
        match.Room.Until(() => Vector3.Distance(hunter.transform.position, other.transform.position) < 0.3f
                               && hunter.myPreviousStates.States.SequenceEqual(other.myPreviousStates.States),
            "the other device shows it where it stopped, with the same history");
    }

    [Fact]
    public void A_chasing_hunter_bot_takes_up_the_chase_again_on_the_new_master()
    {
        match.HoldKidBotsBut();
        // The new master's bot needs this brain too; it is set on every device, so the chase
        // resumes under the same choices.
        match.GiveHunterBrain(Brains.Hunter());
        var hunter = HunterOn(match.Master);
        var cat = match.KidOn(match.Master, "Cat");
        match.Warp(hunter, cat.transform.position - new Vector3(0f, 0f, 6f), cat.transform.position);
        Assert.True(match.RunUntil(() => hunter.CurrentState == HunterBotState.Chase, 10f), "the bot chases Cat");

        var master = match.MasterLeaves();
        Assert.True(match.RunUntil(() => HunterOn(master).CurrentState == HunterBotState.Chase, 10f), "the new master's bot chases Cat again");
        // Any kid in play will do, because the new master's bot may settle on another kid than
        // Cat.
        Assert.True(match.RunUntil(() => match.MatchOn(master).KidsInPlay.Any(k => Vector3.Distance(HunterOn(master).transform.position, k.transform.position) < 3f), 15f),
            "and runs the kid it chases down");
    }

    [Fact]
    public void A_hunter_bot_carrying_a_kid_bot_walks_on_to_a_cage_on_the_new_master_and_the_kid_bots_wait_ends_there()
    {
        var carried = match.BotNames[0];
        HunterBotGoesFor(carried);
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => HunterOn(d).CurrentState == HunterBotState.CaughtKid && match.KidOn(d, carried).IsStruggling), 10f),
            "the hunter bot carries the kid bot, seen everywhere");
        // The carried kid's state can arrive before the bot's record of its capture. Leaving
        // between the two would test a different moment, so both are awaited.
        match.Room.Until(() => match.Room.Devices.All(d => match.KidBotOn(d, carried).CurrentState == Kidbotstate.CaughtByHunter), "every device records the capture");

        var master = match.MasterLeaves();
        Assert.True(master.Get(() => HunterOn(master).IsMine));
        // The reference must be to the new master's own copy of the kid, found there by name.
        Assert.Same(match.KidOn(master, carried), HunterOn(master).caughtKid);
        Assert.True(match.RunUntil(() => Everywhere(d => match.KidOn(d, carried).IsCaged), 60f),
            $"the new master's bot cages the kid bot (it is {HunterOn(master).CurrentState} at {HunterOn(master).transform.position})");
        // Caging, the bot's recorded state and the hunter's empty hands are separate facts on each
        // device, so they are awaited together after the caging itself.
        match.Room.Until(() => Everywhere(d => match.KidBotOn(d, carried).CurrentState == Kidbotstate.InCage && HunterOn(d).myState == HunterStates.Idle),
            "every device records the caging and sees the hunter's hands empty");

        // The countdown has to go on under the new master, because the device that saw the kid
        // caged as master is gone.
        Assert.True(match.RunUntil(() => Everywhere(d => match.KidOn(d, carried).IsEliminated), 40f), "its cage's countdown eliminates it everywhere");
        Assert.All(Staying, d => Assert.Equal(CharacterEnd.Eliminated, match.MatchOn(d).matchRecord.Find(carried)!.End));
    }

    /// <summary>
    /// Both moments come before the kid counts as struggling, so no device has seen a finished
    /// capture when the master leaves.
    /// </summary>
    public enum GrabMoment
    {
        /// <summary>The bot has started its grab: it takes hold a second later.</summary>
        Reaching,

        /// <summary>The bot has taken hold: the kid is not yet captured (that comes a second later).</summary>
        TakenHold,
    }

    [Theory]
    [InlineData(GrabMoment.Reaching, false)]
    [InlineData(GrabMoment.TakenHold, false)]
    [InlineData(GrabMoment.Reaching, true)]
    [InlineData(GrabMoment.TakenHold, true)]
    public void A_master_leaving_in_the_middle_of_the_hunter_bots_grab_leaves_the_new_master_to_carry_and_cage_the_kid(GrabMoment moment, bool playersKid)
    {
        var kid = playersKid ? "Cat" : match.BotNames[0];
        if (playersKid) HunterBotGoesForCat();
        else HunterBotGoesFor(kid);
        var hunter = HunterOn(match.Master);
        // The condition is looked at every frame, so the run stops on the first frame of the
        // chosen moment: the grab flag for Reaching, a held kid for TakenHold.
        Assert.True(match.RunUntil(() => moment == GrabMoment.Reaching ? hunter.isGrabbing : hunter.caughtKid is not null, 10f), $"the bot grabs ({moment})");
        // Guards the setup: if the kid were already struggling, the capture would be complete and
        // the case would no longer test a broken-off grab.
        Assert.False(match.KidOn(match.Master, kid).IsStruggling);

        var master = match.MasterLeaves();

        Assert.True(match.RunUntil(() => Everywhere(d => match.KidOn(d, kid).IsCaged), 60f),
            $"the new master's bot cages the kid (it is {HunterOn(master).CurrentState}/{HunterOn(master).myState}, the kid {match.KidOn(master, kid).myState})");
        match.Room.Until(() => Everywhere(d => HunterOn(d).myState == HunterStates.Idle && HunterOn(d).kidInHand is null), "the hunter's hands are empty everywhere");
        // One caging on each device shows that the grab was finished once, and not counted again
        // by the new master.
        Assert.All(Staying, d => Assert.Equal(1, match.MatchOn(d).matchRecord.CountOf(MatchCounter.Cagings)));
    }

    [Fact]
    public void A_kid_bot_caged_by_the_master_clients_bot_is_still_eliminated_or_freed_after_the_master_leaves()
    {
        var caged = match.BotNames[0];
        HunterBotGoesFor(caged);
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, caged).IsCaged), 60f), "the kid bot is caged everywhere");

        var master = match.MasterLeaves();
        // The cage number is read from the new master's copy of the kid, so this also checks that
        // it reached that device.
        var cage = match.MatchOn(master).environmentManager!.GetCage(match.KidOn(master, caged).cageNo)!;
        Assert.Same(match.KidOn(master, caged), cage.lockedKid);
        Assert.True(match.RunUntil(() => Everywhere(d => match.KidOn(d, caged).IsEliminated), 40f), "the countdown ends on the new master and everywhere");
        // The bot's own state stays InCage after its elimination; only the kid's state moves on.
        Assert.All(Staying, d => Assert.Equal(Kidbotstate.InCage, match.KidBotOn(d, caged).CurrentState));
    }

    [Fact]
    public void A_kid_bot_opening_a_cage_opens_it_again_on_the_new_master_and_frees_the_caged_kid_everywhere()
    {
        var caged = match.BotNames[0];
        var rescuer = match.BotNames[1];
        // The rescuer gets its brain now but stands still, since HunterBotGoesFor holds every kid
        // bot. It is released further down, once the cage is occupied.
        match.GiveBrain(rescuer, Brains.Kid((KidActions.revivePlayerFromCage, 100)));
        HunterBotGoesFor(caged);
        var hunter = HunterOn(match.Master);
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, caged).IsCaged), 60f), "the kid bot is caged everywhere");
        // The hunter bot is switched off before it is moved, so it neither walks back nor disturbs
        // the rescue.
        match.Master.Do(() =>
        {
            hunter.isActive = false;
            hunter.StopMovement();
        });
        match.Warp(hunter, new Vector3(45f, 0f, 45f), Vector3.Zero); // well away from the cage
        var cage = match.MatchOn(match.Master).environmentManager!.GetCage(match.KidOn(match.Master, caged).cageNo)!;
        var helper = match.KidBotOn(match.Master, rescuer);
        match.Master.Do(() =>
        {
            // Made active before it is handed the cage, since holding the kid bots had switched it
            // off. With freeing from a cage as its one choice, it must become a CageReviver, which
            // is checked next.
            helper.isActive = true;
            helper.TakeDecision(cage);
        });
        Assert.Equal(Kidbotstate.CageReviver, helper.CurrentState);
        // Each device has its own cage object, so the id links them. Waiting for the opening
        // everywhere places the departure in the middle of it.
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.MatchOn(d).environmentManager!.GetCage((int)cage.cageID)!.IsOpening), 60f),
            $"the rescuer opens the cage, seen everywhere (it is at {helper.transform.position}, the cage at {cage.transform.position})");

        var master = match.MasterLeaves();
        // Being out of the cage is not enough: the kid's object must be active again, so that it
        // is visible in play.
        Assert.True(match.RunUntil(() => Everywhere(d => match.KidOn(d, caged) is { IsCaged: false, gameObject.activeSelf: true }), 40f),
            $"the new master's rescuer frees the caged kid bot, seen everywhere (the cage is {match.MatchOn(master).environmentManager!.GetCage((int)cage.cageID)!.mystate}, "
            + $"the rescuer {match.KidBotOn(master, rescuer).CurrentState} at {match.KidBotOn(master, rescuer).transform.position})");
        Assert.All(Staying, d => Assert.True(match.MatchOn(d).environmentManager!.GetCage((int)cage.cageID)!.IsVaccant));
        Assert.Equal(CharacterEnd.InPlay, match.MatchOn(master).matchRecord.Find(caged)!.End);
    }

    [Fact]
    public void A_minting_kid_bot_mints_on_with_the_new_master_and_gets_its_key_everywhere()
    {
        var mints = match.BotNames[0];
        match.HoldKidBotsBut(mints);
        match.GiveBrain(mints, Brains.Kid((KidActions.generateKeys, 100)));
        // The hunter bot is switched off so that it cannot interrupt the minting.
        match.Master.Do(() => HunterOn(match.Master).isActive = false);
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, mints).IsDecoding), 60f), "the kid bot mints");
        // Two seconds of minting put the handover partway through the work, with no key given yet.
        match.Room.Run(2f);

        var master = match.MasterLeaves();
        var bot = match.KidBotOn(master, mints);
        Assert.True(bot.IsDecoding);
        Assert.Equal(Kidbotstate.Decoding, bot.CurrentState);
        var at = bot.transform.position;
        // The machine is identified as the one nearest to the bot. The same position is used on
        // the other device below, where the machines are different objects.
        var machine = match.MatchOn(master).environmentManager!.keyMintingMachines.OrderBy(m => Vector3.Distance(m.transform.position, at)).First();
        match.Room.Run(1f);
        foreach (var device in Staying)
        {
            var there = match.MatchOn(device).environmentManager!.keyMintingMachines.OrderBy(m => Vector3.Distance(m.transform.position, at)).First();
            // A new master that registered the bot afresh without regard to the old entry would
            // bring this to 2.
            Assert.Equal(1, there.noOfKeyMinters); // counted once, as before
        }
        var strayed = 0f;
        Assert.True(match.RunUntil(() =>
        {
            // Measured on every check until the key arrives, so a bot that wandered off and came
            // back would still be noticed.
            strayed = Math.Max(strayed, Vector3.Distance(at, bot.transform.position));
            return Everywhere(d => match.KidOn(d, mints).KeyCount == 1);
        }, 60f), "the key minted on is counted everywhere");
        Assert.True(strayed < 0.5f, $"it stayed at the machine until the key came (it moved {strayed})");
        // The cooldown ties the key to this machine and rules out that it came from another one.
        Assert.True(machine.IsCoolingDown, "the machine it minted at gave the key");
        Assert.True(match.RunUntil(() => bot.CurrentState != Kidbotstate.Decoding, 5f), "it goes on to its next goal");
    }

    public void Dispose() => match.Dispose();
}
