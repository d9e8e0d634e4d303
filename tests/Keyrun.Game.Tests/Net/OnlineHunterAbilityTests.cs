/*
 * Checks that what the hunter's device does with an ability shows on every copy of the hunter, and
 * which effects stay on that device alone. The optional-ability tests share one path: Buy
 * registers the ability and waits for the copies, Use triggers it, and Room.Until then steps the
 * match until the effect appears and later ends. Baselines such as position, damage, colour and
 * camera mask have to be read before Use, because the later asserts compare against them. xunit
 * builds a new instance for each test, so no match is carried from one test to the next.
 */
using System.Numerics;
using Keyrun.Engine.Camera;

namespace Keyrun.Game.Tests.Net;

/// <summary>The hunter's abilities in an online match of a hunter and two kids: used on the hunter's device, seen on every device.</summary>
public sealed class OnlineHunterAbilityTests : IDisposable
{
    private readonly OnlineMatch match = new("Kai", "Kim");

    private HunterAbilityController AbilitiesOn(OnlineDevice device) => match.HunterOn(device).hunterAbilityController!;

    /// <summary>
    /// Registers the ability on the hunter's device alone and returns once the other devices'
    /// copies hold it too, so a Use straight after it cannot overtake the purchase.
    /// </summary>
    private void Buy(HunterAbilitiesName ability)
    {
        match.Hunter.Do(() => AbilitiesOn(match.Hunter).RegisterOptionalAbility((int)ability));
        match.Room.Until(() => match.Room.Devices.All(d => AbilitiesOn(d).currentOptionalAbility?.abilityName == ability),
            "every copy of the hunter holds the bought ability");
        // The devices share one process, so this makes sure each ability points back to the
        // controller of its own device and not to another copy's.
        Assert.All(match.Room.Devices, d => Assert.Same(AbilitiesOn(d), AbilitiesOn(d).currentOptionalAbility!.hunterAbilityController));
    }

    private void Use() => match.Hunter.Do(() => AbilitiesOn(match.Hunter).ExecuteOptionalAbility());

    [Fact]
    public void Every_copy_records_the_eye_and_only_the_hunters_device_has_its_button()
    {
        // Runs 0.2 s past the register delay, because the default ability is asserted next without
        // waiting.
        match.Room.Run(AbilityController.RegisterDelay + 0.2f);
        Assert.All(match.Room.Devices, d => Assert.IsType<RevealEyeAbility>(AbilitiesOn(d).currentDefaultAbility));
        Assert.True(match.Hunter.Get(() => AbilitiesOn(match.Hunter).IsOwner));
        Assert.All(match.Kids, k => Assert.False(k.Get(() => AbilitiesOn(k).IsOwner)));
        // A copy does not run the hunter's ability, whoever asks it to.
        var kim = match.Kids[1];
        kim.Do(() => AbilitiesOn(kim).ExecuteDefaultAbility());
        // Read straight after the call, with no frame stepped in between, so it shows that the
        // copy itself declined to start the ability.
        Assert.False(AbilitiesOn(kim).IsDefaultRunning);
    }

    [Fact]
    public void A_teleport_is_seen_on_every_device_and_the_hunter_lands_where_its_own_device_put_it()
    {
        Buy(HunterAbilitiesName.Teleport);
        var start = match.HunterOn(match.Hunter).transform.position;
        Use();
        // The three waits depend on their order. The landing condition, canBeStunned being true,
        // may also hold before the jump, so the start has to be seen first or the last wait could
        // pass at once.
        match.Room.Until(() => match.Room.Devices.All(d => !match.HunterOn(d).canBeStunned), "the jump starts on every device");
        match.Room.Until(() => match.Room.Devices.All(d => match.HunterOn(d).SkinnedMeshes[0].colour.A < 0.1f), "the hunter dissolves everywhere");
        match.Room.Until(() => match.Room.Devices.All(d => match.HunterOn(d).canBeStunned && !match.HunterOn(d).shouldPlayerStop), "it lands everywhere");
        match.Room.Settle();

        var landed = match.HunterOn(match.Hunter).transform.position;
        Assert.True(Vector3.Distance(start, landed) > 5f, "the hunter jumped to a kid");
        var level = match.MatchOn(match.Hunter).environmentManager!;
        // Any kid may be the target, so it is enough that the landing spot lies within 0.1 of one
        // kid's attack point.
        Assert.Contains(match.MatchOn(match.Hunter).allKids, k => match.Hunter.Get(() => Vector3.Distance(level.GetAttactPoint(k.transform)!.position, landed)) < 0.1f);
        Assert.All(match.Room.Devices, d => Assert.True(Vector3.Distance(match.HunterOn(d).transform.position, landed) < 0.1f,
            $"{d.Name} shows the hunter at {match.HunterOn(d).transform.position}, not at {landed}"));
    }

