using Keyrun.Desktop.Input;
using System.Globalization;

namespace Keyrun.Desktop.Launch;

/// <summary>Reads the command line into <see cref="ShellOptions"/>; a bad line gives an error text, never an exception.</summary>
public static class ShellOptionsParser
{
    public const string Usage =
        """
        Usage: Keyrun.Desktop [options]
          (no options)             open the game window
          --screenshot FILE        render --frames frames (60 when left out), save a PNG, exit
          --frames N               stop after N frames
          --headless               run without a window, 60 steps per second of game time
          --scene NAME             development: start straight in this scene
          --side hunter|kid        development: start on this side
          --walker                 development: put the plain test walker into the arena
          --keys SCRIPT            press keys by script, e.g. "W:0-2.5,E:3" (seconds since start)
          --seed N                 development: seed the game's random draws (spawn layout...)
          --test-kids              development: practice kids in front of the player's hunter
          --test-hunter            development: a practice hunter chasing the player's kid
          --data-dir DIR           keep preferences and the log here instead of the user's data folder
          --server HOST:PORT       play online on this room server instead of the embedded one
          --check-image FILE       exit 0 when FILE is a real picture (not blank, not one colour)
          --min-colours N          distinct colours --check-image asks for (default 16)
          --help                   show this text
        """;

    public const int DefaultScreenshotFrames = 60;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new ShellOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string? error = null;
            switch (flag)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--walker": options = options with { Walker = true }; break;
                case "--test-kids": options = options with { TestKids = true }; break;
                case "--test-hunter": options = options with { TestHunter = true }; break;
                case "--help" or "-h": options = options with { ShowHelp = true }; break;
                case "--screenshot": options = options with { ScreenshotPath = Value(args, ref i, flag, ref error) }; break;
                case "--keys": options = options with { Keys = Script(Value(args, ref i, flag, ref error), ref error) }; break;
                case "--seed": options = options with { Seed = Count(Value(args, ref i, flag, ref error), flag, ref error) }; break;
                case "--scene": options = options with { Scene = Value(args, ref i, flag, ref error) }; break;
                case "--data-dir": options = options with { DataFolder = Value(args, ref i, flag, ref error) }; break;
                case "--server": options = options with { RoomServer = Value(args, ref i, flag, ref error) }; break;
                case "--check-image": options = options with { CheckImagePath = Value(args, ref i, flag, ref error) }; break;
                case "--side": options = options with { Side = Side(Value(args, ref i, flag, ref error), ref error) }; break;
                case "--frames": options = options with { Frames = Count(Value(args, ref i, flag, ref error), flag, ref error) }; break;
                case "--min-colours": options = options with { MinimumColours = Count(Value(args, ref i, flag, ref error), flag, ref error) ?? 16 }; break;
                default: error = flag.StartsWith('-') ? $"unknown option '{flag}'" : $"unexpected argument '{flag}'"; break;
            }
            if (error is not null) return ParseResult.Fail(error);
        }
        return Validate(options);
    }

    private static ParseResult Validate(ShellOptions options)
    {
        if (options.Headless && options.ScreenshotPath is not null)
            return ParseResult.Fail("--screenshot needs a window; it cannot be combined with --headless");
        if (options.ScreenshotPath is not null && options.Frames is null)
            options = options with { Frames = DefaultScreenshotFrames };
        return ParseResult.Ok(options);
    }

    private static string? Value(IReadOnlyList<string> args, ref int i, string flag, ref string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = $"{flag} needs a value";
            return null;
        }
        i++;
        return args[i];
    }

    private static KeyScript? Script(string? text, ref string? error)
    {
        if (text is null) return null;
        var script = KeyScript.Parse(text, out var problem);
        if (problem is not null) error = $"--keys: {problem}";
        return script;
    }

    private static int? Count(string? text, string flag, ref string? error)
    {
        if (text is null) return null;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        error = $"{flag} needs a whole number above 0, not '{text}'";
        return null;
    }

    private static string? Side(string? text, ref string? error)
    {
        if (text is null) return null;
        var side = text.ToLowerInvariant();
        if (side is "hunter" or "kid") return side;
        error = $"--side is 'hunter' or 'kid', not '{text}'";
        return null;
    }
}
