/*
 * Checks that abilities used on Kai's device reach Kai's copies on the hunter's and Kim's devices,
 * and that what belongs to the owner, such as speed or control of decoys, stays with Kai. Optional
 * abilities go through Buy and then Use, while the stun is a default ability fired from the HUD
 * button. State crosses between devices only while the room is stepped, so each action is followed
 * by a Room.Until before the copies are compared. Decoys are matched between devices by their view
 * id, as each device has its own objects.
 */
using System.Numerics;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game.Tests.Net;

/// <summary>A kid's abilities in an online match of a hunter and two kids: used on the kid's device, seen on every device.</summary>
public sealed class OnlineKidAbilityTests : IDisposable
{
    private readonly OnlineMatch match = new("Kai", "Kim");

    private OnlineDevice Kai => match.Kids[0];

    /// <summary>
    /// Finds the copy of Kai that lives on the given device, so the same call yields a different
    /// controller for each device.
    /// </summary>
    private KidAbilityController AbilitiesOn(OnlineDevice device) => (KidAbilityController)match.KidOn(device, "Kai").kidAbilityController!;

    /// <summary>
    /// Evaluated afresh on each enumeration, so a condition inside Room.Until sees the current
    /// controllers and not a snapshot.
    /// </summary>
    private IEnumerable<(OnlineDevice Device, KidAbilityController Abilities)> Copies => match.Room.Devices.Select(d => (d, AbilitiesOn(d)));

    /// <summary>
    /// Registers on Kai's device only, then steps the room until the other copies hold the ability
    /// as well; Use relies on that.
    /// </summary>
    private void Buy(KidAbilitiesName ability)
    {
        Kai.Do(() => AbilitiesOn(Kai).RegisterOptionalAbility((int)ability));
        match.Room.Until(() => Copies.All(c => c.Abilities.currentOptionalAbility?.abilityName == ability), "every copy holds the bought ability");
    }

    private void Use() => Kai.Do(() => AbilitiesOn(Kai).ExecuteOptionalAbility());

    private static AbilityData Data(OnlineDevice device, KidAbilitiesName ability) =>
        device.Get(() => KidAbilitiesDataContainer.For(device.Device).At((int)ability)!);

    [Fact]
    public void A_bought_ability_is_held_with_its_glow_by_every_copy_before_use_and_a_dash_glows_everywhere_while_only_the_owner_runs_faster()
    {
        Buy(KidAbilitiesName.Dash);
        Assert.All(Copies, c =>
        {
            // Holding the ability is not using it: the glow object already exists on each copy but
            // must stay inactive until Use.
            Assert.False(c.Abilities.optionalAbilityVfx!.activeSelf);
            Assert.Equal((int)KidAbilitiesName.Dash, c.Abilities.selectedAbility);
        });
        Assert.NotNull(match.MatchOn(Kai).KidHUD!.optionalabilityExecuteBtn); // the button is the owner's alone
        // Read before Use and kept per device, because the owner's copy is expected to change and
        // the others are not.
        var pace = match.Copies("Kai").ToDictionary(c => c.Device, c => c.Kid.myThirdPersonController!.normalSpeed);

        Use();
        match.Room.Until(() => Copies.All(c => c.Abilities.optionalAbilityVfx!.activeSelf), "the dash glows on every device");
        foreach (var (device, kid) in match.Copies("Kai"))
        {
            // A normal speed of 5 would become 10 on Kai's device and stay 5 on the other two.
            Assert.Equal(device == Kai ? pace[device] * 2f : pace[device], kid.myThirdPersonController!.normalSpeed);
            Assert.Contains(kid.myAnimator!.History, r => r.Name == "PowerUp");
            Assert.Equal(device == Kai, AbilitiesOn(device).IsOptionalRunning);
        }

        match.Room.Until(() => Copies.All(c => !c.Abilities.optionalAbilityVfx!.activeSelf), "the glow goes everywhere at the dash's end");
        Assert.Equal(pace[Kai], match.KidOn(Kai, "Kai").myThirdPersonController!.normalSpeed);
    }