    [Fact]
    public void Super_strength_makes_every_copy_strong_and_a_stun_super_and_gives_everything_back_everywhere()
    {
        Buy(HunterAbilitiesName.SuperStrength);
        // Taken before Use, as both the doubling and the return are measured from it: a weapon of
        // 50 has to read 100 and then 50 again.
        var damage = match.HunterOn(match.Hunter).myWeapon!.DamageAmount;
        var body = match.HunterOn(match.Hunter).SkinnedMeshes[0].colour;
        Use();
        match.Room.Until(() => match.Room.Devices.All(d => match.HunterOn(d).myWeapon!.DamageAmount == damage * 2), "every copy hits twice as hard");
        Assert.All(match.Room.Devices, d =>
        {
            Assert.Equal(StunReactionType.InSuperStrengthMode, match.HunterOn(d).abilityReactionController!.Stun!.myStunReactionType);
            Assert.NotEqual(body, match.HunterOn(d).SkinnedMeshes[0].colour);
        });

        // A kid's stun lands on every copy as a super stun.
        var kim = match.Kids[1];
        // The stun is applied to Kim's copy of the hunter, so the wait below also proves that it
        // travels from a kid's device to the others.
        kim.Do(() => match.HunterOn(kim).abilityReactionController!.OnAbilityApplied(HunterReactionNames.StunReaction));
        match.Room.Until(() => match.Room.Devices.All(d => match.HunterOn(d).myState == HunterStates.SuperStunned), "a super stun everywhere");

        match.Room.Until(() => match.Room.Devices.All(d => match.HunterOn(d).myWeapon!.DamageAmount == damage), "the strength goes everywhere");
        Assert.All(match.Room.Devices, d =>
        {
            // Only the damage was waited for, so reaction type and colour must be back by the same
            // moment. The message adds state and damage to tell which device lagged.
            Assert.True(StunReactionType.Default == match.HunterOn(d).abilityReactionController!.Stun!.myStunReactionType, $"{d.Name} {match.HunterOn(d).myState} {match.HunterOn(d).myWeapon!.DamageAmount}");
            Assert.Equal(body, match.HunterOn(d).SkinnedMeshes[0].colour);
        });
    }

    [Fact]
    public void Invincibility_makes_the_hunter_ghostly_everywhere_but_only_the_hunters_own_camera_looks_through_walls()
    {
        Buy(HunterAbilitiesName.Invincibility);
        // Kept per device, since each has its own camera rig and its mask must later match its own
        // earlier value.
        var masks = match.Room.Devices.ToDictionary(d => d, d => d.Get(() => d.Device.System<CameraRig>().collisionMask));
        Use();
        match.Room.Until(() => match.Room.Devices.All(d => match.HunterOn(d).SkinnedMeshes[0].colour.A < 1f), "the hunter turns ghostly everywhere");
        foreach (var device in match.Room.Devices)
        {
            var mask = device.Get(() => device.Device.System<CameraRig>().collisionMask);
            // On the hunter's device exactly one bit is cleared: were Obstacle layer 3, a mask of
            // 0b1111 would become 0b0111. The kids' masks must be unchanged.
            Assert.Equal(device == match.Hunter ? masks[device] & ~(1 << GameLayers.Obstacle) : masks[device], mask);
        }
        match.Room.Until(() => match.Room.Devices.All(d => match.HunterOn(d).SkinnedMeshes[0].colour.A == 1f), "and solid again everywhere");
        Assert.All(match.Room.Devices, d => Assert.Equal(masks[d], d.Get(() => d.Device.System<CameraRig>().collisionMask)));
    }

    public void Dispose() => match.Dispose();
}
