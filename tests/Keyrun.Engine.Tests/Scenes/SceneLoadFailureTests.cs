/*
 * Checks how LoadFailure is set and cleared over three loads in a row: a builder that throws, one
 * that reports a reason itself, and one that succeeds.
 */
namespace Keyrun.Engine.Tests.Scenes;

public class SceneLoadFailureTests
{
    [Fact]
    public void A_scene_that_cannot_be_built_keeps_its_reason_until_a_scene_loads_well()
    {
        using var test = new TestDevice();
        var scenes = test.Device.Scenes;
        scenes.Register("Throws", _ => throw new InvalidDataException("the file is cut short"));
        scenes.Register("Reports", d => d.Scenes.ReportLoadFailure("no walls"));
        scenes.Register("Fine", _ => { });

        // LoadScene does not let the builder's exception out; its message becomes the reason.
        scenes.LoadScene("Throws");
        Assert.Equal("the file is cut short", scenes.LoadFailure);

        scenes.LoadScene("Reports");
        Assert.Equal("no walls", scenes.LoadFailure);
        Assert.True(test.Device.Log.Memory.Contains("scene 'Reports' could not be loaded: no walls"));

        scenes.LoadScene("Fine");
        Assert.Null(scenes.LoadFailure);
    }
}
