/*
 * Plays whole stretches of a match on three devices, with Hana as the hunter and Kai and Kim as
 * kids, and checks that hits, heals, captures, escapes and departures end up the same on the
 * devices still in the match. An action is started on the device entitled to it: the hunter's for
 * hits and grabs, the kid's own for healing, release and escape. Room.Until or SeenEverywhere then
 * steps the room until the copies agree. The last tests turn this round and send calls from a
 * device without the right, expecting them to be refused.
 */
using System.Numerics;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game.Tests.Net;

/// <summary>A hunter and two kids, each on their own device, in one online match.</summary>
public sealed class OnlineKidTests : IDisposable
{
    private readonly OnlineMatch match = new("Kai", "Kim");

    /// <summary>
    /// Steps the room until the named kid's copy is in the given state on each device. It fails
    /// with the given text if that never happens, so it is an assertion as well as a wait.
    /// </summary>
    private void SeenEverywhere(string kid, KidStates state, string what) =>
        match.Room.Until(() => match.Copies(kid).All(c => c.Kid.myState == state), what);

    [Fact]
    public void Every_device_holds_one_copy_of_every_player_owned_by_that_player_and_named_by_the_room()
    {
        foreach (var device in match.Room.Devices)
        {
            var local = match.MatchOn(device).playerController!;
            Assert.Equal(device.Name, local.networkName);
            // Sorted before comparing, because the order in which kids join the list may differ
            // between devices.
            Assert.Equal(["Kai", "Kim"], match.MatchOn(device).allKids.Select(k => k.networkName).Order());
            Assert.Equal("Hana", match.HunterOn(device).networkName);
        }
        foreach (var kid in match.Kids)
            foreach (var (device, copy) in match.Copies(kid.Name))
                Assert.Equal(device == kid, device.Get(() => copy.IsLocal));
        // Only the hunter's device keeps the kids' standings.
        // The kids' copies may reach the hunter's device in either order.
        Assert.Equal(["Kai", "Kim"], match.MatchOn(match.Hunter).kidsGameStatus.Select(s => s.playerName).Order());
        // An empty list on the kids' devices is the expected state, so code that reads standings
        // has to run on the hunter's device.
        Assert.All(match.Kids, k => Assert.Empty(match.MatchOn(k).kidsGameStatus));
    }

    [Fact]
    public void An_online_match_logs_its_events_by_their_online_names_on_every_device()
    {
        var hana = match.Hunter;
        // Half a second past the bots' delay, so the bot event asserted below has been logged by
        // then.
        match.Room.Run(GameManager.BotsDelay + 0.5f);
        match.Hunter.Do(() => match.KidOn(hana, "Kai").GetHurt(100));
        SeenEverywhere("Kai", KidStates.KnockedDown, "Kai goes down");
        match.Room.Settle();

        // Reads the design events recorded by one device's own analytics, so devices can be
        // compared with each other.
        IReadOnlyList<string> Events(OnlineDevice d) => ((Keyrun.Platform.RecordingAnalytics)d.Test.Platform.Analytics).DesignEvents;
        Assert.All(match.Room.Devices, d => Assert.DoesNotContain(Events(d), e => e.StartsWith("Offline:", StringComparison.Ordinal)));
        // The room's master client (the hunter's device here) fields the bots: four places have no player.
        Assert.Contains("Match:Bot:4", Events(hana));
        // Logging this on a kid's device too would count the same four bots more than once.
        Assert.All(match.Kids, k => Assert.DoesNotContain("Match:Bot:4", Events(k)));
        Assert.Contains("Match:KnockDown:Kid", Events(match.Kids[0]));
    }

    [Fact]
    public void The_hunters_hit_is_decided_on_its_device_counted_once_and_seen_on_every_device()
    {
        var kai = match.KidOn(match.Hunter, "Kai");
        // Called on the hunter's copy of Kai, not on Kai's device; the other copies learn the
        // outcome from there. 100 health less 50 leaves 50.
        match.Hunter.Do(() => kai.GetHurt(50));
        match.Room.Until(() => match.Copies("Kai").All(c => c.Kid.Health == 50f), "the hit reaches every copy");
        // Extra time after the hit has arrived, so that a second, duplicate delivery would show up
        // in the counts below.
        match.Room.Run(0.5f);
        foreach (var (device, copy) in match.Copies("Kai"))
        {
            Assert.Equal(KidStates.Injured, copy.myState);
            Assert.Equal(1, match.MatchOn(device).matchRecord.CountOf(MatchCounter.Hits));
        }

        match.Hunter.Do(() => kai.GetHurt(50));
        SeenEverywhere("Kai", KidStates.KnockedDown, "the second hit knocks Kai down everywhere");
        match.Hunter.Do(() => kai.GetHurt(50)); // a kid at 0 health is hit no more
        match.Room.Settle();
        Assert.All(match.Copies("Kai"), c => Assert.Equal(0f, c.Kid.Health));
        // Three hits were tried but 2 are counted: 100 to 50, 50 to 0, and the third found no
        // health left to take.
        Assert.All(match.Room.Devices, d => Assert.Equal(2, match.MatchOn(d).matchRecord.CountOf(MatchCounter.Hits)));
    }

