using System.Globalization;
using Keyrun.Game;

namespace Keyrun.Hosting;

/// <summary>
/// Reads the command-line flags every host shares into <see cref="GameStartOptions"/>. A host's own
/// parser hands each flag here first and reads what is left itself. Bad values give an error text,
/// never an exception.
/// </summary>
public static class LaunchFlags
{
    public const string Usage =
        """
          --frames N               stop after N frames
          --headless               run without a window, 60 steps per second of game time
          --scene NAME             development: start straight in this scene
          --side hunter|kid        development: start on this side
          --walker                 development: put the plain test walker into the arena
          --seed N                 development: seed the game's random draws (spawn layout...)
          --bots                   a match of bots alone (the hunter bot and five kid bots)
          --time-limit SECONDS     stop a match that has not ended after this much game time
          --start-at MOMENT        development: start at a moment of play (machine, dial, cooldown, gate, gate-open, reveal, carry, caging, caged)
          --data-dir DIR           keep preferences and the log here instead of the user's data folder
          --rooms-to-search N      online: look at N listed rooms before making one (two windows meet with 1)
          --room-timeout MS        online: count the connection as lost after MS milliseconds of silence (default 3000)
        """ + "\n";

    /// <summary>
    /// Reads the flag at <paramref name="i"/> (and its value, moving <paramref name="i"/> on) into
    /// <paramref name="options"/>; false when it is not a launch flag. A bad value sets <paramref name="error"/>.
    /// </summary>
    public static bool TryRead(IReadOnlyList<string> args, ref int i, ref GameStartOptions options, ref string? error)
    {
        var flag = args[i];
        switch (flag)
        {
            case "--headless": options = options with { Headless = true }; return true;
            case "--walker": options = options with { Walker = true }; return true;
            case "--bots": options = options with { BotsOnly = true }; return true;
            case "--time-limit": options = options with { MatchTimeLimit = Count(Value(args, ref i, ref error), flag, ref error) }; return true;
            case "--scene": options = options with { Scene = Value(args, ref i, ref error) }; return true;
            case "--data-dir": options = options with { DataFolder = Value(args, ref i, ref error) }; return true;
            case "--seed": options = options with { Seed = Count(Value(args, ref i, ref error), flag, ref error) }; return true;
            case "--frames": options = options with { Frames = Count(Value(args, ref i, ref error), flag, ref error) }; return true;
            case "--start-at": options = options with { StartAt = Moment(Value(args, ref i, ref error), ref error) }; return true;
            case "--side": options = options with { Hunter = Side(Value(args, ref i, ref error), ref error) }; return true;
            case "--rooms-to-search": options = options with { RoomsToSearch = Count(Value(args, ref i, ref error), flag, ref error) }; return true;
            case "--room-timeout": options = options with { RoomTimeoutMs = Count(Value(args, ref i, ref error), flag, ref error) }; return true;
            default: return false;
        }
    }

    /// <summary>The text after the flag at <paramref name="i"/>; null with an error when there is none.</summary>
    public static string? Value(IReadOnlyList<string> args, ref int i, ref string? error)
    {
        var flag = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = $"{flag} needs a value";
            return null;
        }
        i++;
        return args[i];
    }

    /// <summary>A whole number above 0; null with an error otherwise.</summary>
    public static int? Count(string? text, string flag, ref string? error)
    {
        if (text is null) return null;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        error = $"{flag} needs a whole number above 0, not '{text}'";
        return null;
    }

    /// <summary>The flag that was not understood, as an error text.</summary>
    public static string Unknown(string flag) => flag.StartsWith('-') ? $"unknown option '{flag}'" : $"unexpected argument '{flag}'";

    private static string? Moment(string? text, ref string? error)
    {
        if (text is null) return null;
        if (Keyrun.Game.Dev.ObjectiveShowcase.Moments.Contains(text)) return text;
        error = $"--start-at needs one of {string.Join(", ", Keyrun.Game.Dev.ObjectiveShowcase.Moments)}, not '{text}'";
        return null;
    }

    private static bool? Side(string? text, ref string? error)
    {
        if (text is null) return null;
        switch (text.ToLowerInvariant())
        {
            case "hunter": return true;
            case "kid": return false;
            default:
                error = $"--side is 'hunter' or 'kid', not '{text}'";
                return null;
        }
    }
}
