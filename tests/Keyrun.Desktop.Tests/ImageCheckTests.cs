/*
 * Writes small pictures to a temporary folder, runs ImageCheck.Run on them and checks its exit
 * code, 0 for a pass and 1 for a failure. The later tests also name an expected scene, which is
 * compared with a ScreenshotReport saved for the same picture path.
 */
using Keyrun.Desktop.Checks;
using Keyrun.Desktop.Shell;
using Raylib_cs;

namespace Keyrun.Desktop.Tests;

public class ImageCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test has its own folder and reusing the
    /// name shot.png causes no clash.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("keyrun-image-check").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_single_colour_picture_fails()
    {
        var path = Save("blank.png", Raylib.GenImageColor(64, 48, Color.Black));

        Assert.Equal(1, ImageCheck.Run(path, 16, null, TextWriter.Null));
    }

    [Fact]
    public void A_picture_with_many_colours_passes()
    {
        var path = Save("gradient.png", Raylib.GenImageGradientLinear(64, 48, 45, Color.DarkBlue, Color.Orange));

        Assert.Equal(0, ImageCheck.Run(path, 16, null, TextWriter.Null));
    }

    [Fact]
    public void A_nearly_empty_picture_fails_even_with_enough_colours()
    {
        var image = Raylib.GenImageColor(200, 200, Color.SkyBlue);
        // Forty distinct pixels plus the sky give 41 colours, well over 16, yet they cover only 40
        // of 40,000 pixels, so the failure comes from how little is drawn. The red value peaks at
        // 39 * 6 = 234 and fits a byte.
        for (var i = 0; i < 40; i++) Raylib.ImageDrawPixel(ref image, i, 0, new Color((byte)(i * 6), (byte)10, (byte)10, (byte)255));
        var path = Save("speck.png", image);

        Assert.Equal(1, ImageCheck.Run(path, 16, null, TextWriter.Null));
    }

    [Fact]
    public void A_missing_or_unreadable_file_fails()
    {
        var notAPicture = Path.Combine(folder, "note.png");
        File.WriteAllText(notAPicture, "not a picture");

        Assert.Equal(1, ImageCheck.Run(Path.Combine(folder, "none.png"), 16, null, TextWriter.Null));
        // The file exists but does not decode as an image; the check has to return 1 here too, not
        // throw.
        Assert.Equal(1, ImageCheck.Run(notAPicture, 16, null, TextWriter.Null));
    }

    [Theory]
    [InlineData("MultiplayerGameplay", 234, null, 0)]
    [InlineData("MultiplayerGameplay", 0, "the level file 'levels/MultiplayerGameplay.json' could not be read", 1)] // an empty sky
    [InlineData("MultiplayerGameplay", 5, null, 1)]
    [InlineData("Menu", 234, null, 1)]
    public void A_scene_is_checked_from_the_report_beside_the_picture(string scene, int shapes, string? problem, int expected)
    {
        // The same gradient passes without a scene name, so the differing results come from the
        // report: its scene, its shape count or its problem.
        var path = Save("shot.png", Raylib.GenImageGradientLinear(64, 48, 45, Color.DarkBlue, Color.Orange));
        new ScreenshotReport(scene, shapes, problem).Save(path);

        Assert.Equal(expected, ImageCheck.Run(path, 16, "MultiplayerGameplay", TextWriter.Null));
    }

    [Fact]
    public void A_scene_cannot_be_checked_without_a_report()
    {
        var path = Save("shot.png", Raylib.GenImageGradientLinear(64, 48, 45, Color.DarkBlue, Color.Orange));

        // Shows that the picture itself is acceptable, so the 1 below can only come from the
        // missing report.
        Assert.Equal(0, ImageCheck.Run(path, 16, null, TextWriter.Null));
        Assert.Equal(1, ImageCheck.Run(path, 16, "MultiplayerGameplay", TextWriter.Null));
    }

    /// <summary>
    /// Takes over the image: it is unloaded here, so callers must not use it afterwards.
    /// </summary>
    private string Save(string name, Image image)
    {
        var path = Path.Combine(folder, name);
        // A failed export stops the test here; otherwise it could pass as an expected "file
        // missing" result.
        Assert.True(Raylib.ExportImage(image, path));
        Raylib.UnloadImage(image);
        return path;
    }
}
