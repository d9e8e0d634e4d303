/*
 * Walks the arguments once, left to right, and builds up two immutable records: the game's launch
 * options and the shell's own. Two launch flags are handled in the loop, LaunchFlags gets the next
 * try, and what it does not know goes to ReadShellFlag. Helpers report trouble through a shared
 * ref error, and the first one set ends the parse. Validate then checks the rules that span
 * several flags, so the order of flags on the line does not matter to them.
 */
using Keyrun.Desktop.Input;
using Keyrun.Hosting;

namespace Keyrun.Desktop.Launch;

/// <summary>Reads the command line into <see cref="ShellOptions"/>; a bad line gives an error text, never an exception.</summary>
public static class ShellOptionsParser
{
    /// <summary>
    /// The defaults written out here (60 frames, 16 colours, 1280x720) are plain text, so a change
    /// to one of them in code has to be repeated here.
    /// </summary>
    public const string Usage =
        "Usage: Keyrun.Desktop [options]\n" +
        "  (no options)             open the game window\n" +
        "  --screenshot FILE        render --frames frames (60 when left out), save a PNG, exit\n" +
        "  --screenshot-every S     with --screenshot: also save FILE-0030s.png and so on every S seconds of play\n" +
        LaunchFlags.Usage +
        """
          --keys SCRIPT            press keys by script, e.g. "W:0-2.5,E:3" (seconds since start)
          --measure-drawing        log the frame rate with characters as capsules and as figures (with --frames)
          --check-image FILE       exit 0 when FILE is a real picture (not blank, not one colour)
          --min-colours N          distinct colours --check-image asks for (default 16)
          --window WxH             open the window at this size (default 1280x720)
          --expect-scene NAME      with --check-image: the picture's report must show this scene drawn
          --server HOST:PORT       play online on this room server instead of the embedded one
          --autopilot NAME         play one online match as NAME by itself (the side from --side); with --headless,
                                   print how it ended as one JSON line and exit (0 when it finished)
          --help                   show this text
        """;

    public const int DefaultScreenshotFrames = 60;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new ShellOptions();
        // Kept in a local of its own because TryRead updates it by ref; it goes back into the
        // options only after the loop.
        var launch = options.Launch;
        for (var i = 0; i < args.Count; i++)
        {
            // Fresh for each argument; flags that take a value move i past it through the ref.
            string? error = null;
            if (args[i] == "--screenshot") launch = launch with { ScreenshotPath = LaunchFlags.Value(args, ref i, ref error) };
            else if (args[i] == "--autopilot") launch = launch with { AutopilotName = LaunchFlags.Value(args, ref i, ref error) };
            else if (!LaunchFlags.TryRead(args, ref i, ref launch, ref error)) options = ReadShellFlag(args, ref i, options, ref error);
            if (error is not null) return ParseResult.Fail(error);
        }
        return Validate(options with { Launch = launch });
    }

    private static ShellOptions ReadShellFlag(IReadOnlyList<string> args, ref int i, ShellOptions options, ref string? error)
    {
        // Copied before any value is read, because reading one can move i and the error text still
        // has to name the flag.
        var flag = args[i];
        switch (flag)
        {
            case "--help" or "-h": return options with { ShowHelp = true };
            case "--keys": return options with { Keys = Script(LaunchFlags.Value(args, ref i, ref error), ref error) };
            case "--measure-drawing": return options with { MeasureDrawing = true };
            case "--screenshot-every": return options with { ScreenshotEvery = LaunchFlags.Count(LaunchFlags.Value(args, ref i, ref error), flag, ref error) };
            case "--check-image": return options with { CheckImagePath = LaunchFlags.Value(args, ref i, ref error) };
            case "--expect-scene": return options with { ExpectScene = LaunchFlags.Value(args, ref i, ref error) };
            case "--server": return options with { RoomServer = LaunchFlags.Value(args, ref i, ref error) };
            case "--window": return options with { WindowSize = Size(LaunchFlags.Value(args, ref i, ref error), ref error) };
            // MinimumColours is not nullable, so 16 fills in when no count comes back; if error
            // was set as well, Parse drops these options anyway.
            case "--min-colours": return options with { MinimumColours = LaunchFlags.Count(LaunchFlags.Value(args, ref i, ref error), flag, ref error) ?? 16 };
            default:
                error = LaunchFlags.Unknown(flag);
                return options;
        }
    }

    private static ParseResult Validate(ShellOptions options)
    {
        var launch = options.Launch;
        if (launch.Headless && launch.ScreenshotPath is not null)
            return ParseResult.Fail("--screenshot needs a window; it cannot be combined with --headless");
        if (options.ScreenshotEvery is not null && launch.ScreenshotPath is null)
            return ParseResult.Fail("--screenshot-every needs --screenshot FILE to name the pictures");
        // An explicit --frames is kept. Without one a screenshot run gets 60 frames, while a run
        // without a screenshot keeps Frames null.
        if (launch.ScreenshotPath is not null && launch.Frames is null)
            options = options with { Launch = launch with { Frames = DefaultScreenshotFrames } };
        return ParseResult.Ok(options);
    }

    /// <summary>"WIDTHxHEIGHT", at least 640x360 (the window's least size).</summary>
    private static (int, int)? Size(string? text, ref string? error)
    {
        // No text means no value was read, so there is no size to judge and error stays as
        // LaunchFlags.Value left it.
        if (text is null) return null;
        var parts = text.Split('x', 'X');
        // "800x600" splits into 800 and 600 and passes; "800" has one part, "800x600x2" has three
        // and "640x359" is too low, so each of these falls through to the error.
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 640 && h >= 360) return (w, h);
        error = $"--window needs a size such as 800x600 (at least 640x360), not '{text}'";
        return null;
    }

    private static KeyScript? Script(string? text, ref string? error)
    {
        // A missing value is left to the error from LaunchFlags.Value, as in Size.
        if (text is null) return null;
        var script = KeyScript.Parse(text, out var problem);
        // KeyScript.Parse returns null together with a problem, so a bad script ends the parse
        // instead of running without keys. The prefix tells the player which flag the quoted part
        // belongs to.
        if (problem is not null) error = $"--keys: {problem}";
        return script;
    }
}
