/*
 * Builds hunters from the hunter template and checks what comes out: the parts on the object, the
 * model chosen by the hunter key, and the numbers read from content. The first test takes a whole
 * match from HunterYard, while the other two instantiate the template themselves, because they
 * must set a key or content before the hunter exists.
 */
using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Movement;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Hunter;

public class HunterTemplateTests
{
    [Fact]
    public void The_hunter_template_has_its_body_parts_and_a_big_capsule_coloured_by_its_key()
    {
        using var yard = new HunterYard();
        var root = yard.Hunter.gameObject;

        Assert.Equal(nameof(Tag.Vorla), root.tag);
        Assert.NotNull(root.GetComponent<CharacterController>());
        Assert.NotNull(root.GetComponent<ThirdPersonMovement>());
        Assert.NotNull(root.GetComponent<Animator>());
        Assert.NotNull(yard.Hunter.vistaraCameraTarget);
        Assert.Equal(PlayerType.vorla, yard.Hunter.myPlayerType);
        var weapon = yard.Hunter.myWeapon!;
        Assert.True(weapon.weaponCollider!.isTrigger);
        Assert.False(weapon.weaponCollider.enabled);
        Assert.Equal(50, weapon.DamageAmount);
        Assert.Same(yard.Hunter, weapon.hunterController);
        var reach = root.GetComponentInChildren<HunterInteraction>()!;
        Assert.True(reach.myOperationTrigger!.isTrigger && reach.myOperationTrigger.enabled);

        var look = yard.Hunter.vorlaMesh!.GetComponent<Look>()!;
        // The expected colour comes from the same tuning the template reads, so a change of colour
        // in the content does not break this test. The label is the player name that HunterYard
        // sets.
        var key = VorlaTuning.For(yard.Device).Model(Constant.DefaultHunter);
        Assert.Equal(Shape.Capsule, look.shape);
        Assert.Equal(key.colour, look.colour);
        Assert.Equal("Rook", look.label);
        Assert.True(look.size.Y > 2.2f);
        Assert.Same(yard.Hunter, yard.Match.hunterController);
        Assert.Same(yard.Hunter, yard.Match.playerController);
        Assert.NotNull(yard.Match.HunterHUD);
    }

    [Fact]
    public void An_unknown_hunter_key_falls_back_to_the_default_model()
    {
        using var test = new GameTestDevice();
        Constant.IsPlayerHunter = true;
        Constant.selectedHunter = "Vorla_NoSuchSkin";

        var hunter = test.Device.Templates.Instantiate(ResourcePaths.Hunter, Vector3.Zero, Quaternion.Identity)!.GetComponent<HunterController>()!;

        // The hunter keeps the name it was asked for. Only the model falls back, so code that
        // looks a model up by hunterName must cope with an unknown key.
        Assert.Equal("Vorla_NoSuchSkin", hunter.hunterName);
        Assert.NotNull(hunter.myWeapon);
        Assert.NotNull(hunter.vorlaMesh);
    }

    /// <summary>
    /// Each number is read on its own: in the second row the damage fails and becomes 0, yet the
    /// stun is still 3. Only text that does not parse at all leaves both at 0.
    /// </summary>
    [Theory]
    [InlineData("{ \"weapon\": { \"damage\": 35 }, \"stunDuration\": 3 }", 35, 3f, "'body' is missing")]
    [InlineData("{ \"weapon\": { \"damage\": \"lots\" }, \"stunDuration\": 3 }", 0, 3f, "'weapon.damage' is not a whole number")]
    [InlineData("not json", 0, 0f, "does not parse")]
    public void The_hunter_reads_its_numbers_from_content_and_a_number_that_does_not_read_is_named(string json, int damage, float stun, string logged)
    {
        var device = new Device(new DeviceOptions { Name = "tuning" });
        using var scope = device.Enter();
        // The json must be in place before the hunter is instantiated, or its numbers would not
        // come from this row.
        device.Content.Put(ContentPaths.Vorla, json);
        GameBoot.Install(device);

        var hunter = device.Templates.Instantiate(ResourcePaths.Hunter)!.GetComponent<HunterController>()!;

        Assert.Equal(damage, hunter.myWeapon!.DamageAmount);
        Assert.Equal(stun, hunter.stunDuration);
        Assert.Contains(device.Log.Memory.Entries, e => e.Message.Contains(ContentPaths.Vorla) && e.Message.Contains(logged));
        device.Dispose();
    }
}