    [Fact]
    public void A_kid_healed_by_another_is_marked_on_every_device_and_gets_up_everywhere()
    {
        var kim = match.Kids[1];
        match.Hunter.Do(() => match.KidOn(match.Hunter, "Kai").GetHurt(100));
        SeenEverywhere("Kai", KidStates.KnockedDown, "Kai goes down");
        var healer = match.KidOn(kim, "Kim");
        var patient = match.KidOn(kim, "Kai");
        // Kim's device starts the heal with its own copies of both kids. The nearby kid is set by
        // hand, so the two need not stand next to each other.
        kim.Do(() =>
        {
            healer.nearbyKidController = patient;
            healer.HealOtherPlayer();
        });
        match.Room.Until(() => match.Copies("Kai").All(c => c.Kid.isBeingHealedByOther), "every device marks Kai as being healed");
        // The mark belongs to the patient; a healer that carried it too would look like a patient
        // itself.
        Assert.All(match.Copies("Kim"), c => Assert.False(c.Kid.isBeingHealedByOther));
        // Full health and the cleared mark are required together, as a cleared mark alone would
        // also fit a heal that was broken off.
        match.Room.Until(() => match.Copies("Kai").All(c => c.Kid.Health == 100f && !c.Kid.isBeingHealedByOther), "the heal completes everywhere");
        SeenEverywhere("Kai", KidStates.Sprint, "Kai runs again on every device");
    }

    [Fact]
    public void A_healer_dropping_mid_heal_leaves_the_patient_down_and_no_longer_marked_as_healed_on_every_device()
    {
        var kim = match.Kids[1];
        match.Hunter.Do(() => match.KidOn(match.Hunter, "Kai").GetHurt(100));
        SeenEverywhere("Kai", KidStates.KnockedDown, "Kai goes down");
        var healer = match.KidOn(kim, "Kim");
        kim.Do(() =>
        {
            healer.nearbyKidController = match.KidOn(kim, "Kai");
            healer.HealOtherPlayer();
        });
        match.Room.Until(() => match.Copies("Kai").All(c => c.Kid.isBeingHealedByOther), "every device marks Kai as being healed");

        kim.Do(() => NetworkManager.instance!.LeaveGameRoom()); // gone as a dropped player goes
        // Kim's device has left the room, so it is kept out of the remaining checks. The list is
        // fixed here for use in the waits below.
        var stayed = match.Room.Devices.Where(d => d != kim).ToList();
        match.Room.Until(() => stayed.All(d => match.MatchOn(d).GetSpecificKid("Kim") is null), "Kim leaves the others' matches");
        match.Room.Until(() => stayed.All(d => !match.KidOn(d, "Kai").isBeingHealedByOther), "Kai is no longer being healed anywhere");
        match.Room.Run(10f); // longer than a whole heal
        // Still down after that time means the heal did not run on to its end without the healer.
        Assert.All(stayed, d => Assert.True(match.KidOn(d, "Kai").IsKnockedDown, $"Kai is still down on {d.Name}"));
    }

