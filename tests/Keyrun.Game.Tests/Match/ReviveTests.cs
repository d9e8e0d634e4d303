/*
 * Checks when a match reports that another kid could free the local one. Nothing is started and no
 * frame is stepped: the match and its kids sit on inactive objects, their fields are filled by
 * hand, and the answer is read straight from the property.
 */
using Keyrun.Engine.Core;

namespace Keyrun.Game.Tests.Match;

public class ReviveTests : IDisposable
{
    private readonly GameTestDevice test = new();

    public void Dispose() => test.Dispose();

    /// <summary>Whether someone can free the local kid, with the other kids in the given states.</summary>
    private bool AvailableWith(bool tutorial, params KidStates[] others)
    {
        var holder = new GameObject("Match", test.Device, active: false);
        GameManager match = tutorial ? holder.AddComponent<GameManagerTutorial>() : holder.AddComponent<GameManager>();
        var local = Kid(KidStates.Sprint);
        match.playerController = local;
        // The local kid is in the list as well, as it is in a real match, so the property has to
        // pass over it; with no others the answer must be false.
        match.allKids.Add(local);
        foreach (var state in others) match.allKids.Add(Kid(state));
        return match.IsSomeOneAvailableToRevive;
    }

    private KidController Kid(KidStates state)
    {
        var kid = new GameObject("Kid", test.Device, active: false).AddComponent<KidController>();
        kid.myState = state;
        return kid;
    }

    /// <summary>
    /// A knocked-down kid counts as a rescuer in a normal match but not in a tutorial: the pair
    /// KnockedDown and InCage gives true in the first and false in the second.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { KidStates.InCage, KidStates.Eliminated, KidStates.Escaped })]
    [InlineData(false, true, new[] { KidStates.InCage, KidStates.KnockedDown })]
    [InlineData(false, true, new[] { KidStates.Injured })]
    [InlineData(false, false, new KidStates[0])]
    [InlineData(true, false, new[] { KidStates.KnockedDown, KidStates.InCage })]
    [InlineData(true, true, new[] { KidStates.KnockedDown, KidStates.Crouch })]
    public void Only_another_kid_still_free_can_revive(bool tutorial, bool expected, KidStates[] others)
    {
        Assert.Equal(expected, AvailableWith(tutorial, others));
    }

    [Fact]
    public void The_local_kid_never_revives_itself_and_gone_kids_do_not_count()
    {
        var holder = new GameObject("Match", test.Device, active: false);
        var match = holder.AddComponent<GameManager>();
        var local = Kid(KidStates.Sprint);
        var gone = Kid(KidStates.Sprint);
        match.playerController = local;
        match.allKids.AddRange([local, gone]);
        // The destroyed kid stays in the list with a state that would count, so only its being
        // gone can make the answer false.
        test.Device.World.Destroy(gone.gameObject);

        Assert.False(match.IsSomeOneAvailableToRevive);
    }
}
