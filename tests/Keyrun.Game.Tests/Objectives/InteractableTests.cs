/*
 * An Interactable is tested by handing it colliders through OnTriggerEnter and OnTriggerExit, with
 * no physics step in between. MakeLever wires its actions to a counter and Player builds a
 * character with two colliders, so the tests can tell how often an interaction ran and when a
 * player counts as gone. The offer is read from LocalActionButton.Current, which is static, so
 * each test creates its own GameTestDevice first.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Events;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Objectives;

public class InteractableTests
{
    private sealed class Lever : Behaviour
    {
        public int pulls;

        public void Pull() => pulls++;
    }

    private static (Interactable Interactable, Lever Lever) MakeLever(Device device)
    {
        var lever = new GameObject("Lever", device);
        var interactable = lever.AddComponent<Interactable>();
        var counter = lever.AddComponent<Lever>();
        // The action finds its target by names, so the first argument must match the name of the
        // object created above.
        interactable.interactionActions = new ActionList().Add("Lever", nameof(Lever), nameof(Lever.Pull));
        return (interactable, counter);
    }

    /// <summary>
    /// Builds a hunter or a kid controller to suit the type, with a body collider on the object
    /// itself and a trigger collider on a child. Either one handed to the Interactable stands for
    /// the same player.
    /// </summary>
    private static (PlayerController Player, Collider Body, Collider Trigger) Player(Device device, PlayerType type)
    {
        var body = new GameObject(type.ToString(), device);
        PlayerController player = type is PlayerType.vorla or PlayerType.vorlaBot
            ? body.AddComponent<HunterController>()
            : body.AddComponent<KidController>();
        player.myPlayerType = type;
        var bodyCollider = body.AddComponent<CapsuleCollider>();
        var trigger = body.CreateChild("Interaction").AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        return (player, bodyCollider, trigger);
    }

    [Theory]
    [InlineData(PlayerType.kid)]
    [InlineData(PlayerType.vorla)]
    public void A_human_player_entering_is_offered_the_interaction_and_pressing_runs_it_once(PlayerType type)
    {
        using var game = new GameTestDevice();
        var (interactable, lever) = MakeLever(game.Device);
        var (player, body, _) = Player(game.Device, type);
        PlayerController? heard = null;
        interactable.onInteract.AddListener(p => heard = p);

        interactable.OnTriggerEnter(body);
        Assert.Same(player, interactable.player);
        LocalActionButton.Current.Press();

        Assert.Equal(1, lever.pulls);
        Assert.Same(player, heard);
        // The first press used the offer up, so a second one returns false and the lever stays at
        // one pull.
        Assert.False(LocalActionButton.Current.Press());
        Assert.Equal(1, lever.pulls);
    }

    [Fact]
    public void Leaving_forgets_the_player_and_hides_the_button_only_after_its_last_collider_left()
    {
        using var game = new GameTestDevice();
        var (interactable, lever) = MakeLever(game.Device);
        var (_, body, trigger) = Player(game.Device, PlayerType.kid);

        interactable.OnTriggerEnter(body);
        interactable.OnTriggerEnter(trigger);
        // One of the two colliders is still inside, so the offer has to stay until the trigger
        // leaves too.
        interactable.OnTriggerExit(body);
        Assert.True(LocalActionButton.Current.IsShown);

        interactable.OnTriggerExit(trigger);
        Assert.Null(interactable.player);
        Assert.False(LocalActionButton.Current.Press());
        Assert.Equal(0, lever.pulls);
    }

    [Theory]
    [InlineData(PlayerType.kidBot)]
    [InlineData(PlayerType.vorlaBot)]
    public void Bots_are_not_offered_the_button(PlayerType type)
    {
        using var game = new GameTestDevice();
        var (interactable, _) = MakeLever(game.Device);
        var (_, body, _) = Player(game.Device, type);

        interactable.OnTriggerEnter(body);

        Assert.Null(interactable.player);
        Assert.False(LocalActionButton.Current.IsShown);
    }
}
