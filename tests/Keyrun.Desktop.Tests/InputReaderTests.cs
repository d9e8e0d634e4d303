/*
 * Checks the mapping from window pixels to the 1280x720 reference screen, and that key names are
 * unique.
 */
using System.Numerics;
using Keyrun.Desktop.Input;
using Keyrun.Desktop.Ui;

namespace Keyrun.Desktop.Tests;

public class InputReaderTests
{
    [Theory]
    [InlineData(1280, 720, 640, 360, 640, 360)]
    [InlineData(2560, 1440, 2560, 1440, 1280, 720)]
    [InlineData(1920, 720, 320, 0, 0, 0)]
    [InlineData(1280, 1024, 0, 152, 0, 0)]
    public void Window_pixels_map_onto_the_fitted_reference_screen(int width, int height, float x, float y, float refX, float refY)
    {
        // The picture is scaled to fit and centred: 2560x1440 halves the coordinates, 1920x720
        // leaves 320 pixels on each side, and 1280x1024 leaves (1024 - 720) / 2 = 152 above and
        // below.
        var reference = InputReader.ToReference(new Vector2(x, y), new ScreenFrame(width, height));

        Assert.Equal(refX, reference.X, 3);
        Assert.Equal(refY, reference.Y, 3);
    }

    [Fact]
    public void Every_key_has_one_distinct_name()
    {
        var names = KeyNames.All.Select(k => k.Name).ToList();

        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Contains("W", names);
        Assert.Contains("Space", names);
        Assert.Contains("LeftShift", names);
    }
}
