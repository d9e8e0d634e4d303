/*
 * Covers three displays that scene objects drive: the HUD's action button, its ability panel and
 * the objective banner. The first two tests need only a HUD made from its template, while the zone
 * test starts a whole match because it works with that match's kid and HUD. Each test calls the
 * component directly and reads the resulting state without advancing the clock itself.
 */
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Display;

/// <summary>What the display offers pickups, interactables and level zones.</summary>
public class DisplayOffersTests : IDisposable
{
    private readonly GameTestDevice test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_action_button_runs_its_action_once_and_then_locks()
    {
        var hud = test.Device.Templates.Instantiate(ResourcePaths.KidHud)!.GetComponent<HUD>()!;
        var used = 0;
        Assert.False(hud.actionBtn!.interactable);

        hud.ShowActionBtn(() => used++);
        Assert.True(hud.actionBtn.Click());
        // The refused second click and the empty listener list show that the action is dropped
        // after use, so it has to be offered again through ShowActionBtn.
        Assert.False(hud.actionBtn.Click());

        Assert.Equal(1, used);
        Assert.Equal(0, hud.actionBtn.onClick.Count);
    }

    [Fact]
    public void The_ability_offer_toggles_between_its_panel_and_its_button()
    {
        var hud = test.Device.Templates.Instantiate(ResourcePaths.KidHud)!.GetComponent<HUD>()!;
        // The two objects start in opposite states, the same ones the second toggle must restore.
        hud.AbilityPower = new GameObject("Power", test.Device, active: false);
        hud.AbilityPowerSelected = new GameObject("Selected", test.Device);

        hud.AbilitiesEnabler();
        Assert.Equal((true, false, true), (hud.AbilityPanel!.activeSelf, hud.AbilityPower.activeSelf, hud.AbilityPowerSelected.activeSelf));
        hud.AbilitiesEnabler();
        Assert.Equal((false, true, false), (hud.AbilityPanel.activeSelf, hud.AbilityPower.activeSelf, hud.AbilityPowerSelected.activeSelf));
    }

    [Theory]
    [InlineData(true, "#FFFE17")]
    [InlineData(false, "#00FF0B")]
    public void The_objective_zone_pulses_the_banner_and_gives_it_back_its_colour(bool keysShown, string colour)
    {
        using var match = new Match.MatchFixture(hunter: false).Begin();
        var hud = match.Match.KidHUD!;
        hud.keyIcon = Keyrun.Engine.UI.Ui.Image(hud.ObjectiveText!, "Key Icon", Keyrun.Engine.UI.Anchor.MiddleLeft, default, new(40f, 40f));
        // The key icon's visibility decides which colour the banner text gets on leaving the zone.
        hud.keyIcon.gameObject.SetActive(keysShown);
        var zone = new GameObject("Zone", match.Device).AddComponent<prominentObjectiveText>();
        var kid = match.Match.KidController!.gameObject.AddComponent<SphereCollider>();
        var pulse = hud.ObjectiveText!.GetComponent<Animator>()!;

        // Enter has to come before exit: it turns on the pulse animator that exit must then turn
        // off.
        zone.OnTriggerEnter(kid);
        Assert.True(pulse.enabled);
        zone.OnTriggerExit(kid);

        Assert.False(pulse.enabled);
        Assert.Equal(Keyrun.Engine.Looks.Colour.FromHex(colour), hud.objText!.colour);
    }
}