    [Fact]
    public void A_shape_shift_hides_the_kid_in_the_same_prop_on_every_device_and_gives_it_back_everywhere()
    {
        Buy(KidAbilitiesName.ShapeShifter);
        Use();
        // The property pattern also demands that the mesh exists, so a copy whose kidMesh is still
        // null does not pass as hidden.
        match.Room.Until(() => match.Copies("Kai").All(c => c.Kid.kidMesh is { activeSelf: false } && c.Kid.myVisibiltyState == KidVisiblityState.InVisible),
            "Kai turns into a prop on every device");
        // Props are compared by name, since each device holds its own object for the prop.
        var prop = AbilitiesOn(Kai).optionalAbilityProps!.name;
        Assert.All(Copies, c => Assert.Equal(prop, c.Abilities.optionalAbilityProps!.name));
        Assert.False(match.KidOn(Kai, "Kai").myHeartBeat!.gameObject.activeSelf);

        match.Room.Until(() => match.Copies("Kai").All(c => c.Kid.kidMesh is { activeSelf: true } && c.Kid.myVisibiltyState == KidVisiblityState.Visible),
            "Kai is itself again on every device");
        Assert.All(Copies, c => Assert.Null(c.Abilities.optionalAbilityProps));
        Assert.True(match.KidOn(Kai, "Kai").myHeartBeat!.gameObject.activeSelf);
    }

    [Fact]
    public void Clone_decoys_run_on_the_kids_device_show_on_every_device_vanish_under_the_hunters_hit_and_go_everywhere_at_the_end()
    {
        Buy(KidAbilitiesName.Clone);
        var look = match.KidOn(Kai, "Kai").kidName;
        // The number comes from the ability's data, so the test still holds when the number of
        // decoys is tuned.
        var count = Kai.Get(() => KidAbilitiesDataContainer.For(Kai.Device).clone.NoOfDistractors);
        Use();
        // Waits for the look and the mesh as well as the count, because a decoy can be found
        // before it is dressed, and later steps read kidMesh.
        match.Room.Until(() => match.Room.Devices.All(d => Decoys(d).Count == count && Decoys(d).All(x => x.kidName == look && x.kidMesh is not null)),
            "every device shows the decoys with Kai's look");
        foreach (var device in match.Room.Devices)
        {
            // Kai's device owns the decoys and the others hold copies, which is why movement is
            // judged from Kai's side below.
            Assert.All(Decoys(device), x => Assert.Equal(device == Kai, device.Get(() => x.IsMine)));
            // A decoy listed among the match's kids would count as a player.
            Assert.DoesNotContain(match.MatchOn(device).allKids, k => k is KidBotDummy);
        }

        // Gives the decoys time to get more than 2 units away from Kai, as asserted next.
        match.Room.Run(1f);
        var kim = match.Kids[1];
        // A copy runs a moment behind its owner's decoy (the motion sync's delay), never on its own way.
        var kaiAt = match.KidOn(Kai, "Kai").transform.position;
        Assert.All(Decoys(Kai), x =>
        {
            Assert.True(Vector3.Distance(x.transform.position, kaiAt) > 2f, "the owner's decoy runs off");
            Assert.True(Vector3.Distance(x.transform.position, Decoy(kim, x).transform.position) < 1.5f, "a copy runs where the owner's decoy runs");
            // A copy without a destination has no path of its own, so its position can only follow
            // the owner's decoy.
            Assert.Null(Decoy(kim, x).destination);
        });

        // The hunter's device hits one decoy; a kid's device cannot.
        var hit = Decoys(match.Hunter)[0];
        // The view id is the same for all copies of this decoy, so it serves both the call and the
        // expected log line.
        var viewId = hit.myRelayView!.viewId;
        // Sent through Kim's client directly. RpcTarget.Others leaves out the sender, so the wait
        // below skips Kim's device, which gets no call to refuse.
        kim.Do(() => kim.Client.Rpc(viewId, "_GetHurt", RpcTarget.Others));
        match.Room.Until(() => match.Room.Devices.Where(d => d != kim).All(d => d.Logged($"_GetHurt on view {viewId} from #{kim.Actor} Kim, who may not send it (Hunter); dropped")),
            "a kid's hit on a decoy is refused");
        // The refusal is already logged on the receivers here, so a mesh that is still active
        // shows that the dropped call had no effect.
        Assert.All(match.Room.Devices, d => Assert.True(Decoy(d, hit).kidMesh!.activeSelf));
        match.Hunter.Do(() => hit.GetHurt(50));
        match.Room.Until(() => match.Room.Devices.All(d => Decoy(d, hit).kidMesh is { activeSelf: false }), "the hit decoy vanishes everywhere");
        // A hit decoy is hidden, not removed: with 3 decoys, 3 are still found and 2 have an
        // active mesh. Removal comes at the clone's end, when the count falls to 0.
        Assert.All(match.Room.Devices, d => Assert.Equal(count - 1, Decoys(d).Count(x => x.kidMesh!.activeSelf)));

        match.Room.Until(() => match.Room.Devices.All(d => Decoys(d).Count == 0), "the decoys are gone everywhere at the clone's end");
    }

