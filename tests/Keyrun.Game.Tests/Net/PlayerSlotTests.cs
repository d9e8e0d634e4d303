/*
 * Checks what a lobby slot shows when it is occupied, occupied again and freed. Each test loads
 * the menu on a GameTestDevice, finds the lobby there and calls the slot inside the device's
 * scope, then inspects the model that OccupySlot returns and the slot's own references to it.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game.Tests.Net;

/// <summary>The lobby's slots on the menu: each seated player or bot stands there as its character, by key.</summary>
public sealed class PlayerSlotTests : IDisposable
{
    private readonly GameTestDevice test = new();

    private LobbyMultiplayer Lobby()
    {
        // A frame has to pass after the load before the lobby is looked up, and inactive objects
        // are searched too because the lobby need not be open.
        test.Device.Scenes.LoadScene(MenuScene.Name);
        test.Frame();
        return test.Device.World.FindObjectOfType<LobbyMultiplayer>(includeInactive: true)!;
    }

    [Theory]
    [InlineData("Quen_Quen", false, "#F06292", 1.6f)]
    [InlineData("Pemmo_Pemmo", false, "#4FC3F7", 1.7f)]
    public void A_kid_stands_on_its_slot_in_its_keys_colour_and_size_apart_from_the_world(string key, bool hunter, string colour, float height)
    {
        var lobby = Lobby();
        using var scope = test.Device.Enter();
        var slot = lobby.KidSlots[0];
        var model = slot.OccupySlot(key, hunter);
        Assert.Same(model, slot.modelView!.model);
        Assert.False(model.activeSelf);
        var look = model.GetComponent<Look>()!;
        Assert.Equal(Shape.Capsule, look.shape);
        Assert.Equal(Colour.FromHex(colour), look.colour);
        Assert.Equal(height, look.size.Y, 3);
    }

    [Fact]
    public void The_hunter_stands_as_the_hunters_body_and_a_freed_slot_drops_its_model()
    {
        var lobby = Lobby();
        using var scope = test.Device.Enter();
        var slot = lobby.HunterSlot!;
        var model = slot.OccupySlot(Constant.DefaultHunter, hunter: true);
        Assert.Equal(nameof(Tag.Vorla), model.tag);
        Assert.Equal(VorlaTuning.For(test.Device).body.height, model.GetComponent<Look>()!.size.Y, 3);
        var again = slot.OccupySlot(Constant.DefaultHunter, hunter: true);
        // Seating the same character again must not leave two models; the earlier one may be
        // marked destroyed or already be gone from the world.
        Assert.True(model.IsDestroyed || !test.Device.World.Objects.Contains(model));
        slot.UnoccupySlot(startSearching: true);
        Assert.Null(slot.modelView!.model);
        Assert.Null(slot.currentPlayerObject);
        // The slot's references are null at once, but the model's absence from the world is
        // checked only after a frame.
        test.Frame();
        Assert.DoesNotContain(again, test.Device.World.Objects);
        Assert.Equal(PlayerSlot.Searching, slot.playerNameText!.text);
    }

    public void Dispose() => test.Dispose();
}
