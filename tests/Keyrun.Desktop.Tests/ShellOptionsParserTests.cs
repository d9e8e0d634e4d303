/*
 * Checks how command line arguments become options for the window shell and the game. Parse gives
 * a result with either Options or an Error, so the good cases read Options straight away and the
 * bad ones expect it to be null. What the game needs sits in Options.Launch, while keys, window
 * size, room server and image check stay on the outer options. Flags also work on each other: some
 * cannot be combined, and some change the clock or the frame count.
 */
using Keyrun.Desktop.Launch;
using Keyrun.Game;

namespace Keyrun.Desktop.Tests;

public class ShellOptionsParserTests
{
    [Fact]
    public void No_arguments_open_the_window_on_the_real_clock()
    {
        var options = ShellOptionsParser.Parse(Array.Empty<string>()).Options!;

        Assert.False(options.Launch.Headless);
        Assert.Null(options.Launch.ScreenshotPath);
        // Null means that no frame limit was given, which differs from the screenshot run below,
        // where a count is filled in.
        Assert.Null(options.Launch.Frames);
        Assert.False(options.Launch.UsesManualClock);
    }

    [Fact]
    public void Every_flag_is_read_together()
    {
        // The side is written with a capital here and in lower case in the autopilot test; both
        // are accepted.
        var options = ShellOptionsParser.Parse(new[]
        {
            "--headless", "--frames", "300", "--scene", "Menu", "--side", "Hunter", "--walker", "--data-dir", "/tmp/k",
            "--bots", "--time-limit", "600", "--seed", "7", "--keys", "W:0-1", "--start-at", "gate", "--window", "800x600",
            "--room-timeout", "1500",
        }).Options!;

        // The launch options are compared as a whole by value, so a flag that also changed a
        // property not listed here would fail the test.
        Assert.Equal(
            new GameStartOptions { Headless = true, Frames = 300, Scene = "Menu", Hunter = true, Walker = true, DataFolder = "/tmp/k", BotsOnly = true, MatchTimeLimit = 600, Seed = 7, StartAt = "gate", RoomTimeoutMs = 1500 },
            options.Launch);
        // Only the presence of the key script is checked; how W:0-1 is read is not covered here.
        Assert.NotNull(options.Keys);
        Assert.Equal((800, 600), options.WindowSize);
        Assert.True(options.Launch.UsesManualClock);
    }

    [Fact]
    public void A_screenshot_runs_on_the_manual_clock_and_defaults_its_frame_count()
    {
        var options = ShellOptionsParser.Parse(new[] { "--screenshot", "out/shot.png" }).Options!;

        Assert.Equal("out/shot.png", options.Launch.ScreenshotPath);
        // No --frames was given, so the count comes from the parser's constant; comparing with the
        // constant lets its value change freely.
        Assert.Equal(ShellOptionsParser.DefaultScreenshotFrames, options.Launch.Frames);
        Assert.True(options.Launch.UsesManualClock);
    }

    /// <summary>
    /// The first entry of each row decides the mode. The second row also gives --frames and
    /// --screenshot-every, which go with a screenshot run.
    /// </summary>
    [Theory]
    [InlineData("--headless")]
    [InlineData("--screenshot", "out/ana.png", "--frames", "9000", "--screenshot-every", "15")]
    public void The_autopilot_takes_its_player_name_the_side_and_the_room_server_headless_or_in_a_window(params string[] run)
    {
        var options = ShellOptionsParser.Parse(run.Concat(new[] { "--autopilot", "Ana", "--side", "kid", "--server", "10.77.0.1:5056" }).ToArray()).Options!;

        Assert.Equal("Ana", options.Launch.AutopilotName);
        Assert.False(options.Launch.Hunter);
        Assert.Equal("10.77.0.1:5056", options.RoomServer);
        // The headless row passes no interval, so null is expected there and 15 in the window row.
        Assert.Equal(run[0] == "--headless" ? null : 15, options.ScreenshotEvery);
    }

    [Fact]
    public void The_image_check_takes_its_colour_floor()
    {
        var options = ShellOptionsParser.Parse(new[] { "--check-image", "a.png", "--min-colours", "40", "--expect-scene", "MultiplayerGameplay" }).Options!;

        Assert.Equal("a.png", options.CheckImagePath);
        Assert.Equal(40, options.MinimumColours);
        Assert.Equal("MultiplayerGameplay", options.ExpectScene);
    }

    /// <summary>
    /// The expected error comes first and the remaining strings are the arguments. A flag that
    /// follows --frames is not taken as its value, so "--frames --headless" reports a missing
    /// value, whereas "-5" is taken as the value and refused as a number. Whole numbers must be
    /// plain digits, so 1e3 fails although it equals 1000. The rows with --screenshot and
    /// --screenshot-every also cover rules between flags, where each flag is well formed by itself.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'window'", "window")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, not '-5'", "--frames", "-5")]
    [InlineData("--frames needs a whole number above 0, not '1e3'", "--frames", "1e3")]
    [InlineData("--side is 'hunter' or 'kid', not 'ghost'", "--side", "ghost")]
    [InlineData("--seed needs a whole number above 0, not 'x'", "--seed", "x")]
    [InlineData("--keys needs a value", "--keys")]
    [InlineData("--window needs a size such as 800x600 (at least 640x360), not '320x200'", "--window", "320x200")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--screenshot needs a window; it cannot be combined with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot-every needs --screenshot FILE to name the pictures", "--autopilot", "Ana", "--screenshot-every", "10")]
    [InlineData("--screenshot-every needs a whole number above 0, not '0.5'", "--screenshot", "a.png", "--screenshot-every", "0.5")]
    [InlineData("--autopilot needs a value", "--headless", "--autopilot")]
    public void A_bad_command_line_gives_a_clear_error(string error, params string[] args)
    {
        var result = ShellOptionsParser.Parse(args);

        // A bad line yields no options at all, so a caller cannot start with half of them read.
        Assert.Null(result.Options);
        Assert.Equal(error, result.Error);
    }

    [Fact]
    public void An_unknown_moment_to_start_at_names_the_ones_there_are()
    {
        var result = ShellOptionsParser.Parse(new[] { "--start-at", "moon" });

        Assert.Null(result.Options);
        // The list is built from the same Moments the error names, so adding a moment does not
        // break this test.
        Assert.Equal($"--start-at needs one of {string.Join(", ", Keyrun.Game.Dev.ObjectiveShowcase.Moments)}, not 'moon'", result.Error);
    }
}
