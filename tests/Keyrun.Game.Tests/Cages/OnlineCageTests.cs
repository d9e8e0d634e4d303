/*
 * Checks that the cages of two devices in one online room stay in step through caging, rescue,
 * elimination and a player leaving. OnlinePair builds a rig for the hunter's device and one for
 * the kid's, and joins their cages through a loopback room. A test acts on one device through On,
 * then calls Run, which steps both devices and delivers what their cages sent. The hunter's device
 * holds the caged kid and changes its state; the kid's device shows the cage without knowing its
 * lockedKid.
 */
using Keyrun.Engine.Mathx;
using System.Reflection;

namespace Keyrun.Game.Tests.Cages;

public class OnlineCageTests
{
    [Fact]
    public void Caging_on_the_hunter_device_shows_the_kid_in_the_cage_on_every_device()
    {
        using var pair = new OnlinePair();
        pair.Cage();

        foreach (var side in pair.Sides)
        {
            Assert.True(side.Cage.IsOccupied);
            Assert.NotNull(side.Cage.inCageKidBody);
            Assert.True(side.Cage.IsCountingDown);
            Assert.Equal(30f, side.Cage.eliminateTime);
        }
        Assert.Same(pair.HunterSide.Match.GetSpecificKid(OnlinePair.CagedName), pair.HunterSide.Cage.lockedKid);
        Assert.Null(pair.KidSide.Cage.lockedKid);
        // Highlighted where a kid plays, plain on the hunter's screen.
        Assert.True(pair.KidSide.Cage.IsHighlighted);
        Assert.False(pair.HunterSide.Cage.IsHighlighted);
    }

    [Fact]
    public void A_revive_on_the_kid_device_pauses_the_countdown_everywhere_and_the_hunter_device_frees_the_kid()
    {
        using var pair = new OnlinePair();
        pair.Cage();
        var rescuer = pair.KidSide.LocalKid!;

        pair.On(pair.KidSide, () => pair.KidSide.Cage.OnInteractStart(rescuer));
        // The button needs an input check before it can be pressed, so a short run must come
        // between arriving and pressing.
        pair.Run(0.15);
        pair.On(pair.KidSide, pair.KidSide.PressRevive);
        // The press has so far acted on the kid's device alone; these frames carry it through the
        // room to the hunter's.
        pair.Run(0.1);
        Assert.All(pair.Sides, side => Assert.True(side.Cage.IsOpening));
        Assert.All(pair.Sides, side => Assert.False(side.Cage.IsCountingDown));

        pair.Run(2);
        Assert.All(pair.Sides, side => Assert.True(side.Cage.IsVaccant));
        var caged = pair.HunterSide.Match.GetSpecificKid(OnlinePair.CagedName)!;
        Assert.Equal(KidStates.Sprint, caged.myState);
        // The escape position is chosen on the hunter's device, so any of them will do, within a
        // hundredth of a unit.
        Assert.Contains(pair.HunterSide.Cage.escapePositions, p => MathX.FlatDistance(p.position, caged.transform.position) < 0.01f);
        Assert.Equal(1f, pair.KidSide.RescueBonus);
    }

    [Fact]
    public void A_revive_broken_off_on_the_kid_device_resumes_the_countdown_everywhere()
    {
        using var pair = new OnlinePair();
        pair.Cage();
        var rescuer = pair.KidSide.LocalKid!;
        pair.On(pair.KidSide, () => pair.KidSide.Cage.OnInteractStart(rescuer));
        pair.Run(0.15);
        pair.On(pair.KidSide, pair.KidSide.PressRevive);
        pair.Run(0.5);

        pair.On(pair.KidSide, () => pair.KidSide.Cage.OnInteractEnd(rescuer));
        // Walking off has to travel through the room before the hunter's device can resume its
        // countdown.
        pair.Run(0.1);

        Assert.All(pair.Sides, side => Assert.True(side.Cage.IsOccupied));
        Assert.All(pair.Sides, side => Assert.True(side.Cage.IsCountingDown));
    }

