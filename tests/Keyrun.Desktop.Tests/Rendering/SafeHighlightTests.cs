using Keyrun.Desktop.Rendering;
using Keyrun.Engine.Looks;

namespace Keyrun.Desktop.Tests.Rendering;

public class SafeHighlightTests
{
    [Theory]
    [InlineData("#FF3B3B", "#E69F00")] // the cage's red becomes orange
    [InlineData("#3BFF5A", "#0072B2")] // green becomes blue
    [InlineData("#FFD23B", "#FFD23B")] // yellow stays
    [InlineData("#3B7BFF", "#3B7BFF")] // blue stays
    [InlineData("#808080", "#808080")] // grey stays
    public void Reds_and_greens_are_moved_apart(string given, string shown)
    {
        var mapped = SafeHighlight.Map(Colour.FromHex(given).WithAlpha(0.5f));

        var expected = Colour.FromHex(shown);
        Assert.Equal((expected.R, expected.G, expected.B, 0.5f), (mapped.R, mapped.G, mapped.B, mapped.A));
    }
}
