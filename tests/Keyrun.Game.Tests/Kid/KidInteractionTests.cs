/*
 * Checks what a kid notices within its reach: tagged level objects, which are told when it comes
 * and goes, and other kids, which it remembers as nearbyKidController. Tests place or move objects
 * directly and then run a few frames, because contact is found by the simulation and not at the
 * moment of the move. Marker records the calls it receives, in order, as the evidence.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Kid;

public class KidInteractionTests : IDisposable
{
    private readonly KidMatch match = new();

    public void Dispose() => match.Dispose();

    /// <summary>
    /// Names are stored along with the calls, so a test can tell which kid was reported and in what
    /// order.
    /// </summary>
    private sealed class Marker : Behaviour, IKidInteractable
    {
        public readonly List<string> Calls = new();

        public void OnInteractStart(KidController kid) => Calls.Add("start " + kid.networkName);

        public void OnInteractEnd(KidController kid) => Calls.Add("end " + kid.networkName);
    }

    /// <summary>
    /// The tag is the one thing that varies between callers, so a difference in the recorded calls
    /// comes from the tag and not from the collider.
    /// </summary>
    private static Marker LevelObject(Vector3 at, string tag)
    {
        var o = new GameObject("Machine") { tag = tag };
        o.transform.position = at;
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.isStatic = true;
        return o.AddComponent<Marker>();
    }

    [Fact]
    public void A_level_object_with_an_interaction_tag_hears_the_kid_come_and_go()
    {
        var machine = LevelObject(new Vector3(0f, 1f, 1f), nameof(Tag.Interactable));
        var kid = match.SpawnKid();
        // The name must be set before time runs, since Marker reads it when contact begins.
        kid.networkName = "Pat";
        match.Run(0.1);

        Assert.Equal(["start Pat"], machine.Calls);

        kid.transform.position = new Vector3(10f, 0f, 0f);
        match.Run(0.1);
        // Comparing the whole list also proves that contact was reported once, not again on each
        // frame.
        Assert.Equal(["start Pat", "end Pat"], machine.Calls);
    }

    [Fact]
    public void An_object_without_an_interaction_tag_is_not_told()
    {
        var thing = LevelObject(new Vector3(0f, 1f, 1f), "Untagged");
        match.SpawnKid();
        match.Run(0.1);

        Assert.Empty(thing.Calls);
    }

    [Fact]
    public void Two_kids_in_reach_know_each_other_and_forget_each_other_when_apart()
    {
        var kid = match.SpawnKid();
        var other = match.SpawnKid(PlayerType.kidBot, new Vector3(1.2f, 0f, 0f));
        match.Run(0.1);

        Assert.Same(other, kid.nearbyKidController);
        Assert.Same(kid, other.nearbyKidController);

        other.transform.position = new Vector3(20f, 0f, 0f);
        match.Run(0.1);
        Assert.Null(kid.nearbyKidController);
    }

    [Fact]
    public void A_knocked_down_kid_in_reach_is_offered_for_healing_while_the_healer_has_a_kit()
    {
        var kid = match.SpawnKid();
        // The other kid is knocked down far away, so the heal offer has to come from entering
        // reach and not from the change of state.
        var hurt = match.SpawnKid(PlayerType.kidBot, new Vector3(30f, 0f, 0f));
        hurt.ApplyState(KidStates.KnockedDown, true);

        hurt.transform.position = new Vector3(1.8f, 0f, 0f);
        match.Run(0.1);
        Assert.True(match.Hud.healOtherBtn!.gameObject.activeSelf);

        hurt.transform.position = new Vector3(30f, 0f, 0f);
        match.Run(0.1);
        Assert.False(match.Hud.healOtherBtn.gameObject.activeSelf);
    }

    [Fact]
    public void The_kids_own_body_never_counts_as_another_kid()
    {
        // The kid stands alone, so any nearby kid found here could only be itself.
        var kid = match.SpawnKid();
        match.Run(0.2);

        Assert.Null(kid.nearbyKidController);
        Assert.False(match.Hud.healOtherBtn!.gameObject.activeSelf);
    }
}