    [Fact]
    public void When_the_caged_kid_player_leaves_the_cage_empties_everywhere_and_nobody_is_eliminated()
    {
        using var pair = new OnlinePair();
        pair.Cage();
        pair.Run(5);

        pair.On(pair.HunterSide, () => pair.HunterSide.OnlineCage.OnKidLeftGame(OnlinePair.CagedName));
        pair.Run(0.1);
        Assert.All(pair.Sides, side => Assert.True(side.Cage.IsVaccant));
        Assert.All(pair.Sides, side => Assert.Null(side.Cage.inCageKidBody));
        Assert.False(pair.KidSide.Cage.IsHighlighted);

        // With the 5 s before, this passes the 30 s limit by a wide margin, so a countdown still
        // running on either device would have counted an elimination.
        pair.Run(40);
        Assert.All(pair.Sides, side => Assert.Equal(0, side.Match.noOfKidsEliminated));
        // Emptying the cage leaves the state of the kid that left as it was.
        Assert.Equal(KidStates.InCage, pair.HunterSide.Match.GetSpecificKid(OnlinePair.CagedName)!.myState);
    }

    [Fact]
    public void When_the_caged_kid_player_leaves_a_hunter_carrying_another_kid_at_the_cage_can_cage_it_there()
    {
        using var pair = new OnlinePair();
        pair.Cage();
        var hunter = pair.HunterSide.Match.hunterController!;
        hunter.Carry(pair.HunterSide.Match.GetSpecificKid("Other Bot")!);
        // The kid's state is set by hand on the second device, as this room carries the calls of
        // cages only.
        pair.KidSide.Match.GetSpecificKid("Other Bot")!.ApplyState(KidStates.Struggle, true);
        pair.On(pair.HunterSide, () => pair.HunterSide.Cage.OnInteractStart(hunter));
        pair.Run(0.5);
        Assert.False(pair.HunterSide.PutInCageShown);

        pair.On(pair.HunterSide, () => pair.HunterSide.OnlineCage.OnKidLeftGame(OnlinePair.CagedName));
        // The hunter stays in reach and does not arrive again. The button must come up from the
        // regular input check after the cage empties.
        pair.Run(pair.HunterSide.Cage.inputCheckDelay + 0.1);
        pair.On(pair.HunterSide, pair.HunterSide.PressPutInCage);
        pair.Run(DeathCageManager.PlacementDelay + 0.1);
        Assert.All(pair.Sides, side => Assert.True(side.Cage.IsOccupied));
        Assert.Equal(KidStates.InCage, pair.HunterSide.Match.GetSpecificKid("Other Bot")!.myState);
    }

    [Fact]
    public void At_the_end_of_the_countdown_every_device_counts_the_elimination_and_the_hunter_device_eliminates_the_kid()
    {
        using var pair = new OnlinePair();
        pair.Cage();
        // One second past the 30 s countdown, which also leaves time for delivery.
        pair.Run(31);

        Assert.All(pair.Sides, side => Assert.True(side.Cage.IsEliminated));
        Assert.All(pair.Sides, side => Assert.Equal(1, side.Match.noOfKidsEliminated));
        Assert.Equal(KidStates.Eliminated, pair.HunterSide.Match.GetSpecificKid(OnlinePair.CagedName)!.myState);
        // The kid's own replication carries the elimination to the other devices; the cage does not.
        Assert.NotEqual(KidStates.Eliminated, pair.KidSide.Match.GetSpecificKid(OnlinePair.CagedName)!.myState);
    }

    [Fact]
    public void Another_player_leaving_changes_nothing()
    {
        using var pair = new OnlinePair();
        pair.Cage();
        // The name matches no caged kid, so the call must not empty the cage on either device.
        pair.On(pair.HunterSide, () => pair.HunterSide.OnlineCage.OnKidLeftGame("Somebody Else"));
        pair.Run(0.1);
        Assert.All(pair.Sides, side => Assert.True(side.Cage.IsOccupied));
    }
}

/// <summary>
/// Two devices of one online room: the hunter's, whose player cages a kid bot, and a kid's, whose player
/// can free it. The room delivers each call after the frame it was sent in. What a test does on one
/// device runs with that device current, as it would inside the device's frame.
/// </summary>
internal sealed class OnlinePair : IDisposable
{
    /// <summary>
    /// Kids are looked up by name on each device, so both rigs must use the same one for the same
    /// kid.
    /// </summary>
    public const string CagedName = "Bot Kid";
    private const string RescuerName = "Mira";

    private readonly LoopbackRoom room = new();

