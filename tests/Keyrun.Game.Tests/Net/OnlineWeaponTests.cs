/*
 * Plays the hunter's attack across several linked devices and checks that damage is decided only
 * where the hunter is played, while the others just see the result. OnlineMatch supplies the
 * devices and each one's copies of Kai, Kim and the hunter. Actions run through a device's Do and
 * reads through Get, and the room must then be run or settled before copies on other devices are
 * compared. One test follows Kai's health and the hit count, the other the attack triggers in each
 * animator's history.
 */
using System.Numerics;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Net;

/// <summary>The online hunter's weapon: hits are decided on the hunter's device alone.</summary>
public sealed class OnlineWeaponTests : IDisposable
{
    private readonly OnlineMatch match = new("Kai", "Kim");

    /// <summary>Kai stands still right in front of the hunter, as every device sees it.</summary>
    private void KaiInFrontOfTheHunter()
    {
        // Each body is moved on its own player's device. The waits then hold until every copy is
        // within 0.05 of its spot, so no swing starts while a device still shows somebody
        // elsewhere.
        var kai = match.Kids[0];
        var spot = OnlineMatch.HunterSpawn + new Vector3(0f, 0f, 1.6f);
        kai.Do(() => match.KidOn(kai, "Kai").transform.position = spot);
        match.Hunter.Do(() => match.HunterOn(match.Hunter).transform.SetPositionAndRotation(OnlineMatch.HunterSpawn, Quaternion.Identity));
        match.Room.Until(() => match.Copies("Kai").All(c => Vector3.Distance(c.Kid.transform.position, spot) < 0.05f), "every device shows Kai at the hunter");
        match.Room.Until(() => match.Room.Devices.All(d => Vector3.Distance(match.HunterOn(d).transform.position, OnlineMatch.HunterSpawn) < 0.05f), "and the hunter where it stands");
    }

    [Fact]
    public void The_hunters_swing_hurts_on_its_own_device_and_the_hit_is_seen_everywhere_while_a_copys_weapon_never_hurts()
    {
        KaiInFrontOfTheHunter();
        foreach (var device in match.Room.Devices)
        {
            var weapon = match.HunterOn(device).myWeapon;
            Assert.IsType<WeaponMultiplayer>(weapon);
            Assert.Equal(device == match.Hunter, device.Get(() => ((WeaponMultiplayer)weapon!).DecidesHits));
            Assert.False(weapon!.weaponCollider!.enabled);
        }

        match.Hunter.Do(() => match.HunterOn(match.Hunter).Attack());
        match.Room.Until(() => match.Copies("Kai").All(c => c.Kid.Health == 50f), "the swing's hit reaches every copy");
        // Two more seconds leave time for a second hit from the same swing to arrive; health has
        // to stay at 50.
        match.Room.Run(2f);
        Assert.All(match.Copies("Kai"), c => Assert.Equal(50f, c.Kid.Health));

        // On a kid's device the hunter's copy cannot switch its weapon on, and a weapon forced on hurts nobody.
        var kim = match.Kids[1];
        var copy = match.HunterOn(kim);
        kim.Do(() => copy.ToggleWeaponCollider(1));
        Assert.False(copy.myWeapon!.weaponCollider!.enabled);
        kim.Do(() =>
        {
            // Enabling the collider directly goes round ToggleWeaponCollider, so the weapon's own
            // trigger handling has to refuse the hit.
            copy.myWeapon.weaponCollider.enabled = true;
            copy.myWeapon.OnTriggerEnter(match.KidOn(kim, "Kai").GetComponent<CharacterController>()!);
        });
        match.Room.Settle();
        Assert.All(match.Copies("Kai"), c => Assert.Equal(50f, c.Kid.Health));
        Assert.False(copy.isAttackSuccessful);
        Assert.False(kim.Logged("not sent"), "nothing was even tried from Kim's device");
        // The count is 1 on every device: the real swing counted once, the forced contact not at
        // all.
        Assert.All(match.Room.Devices, d => Assert.Equal(1, match.MatchOn(d).matchRecord.CountOf(MatchCounter.Hits)));
    }

    [Fact]
    public void Pressing_attack_again_and_again_during_a_swing_shows_one_swing_on_the_other_devices()
    {
        var hunter = match.HunterOn(match.Hunter);
        // Counting in the history also finds swings that have already ended.
        int Swings(OnlineDevice device) => device.Get(() => match.HunterOn(device).myAnimator!.History
            .Count(r => r.Kind == Keyrun.Engine.Animation.AnimatorValueKind.Trigger && r.Name == "Attack"));
        var before = match.Kids.ToDictionary(k => k, Swings);

        // The presses come one frame apart, so the later ones fall inside the first swing.
        for (var i = 0; i < 10; i++)
        {
            match.Hunter.Do(hunter.Attack);
            match.Room.Run(OnlineRoom.Frame);
        }
        match.Room.Settle();

        Assert.Equal(1, Swings(match.Hunter));
        Assert.All(match.Kids, k => Assert.Equal(1, Swings(k) - before[k]));
    }

    public void Dispose() => match.Dispose();
}