    [Fact]
    public void Pressing_a_pace_button_again_and_again_tells_the_other_devices_only_of_each_change()
    {
        var kai = match.Kids[0];
        var hud = (KidHUD)match.MatchOn(kai).hud!;
        // Counts log lines on the hunter's device by their exact text, so rewording that message
        // breaks this test. The counts taken before the presses are subtracted later, as earlier
        // state changes may have logged the same line.
        int Heard(KidStates state) => match.Hunter.Test.Log.Entries.Count(e => e.Message == $"Applying State {state}");
        var crouchBefore = Heard(KidStates.Crouch);
        var sprintBefore = Heard(KidStates.Sprint);

        // One frame is stepped after each press, so the ten presses fall into separate frames and
        // cannot merge into one.
        for (var i = 0; i < 10; i++)
        {
            kai.Do(hud.CrouchBtn);
            match.Room.Run(OnlineRoom.Frame);
        }
        SeenEverywhere("Kai", KidStates.Crouch, "Kai crouches everywhere");
        for (var i = 0; i < 10; i++)
        {
            kai.Do(hud.SprintBtn);
            match.Room.Run(OnlineRoom.Frame);
        }
        SeenEverywhere("Kai", KidStates.Sprint, "Kai sprints everywhere");
        match.Room.Settle();

        // Ten presses, one line: the first changes the state and the other nine repeat it.
        Assert.Equal(1, Heard(KidStates.Crouch) - crouchBefore);
        Assert.Equal(1, Heard(KidStates.Sprint) - sprintBefore);
    }

    /// <summary>
    /// The condition Kai is in when leaving. The test builds them up in steps, so Carried goes
    /// through the knockdown first and then the grab.
    /// </summary>
    public enum Leaving
    {
        Standing,
        KnockedDown,
        Carried,
    }

    [Theory]
    [InlineData(Leaving.Standing)]
    [InlineData(Leaving.KnockedDown)]
    [InlineData(Leaving.Carried)]
    public void A_player_who_leaves_has_their_kid_taken_out_of_every_other_scene(Leaving how)
    {
        var kai = match.Kids[0];
        // Standing skips both set-up blocks, KnockedDown takes this one, and Carried takes both.
        if (how != Leaving.Standing)
        {
            match.Hunter.Do(() => match.KidOn(match.Hunter, "Kai").GetHurt(100));
            SeenEverywhere("Kai", KidStates.KnockedDown, "Kai goes down");
        }
        if (how == Leaving.Carried)
        {
            var hunter = match.HunterOn(match.Hunter);
            match.Hunter.Do(() =>
            {
                hunter.inRangeKidController = match.KidOn(match.Hunter, "Kai");
                hunter.GrabKid();
            });
            SeenEverywhere("Kai", KidStates.Struggle, "Kai is carried everywhere");
        }
        // Collected before Kai leaves, because afterwards the matches no longer list Kai and the
        // copies could not be looked up. ToList matters here, as a lazy query would run too late.
        var copies = match.Copies("Kai").Where(c => c.Device != kai).ToList();

        kai.Do(() => NetworkManager.instance!.LeaveGameRoom()); // gone as a dropped player goes: inactive, its place kept
        var stayed = match.Room.Devices.Where(d => d != kai).ToList();
        match.Room.Until(() => stayed.All(d => match.MatchOn(d).GetSpecificKid("Kai") is null), "Kai leaves the others' matches");
        match.Room.Settle();

        foreach (var (device, copy) in copies)
        {
            // Checks the very objects held from before, while the search below makes sure that no
            // other controller named Kai remains in the scene.
            Assert.False(device.Get(() => copy.IsAlive), $"Kai's copy is gone from {device.Name}'s scene");
            Assert.DoesNotContain(device.Get(() => device.Device.World.FindObjectsOfType<KidController>()), k => k.networkName == "Kai");
        }
        // The row stays in the hunter's standings and is marked as disconnected; Single would
        // throw if it were missing or doubled.
        Assert.Equal(GameStatus.Disconnect, match.MatchOn(match.Hunter).kidsGameStatus.Single(s => s.playerName == "Kai").myGameStatus);
        // Matters most in the Carried case, where this field was set to Kai for the grab and would
        // otherwise keep pointing at a kid that is gone.
        Assert.Null(match.HunterOn(match.Hunter).inRangeKidController);
        // Kim plays on; her escape ends the hunter's match with no kid left in play.
        var kim = match.Kids[1];
        kim.Do(() => match.KidOn(kim, "Kim").EscapeFromArena());
        match.Room.Until(() => match.MatchOn(match.Hunter).matchRecord.LocalResult == MatchResult.WIN, "the hunter's match ends");
    }

