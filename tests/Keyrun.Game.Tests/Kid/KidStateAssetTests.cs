/*
 * Checks the kid state assets that ship with the game: one for each state, each with the right
 * control set, minting permission and relative speed. The tests need only a GameTestDevice, with
 * no match or spawned kid, and read the assets through the handler shared on that device. The last
 * test asks for a file that does not exist, to fix what a failed load gives.
 */
namespace Keyrun.Game.Tests.Kid;

public class KidStateAssetTests : IDisposable
{
    private readonly GameTestDevice test = new();

    public void Dispose() => test.Dispose();

    private KidStateHandler Shipped => KidStateHandler.Shared(test.Device);

    [Fact]
    public void The_shipped_assets_hold_one_asset_for_each_of_the_thirteen_states()
    {
        var states = Shipped.kidStates.Select(s => s.state).ToList();

        // Sorting both sides makes the order of the assets irrelevant, while a missing, extra or
        // repeated state still breaks the equality. The expected list comes from the enum, so a
        // new state needs an asset before this passes.
        Assert.Equal(Enum.GetValues<KidStates>().OrderBy(s => s), states.OrderBy(s => s));
        Assert.False(test.Log.Contains("unreadable"));
    }

    [Theory]
    [InlineData(KidStates.Struggle, ControlsType.Struggle)]
    [InlineData(KidStates.InCage, ControlsType.InCage)]
    [InlineData(KidStates.Idle, ControlsType.Normal)]
    [InlineData(KidStates.Sprint, ControlsType.Normal)]
    [InlineData(KidStates.Crouch, ControlsType.Normal)]
    [InlineData(KidStates.Injured, ControlsType.Normal)]
    [InlineData(KidStates.KnockedDown, ControlsType.Normal)]
    [InlineData(KidStates.Decoding, ControlsType.Normal)]
    [InlineData(KidStates.Panic_Run, ControlsType.Normal)]
    [InlineData(KidStates.Reviving, ControlsType.Normal)]
    [InlineData(KidStates.Got_Hit, ControlsType.Normal)]
    public void Each_state_shows_its_control_set(KidStates state, ControlsType controls) =>
        Assert.Equal(controls, Shipped.GetState(state)!.controlsType);

    [Fact]
    public void Minting_is_possible_only_on_the_feet_and_the_walk_is_slower_than_the_sprint()
    {
        var assets = Shipped;

        // Decoding, Panic_Run, Reviving and Got_Hit are in neither list, so their canDecode can
        // change without failing this test.
        Assert.All(new[] { KidStates.Idle, KidStates.Sprint, KidStates.Crouch, KidStates.Injured },
            s => Assert.True(assets.GetState(s)!.canDecode));
        Assert.All(new[] { KidStates.KnockedDown, KidStates.Struggle, KidStates.InCage, KidStates.Eliminated, KidStates.Escaped },
            s => Assert.False(assets.GetState(s)!.canDecode));
        // Together the two comparisons fix the order Crouch, Idle, Sprint from slowest to fastest,
        // without tying the test to exact speeds.
        Assert.True(assets.GetState(KidStates.Idle)!.movementSpeed < assets.GetState(KidStates.Sprint)!.movementSpeed);
        Assert.True(assets.GetState(KidStates.Crouch)!.movementSpeed < assets.GetState(KidStates.Idle)!.movementSpeed);
    }

    [Fact]
    public void A_missing_asset_file_gives_no_assets_and_an_error()
    {
        var handler = Keyrun.Engine.Content.ContentRecords.Of(test.Device).Get<KidStateHandler>("kid/none.json");

        // A missing file still gives a usable handler with an empty list, so callers meet the
        // failure as a null from GetState, not as an exception here.
        Assert.Empty(handler.kidStates);
        Assert.Null(handler.GetState(KidStates.Sprint));
        Assert.True(test.Log.Contains("content 'kid/none.json' is missing; every field takes its default"));
    }
}
