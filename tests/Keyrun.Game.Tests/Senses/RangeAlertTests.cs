/*
 * Places kids around the player's hunter in a HunterYard and checks who enters the alert's list,
 * how often the chase sound starts and stops, and where the edge markers point. Markers are
 * matched to kids by their position in inRangeKids, so the order of arrival matters. Alerts stay
 * off for the first three seconds, which is why most tests run 3.1 s before they add a kid.
 */
using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Game.Tests.Hunter;
using Keyrun.Game.Tests.Kid;

namespace Keyrun.Game.Tests.Senses;

/// <summary>The sphere round the player's hunter: who hears the chase, and the markers at the screen's edge.</summary>
public class RangeAlertTests : IDisposable
{
    private readonly HunterYard yard = new();
    private readonly CountingChaseSounds sounds;

    /// <summary>
    /// Swaps in a sound component that counts its calls, before a test runs any time, so that the
    /// counts cover the whole test.
    /// </summary>
    public RangeAlertTests()
    {
        var holder = new GameObject("Sound Manager", yard.Device);
        sounds = holder.AddComponent<CountingChaseSounds>();
        yard.Match.soundManager = holder;
    }

    public void Dispose() => yard.Dispose();

    private InRangeKidAlert Alert => yard.Hunter.kidAlert!;

    private InRangeKidVisualizer Markers => yard.Hud.inRangeKidVisualizer!;

    private float MarkerAngle(int i) => Markers.kidsFootstepOnScreen[i].GetComponent<ScreenMarker>()!.angle;

    /// <summary>A point <paramref name="distance"/> from the hunter, <paramref name="degreesRight"/> to the right of where the camera looks.</summary>
    private Vector3 Around(float degreesRight, float distance)
    {
        // Drops the camera's tilt and normalises again, so the distance is measured along the
        // ground. For a forward of (0, 0, -1) the right vector comes out as (1, 0, 0); at 90
        // degrees the cosine is 0 and the point lies purely to the right.
        var forward = yard.Device.System<CameraRig>().Output.Forward;
        forward = Vector3.Normalize(forward with { Y = 0f });
        var right = new Vector3(-forward.Z, 0f, forward.X);
        var a = degreesRight * MathF.PI / 180f;
        return yard.Hunter.transform.position + (forward * MathF.Cos(a) + right * MathF.Sin(a)) * distance;
    }

    [Fact]
    public void Nobody_is_alerted_in_the_first_three_seconds()
    {
        var kid = yard.Kid(Around(0f, 10f));
        yard.Run(2.5);
        Assert.Empty(Alert.inRangeKids);
        // Brings the total to 3.2 s, just past the quiet time, with the kid in range from the
        // start.
        yard.Run(0.7);
        Assert.Equal([kid], Alert.inRangeKids);
        Assert.Equal(1, sounds.chasePlays);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -90f)] // to the right: turned clockwise
    [InlineData(-90f, 90f)]
    [InlineData(180f, 180f)] // right behind the camera's view
    public void A_marker_points_toward_its_kid_from_where_the_camera_looks(float kidAt, float marker)
    {
        yard.Run(3.1);
        yard.Kid(Around(kidAt, 10f));
        yard.Run(0.3);
        Assert.True(Markers.kidsFootstepOnScreen[0].activeSelf);
        // Wraps the difference into -180 to 180 before taking its size, so that equal directions
        // match. For example, -180 against 180 gives -360, which turns into 0 + 540, then 180,
        // then 0. Adding 540 keeps the value positive, since % keeps the sign of its left side.
        var difference = Math.Abs(((MarkerAngle(0) - marker) % 360f + 540f) % 360f - 180f);
        Assert.True(difference < 1f, $"marker at {MarkerAngle(0)}, expected {marker}");
    }

    [Fact]
    public void A_hidden_kid_is_not_marked_but_still_hears_the_chase()
    {
        yard.Run(3.1);
        var kid = yard.Kid(Around(30f, 8f));
        kid.myVisibiltyState = KidVisiblityState.InVisible;
        yard.Run(0.3);
        Assert.Contains(kid, Alert.inRangeKids);
        Assert.False(Markers.kidsFootstepOnScreen[0].activeSelf);
    }

    [Fact]
    public void With_three_kids_in_range_the_second_leaving_hides_the_last_marker_and_the_others_follow_their_kids()
    {
        yard.Run(3.1);
        var first = yard.Kid(Around(-60f, 8f), "first");
        // The short runs between the kids make them enter one after another, which fixes their
        // order in the list.
        yard.Run(0.05);
        var second = yard.Kid(Around(0f, 8f), "second");
        yard.Run(0.05);
        var third = yard.Kid(Around(60f, 8f), "third");
        yard.Run(0.3);
        Assert.Equal([first, second, third], Alert.inRangeKids);
        Assert.Equal(3, Markers.ShownCount);

        // Sixty units takes the kid out of the hunter's range.
        second.transform.position = Around(0f, 60f);
        yard.Run(0.3);
        Assert.Equal([first, third], Alert.inRangeKids);
        Assert.Equal(2, Markers.ShownCount);
        // The list closes up, so the third kid moves from index 2 to 1 and it is the last marker
        // that becomes spare, not the second kid's.
        Assert.False(Markers.kidsFootstepOnScreen[2].activeSelf);
        Assert.InRange(MarkerAngle(1), -61f, -59f); // marker 1 now belongs to the third kid, to the right

        first.transform.position = Around(0f, 60f);
        third.transform.position = Around(0f, 60f);
        yard.Run(0.3);
        Assert.Equal(0, Markers.ShownCount);
        // Three kids have left but the chase stopped once, so a single kid leaving does not stop
        // it while others remain.
        Assert.Equal(1, sounds.chaseStops);
    }
}