    [Fact]
    public void A_stun_shot_is_seen_on_every_device_stuns_every_copy_of_the_hunter_and_frees_the_kid_it_carries()
    {
        var hunterOnHunter = match.HunterOn(match.Hunter);
        var kim = match.Kids[1];
        // Each player is moved on its own device, which owns the position. The hunter gets a fixed
        // place and heading, with Kai 10 units away along Z, so the shot does not depend on the
        // spawn layout.
        match.Hunter.Do(() => hunterOnHunter.transform.SetPositionAndRotation(OnlineMatch.HunterSpawn, Quaternion.Identity));
        Kai.Do(() => match.KidOn(Kai, "Kai").transform.position = OnlineMatch.HunterSpawn + new Vector3(0f, 0f, 10f));
        // Kai's device is the one that fires, so its view of the hunter has to catch up with the
        // move first.
        match.Room.Until(() => Vector3.Distance(match.HunterOn(Kai).transform.position, OnlineMatch.HunterSpawn) < 0.05f, "Kai sees the hunter where it stands");
        match.Room.Until(() => Copies.All(c => c.Abilities.currentDefaultAbility is StunAbility), "every copy of Kai holds the stun gun");

        // The hunter carries Kim off.
        match.Hunter.Do(() => match.KidOn(match.Hunter, "Kim").GetHurt(100));
        match.Room.Until(() => match.Copies("Kim").All(c => c.Kid.IsKnockedDown), "Kim goes down");
        match.Hunter.Do(() =>
        {
            // Sets the kid in reach by hand, so the grab does not depend on the hunter walking up
            // to Kim.
            hunterOnHunter.inRangeKidController = match.KidOn(match.Hunter, "Kim");
            hunterOnHunter.GrabKid();
        });
        match.Room.Until(() => match.Copies("Kim").All(c => c.Kid.IsStruggling) && match.Room.Devices.All(d => match.HunterOn(d).myState == HunterStates.CaughtKid),
            "Kim is carried everywhere");

        var hud = match.MatchOn(Kai).KidHUD!;
        // Reports the hunter as in range on Kai's device, using that device's own copy of the
        // hunter; the stun button becomes interactable after this.
        Kai.Do(() => match.KidOn(Kai, "Kai").HunterEnteredInRange(match.HunterOn(Kai)));
        match.Room.Until(() => hud.defaultabilityExecuteBtn!.interactable, "the stun is offered");
        Assert.True(Kai.Get(() => hud.defaultabilityExecuteBtn!.Click()));
        // Searches the animator's history, not its current state, so a device that has already
        // finished the shot still counts.
        match.Room.Until(() => match.Copies("Kai").All(c => c.Kid.myAnimator!.History.Any(r => r.Name == "StunHunter")) && Copies.All(c => c.Abilities.defaultAbilityProps is { activeSelf: true }),
            "every device sees Kai fire the stun gun");
        match.Room.Until(() => match.Room.Devices.All(d => match.HunterOn(d).myState == HunterStates.Stunned), "the hunter is stunned on every device");
        match.Room.Until(() => match.Copies("Kim").All(c => c.Kid.myState == KidStates.Injured && c.Kid.gameObject.activeSelf), "Kim is free on every device");
        var buttons = match.MatchOn(match.Hunter).HunterHUD!;
        Assert.False(buttons.defaultabilityExecuteBtn!.transform.Parent!.gameObject.activeSelf); // the stunned hunter's buttons hide
        // Exactly one, though three copies of the hunter were stunned: the bonus is counted per
        // shot.
        Assert.Equal(1, match.MatchOn(Kai).bonusRewards!.GetBonusValue(BonusType.StunCount));

        match.Room.Until(() => match.Room.Devices.All(d => match.HunterOn(d).myState == HunterStates.Idle), "the stun wears off everywhere");
        match.Room.Until(() => buttons.defaultabilityExecuteBtn.transform.Parent.gameObject.activeSelf, "the hunter's buttons come back");
    }

    /// <summary>
    /// Returns a snapshot taken inside the device's scope, so callers ask again for each check to
    /// see decoys that came or went.
    /// </summary>
    private static List<KidBotDummyMultiplayer> Decoys(OnlineDevice device) =>
        device.Get(() => device.Device.World.FindObjectsOfType<KidBotDummyMultiplayer>().ToList());

    /// <summary>The copy on <paramref name="device"/> of a decoy seen on another device.</summary>
    private static KidBotDummyMultiplayer Decoy(OnlineDevice device, KidBotDummyMultiplayer seen) =>
        Decoys(device).Single(x => x.myRelayView!.viewId == seen.myRelayView!.viewId);

    public void Dispose() => match.Dispose();
}
