using Keyrun.Desktop.Launch;

namespace Keyrun.Desktop.Tests;

public class ShellOptionsParserTests
{
    [Fact]
    public void No_arguments_open_the_window_on_the_real_clock()
    {
        var options = ShellOptionsParser.Parse(Array.Empty<string>()).Options!;

        Assert.False(options.Headless);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.Frames);
        Assert.False(options.UsesManualClock);
    }

    [Fact]
    public void Every_flag_is_read_together()
    {
        var options = ShellOptionsParser.Parse(new[] { "--headless", "--frames", "300", "--scene", "Menu", "--side", "Hunter", "--walker", "--data-dir", "/tmp/k" }).Options!;

        Assert.True(options.Headless);
        Assert.Equal(300, options.Frames);
        Assert.Equal("Menu", options.Scene);
        Assert.Equal("hunter", options.Side);
        Assert.Equal("/tmp/k", options.DataFolder);
        Assert.True(options.Walker);
        Assert.True(options.UsesManualClock);
    }

    [Fact]
    public void A_screenshot_runs_on_the_manual_clock_and_defaults_its_frame_count()
    {
        var options = ShellOptionsParser.Parse(new[] { "--screenshot", "out/shot.png" }).Options!;

        Assert.Equal("out/shot.png", options.ScreenshotPath);
        Assert.Equal(ShellOptionsParser.DefaultScreenshotFrames, options.Frames);
        Assert.True(options.UsesManualClock);
    }

    [Fact]
    public void The_image_check_takes_its_colour_floor()
    {
        var options = ShellOptionsParser.Parse(new[] { "--check-image", "a.png", "--min-colours", "40" }).Options!;

        Assert.Equal("a.png", options.CheckImagePath);
        Assert.Equal(40, options.MinimumColours);
    }

    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'window'", "window")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, not '-5'", "--frames", "-5")]
    [InlineData("--frames needs a whole number above 0, not '1e3'", "--frames", "1e3")]
    [InlineData("--side is 'hunter' or 'kid', not 'ghost'", "--side", "ghost")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--screenshot needs a window; it cannot be combined with --headless", "--headless", "--screenshot", "a.png")]
    public void A_bad_command_line_gives_a_clear_error(string error, params string[] args)
    {
        var result = ShellOptionsParser.Parse(args);

        Assert.Null(result.Options);
        Assert.Equal(error, result.Error);
    }
}