    [Fact]
    public void A_capture_a_struggle_out_of_the_hunters_hands_and_an_escape_are_seen_on_every_device()
    {
        var kai = match.Kids[0];
        var hunter = match.HunterOn(match.Hunter);
        match.Hunter.Do(() => match.KidOn(match.Hunter, "Kai").GetHurt(100));
        SeenEverywhere("Kai", KidStates.KnockedDown, "Kai goes down");
        match.Hunter.Do(() =>
        {
            hunter.inRangeKidController = match.KidOn(match.Hunter, "Kai");
            hunter.GrabKid();
        });
        SeenEverywhere("Kai", KidStates.Struggle, "Kai struggles in the hunter's hands everywhere");
        // A carried kid's own object is switched off on each device and comes back on release, as
        // checked further down.
        Assert.All(match.Copies("Kai"), c => Assert.False(c.Kid.gameObject.activeSelf));
        Assert.All(match.Room.Devices, d => Assert.Equal(HunterStates.CaughtKid, match.HunterOn(d).myState));

        // Breaking free is called on Kai's device, since the kid's owner decides it, unlike the
        // grab.
        kai.Do(() => match.KidOn(kai, "Kai").ReleaseFromHunter());
        SeenEverywhere("Kai", KidStates.Injured, "Kai is free and hurt everywhere");
        Assert.All(match.Copies("Kai"), c => Assert.True(c.Kid.gameObject.activeSelf));
        // The hunter's state is waited for separately, because Kai's new state may arrive before
        // the hunter's fall does.
        match.Room.Until(() => match.Room.Devices.All(d => match.HunterOn(d).myState == HunterStates.PlayerEscaped), "the hunter falls on every device");

        kai.Do(() => match.KidOn(kai, "Kai").EscapeFromArena());
        // Kai's own device is done with its kid once its match has ended; every other device sees it escaped.
        match.Room.Until(() => match.Room.Devices.Where(d => d != kai).All(d => match.KidOn(d, "Kai").IsEscaped), "Kai's escape is seen everywhere");
        Assert.Equal(MatchResult.WIN, match.MatchOn(kai).matchRecord.LocalResult);
        // The escape is entered in the hunter's standings as well, so both ends agree on Kai's
        // result.
        Assert.Equal(GameStatus.win, match.MatchOn(match.Hunter).kidsGameStatus.Single(s => s.playerName == "Kai").myGameStatus);
    }

    [Fact]
    public void A_knocked_down_kid_that_came_within_the_hunters_reach_while_it_carried_is_offered_once_the_hunter_is_up_again()
    {
        var (kai, kim) = (match.Kids[0], match.Kids[1]);
        var hunter = match.HunterOn(match.Hunter);
        var hud = match.MatchOn(match.Hunter).HunterHUD!;
        match.Hunter.Do(() => match.KidOn(match.Hunter, "Kai").GetHurt(100));
        SeenEverywhere("Kai", KidStates.KnockedDown, "Kai goes down");
        match.Hunter.Do(() =>
        {
            hunter.inRangeKidController = match.KidOn(match.Hunter, "Kai");
            hunter.GrabKid();
        });
        SeenEverywhere("Kai", KidStates.Struggle, "Kai is carried everywhere");

        // Kim, down, is brought to the hunter's feet while its hands are full.
        match.Hunter.Do(() => match.KidOn(match.Hunter, "Kim").GetHurt(100));
        SeenEverywhere("Kim", KidStates.KnockedDown, "Kim goes down");
        // About 1.66 units from the hunter on the ground plane (0.9 squared plus 1.4 squared is
        // 2.77), measured from where Kim's device sees the hunter.
        var feet = match.HunterOn(kim).transform.position + new Vector3(0.9f, 0f, 1.4f);
        // Moved on Kim's own device, which owns the position; the hunter's device has to receive
        // it before reach can be judged there.
        kim.Do(() => match.KidOn(kim, "Kim").transform.position = feet);
        match.Room.Until(() => Vector3.Distance(match.KidOn(match.Hunter, "Kim").transform.position, feet) < 0.05f, "the hunter's device shows Kim at its feet");
        // Leaves time for a wrong offer to appear, so that the assert after it means something.
        match.Room.Run(1.5f);
        Assert.False(hud.IsGrabButtonShown, "no grab offer while carrying");

        kai.Do(() => match.KidOn(kai, "Kai").ReleaseFromHunter());
        match.Room.Until(() => hunter.myState == HunterStates.PlayerEscaped, "Kai struggles free and the hunter falls");
        // Covers the fall and then one full period between grab offers, with 0.2 s to spare, so at
        // least one offer check falls after the hunter is up.
        match.Room.Run(HunterController.FallTime + HunterController.GrabOfferPeriod + 0.2f);

        Assert.True(hud.IsGrabButtonShown, "Kim, lying in reach, is offered");
        // Grabs through the button, so this also proves that the offer is for Kim: nothing in the
        // test sets inRangeKidController to her.
        Assert.True(match.Hunter.Get(() => hud.grabButton!.Click()));
        SeenEverywhere("Kim", KidStates.Struggle, "Kim is carried everywhere");
    }