    /// <summary>
    /// Both matches get the same three kids, Mira and two bots, which gives the 30 s countdown on
    /// either side. Mira is a remote kid on the hunter's rig and the local player on the other.
    /// </summary>
    public OnlinePair()
    {
        HunterSide = new CageRig(PlayerType.vorla, online: true, name: "hunter device");
        HunterSide.AddKid(PlayerType.kid, RescuerName);
        HunterSide.AddKid(PlayerType.kidBot, CagedName);
        HunterSide.AddKid(PlayerType.kidBot, "Other Bot");
        KidSide = new CageRig(PlayerType.kid, online: true, name: "kid device", localName: RescuerName);
        KidSide.AddKid(PlayerType.kidBot, CagedName);
        KidSide.AddKid(PlayerType.kidBot, "Other Bot");
        KidSide.AddRemoteHunter();
        foreach (var side in Sides)
        {
            // The cast needs rigs built with online set to true. A cage takes part once it knows
            // the room, to send, and is listed in Cages, to receive.
            var cage = (DeathCageManagerMultiplayer)side.Cage;
            cage.room = room;
            room.Cages.Add(cage);
        }
    }

    public CageRig HunterSide { get; }

    public CageRig KidSide { get; }

    public IEnumerable<CageRig> Sides => [HunterSide, KidSide];

    /// <summary>The hunter carries the bot kid into the cage and presses the button; the body shows everywhere.</summary>
    public void Cage()
    {
        var hunter = HunterSide.Match.hunterController!;
        var kid = HunterSide.Match.GetSpecificKid(CagedName)!;
        hunter.Carry(kid);
        // Brings the kid's device to the state it would show while the kid is carried, since Carry
        // ran on the hunter's side alone.
        KidSide.Match.GetSpecificKid(CagedName)!.ApplyState(KidStates.Struggle, true);
        On(HunterSide, () => HunterSide.Cage.OnInteractStart(hunter));
        Run(0.15);
        On(HunterSide, HunterSide.PressPutInCage);
        // The extra 0.1 s beyond the placement delay gives the placement time to reach the other
        // device.
        Run(DeathCageManager.PlacementDelay + 0.1);
        // The hunter steps away, so tests begin with nobody at the cage and can send it there
        // again.
        On(HunterSide, () => HunterSide.Cage.OnInteractEnd(hunter));
    }

    /// <summary>Does something on one device, as that device's own frame would (its match is the current one).</summary>
    public void On(CageRig side, Action action)
    {
        // The device stays current until the method returns, even if the action throws.
        using var scope = side.Device.Enter();
        action();
    }

    public void Run(double seconds)
    {
        // Time is rounded up to whole frames. The tiny allowance keeps a sum that falls just short
        // of the target through rounding from costing one more frame.
        for (var t = 0.0; t < seconds - 1e-9; t += CageRig.Frame)
        {
            HunterSide.Device.Step(CageRig.Frame);
            KidSide.Device.Step(CageRig.Frame);
            // Delivery comes after both devices have stepped, so neither sees a call earlier in
            // the frame than the other. Calls made through On wait here for the first frame of the
            // next Run.
            room.Deliver();
        }
    }

    public void Dispose()
    {
        KidSide.Dispose();
        HunterSide.Dispose();
    }

    private sealed class LoopbackRoom : ICageRoom
    {
        private readonly List<(DeathCageManagerMultiplayer From, string Method, bool ToAll, object[] Arguments)> queue = new();

        public readonly List<DeathCageManagerMultiplayer> Cages = new();

        /// <summary>
        /// Only stores the call. Even a sender that is to receive its own call gets it at the next
        /// delivery and not inside Send.
        /// </summary>
        public void Send(DeathCageManagerMultiplayer cage, string method, bool toAll, params object[] arguments) =>
            queue.Add((cage, method, toAll, arguments));

        public void Deliver()
        {
            // Works on a copy and empties the queue first. A receiver may send in turn, and that
            // call then waits for the next delivery instead of changing the list being walked.
            var sent = queue.ToList();
            queue.Clear();
            // Calls go out in the order they were sent, to cages with the sender's cageID. The
            // sender itself is included only when toAll is set.
            foreach (var (from, method, toAll, arguments) in sent)
                foreach (var to in Cages.Where(c => c.cageID == from.cageID && (toAll || !ReferenceEquals(c, from))))
                {
                    using var scope = to.Device.Enter();
                    // The method is found by name, so it must be public and not overloaded, and
                    // the arguments must fit its parameters. A wrong name fails here with a null
                    // reference, and an exception in the receiver arrives wrapped in a
                    // TargetInvocationException.
                    typeof(DeathCageManagerMultiplayer).GetMethod(method, BindingFlags.Public | BindingFlags.Instance)!.Invoke(to, arguments);
                }
        }
    }
}