    [Fact]
    public void A_kids_own_call_from_another_device_is_refused_by_the_server_and_by_the_senders_own_copy()
    {
        var kim = match.Kids[1];
        // Kim's copy of Kai supplies the view id, which names the same kid on the other devices.
        var kaiOnKim = match.KidOn(kim, "Kai");
        // The total may not be zero at this point, so the wait below looks for exactly one more
        // drop.
        var before = match.Room.Server.Drops.Total;
        kim.Do(() => kim.Client.Rpc(kaiOnKim.GetComponent<NetworkView>()!.viewId, "_GenericActionsOnEscapedFromArena", RpcTarget.All));
        match.Room.Until(() => match.Room.Server.Drops.Total == before + 1, "the server refuses it");
        // RpcTarget.All includes the sender, so Kim's own copy handles the call too and has to
        // refuse it by the same ownership rule.
        Assert.True(kim.Test.Log.Contains($"_GenericActionsOnEscapedFromArena on view {kaiOnKim.GetComponent<NetworkView>()!.viewId} from #{kim.Actor} Kim, who may not send it (Owner); dropped"));
        match.Room.Settle();
        Assert.All(match.Copies("Kai"), c => Assert.False(c.Kid.HasFinished));
    }

    /// <summary>
    /// Each row is a remote method and its single argument, with null standing for a call that
    /// takes none.
    /// </summary>
    [Theory]
    [InlineData("_OnGetHurt", 50)]
    [InlineData("_OnCaptureOverNetwork", null)]
    [InlineData("_OnPlacedInsideCage", 2)]
    [InlineData("_OnEliminationFromGame", null)]
    public void What_the_hunter_does_to_a_kid_is_refused_from_a_kids_device_by_every_device(string method, object? argument)
    {
        var kim = match.Kids[1];
        var viewId = match.KidOn(kim, "Kai").GetComponent<NetworkView>()!.viewId;
        // Turns the row into an argument list: 50 becomes a list of one, null becomes an empty
        // list and not a list holding null.
        object?[] arguments = argument is null ? [] : [argument];
        // Through the network manager Kim's own device will not send it; sent past it, the server relays it
        // (any member may act on a kid) and every receiver drops it, since it is not the hunter's device.
        kim.Do(() => NetworkManager.instance!.Call(match.KidOn(kim, "Kai").GetComponent<NetworkView>()!,
            RemoteCallCatalog.All.First(c => c.Method == method), RpcTarget.All, arguments));
        // Shows that the first barrier, on the sending side, stopped the call before the second
        // attempt goes round it.
        Assert.True(kim.Test.Log.Contains($"{method} not sent; this device may not send it (Hunter)"));
        kim.Do(() => kim.Client.Rpc(viewId, method, RpcTarget.All, arguments));
        var refusal = $"{method} on view {viewId} from #{kim.Actor} Kim, who may not send it (Hunter); dropped";
        // Kim's device is included, because RpcTarget.All delivers the call to the sender as well.
        match.Room.Until(() => match.Room.Devices.All(d => d.Test.Log.Contains(refusal)), "every device refuses it");
        match.Room.Settle();
        Assert.All(match.Copies("Kai"), c =>
        {
            // Untouched by the refused calls: had the _OnGetHurt row been accepted, health would
            // be 50.
            Assert.Equal(100f, c.Kid.Health);
            Assert.False(c.Kid.HasFinished || c.Kid.IsStruggling || c.Kid.IsCaged);
        });

        // The same call from the hunter's device is taken.
        if (method != "_OnGetHurt") return;
        // Reached by the _OnGetHurt row alone. View id, method and argument are as before and just
        // the sender differs, so 100 falling to 50 shows that the sender decided the refusal.
        match.Hunter.Do(() => match.Hunter.Client.Rpc(viewId, method, RpcTarget.All, arguments));
        match.Room.Until(() => match.Copies("Kai").All(c => c.Kid.Health == 50f), "the hunter's hit reaches every copy");
    }

    public void Dispose() => match.Dispose();
}
